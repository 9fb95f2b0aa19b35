/*
 * Measures memory at three stages of a single game session: before the level, after long scripted
 * play, and after each of a series of reloads. Because the session is shared, anything a reload
 * leaves behind adds up and shows as a slope over the restarts. Measure forces a collection before
 * each reading, so the managed figures exclude garbage waiting to be collected.
 */
using System.Diagnostics;

namespace Groundwork.Bench;

/// <summary>Resident and managed memory after five minutes of play, and across twenty restarts of a level in a row.</summary>
internal static class MemoryBench
{
    public static void Run(int level, double playMinutes, int restarts, TextWriter o)
    {
        using var session = new GameSession();
        var rt = session.Runtime;
        var (ws0, heap0) = Measure();
        session.LoadLevel(level);
        // 3600 is 60 seconds of 60 frames, so 5 minutes run 18000 frames and 0.5 run 1800.
        int frames = (int)(playMinutes * 3600);
        for (int i = 0; i < frames; i++)
        {
            // The frame number keeps counting through loads and restarts, so the key script
            // carries on where it was.
            PlayScript.Apply(rt.Input, session.Frame);
            session.Step();
        }
        PlayScript.Release(rt.Input);
        var (wsPlay, heapPlay) = Measure();
        o.WriteLine($"  level {level}: before the level {ws0 / 1048576.0:F1} MB resident, {heap0 / 1048576.0:F1} MB managed; " +
                    $"after {playMinutes:0.#} min of play {wsPlay / 1048576.0:F1} MB resident, {heapPlay / 1048576.0:F1} MB managed");

        var ws = new List<double>();
        var heap = new List<double>();
        var loads = new List<double>();
        for (int r = 0; r < restarts; r++)
        {
            loads.Add(session.LoadLevel(level));
            for (int i = 0; i < 60; i++)
            {
                PlayScript.Apply(rt.Input, session.Frame);
                session.Step();
            }
            var (w, h) = Measure();
            ws.Add(w / 1048576.0);
            heap.Add(h / 1048576.0);
        }
        PlayScript.Release(rt.Input);
        // The first restarts still fill caches; the growth is judged on the later ones.
        var lateWs = ws.Skip(restarts / 4).ToList();
        // With 20 restarts, 5 are skipped and 15 judged.
        var lateHeap = heap.Skip(restarts / 4).ToList();
        // The slope is in MB per restart, hence the factor 1024 for KB. The first and last entries
        // are read directly, so at least one restart is needed.
        o.WriteLine($"  {restarts} restarts (1 s of play each): resident {ws[0]:F1} → {ws[^1]:F1} MB, managed {heap[0]:F2} → {heap[^1]:F2} MB; " +
                    $"growth per restart over the last {lateWs.Count}: resident {Stats.Slope(lateWs) * 1024:F0} KB, managed {Stats.Slope(lateHeap) * 1024:F1} KB");
        o.WriteLine($"  restart load: median {Stats.Median(loads):F1} ms, max {loads.Max():F1} ms");
        o.WriteLine("  managed MB after each restart: " + string.Join(" ", heap.Select(h => h.ToString("F2"))));
    }

    private static (long WorkingSet, long Managed) Measure()
    {
        // The first collection finds objects with finalizers, the wait lets those run, and the
        // second collection frees what they were holding.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var p = Process.GetCurrentProcess();
        p.Refresh();
        return (p.WorkingSet64, GC.GetTotalMemory(false));
    }
}
