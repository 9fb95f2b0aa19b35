/*
 * Tests a follow camera by placing a target, stepping frames and comparing the camera's position
 * with one worked out by hand. The first two tests use open space; the others start from Yard,
 * which adds ground and lets the camera settle, and most of them put a Wall near the line of
 * sight. ProcessStatics.Reset runs before each runtime is made, so state left by an earlier test
 * is not carried in.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game;
using Groundwork.Engine.Physics;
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
        // The dot product of two unit vectors is 1 when they agree; 0.9999 allows an error of
        // about 0.8 degrees.
        Assert.True(Vector3.Dot(look, cam.Transform.Forward) > 0.9999f, "the camera should look at its target");

        // The target turns to face +z: the camera swings round behind it over the following frames.
        target.Transform.LocalEulerAngles = Vector3.Zero;
        t.Frames(1);
        var partway = cam.Transform.Position;
        // Behind a target facing +z is (4, 1 + 3, −2 − 10). The camera starts about 14 m from
        // there, so more than 1 m must remain after one frame.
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
        // This frame places the camera by the component's own distance and height, so the new
        // values below are reached by moving from there.
        t.Frames(1);
        follow.distance = 1;
        follow.height = 0.2f;
        t.Frames(300);
        Assert.True(Vector3.Distance(new Vector3(0, 0.2f, -1), cam.Transform.Position) < 0.01f, $"camera at {cam.Transform.Position}");

        target.Remove();
        // The removal gets one frame to take effect before the position is noted. After that the
        // camera must not move at all, hence the exact comparison.
        t.Frames(1);
        var before = cam.Transform.Position;
        t.Frames(5);
        Assert.Equal(before, cam.Transform.Position);
    }

    /// <summary>A target 1.5 m over flat ground facing +z, its camera 10 m behind and 3 m over it (at z −10, y 4.5), settled.</summary>
    private static (TestRuntime T, GameObject Target, SmoothFollow Follow) Yard()
    {
        ProcessStatics.Reset();
        var t = new TestRuntime();
        var ground = t.Scene.CreateObject("Ground");
        ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        // The box is 1 m high and centred at −0.5, which puts its top at y 0.
        ground.AddComponent(new BoxCollider { Size = new Vector3(200, 1, 200) });
        var target = t.Scene.CreateObject("Anchor");
        target.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        var follow = t.Scene.CreateObject("Camera").AddComponent(new SmoothFollow { distance = 10, height = 3 });
        follow.target = target.Transform;
        // Settling here means that later movement comes from what the test changes. The runtime is
        // handed over undisposed, and the caller has to dispose it.
        t.Frames(120);
        return (t, target, follow);
    }

    /// <summary>
    /// Without a mass the wall is a bare collider. With one it gets a body too, with gravity off so
    /// that it stays where it was put.
    /// </summary>
    private static GameObject Wall(TestRuntime t, Vector3 centre, Vector3 size, float? mass = null)
    {
        var wall = t.Scene.CreateObject("Wall");
        wall.Transform.LocalPosition = centre;
        if (mass is { } m) wall.AddComponent(new RigidBody { Mass = m, UseGravity = false });
        wall.AddComponent(new BoxCollider { Size = size });
        return wall;
    }

    [Fact]
    public void The_player_turns_and_zooms_the_view_about_the_target_and_the_game_view_comes_back()
    {
        var (t, target, follow) = Yard();
        // A deconstructed variable cannot be declared with using, so a second name takes over
        // disposing the runtime.
        using var yard = t;
        var home = follow.Transform.Position;
        follow.orbitYaw = 90;
        follow.zoom = 2;
        t.Frames(1);
        // Turned a quarter clockwise seen from above: from behind (−z) to the left side (−x), twice as far.
        var offset = follow.Transform.Position - target.Transform.Position;
        // The resting offset is (0, 3, −10). A yaw of 90 turns it to (−10, 3, 0) and a zoom of 2
        // doubles it to (−20, 6, 0), height included.
        Assert.True(Vector3.Distance(new Vector3(-20, 6, 0), offset) < 0.05f, $"offset {offset}");
        Assert.True(follow.Orbiting);

        follow.orbitPitch = -90;
        t.Frames(1);
        offset = follow.Transform.Position - target.Transform.Position;
        Assert.True(offset.Y > 0 && follow.Transform.Position.Y > 1.5f, $"the camera stays over its target: {offset}");
        // A pitch of −90 would take the camera under its target, so it is held at the lowest
        // elevation. The angle is worked out from the height over the horizontal distance, in
        // degrees, and compared to one decimal place.
        Assert.Equal(SmoothFollow.MinElevation, MathF.Atan2(offset.Y, new Vector2(offset.X, offset.Z).Length()) * EngineMath.Rad2Deg, 1);

        follow.ResetOrbit();
        t.Frames(1);
        Assert.False(follow.Orbiting);
        Assert.True(Vector3.Distance(home, follow.Transform.Position) < 0.05f, $"camera at {follow.Transform.Position}");
    }

    [Fact]
    public void A_tall_wall_behind_the_target_brings_the_camera_in_front_of_it()
    {
        var (t, target, follow) = Yard();
        using var yard = t;
        Wall(t, new Vector3(0, 10, -6), new Vector3(30, 20, 1));
        t.Frames(1);
        var cam = follow.Transform.Position;
        // The wall is 1 m thick around z −6, so its near face is at −5.5; the camera's resting
        // place at −10 lies behind it.
        Assert.True(cam.Z > -5.5f && cam.Z < 0, $"the camera should stand between the wall and its target, at {cam}");
        // The ray stops at the target's distance, and the target has no collider, so any hit is
        // something standing between the two.
        Assert.False(t.Scene.Physics.Raycast(cam, target.Transform.Position - cam, out var hit, Vector3.Distance(cam, target.Transform.Position)),
            $"the camera should see its target, not {hit.Collider?.GameObject.Name}");

        // With the wall gone the camera eases back out instead of jumping.
        t.Scene.Find("Wall")!.Remove();
        t.Frames(2);
        Assert.True(follow.Transform.Position.Z > -9.5f, "the way back out is eased");
        t.Frames(120);
        Assert.True(Vector3.Distance(new Vector3(0, 4.5f, -10), follow.Transform.Position) < 0.05f, $"camera at {follow.Transform.Position}");
    }

    [Fact]
    public void A_low_wall_in_the_way_makes_the_camera_rise_and_look_over_it()
    {
        var (t, target, follow) = Yard();
        using var yard = t;
        // The wall's top is at y 4. The line from the resting camera (y 4.5, z −10) to the target
        // (y 1.5, z 0) passes z −7 at y 3.6, so it is blocked until the camera rises.
        Wall(t, new Vector3(0, 2, -7), new Vector3(30, 4, 1));
        t.Frames(60);
        var cam = follow.Transform.Position;
        float length = Vector3.Distance(cam, target.Transform.Position);
        // The resting length is √(10² + 3²), about 10.4 m; coming in front of the wall instead
        // would make it far shorter.
        Assert.True(length > 9.5f, $"the camera keeps its distance ({length:F1} m)");
        Assert.True(cam.Y > 4.5f + 1, $"and rises over the wall, to {cam}");
        Assert.False(t.Scene.Physics.Raycast(cam, target.Transform.Position - cam, out _, length), "it sees its target over the wall");
    }

    [Theory]
    [InlineData(100f, false)]
    [InlineData(9000f, true)]
    public void Only_something_heavy_pushes_the_camera(float mass, bool pushes)
    {
        var (t, _, follow) = Yard();
        using var yard = t;
        Wall(t, new Vector3(0, 4, -6), new Vector3(20, 8, 1), mass);
        t.Frames(1);
        // The wall blocks the view in both cases and only its mass differs. An ignored wall leaves
        // the camera near −10, while one that counts brings it forward past −9.
        Assert.Equal(pushes, follow.Transform.Position.Z > -9f);
    }
}
