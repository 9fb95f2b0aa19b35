using System.Numerics;

namespace Groundwork.Engine.Physics;

/// <summary>What a ray cast hit.</summary>
public struct RaycastHit
{
    /// <summary>The collider hit.</summary>
    public Collider Collider { get; internal set; }

    /// <summary>The object of the collider hit.</summary>
    public readonly GameObject GameObject => Collider.GameObject;

    /// <summary>The body the collider belongs to, or null for a static collider.</summary>
    public readonly RigidBody? RigidBody => Collider.AttachedBody;

    /// <summary>The hit point in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The surface normal at the hit point.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Distance from the ray's origin to the hit point, in metres.</summary>
    public float Distance { get; internal set; }
}
