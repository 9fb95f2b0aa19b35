using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Groundwork.Engine.Physics;

/// <summary>A convex shape of a collider, placed in its body's frame.</summary>
internal sealed class ColliderShape(RigidBodyShape inner, in JVector translation, in JMatrix transformation, Collider owner)
    : TransformedShape(inner, translation, transformation), IColliderShape
{
    public Collider Owner { get; } = owner;
}
