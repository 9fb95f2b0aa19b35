using Groundwork.Engine.Audio;
using Groundwork.Engine.Input;
using Groundwork.Engine.Platform;
using Groundwork.Engine.Storage;
using Groundwork.Engine.UI;

namespace Groundwork.Engine;

/// <summary>
/// One running game: the clock, input, settings, platform, audio, UI and the scenes, and the frame loop
/// that calls the behaviours. There is no engine state outside it.
/// </summary>
public sealed class Runtime
{
    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Log = new DebugLog { Sink = options.LogSink };
        Time = new GameTime();
        Input = new InputState();
        Platform = new PlatformServices(Log) { Platform = options.Platform };
        Audio = new AudioSystem();
        Ui = new UiSystem();
        Scheduler = new Scheduler(Time);
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry();
        var path = options.SettingsPath ?? SettingsStore.ResolveFilePath(options.DataDirectory, Environment.GetEnvironmentVariable);
        Store = new SettingsStore(path, Log.Write);
        RethrowBehaviourFaults = options.RethrowBehaviourFaults;
    }

    public GameTime Time { get; }
    public InputState Input { get; }
    public PlatformServices Platform { get; }
    public DebugLog Log { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }
    public Scheduler Scheduler { get; }
    public SceneManager Scenes { get; }
    public TemplateRegistry Templates { get; }

    /// <summary>The persistent key-value store.</summary>
    public SettingsStore Store { get; }

    public bool RethrowBehaviourFaults { get; set; }

    /// <summary>Raised after every frame's end-of-frame work, before drawing.</summary>
    public event Action? FrameEnded;

    /// <summary>The running scene, or null before the first load.</summary>
    public Scene? ActiveScene => Scenes.Active;

    /// <summary>
    /// Runs one frame of <paramref name="unscaledSeconds"/>: pending first frames, input, physics steps with their contacts, first
    /// frames, per-frame calls, routines and delayed calls, engine animation and sound, late calls, end-of-frame
    /// removals and the scene switch.
    /// </summary>
    public void Frame(float unscaledSeconds)
    {
        Time.BeginFrame(unscaledSeconds);
        Input.BeginFrame(unscaledSeconds);
        Platform.TakeUrlFailures();
        Scenes.AdvanceBackgroundLoads();
        var scene = Scenes.Active;
        if (scene is not null)
        {
            // Behaviours still waiting for their first frame (a scene that has just become active) get it before
            // any tap or key reaches their handlers.
            scene.RunFirstFrames();
            Ui.Process(Input, unscaledSeconds);
            scene.Physics.Simulate(Time);
            scene.RunFirstFrames();
            scene.RunFrame(late: false);
            Scheduler.Run();
            scene.RunTicked(unscaledSeconds, Time.DeltaTime);
            scene.RunFrame(late: true);
            scene.RunRemovals();
        }
        var before = Scenes.Active;
        Scenes.EndOfFrame();
        if (Scenes.Active != before) Ui.ReleaseAll();
        FrameEnded?.Invoke();
    }

    /// <summary>
    /// Logs a behaviour's failure in one of its moments. A moment that fails again, such as a per-frame call that
    /// fails 60 times a second, is logged the first time and then as a count at 10, 100, 1000, ... failures.
    /// </summary>
    internal void ReportBehaviourFault(Behaviour b, string moment, Exception e)
    {
        if (RethrowBehaviourFaults) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
        int count = b.CountFault(moment);
        string who = $"{b.GetType().Name} on \"{b.GameObject?.Name}\"";
        if (count == 1) Log.Write($"{who} failed: {e.GetType().Name}: {e.Message} (in {moment}; further failures there are counted)");
        else if (IsPowerOfTen(count)) Log.Write($"{who} has failed {count} times in {moment}; the last: {e.GetType().Name}: {e.Message}");
    }

    private static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }
}
