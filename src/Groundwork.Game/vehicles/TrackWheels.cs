using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;

namespace Groundwork.Game;

/// <summary>
/// Turns the wheels drawn inside a track belt (its children: sprocket and idler) with the front wheel on the belt's
/// side, so that their rims keep pace with the ground while the vehicle is the main one, each side at its own speed.
/// </summary>
public class TrackWheels : Behaviour
{
    private CarController? car;
    private WheelCollider? wheel;
    private float rimShare = 1;

    protected override void OnFirstFrame()
    {
        car = Transform.Parent?.GameObject.GetComponent<CarController>();
        // The front wheels are children 0 (left) and 1 (right).
        int side = Transform.LocalPosition.X < 0 ? 0 : 1;
        var wheels = car?.wheels.Transform;
        wheel = wheels is not null && side < wheels.ChildCount ? wheels.GetChild(side).GameObject.GetComponent<WheelCollider>() : null;
        if (wheel is not null) rimShare = wheel.Radius / ExcavatorLooks.SprocketRadius;
    }

    protected override void OnFrame()
    {
        if (car.IsEmpty() || wheel is null || Transform.Parent?.GameObject.Tag != SceneTags.Main) return;
        float rpm = wheel.Rpm;
        if (rpm > -0.2f && rpm < 0.2f) return;
        float degrees = rpm * 6f * Time.DeltaTime * rimShare;
        foreach (var wheel in Transform.Children) wheel.Rotate(Vector3.UnitX, degrees);
    }
}
