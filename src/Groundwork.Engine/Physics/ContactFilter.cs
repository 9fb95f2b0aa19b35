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
    /// <summary>The deepest a tool is taken to be in a load it meets, in metres: Jitter then pushes the load out at about 0.5 m/s (at 60 steps a second).</summary>
    private const float ToolDepth = 0.05f;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = (shapeA as IColliderShape)?.Owner;
        var b = (shapeB as IColliderShape)?.Owner;
        if (a is { IsTrigger: true } || b is { IsTrigger: true }) return false;
        bool toolA = a is { IsTool: true }, toolB = b is { IsTool: true };
        if (toolA && Yields(shapeA.RigidBody, shapeB.RigidBody)) return false;
        if (toolB && Yields(shapeB.RigidBody, shapeA.RigidBody)) return false;
        if ((toolA || toolB) && penetration > ToolDepth)
        {
            // A tool moved deep into a load (a load caught between the bucket and the truck's floor) pushes it out
            // gently rather than fling it: Jitter pushes apart faster the deeper the contact's points lie.
            var excess = normal * (penetration - ToolDepth);
            if (toolA) pointA -= excess;
            else pointB += excess;
            penetration = ToolDepth;
        }
        return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }

    /// <summary>A tool passes into what is fixed, held in place by code, or at least as heavy as its own body.</summary>
    private static bool Yields(JBody? own, JBody? other) =>
        own is not null && (other is null || other.MotionType != MotionType.Dynamic || other.Mass >= own.Mass);
}
