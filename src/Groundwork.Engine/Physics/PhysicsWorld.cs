using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;

namespace Groundwork.Engine.Physics;

/// <summary>
/// The physics of one scene over one Jitter2 world: metres, kilograms, gravity 9.81 m/s² down. Steps at a fixed
/// rate (<see cref="GameTime.FixedDeltaTime"/>) from an accumulator of scaled frame time, at most
/// <see cref="MaxStepsPerFrame"/> steps a frame, single-threaded. After each step it delivers trigger entry, stay
/// and exit (once per pair of colliders) and collision entry to the behaviours concerned.
/// A collider that leaves the world (its object hidden or removed) ends its trigger pairs without exit calls.
/// </summary>
/// <remarks>
/// The world steps; the work around a step is done by its parts: <see cref="BodySync"/> and
/// <see cref="ColliderSync"/> keep the Jitter bodies and shapes in step with the scene, <see cref="WheelDrive"/>
/// pushes the bodies on their wheels, <see cref="TriggerPass"/> and <see cref="CollisionEntries"/> find and
/// deliver the contacts, and <see cref="RayQuery"/> answers ray casts.
/// </remarks>
public sealed class PhysicsWorld : IDisposable
{
    private readonly World _world;
    private readonly RayQuery _rays;
    private readonly TriggerPass _triggers;
    private readonly ColliderSync _colliders;
    private readonly CollisionEntries _collisions;
    private readonly WheelDrive _wheels;
    private readonly BodySync _bodies;
    private float _accumulator;
    private bool _disposed;

    internal PhysicsWorld(Scene scene)
    {
        _world = new World();
        _world.Gravity = new JVector(0, -9.81f, 0);
        _world.NarrowPhaseFilter = new ContactFilter(_world.NarrowPhaseFilter);
        _rays = new RayQuery(_world);
        _triggers = new TriggerPass(this, _world, scene);
        _colliders = new ColliderSync(this, _world, _triggers);
        _collisions = new CollisionEntries(this, _world, scene, _colliders);
        _wheels = new WheelDrive(this, _world, _rays);
        _bodies = new BodySync(this, _world, _colliders, _wheels, _triggers, _collisions);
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

    /// <summary>True once disposed: the Jitter world is gone and nothing more is added to it or taken from it.</summary>
    internal bool IsDisposed => _disposed;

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
        _colliders.Flush();
        _wheels.Resolve();
        _bodies.Sync(dt);
        _colliders.Sync();
        _wheels.Drive(_bodies.Bodies, dt);
        _world.Step(dt, false);
        _bodies.WriteBack();
        _triggers.Find();
        _triggers.Deliver();
        _collisions.Deliver();
    }

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> and reports the nearest collider
    /// hit within <paramref name="maxDistance"/> metres. Triggers are skipped unless <paramref name="hitTriggers"/>;
    /// a collider that contains the origin is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool hitTriggers = false)
    {
        hit = default;
        if (_disposed || !(maxDistance >= 0)) return false;
        _colliders.Flush();
        return _rays.Cast(origin, direction, maxDistance, hitTriggers, null, out hit);
    }

    internal void AddBody(RigidBody b)
    {
        if (!_disposed) _bodies.Add(b);
    }

    internal void RemoveBody(RigidBody b) => _bodies.Remove(b);

    /// <summary>Puts the Jitter body where the transform says.</summary>
    internal void PlaceBody(RigidBody b) => _bodies.Place(b);

    internal void OnCenterOfMassChanged(RigidBody b) => b.ComDirty = true;

    internal void AddCollider(Collider c)
    {
        if (!_disposed) _colliders.Add(c);
    }

    internal void RemoveCollider(Collider c) => _colliders.Remove(c);

    internal void OnShapeDirty(Collider c) => _colliders.OnShapeDirty(c);

    /// <summary>Builds again the shapes whose settings changed since the last step.</summary>
    internal void Flush() => _colliders.Flush();

    internal void AddWheel(WheelCollider w)
    {
        if (!_disposed) _wheels.Add(w);
    }

    internal void RemoveWheel(WheelCollider w) => _wheels.Remove(w);

    /// <summary>Ends the simulation: the Jitter world is disposed and no step runs after.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }
}
