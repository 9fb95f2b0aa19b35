/*
 * Splits the cost of a frame by carrying one timestamp and one allocation count from phase to
 * phase. Frame runs a phase, then Mark charges the time and bytes since the previous mark to it;
 * RunBehaviours further divides the "frame" and "late" phases by behaviour type. Totals grow over
 * all frames and are never reset, so one profiler serves one run. Print turns them into means per
 * frame.
 */
using System.Diagnostics;
using Groundwork.Engine;

namespace Groundwork.Bench;

/// <summary>
/// Runs a frame in the same order as <see cref="Runtime.Frame"/>, with a stopwatch around each phase and around each
/// behaviour type's per-frame calls, to find where the time goes. Diagnostic only: the figures come from the
/// runtime's own frame.
/// </summary>
internal sealed class FrameProfiler
{
    /// <summary>
    /// The position of a name is the phase number that Frame passes to Mark, so the two must be
    /// changed together.
    /// </summary>
    public static readonly string[] Phases = ["input", "ui", "physics", "first", "frame", "routines", "ticked", "late", "removals", "switch"];

    /// <summary>
    /// Raw stopwatch ticks, converted to microseconds only in Print.
    /// </summary>
    private readonly double[] _ticks = new double[Phases.Length];
    private readonly long[] _bytes = new long[Phases.Length];
    private readonly Dictionary<string, long> _bytesByType = [];
    private long _lastBytes;
    private readonly Dictionary<string, double> _byType = [];
    /// <summary>
    /// Caches the row labels so that the "(late)" strings are not built on every call, which would
    /// add to the allocations being measured.
    /// </summary>
    private readonly Dictionary<(Type, bool), string> _names = [];
    private readonly List<Behaviour> _snapshot = [];
    private int _frames;

    public void Frame(Runtime rt, float dt)
    {
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
        long t = Stopwatch.GetTimestamp();
        rt.Time.BeginFrame(dt);
        rt.Input.BeginFrame(dt);
        rt.Scenes.AdvanceBackgroundLoads();
        t = Mark(0, t);
        var scene = rt.Scenes.Active;
        // Without an active scene the phases 1 to 8 are charged nothing and the frame goes
        // straight to "switch".
        if (scene is not null)
        {
            rt.Ui.Process(rt.Input, dt);
            t = Mark(1, t);
            scene.Physics.Simulate(rt.Time);
            t = Mark(2, t);
            scene.RunFirstFrames();
            t = Mark(3, t);
            RunBehaviours(scene, late: false);
            t = Mark(4, t);
            rt.Scheduler.Run();
            t = Mark(5, t);
            scene.RunTicked(dt, rt.Time.DeltaTime);
            t = Mark(6, t);
            RunBehaviours(scene, late: true);
            t = Mark(7, t);
            scene.RunRemovals();
            t = Mark(8, t);
        }
        // EndOfFrame may change the active scene; the UI lets go of its state only if it did.
        var before = rt.Scenes.Active;
        rt.Scenes.EndOfFrame();
        if (rt.Scenes.Active != before) rt.Ui.ReleaseAll();
        Mark(9, t);
        _frames++;
    }

    private long Mark(int phase, long since)
    {
        long now = Stopwatch.GetTimestamp();
        _ticks[phase] += now - since;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        _bytes[phase] += bytes - _lastBytes;
        _lastBytes = bytes;
        // Reads the clock again instead of returning now, so that Mark's own bookkeeping is not
        // charged to the next phase.
        return Stopwatch.GetTimestamp();
    }

    // The same loop as the scene's, timed per behaviour type.
    private void RunBehaviours(Scene scene, bool late)
    {
        // A behaviour's call may add or remove behaviours, so the loop walks a copy; the checks
        // below skip one that was removed earlier in the same pass.
        _snapshot.Clear();
        _snapshot.AddRange(scene.FrameCalls(late));
        foreach (var b in _snapshot)
        {
            if (!b.Started || !b.LiveInFrame || b.IsRemoved) continue;
            var type = b.GetType();
            if (!_names.TryGetValue((type, late), out var key)) _names[(type, late)] = key = late ? type.Name + " (late)" : type.Name;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            try
            {
                if (late) b.OnLateFrame(); else b.OnFrame();
            }
            catch (Exception e) { scene.Runtime.ReportBehaviourFault(b, late ? nameof(b.OnLateFrame) : nameof(b.OnFrame), e); }
            // Reached after a fault as well, so the cost of the throw and the report counts
            // towards that type.
            _byType[key] = _byType.GetValueOrDefault(key) + (Stopwatch.GetTimestamp() - t0);
            _bytesByType[key] = _bytesByType.GetValueOrDefault(key) + (GC.GetAllocatedBytesForCurrentThread() - a0);
        }
    }

    public void Print(TextWriter o)
    {
        // Microseconds per tick, already divided by the frame count. At 1e9 ticks a second and 600
        // frames, a total of 6e8 ticks prints as 1000. The lower bound of 1 avoids a division by
        // zero when no frame ran.
        double us = 1e6 / Stopwatch.Frequency / Math.Max(1, _frames);
        o.WriteLine($"  profile over {_frames} frames, mean µs per frame by phase:");
        o.WriteLine("   " + string.Join("  ", Phases.Select((p, i) => $"{p} {_ticks[i] * us:F1}")));
        o.WriteLine("  mean bytes allocated per frame by phase: " + string.Join("  ", Phases.Select((p, i) => $"{p} {(double)_bytes[i] / Math.Max(1, _frames):F0}")));
        foreach (var kv in _bytesByType.Where(kv => kv.Value > 0).OrderByDescending(kv => kv.Value).Take(8))
            o.WriteLine($"   allocates: {kv.Key,-36} {(double)kv.Value / Math.Max(1, _frames):F0} B/frame");
        o.WriteLine("  per-frame calls by behaviour type (mean µs per frame, the twelve largest):");
        foreach (var kv in _byType.OrderByDescending(kv => kv.Value).Take(12))
            o.WriteLine($"   {kv.Key,-36} {kv.Value * us,8:F1}");
    }
}
