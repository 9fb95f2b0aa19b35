using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Groundwork.Engine.Physics;

/// <summary>
/// The physics of one scene over one Jitter2 world: metres, kilograms, gravity 9.81 m/s² down. Steps at a fixed
/// rate (<see cref="GameTime.FixedDeltaTime"/>) from an accumulator of scaled frame time, at most
/// <see cref="MaxStepsPerFrame"/> steps a frame, single-threaded. After each step it delivers trigger entry, stay
/// and exit (once per pair of colliders) and collision entry to the behaviours concerned.
/// A collider that leaves the world (its object hidden or removed) ends its trigger pairs without exit calls.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Scene _scene;
    private readonly World _world;
    private float _accumulator;
    private int _nextColliderId;
    private bool _disposed;

    private readonly List<RigidBody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _triggers = [];
    private readonly List<WheelCollider> _wheels = [];
    private readonly List<Collider> _dirty = [];
    private readonly Dictionary<ulong, Collider> _byShapeId = [];
    private readonly List<RigidBodyShape> _shapeBuffer = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly List<Collider> _colliderBuffer = [];

    // The pairs the last trigger pass found, in the order found, and those of the pass being made. A trigger's
    // pairs lie together; each trigger keeps where (Collider.PairStart and PrevPairStart).
    private List<TriggerPair> _pairs = [];
    private List<TriggerPair> _nextPairs = [];
    private readonly List<RigidBodyShape> _liveShapes = [];
    private readonly List<Collider> _movedColliders = [];
    private readonly List<RigidBody> _movedBodies = [];
    private readonly List<RigidBody> _awake = [];
    private int _triggerPass = 1;
    private readonly List<TriggerEvent> _events = [];

    private readonly Action<Arbiter> _onBeginCollide;
    private readonly HashSet<ArbiterKey> _newArbiterSet = [];
    private readonly List<NewContact> _newArbiters = [];

    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private bool _rayHitsTriggers;
    private JBody? _rayIgnore;
    private bool _wheelsDirty;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _world = new World();
        _world.Gravity = new JVector(0, -9.81f, 0);
        _world.NarrowPhaseFilter = new TriggerFilter(_world.NarrowPhaseFilter);
        _world.IslandDeactivated += OnIslandDeactivated;
        _onBeginCollide = OnBeginCollide;
        _rayPre = RayPre;
        _rayPost = RayPost;
    }

    /// <summary>Most physics steps taken in one frame; the rest of a long frame is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 5;

    /// <summary>Number of steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Gravity in m/s².</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>The Jitter2 world underneath (for measurements; the engine keeps it in step with the scene).</summary>
    internal World JitterWorld => _world;

    /// <summary>Runs the physics steps due this frame, each followed by the delivery of its contacts.</summary>
    internal void Simulate(GameTime time)
    {
        _accumulator += time.FrameDelta;
        var step = time.FixedDeltaTime;
        int n = 0;
        while (_accumulator >= step && n < MaxStepsPerFrame)
        {
            _accumulator -= step;
            n++;
            time.DeltaTime = step;
            Step(step);
        }
        if (n == MaxStepsPerFrame && _accumulator > step) _accumulator = 0;
        time.RestoreFrameDelta();
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds with its contact delivery.</summary>
    internal void Step(float dt)
    {
        if (_disposed) return;
        StepCount++;
        Flush();
        if (_wheelsDirty) ResolveWheels();
        SyncBodies(dt);
        SyncColliders();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Wheels.Count > 0) DriveWheels(b, dt);
        }
        _world.Step(dt, false);
        WriteBack();
        FindTriggerPairs();
        DeliverTriggers();
        DeliverCollisions();
    }

    // ---- ray casts ----

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> and reports the nearest collider
    /// hit within <paramref name="maxDistance"/> metres. Triggers are skipped unless <paramref name="hitTriggers"/>;
    /// a collider that contains the origin is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool hitTriggers = false)
    {
        hit = default;
        if (_disposed || !(maxDistance >= 0)) return false;
        Flush();
        return Cast(origin, direction, maxDistance, hitTriggers, null, out hit);
    }

    private bool Cast(Vector3 origin, Vector3 direction, float maxDistance, bool hitTriggers, JBody? ignore, out RaycastHit hit)
    {
        hit = default;
        var len = direction.Length();
        if (len < 1e-12f) return false;
        var dir = (direction / len).ToJ();
        var o = origin.ToJ();
        _rayHitsTriggers = hitTriggers;
        _rayIgnore = ignore;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
            found = _world.DynamicTree.RayCast(o, dir, _rayPre, _rayPost, out proxy, out normal, out lambda);
        else
            found = _world.DynamicTree.RayCast(o, dir, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        _rayIgnore = null;
        if (!found || proxy is not IColliderShape cs || lambda > maxDistance) return false;
        hit.Collider = cs.Owner;
        hit.Distance = lambda;
        hit.Point = origin + (direction / len) * lambda;
        hit.Normal = normal.ToV();
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape cs && (_rayHitsTriggers || !cs.Owner.IsTrigger)
        && (_rayIgnore is null || ((RigidBodyShape)proxy).RigidBody != _rayIgnore);

    // A ray that starts inside a shape reports it at distance 0 with no normal.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 1e-12f;

    // ---- bodies ----

    internal void AddBody(RigidBody b)
    {
        if (_disposed || b.JBody is not null) return;
        var jb = _world.CreateRigidBody();
        jb.Tag = b;
        jb.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = b.UseGravity;
        jb.BeginCollide += _onBeginCollide;
        b.JBody = jb;
        b.World = this;
        b.AppliedCom = b.CenterOfMass;
        PlaceBody(b);
        if (!b.IsKinematic)
        {
            jb.Velocity = b.StoredVelocity.ToJ();
            jb.AngularVelocity = b.StoredAngularVelocity.ToJ();
        }
        b.Index = _bodies.Count;
        _bodies.Add(b);
        b.MassDirty = true;
        b.RecomputeMass();
        AdoptSubtree(b.GameObject, b);
        _wheelsDirty = true;
    }

    internal void RemoveBody(RigidBody b)
    {
        if (b.JBody is null) return;
        var jb = b.JBody;
        b.StoredVelocity = jb.Velocity.ToV();
        b.StoredAngularVelocity = jb.AngularVelocity.ToV();
        _colliderBuffer.Clear();
        _colliderBuffer.AddRange(b.Colliders);
        foreach (var c in _colliderBuffer) DetachCollider(c);
        foreach (var w in b.Wheels) w.Body = null;
        b.Wheels.Clear();
        _wheelsDirty = true;
        jb.BeginCollide -= _onBeginCollide;
        b.JBody = null;
        b.World = null;
        _bodies.RemoveAt(b.Index);
        for (int i = b.Index; i < _bodies.Count; i++) _bodies[i].Index = i;
        if (!_disposed) _world.Remove(jb);
        foreach (var c in _colliderBuffer)
            if (c.World is not null) AttachCollider(c);
        // Wheels below find the next body up on the next step.
    }

    /// <summary>Puts the Jitter body where the transform says.</summary>
    internal void PlaceBody(RigidBody b)
    {
        var jb = b.JBody!;
        var t = b.Transform;
        var rot = t.Rotation;
        jb.Position = (t.Position + Vector3.Transform(b.AppliedCom, rot)).ToJ();
        jb.Orientation = rot.ToJ();
        b.SyncedVersion = t.Version;
        if (b.MovedPass != _triggerPass) { b.MovedPass = _triggerPass; _movedBodies.Add(b); }
    }

    internal void OnCenterOfMassChanged(RigidBody b) => b.ComDirty = true;

    private void SyncBodies(float dt)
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
                    foreach (var c in _colliderBuffer) { DetachCollider(c); AttachCollider(c); }
                    jb.SetActivationState(true);
                }
            }
            var v = b.Transform.Version;
            if (v != b.SyncedVersion)
            {
                PlaceBody(b);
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

    private void WriteBack()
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

    // ---- colliders ----

    internal void AddCollider(Collider c)
    {
        if (_disposed || c.World is not null) return;
        if (c.Id == 0) c.Id = ++_nextColliderId;
        c.World = this;
        _colliders.Add(c);
        AttachCollider(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        DetachCollider(c);
        _colliders.Remove(c);
        c.World = null;
        c.ShapeDirty = false;
        DropPairsOf(c);
    }

    internal void OnShapeDirty(Collider c) => _dirty.Add(c);

    /// <summary>Builds again the shapes whose settings changed since the last step.</summary>
    internal void Flush()
    {
        if (_dirty.Count == 0) return;
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            if (c.World != this || !c.ShapeDirty) continue;
            DetachCollider(c);
            AttachCollider(c);
        }
        _dirty.Clear();
    }

    private static RigidBody? FindBody(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody rb && rb.JBody is not null && !rb.IsRemoved) return rb;
        }
        return null;
    }

    private void AdoptSubtree(GameObject go, RigidBody b)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && c.World == this && c.Body != b && FindBody(c.Transform) == b)
            {
                DetachCollider(c);
                AttachCollider(c);
            }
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

    private void AttachCollider(Collider c)
    {
        c.ShapeDirty = false;
        var body = FindBody(c.Transform);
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
        MarkMoved(c);
        c.Shapes.AddRange(_shapeBuffer);
        foreach (var s in _shapeBuffer) _byShapeId[s.ShapeId] = c;
        _shapeBuffer.Clear();
        if (c.IsTrigger && c.TriggerIndex < 0) { c.TriggerIndex = 0; _triggers.Add(c); }
        else if (!c.IsTrigger && c.TriggerIndex >= 0) { c.TriggerIndex = -1; _triggers.Remove(c); }
    }

    private void DetachCollider(Collider c)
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
            if (!_disposed) _world.Remove(c.OwnBody);
            c.OwnBody = null;
        }
        foreach (var s in c.Shapes) _byShapeId.Remove(s.ShapeId);
        c.Shapes.Clear();
        c.Body = null;
        if (c.TriggerIndex >= 0) { c.TriggerIndex = -1; _triggers.Remove(c); }
    }

    /// <summary>Follows colliders whose objects moved relative to their body, and static colliders that code moved.</summary>
    private void SyncColliders()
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
                    DetachCollider(c);
                    AttachCollider(c);
                    continue;
                }
                c.RecordChain(b.Transform);
                if (chain == c.CachedChain) continue;
                c.CachedChain = chain;
                if (!PhysicsMath.Near(scale, c.CachedScale) || !c.MoveShapes(rot, pos))
                {
                    DetachCollider(c);
                    AttachCollider(c);
                }
                else
                {
                    b.MassDirty = true;
                    b.JBody!.SetActivationState(true);
                    MarkMoved(c);
                }
            }
            else
            {
                var t = c.Transform;
                var v = t.Version;
                if (v == c.SyncedVersion) continue;
                c.SyncedVersion = v;
                if (FindBody(t) is not null || !PhysicsMath.Near(t.LossyScale, c.CachedScale))
                {
                    DetachCollider(c);
                    AttachCollider(c);
                    continue;
                }
                var ob = c.OwnBody!;
                ob.Position = t.Position.ToJ();
                ob.Orientation = t.Rotation.ToJ();
                MarkMoved(c);
            }
        }
        Flush();
    }

    // ---- wheels ----

    internal void AddWheel(WheelCollider w)
    {
        if (_disposed || w.World is not null) return;
        w.World = this;
        w.Body = null;
        _wheels.Add(w);
        _wheelsDirty = true;
    }

    internal void RemoveWheel(WheelCollider w)
    {
        if (w.World != this) return;
        w.Body?.Wheels.Remove(w);
        w.Body = null;
        w.World = null;
        w.IsGrounded = false;
        _wheels.Remove(w);
    }

    private void ResolveWheels()
    {
        _wheelsDirty = false;
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            var b = FindBody(w.Transform);
            if (b == w.Body) continue;
            w.Body?.Wheels.Remove(w);
            w.Body = b;
            b?.Wheels.Add(w);
        }
    }

    private void DriveWheels(RigidBody b, float dt)
    {
        var jb = b.JBody!;
        var wheels = b.Wheels;
        bool kinematic = b.IsKinematic;
        bool driven = false, released = false;
        for (int i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            driven |= wh.MotorTorque != 0;
            released |= wh.BrakeTorque < wh.AppliedBrake;
            wh.AppliedBrake = wh.BrakeTorque;
        }
        if (!jb.IsActive)
        {
            // Asleep and left alone: the wheels hold it where it came to rest.
            if (!driven && !released)
            {
                for (int i = 0; i < wheels.Count; i++) wheels[i].Rpm = 0;
                return;
            }
            jb.SetActivationState(true);
        }
        // A driven body stays awake even when it creeps slower than the sleep threshold.
        else if (driven && !kinematic) jb.SetActivationState(true);

        var com = jb.Position.ToV();
        var v = jb.Velocity.ToV();
        var w = jb.AngularVelocity.ToV();
        var g = Gravity;
        int grounded = 0;
        for (int i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            var t = wh.Transform;
            var reach = wh.SuspensionDistance + wh.Radius;
            if (Cast(t.Position, -t.Up, reach, false, jb, out var hit))
            {
                wh.IsGrounded = true;
                wh.HitDistance = hit.Distance;
                wh.HitPoint = hit.Point;
                wh.HitNormal = hit.Normal;
                grounded++;
            }
            else wh.IsGrounded = false;
        }
        float share = b.Mass / Math.Max(1, grounded);
        const float rpmPerSpeed = 60f / (2f * MathF.PI);

        for (int i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            wh.LoadImpulse = Vector3.Zero;
            wh.GripImpulse = Vector3.Zero;
            var t = wh.Transform;
            var up = t.Up;
            var steer = Quaternion.CreateFromAxisAngle(up, wh.SteerAngle * EngineMath.Deg2Rad);
            var heading = Vector3.Transform(t.Forward, steer);
            var radius = MathF.Max(0.01f, wh.Radius);
            if (!wh.IsGrounded || kinematic)
            {
                if (kinematic) wh.Rpm = Vector3.Dot(v + Vector3.Cross(w, t.Position - com), heading) / radius * rpmPerSpeed;
                else wh.Rpm *= 0.98f;
                wh.SpinDegrees = (wh.SpinDegrees + wh.Rpm * 6f * dt) % 360f;
                continue;
            }
            var attach = t.Position;
            var n = wh.HitNormal;
            var contact = wh.HitPoint;

            // Suspension: spring on compression, damper on the speed along the suspension axis.
            var compression = wh.SuspensionDistance + wh.Radius - wh.HitDistance;
            var vAttach = v + Vector3.Cross(w, attach - com);
            var load = MathF.Max(0f, wh.Spring * compression - wh.Damper * Vector3.Dot(vAttach, up));
            var jn = load * dt;

            var fwd = heading - n * Vector3.Dot(heading, n);
            if (fwd.LengthSquared() < 1e-8f) fwd = heading;
            fwd = Vector3.Normalize(fwd);
            var side = Vector3.Normalize(Vector3.Cross(n, fwd));
            var vc = v + Vector3.Cross(w, contact - com);
            var vf = Vector3.Dot(vc, fwd);
            var vs = Vector3.Dot(vc, side);

            // Along the wheel: drive, brake (holding against the slope too), and a little rolling resistance.
            var jf = wh.MotorTorque / radius * dt;
            var brakeMax = MathF.Max(0f, wh.BrakeTorque) / radius * dt;
            if (brakeMax > 0)
            {
                var stop = -(vf + Vector3.Dot(g, fwd) * dt) * share - jf;
                jf += Math.Clamp(stop, -brakeMax, brakeMax);
            }
            else
            {
                var roll = MathF.Min(MathF.Abs(vf) * share, 0.015f * jn);
                jf -= MathF.Sign(vf) * roll;
            }

            // Across the wheel: about half the impulse that would cancel the slip, and the slope's pull.
            var js = -(0.5f * vs + Vector3.Dot(g, side) * dt) * share;

            // Friction ellipse under the load.
            var maxF = MathF.Max(1e-6f, wh.ForwardFriction * jn);
            var maxS = MathF.Max(1e-6f, wh.SidewaysFriction * jn);
            var k = (jf / maxF) * (jf / maxF) + (js / maxS) * (js / maxS);
            if (k > 1f) { var s = 1f / MathF.Sqrt(k); jf *= s; js *= s; }

            wh.LoadImpulse = up * jn;
            wh.LoadPoint = attach;
            wh.GripImpulse = fwd * jf + side * js;
            // Grip acts part of the way up towards the centre of mass, which keeps the body from rolling over in turns.
            wh.GripPoint = contact + up * (Vector3.Dot(com - contact, up) * 0.3f);

            wh.Rpm = vf / radius * rpmPerSpeed;
            wh.SpinDegrees = (wh.SpinDegrees + wh.Rpm * 6f * dt) % 360f;
        }

        if (kinematic) return;
        // Through the raw data: RigidBody.ApplyImpulse restarts the sleep timer, so a body standing on its
        // wheels would never fall asleep.
        ref var data = ref jb.Data;
        for (int i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            if (!wh.IsGrounded) continue;
            Push(ref data, wh.LoadImpulse.ToJ(), wh.LoadPoint.ToJ());
            Push(ref data, wh.GripImpulse.ToJ(), wh.GripPoint.ToJ());
        }
    }

    private static void Push(ref RigidBodyData data, JVector impulse, JVector point)
    {
        if (impulse.LengthSquared() < 1e-16f) return;
        data.Velocity += JVector.Multiply(impulse, data.InverseMassVector);
        var torque = JVector.Cross(point - data.Position, impulse);
        data.AngularVelocity += JVector.Transform(torque, data.InverseInertiaWorld);
    }

    // ---- triggers ----

    /// <summary>
    /// True when the collider may have moved since the last trigger pass: its body is awake or was placed by code
    /// (Jitter can put a body to sleep in the very step it was placed), or its shapes were built or moved since.
    /// Pairs between colliders that are not live stay as the last pass found them.
    /// </summary>
    private void MarkMoved(Collider c)
    {
        if (c.MovedPass == _triggerPass) return;
        c.MovedPass = _triggerPass;
        _movedColliders.Add(c);
    }

    private bool IsLive(Collider c) =>
        c.MovedPass == _triggerPass
        || (c.Body is { JBody: { } jb } b && (jb.IsActive || b.MovedPass == _triggerPass));

    private void FindTriggerPairs()
    {
        int pass = _triggerPass;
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
            if (c.World == this && c.MovedPass == pass) _liveShapes.AddRange(c.Shapes);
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
                    if (!pair.Dropped && pair.Other.World == this && !IsLive(pair.Other)) _nextPairs.Add(pair);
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
        _triggerPass++;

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
        if (other == trig || other.World != this) return;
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

    private void DropPairsOf(Collider c)
    {
        for (int k = 0; k < _pairs.Count; k++)
        {
            var pair = _pairs[k];
            if (pair.Trigger == c || pair.Other == c) _pairs[k] = pair with { Dropped = true };
        }
    }

    private void DeliverTriggers()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            // A collider hidden or removed by an earlier call of this step gets no further contacts.
            if (e.Trigger.World != this || e.Other.World != this) continue;
            var moment = e.Phase switch
            {
                TriggerPhase.Enter => BehaviourMoments.TriggerEnter,
                TriggerPhase.Stay => BehaviourMoments.TriggerStay,
                _ => BehaviourMoments.TriggerExit,
            };
            DeliverToSide(e.Trigger, e.Other, moment);
            if (e.Trigger.World != this || e.Other.World != this) continue;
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

    // ---- collisions ----

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Velocities are taken here, before the solver resolves the impact.
        var key = arbiter.Handle.Data.Key;
        if (_newArbiterSet.Add(key)) _newArbiters.Add(new NewContact(key, arbiter.Body1.Velocity.ToV(), arbiter.Body2.Velocity.ToV()));
    }

    private void DeliverCollisions()
    {
        if (_newArbiters.Count == 0) return;
        for (int i = 0; i < _newArbiters.Count; i++)
        {
            var (key, va, vb) = _newArbiters[i];
            if (!_byShapeId.TryGetValue(key.Key1, out var a) || !_byShapeId.TryGetValue(key.Key2, out var b)) continue;
            if (a.IsTrigger || b.IsTrigger || a.World != this || b.World != this) continue;
            if (!_world.GetArbiter(key.Key1, key.Key2, out var arbiter)) continue;
            ref var cd = ref arbiter.Handle.Data;
            var ja = arbiter.Body1;
            if (a.Body?.JBody != ja && a.OwnBody != ja) (a, b) = (b, a);
            ref var contact = ref cd.Contact0;
            if ((cd.UsageMask & ContactData.MaskContact0) == 0)
            {
                if ((cd.UsageMask & ContactData.MaskContact1) != 0) contact = ref cd.Contact1;
                else if ((cd.UsageMask & ContactData.MaskContact2) != 0) contact = ref cd.Contact2;
                else if ((cd.UsageMask & ContactData.MaskContact3) != 0) contact = ref cd.Contact3;
            }
            var point = (ja.Position + contact.RelativePosition1).ToV();
            // Jitter's normal points from the first body towards the second; each side gets it pointing away from the other.
            var normal = -contact.Normal.ToV();
            var forA = new Collision { GameObject = SideObject(b), Collider = b, Point = point, Normal = normal, RelativeVelocity = vb - va };
            var forB = new Collision { GameObject = SideObject(a), Collider = a, Point = point, Normal = -normal, RelativeVelocity = va - vb };
            var objA = SideObject(a);
            var objB = SideObject(b);
            if (!objA.IsRemoved) _scene.DeliverCollision(objA, forA);
            if (!objB.IsRemoved && b.World == this) _scene.DeliverCollision(objB, forB);
        }
        _newArbiters.Clear();
        _newArbiterSet.Clear();
    }

    private static GameObject SideObject(Collider c) => c.Body?.GameObject ?? c.GameObject;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }

    private readonly record struct NewContact(ArbiterKey Key, Vector3 Velocity1, Vector3 Velocity2);

    private readonly record struct TriggerPair(Collider Trigger, Collider Other, bool Dropped = false);

    private enum TriggerPhase { Enter, Stay, Exit }

    private readonly record struct TriggerEvent(TriggerPhase Phase, Collider Trigger, Collider Other);
}
