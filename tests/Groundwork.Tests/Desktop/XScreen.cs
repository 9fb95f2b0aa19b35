using System.Runtime.InteropServices;
using Raylib_cs;

namespace Groundwork.Tests.Desktop;

/// <summary>
/// Reads what the X screen shows, for what the window draws but cannot save itself (a notice that a screenshot
/// failed). The game's window sits at the screen's top left under the virtual screen, which has no window manager.
/// </summary>
internal static class XScreen
{
    private const string X11 = "libX11.so.6";

    [DllImport(X11)] private static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern nint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, nuint planes, int format);
    [DllImport(X11)] private static extern int XFree(nint data);

    private const int ZPixmap = 2;

    /// <summary>The pixels of the screen's rectangle from (<paramref name="x"/>, <paramref name="y"/>), <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static Color[,] Grab(int x, int y, int width, int height)
    {
        nint dpy = XOpenDisplay(0);
        Assert.True(dpy != 0, "the X screen of DISPLAY should be open");
        try
        {
            nint image = XGetImage(dpy, XDefaultRootWindow(dpy), x, y, (uint)width, (uint)height, nuint.MaxValue, ZPixmap);
            Assert.True(image != 0, "the X screen should give its picture");
            // XImage: width, height, xoffset, format, data, ..., bytes_per_line at 44, bits_per_pixel at 48.
            nint data = Marshal.ReadIntPtr(image, 16);
            int stride = Marshal.ReadInt32(image, 44), bits = Marshal.ReadInt32(image, 48);
            Assert.Equal(32, bits);
            var bytes = new byte[stride * height];
            Marshal.Copy(data, bytes, 0, bytes.Length);
            var px = new Color[width, height];
            for (int j = 0; j < height; j++)
                for (int i = 0; i < width; i++)
                {
                    int p = j * stride + i * 4;
                    px[i, j] = new Color(bytes[p + 2], bytes[p + 1], bytes[p], (byte)255);
                }
            XFree(data);
            XFree(image);
            return px;
        }
        finally
        {
            XCloseDisplay(dpy);
        }
    }
}
