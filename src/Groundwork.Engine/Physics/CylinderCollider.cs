/*
 * Builds a Jitter cylinder from radius and height at the given scale, and marks it for rebuilding
 * when either setting changes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Groundwork.Engine.Physics;

/// <summary>A cylinder collider along the object's local y axis.</summary>
public sealed class CylinderCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 1f;

    /// <summary>Radius before scaling.</summary>
    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; MarkShapeDirty(); }
    }

    /// <summary>Full height before scaling.</summary>
    public float Height
    {
        get => _height;
        set { if (_height == value) return; _height = value; MarkShapeDirty(); }
    }

    internal override RigidBodyShape CreateConvex(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        // The section must stay round, so the larger of the x and z scales counts: radius 0.5 at
        // scale (2, 1, 3) gives 1.5. The floor keeps a zero scale from flattening the shape.
        return new CylinderShape(MathF.Max(1e-3f, _height * a.Y), MathF.Max(1e-3f, _radius * MathF.Max(a.X, a.Z)));
    }
}
