/*
 * Drives a level's first vehicle at its marker without slowing down, lets go of the controls when
 * the marker goes away, and measures on the ground plane how far it rolls on and whether it creeps
 * afterwards.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Game;
using Groundwork.Tests.Scenarios.Driver;
using Xunit.Abstractions;

namespace Groundwork.Tests.Scenarios;

/// <summary>A vehicle driven flat out onto its work marker and let go of there, as a player does when the work view comes up.</summary>
public class MarkerStopTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1, 3f)]
    [InlineData(2, 3f)]
    [InlineData(5, 3f)]
    [InlineData(4, 0.1f)]
    public void Let_go_on_its_first_marker_the_vehicle_stops_within_and_stays(int level, float metres)
    {
        using var d = ScenarioDriver.StartLevel(level);
        d.DismissObjective();
        var v = d.MainVehicle!;
        var body = v.GetComponent<RigidBody>()!;
        // Kept from the start, because the removal or hiding of this very object is the sign that
        // the vehicle has arrived.
        var marker = ArrowTarget.target;
        var point = marker.Transform.Position;
        d.CruiseSpeed = 50;
        // With no slowing distance and a high cruise speed, the driver does not ease off before
        // the marker.
        d.SlowDownDistance = 0;
        float speed = 0;
        Assert.True(d.RunUntil(() => marker.IsRemoved || !marker.ActiveInHierarchy, 60, () =>
        {
            // Sampled on each step, so the last value left is the speed at which the marker was
            // taken.
            speed = Vector3.Dot(body.Velocity, v.Transform.Forward);
            d.DriveStep(point);
        }), "the marker was never reached");
        var at = v.Transform.Position;
        d.Controls.ReleaseAll();
        int still = 0;
        // Asks for 30 slow frames in a row; one frame at 0.05 m/s or more sets the count back to
        // 0. The result is not checked, so a vehicle still moving after 20 s is caught by the
        // creep limit below.
        d.RunUntil(() => still >= 30, 20, () => still = body.Velocity.Length() < 0.05f ? still + 1 : 0);
        var stopped = v.Transform.Position;
        d.Frames(180);
        float rolled = Flat(stopped - at);
        float crept = Flat(v.Transform.Position - stopped);
        output.WriteLine($"level {level}, {v.Name}: marker taken at {speed:F2} m/s, rolled on {rolled:F2} m, then crept {crept:F3} m");
        Assert.True(rolled <= metres, $"{v.Name} rolled {rolled:F2} m on past where it took its marker at {speed:F2} m/s (at most {metres} m)");
        Assert.True(crept < 0.05f, $"{v.Name} crept {crept:F3} m after it stopped");
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
