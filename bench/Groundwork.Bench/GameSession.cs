using System.Diagnostics;
using Groundwork.Engine;
using Groundwork.Game;

namespace Groundwork.Bench;

/// <summary>
/// One game as the desktop runs it, headless: a runtime with its settings in a throwaway folder, the game's scenes
/// installed, stepped at 1/60 s. Counts the behaviour faults the log reports.
/// </summary>
internal sealed class GameSession : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly string _dir;

    public GameSession()
    {
        ProcessStatics.Reset();
        _dir = Directory.CreateTempSubdirectory("groundwork-bench-").FullName;
        Runtime = new Runtime(new RuntimeOptions
        {
            SettingsPath = Path.Combine(_dir, "settings.json"),
            LogSink = OnLog,
        });
        GameScenes.Install(Runtime);
    }

    public Runtime Runtime { get; }
    public int Faults { get; private set; }
    public string? FirstFault { get; private set; }
    public long Frame { get; private set; }

    private void OnLog(string line)
    {
        if (!line.Contains(" failed: ", StringComparison.Ordinal)) return;
        Faults++;
        FirstFault ??= line;
    }

    /// <summary>Asks for the gameplay scene of <paramref name="level"/> and runs frames until its first frame has run; returns the milliseconds that took.</summary>
    public double LoadLevel(int level)
    {
        Runtime.Store.SetInt(StoredKeys.LevelNo, level);
        long t0 = Stopwatch.GetTimestamp();
        Runtime.Scenes.Load(SceneNames.GamePlay);
        // The switch happens at the end of this frame; the scene's first frame is the next one.
        Step();
        Step();
        var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (Runtime.ActiveScene?.Name != SceneNames.GamePlay) throw new InvalidOperationException("The gameplay scene did not start.");
        return ms;
    }

    /// <summary>Asks for the main menu and runs frames until its first frame has run; returns the milliseconds that took.</summary>
    public double LoadMainMenu()
    {
        long t0 = Stopwatch.GetTimestamp();
        Runtime.Scenes.Load(SceneNames.MainMenu);
        Step();
        Step();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    public void Step()
    {
        Runtime.Frame(FrameSeconds);
        Frame++;
    }

    public bool LevelOver => Constant.isLevelFail || Constant.isGameComplete;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
