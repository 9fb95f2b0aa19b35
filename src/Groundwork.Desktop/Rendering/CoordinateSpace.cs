using System.Numerics;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// The one place where the engine's left-handed world (+z forward) meets raylib's right-handed one: z is mirrored.
/// A model matrix becomes S·M·S with S = diag(1, 1, −1), so raylib's own (right-handed) meshes keep their winding,
/// while meshes built in engine coordinates are mirrored and have their triangles turned on upload.
/// </summary>
internal static class CoordinateSpace
{
    /// <summary>An engine point or direction in raylib space.</summary>
    public static Vector3 ToRaylib(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>A raylib point or direction in engine space (the mirror is its own inverse).</summary>
    public static Vector3 ToEngine(Vector3 raylib) => new(raylib.X, raylib.Y, -raylib.Z);

    /// <summary>
    /// An engine local-to-world matrix (System.Numerics, row vectors) as the matrix raylib's DrawMesh expects
    /// for a mesh in raylib local space: S·M·S, transposed to raylib's layout.
    /// </summary>
    public static Matrix4x4 ToRaylibModel(in Matrix4x4 m)
    {
        // (S·M·S)ij = si·sj·Mij: every element with exactly one z index changes sign. Written straight into the
        // transposed layout.
        return new Matrix4x4(
            m.M11, m.M21, -m.M31, m.M41,
            m.M12, m.M22, -m.M32, m.M42,
            -m.M13, -m.M23, m.M33, -m.M43,
            m.M14, m.M24, -m.M34, m.M44);
    }

    /// <summary>S·M·S without the transpose, for checks and for points transformed on the CPU.</summary>
    public static Matrix4x4 MirrorMatrix(in Matrix4x4 m) => Matrix4x4.Transpose(ToRaylibModel(m));
}
