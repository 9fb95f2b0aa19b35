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
    // raylib's loader keeps each GL entry point in an exported variable (glad_glFlush), filled when a window opens.
    // The entry is read from it at every call: a window opened after another one closed may get the driver loaded
    // anew at another address, and a pointer kept from the first window would jump into the unloaded library.
    private static readonly nint* Slot = FindSlot();

    /// <summary>Sends raylib's pending batch and flushes the GL; does nothing where raylib's GL entry is not found.</summary>
    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        var flush = (delegate* unmanaged<void>)Entry();
        if (flush != null) flush();
    }

    /// <summary>Where the GL's flush that raylib loaded for the window open now starts, or 0.</summary>
    internal static nint Entry() => Slot is null ? 0 : *Slot;

    private static nint* FindSlot()
    {
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            return NativeLibrary.TryGetExport(lib, "glad_glFlush", out var slot) ? (nint*)slot : null;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }
}
