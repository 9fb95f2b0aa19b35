using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Audio;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// Builds the gameplay panels (pause, fail, completion, rate-us, warning), the objective dialog, the move-to-next
/// banner, the free-mode vehicle chooser, the panels controller and the completion check.
/// Build it after the other HUD parts so that its panels draw over them.
/// Keys: Escape (the pause action, unless bound otherwise) pauses and, on a panel, goes back (resume; main menu on
/// failure; later on the rate-us dialog); on the pause, fail and completion panels 1 is the first button (resume,
/// restart, next level), 2 restart and 3 main menu, and O opens the settings from the pause panel; the rate-us dialog
/// takes Y (rate), Escape (later) and N (never); O (the OK action) closes the objective dialog, K the warning
/// dialog; <see cref="FreeModeKeys"/> (F2, F3, F4, F6) choose the free-mode vehicle. A panel's backdrop takes the
/// keys of the controls behind it. The dialogs are focus scopes: arrows, Tab and the d-pad move between their
/// buttons, Enter, Space and A press.
/// </summary>
public static class GamePanelsHud
{
    public const string ObjectiveDialogName = "ObjectiveDialog";
    public const string MoveToNextName = "MoveToNext";

    /// <summary>The keys of the free-mode vehicle choices, by vehicle kind: clear of the help (F1), full screen (F5) and every control.</summary>
    public static readonly Key[] FreeModeKeys = [Key.F2, Key.F3, Key.F4, Key.F6];

    private static readonly Vector4 Shade = new(0.02f, 0.03f, 0.05f, 0.62f);
    private static readonly Vector4 PanelColor = new(0.13f, 0.15f, 0.19f, 0.96f);
    private static readonly Vector4 ButtonColor = new(0.24f, 0.27f, 0.33f, 1f);
    private static readonly Vector4 Good = new(0.25f, 0.68f, 0.32f, 1f);
    private static readonly Vector4 Bad = new(0.82f, 0.24f, 0.2f, 1f);
    private static readonly Vector4 TextColor = new(0.96f, 0.96f, 0.94f, 1f);
    private static readonly Vector4 InkOnAmber = new(0.1f, 0.08f, 0.02f, 1);
    private const float Corner = 12;

