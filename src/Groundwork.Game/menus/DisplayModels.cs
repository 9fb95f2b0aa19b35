using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// Display models of the four vehicle kinds for the menus, drawn by the same code as the vehicles in play (their
/// undercarriage and tracks, the arm rig's upper body, arm and tool; the truck's chassis, wheels, body and ram) but
/// without bodies, colliders or behaviours that drive or work. Standing on y = 0, facing +z.
/// </summary>
public static class DisplayModels
{
    /// <summary>Builds the model of <paramref name="kind"/> in a paint.</summary>
    public static GameObject Build(Scene scene, Transform parent, VehicleKind kind, PaintPalette.Paint paint, string name)
    {
        var root = scene.CreateObject(name, parent);
        var p = VehiclePaint.From(paint);
        if (kind == VehicleKind.Dumper) DumperTruckModel.Look(root, p);
        else Excavator(root, kind, p);
        return root;
    }

    private static void Excavator(GameObject root, VehicleKind kind, VehiclePaint p)
    {
        ExcavatorLooks.Undercarriage(root.CreateChild("Undercarriage"), p);
        ExcavatorLooks.Track(root, "TrackLeft", -ExcavatorLooks.TrackX, p);
        ExcavatorLooks.Track(root, "TrackRight", ExcavatorLooks.TrackX, p);
        var (_, boom, stick, tool) = ArmRig.Build(root, ExcavatorModel.ArmMount, p);
        // Posed with the tool lifted clear of the stand; the rams follow on the first frame.
        boom.Transform.LocalRotation = VehicleModels.Bend(-14);
        stick.Transform.LocalRotation = VehicleModels.Bend(-22);
        tool.Transform.LocalRotation = VehicleModels.Bend(kind == VehicleKind.Scoop ? 35 : 10);
        switch (kind)
        {
            case VehicleKind.Cutter: CutterRig.Drum(tool, p); break;
            case VehicleKind.Driller: DrillerRig.Bit(tool, p); break;
            default: ScoopRig.Bucket(tool, p.Body); break;
        }
    }

    /// <summary>Where the warning beacon sits on a display excavator's cab roof.</summary>
    public static Vector3 ExcavatorBeacon => ExcavatorModel.ArmMount + ExcavatorLooks.BeaconSpot;
}
