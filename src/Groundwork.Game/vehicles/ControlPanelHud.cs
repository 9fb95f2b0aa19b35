using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Audio;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// The driving control panel of the gameplay scene (<see cref="GameController"/>): pedals, brake, steering
/// buttons and wheel with their switch, gear highlights, headlights, horn, camera buttons, pause dialog and
/// the minimap corner; and the scene's <see cref="SoundManager"/> and <see cref="AudioManager"/>.
/// Every control a player uses has a keyboard shortcut.
/// </summary>
public static class ControlPanelHud
{
    private static readonly Vector4 Dark = new(0.1f, 0.12f, 0.14f, 0.72f);
    private static readonly Vector4 Face = new(0.93f, 0.94f, 0.95f, 1f);
    private static readonly Vector4 Ink = new(0.12f, 0.14f, 0.16f, 1f);
    /// <summary>The face of a pedal control: all but invisible, so that only its tilting graphic shows.</summary>
    private static readonly Vector4 Clear = new(1, 1, 1, 0.001f);

    public static ControlPanelHudResult Build(Scene scene, Transform canvas)
    {
        var controls = new Dictionary<string, GameObject>();
        var root = UiKit.Fill(canvas, "ControlPanel");

        var sound = SoundPlayers(scene);
        var audio = PanelAudio(scene, sound);

        // Pedals and brake, bottom right. The pedal graphics tilt; their parents take the finger.
        var gas = Control(root, "RacePedal", HudLayout.GasPedal, null, controls, ControlActions.Gas);
        var race = Graphic(gas, Icons.Gas);
        var reverse = Control(root, "ReversePedal", HudLayout.ReversePedal, null, controls, ControlActions.Reverse);
        var reverseGraphic = Graphic(reverse, Icons.Reverse);
        var brake = Control(root, "BrakeButton", HudLayout.BrakeButton, Icons.Brake, controls, ControlActions.Brake);

        // Steering, bottom left: the two buttons or the wheel, and the switch between them.
        var steerButtons = HudLayout.Rect(root.Transform, "SteerButtons", HudLayout.SteerButtons);
        var left = Control(steerButtons, "LeftSteer", new(0, 0.5f), new(0, 0.5f), Vector2.Zero, new(120, 120), Icons.Left, controls, ControlActions.SteerLeft);
        var right = Control(steerButtons, "RightSteer", new(1, 0.5f), new(1, 0.5f), Vector2.Zero, new(120, 120), Icons.Right, controls, ControlActions.SteerRight);
        var wheelObject = HudLayout.Image(root.Transform, "SteeringWheel", HudLayout.SteeringWheel, Icons.SteeringWheel, Face, corner: 0).GameObject;
        var wheel = wheelObject.AddComponent<SteeringWheelControl>();
        // The steering keys turn the vehicle through the "Horizontal" axis whichever steering control shows.
        UiKit.Bind(wheelObject, ControlActions.SteerLeft, HotkeyMode.Axis);
        UiKit.Bind(wheelObject, ControlActions.SteerRight, HotkeyMode.Axis);
        bool wheelFirst = scene.Runtime.Store.GetInt(StoredKeys.Steering, StoredKeys.SteeringDefault) == 1;
        wheelObject.SetActive(wheelFirst);
        steerButtons.SetActive(!wheelFirst);
        var steerSwitch = Control(root, "SteerSwitch", HudLayout.SteerSwitch, Icons.Buttons, controls, ControlActions.SteeringMode);
        UiKit.KeyCaption(Label(steerSwitch, "", 14, new(0, 38), onButton: false), "{steering}");

        // Gear lever: R, N, D with their highlights.
        var gears = HudLayout.Rect(root.Transform, "Gears", HudLayout.Gears);
        var gearBack = GearButton(gears, "GearBack", "R", 0, ControlActions.GearR, controls);
        var gearNeutralButton = GearButton(gears, "GearNeutral", "N", 1, ControlActions.GearN, controls);
        var gearForward = GearButton(gears, "GearForward", "D", 2, ControlActions.GearD, controls);
        var gearup = Highlight(gearBack, "gearup", above: true, 44);
        var gearNeutral = Highlight(gearNeutralButton, "gearNeutral", above: true, 44);
        var geardown = Highlight(gearForward, "geardown", above: true, 44);
        gearup.SetActive(false);
        geardown.SetActive(false);

        // Lights and horn on the top bar, beside the minimap.
        var lights = Control(root, "Headlights", HudLayout.Lights, Icons.Lights, controls, ControlActions.Lights);
        var horn = Control(root, "Horn", HudLayout.Horn, Icons.Horn, controls, ControlActions.Horn);

        // Camera views along the top, each with a highlight bar, the game-view button and the cycle button.
        var camStrip = HudLayout.Rect(root.Transform, "CameraButtons", HudLayout.CameraButtons);
        var camButtons = new List<UiButton>();
        var camHighlights = new List<GameObject>();
        for (int i = 0; i < 5; i++)
        {
            var b = Control(camStrip, "Cam" + i, new(0, 0.5f), new(0, 0.5f), new(i * 52, 0), new(46, 46), Icons.Button, controls, ControlActions.CameraViews[i]);
            Label(b, (i + 1).ToString(), 20, Vector2.Zero);
            camButtons.Add(b.GetComponent<UiButton>()!);
            var h = Highlight(b, "BlinkCam" + i, above: false, 40);
            h.SetActive(i == 0);
            camHighlights.Add(h);
        }
        // The game's own view back, after the mouse turned the camera; lit while the view is the player's.
        var gameView = Control(camStrip, "GameView", new(0, 0.5f), new(0, 0.5f), new(5 * 52, 0), new(46, 46), Icons.Button, controls, ControlActions.GameView);
        UiKit.KeyCaption(Label(gameView, "", 20, Vector2.Zero), "{camera.game}");
        var gameViewLit = Highlight(gameView, "GameViewLit", above: false, 40);
        gameViewLit.SetActive(false);
        var cycle = Control(camStrip, "CameraCycle", new(1, 0.5f), new(1, 0.5f), Vector2.Zero, new(56, 56), Icons.Camera, controls, ControlActions.CameraNext);

        // Menu buttons, top left, and the pause dialog over everything.
        var pause = Control(root, "Pause", HudLayout.PauseButton, Icons.Pause, controls, ControlActions.Pause);
        var restart = Control(root, "Restart", HudLayout.RestartButton, Icons.Restart, controls);
        var (dialog, resume, pauseRestart, mainMenu) = PauseDialog(root, controls);

        // Minimap in the top right corner with its compass.
        var mapFrame = HudLayout.Image(root.Transform, "MinimapFrame", HudLayout.Minimap, null, Dark, hit: false, corner: 10).GameObject;
        var mapObject = UiKit.Rect(mapFrame.Transform, "Minimap", new(0.5f, 0.5f), Vector2.Zero, new(188, 188));
        var minimap = mapObject.AddComponent(new Minimap { range = 70f });
        // In the map's top left corner.
        var compassObject = UiKit.Rect(mapFrame.Transform, "Compass", new(0, 0), new(30, 30), new(54, 54));
        var compass = compassObject.AddComponent<MinimapCompass>();

        var panel = root.AddComponent(new GameController
        {
            pausedialog = dialog, sound1 = sound, gearup = gearup, geardown = geardown, gearNeutral = gearNeutral, horn = horn,
            race = race, brake = reverseGraphic, steeringWheel = wheelObject, buttonSteer = steerButtons,
        });
        root.AddComponent(new ControlPanelHudSteeringAxis
        {
            Left = left.GetComponent<UiButton>()!, Right = right.GetComponent<UiButton>()!, Wheel = wheel,
        });

        UiKit.Hold(gas, panel.AccelerationStart, panel.AccelerationStop);
        UiKit.Hold(reverse, panel.ReverseStart, panel.ReverseStop);
        UiKit.Hold(brake, panel.ApplyBreak, panel.RemoveBreak);
        UiKit.Hold(left, panel.LeftSteer, panel.SteerUnPress);
        UiKit.Hold(right, panel.RightSteerBtn, panel.SteerUnPress);
        UiKit.Click(steerSwitch, panel.SteerControls);
        UiKit.Click(gearBack, panel.GearBack);
        UiKit.Click(gearNeutralButton, panel.GearNeutral);
        UiKit.Click(gearForward, panel.GearForward);
        UiKit.Click(lights, panel.Headlights);
        UiKit.Click(horn, panel.hornclicked);
        UiKit.Click(pause, panel.pausebtnClicked);
        UiKit.Click(restart, panel.RestartbtnClicked);
        UiKit.Click(resume, panel.ResumebtnClicked);
        UiKit.Click(pauseRestart, panel.PauseRestartbtnClicked);
        UiKit.Click(mainMenu, panel.MainMenubtnClicked);

        return new ControlPanelHudResult(root, panel, sound, audio, wheel, minimap, compass, camButtons, camHighlights,
            cycle.GetComponent<UiButton>()!, gameView.GetComponent<UiButton>()!, gameViewLit, dialog, controls);
    }

