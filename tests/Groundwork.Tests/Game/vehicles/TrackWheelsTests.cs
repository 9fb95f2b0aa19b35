/*
 * Checks that the wheels of a belt with TrackWheels turn in step with the ground wheel on the same
 * side when the vehicle is the main one, and stand still when it is not. The test puts two belts
 * on a fixture vehicle, steps a frame, sets a speed for each side and compares the drawn angles
 * six frames later.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Game;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Game.vehicles;

public class TrackWheelsTests
{
    /// <summary>
    /// A turn by a about x has X = sin(a/2) and W = cos(a/2), so twice the arctangent gives a back,
    /// here in degrees. This holds only for a wheel turned about x alone.
    /// </summary>
    private static float Turned(Transform wheel) => 2 * MathF.Atan2(wheel.LocalRotation.X, wheel.LocalRotation.W) * 180 / MathF.PI;

    [Theory]
    [InlineData(true, 30f, 30f)]
    [InlineData(true, 30f, -20f)]   // turning on the spot: the belts run apart
    [InlineData(false, 30f, 30f)]  // a parked vehicle's wheels stand still
    public void EachBeltsWheelsKeepPaceWithTheGroundOnItsSide(bool main, float leftRpm, float rightRpm)
    {
        ProcessStatics.Reset();
        using var t = new TestRuntime();
        var v = VehicleFixture.Make(t.Scene, "excavator");
        if (main) v.Tag = SceneTags.Main;
        var paint = VehiclePaint.ForKind(VehicleKind.Cutter)[0];
        var belts = new[] { -ExcavatorLooks.TrackX, ExcavatorLooks.TrackX }.Select(x =>
        {
            var belt = ExcavatorLooks.Track(v, x < 0 ? "TrackLeft" : "TrackRight", x, paint);
            belt.AddComponent<TrackWheels>();
            return belt;
        }).ToArray();
        var wheels = v.Car().wheels.Transform;
        foreach (var w in wheels.Children) w.GameObject.GetComponent<WheelCollider>()!.Radius = 0.45f;
        t.Frames(1);
        wheels.GetChild(0).GameObject.GetComponent<WheelCollider>()!.Rpm = leftRpm;
        wheels.GetChild(1).GameObject.GetComponent<WheelCollider>()!.Rpm = rightRpm;
        t.Frames(6);

        for (int side = 0; side < 2; side++)
        {
            // One rpm is 6 degrees a second, so 30 rpm over six frames of 1/60 s turns the ground
            // wheel by 18 degrees; the ratio of the radii then scales that to the sprocket.
            float rpm = side == 0 ? leftRpm : rightRpm;
            // A wheel of the sprocket's radius turning as fast at its rim as the 0.45 m wheel on the ground.
            float expected = main ? rpm * 6f * (6 / 60f) * 0.45f / ExcavatorLooks.SprocketRadius : 0;
            foreach (var wheel in belts[side].Transform.Children)
                Assert.Equal(expected, Turned(wheel), 1);
        }
    }
}
