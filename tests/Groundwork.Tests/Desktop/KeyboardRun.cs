using System.Diagnostics;
using Xunit.Abstractions;

namespace Groundwork.Tests.Desktop;

/// <summary>
/// One keyboard run of a level in the real window: the window started with its status lines and F9 screenshots,
/// the clock from the window's start, the loop that reads each new status line (OK on the objective dialog, keys
/// let go when the main vehicle changes, a failed level fails the test), the wall time to completion, and the
/// screenshots named by the phase they show. Disposing lets go of the keys, ends the game and clears its folder.
/// </summary>
internal sealed class KeyboardRun : IDisposable
{
    /// <summary>Names a folder to keep the run's screenshots in, to look at what the player saw.</summary>
    public const string KeepShotsVariable = "GROUNDWORK_KEEP_SHOTS";

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("groundwork-keys-").FullName;
    private readonly string _shots;
    private readonly List<string> _phases = [];
    private readonly Stopwatch _clock;

    public KeyboardRun(ITestOutputHelper output, int level)
    {
        _output = output;
        Level = level;
        _shots = Path.Combine(_dir, "shots");
        Directory.CreateDirectory(_shots);
        _clock = Stopwatch.StartNew();
        Window = new KeyboardWindow(_dir, level, "--screenshot-dir", _shots);
    }

    public int Level { get; }
    public KeyboardWindow Window { get; }
    public KeyboardKeys Keys { get; } = new();

    /// <summary>Seconds since the window was started.</summary>
    public double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>Seconds from the window's start to the first status line with the completion panel, or null.</summary>
    public double? CompletedAfter { get; private set; }

    /// <summary>
    /// Reads each new status line until the level is complete or <paramref name="seconds"/> have passed since the
    /// window started, and hands it to <paramref name="react"/> unless the objective dialog shows (then OK is pressed).
    /// Returns a fresh status line read after the keys were let go.
    /// </summary>
    public VehicleStatus Play(double seconds, Action<VehicleStatus, double> react)
    {
        VehicleStatus? last = null;
        while (Now < seconds)
        {
            var s = Window.Poll();
            if (s is null || s.Frame == last?.Frame)
            {
                Thread.Sleep(20);
                continue;
            }
            if (last is not null && s.Main != last.Main)
            {
                // A new main vehicle: feet off, and press again.
                Keys.ReleaseAll();
                Log($"now driving the {s.Main}");
            }
            last = s;
            if (s.Complete)
            {
                Completed();
                break;
            }
            Assert.False(s.Fail, $"level {Level} failed: {s}\n{Window.Tail()}");
            if (s.Dialog)
            {
                Keys.ReleaseAll();
                Keys.Tap("o");
                continue;
            }
            react(s, Now);
        }
        Keys.ReleaseAll();
        var end = Window.Fresh(1);
        if (end.Complete) Completed();
        Log($"finished: {end}");
        Assert.True(end.Complete, $"level {Level} should be complete within {seconds} s of key presses; last status: {end}\n{Window.Tail()}");
        Assert.False(end.Fail, $"level {Level} should not fail once complete: {end}\n{Window.Tail()}");
        return end;
    }

    /// <summary>Takes an F9 screenshot of what the window shows now, named by <paramref name="phase"/> when kept.</summary>
    public void Shot(string phase)
    {
        Keys.Tap("F9");
        _phases.Add(phase);
        Log($"screenshot {_phases.Count}: {phase}");
    }

    /// <summary>Checks that every screenshot asked for was saved, and copies them by phase to the folder <see cref="KeepShotsVariable"/> names.</summary>
    public void KeepShots()
    {
        // The window saves a screenshot in the frame after it saw F9.
        Window.Fresh(2);
        var saved = Enumerable.Range(1, _phases.Count).Select(n => Path.Combine(_shots, $"shot-{n}.png")).ToArray();
        Assert.All(saved, f => Assert.True(File.Exists(f), $"{f} should have been saved"));
        Assert.Equal(_phases.Count, Directory.GetFiles(_shots, "*.png").Length);
        if (Environment.GetEnvironmentVariable(KeepShotsVariable) is not { Length: > 0 } keep) return;
        Directory.CreateDirectory(keep);
        for (int i = 0; i < saved.Length; i++)
            File.Copy(saved[i], Path.Combine(keep, $"level{Level}-{i + 1}-{_phases[i]}.png"), overwrite: true);
    }

    public void Log(string line) => _output.WriteLine($"[{Now,6:F1}s] {line}");

    private void Completed()
    {
        if (CompletedAfter is not null) return;
        CompletedAfter = Now;
        var line = $"level {Level} complete by keys after {CompletedAfter:F1} s from the window's start";
        Log(line);
        Console.WriteLine(line);
    }

    public void Dispose()
    {
        Keys.ReleaseAll();
        Window.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
