using System.Numerics;

namespace Groundwork.Engine.Rendering;

/// <summary>A view into the scene; the window draws from the enabled camera with the highest depth.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// An aspect (width over height) below which the view keeps its sides: in a narrower window the vertical field of
    /// view widens (up to <see cref="MaxFieldOfView"/>) so that the horizontal one stays what it is at this aspect.
    /// 0 keeps the vertical field at every aspect.
    /// </summary>
    public float KeepSidesBelowAspect { get; set; }

    /// <summary>The widest vertical field of view a narrow window widens the view to, in degrees.</summary>
    public const float MaxFieldOfView = 110f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public float Depth { get; set; }
    public bool Enabled { get; set; } = true;

    /// <summary>The sky colour behind everything.</summary>
    public Vector4 ClearColor { get; set; } = new(0.55f, 0.75f, 0.95f, 1f);

    /// <summary>The vertical field of view, in degrees, in a window of the given aspect (width over height).</summary>
    public float VerticalFieldOfView(float aspect)
    {
        float fov = Math.Clamp(FieldOfView, 1f, 170f);
        if (KeepSidesBelowAspect <= 0 || !(aspect > 0) || aspect >= KeepSidesBelowAspect) return fov;
        float tanHalf = MathF.Tan(fov * 0.5f * EngineMath.Deg2Rad) * KeepSidesBelowAspect / aspect;
        return Math.Min(2 * MathF.Atan(tanHalf) * EngineMath.Rad2Deg, Math.Max(fov, MaxFieldOfView));
    }

    /// <summary>
    /// Where a world point shows in a window of <paramref name="width"/> × <paramref name="height"/> pixels: x to the
    /// right and y down from the top-left corner, and z its depth in metres along the camera's forward axis (zero or
    /// less for a point beside or behind the camera, whose x and y then mean nothing). The vertical field of view
    /// (<see cref="VerticalFieldOfView"/>) spans the window's height; the horizontal one follows from the window's aspect.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int width, int height)
    {
        var t = Transform;
        var d = world - t.Position;
        float depth = Vector3.Dot(d, t.Forward);
        if (depth <= 1e-6f) return new Vector3(float.NaN, float.NaN, depth);
        float aspect = Math.Max(1, width) / (float)Math.Max(1, height);
        float tanHalf = MathF.Tan(VerticalFieldOfView(aspect) * 0.5f * EngineMath.Deg2Rad);
        float nx = Vector3.Dot(d, t.Right) / (depth * tanHalf * aspect);
        float ny = Vector3.Dot(d, t.Up) / (depth * tanHalf);
        return new Vector3((nx + 1) * 0.5f * width, (1 - ny) * 0.5f * height, depth);
    }
}
