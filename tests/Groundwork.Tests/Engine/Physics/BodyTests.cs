/*
 * Runs small scenes in a TestRuntime and checks how rigid bodies, colliders and raycasts behave
 * together. Each test builds its objects, mostly with the PhysicsScene helpers, steps a number of
 * frames, then reads transforms, ray hits or the log of a ContactProbe. Boxes are placed so that
 * their faces lie at round distances, which makes the expected ray lengths simple sums of centre
 * and half size.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Engine.Rendering;
using Groundwork.Tests.Support;
using static Groundwork.Tests.Engine.Physics.PhysicsScene;

namespace Groundwork.Tests.Engine.Physics;

public class BodyTests
{
    [Fact]
    public void FallingBoxHitsTheGroundOnceAndBothSidesHearOfIt()
    {
        using var t = new TestRuntime();
        var scene = t.Scene;
        // The centre at -0.5 with a height of 1 puts the top at y = 0, so the box, its underside
        // at 2.5, has room to gain speed.
        var ground = StaticBox(scene, "ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var groundProbe = ground.AddComponent<ContactProbe>();
        var box = BodyBox(scene, "box", new Vector3(0, 3, 0), Vector3.One, mass: 50);
        var probe = box.AddComponent<ContactProbe>();

        t.Frames(120);

        // Comparing the whole log proves a single hit in 120 frames; a second report from a bounce
        // or from lasting contact would add a line.
        Assert.Equal(["hit:ground"], probe.Log);
        Assert.Equal(["hit:box"], groundProbe.Log);
        var c = probe.Collisions[0];
        Assert.Same(ground.GetComponent<BoxCollider>(), c.Collider);
        Assert.True(c.Normal.Y > 0.9f, $"the normal points away from the ground, got {c.Normal}");
        Assert.True(c.RelativeVelocity.Y > 3f, $"the ground comes up at the box, got {c.RelativeVelocity}");
        Assert.True(MathF.Abs(c.Point.Y) < 0.1f, $"the contact is on the ground's top, got {c.Point}");
        // Each side gets the contact from its own point of view, so the ground's normal is the
        // reverse of the box's.
        Assert.True(groundProbe.Collisions[0].Normal.Y < -0.9f);
        // At rest the centre lies half a box above the ground, at 0.5.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void BoxRestsOnATriangleMeshGround()
    {
        using var t = new TestRuntime();
        var scene = t.Scene;
        var terrain = scene.CreateObject("terrain");
        // Wound clockwise seen from above, like the engine's meshes.
        var mesh = new Mesh("plane", [new(-10, 0, -10), new(-10, 0, 10), new(10, 0, 10), new(10, 0, -10)], [0, 1, 2, 0, 2, 3]);
        terrain.AddComponent<MeshCollider>().Mesh = mesh;
        var box = BodyBox(scene, "box", new Vector3(0, 2, 0), Vector3.One);

        t.Frames(120);

        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        // The ray goes down at x = 2, z = 5, clear of the box, and meets the plane at y = 0 after
        // 5 units. The terrain has no rigid body, hence the null below.
        Assert.True(scene.Physics.Raycast(new Vector3(2, 5, 5), -Vector3.UnitY, out var hit));
        Assert.Equal("terrain", hit.GameObject.Name);
        Assert.Null(hit.RigidBody);
        Assert.Equal(5f, hit.Distance, 3);
    }

    [Fact]
    public void RaycastReportsNearestHitWithinItsReachAndSkipsTriggersUnlessAsked()
    {
        using var t = new TestRuntime();
        var scene = t.Scene;
        // Along +z the trigger fills 2 to 4, the wall 7 to 9 and the crate 19.5 to 20.5.
        StaticBox(scene, "zone", new Vector3(0, 0, 3), new Vector3(2, 2, 2), trigger: true);
        StaticBox(scene, "wall", new Vector3(0, 0, 8), new Vector3(4, 4, 2));
        var crate = BodyBox(scene, "crate", new Vector3(0, 0, 20), Vector3.One, gravity: false);
        t.Frames(1);
        var physics = scene.Physics;

        // The direction has length 2, yet the distance must be 7 and not 3.5: distances are in
        // world units, not multiples of the direction.
        Assert.True(physics.Raycast(Vector3.Zero, new Vector3(0, 0, 2), out var hit));
        Assert.Equal("wall", hit.GameObject.Name);
        Assert.Equal(7f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 7), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 3);

        // The wall begins at 7, beyond this reach, and the nearer trigger does not count by
        // default.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 6.5f));
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, hitTriggers: true));
        Assert.Equal("zone", hit.GameObject.Name);
        Assert.Equal(2f, hit.Distance, 3);

        Assert.True(physics.Raycast(new Vector3(0, 0, 30), -Vector3.UnitZ, out hit));
        Assert.Same(crate.GetComponent<RigidBody>(), hit.RigidBody);
        // The wall's side is at x = 2, beyond the 1.5 reach, so only the collider around the
        // starting point could be reported.
        Assert.False(physics.Raycast(new Vector3(0, 0, 8), Vector3.UnitX, out _, 1.5f), "a ray from inside a collider does not hit it");

        // A filter passes over what it turns away and finds what lies behind it.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 50, false, c => c.AttachedBody is not null));
        Assert.Equal("crate", hit.GameObject.Name);
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 50, true, c => c.GameObject.Name == "nothing"));
    }

    [Fact]
    public void KinematicSwitchHoldsTheBodyAndReleasesIt()
    {
        using var t = new TestRuntime();
        var scene = t.Scene;
        var box = BodyBox(scene, "box", new Vector3(0, 50, 0), Vector3.One);
        var rb = box.GetComponent<RigidBody>()!;
        t.Frames(30);
        var y = box.Transform.Position.Y;
        Assert.True(y < 49.5f, "the box falls");

        rb.IsKinematic = true;
        t.Frames(30);
        // Compared without tolerance: a held body must not drift at all.
        Assert.Equal(y, box.Transform.Position.Y);
        Assert.Equal(Vector3.Zero, rb.Velocity);

        box.Transform.Position = new Vector3(5, 40, 0); // code moves a kinematic body
        t.Frames(1);
        Assert.True(scene.Physics.Raycast(new Vector3(5, 45, 0), -Vector3.UnitY, out var hit));
        // The moved box has its top at 40.5, so 4.5 below the ray's start shows that the physics
        // world followed the transform.
        Assert.Equal(4.5f, hit.Distance, 3);

        rb.IsKinematic = false;
        t.Frames(30);
        Assert.True(box.Transform.Position.Y < 39.5f, "released, it falls again from where code put it");
        // An unchanged x shows that the fall starts from the new place, not from x = 0 where the
        // body was held.
        Assert.Equal(5f, box.Transform.Position.X, 3);
    }

    [Fact]
    public void HiddenBodyLeavesTheWorldAndComesBackWhereItWas()
    {
        using var t = new TestRuntime();
        var scene = t.Scene;
        var box = BodyBox(scene, "box", new Vector3(0, 0, 5), Vector3.One, gravity: false);
        t.Frames(1);
        box.SetActive(false);
        // No frame runs between SetActive and the ray, here or after showing the box again, so
        // both changes must take effect at once.
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        box.SetActive(true);
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Fact]
    public void CentreOfMassMovesTheBodyOriginButNotTheObject()
    {
        using var t = new TestRuntime();
        var scene = t.Scene;
        var box = BodyBox(scene, "box", new Vector3(0, 0, 0), Vector3.One, gravity: false);
        var rb = box.GetComponent<RigidBody>()!;
        rb.CenterOfMass = new Vector3(0, -0.4f, 0);
        t.Frames(3);
        Assert.Equal(Vector3.Zero, box.Transform.Position);
        Assert.Equal(-0.4f, rb.WorldCenterOfMass.Y, 4);
        Assert.True(scene.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        // The top is still at 0.5. Had the shape shifted along with the centre of mass, the top
        // would be at 0.1 and the distance 4.9.
        Assert.Equal(4.5f, hit.Distance, 3);
    }
}
