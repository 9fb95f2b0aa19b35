using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;

namespace Groundwork.Game;

/// <summary>
/// Builds the gameplay scene: the level manager with its eleven work sites, the vehicle roster with the
/// task rigs on every paint variant, the follow camera, the HUD (driving panel, tool panels, gameplay panels, the
/// frame counter and the settings screen the pause panel opens) and the gamepad's sticks, and wires the parts to
/// each other.
/// </summary>
public static class GamePlayScene
{
    public static GamePlayResult Build(Scene scene)
    {
        var runtime = scene.Runtime;
        var level = runtime.Store.GetInt(StoredKeys.LevelNo, StoredKeys.LevelNoDefault);

        var sites = WorkSites.Build(scene);
        var roster = VehicleRoster.Build(scene, VehicleParts.ForTaskRigs);
        WorkSites.PlaceVehicles(level, roster.Roster.Transform);
        var camera = GameCamera.Build(scene);

        var canvas = HudLayout.Canvas(scene);
        var drive = ControlPanelHud.Build(scene, canvas);
        var tools = ExcavatorToolsHud.Build(scene, canvas);
        var bed = DumperToolsHud.Build(scene, canvas);
        var feedback = WorkFeedbackHud.Build(scene, canvas, tools, roster.Manager);
        var marks = scene.CreateObject("StoneMarks").AddComponent(new StoneMarks { roster = roster.Manager, levelManager = sites.LevelManagerObject });
        // Built last so that its panels draw over the controls.
        var panels = GamePanelsHud.Build(scene, canvas);
        FpsCounter.Build(canvas, top: true);
        // Over the pause panel that opens it.
        var settings = SettingsScreen.Build(scene, canvas, drive.Sound.playClickSound);
        UiKit.Click(panels.Buttons["PauseSettingsButton"].GameObject, settings.Open);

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
        var gamepad = scene.CreateObject("Gamepad");
        gamepad.AddComponent(new GamepadTools
        {
            arm = tools.ArmInput, armPanel = tools.ExcavatorControl, bed = bed.Input, bedSlider = bed.DumperBodySlider, bedPanel = bed.DumperControls,
            sliders = [tools.RotateInputSlider, tools.DipperInputSlider, tools.BoomInputSlider, tools.ToolInputSlider],
        });
        gamepad.AddComponent(new GamepadPause { controller = panels.Controller });

        var links = new TaskLinks(roster.Manager, roster.Groups, sites.LevelManagerObject, panels.ObjectiveDialog,
            panels.MoveToNextBanner, panels.CompleteScript, camera.Controller, drive.Sound, tools, bed);
        foreach (var model in roster.All)
        {
            WorkSitesArrow.Attach(model.Root, sites.LevelManagerObject);
            Rig(model);
            TaskRigs.Wire(model.Root, links);
        }

        return new GamePlayResult(level, sites, roster, camera, drive, tools, bed, panels, settings, feedback, marks);
    }

    /// <summary>Puts its kind's task rig on a vehicle.</summary>
    private static void Rig(VehicleModel model)
    {
        var paint = VehiclePaint.ForKind(model.Kind)[model.Paint].Body;
        switch (model.Kind)
        {
            case VehicleKind.Cutter:
                CutterRig.Attach(model.Root, ExcavatorModel.ArmMount, paint);
                break;
            case VehicleKind.Driller:
                DrillerRig.Attach(model.Root, ExcavatorModel.ArmMount, paint);
                break;
            case VehicleKind.Scoop:
                var arm = ArmRig.Attach(model.Root, ExcavatorModel.ArmMount, paint);
                ScoopRig.Attach(model.Root, ScoopRig.Bucket(arm.craneTool, paint), ScoopRig.BucketLoadCentre, ScoopRig.BucketFloor);
                break;
            case VehicleKind.Dumper:
                DumperRig.Attach(model.Root, model.DumperBackBody!, model.DumperBackBar!, DumperTruckModel.BodySize);
                break;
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
    GamePanelsHudResult Panels,
    SettingsMenu Settings,
    WorkFeedbackHudResult Feedback,
    StoneMarks StoneMarks);
