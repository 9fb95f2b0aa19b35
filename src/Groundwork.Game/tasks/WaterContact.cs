using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;

namespace Groundwork.Game;

/// <summary>
/// Whether a vehicle itself is in a body of water: one of its solid colliders (hull, chassis, cab) off the arm
/// overlaps the water's volume. A tool on the arm dipped into the water is not the vehicle in it. Two boxes are
/// tested as the boxes they are; any other shape by its bounds.
/// </summary>
public static class WaterContact
{
    // Overlap within this much counts, as the physics' own contact test does.
    private const float Slack = 0.02f;

    public static bool VehicleIn(GameObject vehicle, Collider water)
    {
        var arm = vehicle.GetComponent<craneworking>()?.CraneUperBar.Transform;
        return Solids(vehicle.Transform, arm).Any(c => Overlap(c, water));
    }

    private static IEnumerable<Collider> Solids(Transform t, Transform? arm)
    {
        if (t == arm || !t.GameObject.ActiveInHierarchy) yield break;
        foreach (var c in t.GameObject.GetComponents<Collider>())
            if (!c.IsTrigger && c.IsInWorld) yield return c;
        foreach (var child in t.Children)
            foreach (var c in Solids(child, arm))
                yield return c;
    }

    private static bool Overlap(Collider a, Collider b) =>
        a is BoxCollider boxA && b is BoxCollider boxB ? Overlap(Box.Of(boxA), Box.Of(boxB)) : a.Bounds.Intersects(b.Bounds);

    private readonly record struct Box(Vector3 Centre, Vector3 X, Vector3 Y, Vector3 Z, Vector3 Half)
    {
        public static Box Of(BoxCollider c)
        {
            var t = c.Transform;
            var r = t.Rotation;
            return new Box(t.TransformPoint(c.Center), Vector3.Transform(Vector3.UnitX, r), Vector3.Transform(Vector3.UnitY, r),
                Vector3.Transform(Vector3.UnitZ, r), Vector3.Abs(c.Size * t.LossyScale) / 2);
        }

        public Vector3 Axis(int i) => i switch { 0 => X, 1 => Y, _ => Z };

        /// <summary>Half the box's extent along a direction.</summary>
        public float Reach(Vector3 d) =>
            Half.X * MathF.Abs(Vector3.Dot(X, d)) + Half.Y * MathF.Abs(Vector3.Dot(Y, d)) + Half.Z * MathF.Abs(Vector3.Dot(Z, d));
    }

    // Separating axes: the three faces of each box and the nine edge crossings.
    private static bool Overlap(Box a, Box b)
    {
        var between = b.Centre - a.Centre;
        bool Separates(Vector3 axis)
        {
            if (axis.LengthSquared() < 1e-8f) return false;
            axis = Vector3.Normalize(axis);
            return MathF.Abs(Vector3.Dot(between, axis)) > a.Reach(axis) + b.Reach(axis) + Slack;
        }
        for (int i = 0; i < 3; i++)
        {
            if (Separates(a.Axis(i)) || Separates(b.Axis(i))) return false;
            for (int j = 0; j < 3; j++)
                if (Separates(Vector3.Cross(a.Axis(i), b.Axis(j)))) return false;
        }
        return true;
    }
}
