using System.Diagnostics;
using Groundwork.Desktop.Rendering;
using Groundwork.Desktop.Ui;
using Raylib_cs;

namespace Groundwork.Desktop.Host;

/// <summary>
/// The window's <c>--bench</c>: draws as fast as the machine allows, one engine frame per drawn frame, and reports
/// the rate, the share of each frame spent drawing (scene, interface and the buffer swap), where the slowest frames
/// spent their time and when the first frame was drawn. The host lends it its engine step and its drawing.
/// </summary>
internal sealed class WindowBench(SceneRenderer scene, UiRenderer ui, Action step, Action<FrameClock> draw)
{
    /// <summary>Runs a second of warm-up and then <paramref name="seconds"/> of measured frames, and prints the figures.</summary>
    public int Run(float seconds)
    {
        Raylib.SetTargetFPS(0);
        var sw = Stopwatch.StartNew();
        var clock = new FrameClock(sw);
        var times = new List<double>();
        double warmUp = 1.0;
        double previous = 0;
        double drawSeconds = 0, frameSeconds = 0;
        double? firstDrawn = null;
        TimeSpan cpu0 = default;
        int whole0 = 0, kept0 = 0;
        while (!Raylib.WindowShouldClose())
        {
            double start = clock.Begin();
            step();
            double drawStart = clock.Mark(FramePhase.Step);
            Raylib.BeginDrawing();
            draw(clock);
            Raylib.EndDrawing();
            double now = clock.Mark(FramePhase.Swap);
            firstDrawn ??= (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            if (now > warmUp)
            {
                if (times.Count == 0)
                {
                    PassProfile.Reset();
                    cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
                    (whole0, kept0) = (ui.DrawnWhole, ui.PicturesKept);
                }
                times.Add(now - previous);
                clock.Keep(now - previous);
                drawSeconds += now - drawStart;
                frameSeconds += now - start;
            }
            previous = now;
            if (now > warmUp + seconds) break;
        }
        if (times.Count == 0) return ExitCodes.Failed;
        // Software GL shades on every core: its processor time tells the work apart from the machine's load.
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu0;
        times.Sort();
        double median = times[times.Count / 2];
        double slow = times[(int)(times.Count * 0.95)];
        double slowest = times[Math.Min(times.Count - 1, (int)(times.Count * 0.99))];
        int renderers = scene.View.Solids.Count + scene.View.Translucent.Count;
        Console.WriteLine($"bench: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {renderers} renderers, {times.Count} frames, " +
            $"median {1 / median:F1} fps ({median * 1000:F2} ms), 95th percentile {slow * 1000:F2} ms ({1 / slow:F1} fps), " +
            $"1st percentile {1 / slowest:F1} fps ({slowest * 1000:F2} ms), drawing {100 * drawSeconds / frameSeconds:F0}% of the frame, " +
            $"first frame drawn {firstDrawn:F0} ms after process start, " +
            $"{cpu.TotalMilliseconds / times.Count:F1} ms of processor time per frame on all threads, {scene.DrawCalls} scene draw calls, " +
            $"{scene.Look.ToString().ToLowerInvariant()} look");
        if (PassProfile.Enabled) Console.WriteLine("bench passes: " + PassProfile.Report());
        Console.WriteLine("bench slowest frames: " + clock.Slowest(0.01));
        Console.WriteLine($"bench interface: drawn whole in {ui.DrawnWhole - whole0} frames, kept picture drawn again {ui.PicturesKept - kept0} times, " +
            $"laid down as it was in the other {times.Count - (ui.DrawnWhole - whole0) - (ui.PicturesKept - kept0)} frames");
        return ExitCodes.Ok;
    }
}
