/*
 * Drives complete vehicles in a DrivingRig by holding keys for a stretch of simulated time, and
 * judges them by position, speed and heading. Each test lets the vehicle settle before it takes
 * the start values that later measurements refer to. The limits are loose, because the figures
 * come out of the physics simulation; the output lines show the actual ones when a limit fails.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.Physics;
using Groundwork.Game;
using Xunit.Abstractions;

namespace Groundwork.Tests.Game.vehicles;

public class VehicleDrivingTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EachKindDrivesReversesBrakesAndSteersFromTheControlPanel(int kind)
    {
        using var r = new DrivingRig(kind);
        var v = r.Main;
        // Gives the vehicle time to settle on its wheels, so that movement from being placed does
        // not count as driving.
        r.T.Host.AdvanceSeconds(1.5f);
        var start = v.Transform.Position;
        var fwd = v.Transform.Forward;
        output.WriteLine($"settled at {start} kinematic {v.GetComponent<RigidBody>()!.IsKinematic}");

        r.Hold(Key.W, 6f);
        // Each phase is measured against the same start and forward direction, so the along values
        // of different phases can be compared.
        var afterGas = DrivingRig.Pose(v, start, fwd);
        output.WriteLine($"after gas {afterGas}");

        r.Hold(Key.Space, 2f);
        var afterBrake = DrivingRig.Pose(v, start, fwd);
        output.WriteLine($"after brake {afterBrake}");

        r.Hold(Key.S, 3f);
        var afterReverse = DrivingRig.Pose(v, start, fwd);
        output.WriteLine($"after reverse {afterReverse}");

        // Brings the vehicle to a stop after reversing, so the turn starts without backward speed;
        // the heading read next is the base for the 15 degrees.
        r.Hold(Key.Space, 2f);
        var turnStart = DrivingRig.Pose(v, start, fwd);
        r.Hold(Key.W, Key.D, 4f);
        var afterTurn = DrivingRig.Pose(v, start, fwd);
        output.WriteLine($"after turn {afterTurn} pos {v.Transform.Position} up {v.Transform.Up}");

        Assert.True(afterGas.along > 3f, $"gas drives forward ({afterGas.along:F2} m)");
        Assert.True(afterBrake.speed < 0.3f, $"the brake stops it ({afterBrake.speed:F2} m/s)");
        // Compared with the place where it braked, not with the start: after stopping at 10 m it
        // must have come back to less than 8 m.
        Assert.True(afterReverse.along < afterBrake.along - 2f, "reverse drives it back");
        Assert.True(afterTurn.heading - turnStart.heading > 15f, $"steering right turns it right ({afterTurn.heading - turnStart.heading:F1} degrees)");
        Assert.True(v.Transform.Up.Y > 0.95f, "it stays upright");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void OnAGentleSlopeItClimbsAndHoldsWhenBraked(int kind)
    {
        using var r = new DrivingRig(kind, slopeDegrees: 6);
        var v = r.Main;
        r.T.Host.AdvanceSeconds(1.5f);
        var start = v.Transform.Position;

        r.Hold(Key.W, 5f);
        var climbed = v.Transform.Position;
        // The key is set directly and stays down for the rest of the test, through the time to
        // stop and the three seconds that are watched.
        r.T.Runtime.Input.SetKey(Key.Space, true);
        r.T.Host.AdvanceSeconds(1.5f);
        // Read after 1.5 seconds of braking, so the distance needed to stop is not mistaken for
        // sliding down the slope.
        var held = v.Transform.Position;
        r.T.Host.AdvanceSeconds(3f);
        output.WriteLine($"start {start} climbed {climbed} held {held} later {v.Transform.Position}");

        Assert.True(climbed.Y - start.Y > 0.5f, $"it climbs ({climbed.Y - start.Y:F2} m up)");
        Assert.True(Vector3.Distance(held, v.Transform.Position) < 0.05f, "a braked vehicle stays put on the slope");
    }

    [Fact]
    public void HandOverMovesCameraControlsMinimapAndArrowWhileTheOldVehicleStaysBraked()
    {
        using var r = new DrivingRig(1);
        var driller = r.Main;
        r.T.Host.AdvanceSeconds(1.2f);
        r.Hold(Key.W, 1f);
        // The driller gives up the main tag before the hand-over, so that the cutter is the only
        // main vehicle afterwards.
        driller.Tag = SceneTags.Untagged;
        r.Roster.Manager.GetVehicle(r.Roster.Group(0), 0);
        var cutter = r.Roster.Model(0, 0);
        r.T.Host.AdvanceSeconds(1.5f);
        // Taken 1.5 seconds after the hand-over, so the driller's run-out from its second of gas
        // is over and the later 0.05 m check sees only whether the keys still move it.
        var parked = driller.Transform.Position;
        var cutterStart = cutter.Root.Transform.Position;

        r.Hold(Key.W, 3f);

        Assert.Same(cutter.Root, r.Main);
        Assert.Same(cutter.CamerasPos.Transform.GetChild(0), r.Camera.Follow.target);
        Assert.Same(cutter.Car, r.Hud.Controller.carscript);
        Assert.Same(cutter.Root, r.Hud.Minimap.target);
        Assert.Same(cutter.Root.Transform, r.Hud.Compass.target);
        Assert.True(cutter.Arrow.ActiveSelf);
        Assert.True(Vector3.Distance(cutterStart, cutter.Root.Transform.Position) > 2f, "the new main vehicle drives");
        Assert.True(Vector3.Distance(parked, driller.Transform.Position) < 0.05f, "the old one stays where it was left");
        Assert.True(driller.GetComponent<CarController>()!.apply_brakes);
    }
}
