using System.Diagnostics;

namespace Groundwork.Desktop.Host;

/// <summary>
/// The window benchmark's record of where each frame's time went (engine step, scene, interface, buffer swap) and
/// whether a garbage collection ran in it, so that the slowest frames can be told apart from the usual ones.
/// </summary>
internal sealed class FrameClock(Stopwatch watch)
{
    private readonly double[] _phases = new double[FramePhase.Count];
    private readonly List<(double Total, double[] Phases, bool Collected)> _kept = [];
    private double _last;
    private int _collections;

    /// <summary>Starts a frame; returns the time in seconds.</summary>
    public double Begin()
    {
        Array.Clear(_phases);
        _collections = GC.CollectionCount(0);
        return _last = watch.Elapsed.TotalSeconds;
    }

    /// <summary>Books the time since the last mark to <paramref name="phase"/>; returns the time in seconds.</summary>
    public double Mark(int phase)
    {
        double now = watch.Elapsed.TotalSeconds;
        _phases[phase] += now - _last;
        _last = now;
        return now;
    }

    /// <summary>Keeps this frame among the measured ones, <paramref name="total"/> seconds from the last frame's end.</summary>
    public void Keep(double total) => _kept.Add((total, (double[])_phases.Clone(), GC.CollectionCount(0) != _collections));

    /// <summary>The mean phases of the slowest <paramref name="share"/> of the kept frames, in milliseconds, and of all frames.</summary>
    public string Slowest(double share)
    {
        if (_kept.Count == 0) return "none";
        var sorted = _kept.OrderByDescending(k => k.Total).ToList();
        int n = Math.Max(1, (int)(sorted.Count * share));
        return $"{n} frames of {sorted[n - 1].Total * 1000:F2} ms or more: {Describe(sorted.Take(n).ToList())}; all frames: {Describe(sorted)}";
    }

    private static string Describe(List<(double Total, double[] Phases, bool Collected)> frames)
    {
        double Mean(int p) => frames.Average(f => f.Phases[p]) * 1000;
        return $"step {Mean(FramePhase.Step):F2} ms, scene {Mean(FramePhase.Scene):F2} ms, interface {Mean(FramePhase.Interface):F2} ms, " +
               $"swap {Mean(FramePhase.Swap):F2} ms, {frames.Count(f => f.Collected)} with a collection";
    }
}
