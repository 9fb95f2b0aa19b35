using System.Numerics;

namespace Groundwork.Engine.Physics;

/// <summary>What a behaviour learns of a solid contact that began.</summary>
public sealed class Collision
{
    /// <summary>The other object: the object of the other body, or of the other collider when it has no body.</summary>
    public required GameObject GameObject { get; init; }

    /// <summary>The other collider.</summary>
    public required Collider Collider { get; init; }

    /// <summary>A contact point in world space.</summary>
    public Vector3 Point { get; init; }

    /// <summary>The contact normal in world space, pointing away from the other object.</summary>
    public Vector3 Normal { get; init; }

    /// <summary>Velocity of the other body relative to this one.</summary>
    public Vector3 RelativeVelocity { get; init; }
}
