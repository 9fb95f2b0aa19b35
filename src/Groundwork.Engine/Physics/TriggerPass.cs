using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Groundwork.Engine.Physics;

/// <summary>
/// Finds after each step which colliders overlap each trigger, and delivers trigger entry, stay and exit (once per
/// pair of colliders) to the behaviours concerned. Only triggers and colliders that may have moved since the pass
/// before are tested again; the pairs between resting ones stay as that pass found them. A collider that leaves the
/// world ends its pairs without exit calls.
/// </summary>
internal sealed class TriggerPass
{
    private readonly PhysicsWorld _owner;
    private readonly World _world;
    private readonly Scene _scene;
    private readonly List<Collider> _triggers = [];

    // The pairs the last pass found, in the order found, and those of the pass being made. A trigger's pairs lie
    // together; each trigger keeps where (Collider.PairStart and PrevPairStart).
    private List<TriggerPair> _pairs = [];
    private List<TriggerPair> _nextPairs = [];
    private readonly List<RigidBodyShape> _liveShapes = [];
    private readonly List<Collider> _movedColliders = [];
    private readonly List<RigidBody> _movedBodies = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private int _pass = 1;
    private readonly List<TriggerEvent> _events = [];

    internal TriggerPass(PhysicsWorld owner, World world, Scene scene)
    {
        _owner = owner;
        _world = world;
        _scene = scene;
    }

    /// <summary>Takes a collider whose shapes were just built into the pass as a trigger, or out of it when it is no longer one.</summary>
    internal void Track(Collider c)
    {
        if (c.IsTrigger && c.TriggerIndex < 0) { c.TriggerIndex = 0; _triggers.Add(c); }
        else if (!c.IsTrigger && c.TriggerIndex >= 0) { c.TriggerIndex = -1; _triggers.Remove(c); }
    }

    /// <summary>Takes a collider whose shapes were taken down out of the pass.</summary>
    internal void Untrack(Collider c)
    {
        if (c.TriggerIndex >= 0) { c.TriggerIndex = -1; _triggers.Remove(c); }
    }

    /// <summary>
    /// Notes that the collider's shapes were built or moved since the last pass: it is live for the next one.
    /// Pairs between colliders that are not live stay as the last pass found them.
    /// </summary>
    internal void MarkMoved(Collider c)
    {
        if (c.MovedPass == _pass) return;
        c.MovedPass = _pass;
        _movedColliders.Add(c);
    }

    /// <summary>
    /// Notes that code placed the body: its colliders are live for the next pass even when Jitter puts the body to
    /// sleep in the very step it was placed.
    /// </summary>
    internal void MarkMoved(RigidBody b)
    {
        if (b.MovedPass != _pass) { b.MovedPass = _pass; _movedBodies.Add(b); }
    }

    /// <summary>True when the collider may have moved since the last pass: its body is awake or was placed by code, or its shapes were built or moved since.</summary>
    private bool IsLive(Collider c) =>
        c.MovedPass == _pass
        || (c.Body is { JBody: { } jb } b && (jb.IsActive || b.MovedPass == _pass));

