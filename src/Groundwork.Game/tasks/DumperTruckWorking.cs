using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>Turns the dumper body and its bar from the bed slider, within fixed bounds, while the truck is the main vehicle.</summary>
public class DumperTruckWorking : Behaviour
{
    /// <summary>Quaternion x of the body past which raising stops (about 56.8 degrees up).</summary>
    public const double RaiseBound = -0.4754253;

    /// <summary>Quaternion x of the body past which lowering stops (about 1.1 degrees short of rest).</summary>
    public const double LowerBound = -0.009537593;

    public GameObject DumperBackBody = null!;
    public GameObject DumperBackBar = null!;
    public GameObject DumperController = null!;
    public UiSlider DumperBodySlider = null!;

    protected override void OnFrame()
    {
        if (DumperBackBody.Transform.Parent?.GameObject.Tag != SceneTags.Main) return;
        DumperController.SetActive(true);
        if (!DumperWorkingToolInput.DumperBackBodyFlag) return;

        float v = DumperBodySlider.Value;
        float dt = Time.DeltaTime;
        if (v < 0 && BodyX() >= RaiseBound)
        {
            DumperBackBody.Transform.Rotate(Vector3.UnitX, dt * 15f * v);
            DumperBackBar.Transform.Rotate(Vector3.UnitX, dt * 20f * v);
        }
        else if (v > 0 && BodyX() <= LowerBound)
        {
            DumperBackBody.Transform.Rotate(Vector3.UnitX, dt * 15f * v);
            DumperBackBar.Transform.Rotate(Vector3.UnitX, dt * 15f * v);
        }
    }

    private double BodyX() => DumperBackBody.Transform.LocalRotation.X;
}
