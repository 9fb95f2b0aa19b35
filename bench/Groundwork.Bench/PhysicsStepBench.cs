/*
 * Builds a scene with repeatable placement, lets it settle, then times the engine's step and the
 * mirror's step side by side. Each round syncs the mirror first, so both worlds start from the
 * same bodies, and only then reads the clock. Hooks on the game's world also pick out the time
 * spent inside Jitter, which separates the engine's own work from the solver's. The medians of the
 * three series make up the printed line.
 */
using System.Diagnostics;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Engine.Rendering;
using Groundwork.Game;

namespace Groundwork.Bench;

/// <summary>
/// The cost of the engine's physics step alone (wheels, trigger tests, collider sync and Jitter's step) with the
/// four vehicles parked and sixty loose boxes at rest, against a bare Jitter2 world holding the same bodies.
/// </summary>
internal static class PhysicsStepBench
{
    public static void Run(int steps, TextWriter o)
    {
        using var session = new GameSession();
        var rt = session.Runtime;
        var scene = rt.Scenes.RunEmpty("PhysicsBench");
        var ground = scene.CreateObject("Ground");
        ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        ground.Transform.LocalScale = new Vector3(200, 1, 200);
        ground.AddComponent<BoxCollider>();
        foreach (var kind in Enum.GetValues<VehicleKind>())
        {
            var model = VehicleModels.Build(scene, null, kind, 0, $"Vehicle{(int)kind}");
            // Vehicles stand 10 units apart along x: kind value 0 at -15, 1 at -5.
            model.Root.Transform.Position = new Vector3(-15 + (int)kind * 10, 1.2f, 0);
            // Paint variants are built hidden; the roster would show the chosen one.
            model.Root.SetActive(true);
        }
        // The fixed seed gives the boxes the same offsets in each run.
        var rng = new Random(7);
        for (int i = 0; i < 60; i++)
        {
            var box = scene.CreateObject("Box" + i);
            // Ten boxes to a row, 4 units apart. Box 23 is column 3 of row 2: x is -20 + 12 = -8,
            // and z is 12 + 8 = 20 plus a random part below 1.
            box.Transform.Position = new Vector3(-20 + (i % 10) * 4, 0.5f, 12 + (i / 10) * 4 + (float)rng.NextDouble());
            box.AddComponent(new MeshRenderer());
            box.AddComponent<BoxCollider>();
            box.AddComponent(new RigidBody { Mass = 50 });
        }

        // Let everything come to rest (the drive models hold the vehicles braked).
        for (int i = 0; i < 300; i++) rt.Frame(GameSession.FrameSeconds);

        var world = scene.Physics.JitterWorld;
        using var mirror = new BareJitterMirror(world);
        var game = new List<double>(steps);
        var bare = new List<double>(steps);
        var inside = new List<double>(steps);
        // Microseconds per stopwatch tick.
        double tick = 1e6 / Stopwatch.Frequency;
        long stepStart = 0, insideTicks = 0;
        Jitter2.World.WorldStep pre = _ => stepStart = Stopwatch.GetTimestamp();
        // Adds up instead of assigning, so the total stays right if one Simulate call makes
        // several Jitter steps. The hooks sit on the game's world, so the mirror's step is not
        // counted.
        Jitter2.World.WorldStep post = _ => insideTicks += Stopwatch.GetTimestamp() - stepStart;
        world.PreStep += pre;
        world.PostStep += post;
        for (int i = 0; i < steps; i++)
        {
            // Must come before Simulate, which moves the source bodies on, and stays outside the
            // timed spans.
            mirror.Sync(world);
            rt.Time.BeginFrame(GameSession.FrameSeconds);
            insideTicks = 0;
            long t0 = Stopwatch.GetTimestamp();
            scene.Physics.Simulate(rt.Time);
            long t1 = Stopwatch.GetTimestamp();
            // The mirror makes a single step of the fixed length, set against the whole Simulate
            // call above.
            mirror.Step(rt.Time.FixedDeltaTime);
            long t2 = Stopwatch.GetTimestamp();
            game.Add((t1 - t0) * tick);
            bare.Add((t2 - t1) * tick);
            inside.Add(insideTicks * tick);
        }
        world.PreStep -= pre;
        world.PostStep -= post;
        double g = Stats.Median(game), b = Stats.Median(bare);
        // One is taken off the body count for Jitter's null body, and the lower bound on the bare
        // median keeps the ratio from dividing by zero.
        o.WriteLine($"physics step, 4 parked vehicles and 60 boxes at rest ({world.RigidBodies.Count - 1} bodies, {world.RigidBodies.ActiveCount} awake): " +
                    $"median {g:F1} µs, p99 {Stats.Quantile(game, 0.99):F1} µs; bare Jitter2 {b:F1} µs (Jitter inside the game's step {Stats.Median(inside):F1} µs); ratio {g / Math.Max(b, 1e-3):F2} (goal at most 1.3)");
    }
}
