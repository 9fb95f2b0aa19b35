using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;

namespace Groundwork.Game;

/// <summary>
/// Turns the wheels drawn inside a track belt (its children: sprocket and idler) with the vehicle's first wheel,
/// so that their rims keep pace with the ground while the vehicle is the main one.
/// </summary>
public class TrackWheels : Behaviour
{
    private CarController? car;
    private float rimShare = 1;

    protected override void OnFirstFrame()
    {
        car = Transform.Parent?.GameObject.GetComponent<CarController>();
        var wheel = car?.wheels.Transform.GetChild(0).GameObject.GetComponent<WheelCollider>();
        if (wheel is not null) rimShare = wheel.Radius / ExcavatorLooks.SprocketRadius;
    }

    protected override void OnFrame()
    {
        if (car.IsEmpty() || Transform.Parent?.GameObject.Tag != SceneTags.Main) return;
        float rpm = car.wheels.Transform.GetChild(0).GameObject.GetComponent<WheelCollider>()!.Rpm;
        if (rpm > -0.2f && rpm < 0.2f) return;
        float degrees = rpm * 6f * Time.DeltaTime * rimShare;
        foreach (var wheel in Transform.Children) wheel.Rotate(Vector3.UnitX, degrees);
    }
}
