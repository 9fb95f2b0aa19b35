using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Groundwork.Desktop.Host;

/// <summary>
/// Finds out, before raylib is asked for its window, whether the window can be made here. raylib's window library
/// speaks X11 only, and raylib goes on after it has failed to make the window or its OpenGL 3.3 context, dying at its
/// first GL call; so the display and the GL are asked here first, on a connection of our own.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>How long the display may take to answer before the start gives up on it.</summary>
    public static readonly TimeSpan AnswerTime = TimeSpan.FromSeconds(10);

    private const string NeedsGl = "Groundwork needs OpenGL 3.3";

    /// <summary>Null when the window can be opened; otherwise one line that says why not and what to do.</summary>
    public static string? Problem()
    {
        // Elsewhere the window library uses the system's own windows, not X.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            if (!string.IsNullOrEmpty(wayland))
                return $"No X display: only a Wayland display is set (WAYLAND_DISPLAY={wayland}, DISPLAY is not set), and Groundwork's window needs X. Run it with XWayland (DISPLAY set) or on an X desktop.";
            return "No display: DISPLAY and WAYLAND_DISPLAY are not set. Run Groundwork on a desktop, or under a virtual X screen (xvfb-run).";
        }
        string? problem = null;
        // A display that never answers (a remote host gone quiet) would hold the start for ever; the probe runs aside.
        var probe = new Thread(() =>
        {
            // A probe that fails in itself proves nothing about the display; the window is then tried as it is.
            try { problem = Probe(display); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
        }) { IsBackground = true, Name = "display probe" };
        probe.Start();
        if (!probe.Join(AnswerTime))
            return $"The X display \"{display}\" named by DISPLAY did not answer within {AnswerTime.TotalSeconds:0} seconds.";
        return problem;
    }

    private static string? Probe(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "The X client library (libX11.so.6) is not installed, so no window can be opened.";
        var x = new XCalls(x11);
        nint dpy = x.OpenDisplay(null);
        if (dpy == 0)
            return $"Cannot open the X display \"{display}\" named by DISPLAY: no X server answers there (it has ended, or DISPLAY is stale). Run Groundwork on a running X desktop, or under a virtual X screen (xvfb-run).";
        string? problem = null;
        try
        {
            if (!NativeLibrary.TryLoad("libGLX.so.0", out var glx) && !NativeLibrary.TryLoad("libGL.so.1", out glx))
                return problem = "The OpenGL library (libGL.so.1) is not installed, so no window can be opened.";
            if (!NativeLibrary.TryGetExport(glx, "glXGetProcAddressARB", out var getProc))
                return problem = "The OpenGL library on this machine has no GLX, so no window can be opened.";
            return problem = ProbeGl(x, new GlxCalls(getProc), dpy, display);
        }
        finally
        {
            // An X server that resets when its last client leaves (Xvfb as xvfb-run starts it) refuses connections for
            // a moment after; the window, opened right after this probe, met that now and then. A display that can
            // show the window keeps this connection for the life of the process, so the probe is never its last client.
            lock (Kept)
                if (problem is not null || !Kept.Add(display)) x.CloseDisplay(dpy);
        }
    }

    /// <summary>The displays whose probe connection stays open.</summary>
    private static readonly HashSet<string> Kept = [];

    // Names and values from GL/glx.h, GLX_ARB_create_context and GLX_MESA_query_renderer.
    private const int GlxXRenderable = 0x8012, GlxDrawableType = 0x8010, GlxRenderType = 0x8011, GlxDoubleBuffer = 5;
    private const int GlxWindowBit = 1, GlxPbufferBit = 4, GlxRgbaBit = 1, GlxRgbaType = 0x8014;
    private const int GlxPbufferWidth = 0x8041, GlxPbufferHeight = 0x8040;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfileMask = 0x9126, CoreProfileBit = 1;
    private const int RendererCoreVersion = 0x818A;
    private const uint GlVersion = 0x1F02, GlRenderer = 0x1F01;

    private static string? ProbeGl(XCalls x, GlxCalls gl, nint dpy, string display)
    {
        if (gl.QueryExtension == null || gl.QueryVersion == null || gl.ExtensionsString == null || gl.ChooseFBConfig == null)
            return "The OpenGL library on this machine has no GLX, so no window can be opened.";
        int major, minor;
        if (gl.QueryExtension(dpy, &major, &minor) == 0)
            return $"The X display \"{display}\" offers no OpenGL (it has no GLX extension); {NeedsGl}.";
        if (gl.QueryVersion(dpy, &major, &minor) == 0 || major < 1 || (major == 1 && minor < 3))
            return $"The X display \"{display}\" offers GLX {major}.{minor}; {NeedsGl} through GLX 1.3 or later.";

        int screen = x.DefaultScreen(dpy);
        // The window's own request: double-buffered colour that a window can show.
        nint config = FirstConfig(x, gl, dpy, screen, [GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0]);
        if (config == 0)
            return $"The X display \"{display}\" offers no double-buffered colour framebuffer for OpenGL; {NeedsGl}.";

        var names = (Marshal.PtrToStringUTF8((nint)gl.ExtensionsString(dpy, screen)) ?? "").Split(' ');
        // Mesa tells the highest core version without a context being made, which is the dearer part of the probe.
        if (names.Contains("GLX_MESA_query_renderer") && gl.QueryRendererInteger != null)
        {
            uint* version = stackalloc uint[3];
            if (gl.QueryRendererInteger(dpy, screen, 0, RendererCoreVersion, version) != 0)
                return version[0] > 3 || (version[0] == 3 && version[1] >= 3) ? null : TooLow(x, gl, dpy, screen, display);
        }
        bool versioned = gl.CreateContextAttribs != null && names.Contains("GLX_ARB_create_context") && names.Contains("GLX_ARB_create_context_profile");
        if (!versioned) return TooLow(x, gl, dpy, screen, display);

        bool made;
        using (new XErrorsCounted(x, dpy))
        {
            int* request = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ContextProfileMask, CoreProfileBit, 0 };
            nint context = gl.CreateContextAttribs(dpy, config, 0, 1, request);
            x.Sync(dpy, 0);
            made = context != 0 && XErrorsCounted.Count == 0;
            if (context != 0) gl.DestroyContext(dpy, context);
        }
        return made ? null : TooLow(x, gl, dpy, screen, display);
    }

    private static string TooLow(XCalls x, GlxCalls gl, nint dpy, int screen, string display) =>
        $"The OpenGL of display \"{display}\" is {OfferedVersion(x, gl, dpy, screen)}; {NeedsGl} (a core profile). Update the graphics driver, or check that no setting such as MESA_GL_VERSION_OVERRIDE or LIBGL_ALWAYS_INDIRECT holds it lower.";

    /// <summary>The version and renderer that an old-style context reports, for the message.</summary>
    private static string OfferedVersion(XCalls x, GlxCalls gl, nint dpy, int screen)
    {
        const string unknown = "too old for a 3.3 core context";
        if (gl.CreateNewContext == null || gl.CreatePbuffer == null || gl.MakeCurrent == null || gl.GetString == null) return unknown;
        nint config = FirstConfig(x, gl, dpy, screen, [GlxDrawableType, GlxPbufferBit, GlxRenderType, GlxRgbaBit, 0]);
        if (config == 0) return unknown;
        string result = unknown;
        using (new XErrorsCounted(x, dpy))
        {
            int* size = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0 };
            nint pbuffer = gl.CreatePbuffer(dpy, config, size);
            nint context = gl.CreateNewContext(dpy, config, GlxRgbaType, 0, 1);
            x.Sync(dpy, 0);
            if (pbuffer != 0 && context != 0 && XErrorsCounted.Count == 0 && gl.MakeCurrent(dpy, pbuffer, pbuffer, context) != 0)
            {
                string? version = Marshal.PtrToStringUTF8((nint)gl.GetString(GlVersion));
                string? renderer = Marshal.PtrToStringUTF8((nint)gl.GetString(GlRenderer));
                if (!string.IsNullOrEmpty(version)) result = string.IsNullOrEmpty(renderer) ? version : $"{version} ({renderer})";
                gl.MakeCurrent(dpy, 0, 0, 0);
            }
            if (context != 0) gl.DestroyContext(dpy, context);
            if (pbuffer != 0) gl.DestroyPbuffer(dpy, pbuffer);
            x.Sync(dpy, 0);
        }
        return result;
    }

    private static nint FirstConfig(XCalls x, GlxCalls gl, nint dpy, int screen, int[] attributes)
    {
        int count = 0;
        nint* configs;
        fixed (int* a = attributes) configs = gl.ChooseFBConfig(dpy, screen, a, &count);
        if (configs == null) return 0;
        nint first = count > 0 ? configs[0] : 0;
        x.Free(configs);
        return first;
    }

    /// <summary>
    /// Counts the X errors while it is in use, in place of Xlib's own handler, which ends the process: a refused
    /// request is an answer here.
    /// </summary>
    private readonly struct XErrorsCounted : IDisposable
    {
        public static int Count;
        private readonly XCalls _x;
        private readonly nint _dpy;
        private readonly nint _previous;

        public XErrorsCounted(XCalls x, nint dpy)
        {
            _x = x;
            _dpy = dpy;
            Count = 0;
            _previous = x.SetErrorHandler(&Counted);
        }

        [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
        private static int Counted(nint display, nint error)
        {
            Count++;
            return 0;
        }

        public void Dispose()
        {
            _x.Sync(_dpy, 0);
            _x.SetErrorHandler((delegate* unmanaged[Cdecl]<nint, nint, int>)_previous);
        }
    }

    private readonly struct XCalls(nint lib)
    {
        public readonly delegate* unmanaged<byte*, nint> OpenDisplay = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(lib, "XOpenDisplay");
        public readonly delegate* unmanaged<nint, int> CloseDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
        public readonly delegate* unmanaged<nint, int> DefaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(lib, "XDefaultScreen");
        public readonly delegate* unmanaged<void*, int> Free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(lib, "XFree");
        public readonly delegate* unmanaged<nint, int, int> Sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(lib, "XSync");
        public readonly delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, nint, int>, nint> SetErrorHandler =
            (delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, nint, int>, nint>)NativeLibrary.GetExport(lib, "XSetErrorHandler");
    }

    /// <summary>The GLX and GL entries, looked up through the GL's own loader; null where it has none.</summary>
    private readonly struct GlxCalls
    {
        public readonly delegate* unmanaged<nint, int*, int*, int> QueryExtension;
        public readonly delegate* unmanaged<nint, int*, int*, int> QueryVersion;
        public readonly delegate* unmanaged<nint, int, byte*> ExtensionsString;
        public readonly delegate* unmanaged<nint, int, int*, int*, nint*> ChooseFBConfig;
        public readonly delegate* unmanaged<nint, int, int, int, uint*, int> QueryRendererInteger;
        public readonly delegate* unmanaged<nint, nint, nint, int, int*, nint> CreateContextAttribs;
        public readonly delegate* unmanaged<nint, nint, int, nint, int, nint> CreateNewContext;
        public readonly delegate* unmanaged<nint, nint, void> DestroyContext;
        public readonly delegate* unmanaged<nint, nint, int*, nint> CreatePbuffer;
        public readonly delegate* unmanaged<nint, nint, void> DestroyPbuffer;
        public readonly delegate* unmanaged<nint, nint, nint, nint, int> MakeCurrent;
        public readonly delegate* unmanaged<uint, byte*> GetString;

        public GlxCalls(nint getProcAddress)
        {
            var get = (delegate* unmanaged<byte*, nint>)getProcAddress;
            nint Find(string name)
            {
                var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
                fixed (byte* p = bytes) return get(p);
            }
            QueryExtension = (delegate* unmanaged<nint, int*, int*, int>)Find("glXQueryExtension");
            QueryVersion = (delegate* unmanaged<nint, int*, int*, int>)Find("glXQueryVersion");
            ExtensionsString = (delegate* unmanaged<nint, int, byte*>)Find("glXQueryExtensionsString");
            ChooseFBConfig = (delegate* unmanaged<nint, int, int*, int*, nint*>)Find("glXChooseFBConfig");
            QueryRendererInteger = (delegate* unmanaged<nint, int, int, int, uint*, int>)Find("glXQueryRendererIntegerMESA");
            CreateContextAttribs = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)Find("glXCreateContextAttribsARB");
            CreateNewContext = (delegate* unmanaged<nint, nint, int, nint, int, nint>)Find("glXCreateNewContext");
            DestroyContext = (delegate* unmanaged<nint, nint, void>)Find("glXDestroyContext");
            CreatePbuffer = (delegate* unmanaged<nint, nint, int*, nint>)Find("glXCreatePbuffer");
            DestroyPbuffer = (delegate* unmanaged<nint, nint, void>)Find("glXDestroyPbuffer");
            MakeCurrent = (delegate* unmanaged<nint, nint, nint, nint, int>)Find("glXMakeContextCurrent");
            GetString = (delegate* unmanaged<uint, byte*>)Find("glGetString");
        }
    }
}
