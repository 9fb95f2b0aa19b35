/*
 * Checks that a trigger keeps reporting a box that has fallen asleep, and that entering and
 * leaving are noticed when either of them is moved by code. Yard builds the shared scene, and the
 * tests read the event log of the probe on the zone.
 */
using System.Numerics;
using Groundwork.Engine.Physics;
using Groundwork.Tests.Support;
using static Groundwork.Tests.Engine.Physics.PhysicsScene;

namespace Groundwork.Tests.Engine.Physics;

public class RestingTriggerTests
{
    /// <summary>
    /// The zone covers -2 to 2 in x and z, so the box at x = 10 starts outside it. The caller must
    /// dispose the returned runtime.
    /// </summary>
    private static (TestRuntime T, ContactProbe Probe, RigidBody Box) Yard()
    {
        var t = new TestRuntime();
        StaticBox(t.Scene, "ground", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
        var zone = StaticBox(t.Scene, "zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true, tag: "parking");
        var box = BodyBox(t.Scene, "box", new Vector3(10, 0.5f, 0), Vector3.One, mass: 20);
        return (t, zone.AddComponent<ContactProbe>(), box.GetComponent<RigidBody>()!);
    }

    [Fact]
    public void SleepingBoxStaysInATriggerEveryStepAndLeavesWhenMovedOrWhenTheTriggerMoves()
    {
        var (t, probe, box) = Yard();
        using var _ = t;
        box.Transform.Position = new Vector3(0, 0.5f, 0);
        t.Frames(150);
        Assert.True(box.IsSleeping);
        Assert.Equal(["enter:box:Untagged"], probe.Log.Where(l => !l.StartsWith("stay", StringComparison.Ordinal)));

        probe.Log.Clear();
        t.Frames(30);
        // One stay per frame, although the box sleeps throughout.
        Assert.Equal(30, probe.Count("stay:box"));

        box.Transform.Position = new Vector3(0, 0.5f, 10);
        t.Frames(1);
        // Skips the 30 stays checked above, leaving only what the move caused.
        Assert.Equal(["exit:box:Untagged"], probe.Log.Skip(30));

        t.Frames(150);
        Assert.True(box.IsSleeping);
        probe.Log.Clear();
        // This time the zone moves onto the sleeping box.
        probe.Transform.Position = new Vector3(0, 1, 10);
        t.Frames(2);
        Assert.Equal(["enter:box:Untagged", "stay:box:Untagged"], probe.Log);
    }

    /// <summary>
    /// A first run counts the frames until sleep; a second, identical run stops one frame short and
    /// places the box just before the last. It relies on both runs taking the same number of
    /// frames.
    /// </summary>
    [Fact]
    public void BoxPlacedInTheStepItFallsAsleepStillEnters()
    {
        // How many frames a box dropped in the open takes to fall asleep.
        int frames = 0;
        {
            var (t, _, box) = Yard();
            using var __ = t;
            while (!box.IsSleeping && frames < 600) { t.Frames(1); frames++; }
        }
        // At least 2 leaves a frame to run before the move; 600 would mean the box never slept.
        Assert.InRange(frames, 2, 599);

        var (t2, probe, box2) = Yard();
        using var ___ = t2;
        t2.Frames(frames - 1);
        Assert.False(box2.IsSleeping);
        box2.Transform.Position = new Vector3(0, 0.5f, 0);
        t2.Frames(1);
        Assert.True(box2.IsSleeping, "Jitter puts the box to sleep in the step that placed it");
        Assert.Equal(["enter:box:Untagged"], probe.Log);
    }
}
