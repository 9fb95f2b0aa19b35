using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Groundwork.Engine.Physics;

/// <summary>
/// Keeps trigger shapes out of collision response, and tool colliders (<see cref="Collider.IsTool"/>) out of it
/// against what cannot give way to them; every other pair goes on to the wrapped filter.
/// </summary>
internal sealed class ContactFilter(INarrowPhaseFilter? inner) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = (shapeA as IColliderShape)?.Owner;
        var b = (shapeB as IColliderShape)?.Owner;
        if (a is { IsTrigger: true } || b is { IsTrigger: true }) return false;
        if (a is { IsTool: true } && Yields(shapeA.RigidBody, shapeB.RigidBody)) return false;
        if (b is { IsTool: true } && Yields(shapeB.RigidBody, shapeA.RigidBody)) return false;
        return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }

    /// <summary>A tool passes into what is fixed, held in place by code, or at least as heavy as its own body.</summary>
    private static bool Yields(JBody? own, JBody? other) =>
        own is not null && (other is null || other.MotionType != MotionType.Dynamic || other.Mass >= own.Mass);
}
