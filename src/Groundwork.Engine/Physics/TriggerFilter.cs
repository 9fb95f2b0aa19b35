using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Groundwork.Engine.Physics;

/// <summary>Keeps trigger shapes out of collision response; every other pair goes on to the wrapped filter.</summary>
internal sealed class TriggerFilter(INarrowPhaseFilter? inner) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is IColliderShape a && a.Owner.IsTrigger) return false;
        if (shapeB is IColliderShape b && b.Owner.IsTrigger) return false;
        return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }
}
