namespace Groundwork.Engine.Physics;

/// <summary>The shape of an object for physics. A trigger collider overlaps others without collision response.</summary>
public abstract class Collider : Component
{
    /// <summary>True for a trigger volume.</summary>
    public bool IsTrigger { get; set; }
}
