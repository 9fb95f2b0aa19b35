using System.Diagnostics;
using System.Text;

namespace Groundwork.Tests.Desktop;

/// <summary>
/// The built game running a level in its own window with --log-vehicle, its output in a file; reads the newest
/// status line as the game writes it. Disposing ends the game.
/// </summary>
internal sealed class KeyboardWindow : IDisposable
{
    private readonly Process _process;
    private readonly string _logPath;
    private readonly StringBuilder _log = new();
    private long _read;

    public KeyboardWindow(string dir, int level, params string[] extra)
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        _logPath = Path.Combine(dir, "window.log");
        var dll = Path.Combine(AppContext.BaseDirectory, "Groundwork.dll");
        Assert.True(File.Exists(dll), $"the game should be built next to the tests at {dll}");
        var psi = new ProcessStartInfo("bash") { UseShellExecute = false, WorkingDirectory = dir };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add("log=$1; shift; exec dotnet exec \"$@\" >\"$log\" 2>&1");
        psi.ArgumentList.Add("bash");
        psi.ArgumentList.Add(_logPath);
        foreach (var a in new[] { dll, "--level", level.ToString(), "--mute", "--log-vehicle", "--data-dir", data }.Concat(extra))
            psi.ArgumentList.Add(a);
        _process = Process.Start(psi)!;
        Assert.True(Xdotool.Run(30, "search", "--sync", "--name", "Groundwork"), "the window should open");
        // The pointer rests over the open sky, away from the on-screen controls.
        Xdotool.Run(30, "mousemove", "640", "120");
    }

    public bool HasExited => _process.HasExited;

    /// <summary>All the game has written so far.</summary>
    public string Log
    {
        get
        {
            ReadNew();
            return _log.ToString();
        }
    }

    /// <summary>The newest status line, or null before the first.</summary>
    public VehicleStatus? Latest { get; private set; }

    /// <summary>Reads what the game wrote since the last call; the newest status line, or null before the first.</summary>
    public VehicleStatus? Poll()
    {
        Assert.False(_process.HasExited, $"the game exited early:\n{Tail()}");
        ReadNew();
        return Latest;
    }

    /// <summary>
    /// Waits for a status line at least <paramref name="frames"/> frames newer than the newest one seen now, so that it
    /// shows what the keys let go of before this call did.
    /// </summary>
    public VehicleStatus Fresh(int frames = 12, double maxSeconds = 20)
    {
        int after = (Poll()?.Frame ?? -1) + frames;
        var sw = Stopwatch.StartNew();
        while (true)
        {
            if (Poll() is { } s && s.Frame >= after) return s;
            Assert.True(sw.Elapsed.TotalSeconds < maxSeconds, $"no new status line within {maxSeconds} s:\n{Tail()}");
            Thread.Sleep(20);
        }
    }

    public string Tail(int lines = 40) => string.Join('\n', Log.Split('\n').TakeLast(lines));

    private void ReadNew()
    {
        if (!File.Exists(_logPath)) return;
        using var s = new FileStream(_logPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (s.Length <= _read) return;
        s.Position = _read;
        using var r = new StreamReader(s);
        var text = r.ReadToEnd();
        _read = s.Position;
        _log.Append(text);
        // Only the last whole line may be new; a part line is finished by the next read.
        int from = Math.Max(0, _log.Length - text.Length - 4096);
        if (VehicleStatus.Latest(_log.ToString(from, _log.Length - from)) is { } latest) Latest = latest;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
    }
}
