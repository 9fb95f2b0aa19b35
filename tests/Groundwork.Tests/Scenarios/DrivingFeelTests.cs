/*
 * Measures how far vehicles roll, how fast they turn and how much they drift in simulated runs on
 * open ground, and fails when a figure misses its limit. A test starts its own OpenGroundDrive,
 * brings the vehicle to a set speed or to rest, works the pedals and steering keys, and compares
 * the distance or angle that comes back with a bound. The run-up has to be over before the pedals
 * change, because the measurement starts from the state it leaves. Steering right (key 1) gives
 * positive angles and steering left (key -1) negative ones, so tests that steer left flip the
 * sign.
 */
using Groundwork.Game;
using Groundwork.Tests.Scenarios.Driver;
using Xunit.Abstractions;

namespace Groundwork.Tests.Scenarios;

/// <summary>How the game's own vehicles feel to drive on flat ground, through the on-screen pedals and the steering keys.</summary>
public class DrivingFeelTests(ITestOutputHelper output)
{
    /// <summary>
    /// The limit belongs to the kind: a roll of 10 m passes for the dumper (15 m) but fails for the
    /// three excavators (3 m).
    /// </summary>
    [Theory]
    [InlineData(VehicleKind.Cutter, 3f)]
    [InlineData(VehicleKind.Driller, 3f)]
    [InlineData(VehicleKind.Scoop, 3f)]
    [InlineData(VehicleKind.Dumper, 15f)]
    public void Letting_go_of_the_gas_at_5_m_s_stops_it_within(VehicleKind kind, float metres)
    {
        using var run = OpenGroundDrive.Start(kind);
        Assert.True(run.RunUpTo(5f), $"{kind} never reached 5 m/s ({run.ForwardSpeed:F2})");
        // The brake stays untouched here, so the distance is what the vehicle needs to stop by
        // itself once the gas is off.
        run.Controls.Gas(false);
        float rolled = run.DistanceToRest();
        output.WriteLine($"{kind}: rolled {rolled:F2} m after letting go at 5 m/s");
        Assert.True(rolled <= metres, $"{kind} rolled {rolled:F2} m on after letting go of the gas at 5 m/s (at most {metres} m)");
    }

    [Theory]
    [InlineData(VehicleKind.Cutter)]
    [InlineData(VehicleKind.Driller)]
    [InlineData(VehicleKind.Scoop)]
    [InlineData(VehicleKind.Dumper)]
    public void Braking_from_6_m_s_stops_it_within_5_m(VehicleKind kind)
    {
        using var run = OpenGroundDrive.Start(kind);
        Assert.True(run.RunUpTo(6f), $"{kind} never reached 6 m/s ({run.ForwardSpeed:F2})");
        // The gas goes off before the brake goes on, so the two pedals do not work against each
        // other while the distance is measured.
        run.Controls.Gas(false);
        run.Controls.Brake(true);
        float rolled = run.DistanceToRest();
        output.WriteLine($"{kind}: stopped in {rolled:F2} m braking from 6 m/s");
        Assert.True(rolled <= 5f, $"{kind} took {rolled:F2} m to stop braking from 6 m/s (at most 5 m)");
    }

    [Theory]
    [InlineData(VehicleKind.Cutter)]
    [InlineData(VehicleKind.Driller)]
    [InlineData(VehicleKind.Scoop)]
    [InlineData(VehicleKind.Dumper)]
    public void Full_steer_at_walking_pace_turns_it_90_degrees_within_8_s(VehicleKind kind)
    {
        using var run = OpenGroundDrive.Start(kind);
        Assert.True(run.RunUpTo(OpenGroundDrive.WalkingPace));
        // Grows by one frame's length per callback, so it holds simulated time and does not depend
        // on how fast the test machine runs.
        float seconds = 0;
        // Ends at 90 degrees or after 20 s. The cap lies well above the 8 s limit so that a slow
        // vehicle still reports its real time: one that needs 11 s fails with 11 in the message
        // instead of a turn cut short.
        float turned = run.Turn(() =>
        {
            run.KeepPace(OpenGroundDrive.WalkingPace);
            run.SteerKey(1);
            seconds += ScenarioDriver.FrameSeconds;
        }, done: t => t >= 90f, maxSeconds: 20f);
        output.WriteLine($"{kind}: turned {turned:F1} degrees in {seconds:F2} s at walking pace, tilt {run.Tilt:F1}");
        Assert.True(turned >= 90f && seconds <= 8f, $"{kind} turned {turned:F1} degrees in {seconds:F2} s with full steer at walking pace (90 within 8 s)");
    }

