using System.Runtime.InteropServices;
using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// With --bench-passes: the processor time (on every thread, so the GL's own included) of each drawing pass, the GL
/// made to finish each pass before the next starts, and the triangles each pass drew. Finishing every pass takes
/// away the overlap that makes a frame fast, so these runs measure what costs what, not the frame rate.
/// </summary>
internal static partial class PassProfile
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private const int ProcessCpuClock = 2;

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    private static readonly Dictionary<string, (double Sum, int Times)> Passes = [];
    private static readonly Dictionary<string, long> Triangles = [];
    private static double _last;
    private static int _frames;

    public static bool Enabled { get; set; }

    private static double CpuMilliseconds()
    {
        ClockGetTime(ProcessCpuClock, out var t);
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    /// <summary>Starts a frame's first pass.</summary>
    public static void Start()
    {
        if (!Enabled) return;
        Rlgl.DrawRenderBatchActive();
        GlProcs.Finish();
        _last = CpuMilliseconds();
    }

    /// <summary>Ends the pass that ran since the last mark.</summary>
    public static void Mark(string pass)
    {
        if (!Enabled) return;
        Rlgl.DrawRenderBatchActive();
        GlProcs.Finish();
        double now = CpuMilliseconds();
        var (sum, times) = Passes.GetValueOrDefault(pass);
        Passes[pass] = (sum + now - _last, times + 1);
        _last = now;
    }

    public static void CountTriangles(string pass, int triangles)
    {
        if (Enabled) Triangles[pass] = Triangles.GetValueOrDefault(pass) + triangles;
    }

    public static void EndFrame()
    {
        if (Enabled) _frames++;
    }

    /// <summary>Clears what was gathered (at the end of a warm-up).</summary>
    public static void Reset()
    {
        Passes.Clear();
        Triangles.Clear();
        _frames = 0;
    }

    /// <summary>Each pass's mean processor time per frame it ran in, how often it ran, and the triangles per frame.</summary>
    public static string Report() => string.Join(", ", Passes.Select(p =>
        $"{p.Key} {p.Value.Sum / Math.Max(1, p.Value.Times):F2} ms in {p.Value.Times} of {_frames} frames" +
        (Triangles.TryGetValue(p.Key, out var t) ? $" ({t / Math.Max(1, _frames)} triangles)" : "")));
}
