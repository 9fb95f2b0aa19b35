/*
 * Checks that a braked cart on a slope falls asleep without drifting, and that a change to its
 * wheels or body, or a hit from outside, wakes it. Cart supplies the body and its braked wheels,
 * and both tests give it 240 frames to fall asleep before they go on.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Tests.Support;
using static Groundwork.Tests.Engine.Physics.PhysicsScene;

namespace Groundwork.Tests.Engine.Physics;

public class WheelSleepTests
{
    /// <summary>A two-tonne box on four braked wheels on a slope rising along +z.</summary>
    private static (RigidBody Body, WheelCollider[] Wheels) Cart(TestRuntime t, float slopeDegrees) =>
        PhysicsScene.Cart(t.Scene, slopeDegrees, w => w.BrakeTorque = 3000);

    [Fact]
    public void BrakedCartFallsAsleepWhereItStopped()
    {
        using var t = new TestRuntime();
        var (body, wheels) = Cart(t, slopeDegrees: 4);
        t.Frames(240);

        Assert.True(body.IsSleeping, "a braked cart at rest sleeps");
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.All(wheels, w => Assert.True(w.IsGrounded && w.Rpm == 0));
        var at = body.Transform.Position;
        t.Frames(120);
        Assert.True(body.IsSleeping);
        // Exact equality, so even the smallest creep over two more seconds fails.
        Assert.Equal(at, body.Transform.Position);
    }

    [Theory]
    [InlineData("motor")]
    [InlineData("release")]
    [InlineData("kinematic")]
    [InlineData("contact")]
    public void SleepingCartWakes(string cause)
    {
        using var t = new TestRuntime();
        var (body, wheels) = Cart(t, slopeDegrees: 4);
        t.Frames(240);
        Assert.True(body.IsSleeping);
        var at = body.Transform.Position;

        switch (cause)
        {
            case "motor":
                foreach (var w in wheels) { w.BrakeTorque = 0; w.MotorTorque = 4000; }
                break;
            case "release":
                foreach (var w in wheels) w.BrakeTorque = 0;
                break;
            case "kinematic":
                // One frame as a kinematic body and back; the brakes are then let go so that the
                // cart can roll.
                body.IsKinematic = true;
                t.Frames(1);
                body.IsKinematic = false;
                foreach (var w in wheels) w.BrakeTorque = 0;
                break;
            case "contact":
                BodyBox(t.Scene, "crate", at + new Vector3(0, 3, 1), Vector3.One, mass: 400);
                break;
        }
        // The crate starts 3 m up and needs time to fall, while the other causes act at once.
        t.Frames(cause == "contact" ? 45 : 3);
        Assert.False(body.IsSleeping, $"{cause} wakes the cart");
        // The brakes are still on in this case, so no rolling is expected.
        if (cause == "contact") return;

        t.Frames(90);
        var moved = body.Transform.Position - at;
        if (cause == "motor") Assert.True(moved.Z > 0.5f, $"the motor drives it up the slope, moved {moved}");
        else Assert.True(moved.Z < -0.3f, $"let go, it rolls down the slope, moved {moved}");
    }
}
