using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Groundwork.Engine.Physics;

/// <summary>
/// Keeps the Jitter bodies in step with the scene's rigid bodies: makes and removes them as the bodies come and go,
/// places them where code set their transforms, applies centre-of-mass changes and drag before each step, and writes
/// the awake dynamic bodies' poses back to their transforms after it. A sleeping body is at rest.
/// </summary>
internal sealed class BodySync
{
    private readonly PhysicsWorld _owner;
    private readonly World _world;
    private readonly ColliderSync _colliders;
    private readonly WheelDrive _wheels;
    private readonly TriggerPass _triggers;
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly List<RigidBody> _bodies = [];
    private readonly List<RigidBody> _awake = [];
    private readonly List<Collider> _colliderBuffer = [];

    internal BodySync(PhysicsWorld owner, World world, ColliderSync colliders, WheelDrive wheels, TriggerPass triggers, CollisionEntries collisions)
    {
        _owner = owner;
        _world = world;
        _colliders = colliders;
        _wheels = wheels;
        _triggers = triggers;
        _onBeginCollide = collisions.BeginCollide;
        _world.IslandDeactivated += OnIslandDeactivated;
    }

    /// <summary>The bodies in the world, in the order they joined (<see cref="RigidBody.Index"/>).</summary>
    internal List<RigidBody> Bodies => _bodies;

    internal void Add(RigidBody b)
    {
        if (b.JBody is not null) return;
        var jb = _world.CreateRigidBody();
        jb.Tag = b;
        jb.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = b.UseGravity;
        jb.BeginCollide += _onBeginCollide;
        b.JBody = jb;
        b.World = _owner;
        b.AppliedCom = b.CenterOfMass;
        Place(b);
        if (!b.IsKinematic)
        {
            jb.Velocity = b.StoredVelocity.ToJ();
            jb.AngularVelocity = b.StoredAngularVelocity.ToJ();
        }
        b.Index = _bodies.Count;
        _bodies.Add(b);
        b.MassDirty = true;
        b.RecomputeMass();
        _colliders.AdoptSubtree(b.GameObject, b);
        _wheels.MarkDirty();
    }

    internal void Remove(RigidBody b)
    {
        if (b.JBody is null) return;
        var jb = b.JBody;
        b.StoredVelocity = jb.Velocity.ToV();
        b.StoredAngularVelocity = jb.AngularVelocity.ToV();
        _colliderBuffer.Clear();
        _colliderBuffer.AddRange(b.Colliders);
        foreach (var c in _colliderBuffer) _colliders.Detach(c);
        _wheels.Release(b);
        jb.BeginCollide -= _onBeginCollide;
        b.JBody = null;
        b.World = null;
        _bodies.RemoveAt(b.Index);
        for (int i = b.Index; i < _bodies.Count; i++) _bodies[i].Index = i;
        if (!_owner.IsDisposed) _world.Remove(jb);
        foreach (var c in _colliderBuffer)
            if (c.World is not null) _colliders.Attach(c);
    }

    /// <summary>Puts the Jitter body where the transform says.</summary>
    internal void Place(RigidBody b)
    {
        var jb = b.JBody!;
        var t = b.Transform;
        var rot = t.Rotation;
        jb.Position = (t.Position + Vector3.Transform(b.AppliedCom, rot)).ToJ();
        jb.Orientation = rot.ToJ();
        b.SyncedVersion = t.Version;
        _triggers.MarkMoved(b);
    }

    /// <summary>Before a step: applies centre-of-mass changes, follows transforms set by code, recomputes mass and applies drag.</summary>
    internal void Sync(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var jb = b.JBody!;
            if (b.ComDirty)
            {
                b.ComDirty = false;
                if (b.CenterOfMass != b.AppliedCom)
                {
                    var rot = jb.Orientation.ToQ();
                    jb.Position += Vector3.Transform(b.CenterOfMass - b.AppliedCom, rot).ToJ();
                    b.AppliedCom = b.CenterOfMass;
                    foreach (var c in b.Colliders) c.ShapeDirty = true;
                    _colliderBuffer.Clear();
                    _colliderBuffer.AddRange(b.Colliders);
                    foreach (var c in _colliderBuffer) _colliders.Rebuild(c);
                    jb.SetActivationState(true);
                }
            }
            var v = b.Transform.Version;
            if (v != b.SyncedVersion)
            {
                Place(b);
                jb.SetActivationState(true);
            }
            if (b.MassDirty) b.RecomputeMass();
            if (!b.IsKinematic && jb.IsActive)
            {
                // Through the raw data: the property setters would keep the body awake.
                ref var data = ref jb.Data;
                if (b.Drag > 0) data.Velocity *= MathF.Max(0f, 1f - b.Drag * dt);
                if (b.AngularDrag > 0) data.AngularVelocity *= MathF.Max(0f, 1f - b.AngularDrag * dt);
            }
        }
    }

    /// <summary>After a step: writes the poses of the awake dynamic bodies to their transforms.</summary>
    internal void WriteBack()
    {
        // Awake dynamic bodies in the order they joined, so that a body below another is written after it.
        _awake.Clear();
        foreach (var jb in _world.RigidBodies.Active)
        {
            if (jb.Tag is not RigidBody b || b.IsKinematic) continue;
            int k = _awake.Count;
            _awake.Add(b);
            for (; k > 0 && _awake[k - 1].Index > b.Index; k--) _awake[k] = _awake[k - 1];
            _awake[k] = b;
        }
        for (int i = 0; i < _awake.Count; i++)
        {
            var b = _awake[i];
            var jb = b.JBody!;
            var t = b.Transform;
            var rot = jb.Orientation.ToQ();
            t.Rotation = rot;
            t.Position = jb.Position.ToV() - Vector3.Transform(b.AppliedCom, rot);
            b.SyncedVersion = t.Version;
        }
    }

    // Jitter puts an island to sleep with the velocities it had, which for a body standing on its wheels include
    // the wheels' push of the step before; a sleeping body is at rest.
    private static void OnIslandDeactivated(Island island)
    {
        foreach (var jb in island.Bodies)
        {
            if (jb.MotionType != MotionType.Dynamic) continue;
            ref var data = ref jb.Data;
            data.Velocity = JVector.Zero;
            data.AngularVelocity = JVector.Zero;
        }
    }
}
