/*
 * Tests the arrow that points from a vehicle to the markers of the current level's site. Site
 * builds the level, markers and arrow; each test then steps frames and compares Facing before and
 * after. Choosing a marker and turning to it happen in different frames, so the number of frames
 * stepped matters. The chosen marker sits in the static ArrowTarget.target, which is shared by the
 * whole process.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Game.play;

public sealed class ArrowTargetTests
{
    // A level manager with two sites; site 1 (level 2) has three markers ahead, to the right and to the left.
    private sealed class Site : IDisposable
    {
        public readonly TestRuntime T = new();
        public readonly GameObject Manager;
        public readonly GameObject[] Markers;
        public readonly ArrowTarget Arrow;

        public Site(int level, bool firstHidden = false)
        {
            // Statics are reset before the scene is built, and the level number is stored before
            // the arrow exists, because it decides which site the arrow serves.
            ProcessStatics.Reset();
            T.Runtime.Store.SetInt(StoredKeys.LevelNo, level);
            var scene = T.Scene;
            Manager = scene.CreateObject("LevelManager");
            // This group is left empty, which gives level 1 its case without markers.
            scene.CreateObject("Site 1", Manager.Transform).CreateChild(ChildNames.Parking);
            var parking = scene.CreateObject("Site 2", Manager.Transform).CreateChild(ChildNames.Parking);
            Vector3[] at = [new(0, 0, 20), new(20, 0, 0), new(-20, 0, 0)];
            // ToArray creates the markers right away and in order, so Markers[0] is also the
            // group's first child. A lazy query would create new ones each time it was read.
            Markers = at.Select((p, i) =>
            {
                var m = parking.CreateChild($"Marker {i}");
                m.Tag = SceneTags.Parking;
                m.Transform.Position = p;
                return m;
            }).ToArray();
            if (firstHidden) Markers[0].SetActive(false);
            var vehicle = scene.CreateObject("Vehicle");
            // The half turn faces the vehicle away from the first marker at +z, so that a turn
            // towards it can be seen.
            vehicle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            Arrow = WorkSitesArrow.Attach(vehicle, Manager);
            Arrow.GameObject.SetActive(true);
        }

        public Vector3 Facing => Arrow.Transform.Forward;

        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// The expected vector may have any length but zero; after normalizing, a distance of 0.01 is
    /// about 0.6 degrees.
    /// </summary>
    private static void AssertFacing(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(Vector3.Normalize(expected), actual) < 0.01f, $"facing {actual}, expected {expected}");

    [Fact]
    public void TheArrowTakesTheFirstMarkerThenTurnsToIt()
    {
        using var s = new Site(2);
        var before = s.Facing;
        s.T.Frames(1);
        Assert.Same(s.Markers[0], ArrowTarget.target);
        // The first frame only chooses the target; the arrow turns in the second.
        AssertFacing(before, s.Facing);
        s.T.Frames(1);
        AssertFacing(s.Markers[0].Transform.Position - s.Arrow.Transform.Position, s.Facing);
    }

    [Fact]
    public void AConsumedMarkerHandsTheArrowToTheNextOnceItHasLeftTheGroup()
    {
        using var s = new Site(2);
        s.T.Frames(2);
        var facingFirst = s.Facing;
        // Hiding the next marker separates two steps: the arrow can take it as its target but does
        // not turn to it until it is shown.
        s.Markers[1].SetActive(false);

        // Consumed: made unmatchable and hidden at once, gone from the group at the end of the frame.
        s.Markers[0].Tag = GameObject.Untagged;
        s.Markers[0].SetActive(false);
        s.Markers[0].Remove();
        s.T.Frames(1);
        // The removed marker has left by now, so two of three remain and the second has moved up
        // to index 0. The arrow still faces the old place.
        Assert.Equal(2, s.Markers[1].Transform.Parent!.ChildCount);
        Assert.Same(s.Markers[1], s.Markers[1].Transform.Parent!.GetChild(0).GameObject);
        AssertFacing(facingFirst, s.Facing);

        s.T.Frames(3);
        Assert.Same(s.Markers[1], ArrowTarget.target);
        AssertFacing(facingFirst, s.Facing);

        s.Markers[1].SetActive(true);
        s.T.Frames(1);
        AssertFacing(s.Markers[1].Transform.Position - s.Arrow.Transform.Position, s.Facing);
    }

    [Fact]
    public void AHiddenFirstMarkerKeepsTheArrowStill()
    {
        using var s = new Site(2, firstHidden: true);
        var before = s.Facing;
        s.T.Frames(5);
        AssertFacing(before, s.Facing);
        s.Markers[0].SetActive(true);
        // A marker that is shown later still needs two frames, one to be chosen and one for the
        // turn.
        s.T.Frames(2);
        AssertFacing(s.Markers[0].Transform.Position - s.Arrow.Transform.Position, s.Facing);
    }

    [Fact]
    public void AnEmptyGroupOrAStaleTargetFromAnotherSceneIsHandled()
    {
        using (var earlier = new Site(2))
        {
            earlier.T.Frames(1);
            earlier.T.Runtime.Scenes.RunEmpty();
            // Switching to an empty scene takes the marker away, after which the static must count
            // as empty.
            Assert.True(ArrowTarget.target.IsEmpty());
        }
        using var s = new Site(1);
        var before = s.Facing;
        s.T.Frames(3);
        AssertFacing(before, s.Facing);
    }

    [Fact]
    public void InFreeModeEveryArrowHidesItself()
    {
        // Level 11 runs as free mode. The arrow is switched on a second time to show that it hides
        // again, and not just at its first start.
        using var s = new Site(11);
        s.T.Frames(1);
        Assert.False(s.Arrow.GameObject.ActiveSelf);
        s.Arrow.GameObject.SetActive(true);
        s.T.Frames(1);
        Assert.False(s.Arrow.GameObject.ActiveSelf);
    }
}
