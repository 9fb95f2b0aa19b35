using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// Hands what has been drawn so far to the GL to rasterise now. Software GL only bins triangles while draws come in
/// and starts shading at a flush; without one the whole frame waits for the buffer swap, so the scene's pixels
/// would be shaded only after the interface had been binned, one after the other instead of side by side.
/// </summary>
internal static class GlFlush
{
    /// <summary>Sends raylib's pending batch and flushes the GL; does nothing where raylib's GL entry is not found.</summary>
    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        GlProcs.Flush();
    }

    /// <summary>Where the GL's flush that raylib loaded for the window open now starts, or 0.</summary>
    internal static nint Entry() => GlProcs.FlushEntry;
}