    /// <summary>Finds the pairs of this step and queues the entries, stays and exits against the pairs of the step before.</summary>
    internal void Find()
    {
        int pass = _pass;
        _nextPairs.Clear();
        // The shapes of every live collider (a few may come twice).
        _liveShapes.Clear();
        foreach (var jb in _world.RigidBodies.Active)
            if (jb.Tag is RigidBody b) AddShapesOf(b);
        for (int i = 0; i < _movedBodies.Count; i++)
        {
            var b = _movedBodies[i];
            if (b.JBody is { IsActive: false }) AddShapesOf(b);
        }
        for (int i = 0; i < _movedColliders.Count; i++)
        {
            var c = _movedColliders[i];
            if (c.World == _owner && c.MovedPass == pass) _liveShapes.AddRange(c.Shapes);
        }
        _movedBodies.Clear();
        _movedColliders.Clear();
        // One box around every live shape: a resting trigger apart from it meets none of them.
        bool aroundLive = LiveBounds(out var liveBox);

        var tree = _world.DynamicTree;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trig = _triggers[i];
            trig.PrevPairPass = trig.PairPass;
            trig.PrevPairStart = trig.PairStart;
            trig.PrevPairCount = trig.PairCount;
            trig.PairPass = pass;
            trig.PairStart = _nextPairs.Count;
            if (IsLive(trig))
            {
                for (int s = 0; s < trig.Shapes.Count; s++)
                {
                    var shape = trig.Shapes[s];
                    if (shape.RigidBody is null) continue;
                    _candidates.Clear();
                    var box = shape.WorldBoundingBox;
                    tree.Query(_candidates, box);
                    for (int k = 0; k < _candidates.Count; k++)
                        if (_candidates[k] is RigidBodyShape cs) TestPair(trig, shape, cs);
                }
            }
            else
            {
                // A resting trigger keeps its pairs with resting colliders and looks only at the ones that moved.
                OldRange(trig, pass, out int start, out int count);
                for (int k = start; k < start + count; k++)
                {
                    var pair = _pairs[k];
                    if (!pair.Dropped && pair.Other.World == _owner && !IsLive(pair.Other)) _nextPairs.Add(pair);
                }
                for (int s = 0; s < trig.Shapes.Count && _liveShapes.Count > 0; s++)
                {
                    var shape = trig.Shapes[s];
                    if (shape.RigidBody is null) continue;
                    var box = shape.WorldBoundingBox;
                    if (aroundLive && JBoundingBox.Disjoint(box, liveBox)) continue;
                    for (int k = 0; k < _liveShapes.Count; k++)
                    {
                        var cs = _liveShapes[k];
                        var other = cs.WorldBoundingBox;
                        if (!JBoundingBox.Disjoint(box, other)) TestPair(trig, shape, cs);
                    }
                }
            }
            trig.PairCount = _nextPairs.Count - trig.PairStart;
        }
        _pass++;

