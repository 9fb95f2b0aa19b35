using System.Globalization;
using System.Numerics;
using System.Text;
using Groundwork.Engine;
using Groundwork.Game;

namespace Groundwork.Desktop.Host;

/// <summary>
/// With --log-vehicle: every <see cref="EveryFrames"/> frames of a gameplay scene, one log line with what a player
/// sees and a program playing the window needs to steer: where the main vehicle is and faces, where the guidance
/// arrow points, the nearest stone of the cutter's job, the tasks done (all, the excavator's, the dumper's), whether
/// the objective dialog, the completion or the fail panel shows, the main vehicle's kind, the frame; for a loading
/// job also the excavator's arm (swing bearing and boom, stick and tool angles in degrees, the bucket's load point,
/// whether it holds a load, the swing centre, the loads there are to pick up) and the dumper truck (place, loads
/// counted, body tilt, the loading zone over its body); then the nearest stone still to drill, whether the main
/// vehicle's drill or cutter is at work on a stone (its dust rising), and the sand pile (its centre and the height
/// of its top, which sinks as the scoop takes from it).
/// </summary>
internal static class VehicleStatusLog
{
    public const int EveryFrames = 10;
    public const string Prefix = "vehicle:";

    public static void Maybe(Runtime runtime)
    {
        if (runtime.Time.FrameCount % EveryFrames != 0) return;
        if (runtime.ActiveScene is not { } scene || scene.FindComponent<GamePlayController>() is not { } panels) return;
        var car = scene.FindWithTag(SceneTags.Main);
        if (car is null) return;
        var p = car.Transform.Position;
        var f = car.Transform.Forward;
        float heading = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        var target = ArrowTarget.target;
        string arrow = !target.IsEmpty() && target.ActiveInHierarchy ? Xz(target.Transform.Position) : "none";
        var stone = Nearest(scene.FindAllWithTag(SceneTags.Stone), p);
        var dialog = scene.AllObjects().FirstOrDefault(g => g.Name == GamePanelsHud.ObjectiveDialogName);
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture,
            $"{Prefix} pos {Xz(p)} heading {heading:F1} arrow {arrow} stone {(stone is null ? "none" : Xz(stone.Transform.Position))} " +
            $"tasks {LevelManager.DoneTasks} scoopjobs {LevelManager.ExcavatorTask} dumperjobs {LevelManager.DumperTask} dialog {Flag(dialog is { ActiveInHierarchy: true })} " +
            $"complete {Flag(panels.gCompletePanel.ActiveInHierarchy)} fail {Flag(panels.gFailPanel.ActiveInHierarchy)} main {KindOf(car)} frame {runtime.Time.FrameCount}");
        AppendArm(line, scene);
        AppendTruck(line, scene);
        var drill = Nearest(scene.FindAllWithTag(SceneTags.DrillStone), p);
        line.Append(" drill ").Append(drill is null ? "none" : Xz(drill.Transform.Position));
        bool working = car.GetComponent<DrillerWorking>() is { playparticles: true } || car.GetComponent<cutterworking>() is { playparticles: true };
        line.Append(" working ").Append(Flag(working));
        var pile = scene.FindWithTag(SceneTags.SandPile);
        line.Append(" pile ").Append(pile is null ? "none" : PileText(pile.Transform));
        runtime.Log.Write(line.ToString());
    }

    private static void AppendArm(StringBuilder line, Scene scene)
    {
        if (scene.FindComponent<ScoopWorking>() is not { } scoop || scoop.GameObject.GetComponent<craneworking>() is not { } arm)
        {
            line.Append(" arm none");
            return;
        }
        var swing = arm.CraneUperPart.Transform;
        var sf = swing.Forward;
        bool held = scoop.scoopstone.ActiveSelf || (scoop.scoopice.ActiveSelf && ScoopWorking.icepicked);
        // A loose stone still lying where it was put (its trigger is how the bucket takes it), or the sand pile.
        var loads = scene.FindAllWithTag(SceneTags.LooseStone)
            .Where(s => s.GetComponent<Groundwork.Engine.Physics.BoxCollider>() is { IsTrigger: true })
            .Concat(scene.FindAllWithTag(SceneTags.SandPile))
            .ToArray();
        line.Append(CultureInfo.InvariantCulture,
            $" arm {MathF.Atan2(sf.X, sf.Z) * 180f / MathF.PI:F2} {Angle(arm.CraneUperBar):F2} {Angle(arm.craneextendedbaar):F2} {Angle(arm.craneTool):F2}" +
            $" tip {Xyz(scoop.scoop.Transform.Position)} held {Flag(held)} pivot {Xyz(swing.Position)} loose {loads.Length}");
        foreach (var load in loads) line.Append(' ').Append(Xyz(load.Transform.Position));
    }

    private static void AppendTruck(StringBuilder line, Scene scene)
    {
        if (scene.FindComponent<CheckDropedIce>() is not { } truck || truck.GetComponent<DumperTruckWorking>() is not { } bed)
        {
            line.Append(" truck none");
            return;
        }
        var zone = truck.Transform.Find(ChildNames.DumperLoading);
        line.Append(CultureInfo.InvariantCulture,
            $" truck {Xz(truck.Transform.Position)} loads {truck.counter} body {-Angle(bed.DumperBackBody):F1}" +
            $" bed {(zone is null ? "none" : Xyz(zone.Position))}");
    }

    // The pile's trigger is a box of side 1.2 in its own frame, whose z is the height.
    private static string PileText(Transform pile) =>
        string.Create(CultureInfo.InvariantCulture, $"{Xyz(pile.Position)} {pile.TransformPoint(new Vector3(0, 0, 0.6f)).Y:F2}");

    private static string KindOf(GameObject car) =>
        car.GetComponent<ScoopWorking>() is not null ? "scoop"
        : car.GetComponent<CheckDropedIce>() is not null ? "dumper"
        : car.GetComponent<cutterworking>() is not null ? "cutter"
        : car.GetComponent<DrillerWorking>() is not null ? "driller"
        : "other";

    private static GameObject? Nearest(IEnumerable<GameObject> objects, Vector3 from)
    {
        GameObject? nearest = null;
        float best = float.MaxValue;
        foreach (var o in objects)
        {
            float d = Vector2.Distance(new(o.Transform.Position.X, o.Transform.Position.Z), new(from.X, from.Z));
            if (d < best) { best = d; nearest = o; }
        }
        return nearest;
    }

    /// <summary>A joint's turn about its own x axis, in degrees, positive as it turns for a positive slider.</summary>
    private static float Angle(GameObject joint)
    {
        var q = joint.Transform.LocalRotation;
        if (q.W < 0) q = -q;
        return 2f * MathF.Atan2(q.X, q.W) * 180f / MathF.PI;
    }

    private static int Flag(bool on) => on ? 1 : 0;
    private static string Xz(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:F2} {v.Z:F2}");
    private static string Xyz(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:F2} {v.Y:F2} {v.Z:F2}");
}
