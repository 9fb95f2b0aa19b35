using System.Numerics;
using Groundwork.Desktop.Audio;
using Groundwork.Desktop.Rendering;
using Groundwork.Desktop.Ui;
using Groundwork.Engine;
using Groundwork.Engine.Audio;
using Groundwork.Engine.Input;
using Groundwork.Game;
using Raylib_cs;

namespace Groundwork.Desktop.Host;

/// <summary>
/// The window: runs the engine's frames at a fixed 60 per second of real time (however fast the display is),
/// feeds it keys, the mouse as the touch pointer and the gamepad, draws the scene and its interface, plays its sound.
/// </summary>
internal sealed class DesktopHost
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// The smallest window: the gameplay HUD fits any size (its canvas keeps a minimum width), and from here up its
    /// labels stay readable.
    /// </summary>
    public const int MinWindowWidth = 1024, MinWindowHeight = 576;

    /// <summary>Environment variable naming another folder for the interface fonts (DejaVuSans.ttf, DejaVuSans-Bold.ttf).</summary>
    public const string FontDirVariable = "GROUNDWORK_FONT_DIR";

    /// <summary>At most this many engine frames are run to catch up before a drawn frame; the rest is dropped.</summary>
    private const int MaxCatchUpFrames = 4;

    private readonly DesktopOptions _options;
    private Runtime _runtime = null!;
    private SceneRenderer _scene = null!;
    private UiRenderer _ui = null!;
    private HelpOverlay _help = null!;
    private WindowNotice _notice = null!;
    private RaylibAudioBackend? _audio;
    private Vector2 _windowedSize;
    private bool _shotWanted;
    private int _shotsTaken;
    private Scene? _shownScene;
    private bool _limited;

    public DesktopHost(DesktopOptions options) => _options = options;

    /// <summary>The debug log's lines kept in memory so far, for a report of an unforeseen failure.</summary>
    public IReadOnlyList<string> LogLines => _runtime?.Log.Lines ?? [];

    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(_options.Width, _options.Height, "Groundwork");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Could not open a window on this display (no usable X or Wayland server or OpenGL 3.3).");
            return ExitCodes.NoDisplay;
        }
        GameIcon.SetOnWindow();
        try
        {
            return RunWindow();
        }
        finally
        {
            _audio?.Dispose();
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            _ui?.Dispose();
            _scene?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private int RunWindow()
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        _windowedSize = new Vector2(_options.Width, _options.Height);

        _runtime = new Runtime(new RuntimeOptions
        {
            DataDirectory = _options.DataDirectory,
            Platform = _options.Platform,
            LogSink = Console.WriteLine,
        });
        var log = _runtime.Log.Write;
        SetUpAudio(log);
        GamepadAdapter.AddMappingsFromEnvironment(log);
        _runtime.Platform.ResolutionRequested += ApplyResolution;

        _scene = new SceneRenderer(log, _options.Flat ? SceneLook.Flat : SceneLook.Full);
        var fontDir = Environment.GetEnvironmentVariable(FontDirVariable) is { Length: > 0 } dir ? dir : Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
        var fonts = new FontSet(fontDir, log);
        _ui = new UiRenderer(fonts, new MinimapPainter(fonts, _scene));
        _help = new HelpOverlay(fonts, _options.ScreenshotDirectory is not null);
        _notice = new WindowNotice(fonts);

        var started = GameLauncher.Launch(_runtime, _options);
        log($"Groundwork started: {started}, {_options.Platform}, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}.");

        PassProfile.Enabled = _options.BenchPasses;
        if (_options.BenchSeconds is { } seconds) return new WindowBench(_scene, _ui, Step, Draw).Run(seconds);

        bool counted = _options.Frames is not null;
        Raylib.SetTargetFPS(counted ? 0 : 60);
        double last = Raylib.GetTime();
        double pending = 0;
        int frames = 0;
        while (!Raylib.WindowShouldClose() && !_runtime.Platform.QuitRequested)
        {
            ReadKeyPresses();
            HandleWindowKeys();
            // The wheel is read once per drawn frame; the engine adds up what several steps or none see.
            _runtime.Input.AddScroll(Raylib.GetMouseWheelMove());
            int steps;
            if (counted) steps = 1;
            else
            {
                double now = Raylib.GetTime();
                pending += now - last;
                last = now;
                steps = (int)(pending / FrameSeconds);
                pending -= steps * FrameSeconds;
                if (steps > MaxCatchUpFrames) { steps = MaxCatchUpFrames; pending = 0; }
            }
            for (int i = 0; i < steps; i++) Step();
            frames += steps;

            bool finished = counted && frames >= _options.Frames!.Value;
            Raylib.BeginDrawing();
            Draw();
            if (finished && _options.ScreenshotPath is { } path && !SaveScreenshot(path, endsRun: true)) { Raylib.EndDrawing(); return ExitCodes.Failed; }
            if (_shotWanted && _options.ScreenshotDirectory is { } shots)
            {
                _shotWanted = false;
                SaveScreenshot(Path.Combine(shots, $"shot-{++_shotsTaken}.png"), endsRun: false);
            }
            Raylib.EndDrawing();
            if (finished) break;
            // The smallest size is given once the window has drawn: given at once, it cost the key presses of the
            // first moments under a virtual X screen now and then.
            if (!_limited) { _limited = true; Raylib.SetWindowMinSize(MinWindowWidth, MinWindowHeight); }
        }
        return ExitCodes.Ok;
    }

    private void SetUpAudio(Action<string> log)
    {
        if (_options.Mute)
        {
            _runtime.Audio.Backend = NullAudioBackend.Instance;
            return;
        }
        AlsaQuiet.Install();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log("No audio device: the game runs silent.");
            _runtime.Audio.Backend = NullAudioBackend.Instance;
            return;
        }
        _audio = new RaylibAudioBackend();
        _runtime.Audio.Backend = _audio;
    }

    /// <summary>One engine frame: the window's size and input, the frame, the particles and the sound it started.</summary>
    private void Step()
    {
        _runtime.Platform.ReportScreen(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), IsFullScreen());
        FeedInput();
        _runtime.Frame(FrameSeconds);
        if (HelpPressed()) _help.Toggle();
        if (_options.LogVehicle) VehicleStatusLog.Maybe(_runtime);
        if (_runtime.ActiveScene is { } active && active != _shownScene)
        {
            _shownScene = active;
            _runtime.Log.Write($"Scene \"{active.Name}\" is running.");
        }
        _scene.Collect(_runtime.ActiveScene);
        _scene.Simulate(_runtime.Time.DeltaTime, _runtime.Time.FrameCount);
        _audio?.Tick();
    }

    // Keys pressed since the last drawn frame, from the window library's queue of presses: a key pressed and let go
    // again between two looks at the keyboard is down in neither, but still queued.
    private readonly HashSet<KeyboardKey> _pressedSinceLastLook = [];
    private readonly HashSet<KeyboardKey> _pressesForTheGame = [];

    private void ReadKeyPresses()
    {
        _pressedSinceLastLook.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            _pressedSinceLastLook.Add((KeyboardKey)k);
            _pressesForTheGame.Add((KeyboardKey)k);
        }
    }

    private bool KeyPressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || _pressedSinceLastLook.Contains(key);

    private void FeedInput()
    {
        var input = _runtime.Input;
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (key, rl) in KeyMap.All)
        {
            bool down = Raylib.IsKeyDown(rl) && !(alt && key == Key.Enter);
            // A press already let go reaches the game as a tap: down and up between two of its frames.
            if (!down && _pressesForTheGame.Contains(rl) && !(alt && key == Key.Enter)) input.SetKey(key, true);
            input.SetKey(key, down);
        }
        _pressesForTheGame.Clear();
        input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetSecondary(Raylib.IsMouseButtonDown(MouseButton.Right));
        GamepadAdapter.Fill(input.Gamepad);
    }

    /// <summary>The help's key and pad button: the player's binding in the game, F1 in the demo.</summary>
    private bool HelpPressed()
    {
        var input = _runtime.Input;
        if (_options.Demo) return input.WasPressed(Key.F1);
        var b = ControlBindings.Get(_runtime.Store, ControlActions.Help);
        bool Pressed(Key k) => k != Key.None && input.WasPressed(k) && !_runtime.Ui.IsSwallowed(k);
        return Pressed(b.Key1) || Pressed(b.Key2) || (b.Pad != Engine.Input.GamepadButton.None && input.Gamepad.WasPressed(b.Pad) && !_runtime.Ui.IsCapturing);
    }

    private void HandleWindowKeys()
    {
        if (KeyPressed(KeyboardKey.F9)) _shotWanted = true;
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (KeyPressed(KeyboardKey.F11) || (alt && KeyPressed(KeyboardKey.Enter))) SetFullScreen(!IsFullScreen());
        // The game's own full-screen behaviour answers F5 through the platform; without it the window does.
        if (KeyPressed(KeyboardKey.F5) && !SceneHas(_runtime.ActiveScene, "FullScreenOption")) SetFullScreen(!IsFullScreen());
    }

    private static bool SceneHas(Scene? scene, string typeName)
    {
        if (scene is null) return false;
        foreach (var go in scene.AllObjects())
            if (go.ActiveInHierarchy && go.GetComponent(typeName) is not null) return true;
        return false;
    }

    private static bool IsFullScreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    private void ApplyResolution(int width, int height, bool fullScreen)
    {
        if (fullScreen != IsFullScreen()) SetFullScreen(fullScreen);
        if (!fullScreen) Raylib.SetWindowSize(width, height);
    }

    private void SetFullScreen(bool on)
    {
        if (on == IsFullScreen()) return;
        if (on) _windowedSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.ToggleBorderlessWindowed();
        if (!on) Raylib.SetWindowSize((int)_windowedSize.X, (int)_windowedSize.Y);
    }

    private void Draw(FrameClock? clock = null)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // The window may have been resized since the last engine frame; the interface lays out for this size.
        _runtime.Platform.ReportScreen(w, h, IsFullScreen());
        _scene.Collect(_runtime.ActiveScene);
        _scene.Draw(w, h);
        clock?.Mark(FramePhase.Scene);
        _ui.Draw(_runtime, _scene.View, w, h);
        _help.Draw(_runtime, w, h, game: !_options.Demo);
        _notice.Draw(w, h);
        PassProfile.Mark("interface");
        PassProfile.EndFrame();
        clock?.Mark(FramePhase.Interface);
    }

    /// <summary>Saves the window; when it cannot, says why on standard error when the run ends on it, else in the log and on screen.</summary>
    private bool SaveScreenshot(string path, bool endsRun)
    {
        string? why = WindowRecorder.SaveScreen(path);
        if (why is null)
        {
            _runtime.Log.Write($"Screenshot saved to {Path.GetFullPath(path)}.");
            return true;
        }
        string line = $"Could not save the screenshot to {Path.GetFullPath(path)}: {why}.";
        if (endsRun)
        {
            Console.Error.WriteLine(line);
            return false;
        }
        _runtime.Log.Write(line);
        _notice.Show($"Screenshot not saved: {why}.");
        return false;
    }
}