    /// <summary>The effects, music and machinery sources with every clip of the bank.</summary>
    private static SoundManager SoundPlayers(Scene scene)
    {
        var go = scene.CreateObject("SoundManager");
        AudioSource Source(string name, AudioSource s) { go.CreateChild(name).AddComponent(s); return s; }
        return go.AddComponent(new SoundManager
        {
            source = Source("Effects", new AudioSource { Volume = 0.9f }),
            source1 = Source("Music", new AudioSource { Clip = SoundBank.Music, Loop = true, PlayOnActivate = true, Volume = 0.3f, Channel = AudioChannel.Music }),
            source2 = Source("Machinery", new AudioSource { Loop = true, Volume = 0.6f }),
            buttonClip = SoundBank.Click, horn = SoundBank.Horn, gameoverclip = SoundBank.GameOver, gamecompleteclip = SoundBank.LevelComplete,
            collision = SoundBank.Collision, carbreak = SoundBank.Brake, BlastSound = SoundBank.Blast, drillSound = SoundBank.Drill,
            cuttersound = SoundBank.Cutter, firesound = SoundBank.Fire, StoneCollide = SoundBank.StoneImpact, CranePart = SoundBank.Machinery,
        });
    }

    /// <summary>The panel audio: its own click source, and the music as the source the panels silence and the one they switch.</summary>
    private static AudioManager PanelAudio(Scene scene, SoundManager sound)
    {
        var go = scene.CreateObject("AudioManager");
        go.AddComponent(new AudioSource { Volume = 1f });
        return go.AddComponent(new AudioManager
        {
            adSource = [sound.source1, sound.source1],
            ButtonClick = SoundBank.Click, ButtonClick1 = SoundBank.Click2, LevelFialSound = SoundBank.GameOver,
            LevelCompleteSound = SoundBank.LevelComplete, textSound = SoundBank.TextTick,
        });
    }