        // Exits first, so that leaving one object and entering the next in one step reads in that order.
        _events.Clear();
        for (int k = 0; k < _pairs.Count; k++)
        {
            var pair = _pairs[k];
            if (pair.Dropped) continue;
            var trig = pair.Trigger;
            bool found = trig.PairPass == pass && Holds(_nextPairs, trig.PairStart, trig.PairCount, pair.Other);
            if (!found) _events.Add(new TriggerEvent(TriggerPhase.Exit, trig, pair.Other));
        }
        for (int k = 0; k < _nextPairs.Count; k++)
        {
            var pair = _nextPairs[k];
            OldRange(pair.Trigger, pass, out int start, out int count);
            _events.Add(new TriggerEvent(Holds(_pairs, start, count, pair.Other) ? TriggerPhase.Stay : TriggerPhase.Enter, pair.Trigger, pair.Other));
        }
        (_pairs, _nextPairs) = (_nextPairs, _pairs);
    }

    /// <summary>The box around the live shapes; false when there are none or one of them has no proper box.</summary>
    private bool LiveBounds(out JBoundingBox bounds)
    {
        bounds = default;
        if (_liveShapes.Count == 0) return false;
        var min = _liveShapes[0].WorldBoundingBox.Min;
        var max = min;
        for (int k = 0; k < _liveShapes.Count; k++)
        {
            var b = _liveShapes[k].WorldBoundingBox;
            if (!(b.Min.X <= b.Max.X && b.Min.Y <= b.Max.Y && b.Min.Z <= b.Max.Z)) return false;
            if (b.Min.X < min.X) min.X = b.Min.X;
            if (b.Min.Y < min.Y) min.Y = b.Min.Y;
            if (b.Min.Z < min.Z) min.Z = b.Min.Z;
            if (b.Max.X > max.X) max.X = b.Max.X;
            if (b.Max.Y > max.Y) max.Y = b.Max.Y;
            if (b.Max.Z > max.Z) max.Z = b.Max.Z;
        }
        bounds = new JBoundingBox(min, max);
        return true;
    }

    /// <summary>Where the pairs of <paramref name="trig"/> lie in the list of the pass before <paramref name="pass"/> (empty when it made none).</summary>
    private static void OldRange(Collider trig, int pass, out int start, out int count)
    {
        start = 0; count = 0;
        if (trig.PairPass == pass - 1) { start = trig.PairStart; count = trig.PairCount; }
        else if (trig.PairPass == pass && trig.PrevPairPass == pass - 1) { start = trig.PrevPairStart; count = trig.PrevPairCount; }
    }

    private static bool Holds(List<TriggerPair> pairs, int start, int count, Collider other)
    {
        for (int k = start; k < start + count; k++)
        {
            var pair = pairs[k];
            if (!pair.Dropped && pair.Other == other) return true;
        }
        return false;
    }

    private void AddShapesOf(RigidBody b)
    {
        var colliders = b.Colliders;
        for (int i = 0; i < colliders.Count; i++) _liveShapes.AddRange(colliders[i].Shapes);
    }

    private void TestPair(Collider trig, RigidBodyShape shape, RigidBodyShape os)
    {
        if (os is not IColliderShape cs || ReferenceEquals(os, shape)) return;
        var other = cs.Owner;
        if (other == trig || other.World != _owner) return;
        var tb = trig.Body;
        var ob = other.Body;
        if (tb is null && ob is null) return;
        if (tb is not null && tb == ob) return;
        if (other.IsTrigger && other.Id < trig.Id) return; // the other trigger reports the pair
        if (Holds(_nextPairs, trig.PairStart, _nextPairs.Count - trig.PairStart, other)) return;
        var jt = shape.RigidBody!;
        var jo = os.RigidBody;
        if (jo is null) return;
        var ot = jt.Orientation; var oo = jo.Orientation;
        var pt = jt.Position; var po = jo.Position;
        if (!NarrowPhase.Overlap(shape, os, ot, oo, pt, po)) return;
        _nextPairs.Add(new TriggerPair(trig, other));
    }

    /// <summary>Ends the pairs of a collider that left the world, without exit calls.</summary>
    internal void DropPairsOf(Collider c)
    {
        for (int k = 0; k < _pairs.Count; k++)
        {
            var pair = _pairs[k];
            if (pair.Trigger == c || pair.Other == c) _pairs[k] = pair with { Dropped = true };
        }
    }

    /// <summary>Delivers the entries, stays and exits that <see cref="Find"/> queued.</summary>
    internal void Deliver()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            // A collider hidden or removed by an earlier call of this step gets no further contacts.
            if (e.Trigger.World != _owner || e.Other.World != _owner) continue;
            var moment = e.Phase switch
            {
                TriggerPhase.Enter => BehaviourMoments.TriggerEnter,
                TriggerPhase.Stay => BehaviourMoments.TriggerStay,
                _ => BehaviourMoments.TriggerExit,
            };
            DeliverToSide(e.Trigger, e.Other, moment);
            if (e.Trigger.World != _owner || e.Other.World != _owner) continue;
            DeliverToSide(e.Other, e.Trigger, moment);
        }
        _events.Clear();
    }

    /// <summary>Calls the behaviours of <paramref name="self"/>'s object and of its body's object, telling them of <paramref name="other"/>.</summary>
    private void DeliverToSide(Collider self, Collider other, BehaviourMoments moment)
    {
        var own = self.GameObject;
        if (!own.IsRemoved) _scene.DeliverTrigger(own, moment, other);
        var bodyObject = self.Body?.GameObject;
        if (bodyObject is not null && bodyObject != own && !bodyObject.IsRemoved) _scene.DeliverTrigger(bodyObject, moment, other);
    }

    private readonly record struct TriggerPair(Collider Trigger, Collider Other, bool Dropped = false);

    private enum TriggerPhase { Enter, Stay, Exit }

    private readonly record struct TriggerEvent(TriggerPhase Phase, Collider Trigger, Collider Other);
}
