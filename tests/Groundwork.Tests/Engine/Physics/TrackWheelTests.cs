/*
 * Drives a two-tonne cart through simulated frames and checks how its wheels behave as track
 * wheels or as tyres with Ackermann steering. Each test builds its own TestRuntime, gets the body
 * and four wheels from Cart, lets the cart settle, then sets torque, brake or steer values on the
 * wheels and reads the body's motion back. Wheels 2 and 3 take the motor torque and wheels 0 and 1
 * the steer angle. The times count on 60 frames a second, so 180 frames are three seconds.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Engine.Physics;

/// <summary>Wheels as the road wheels of two tracks, and steered wheels with Ackermann steering.</summary>
public class TrackWheelTests
{
    /// <summary>The two-tonne cart on track wheels or on plain ones.</summary>
    private static (RigidBody Body, WheelCollider[] Wheels) Cart(TestRuntime t, bool tracks, float slopeDegrees = 0, bool ackermann = false) =>
        PhysicsScene.Cart(t.Scene, slopeDegrees, w => { w.IsTrack = tracks; w.Ackermann = ackermann; });

    /// <summary>
    /// Yaw in degrees from the ground part of the forward vector: 0 along +z, 90 along +x. The
    /// result jumps between 180 and -180, so a long turn has to be summed from small wrapped steps.
    /// </summary>
    private static float Heading(RigidBody b) => MathF.Atan2(b.Transform.Forward.X, b.Transform.Forward.Z) * EngineMath.Rad2Deg;

    /// <summary>Drives the rear wheels until the cart runs at <paramref name="speed"/>, then lets go; metres rolled from there to rest.</summary>
    private static float RollOut(TestRuntime t, RigidBody body, WheelCollider[] wheels, float speed)
    {
        t.Frames(30);
        // The cap of 600 frames ends the run-up even if the cart never reaches the speed. Only
        // speed along the body's own forward axis counts.
        for (int i = 0; i < 600 && Vector3.Dot(body.Velocity, body.Transform.Forward) < speed; i++)
        {
            wheels[2].MotorTorque = wheels[3].MotorTorque = 2000;
            t.Frames(1);
        }
        wheels[2].MotorTorque = wheels[3].MotorTorque = 0;
        // Taken before the next frame, so the roll starts at the moment of release; the result is
        // the straight line to where the cart is 15 seconds later.
        var from = body.Transform.Position;
        t.Frames(900);
        return Vector3.Distance(from, body.Transform.Position);
    }

    /// <summary>
    /// Tracks must stop within 3 m and tyres must roll at least 8 m; the 1000 only leaves the tyre
    /// case without a real upper limit.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 3f)]
    [InlineData(false, 8f, 1000f)]
    public void Let_go_at_5_m_s_tracks_stop_within_3_m_where_tyres_roll_on(bool tracks, float atLeast, float atMost)
    {
        using var t = new TestRuntime();
        var (body, wheels) = Cart(t, tracks);
        float rolled = RollOut(t, body, wheels, 5f);
        Assert.InRange(rolled, atLeast, atMost);
        // The distance alone would also pass a cart that still creeps when the 15 seconds are
        // over.
        Assert.True(body.Velocity.Length() < 0.05f, $"it comes to rest ({body.Velocity.Length():F2} m/s)");
    }

    [Fact]
    public void Tracks_that_nothing_drives_hold_the_body_on_a_slope()
    {
        using var t = new TestRuntime();
        var (body, _) = Cart(t, tracks: true, slopeDegrees: 8);
        // The first second lets the cart settle on its wheels, so that movement is not counted as
        // creep over the next four.
        t.Frames(60);
        var at = body.Transform.Position;
        t.Frames(240);
        Assert.True(Vector3.Distance(at, body.Transform.Position) < 0.05f, $"it crept {Vector3.Distance(at, body.Transform.Position):F3} m");
    }

    [Fact]
    public void A_drive_on_one_wheel_of_each_track_runs_the_whole_track_straight_ahead()
    {
        using var t = new TestRuntime();
        var (body, wheels) = Cart(t, tracks: true);
        t.Frames(30);
        float start = Heading(body);
        for (int i = 0; i < 180; i++)
        {
            wheels[2].MotorTorque = wheels[3].MotorTorque = 1500;
            t.Frames(1);
        }
        Assert.True(body.Transform.Position.Z > 3f, $"it drives ahead ({body.Transform.Position.Z:F2} m)");
        Assert.InRange(Heading(body) - start, -1f, 1f);
        // Undriven front wheels turn with the track they belong to.
        Assert.InRange(wheels[0].Rpm, wheels[2].Rpm * 0.95f, wheels[2].Rpm * 1.05f);
        // Wheels 1 and 3 share one track, as 0 and 2 share the other, so each pair has to agree
        // within 5 %.
        Assert.InRange(wheels[1].Rpm, wheels[3].Rpm * 0.95f, wheels[3].Rpm * 1.05f);
    }

    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(-30f, 0f)]
    [InlineData(30f, 1500f)]
    [InlineData(30f, -1500f)]
    public void A_steer_angle_turns_tracks_apart_at_their_turn_rate(float steer, float motor)
    {
        using var t = new TestRuntime();
        var (body, wheels) = Cart(t, tracks: true);
        t.Frames(30);
        var at = body.Transform.Position;
        float turned = 0, last = Heading(body);
        for (int i = 0; i < 180; i++)
        {
            wheels[0].SteerAngle = wheels[1].SteerAngle = steer;
            wheels[2].MotorTorque = wheels[3].MotorTorque = motor;
            t.Frames(1);
            // Wraps the step into -180 to 180 so the jump in Heading does no harm: from 179 to
            // -179 is -358, plus 180 is -178, wrapped 182, less 180 gives 2 degrees.
            turned += EngineMath.Wrap360(Heading(body) - last + 180f) - 180f;
            last = Heading(body);
        }
        // 0.7 degrees a second per degree of steer; backing up turns the other way.
        float wanted = steer * 0.7f * 3f * (motor < 0 ? -1 : 1);
        // At 30 degrees of steer the wanted turn is 30 * 0.7 * 3 = 63 degrees, and about 53.6 to
        // 69.3 pass. Dividing by the signed value makes a turn the wrong way negative, so it
        // fails.
        Assert.InRange(turned / wanted, 0.85f, 1.1f);
        if (motor == 0) Assert.True(Vector3.Distance(at, body.Transform.Position) < 0.3f, "with nothing driving it turns on the spot");
    }

    [Fact]
    public void Braked_tracks_steered_stay_asleep_and_do_not_turn()
    {
        using var t = new TestRuntime();
        var (body, wheels) = Cart(t, tracks: true);
        foreach (var w in wheels) w.BrakeTorque = 3000;
        t.Frames(240);
        Assert.True(body.IsSleeping, "a braked tracked body at rest sleeps");
        float heading = Heading(body);
        // Every vehicle's drive model sets its steer angles, parked ones too.
        wheels[0].SteerAngle = wheels[1].SteerAngle = 30;
        t.Frames(120);
        Assert.True(body.IsSleeping, "steering braked tracks does not wake them");
        // Compared exactly: a sleeping body's rotation must not change even by rounding.
        Assert.Equal(heading, Heading(body));
    }

    [Fact]
    public void Ackermann_wheels_turn_the_circle_their_wheelbase_and_angle_make()
    {
        using var t = new TestRuntime();
        var (body, wheels) = Cart(t, tracks: false, ackermann: true);
        t.Frames(30);
        float turned = 0, last = Heading(body), travelled = 0;
        var was = body.Transform.Position;
        for (int i = 0; i < 600; i++)
        {
            wheels[0].SteerAngle = wheels[1].SteerAngle = 25f;
            // Holds the cart near 2 m/s by switching the torque on below that speed and off above
            // it.
            bool slow = Vector3.Dot(body.Velocity, body.Transform.Forward) < 2f;
            wheels[2].MotorTorque = wheels[3].MotorTorque = slow ? 600 : 0;
            t.Frames(1);
            // The first two seconds only move the starting values along, so speeding up stays out
            // of the measured arc.
            if (i < 120) { last = Heading(body); was = body.Transform.Position; continue; }
            turned += EngineMath.Wrap360(Heading(body) - last + 180f) - 180f;
            travelled += Vector3.Distance(was, body.Transform.Position);
            last = Heading(body);
            was = body.Transform.Position;
        }
        // The centre of mass, 1.5 m ahead of the rear axle, circles the turn's centre on the rear axle's line.
        float rear = 3f / MathF.Tan(25f * EngineMath.Deg2Rad);
        // With a 3 m wheelbase, rear is about 6.43 m and expected about 6.61 m, so radii from
        // roughly 6.47 to 6.80 m pass.
        float expected = MathF.Sqrt(rear * rear + 1.5f * 1.5f);
        // Arc length divided by the angle turned in radians gives the radius.
        float radius = travelled / (turned * EngineMath.Deg2Rad);
        // Both front wheels at 25 degrees (no Ackermann) scrub against each other and run about 6 % wide.
        Assert.InRange(radius, expected * 0.98f, expected * 1.03f);
    }
}
