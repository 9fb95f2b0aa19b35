using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Game;
using Groundwork.Tests.Scenarios.Driver;
using Xunit.Abstractions;

namespace Groundwork.Tests.Scenarios;

/// <summary>The controls answer on the real gameplay scene whatever the player did just before.</summary>
public class ControlScenarioTests(ITestOutputHelper output)
{
    /// <summary>How soon a pedal must move the vehicle it drives.</summary>
    private const float AtOnceSeconds = 0.75f;

    public enum Before { LevelStart, BrakeHeldTwoSeconds, HandOver }

    [Theory]
    [InlineData(Before.LevelStart, false)]
    [InlineData(Before.BrakeHeldTwoSeconds, false)]
    [InlineData(Before.BrakeHeldTwoSeconds, true)]
    [InlineData(Before.HandOver, false)]
    public void A_pedal_moves_a_standing_vehicle_at_once(Before before, bool gas)
    {
        using var d = ScenarioDriver.StartLevel(before == Before.HandOver ? 3 : 1);
        d.DismissObjective();
        switch (before)
        {
            case Before.LevelStart:
                d.Frames(120);
                break;
            case Before.BrakeHeldTwoSeconds:
                d.RunUntil(() => false, 1.5f, () => d.Controls.Gas(true));
                d.Controls.Gas(false);
                d.Controls.Brake(true);
                d.Frames(120);
                d.Controls.Brake(false);
                break;
            case Before.HandOver:
                DriveToHandOver(d);
                d.Controls.ReleaseAll();
                d.Frames(120);
                break;
        }

        var car = d.MainVehicle!;
        var body = car.GetComponent<RigidBody>()!;
        var at = car.Transform.Position;
        var forward = car.Transform.Forward;
        if (gas) d.Controls.Gas(true); else d.Controls.Reverse(true);
        d.RunUntil(() => false, AtOnceSeconds);
        float moved = Vector3.Dot(car.Transform.Position - at, forward) * (gas ? 1 : -1);
        output.WriteLine($"{before}, {(gas ? "gas" : "reverse")}: {moved:F2} m in {AtOnceSeconds} s, kinematic {body.IsKinematic}");
        Assert.True(moved > 0.2f, $"{car.Name} moved {moved:F2} m {(gas ? "forward" : "back")} in {AtOnceSeconds} s");
    }

    /// <summary>Drives the main vehicle to the arrow's marker until it hands over, the gas still held at that moment.</summary>
    private static GameObject DriveToHandOver(ScenarioDriver d)
    {
        var first = d.MainVehicle!;
        var marker = d.ArrowPoint ?? throw new InvalidOperationException("no marker to drive to");
        Assert.True(d.RunUntil(() => d.MainVehicle is { } v && v != first, 60, () =>
        {
            d.DriveStep(marker);
            // The last metres at a steady push, so that the gas is down when the marker is reached.
            if (Vector3.Distance(first.Transform.Position, marker) < 6) d.Controls.Gas(true);
        }), "the vehicle hands over at its marker");
        return d.MainVehicle!;
    }
}
