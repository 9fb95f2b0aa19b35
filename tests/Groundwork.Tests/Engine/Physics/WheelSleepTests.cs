using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Tests.Support;
using static Groundwork.Tests.Engine.Physics.PhysicsScene;

namespace Groundwork.Tests.Engine.Physics;

public class WheelSleepTests
{
    /// <summary>A two-tonne box on four braked wheels on a slope rising along +z.</summary>
    private static (RigidBody Body, WheelCollider[] Wheels) Cart(TestRuntime t, float slopeDegrees)
    {
        var scene = t.Scene;
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slopeDegrees * MathF.PI / 180f);
        var ground = scene.CreateObject("ground");
        ground.Transform.Rotation = tilt;
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(200, 2, 200);
        floor.Center = new Vector3(0, -1, 0);

        var cart = scene.CreateObject("cart");
        cart.Transform.Rotation = tilt;
        cart.Transform.Position = Vector3.Transform(new Vector3(0, 0.75f, 0), tilt);
        var body = cart.AddComponent<RigidBody>();
        body.Mass = 2000;
        var chassis = cart.AddComponent<BoxCollider>();
        chassis.Size = new Vector3(2, 0.6f, 4);
        chassis.Center = new Vector3(0, 0.5f, 0);
        Vector3[] places = [new(-1, 0, 1.5f), new(1, 0, 1.5f), new(-1, 0, -1.5f), new(1, 0, -1.5f)];
        var wheels = new WheelCollider[places.Length];
        for (int i = 0; i < places.Length; i++)
        {
            var w = cart.CreateChild($"wheel{i}");
            w.Transform.LocalPosition = places[i];
            wheels[i] = w.AddComponent<WheelCollider>();
            wheels[i].Spring = 40000;
            wheels[i].Damper = 5000;
            wheels[i].BrakeTorque = 3000;
        }
        return (body, wheels);
    }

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
                body.IsKinematic = true;
                t.Frames(1);
                body.IsKinematic = false;
                foreach (var w in wheels) w.BrakeTorque = 0;
                break;
            case "contact":
                BodyBox(t.Scene, "crate", at + new Vector3(0, 3, 1), Vector3.One, mass: 400);
                break;
        }
        t.Frames(cause == "contact" ? 45 : 3);
        Assert.False(body.IsSleeping, $"{cause} wakes the cart");
        if (cause == "contact") return;

        t.Frames(90);
        var moved = body.Transform.Position - at;
        if (cause == "motor") Assert.True(moved.Z > 0.5f, $"the motor drives it up the slope, moved {moved}");
        else Assert.True(moved.Z < -0.3f, $"let go, it rolls down the slope, moved {moved}");
    }
}
