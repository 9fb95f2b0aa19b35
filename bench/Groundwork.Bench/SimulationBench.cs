/*
 * Plays one level by script without a window and gathers its timing, allocation and physics
 * figures. After the load, each frame syncs a bare Jitter2 mirror with the scene's world, applies
 * the scripted input, times the engine's frame, then has the mirror take as many fixed steps as
 * the engine just took. Step hooks on the engine's world time the part spent inside Jitter2. When
 * the loop ends, input is released and the mirror disposed, and five reloads are timed before the
 * results are reduced to medians and quantiles.
 */
using System.Diagnostics;
using Groundwork.Engine;
using Jitter2;

namespace Groundwork.Bench;

/// <summary>
/// One level's scripted play, headless: the cost of each frame, the bytes it allocated, and the same physics
/// steps taken by a bare Jitter2 world that holds the scene's bodies.
/// </summary>
internal static class SimulationBench
{
    public static LevelFigures Run(int level, double seconds, bool profile, TextWriter o)
    {
        using var session = new GameSession();
        var rt = session.Runtime;
        double loadMs = session.LoadLevel(level);

        int frames = (int)Math.Round(seconds * 60);
        var cost = new List<double>(frames);
        var bare = new List<double>(frames);
        var inside = new List<double>(frames);
        long allocated = 0, maxAlloc = 0;
        int allocating = 0, steady = 0, activeSum = 0, bodies = 0;
        // Microseconds per stopwatch tick: at a frequency of 10,000,000 this is 0.1, so 50,000
        // ticks become 5,000 µs.
        double tick = 1e6 / Stopwatch.Frequency;
        string outcome = "played on";
        double? overAt = null;

        Scene? hooked = null;
        BareJitterMirror? mirror = null;
        long insideTicks = 0, stepStart = 0;
        // The two hooks bracket each world step. Their sum builds up in insideTicks, which is
        // zeroed before each frame, so a frame that takes several steps reports them together.
        World.WorldStep Pre = _ => stepStart = Stopwatch.GetTimestamp();
        World.WorldStep Post = _ => insideTicks += Stopwatch.GetTimestamp() - stepStart;

        var profiler = profile ? new FrameProfiler() : null;
        try
        {
            for (int i = 0; i < frames; i++)
            {
                var scene = rt.ActiveScene!;
                // The active scene can change during play, and each has its own physics world. The
                // hooks must move to the new world and the mirror be rebuilt from it, or the
                // inside and bare figures would describe the old one.
                if (scene != hooked)
                {
                    if (hooked is not null) { hooked.Physics.JitterWorld.PreStep -= Pre; hooked.Physics.JitterWorld.PostStep -= Post; }
                    scene.Physics.JitterWorld.PreStep += Pre;
                    scene.Physics.JitterWorld.PostStep += Post;
                    hooked = scene;
                    mirror?.Dispose();
                    mirror = new BareJitterMirror(scene.Physics.JitterWorld);
                }
                World world = scene.Physics.JitterWorld;
                // Syncing comes before the clock and the allocation counter are read, so its cost
                // stays out of the frame's figures.
                mirror!.Sync(world);

                PlayScript.Apply(rt.Input, session.Frame);
                long steps0 = scene.Physics.StepCount;
                insideTicks = 0;
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                if (profiler is not null) profiler.Frame(rt, GameSession.FrameSeconds); else rt.Frame(GameSession.FrameSeconds);
                long t1 = Stopwatch.GetTimestamp();
                long a1 = GC.GetAllocatedBytesForCurrentThread();
                int steps = (int)(scene.Physics.StepCount - steps0);

                long b0 = Stopwatch.GetTimestamp();
                for (int s = 0; s < steps; s++) mirror.Step(rt.Time.FixedDeltaTime);
                long b1 = Stopwatch.GetTimestamp();

                cost.Add((t1 - t0) * tick);
                bare.Add((b1 - b0) * tick);
                inside.Add(insideTicks * tick);
                // The first 60 frames, one second of play, are left out of the allocation figures
                // as warm-up; the timing lists still include them.
                if (i >= 60)
                {
                    steady++;
                    long bytes = a1 - a0;
                    allocated += bytes;
                    if (bytes > 0) allocating++;
                    maxAlloc = Math.Max(maxAlloc, bytes);
                }
                var ws = world.RigidBodies;
                // Jitter2's world lists a null body of its own among the rigid bodies, so one is
                // taken off.
                bodies = ws.Count - 1;
                activeSum += ws.ActiveCount;
                if (overAt is null && session.LevelOver)
                {
                    overAt = i / 60.0;
                    outcome = (Groundwork.Game.Constant.isLevelFail ? "failed" : "completed") + $" at {overAt:F0} s";
                }
            }
        }
        finally
        {
            PlayScript.Release(rt.Input);
            mirror?.Dispose();
        }

        if (profile) o.WriteLine("  scene: " + SceneCensus.Describe(rt.ActiveScene!));
        profiler?.Print(o);
        var reloads = new List<double>();
        for (int r = 0; r < 5; r++) reloads.Add(session.LoadLevel(level));
        return new LevelFigures
        {
            Level = level,
            LoadMs = loadMs,
            ReloadMs = Stats.Median(reloads),
            MedianUs = Stats.Median(cost),
            P99Us = Stats.Quantile(cost, 0.99),
            BareMedianUs = Stats.Median(bare),
            JitterInsideMedianUs = Stats.Median(inside),
            BytesPerFrame = steady == 0 ? 0 : (double)allocated / steady,
            FramesAllocating = allocating,
            SteadyFrames = steady,
            MaxBytesInFrame = maxAlloc,
            Bodies = bodies,
            ActiveBodies = frames == 0 ? 0 : activeSum / frames,
            Faults = session.Faults,
            FirstFault = session.FirstFault,
            Outcome = outcome,
        };
    }
}
