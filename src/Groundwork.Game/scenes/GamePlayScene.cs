using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;

namespace Groundwork.Game;

/// <summary>
/// Builds the gameplay scene: the level manager with its eleven work sites, the vehicle roster with the
/// task rigs on every paint variant, the follow camera, and the HUD (driving panel, tool panels, gameplay
/// panels), and wires the parts to each other.
/// </summary>
public static class GamePlayScene
{
    public const string Name = "GamePlay";

    /// <summary>Where the loads sit in the bucket, in the bucket's own space.</summary>
    private static readonly Vector3 BucketLoadCentre = new(0, 0.3f, 0);
    private static readonly Vector3 BucketScale = new(1.2f, 0.7f, 0.9f);
    private static readonly Vector3 BucketFloor = new(1.1f, 0.6f, 0.9f);

    public static GamePlayResult Build(Scene scene)
    {
        var runtime = scene.Runtime;
        var level = runtime.Store.GetInt(StoredKeys.LevelNo, StoredKeys.LevelNoDefault);

        var sites = WorkSites.Build(scene);
        var roster = VehicleRoster.Build(scene, VehicleParts.ForTaskRigs);
        WorkSites.PlaceVehicles(level, roster.Roster.Transform);
        var camera = GameCamera.Build(scene);

        var canvas = UiKit.Canvas(scene);
        var drive = ControlPanelHud.Build(scene, canvas);
        var tools = ExcavatorToolsHud.Build(scene, canvas);
        var bed = DumperToolsHud.Build(scene, canvas);
        // Built last so that its panels draw over the controls.
        var panels = GamePanelsHud.Build(scene, canvas);

        VehicleRoster.Wire(roster, camera, drive);
        GameCamera.Wire(camera, drive);
        var manager = roster.Manager;
        manager.ExcavatorControl = tools.ExcavatorControl;
        manager.DumperControls = bed.DumperControls;
        manager.cutterbtn = tools.CutterButton;
        manager.Drillerbtn = tools.DrillButton;

        GamePanelsHud.WireLevel(sites, panels);
        sites.LevelManager.vehicleManage = manager;
        panels.CompleteScript.sound1 = drive.Sound;
        panels.Controller.mainPanel = drive.Root;
        for (int k = 0; k < panels.FreeModeButtons.Count; k++)
        {
            int kind = k;
            panels.FreeModeButtons[k].OnClick(() => manager.GetVehicleForFreeMode(kind));
        }

        drive.Controller.ObjectiveDialoge = panels.ObjectiveDialog;
        drive.Controller.rateusdialoge = panels.RateDialog;
        // The gameplay panels own pausing; a second pause button on the driving panel would fight it for Escape.
        if (drive.Controls.TryGetValue("Pause", out var drivePause)) drivePause.SetActive(false);

        tools.ArmInput.sound1 = drive.Sound;
        bed.Input.sound1 = drive.Sound;

        var tasks = new TaskWiring(sites, roster, camera, tools, bed, panels, drive);
        foreach (var model in roster.All)
        {
            WorkSitesArrow.Attach(model.Root, sites.LevelManagerObject);
            tasks.Rig(model);
        }

        return new GamePlayResult(level, sites, roster, camera, drive, tools, bed, panels);
    }

