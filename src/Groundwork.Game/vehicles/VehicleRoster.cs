using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// The vehicle roster of the gameplay scene: the object with <see cref="VehicleManager"/>, whose children 0 to 3
/// are the kind groups, each holding every paint of its kind as a complete, hidden vehicle.
/// </summary>
public static class VehicleRoster
{
    public static readonly string[] GroupNames = ["CutterExcavator", "DrillerExcavator", "ScoopExcavator", "DumperTruck"];

    /// <summary>Where each kind group stands until the work site places it: side by side, facing +z.</summary>
    public static readonly Vector3[] DefaultPositions = [new(-9, 0, 0), new(-3, 0, 0), new(3, 0, 0), new(9, 0, 0)];

    public static VehicleRosterResult Build(Scene scene, VehicleParts parts = VehicleParts.Complete)
    {
        var roster = scene.CreateObject("Vehicles");
        var groups = new GameObject[4];
        var variants = new IReadOnlyList<VehicleModel>[4];
        for (int k = 0; k < 4; k++)
        {
            var g = roster.CreateChild(GroupNames[k]);
            g.Transform.LocalPosition = DefaultPositions[k];
            groups[k] = g;
            var kind = (VehicleKind)k;
            int paints = VehiclePaint.ForKind(kind).Count;
            var list = new VehicleModel[paints];
            for (int p = 0; p < paints; p++)
                list[p] = VehicleModels.Build(scene, g.Transform, kind, p, $"{GroupNames[k]} {VehiclePaint.ForKind(kind)[p].Name}", parts);
            variants[k] = list;
        }
        var manager = roster.AddComponent(new VehicleManager { tools = [Icons.Cutter, Icons.Drill, Icons.Bucket] });
        return new VehicleRosterResult(roster, manager, groups, variants);
    }

    /// <summary>
    /// Wires the roster and every vehicle to the camera and the driving control panel: the roster's camera and
    /// controls, the minimap and its compass, and each drive model's steering-wheel control. The excavator and
    /// dumper panels and the tool buttons belong to the tools HUD and are wired by the caller.
    /// </summary>
    public static void Wire(VehicleRosterResult roster, GameCameraResult camera, ControlPanelHudResult hud)
    {
        var m = roster.Manager;
        m.cam = camera.Controller;
        m.controllers = hud.Controller;
        m.minimap = hud.Minimap;
        m.minimapCompass = hud.Compass;
        foreach (var v in roster.All) v.Car.steerwheel = hud.SteeringWheel;
    }
}

/// <summary>What <see cref="VehicleRoster.Build"/> made: the roster, its four kind groups and every paint variant.</summary>
public sealed record VehicleRosterResult(GameObject Roster, VehicleManager Manager, IReadOnlyList<GameObject> Groups, IReadOnlyList<IReadOnlyList<VehicleModel>> Variants)
{
    /// <summary>The group of one kind, holding its paint variants.</summary>
    public GameObject Group(VehicleKind kind) => Groups[(int)kind];

    /// <summary>One paint variant.</summary>
    public VehicleModel Model(VehicleKind kind, int paint) => Variants[(int)kind][paint];

    /// <summary>Every variant of every kind.</summary>
    public IEnumerable<VehicleModel> All => Variants.SelectMany(v => v);
}
