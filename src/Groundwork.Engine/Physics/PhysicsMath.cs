/*
 * Converts vectors and rotations between System.Numerics and Jitter component by component, and
 * compares them within a tolerance so that tiny rounding differences still count as equal.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Groundwork.Engine.Physics;

/// <summary>The one place where engine math and Jitter2 math meet.</summary>
internal static class PhysicsMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static JMatrix ToJMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    public static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    public static bool Near(Vector3 a, Vector3 b, float eps = 1e-5f) => Vector3.DistanceSquared(a, b) <= eps * eps;

    /// <summary>
    /// q and -q are the same rotation, hence the absolute value. Both must have unit length; the
    /// default eps accepts about half a degree.
    /// </summary>
    public static bool Near(Quaternion a, Quaternion b, float eps = 1e-5f) => MathF.Abs(Quaternion.Dot(a, b)) >= 1f - eps;
}
