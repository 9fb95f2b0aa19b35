using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Game.platform;

public class SmoothFollowTests
{
    [Fact]
    public void TheCameraSettlesBehindAndAboveTheTargetLookingAtIt()
    {
        ProcessStatics.Reset();
        using var t = new TestRuntime();
        var target = t.Scene.CreateObject("Anchor");
        target.Transform.LocalPosition = new Vector3(4, 1, -2);
        target.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var cam = t.Scene.CreateObject("Camera");
        var follow = cam.AddComponent<SmoothFollow>();
        follow.target = target.Transform;
        follow.distance = 10;
        follow.height = 3;

        t.Frames(1);
        // Facing +x, "behind" is 10 m towards −x, 3 m up.
        Assert.True(Vector3.Distance(new Vector3(-6, 4, -2), cam.Transform.Position) < 1e-3f, $"camera at {cam.Transform.Position}");
        var look = Vector3.Normalize(target.Transform.Position - cam.Transform.Position);
        Assert.True(Vector3.Dot(look, cam.Transform.Forward) > 0.9999f, "the camera should look at its target");

        // The target turns to face +z: the camera swings round behind it over the following frames.
        target.Transform.LocalEulerAngles = Vector3.Zero;
        t.Frames(1);
        var partway = cam.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(4, 4, -12), partway) > 1f, "the swing should be damped, not a jump");
        t.Frames(240);
        Assert.True(Vector3.Distance(new Vector3(4, 4, -12), cam.Transform.Position) < 0.05f, $"camera at {cam.Transform.Position}");
    }

    [Fact]
    public void DistanceAndHeightChangesAreFollowedAndAnEmptyTargetLeavesTheCamera()
    {
        ProcessStatics.Reset();
        using var t = new TestRuntime();
        var target = t.Scene.CreateObject("Anchor");
        var cam = t.Scene.CreateObject("Camera");
        var follow = cam.AddComponent<SmoothFollow>();
        follow.target = target.Transform;
        t.Frames(1);
        follow.distance = 1;
        follow.height = 0.2f;
        t.Frames(300);
        Assert.True(Vector3.Distance(new Vector3(0, 0.2f, -1), cam.Transform.Position) < 0.01f, $"camera at {cam.Transform.Position}");

        target.Remove();
        t.Frames(1);
        var before = cam.Transform.Position;
        t.Frames(5);
        Assert.Equal(before, cam.Transform.Position);
    }
}