    private static (GameObject dialog, GameObject resume, GameObject restart, GameObject mainMenu) PauseDialog(GameObject root, Dictionary<string, GameObject> controls)
    {
        var dialog = UiKit.Backdrop(root.Transform, "PauseDialog", new Vector4(0, 0, 0, 0.55f));
        var box = UiKit.Image(dialog.Transform, "Box", new(0.5f, 0.5f), Vector2.Zero, new(460, 300), Icons.Panel, new Vector4(0.16f, 0.18f, 0.21f, 0.96f),
            corner: 0).GameObject;
        UiKit.Text(box.Transform, "Title", "Paused", new(0.5f, 0), new(0, 24), new(400, 50), 38, bold: true, pivot: new(0.5f, 0));
        var resume = Control(box, "Resume", new(0.5f, 1), new(0.5f, 1), new(-130, -50), new(100, 100), Icons.Play, controls, Key.Escape, Key.Enter);
        var restart = Control(box, "PauseRestart", new(0.5f, 1), new(0.5f, 1), new(0, -50), new(100, 100), Icons.Restart, controls);
        var home = Control(box, "MainMenu", new(0.5f, 1), new(0.5f, 1), new(130, -50), new(100, 100), Icons.Home, controls);
        Label(resume, "Resume", 18, new(0, 62), onButton: false);
        UiKit.LabelKeys(resume, "Resume");
        Label(restart, "Restart", 18, new(0, 62), onButton: false);
        Label(home, "Menu", 18, new(0, 62), onButton: false);
        dialog.SetActive(false);
        return (dialog, resume, restart, home);
    }