    /// <summary>Puts each kind's task rig on a vehicle and wires the task to the scene.</summary>
    private sealed class TaskWiring(WorkSitesResult sites, VehicleRosterResult roster, GameCameraResult camera,
        ExcavatorToolsHudResult tools, DumperToolsHudResult bed, GamePanelsHudResult panels, ControlPanelHudResult drive)
    {
        public void Rig(VehicleModel model)
        {
            var paint = VehiclePaint.ForKind(model.Kind)[model.Paint].Body;
            switch (model.Kind)
            {
                case 0:
                    var cut = CutterRig.Attach(model.Root, ExcavatorModel.ArmMount, paint);
                    Arm(model);
                    cut.cutterbtn = tools.CutterButton;
                    cut.vehicle = roster.Manager;
                    cut.DumperTruck = roster.Group(3);
                    cut.levelManager = sites.LevelManagerObject;
                    cut.ObjectiveDialoge = panels.ObjectiveDialog;
                    cut.camControl = camera.Controller;
                    cut.moveToNext = panels.MoveToNextBanner;
                    cut.gamecond = panels.CompleteScript;
                    break;
                case 1:
                    var drill = DrillerRig.Attach(model.Root, ExcavatorModel.ArmMount, paint);
                    Arm(model);
                    drill.drillbtn = tools.DrillButton;
                    drill.vehicleManager = roster.Manager;
                    drill.CutterExcavator = roster.Group(0);
                    drill.levelManager = sites.LevelManagerObject;
                    drill.ObjectiveDialoge = panels.ObjectiveDialog;
                    drill.camControl = camera.Controller;
                    drill.moveToNext = panels.MoveToNextBanner;
                    drill.gamecond = panels.CompleteScript;
                    break;
                case 2:
                    var arm = ArmRig.Attach(model.Root, ExcavatorModel.ArmMount, paint);
                    ArmRig.Wire(arm, tools);
                    var bucket = Bucket(arm.craneTool, paint);
                    var scoop = ScoopRig.Attach(model.Root, bucket, BucketLoadCentre, BucketFloor).Scoop;
                    scoop.ObjectiveDialoge = panels.ObjectiveDialog;
                    scoop.vehicle = roster.Manager;
                    scoop.DumperTruck = roster.Group(3);
                    scoop.levelManager = sites.LevelManagerObject;
                    scoop.gamecond = panels.CompleteScript;
                    break;
                case 3:
                    var rig = DumperRig.Attach(model.Root, model.DumperBackBody!, model.DumperBackBar!, DumperTruckModel.BodySize);
                    rig.Loading.vehicle = roster.Manager;
                    rig.Loading.gamecond = panels.CompleteScript;
                    rig.Loading.scoopExcavator = roster.Group(2);
                    rig.Loading.levelManager = sites.LevelManagerObject;
                    rig.Loading.MoveToNextText = panels.MoveToNextBanner;
                    rig.Loading.sound = drive.Sound;
                    rig.Bed.DumperController = bed.DumperControls;
                    rig.Bed.DumperBodySlider = bed.DumperBodySlider;
                    break;
            }
        }

        private void Arm(VehicleModel model) => ArmRig.Wire(model.Root.GetComponent<craneworking>()!, tools);

        /// <summary>An open bucket at the tool joint, its open side up (+y) at rest.</summary>
        private static GameObject Bucket(GameObject toolJoint, Vector4 paint)
        {
            var bucket = toolJoint.CreateChild("Bucket");
            bucket.Transform.LocalPosition = new Vector3(0, -0.45f, 0.2f);
            bucket.Transform.LocalScale = BucketScale;
            ModelKit.Box(bucket, "Floor", new(0, -0.45f, 0), new(1, 0.1f, 1), ModelKit.Gunmetal);
            ModelKit.Box(bucket, "Back", new(0, 0, -0.45f), new(1, 1, 0.1f), paint);
            ModelKit.Box(bucket, "Left", new(-0.45f, 0, 0), new(0.1f, 1, 1), paint);
            ModelKit.Box(bucket, "Right", new(0.45f, 0, 0), new(0.1f, 1, 1), paint);
            for (int i = 0; i < 4; i++)
                ModelKit.Box(bucket, "Tooth" + i, new(-0.36f + i * 0.24f, -0.45f, 0.58f), new(0.1f, 0.08f, 0.2f), ModelKit.Gunmetal);
            return bucket;
        }
    }
}

/// <summary>The parts of a built gameplay scene, for tests and tools.</summary>
public sealed record GamePlayResult(
    int Level,
    WorkSitesResult Sites,
    VehicleRosterResult Roster,
    GameCameraResult Camera,
    ControlPanelHudResult Drive,
    ExcavatorToolsHudResult Tools,
    DumperToolsHudResult Bed,
    GamePanelsHudResult Panels);
