/*
 * Fills in the scene references of whichever task behaviours a vehicle carries. Wire looks up each
 * behaviour in turn and skips those that are absent, while a panel that a present behaviour needs
 * but the links lack ends in an exception built by Missing. The rigs must be attached beforehand,
 * and wiring has to come before the first frame, when ScoopWorking uses levelManager to find its
 * parking group.
 */
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// Wires the task behaviours a rig put on a vehicle (arm, cutter, drill, bucket, loading and bed) to the rest of
/// the scene, each from one set of <see cref="TaskLinks"/>; the gameplay scene and the test sites wire the same way.
/// </summary>
public static class TaskRigs
{
    /// <summary>
    /// The blocks do not exclude each other, so a vehicle with several behaviours gets them all
    /// filled. An exception leaves the blocks before it already wired.
    /// </summary>
    public static void Wire(GameObject vehicle, TaskLinks links)
    {
        if (vehicle.GetComponent<craneworking>() is { } arm) ArmRig.Wire(arm, Tools(vehicle, links));

        if (vehicle.GetComponent<cutterworking>() is { } cut)
        {
            cut.cutterbtn = Tools(vehicle, links).CutterButton;
            cut.vehicle = links.Roster;
            // Group indexes KindGroups by the enum's value, so that list must keep the order of
            // VehicleKind.
            cut.DumperTruck = links.Group(VehicleKind.Dumper);
            cut.levelManager = links.LevelManager;
            cut.ObjectiveDialoge = links.ObjectiveDialog;
            cut.camControl = links.Camera;
            cut.moveToNext = links.MoveToNextBanner;
            cut.gamecond = links.Outcome;
        }

        if (vehicle.GetComponent<DrillerWorking>() is { } drill)
        {
            drill.drillbtn = Tools(vehicle, links).DrillButton;
            drill.vehicleManager = links.Roster;
            drill.CutterExcavator = links.Group(VehicleKind.Cutter);
            drill.levelManager = links.LevelManager;
            drill.ObjectiveDialoge = links.ObjectiveDialog;
            drill.camControl = links.Camera;
            drill.moveToNext = links.MoveToNextBanner;
            drill.gamecond = links.Outcome;
        }

        if (vehicle.GetComponent<ScoopWorking>() is { } scoop)
        {
            scoop.ObjectiveDialoge = links.ObjectiveDialog;
            scoop.vehicle = links.Roster;
            scoop.DumperTruck = links.Group(VehicleKind.Dumper);
            scoop.levelManager = links.LevelManager;
            scoop.gamecond = links.Outcome;
        }

        if (vehicle.GetComponent<CheckDropedIce>() is { } loading)
        {
            loading.vehicle = links.Roster;
            loading.gamecond = links.Outcome;
            loading.scoopExcavator = links.Group(VehicleKind.Scoop);
            loading.levelManager = links.LevelManager;
            loading.MoveToNextText = links.MoveToNextBanner;
            loading.sound = links.Sound;
        }

        if (vehicle.GetComponent<DumperTruckWorking>() is { } bed)
        {
            // Demanded only when there is a bed, so other vehicles can be wired with a null Bed.
            var panel = links.Bed ?? throw Missing(vehicle, "dumper bed panel");
            bed.DumperController = panel.DumperControls;
            bed.DumperBodySlider = panel.DumperBodySlider;
        }
    }

    /// <summary>
    /// Checked on use, so links without this panel still suit a vehicle that has no arm, cutter or
    /// drill.
    /// </summary>
    private static ExcavatorToolsHudResult Tools(GameObject vehicle, TaskLinks links) => links.Tools ?? throw Missing(vehicle, "excavator tool panel");

    /// <summary>
    /// Only builds the exception; the callers throw it on the right of ??, which leaves them a
    /// non-null panel.
    /// </summary>
    private static InvalidOperationException Missing(GameObject vehicle, string what) =>
        new($"{vehicle.Name} needs the {what} in the task links.");
}
