using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// Shows a pedal graphic's tilt on the flat interface: the control panel turns the graphic about its x axis,
/// and this foreshortens it by the cosine of that turn (the pedal's pivot sits at its bottom edge).
/// </summary>
[RunOrder(100)]
public class ControlPanelHudPedalTilt : Behaviour
{
    protected override void OnLateFrame()
    {
        float x = EngineMath.EulerX(Transform.LocalRotation);
        if (x > 180) x -= 360;
        Transform.LocalScale = new System.Numerics.Vector3(1, MathF.Cos(x * EngineMath.Deg2Rad), 1);
    }
}
