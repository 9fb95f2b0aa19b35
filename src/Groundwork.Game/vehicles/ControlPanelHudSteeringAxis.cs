using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// Lets the on-screen steering controls steer on every platform: on a desktop the drive model steers by the
/// "Horizontal" axis, so while a steering button is held by the pointer, or the steering wheel is turned, this
/// sets the axis to the same value. The keys keep their own smoothed axis.
/// </summary>
[RunOrder(-50)]
public class ControlPanelHudSteeringAxis : Behaviour
{
    public UiButton Left = null!;
    public UiButton Right = null!;
    public SteeringWheelControl Wheel = null!;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        bool keys = input.HorizontalInputHeld;
        float? value = null;
        if (!keys)
        {
            if (Left.IsPressed && Left.GameObject.ActiveInHierarchy) value = -1;
            else if (Right.IsPressed && Right.GameObject.ActiveInHierarchy) value = 1;
            else if (Wheel.GameObject.ActiveInHierarchy && (Wheel.IsHeld || Wheel.Value != 0)) value = Wheel.Value;
        }
        input.OverrideHorizontal(value);
    }

    protected override void OnDeactivate() => Runtime?.Input.OverrideHorizontal(null);
}