    public static GamePanelsHudResult Build(Scene scene, Transform canvas)
    {
        var buttons = new Dictionary<string, UiButton>();
        var controllerObject = scene.CreateObject("GamePlayController");
        var controller = controllerObject.AddComponent<GamePlayController>();
        var completeObject = scene.CreateObject(ChildNames.GameCompleteScript);
        var complete = completeObject.AddComponent<GameCompleteScript>();

        var ambient = scene.CreateObject(ChildNames.Ambient);
        var ambientSource = ambient.AddComponent<AudioSource>();
        ambientSource.Loop = true;
        ambientSource.PlayOnActivate = true;

        // In-play corner, top left: the pause button.
        var playHud = UiKit.Fill(canvas, "PlayHud");
        var pause = IconButton(playHud.Transform, "PauseButton", Icons.Pause, HudLayout.PauseButton, controller.OnPause, Key.None, buttons,
            ControlActions.Pause.Label);
        UiKit.Bind(pause.GameObject, ControlActions.Pause);

        // Objective dialog: child 0 is the box, its child 0 the text label. It sits at the foot of the screen between
        // the steering and the pedals, so that it blocks no control and leaves the vehicle and its arrow in view.
        var objective = HudLayout.Rect(canvas, ObjectiveDialogName, HudLayout.ObjectiveDialog);
        var objectiveBox = UiKit.Image(objective.Transform, "Box", new(0.5f, 0.5f), Vector2.Zero, new(520, 152), Icons.Panel, PanelColor,
            corner: Corner).Transform;
        UiKit.Text(objectiveBox, "Text", "", new(0.5f, 0), new(0, 48), new(490, 70), 24, colour: TextColor);
        var ok = TextButton(objectiveBox, "OkButton", "OK", new(0.5f, 1), new(0, -30), new(150, 44), UiKit.Amber, controller.OkButton, Key.None, buttons);
        UiKit.Bind(ok.GameObject, ControlActions.Ok);
        UiKit.KeyCaption(UiKit.Text(objectiveBox, "Key", "", new(0.5f, 1), new(100, -30), new(40, 30), 18, colour: UiKit.Muted), "{ok}");
        UiKit.Image(objectiveBox, "Stripe", new(0.5f, 0), new(0, 5), new(520, 10), null, UiKit.Amber, corner: Corner);
        objective.SetActive(false);

        // Move-to-next banner, under the camera buttons: its image fills up before child 0, the text, shows.
        var fill = HudLayout.Image(canvas, MoveToNextName, HudLayout.Banner, Icons.BarFill, UiKit.Amber with { W = 0.92f }, hit: false, corner: Corner);
        var banner = fill.GameObject;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        UiKit.Text(banner.Transform, "Text", "", new(0.5f, 0.5f), Vector2.Zero, new(500, 56), 28, colour: InkOnAmber).GameObject.SetActive(false);
        banner.SetActive(false);

        // Free-mode vehicle chooser, shown by the level manager in free mode: a row under the pause button.
        var chooser = HudLayout.Image(canvas, "Modes", HudLayout.FreeModeChooser, Icons.Panel, PanelColor, corner: Corner).GameObject;
        UiKit.Text(chooser.Transform, "Title", "Vehicle", new(0.5f, 0), new(0, 4), new(200, 26), 20, colour: TextColor, pivot: new(0.5f, 0));
        var freeButtons = new List<UiButton>();
        (string icon, string label, string keyLabel)[] kinds =
        [
            (Icons.Cutter, "Cutter", "Drive the cutter"), (Icons.Drill, "Driller", "Drive the driller"),
            (Icons.Bucket, "Scoop", "Drive the scoop"), (Icons.Dumper, "Dumper", "Drive the dumper truck"),
        ];
        for (int k = 0; k < kinds.Length; k++)
        {
            var slot = new HudLayout.Slot(new(0, 0), new(0.5f, 0), new(50 + k * 80, 32), new(64, 64));
            var b = IconButton(chooser.Transform, $"Vehicle{k}", kinds[k].icon, slot, null, FreeModeKeys[k], buttons, kinds[k].keyLabel);
            UiKit.Text(b.Transform, "Label", kinds[k].label, new(0.5f, 1), new(0, 2), new(78, 20), 16, colour: TextColor, pivot: new(0.5f, 0));
            // The key in its button's top right corner, clear of the round face.
            UiKit.Text(b.Transform, "Key", UiKit.KeyName(FreeModeKeys[k]), new(1, 0), new(4, -2), new(30, 18), 15, bold: true, colour: UiKit.Amber,
                align: TextAlign.Right, pivot: new(1, 0));
            freeButtons.Add(b);
        }
        chooser.SetActive(false);

        var (pausePanel, pauseBox) = Dialog(canvas, "PausePanel", "Paused", UiKit.Amber);
        var resume = RowButton(pauseBox, "ResumeButton", Icons.Play, "Resume", 0, Good, controller.OnResume, Key.Escape, buttons, Key.Digit1);
        // Escape stays the way back from the panel when the player binds pause to another key.
        UiKit.Bind(resume.GameObject, ControlActions.Pause);
        // Opened by the scene's composer, which puts the settings screen over the panels.
        var settings = UiKit.Image(pauseBox.Transform, "PauseSettingsButton", new(0.5f, 0), new(0, 170), new(280, 64), Icons.Button, ButtonColor,
            corner: Corner).GameObject;
        buttons["PauseSettingsButton"] = UiKit.Clickable(settings, null, Key.O);
        UiKit.LabelKeys(settings, "Settings");
        UiKit.Image(settings.Transform, "Icon", new(0, 0.5f), new(40, 0), new(36, 36), Icons.Settings, TextColor, hit: false, corner: Corner);
        UiKit.Text(settings.Transform, "Label", "Settings", new(0.5f, 0.5f), new(20, 0), new(200, 40), 24, colour: TextColor);
        pausePanel.GetComponent<UiFocusScope>()!.First = resume.GameObject;
        RowButton(pauseBox, "PauseRestartButton", Icons.Restart, "Restart", 1, ButtonColor, controller.OnRestart, Key.Digit2, buttons);
        RowButton(pauseBox, "PauseMainMenuButton", Icons.Home, "Main Menu", 2, ButtonColor, controller.MainMenu, Key.Digit3, buttons);

        var (failPanel, failBox) = Dialog(canvas, "FailPanel", "Level Failed", Bad);
        UiKit.Text(failBox.Transform, "Message", "The job is off. Try the site again.", new(0.5f, 0), new(0, 120), new(520, 40), 24, colour: TextColor);
        RowButton(failBox, "FailRestartButton", Icons.Restart, "Restart", 0, Good, controller.OnRestart, Key.Digit1, buttons, Key.Digit2);
        RowButton(failBox, "FailMainMenuButton", Icons.Home, "Main Menu", 2, ButtonColor, controller.MainMenu, Key.Escape, buttons, Key.Digit3);

        var (completePanel, completeBox) = Dialog(canvas, "CompletePanel", "Level Complete", Good);
        Stars(completeBox.Transform);
        var next = RowButton(completeBox, "NextButton", Icons.Next, "Next Level", 0, Good, controller.NextLevel, Key.Digit1, buttons);
        RowButton(completeBox, "CompleteRestartButton", Icons.Restart, "Restart", 1, ButtonColor, controller.OnRestart, Key.Digit2, buttons);
        RowButton(completeBox, "CompleteMainMenuButton", Icons.Home, "Main Menu", 2, ButtonColor, controller.MainMenu, Key.Digit3, buttons);

        // The rating ask comes with the first completions: a card under the completion panel, with no shade of its own,
        // so that the result reads first and its buttons still answer beside the card's.
        var rateDialog = UiKit.Image(canvas, "RateDialog", new(0.5f, 1), new(0, -88), new(640, 160), Icons.Panel, PanelColor, corner: Corner).GameObject;
        var rateBox = rateDialog;
        var rateUs = rateDialog.AddComponent<RateUsScript>();
        UiKit.Image(rateBox.Transform, "Stripe", new(0.5f, 0), new(0, 4), new(640, 8), null, UiKit.Amber, corner: Corner);
        UiKit.Text(rateBox.Transform, "Title", "Enjoying the work? Rate the game!", new(0.5f, 0), new(0, 30), new(600, 34), 24, bold: true,
            colour: UiKit.Amber);
        rateDialog.SetActive(false);
        // Its buttons join the completion panel's in the keyboard and gamepad focus.
        rateDialog.AddComponent<UiFocusScope>();
        RowButton(rateBox, "RateButton", Icons.Star, "Rate", 0, Good, rateUs.Rate, Key.Y, buttons);
        RowButton(rateBox, "LaterButton", Icons.Next, "Later", 1, ButtonColor, rateUs.Later, Key.Escape, buttons);
        RowButton(rateBox, "NeverButton", Icons.Close, "Never", 2, ButtonColor, rateUs.Never, Key.N, buttons);

        var (warning, warningBox) = Dialog(canvas, "WarningDialog", "Careful!", Bad);
        UiKit.Text(warningBox.Transform, "Message", "Keep the machines out of the water.", new(0.5f, 0), new(0, 130), new(520, 60), 24,
            colour: TextColor);
        TextButton(warningBox.Transform, "WarningOkButton", "OK", new(0.5f, 1), new(0, -60), new(180, 60), UiKit.Amber, complete.warningdialoge, Key.K, buttons);
        UiKit.Text(warningBox.Transform, "Key", UiKit.KeyName(Key.K), new(0.5f, 1), new(120, -60), new(40, 30), 18, colour: UiKit.Muted);

        // Over the panels, so that a rating link that cannot be opened says so beside the rate-us dialog.
        LinkNotice.Build(scene, canvas, new(0.5f, 1), new(0, -40));

        controller.pausePanel = pausePanel;
        controller.gFailPanel = failPanel;
        controller.gCompletePanel = completePanel;
        controller.RateDialog = rateDialog;
        controller.objectivePanel = objective;
        controller._next = next.GameObject;
        controller.mainPanel = playHud;
        complete.warning = warning;

        return new GamePanelsHudResult(controller, complete, rateUs, playHud, pause, pausePanel, failPanel, completePanel,
            next.GameObject, rateDialog, objective, banner, fill, warning, chooser, freeButtons.AsReadOnly(), ambient, buttons);
    }

