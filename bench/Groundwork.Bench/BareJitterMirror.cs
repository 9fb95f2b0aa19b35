/*
 * Each source body is paired with a body in a private Jitter2 world through a dictionary entry,
 * and the source world is only read. Sync marks all entries unseen, creates or refreshes one for
 * each body it meets, then drops those still unmarked. Step does nothing but advance the private
 * world, so a caller can time it alone. For both worlds to solve the same state, call Sync before
 * the source is stepped, then Step with the same fixed time step. Dispose frees the private world.
 */
using Groundwork.Engine.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using RigidBody = Jitter2.Dynamics.RigidBody;

namespace Groundwork.Bench;

/// <summary>
/// A plain Jitter2 world that holds a copy of every body and shape of a scene's physics world. Before each
/// measured frame it takes over the scene's poses, velocities, sleep states and moved shapes (not timed), so
/// that its steps solve the same contacts as the game's steps did; stepping it then costs what Jitter alone costs.
/// </summary>
internal sealed class BareJitterMirror : IDisposable
{
    /// <summary>
    /// Source and Copies run in parallel: Copies[i] was cloned from Source[i], and both are
    /// replaced together by building a new entry.
    /// </summary>
    private sealed class Entry
    {
        public RigidBody Mirror = null!;
        public RigidBodyShape[] Source = [];
        public RigidBodyShape[] Copies = [];
        public bool Seen;
    }

    private readonly World _world = new();
    private readonly Dictionary<RigidBody, Entry> _map = [];
    /// <summary>
    /// Holds the copies, not the source shapes. The filter is given this set in the constructor;
    /// Create and Drop change it afterwards.
    /// </summary>
    private readonly HashSet<RigidBodyShape> _sensors = [];
    private readonly List<RigidBody> _gone = [];

    public BareJitterMirror(World source)
    {
        // These settings are taken once, here; Sync carries over bodies only.
        _world.Gravity = source.Gravity;
        _world.SolverIterations = source.SolverIterations;
        _world.SubstepCount = source.SubstepCount;
        _world.AllowDeactivation = source.AllowDeactivation;
        _world.NarrowPhaseFilter = new SensorFilter(_world.NarrowPhaseFilter, _sensors);
    }

    public int BodyCount => _map.Count;

    /// <summary>Makes the mirror hold the source world's bodies as they are now.</summary>
    public void Sync(World source)
    {
        foreach (var e in _map.Values) e.Seen = false;
        foreach (var src in source.RigidBodies)
        {
            // The null body is the world's own fixed anchor, and the mirror world has one already.
            if (src == source.NullBody) continue;
            // A changed shape list is not patched: the old mirror body is dropped and a new one
            // built. A body met for the first time leaves e null, so there is nothing to drop.
            if (!_map.TryGetValue(src, out var e) || !SameShapes(src, e))
            {
                if (e is not null) Drop(e);
                e = Create(src);
                _map[src] = e;
            }
            e.Seen = true;
            // New entries need this too, since Create sets neither velocities nor sleep state.
            Copy(src, e);
        }
        _gone.Clear();
        // Bodies that left the source are collected first and removed in a second pass, so the
        // dictionary is not changed while it is enumerated.
        foreach (var kv in _map) if (!kv.Value.Seen) _gone.Add(kv.Key);
        foreach (var k in _gone) { Drop(_map[k]); _map.Remove(k); }
    }

    /// <summary>
    /// The false turns off Jitter's multithreading, so the figure is the cost on one thread.
    /// </summary>
    public void Step(float dt) => _world.Step(dt, false);

    /// <summary>
    /// Compares shape identity and order, not dimensions: an equal-sized replacement still counts
    /// as a change.
    /// </summary>
    private static bool SameShapes(RigidBody src, Entry e)
    {
        var shapes = src.Shapes;
        if (shapes.Count != e.Source.Length) return false;
        for (int i = 0; i < shapes.Count; i++) if (!ReferenceEquals(shapes[i], e.Source[i])) return false;
        return true;
    }

