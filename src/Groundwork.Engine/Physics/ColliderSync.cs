using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Groundwork.Engine.Physics;

/// <summary>
/// Keeps the Jitter shapes in step with the scene's colliders: a collider's shapes go on the nearest body above it
/// (placed in that body's frame), or on a static Jitter body of their own when there is none. Shapes whose settings
/// changed are built again before the next step or query; colliders that moved relative to their body, and static
/// colliders that code moved, are followed before each step.
/// </summary>
internal sealed class ColliderSync
{
    private readonly PhysicsWorld _owner;
    private readonly World _world;
    private readonly TriggerPass _triggers;
    private int _nextColliderId;
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _dirty = [];
    private readonly Dictionary<ulong, Collider> _byShapeId = [];
    private readonly List<RigidBodyShape> _shapeBuffer = [];

    internal ColliderSync(PhysicsWorld owner, World world, TriggerPass triggers)
    {
        _owner = owner;
        _world = world;
        _triggers = triggers;
    }

    internal void Add(Collider c)
    {
        if (c.World is not null) return;
        if (c.Id == 0) c.Id = ++_nextColliderId;
        c.World = _owner;
        _colliders.Add(c);
        Attach(c);
    }

    internal void Remove(Collider c)
    {
        if (c.World != _owner) return;
        Detach(c);
        _colliders.Remove(c);
        c.World = null;
        c.ShapeDirty = false;
        _triggers.DropPairsOf(c);
    }

    internal void OnShapeDirty(Collider c) => _dirty.Add(c);

    /// <summary>The collider a Jitter shape was built for.</summary>
    internal bool TryGetOwner(ulong shapeId, [MaybeNullWhen(false)] out Collider collider) => _byShapeId.TryGetValue(shapeId, out collider);

    /// <summary>Builds again the shapes whose settings changed since the last step.</summary>
    internal void Flush()
    {
        if (_dirty.Count == 0) return;
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            if (c.World != _owner || !c.ShapeDirty) continue;
            Rebuild(c);
        }
        _dirty.Clear();
    }

    /// <summary>Moves to <paramref name="b"/> the colliders below it that belonged to another body or to none.</summary>
    internal void AdoptSubtree(GameObject go, RigidBody b)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && c.World == _owner && c.Body != b && RigidBody.NearestInWorld(c.Transform) == b)
                Rebuild(c);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) AdoptSubtree(children[i].GameObject, b);
    }

    /// <summary>Placement of a collider's frame in its body's frame; false when the collider is no longer below the body.</summary>
    private static bool Placement(Collider c, RigidBody b, out Matrix4x4 chain, out Vector3 scale, out Quaternion rot, out Vector3 pos)
    {
        chain = Matrix4x4.Identity;
        var bodyScale = b.Transform.LossyScale;
        var t = c.Transform;
        for (; t is not null && t != b.Transform; t = t.Parent) chain *= t.LocalMatrix;
        if (t is null) { scale = default; rot = default; pos = default; return false; }
        if (chain.IsIdentity)
        {
            scale = bodyScale; rot = Quaternion.Identity; pos = -b.AppliedCom;
            return true;
        }
        Matrix4x4.Decompose(chain, out var s, out rot, out var tr);
        scale = s * bodyScale;
        pos = tr * bodyScale - b.AppliedCom;
        return true;
    }

    /// <summary>Takes the collider's shapes down and builds them again where it belongs now.</summary>
    internal void Rebuild(Collider c)
    {
        Detach(c);
        Attach(c);
    }

    /// <summary>Builds the collider's shapes and puts them on its body, or on a static body of its own.</summary>
    internal void Attach(Collider c)
    {
        c.ShapeDirty = false;
        var body = RigidBody.NearestInWorld(c.Transform);
        _shapeBuffer.Clear();
        if (body is not null && Placement(c, body, out var chain, out var scale, out var rot, out var pos))
        {
            c.Body = body;
            c.CachedChain = chain;
            c.RecordChain(body.Transform);
            c.CachedScale = scale;
            c.BuildShapes(_shapeBuffer, scale, rot, pos);
            var jb = body.JBody!;
            foreach (var s in _shapeBuffer) jb.AddShape(s, MassInertiaUpdateMode.Preserve);
            body.Colliders.Add(c);
            body.MassDirty = true;
            jb.SetActivationState(true);
        }
        else
        {
            c.Body = null;
            var t = c.Transform;
            c.CachedScale = t.LossyScale;
            c.BuildShapes(_shapeBuffer, c.CachedScale, Quaternion.Identity, Vector3.Zero);
            var ob = _world.CreateRigidBody();
            ob.Tag = c;
            ob.Position = t.Position.ToJ();
            ob.Orientation = t.Rotation.ToJ();
            foreach (var s in _shapeBuffer) ob.AddShape(s, MassInertiaUpdateMode.Preserve);
            ob.MotionType = MotionType.Static;
            c.OwnBody = ob;
        }
        c.SyncedVersion = c.Transform.Version;
        _triggers.MarkMoved(c);
        c.Shapes.AddRange(_shapeBuffer);
        foreach (var s in _shapeBuffer) _byShapeId[s.ShapeId] = c;
        _shapeBuffer.Clear();
        _triggers.Track(c);
    }

    /// <summary>Takes the collider's shapes off its body, or removes its static body.</summary>
    internal void Detach(Collider c)
    {
        var body = c.Body;
        if (body?.JBody is { } jb)
        {
            foreach (var s in c.Shapes) jb.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            body.Colliders.Remove(c);
            body.MassDirty = true;
            jb.SetActivationState(true);
        }
        if (c.OwnBody is not null)
        {
            if (!_owner.IsDisposed) _world.Remove(c.OwnBody);
            c.OwnBody = null;
        }
        foreach (var s in c.Shapes) _byShapeId.Remove(s.ShapeId);
        c.Shapes.Clear();
        c.Body = null;
        _triggers.Untrack(c);
    }

    /// <summary>Follows colliders whose objects moved relative to their body, and static colliders that code moved.</summary>
    internal void Sync()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var b = c.Body;
            if (b is not null)
            {
                if (c.GameObject == b.GameObject) continue;
                // Nothing between the collider and its body was set: the placement between them holds, wherever the
                // body went.
                if (c.ChainHolds()) continue;
                if (!Placement(c, b, out var chain, out var scale, out var rot, out var pos))
                {
                    Rebuild(c);
                    continue;
                }
                c.RecordChain(b.Transform);
                if (chain == c.CachedChain) continue;
                c.CachedChain = chain;
                if (!PhysicsMath.Near(scale, c.CachedScale) || !c.MoveShapes(rot, pos))
                {
                    Rebuild(c);
                }
                else
                {
                    b.MassDirty = true;
                    b.JBody!.SetActivationState(true);
                    _triggers.MarkMoved(c);
                }
            }
            else
            {
                var t = c.Transform;
                var v = t.Version;
                if (v == c.SyncedVersion) continue;
                c.SyncedVersion = v;
                if (RigidBody.NearestInWorld(t) is not null || !PhysicsMath.Near(t.LossyScale, c.CachedScale))
                {
                    Rebuild(c);
                    continue;
                }
                var ob = c.OwnBody!;
                ob.Position = t.Position.ToJ();
                ob.Orientation = t.Rotation.ToJ();
                _triggers.MarkMoved(c);
            }
        }
        Flush();
    }
}
