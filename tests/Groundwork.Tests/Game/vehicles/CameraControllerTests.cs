/*
 * Tests how CameraController gives SmoothFollow a target, distance and height and lights the
 * matching highlight. Each test builds a fresh Rig, names a vehicle with SetDefaultCamPos, then
 * picks a view by number with ChangeCameaNow or steps to the next with ChangeCam. No frame is
 * stepped, so the values are read straight after the calls.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Game.vehicles;

public class CameraControllerTests
{
    private sealed class Rig : IDisposable
    {
        public readonly TestRuntime T = new();
        public readonly CameraController Cam;
        public readonly SmoothFollow Follow;
        public readonly GameObject[] Highlights;
        public readonly GameObject Vehicle;

        public Rig()
        {
            ProcessStatics.Reset();
            var scene = T.Scene;
            var main = scene.CreateObject("Main Camera");
            Follow = main.AddComponent<SmoothFollow>();
            Highlights = Enumerable.Range(0, 5).Select(i => scene.CreateObject("blink" + i)).ToArray();
            Cam = scene.CreateObject("cameras").AddComponent(new CameraController { MainCam = main, BlinkCamBtns = Highlights });
            Vehicle = VehicleFixture.Make(scene, "truck");
        }

        /// <summary>
        /// Read afresh at each use, so a test sees what the last view change left; the tuple lets
        /// one assert compare all three values.
        /// </summary>
        public (Transform? target, float distance, float height) View => (Follow.target, Follow.distance, Follow.height);

        public bool[] Shown => Highlights.Select(h => h.ActiveSelf).ToArray();

        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// Views 0 and 4 share the chase anchor at distance 10 and differ here in height, 3 against 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10f, 3f)]
    [InlineData(1, 1, 1f, 0.2f)]
    [InlineData(2, 2, 5f, 1f)]
    [InlineData(3, 3, 5f, 1f)]
    [InlineData(4, 4, 10f, 4f)]
    public void EachViewFollowsItsAnchorAtItsDistanceAndHeightAndLightsOnlyItsHighlight(int view, int anchor, float distance, float height)
    {
        using var r = new Rig();
        r.Cam.SetDefaultCamPos(r.Vehicle);
        r.Cam.ChangeCameaNow(view);

        Assert.Equal((r.Vehicle.Anchor(anchor), distance, height), r.View);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == view), r.Shown);
    }

    [Fact]
    public void AViewOutsideTheTableChangesNoCameraValueAndHidesEveryHighlight()
    {
        using var r = new Rig();
        r.Cam.SetDefaultCamPos(r.Vehicle);
        r.Cam.ChangeCameaNow(2);
        // 7 lies outside views 0 to 4, so the target, distance and height of view 2 must survive
        // while its highlight goes out.
        r.Cam.ChangeCameaNow(7);

        Assert.Equal((r.Vehicle.Anchor(2), 5f, 1f), r.View);
        Assert.All(r.Shown, Assert.False);
    }

    [Fact]
    public void BeforeAnyVehicleOnlyTheHighlightsChange()
    {
        using var r = new Rig();
        // No view uses 42, so a distance written without a vehicle would show up.
        r.Follow.distance = 42;
        r.Cam.ChangeCameaNow(1);

        Assert.Null(r.Follow.target);
        Assert.Equal(42f, r.Follow.distance);
        Assert.Equal([false, true, false, false, false], r.Shown);
    }

    [Fact]
    public void FiveCyclesEndOnTheChaseViewAndTheFourthLooksBack()
    {
        using var r = new Rig();
        r.Cam.SetDefaultCamPos(r.Vehicle);
        var chase = r.Vehicle.Anchor(0);
        var seen = new List<(Transform?, float, float, float)>();
        for (int i = 0; i < 5; i++)
        {
            // The cycle starts from view 0, so the five steps show views 1, 2, 3, 4 and 0. Each is
            // recorded at once because the next step overwrites the follow values.
            r.Cam.ChangeCam();
            seen.Add((r.Follow.target, r.Follow.distance, r.Follow.height, chase.LocalEulerAngles.Y));
        }

        Assert.Equal((r.Vehicle.Anchor(1), 1f, 0.2f, 0f), seen[0]);
        Assert.Equal((r.Vehicle.Anchor(2), 5f, 1f, 0f), seen[1]);
        Assert.Equal((r.Vehicle.Anchor(3), 5f, 1f, 0f), seen[2]);
        Assert.Equal(chase, seen[3].Item1);
        Assert.Equal((10f, 4f), (seen[3].Item2, seen[3].Item3));
        Assert.Equal(180f, seen[3].Item4, 3);
        Assert.Equal((chase, 10f, 3f), (seen[4].Item1, seen[4].Item2, seen[4].Item3));
        Assert.Equal(0f, seen[4].Item4, 3);
        Assert.Equal([true, false, false, false, false], r.Shown);
    }

    [Fact]
    public void ViewZeroUndoesTheBackwardTurnAndKeepsTheCyclePosition()
    {
        using var r = new Rig();
        r.Cam.SetDefaultCamPos(r.Vehicle);
        for (int i = 0; i < 4; i++) r.Cam.ChangeCam();
        Assert.Equal(180f, r.Vehicle.Anchor(0).LocalEulerAngles.Y, 3);

        r.Cam.ChangeCameaNow(2);
        // Picking view 2 leaves the chase anchor turned by 180 degrees; picking view 0 turns it
        // back.
        Assert.Equal(180f, r.Vehicle.Anchor(0).LocalEulerAngles.Y, 3);
        r.Cam.ChangeCameaNow(0);

        Assert.Equal(Quaternion.Identity, r.Vehicle.Anchor(0).LocalRotation);
        // Four cycles bring the position to 5 and the direct picks leave it there, so the next
        // ChangeCam gives the chase view at height 3 and not view 1.
        Assert.Equal(5, r.Cam.CyclePosition);
        r.Cam.ChangeCam();
        Assert.Equal(r.Vehicle.Anchor(0), r.Follow.target);
        Assert.Equal(3f, r.Follow.height);
    }

    [Fact]
    public void DefaultPositionForANewVehicleIsItsChaseAnchorWithHighlightZero()
    {
        using var r = new Rig();
        var other = VehicleFixture.Make(r.T.Scene, "excavator");
        r.Cam.SetDefaultCamPos(r.Vehicle);
        // Moves away from the default first, so the next call has a target, a height and a
        // highlight to reset.
        r.Cam.ChangeCameaNow(3);

        r.Cam.SetDefaultCamPos(other);

        Assert.Equal((other.Anchor(0), 10f, 3f), r.View);
        Assert.Same(other.Transform.GetChild(0).Find(ChildNames.CamerasPos)!.GameObject, r.Cam.AnchorGroup);
        Assert.Equal([true, false, false, false, false], r.Shown);
    }
}
