using System.Runtime.InteropServices;
using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// Hands what has been drawn so far to the GL to rasterise now. Software GL only bins triangles while draws come in
/// and starts shading at a flush; without one the whole frame waits for the buffer swap, so the scene's pixels
/// would be shaded only after the interface had been binned, one after the other instead of side by side.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    /// <summary>Sends raylib's pending batch and flushes the GL; does nothing where raylib's GL entry is not found.</summary>
    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (Flush != null) Flush();
    }

    /// <summary>raylib's loader keeps each GL entry point in an exported variable (glad_glFlush), filled when the window opened.</summary>
    private static delegate* unmanaged<void> Find()
    {
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            if (!NativeLibrary.TryGetExport(lib, "glad_glFlush", out var slot)) return null;
            return (delegate* unmanaged<void>)*(nint*)slot;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }
}
