using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Groundwork.Engine.Physics;

/// <summary>
/// Collects the contacts that begin during a step, with the bodies' velocities before the solver resolves the impact,
/// and delivers collision entry to both sides after the step.
/// </summary>
internal sealed class CollisionEntries
{
    private readonly PhysicsWorld _owner;
    private readonly World _world;
    private readonly Scene _scene;
    private readonly ColliderSync _colliders;
    private readonly HashSet<ArbiterKey> _newArbiterSet = [];
    private readonly List<NewContact> _newArbiters = [];

    internal CollisionEntries(PhysicsWorld owner, World world, Scene scene, ColliderSync colliders)
    {
        _owner = owner;
        _world = world;
        _scene = scene;
        _colliders = colliders;
        BeginCollide = OnBeginCollide;
    }

    /// <summary>The handler every body's <c>BeginCollide</c> is given.</summary>
    internal Action<Arbiter> BeginCollide { get; }

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Velocities are taken here, before the solver resolves the impact.
        var key = arbiter.Handle.Data.Key;
        if (_newArbiterSet.Add(key)) _newArbiters.Add(new NewContact(key, arbiter.Body1.Velocity.ToV(), arbiter.Body2.Velocity.ToV()));
    }

    /// <summary>Delivers the contacts begun in the step just taken.</summary>
    internal void Deliver()
    {
        if (_newArbiters.Count == 0) return;
        for (int i = 0; i < _newArbiters.Count; i++)
        {
            var (key, va, vb) = _newArbiters[i];
            if (!_colliders.TryGetOwner(key.Key1, out var a) || !_colliders.TryGetOwner(key.Key2, out var b)) continue;
            if (a.IsTrigger || b.IsTrigger || a.World != _owner || b.World != _owner) continue;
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
            if (!objB.IsRemoved && b.World == _owner) _scene.DeliverCollision(objB, forB);
        }
        _newArbiters.Clear();
        _newArbiterSet.Clear();
    }

    private static GameObject SideObject(Collider c) => c.Body?.GameObject ?? c.GameObject;

    private readonly record struct NewContact(ArbiterKey Key, Vector3 Velocity1, Vector3 Velocity2);
}