    /// <summary>
    /// Only the excavators are listed; the dumper's steering from rest is tested together with gas
    /// further down.
    /// </summary>
    [Theory]
    [InlineData(VehicleKind.Cutter)]
    [InlineData(VehicleKind.Driller)]
    [InlineData(VehicleKind.Scoop)]
    public void Steered_with_no_gas_a_tracked_excavator_turns_on_the_spot_at_15_degrees_a_second(VehicleKind kind)
    {
        using var run = OpenGroundDrive.Start(kind);
        run.StandWithNoPedal();
        // Read once the vehicle stands, so movement before that does not count as drift.
        var at = run.Position;
        // The done condition stays false, so the turn lasts the full 4 s and the rate is the angle
        // divided by 4: 60 degrees is the least that passes. A turn to the wrong side comes out
        // negative and fails.
        float turned = -run.Turn(() => run.SteerKey(-1), done: _ => false, maxSeconds: 4f);
        float moved = System.Numerics.Vector3.Distance(at, run.Position);
        output.WriteLine($"{kind}: turned {turned:F1} degrees left in 4 s ({turned / 4:F1} per second), centre moved {moved:F2} m");
        Assert.True(turned / 4f >= 15f, $"{kind} turned on the spot at {turned / 4:F1} degrees a second (at least 15)");
        Assert.True(moved < 1.5f, $"{kind} turning on the spot moved {moved:F2} m");
    }

    /// <summary>
    /// How the vehicle came to stand before gas and steer are applied. LevelStart has no case in
    /// the switch below: the vehicle is then used just as Start leaves it.
    /// </summary>
    public enum Stop { LettingGo, Braking, LevelStart }

    [Theory]
    [InlineData(VehicleKind.Cutter, Stop.LettingGo)]
    [InlineData(VehicleKind.Driller, Stop.LettingGo)]
    [InlineData(VehicleKind.Scoop, Stop.LettingGo)]
    [InlineData(VehicleKind.Dumper, Stop.LettingGo)]
    [InlineData(VehicleKind.Cutter, Stop.Braking)]
    [InlineData(VehicleKind.Dumper, Stop.Braking)]
    [InlineData(VehicleKind.Scoop, Stop.LevelStart)]
    [InlineData(VehicleKind.Dumper, Stop.LevelStart)]
    public void Gas_and_steer_from_a_stop_turn_it_5_degrees_within_a_second(VehicleKind kind, Stop stop)
    {
        using var run = OpenGroundDrive.Start(kind);
        switch (stop)
        {
            case Stop.LettingGo:
                run.StandWithNoPedal();
                break;
            case Stop.Braking:
                // Braked to a stop and held there for longer than the brake takes to hold the vehicle fast.
                run.RunUpTo(2f);
                run.Controls.Gas(false);
                run.Controls.Brake(true);
                // These frames cover both the braking from 2 m/s and the hold that follows.
                run.Driver.Frames(150);
                run.Controls.Brake(false);
                break;
        }
        // Measures the whole first second, including whatever time the vehicle needs to get
        // moving, because the done condition stays false.
        float turned = run.Turn(() => { run.Controls.Gas(true); run.SteerKey(1); }, done: _ => false, maxSeconds: 1f);
        output.WriteLine($"{kind} stopped by {stop}: turned {turned:F1} degrees in the first second of gas and full right steer, at {run.ForwardSpeed:F2} m/s");
        Assert.True(turned >= 5f, $"{kind} (stopped by {stop}) turned {turned:F1} degrees in the first second of gas and steer (at least 5)");
    }

    [Fact]
    public void At_walking_pace_the_dumper_truck_turns_10_degrees_in_1_5_s_of_steering()
    {
        using var run = OpenGroundDrive.Start(VehicleKind.Dumper);
        Assert.True(run.RunUpTo(OpenGroundDrive.WalkingPace));
        // Ten degrees in 1.5 s is an average of about 6.7 a second, less than the 11.25 that 90
        // degrees in 8 s asks for, so this limit is about the start of the turn.
        float turned = -run.Turn(() =>
        {
            run.KeepPace(OpenGroundDrive.WalkingPace);
            run.SteerKey(-1);
        }, done: _ => false, maxSeconds: 1.5f);
        output.WriteLine($"dumper: turned {turned:F1} degrees left in 1.5 s at walking pace");
        Assert.True(turned >= 10f, $"the dumper turned {turned:F1} degrees in 1.5 s of steering at walking pace (at least 10)");
    }
}
