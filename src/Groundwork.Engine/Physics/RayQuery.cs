using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Groundwork.Engine.Physics;

/// <summary>
/// Ray casts against the world's shape tree: the nearest collider along a ray, skipping triggers unless asked, and
/// shapes of one body when given. The tree's filters are made once; the cast's settings pass to them through fields.
/// </summary>
internal sealed class RayQuery
{
    private readonly World _world;
    private readonly DynamicTree.RayCastFilterPre _pre;
    private readonly DynamicTree.RayCastFilterPost _post;
    private bool _hitsTriggers;
    private JBody? _ignore;

    internal RayQuery(World world)
    {
        _world = world;
        _pre = Pre;
        _post = Post;
    }

    /// <summary>
    /// The nearest collider hit from <paramref name="origin"/> along <paramref name="direction"/> within
    /// <paramref name="maxDistance"/>, leaving out the shapes of <paramref name="ignore"/>; a collider that contains
    /// the origin is not hit.
    /// </summary>
    internal bool Cast(Vector3 origin, Vector3 direction, float maxDistance, bool hitTriggers, JBody? ignore, out RaycastHit hit)
    {
        hit = default;
        var len = direction.Length();
        if (len < 1e-12f) return false;
        var dir = (direction / len).ToJ();
        var o = origin.ToJ();
        _hitsTriggers = hitTriggers;
        _ignore = ignore;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
            found = _world.DynamicTree.RayCast(o, dir, _pre, _post, out proxy, out normal, out lambda);
        else
            found = _world.DynamicTree.RayCast(o, dir, maxDistance, _pre, _post, out proxy, out normal, out lambda);
        _ignore = null;
        if (!found || proxy is not IColliderShape cs || lambda > maxDistance) return false;
        hit.Collider = cs.Owner;
        hit.Distance = lambda;
        hit.Point = origin + (direction / len) * lambda;
        hit.Normal = normal.ToV();
        return true;
    }

    private bool Pre(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape cs && (_hitsTriggers || !cs.Owner.IsTrigger)
        && (_ignore is null || ((RigidBodyShape)proxy).RigidBody != _ignore);

    // A ray that starts inside a shape reports it at distance 0 with no normal.
    private static bool Post(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 1e-12f;
}
