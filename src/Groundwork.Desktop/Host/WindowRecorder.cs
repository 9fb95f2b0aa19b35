using Groundwork.Desktop.Rendering;
using Groundwork.Desktop.Ui;
using Groundwork.Engine;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Groundwork.Desktop.Host;

/// <summary>
/// The window for a runtime that something else steps (a scripted test, a tool): opens it, follows the engine
/// frames so the particle clouds grow as in play, and draws the current frame, saving it as a PNG on request. It
/// can keep a flat-look renderer besides, to save the same moment in both looks. Sound, input and the window's own
/// keys are left out.
/// </summary>
internal sealed unsafe class WindowRecorder : IDisposable
{
    private readonly Runtime _runtime;
    private readonly SceneRenderer _scene;
    private readonly SceneRenderer? _flat;
    private readonly UiRenderer _ui;
    private bool _closed;

    private WindowRecorder(Runtime runtime, SceneRenderer scene, SceneRenderer? flat, UiRenderer ui)
    {
        _runtime = runtime;
        _scene = scene;
        _flat = flat;
        _ui = ui;
    }

    private static readonly List<string> OpeningMessages = [];

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void KeepOpeningMessage(int level, sbyte* text, sbyte* args) =>
        OpeningMessages.Add(Logging.GetLogMessage((nint)text, (nint)args));

    /// <summary>Why the last <see cref="Open"/> that gave null could open no window.</summary>
    public static string? LastFailure { get; private set; }

    /// <summary>
    /// Opens a window of the given size for <paramref name="runtime"/>, drawing in <paramref name="look"/> and, with
    /// <paramref name="alsoFlat"/>, able to draw the flat look too; null when no window can be opened here (see
    /// <see cref="LastFailure"/>).
    /// </summary>
    public static WindowRecorder? Open(Runtime runtime, int width = 1280, int height = 720, SceneLook look = SceneLook.Full, bool alsoFlat = false)
    {
        LastFailure = null;
        // No display probe here: Xlib loaded and used by a probe and then kept, under a window library that opens and
        // closes a window more than once in the process, could not open the display again (one window in five). The
        // callers check for a display first.
        // The window library's own words on a failure go into LastFailure rather than to a console nobody reads.
        OpeningMessages.Clear();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&KeepOpeningMessage);
        Raylib.InitWindow(width, height, "Groundwork");
        Raylib.SetTraceLogCallback(null);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        if (!Raylib.IsWindowReady())
        {
            LastFailure = "the window library could not make the window: " + string.Join(" | ", OpeningMessages);
            return null;
        }
        Raylib.SetTargetFPS(0);
        var log = runtime.Log.Write;
        var scene = new SceneRenderer(log, look);
        var flat = alsoFlat ? new SceneRenderer(log, SceneLook.Flat) : null;
        var fonts = new FontSet(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts"), log);
        var recorder = new WindowRecorder(runtime, scene, flat, new UiRenderer(fonts, new MinimapPainter(fonts, scene)));
        recorder.ReportScreen();
        return recorder;
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>Call after each engine frame: the window's size for the interface, and the particles stepped by that frame.</summary>
    public void AfterFrame()
    {
        ReportScreen();
        foreach (var scene in Renderers)
        {
            scene.Collect(_runtime.ActiveScene);
            scene.Simulate(_runtime.Time.DeltaTime, _runtime.Time.FrameCount);
        }
    }

    private IEnumerable<SceneRenderer> Renderers => _flat is null ? [_scene] : [_scene, _flat];

    /// <summary>Draws the current frame of the runtime's scene and interface and shows it.</summary>
    public void DrawOnce() => DrawAnd(null, _scene);

    /// <summary>Draws the current frame and saves what the window shows to <paramref name="path"/> (PNG); false when it could not be saved.</summary>
    public bool Save(string path) => DrawAnd(path, _scene);

    /// <summary>Draws the current frame in the flat look and saves it (a window opened with the flat look besides).</summary>
    public bool SaveFlat(string path) => _flat is not null && DrawAnd(path, _flat);

    private bool DrawAnd(string? path, SceneRenderer scene)
    {
        ReportScreen();
        // Keeps the window answering its display while nobody reads its events.
        Raylib.PollInputEvents();
        Raylib.BeginDrawing();
        int w = Width, h = Height;
        scene.Collect(_runtime.ActiveScene);
        scene.Draw(w, h);
        _ui.Draw(_runtime, scene.View, w, h);
        bool ok = path is null || SaveScreen(path) is null;
        Raylib.EndDrawing();
        return ok;
    }

    /// <summary>
    /// Saves what has been drawn so far this frame to a PNG file, creating its folder; null when it was saved, otherwise
    /// why not.
    /// </summary>
    public static string? SaveScreen(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"its folder {dir} cannot be made ({e.Message})";
        }
        var png = ScreenAsPng();
        if (png is null) return "the window's picture could not be made into a PNG";
        bool existed = File.Exists(full);
        try
        {
            File.WriteAllBytes(full, png);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file cut short by a full disk is no picture.
            if (!existed)
                try { File.Delete(full); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return $"the file cannot be written ({e.Message})";
        }
    }

    private static unsafe byte[]? ScreenAsPng()
    {
        // What was drawn last still waits in raylib's batch; the screen must hold it before it is read.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* type = stackalloc byte[] { (byte)'.', (byte)'p', (byte)'n', (byte)'g', 0 };
            byte* data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data == null) return null;
            var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
            return size > 0 ? bytes : null;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void ReportScreen() => _runtime.Platform.ReportScreen(Width, Height, false);

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _ui.Dispose();
        _scene.Dispose();
        _flat?.Dispose();
        Raylib.CloseWindow();
    }
}