    private static GameObject GearButton(GameObject gears, string name, string letter, int slot, ControlAction action, Dictionary<string, GameObject> controls)
    {
        var b = Control(gears, name, new(0, 0.5f), new(0, 0.5f), new(slot * 58, 0), new(52, 40), Icons.Button, controls, action);
        Label(b, letter, 22, Vector2.Zero);
        return b;
    }

    /// <summary>The amber bar that lights above (gears) or below (cameras) a button.</summary>
    private static GameObject Highlight(GameObject button, string name, bool above, float width) =>
        UiKit.Image(button.Transform, name, new(0.5f, above ? 0 : 1), new(0, above ? -3 : 3), new(width, 6), null, UiKit.Amber, hit: false, corner: 3,
            pivot: new(0.5f, above ? 1 : 0)).GameObject;

    private static GameObject Control(GameObject parent, string name, HudLayout.Slot slot, string? sprite, Dictionary<string, GameObject> controls,
        ControlAction action) => Control(parent, name, slot.Anchor, slot.Pivot, slot.Offset, slot.Size, sprite, controls, action);

    private static GameObject Control(GameObject parent, string name, HudLayout.Slot slot, string? sprite, Dictionary<string, GameObject> controls) =>
        Control(parent, name, slot.Anchor, slot.Pivot, slot.Offset, slot.Size, sprite, controls);

    /// <summary>A control the finger presses, worked also by the keys and pad button bound to <paramref name="action"/>.</summary>
    private static GameObject Control(GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size, string? sprite,
        Dictionary<string, GameObject> controls, ControlAction action)
    {
        var go = Control(parent, name, anchor, pivot, offset, size, sprite, controls);
        UiKit.Bind(go, action);
        return go;
    }

    /// <summary>A control the finger presses: a button with an image (when given a sprite) and its keyboard shortcuts.</summary>
    private static GameObject Control(GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size, string? sprite,
        Dictionary<string, GameObject> controls, params Key[] keys)
    {
        var go = UiKit.Image(parent.Transform, name, anchor, offset, size, sprite, sprite is null ? Clear : Face, corner: 0, pivot: pivot).GameObject;
        UiKit.Clickable(go, null, keys);
        controls[name] = go;
        return go;
    }

    /// <summary>The pedal picture inside a pedal control, pivoted at its bottom edge so that its tilt reads as a press.</summary>
    private static GameObject Graphic(GameObject control, string sprite)
    {
        var g = UiKit.Image(control.Transform, "Graphic", new(0.5f, 1), Vector2.Zero, control.GetComponent<UiRect>()!.Size, sprite, Face, hit: false,
            corner: 0, pivot: new(0.5f, 1)).GameObject;
        g.AddComponent<ControlPanelHudPedalTilt>();
        return g;
    }

    /// <summary>A bold label, filling its parent when at no offset; dark on a button, else in the panel's face colour.</summary>
    private static UiText Label(GameObject parent, string text, float size, Vector2 offset, bool onButton = true)
    {
        var label = UiKit.Text(parent.Transform, "Label", text, new(0.5f, 0.5f), offset, new(140, size + 8), size, bold: true, colour: onButton ? Ink : Face);
        label.Rect!.Stretch = offset == Vector2.Zero;
        return label;
    }
}

/// <summary>What <see cref="ControlPanelHud.Build"/> made: the driving control panel, its sound players and the controls others bind to.</summary>
public sealed record ControlPanelHudResult(
    GameObject Root,
    GameController Controller,
    SoundManager Sound,
    AudioManager Audio,
    SteeringWheelControl SteeringWheel,
    Minimap Minimap,
    MinimapCompass Compass,
    IReadOnlyList<UiButton> CameraButtons,
    IReadOnlyList<GameObject> CameraHighlights,
    UiButton CameraCycleButton,
    UiButton GameViewButton,
    GameObject GameViewHighlight,
    GameObject PauseDialog,
    IReadOnlyDictionary<string, GameObject> Controls);
