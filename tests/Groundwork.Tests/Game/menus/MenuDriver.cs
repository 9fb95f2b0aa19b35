using Groundwork.Engine;
using Groundwork.Engine.Audio;
using Groundwork.Engine.Input;
using Groundwork.Engine.Platform;
using Groundwork.Engine.UI;
using Groundwork.Game;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Game.menus;

/// <summary>
/// Runs the game's real scene list headless and works it as a player would: taps on buttons by their object
/// name (pointer down and up at the button's centre), key presses, and waits in frames or seconds.
/// </summary>
public sealed class MenuDriver : IDisposable
{
    public MenuDriver(RuntimePlatform platform = RuntimePlatform.Desktop)
    {
        ProcessStatics.Reset();
        Bridge = new RecordingAndroidBridge();
        AndroidBridge.Current = Bridge;
        Test = new TestRuntime(platform);
        Audio = new RecordingAudioBackend();
        Runtime.Audio.Backend = Audio;
        Urls = new RecordingUrlLauncher();
        Runtime.Platform.UrlLauncher = Urls;
        GameScenes.Install(Runtime);
    }

    public TestRuntime Test { get; }
    public Runtime Runtime => Test.Runtime;
    public RecordingAudioBackend Audio { get; }
    public RecordingAndroidBridge Bridge { get; }
    public RecordingUrlLauncher Urls { get; }
    public Scene Scene => Runtime.ActiveScene ?? throw new InvalidOperationException("No scene is running.");
    public string SceneName => Scene.Name;

    /// <summary>Loads a scene of the list and runs its first frame.</summary>
    public MenuDriver Start(string scene)
    {
        Runtime.Scenes.Load(Runtime.Scenes.IndexOf(scene));
        Runtime.Frame(Test.Host.FrameSeconds);
        Frames(1);
        return this;
    }

    public void Frames(int n = 1) => Test.Frames(n);

    public void Seconds(float s) => Test.Host.AdvanceSeconds(s);

    /// <summary>The active object of that name in the running scene; fails the test when there is none.</summary>
    public GameObject Object(string name) =>
        Scene.Find(name) ?? throw new Xunit.Sdk.XunitException($"The scene \"{SceneName}\" shows no object named \"{name}\".");

    public T Behaviour<T>() where T : Component =>
        Scene.FindComponent<T>() ?? throw new Xunit.Sdk.XunitException($"The scene \"{SceneName}\" has no active {typeof(T).Name}.");

    /// <summary>Taps the on-screen control named <paramref name="name"/> with the mouse pointer: down, a frame, up, a frame.</summary>
    public void Tap(string name)
    {
        var rect = Object(name).GetComponent<UiRect>() ?? throw new Xunit.Sdk.XunitException($"\"{name}\" is not on the canvas.");
        var at = rect.ScreenCentre;
        Runtime.Input.SetPointer(at, true);
        Frames(1);
        Runtime.Input.SetPointer(at, false);
        Frames(1);
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Press(Key key)
    {
        Runtime.Input.SetKey(key, true);
        Frames(1);
        Runtime.Input.SetKey(key, false);
        Frames(1);
    }

    /// <summary>The name of the button the keyboard and gamepad focus is on, or null.</summary>
    public string? Focused => Runtime.Ui.Focused?.Name;

    /// <summary>Presses <paramref name="key"/> until the focus is on <paramref name="name"/>; fails when it never gets there.</summary>
    public void FocusBy(Key key, string name, int maxPresses = 40)
    {
        for (int i = 0; i < maxPresses && Focused != name; i++) Press(key);
        Assert.True(Focused == name, $"{key} should bring the focus to \"{name}\", but it is on \"{Focused}\"");
    }

    /// <summary>Presses and releases a gamepad button over two frames (the pad is plugged in first).</summary>
    public void Press(GamepadButton button)
    {
        var pad = Runtime.Input.Gamepad;
        pad.SetConnected(true, "Test pad");
        pad.SetButton(button, true);
        Frames(1);
        pad.SetButton(button, false);
        Frames(1);
    }

    /// <summary>Runs frames until the scene named <paramref name="scene"/> runs, at most <paramref name="maxSeconds"/>.</summary>
    public void WaitFor(string scene, float maxSeconds = 5f)
    {
        bool reached = Test.Host.AdvanceUntil(() => Runtime.ActiveScene?.Name == scene, maxSeconds);
        Assert.True(reached, $"the scene \"{scene}\" should run within {maxSeconds} s, but \"{Runtime.ActiveScene?.Name}\" still runs");
    }

    /// <summary>One-shot clicks played so far on the source of the named object.</summary>
    public int ClicksOn(string sourceObject) => Audio.Entries.Count(e => e.Action == "oneshot" && e.Source == sourceObject);

    public void Dispose() => Test.Dispose();
}
