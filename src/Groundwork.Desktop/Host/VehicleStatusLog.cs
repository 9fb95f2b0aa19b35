using System.Globalization;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game;

namespace Groundwork.Desktop.Host;

/// <summary>
/// With --log-vehicle: every <see cref="EveryFrames"/> frames of a gameplay scene, one log line with where the main
/// vehicle is and faces, where the guidance arrow points, the nearest stone of the cutter's job, the tasks done and
/// whether the objective dialog or the completion panel shows, so that a program playing the window can steer.
/// </summary>
internal static class VehicleStatusLog
{
    public const int EveryFrames = 10;
    public const string Prefix = "vehicle:";

    public static void Maybe(Runtime runtime)
    {
        if (runtime.Time.FrameCount % EveryFrames != 0) return;
        if (runtime.ActiveScene is not { } scene || scene.FindComponent<GamePlayController>() is not { } panels) return;
        var car = scene.FindWithTag("Maincar");
        if (car is null) return;
        var p = car.Transform.Position;
        var f = car.Transform.Forward;
        float heading = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        var target = ArrowTarget.target;
        string arrow = !target.IsEmpty() && target.ActiveInHierarchy ? Xz(target.Transform.Position) : "none";
        string stone = "none";
        float best = float.MaxValue;
        foreach (var s in scene.FindAllWithTag(WorkSites.StoneTag))
        {
            float d = Vector2.Distance(new(s.Transform.Position.X, s.Transform.Position.Z), new(p.X, p.Z));
            if (d < best) { best = d; stone = Xz(s.Transform.Position); }
        }
        var dialog = scene.AllObjects().FirstOrDefault(g => g.Name == GamePanelsHud.ObjectiveDialogName);
        runtime.Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"{Prefix} pos {Xz(p)} heading {heading:F1} arrow {arrow} stone {stone} tasks {LevelManager.DoneTasks} " +
            $"dialog {(dialog is { ActiveInHierarchy: true } ? 1 : 0)} complete {(panels.gCompletePanel.ActiveInHierarchy ? 1 : 0)}"));
    }

    private static string Xz(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:F2} {v.Z:F2}");
}
