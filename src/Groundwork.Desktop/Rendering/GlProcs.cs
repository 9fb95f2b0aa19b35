using System.Runtime.InteropServices;
using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// The few GL entry points raylib does not wrap, taken from raylib's own loader: it keeps each entry in an exported
/// variable (glad_glFlush, glad_glTexParameteri, ...) filled when a window opens. The entry is read from that variable
/// at every call: a window opened after another one closed may get the driver loaded anew at another address, and a
/// pointer kept from the first window would jump into the unloaded library.
/// </summary>
internal static unsafe class GlProcs
{
    public const int Texture2D = 0x0DE1;
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E;
    public const int Lequal = 0x0203;
    public const int TextureMinFilter = 0x2801;
    public const int TextureMagFilter = 0x2800;
    public const int Linear = 0x2601;
    public const int None = 0;

    private static readonly nint Library = Load();
    private static readonly nint* FlushSlot = Slot("glad_glFlush");
    private static readonly nint* FinishSlot = Slot("glad_glFinish");
    private static readonly nint* TexParameteriSlot = Slot("glad_glTexParameteri");
    private static readonly nint* DrawBufferSlot = Slot("glad_glDrawBuffer");
    private static readonly nint* ReadBufferSlot = Slot("glad_glReadBuffer");

    /// <summary>Where the GL's flush that raylib loaded for the window open now starts, or 0.</summary>
    public static nint FlushEntry => FlushSlot is null ? 0 : *FlushSlot;

    public static void Flush()
    {
        var f = (delegate* unmanaged<void>)FlushEntry;
        if (f != null) f();
    }

    /// <summary>Waits until the GL has drawn everything asked of it so far.</summary>
    public static void Finish()
    {
        var f = FinishSlot is null ? null : (delegate* unmanaged<void>)*FinishSlot;
        if (f != null) f();
    }

    /// <summary>glTexParameteri on the texture bound to GL_TEXTURE_2D; false where the entry is missing.</summary>
    public static bool TexParameter(int name, int value)
    {
        var f = TexParameteriSlot is null ? null : (delegate* unmanaged<int, int, int, void>)*TexParameteriSlot;
        if (f == null) return false;
        f(Texture2D, name, value);
        return true;
    }

    /// <summary>Tells the bound framebuffer it draws and reads no colour (a depth-only target).</summary>
    public static bool NoColourBuffers()
    {
        var draw = DrawBufferSlot is null ? null : (delegate* unmanaged<int, void>)*DrawBufferSlot;
        var read = ReadBufferSlot is null ? null : (delegate* unmanaged<int, void>)*ReadBufferSlot;
        if (draw == null || read == null) return false;
        draw(None);
        read(None);
        return true;
    }

    private static nint* Slot(string name) =>
        Library != 0 && NativeLibrary.TryGetExport(Library, name, out var slot) ? (nint*)slot : null;

    private static nint Load()
    {
        try
        {
            return NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        }
        catch (DllNotFoundException)
        {
            return 0;
        }
    }
}
