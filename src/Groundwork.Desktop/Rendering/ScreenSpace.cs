using System.Numerics;
using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// Draws in screen space, at the far end of the depth range, inside a 3D pass: points are given as −1..1 across the
/// window and depth is tested but not written, so that only the pixels the scene left free are shaded (the skies).
/// Dispose puts the 3D pass's matrices back.
/// </summary>
internal readonly ref struct ScreenSpace
{
    /// <summary>The depth of the far end, just short of the cleared depth.</summary>
    public const float Far = 0.999999f;

    private readonly Matrix4x4 _view, _projection;

    private ScreenSpace(Matrix4x4 view, Matrix4x4 projection)
    {
        _view = view;
        _projection = projection;
    }

    public static ScreenSpace Begin()
    {
        Rlgl.DrawRenderBatchActive();
        var s = new ScreenSpace(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        return s;
    }

    public void Dispose()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixModelView(_view);
        Rlgl.SetMatrixProjection(_projection);
    }
}
