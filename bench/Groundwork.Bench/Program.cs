using System.Diagnostics;
using System.Runtime;

namespace Groundwork.Bench;

/// <summary>
/// The game's performance figures, level by level: the headless cost of a frame against a bare Jitter2 world, the
/// bytes a frame allocates, the time to build the gameplay scene, and with --window the frame rate in the window and
/// the time from start to the first drawn menu frame; then the memory after long play and across restarts.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = BenchOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(BenchOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(BenchOptions.Usage);
            return 0;
        }
        var o = Console.Out;
        o.WriteLine($"Groundwork bench: {Environment.ProcessorCount} cores, .NET {Environment.Version}, " +
                    $"{(GCSettings.IsServerGC ? "server" : "workstation")} GC, one thread, {options.Seconds:0.#} s of scripted play per level at 60 frames a second");

        if (options.WindowOnly)
        {
            RunWindow(options, o);
            return 0;
        }
        ColdStart(options, o);
        PhysicsStepBench.Run(3000, o);

        var rows = new List<LevelFigures>();
        foreach (var level in options.Levels)
        {
            var f = SimulationBench.Run(level, options.Seconds, options.Profile, o);
            rows.Add(f);
            o.WriteLine($"level {level,2}: frame median {f.MedianUs,6:F0} µs, p99 {f.P99Us,6:F0} µs, bare Jitter2 {f.BareMedianUs,5:F0} µs " +
                        $"(ratio {f.Ratio:F2}; Jitter inside the game's step {f.JitterInsideMedianUs:F0} µs), " +
                        $"{f.BytesPerFrame:F0} B/frame ({f.FramesAllocating}/{f.SteadyFrames} frames allocate, max {f.MaxBytesInFrame} B), " +
                        $"scene ready {f.LoadMs:F1} ms (again {f.ReloadMs:F1} ms), {f.Bodies} bodies ({f.ActiveBodies} awake), {f.Outcome}" +
                        (f.Faults > 0 ? $", {f.Faults} behaviour faults, first: {f.FirstFault}" : ""));
        }
        PrintTable(rows, o);

        if (options.Window) RunWindow(options, o);

        if (options.Memory)
        {
            o.WriteLine("memory:");
            MemoryBench.Run(options.MemoryLevel, options.MemoryMinutes, 20, o);
        }
        return 0;
    }

    /// <summary>
    /// The first loads of the process, as a player meets them: the main menu, then the gameplay scene of the first
    /// level asked for. Then a warm-up of play at a player's pace, one frame every 1/60 s of wall time, so that the
    /// runtime's tiered compiler has recompiled the hot code as it would have a few seconds into a game; frames run
    /// back to back would be measured while most of the game still runs its first, unoptimised code.
    /// </summary>
    private static void ColdStart(BenchOptions options, TextWriter o)
    {
        using (var session = new GameSession())
        {
            double menu = session.LoadMainMenu();
            for (int i = 0; i < 60; i++) session.Step();
            int level = options.Levels[0];
            double play = session.LoadLevel(level);
            o.WriteLine($"first loads of the process: main menu ready {menu:F0} ms, then level {level}'s gameplay scene ready {play:F0} ms");
            var pace = Stopwatch.StartNew();
            for (int i = 0; i < (int)(options.WarmUpSeconds * 60); i++)
            {
                PlayScript.Apply(session.Runtime.Input, session.Frame);
                session.Step();
                PaceFrame(pace, i + 1);
            }
            PlayScript.Release(session.Runtime.Input);
        }
        foreach (var level in options.Levels)
        {
            using var session = new GameSession();
            session.LoadLevel(level);
            var pace = Stopwatch.StartNew();
            for (int i = 0; i < 60; i++)
            {
                PlayScript.Apply(session.Runtime.Input, session.Frame);
                session.Step();
                PaceFrame(pace, i + 1);
            }
        }
    }

    private static void PaceFrame(Stopwatch since, int frames)
    {
        var due = TimeSpan.FromSeconds(frames / 60.0) - since.Elapsed;
        if (due > TimeSpan.Zero) Thread.Sleep(due);
    }

    private static void PrintTable(List<LevelFigures> rows, TextWriter o)
    {
        o.WriteLine();
        o.WriteLine("| level | median µs | p99 µs | bare Jitter2 µs | ratio | B/frame | scene ready ms |");
        o.WriteLine("| ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
        foreach (var f in rows)
            o.WriteLine($"| {f.Level} | {f.MedianUs:F0} | {f.P99Us:F0} | {f.BareMedianUs:F0} | {f.Ratio:F2} | {f.BytesPerFrame:F0} | {f.LoadMs:F1} |");
        o.WriteLine();
    }

    private static void RunWindow(BenchOptions options, TextWriter o)
    {
        if (!File.Exists(GameProcess.GameDll)) { o.WriteLine($"window: the game is not built at {GameProcess.GameDll}"); return; }
        using var game = new GameProcess();
        var starts = new List<double>();
        game.Bench(0.2, null, out _); // the first start fills the disk cache
        for (int i = 0; i < 5; i++)
        {
            var r = game.Bench(0.2, null, out var err);
            if (r is null) { o.WriteLine($"window: main menu run failed: {err}"); return; }
            starts.Add(r.FirstFrameMs);
        }
        o.WriteLine($"main menu: first frame drawn {Stats.Median(starts):F0} ms after process start (median of 5; {starts.Min():F0} to {starts.Max():F0})");
        // The full look and the flat one in turn, so that both meet the same load on a shared machine.
        o.WriteLine($"window, {options.WindowRounds} runs of {options.WindowSeconds:0.#} s per level and look, medians of the runs; " +
                    "ratio = full look's median frame rate over the flat look's; processor time per frame on all threads");
        o.WriteLine("| level | full fps median | full fps 1st percentile | flat fps median | flat fps 1st percentile | ratio | full ms cpu | flat ms cpu |");
        o.WriteLine("| ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
        foreach (var level in options.Levels)
        {
            var full = new List<GameProcess.BenchLine>();
            var flat = new List<GameProcess.BenchLine>();
            string? failure = null;
            for (int round = 0; round < options.WindowRounds && failure is null; round++)
            {
                foreach (bool isFlat in new[] { false, true })
                {
                    var r = game.Bench(options.WindowSeconds, level, out var err, isFlat);
                    if (r is null) { failure = err; break; }
                    (isFlat ? flat : full).Add(r);
                }
            }
            if (failure is not null) { o.WriteLine($"| {level} | failed: {failure} | | | | | | |"); continue; }
            double fullMedian = Stats.Median(full.Select(r => r.MedianFps).ToList()), flatMedian = Stats.Median(flat.Select(r => r.MedianFps).ToList());
            o.WriteLine($"| {level} | {fullMedian:F1} | {Stats.Median(full.Select(r => r.LowFps).ToList()):F1} | {flatMedian:F1} | " +
                        $"{Stats.Median(flat.Select(r => r.LowFps).ToList()):F1} | {fullMedian / flatMedian:F2} | " +
                        $"{Stats.Median(full.Select(r => r.CpuMs).ToList()):F1} | {Stats.Median(flat.Select(r => r.CpuMs).ToList()):F1} |");
        }
    }
}