    private Entry Create(RigidBody src)
    {
        var mb = _world.CreateRigidBody();
        var e = new Entry { Mirror = mb, Source = [.. src.Shapes] };
        e.Copies = new RigidBodyShape[e.Source.Length];
        for (int i = 0; i < e.Source.Length; i++)
        {
            var copy = CloneShape(e.Source[i]);
            e.Copies[i] = copy;
            // The clones are plain Jitter shapes with no collider owner to ask, so membership in
            // the set is what marks a copy as a trigger.
            if (e.Source[i] is IColliderShape cs && cs.Owner.IsTrigger) _sensors.Add(copy);
        }
        // Preserve stops Jitter from working out mass from the shapes; a dynamic body gets the
        // source's values from CopyMass below.
        if (e.Copies.Length > 0) mb.AddShapes(e.Copies, MassInertiaUpdateMode.Preserve);
        mb.Position = src.Position;
        mb.Orientation = src.Orientation;
        mb.Friction = src.Friction;
        mb.Restitution = src.Restitution;
        mb.AffectedByGravity = src.AffectedByGravity;
        if (src.MotionType == MotionType.Dynamic) CopyMass(src, mb);
        mb.MotionType = src.MotionType;
        return e;
    }

    private static void CopyMass(RigidBody src, RigidBody mb)
    {
        // The last argument says that both values are inverses, which is why the mass is inverted
        // too: 50 is passed as 0.02.
        mb.SetMassInertia(src.InverseInertia, 1f / src.Mass, true);
    }

    private static void Copy(RigidBody src, Entry e)
    {
        var mb = e.Mirror;
        if (mb.MotionType != src.MotionType)
        {
            if (src.MotionType == MotionType.Dynamic) CopyMass(src, mb);
            mb.MotionType = src.MotionType;
        }
        for (int i = 0; i < e.Source.Length; i++)
        {
            // CloneShape turns a wrapper into a wrapper, so the pair matches in type. Only the
            // offset is rewritten; the inner shape stays.
            if (e.Source[i] is TransformedShape ts && e.Copies[i] is TransformedShape tc
                && (ts.Translation != tc.Translation || ts.Transformation != tc.Transformation))
            {
                tc.Translation = ts.Translation;
                tc.Transformation = ts.Transformation;
            }
        }
        if (mb.Position != src.Position) mb.Position = src.Position;
        if (mb.Orientation != src.Orientation) mb.Orientation = src.Orientation;
        // Static bodies have no velocity or sleep state to follow, so the pose is enough.
        if (src.MotionType == MotionType.Static) return;
        // The tolerance is absolute: with a mass of 50, a change to 50.0005 is ignored and one to
        // 51 is copied.
        if (src.MotionType == MotionType.Dynamic && MathF.Abs(mb.Mass - src.Mass) > 1e-3f) CopyMass(src, mb);
        mb.Velocity = src.Velocity;
        mb.AngularVelocity = src.AngularVelocity;
        // Compared after the pose and velocity writes, so it is judged on the state they leave
        // behind.
        if (mb.IsActive != src.IsActive) mb.SetActivationState(src.IsActive);
    }

    private void Drop(Entry e)
    {
        foreach (var c in e.Copies) _sensors.Remove(c);
        _world.Remove(e.Mirror);
    }

    /// <summary>
    /// Wrappers are unwound by recursion, so nested transforms survive. A triangle copy refers to
    /// the source's mesh. Mind the argument order: the cylinder takes height first, the capsule and
    /// cone take radius first. An unknown shape throws, as leaving it out would make the two worlds
    /// differ.
    /// </summary>
    private static RigidBodyShape CloneShape(RigidBodyShape s) => s switch
    {
        TransformedShape ts => new TransformedShape(CloneShape(ts.OriginalShape), ts.Translation, ts.Transformation),
        TriangleShape tri => new TriangleShape(tri.Mesh, tri.Index),
        BoxShape b => new BoxShape(b.Size),
        SphereShape sp => new SphereShape(sp.Radius),
        CylinderShape cy => new CylinderShape(cy.Height, cy.Radius),
        CapsuleShape ca => new CapsuleShape(ca.Radius, ca.Length),
        ConeShape co => new ConeShape(co.Radius, co.Height),
        ConvexHullShape ch => ch.Clone(),
        PointCloudShape pc => pc.Clone(),
        _ => throw new NotSupportedException($"The mirror cannot copy a {s.GetType().Name}."),
    };

    public void Dispose() => _world.Dispose();
}