    /// <summary>Hands the level manager its objective dialog and free-mode chooser.</summary>
    public static void WireLevel(WorkSitesResult sites, GamePanelsHudResult panels)
    {
        sites.LevelManager.objectivedialoge = panels.ObjectiveDialog;
        sites.LevelManager.Modes = panels.FreeModeChooser;
    }

    // A hidden full-screen shade holding a centred box with a title; buttons go in a row along its foot.
    private static (GameObject Panel, GameObject Box) Dialog(Transform canvas, string name, string title, Vector4 titleColor)
    {
        var panel = UiKit.Backdrop(canvas, name, Shade, corner: Corner);
        var box = UiKit.Image(panel.Transform, "Box", new(0.5f, 0.5f), Vector2.Zero, new(600, 380), Icons.Panel, PanelColor, corner: Corner).GameObject;
        // The keyboard and gamepad focus moves between the dialog's buttons while it is shown.
        panel.AddComponent<UiFocusScope>();
        UiKit.Image(box.Transform, "Stripe", new(0.5f, 0), new(0, 6), new(600, 12), null, titleColor, corner: Corner);
        UiKit.Text(box.Transform, "Title", title, new(0.5f, 0), new(0, 62), new(560, 60), 42, bold: true, colour: titleColor);
        panel.SetActive(false);
        return (panel, box);
    }

