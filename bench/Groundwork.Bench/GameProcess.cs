using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Groundwork.Bench;

/// <summary>
/// Runs the built game (Groundwork.dll next to the benchmark) in a window on a display, starting a virtual X screen
/// (Xvfb :98, 1280x720) when none is set, and reads its bench line.
/// </summary>
internal sealed partial class GameProcess : IDisposable
{
    private Process? _xvfb;
    private readonly string _display;
    private readonly string _dataDir = Directory.CreateTempSubdirectory("groundwork-bench-window-").FullName;

    public GameProcess()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            display = ":98";
            _xvfb = Process.Start(new ProcessStartInfo("Xvfb", [display, "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            }) ?? throw new InvalidOperationException("Could not start Xvfb.");
            _xvfb.ErrorDataReceived += (_, _) => { };
            _xvfb.BeginErrorReadLine();
            Thread.Sleep(1000);
            if (_xvfb.HasExited) throw new InvalidOperationException("Xvfb :98 exited at once (is another one on :98?).");
        }
        _display = display;
    }

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Groundwork.dll");

    public sealed record BenchLine(double MedianFps, double LowFps, double DrawShare, double FirstFrameMs, double LineAfterMs, double CpuMs, string Text);

    /// <summary>Runs the game with --bench (in the flat look when asked); null and the reason when it gave no bench line.</summary>
    public BenchLine? Bench(double seconds, int? level, out string? error, bool flat = false)
    {
        var args = new List<string> { "exec", GameDll, "--bench", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--mute", "--data-dir", _dataDir };
        if (level is { } n) { args.Add("--level"); args.Add(n.ToString()); }
        if (flat) args.Add("--flat");
        var psi = new ProcessStartInfo("dotnet", args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.Environment["DISPLAY"] = _display;
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string? line = null;
        double lineAt = 0;
        while (p.StandardOutput.ReadLine() is { } l)
            if (l.StartsWith("bench:", StringComparison.Ordinal)) { line = l; lineAt = sw.Elapsed.TotalMilliseconds; }
        if (!p.WaitForExit(120_000)) { p.Kill(true); error = "timed out"; return null; }
        error = null;
        if (line is null) { error = $"exit {p.ExitCode}: {err.Result.Trim()}"; return null; }
        var m = BenchPattern().Match(line);
        if (!m.Success) { error = "unexpected line: " + line; return null; }
        double D(string g) => double.Parse(m.Groups[g].Value, System.Globalization.CultureInfo.InvariantCulture);
        // The line comes after the measured seconds; the first frame's own time is the child's report.
        return new BenchLine(D("median"), D("low"), D("draw") / 100, D("first"), lineAt, D("cpu"), line);
    }

    [GeneratedRegex(@"median (?<median>[\d.]+) fps.*1st percentile (?<low>[\d.]+) fps.*drawing (?<draw>[\d.]+)% of the frame, first frame drawn (?<first>[\d.]+) ms.* (?<cpu>[\d.]+) ms of processor time")]
    private static partial Regex BenchPattern();

    public void Dispose()
    {
        if (_xvfb is { HasExited: false }) { _xvfb.Kill(); _xvfb.WaitForExit(); }
        _xvfb?.Dispose();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
