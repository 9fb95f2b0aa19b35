/*
 * Turns the capsule settings into a Jitter capsule, which is built along y. CreateConvex picks the
 * scale factors for the chosen axis, ShapeRotation turns the built shape onto it, and a changed
 * setting marks the shape for rebuilding.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Groundwork.Engine.Physics;

/// <summary>A capsule collider: a cylinder with round caps; <see cref="Height"/> includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>Radius before scaling.</summary>
    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; MarkShapeDirty(); }
    }

    /// <summary>Full height including both caps, before scaling.</summary>
    public float Height
    {
        get => _height;
        set { if (_height == value) return; _height = value; MarkShapeDirty(); }
    }

    /// <summary>The local axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => _direction;
        set { var v = Math.Clamp(value, 0, 2); if (_direction == v) return; _direction = v; MarkShapeDirty(); }
    }

    /// <summary>
    /// A quarter turn about z lays y along x, and one about x lays it along z; both ends are alike,
    /// so the sign does not matter.
    /// </summary>
    internal override Quaternion ShapeRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateConvex(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        float along, r1, r2;
        switch (_direction)
        {
            case 0: along = a.X; r1 = a.Y; r2 = a.Z; break;
            case 2: along = a.Z; r1 = a.X; r2 = a.Y; break;
            default: along = a.Y; r1 = a.X; r2 = a.Z; break;
        }
        var r = MathF.Max(1e-3f, _radius * MathF.Max(r1, r2));
        // Only the straight part, without caps: radius 0.5, height 2 and scale (1, 3, 2) along y
        // give r = 1 and length 6 - 2 = 4. A height below 2r leaves nearly a sphere, taller than
        // asked.
        var length = MathF.Max(0f, _height * along - 2f * r);
        return new CapsuleShape(r, MathF.Max(1e-3f, length));
    }
}