    private static void Stars(Transform box)
    {
        for (int i = -1; i <= 1; i++)
        {
            UiKit.Image(box, $"Star{i + 2}", new(0.5f, 0), new(i * 70, 165 - (i == 0 ? 10 : 0)), new(60, 60), Icons.Star, UiKit.Amber, hit: false,
                corner: Corner);
        }
    }

    private static UiButton RowButton(GameObject box, string name, string icon, string label, int slot, Vector4 color, Action onClick,
        Key key, Dictionary<string, UiButton> buttons, Key? secondKey = null)
    {
        var b = UiKit.Image(box.Transform, name, new(0.5f, 1), new((slot - 1) * 180, -70), new(164, 84), Icons.Button, color, corner: Corner).GameObject;
        var button = UiKit.Clickable(b, onClick, key);
        UiKit.Image(b.Transform, "Icon", new(0.5f, 0), new(0, 28), new(38, 38), icon, TextColor, hit: false, corner: Corner);
        UiKit.Text(b.Transform, "Label", label, new(0.5f, 1), new(0, -20), new(160, 26), 20, colour: TextColor);
        UiKit.Text(b.Transform, "Key", UiKit.KeyName(key), new(1, 0), new(-8, 6), new(60, 20), 15, colour: TextColor with { W = 0.7f },
            align: TextAlign.Right, pivot: new(1, 0));
        if (secondKey is { } k2)
        {
            // A second shortcut on a child: each hotkey object works its own button.
            UiKit.Clickable(UiKit.Rect(b.Transform, "Shortcut", new(0.5f, 0.5f), Vector2.Zero, new(164, 84)), onClick, k2);
        }
        UiKit.LabelKeys(b, label);
        buttons[name] = button;
        return button;
    }

    private static UiButton IconButton(Transform parent, string name, string icon, HudLayout.Slot slot, Action? onClick,
        Key key, Dictionary<string, UiButton> buttons, string keyLabel)
    {
        var b = HudLayout.Image(parent, name, slot, Icons.Round, ButtonColor with { W = 0.9f }, corner: Corner).GameObject;
        var button = UiKit.Clickable(b, onClick, key);
        UiKit.LabelKeys(b, keyLabel);
        UiKit.Image(b.Transform, "Icon", new(0.5f, 0.5f), Vector2.Zero, slot.Size * 0.55f, icon, TextColor, hit: false, corner: Corner);
        buttons[name] = button;
        return button;
    }

    private static UiButton TextButton(Transform parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size, Vector4 color,
        Action onClick, Key key, Dictionary<string, UiButton> buttons)
    {
        var b = UiKit.Image(parent, name, anchor, offset, size, Icons.Button, color, corner: Corner).GameObject;
        var button = UiKit.Clickable(b, onClick, key);
        UiKit.LabelKeys(b, label);
        UiKit.Text(b.Transform, "Label", label, new(0.5f, 0.5f), Vector2.Zero, size, 26, bold: true, colour: InkOnAmber);
        buttons[name] = button;
        return button;
    }
}

/// <summary>
/// What <see cref="GamePanelsHud.Build"/> made. <see cref="Controller"/> and <see cref="CompleteScript"/> are fully
/// wired except <see cref="GamePlayController.mainPanel"/> (defaults to <see cref="PlayHud"/>) and
/// <see cref="GameCompleteScript.sound1"/>. The free-mode buttons are indexed by vehicle kind 0 to 3.
/// </summary>
public sealed record GamePanelsHudResult(
    GamePlayController Controller,
    GameCompleteScript CompleteScript,
    RateUsScript RateUs,
    GameObject PlayHud,
    UiButton PauseButton,
    GameObject PausePanel,
    GameObject FailPanel,
    GameObject CompletePanel,
    GameObject NextButton,
    GameObject RateDialog,
    GameObject ObjectiveDialog,
    GameObject MoveToNextBanner,
    UiImage MoveToNextFill,
    GameObject WarningDialog,
    GameObject FreeModeChooser,
    IReadOnlyList<UiButton> FreeModeButtons,
    GameObject Ambient,
    IReadOnlyDictionary<string, UiButton> Buttons);
