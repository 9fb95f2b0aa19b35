/*
 * Builds the home screen in code: a turning display excavator, the menu buttons and links, and the
 * panels that open over them. Most of the wiring runs through two components on one object:
 * MainMenuScript handles PLAY, and mmManager receives the other pressed buttons through the local
 * Press function. The private helpers each build one piece; the exit and privacy panels come back
 * hidden, and Build hands them to mmManager. Handlers look up what they need when clicked, so the
 * buttons can be built before the panels exist.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.Rendering;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// The home screen: title, play, career levels, paint shop and settings, the rate, more-games, privacy and exit
/// buttons, the exit confirmation, the privacy notice and the settings screen, in front of a turning excavator.
/// </summary>
public static class MainMenuScene
{

    public static void Build(Scene scene)
    {
        // The camera looks along -z, so +x is the left of the screen, beside the buttons on the right.
        var display = MenuStage.Build(scene, new Vector3(1.5f, 5f, 15f), new Vector3(1.5f, 1.4f, 0));
        display.Transform.Position = new Vector3(4.6f, 0.1f, 0);
        // Parented to the display object, which was moved to the left of the screen, so the model
        // turns about that spot.
        var model = DisplayModels.Build(scene, display.Transform, VehicleKind.Cutter, PaintPalette.Paints[0], "Excavator");
        // At 12 degrees a second a full turn takes 30 seconds.
        model.AddComponent<Turntable>().degreesPerSecond = 12f;
        AddBeacon(model);

        var sound = MenuAudio.Sounds(scene);
        MenuAudio.Clicks(scene, sound.source1);
        scene.CreateObject("UserPreferences").AddComponent<UserPreferences>();

        var canvas = UiKit.Canvas(scene);
        scene.CreateObject("FullScreenOption").AddComponent<FullScreenOption>();
        var menuObject = scene.CreateObject("MainMenu");
        var mm = menuObject.AddComponent<mmManager>();
        var script = menuObject.AddComponent<MainMenuScript>();
        script.sound1 = sound;
        // Passes the clicked button's own object on, so a single handler in mmManager serves the
        // links as well as both panels.
        void Press(GameObject button) => mm._OnButtonPress(button);

        UiKit.Title(canvas, "GROUNDWORK", "Construction Site Simulator", y: 100);

        var column = UiKit.Panel(canvas, "Buttons", new Vector2(1f, 0.5f), new Vector2(-250, 12), new Vector2(420, 380));
        var c = column.Transform;
        var play = UiKit.Button(c, "PlayButton", "PLAY", Icons.Play, new Vector2(0.5f, 0f), new Vector2(0, 58), new Vector2(360, 88),
            UiKit.Green, _ => script.PlayBtnClicked(), Key.Enter, fontSize: 44);
        // The object is named Play although its label reads LEVELS; the green PLAY button above is
        // PlayButton and goes to the script instead. mmManager is handed this object, so check
        // there before renaming it.
        UiKit.Button(c, "Play", "LEVELS", Icons.Next, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(360, 72),
            UiKit.Orange, Press, Key.L);
        UiKit.Button(c, "PaintShop", "PAINT SHOP", Icons.Paint, new Vector2(0.5f, 0f), new Vector2(0, 240), new Vector2(360, 72),
            UiKit.Steel, _ => { sound.playClickSound(); scene.Runtime.Scenes.Load(SceneNames.PaintShop); }, Key.P);
        // mm.settings is still unset at this point; it is read at the click, by which time Build
        // has assigned it.
        UiKit.Button(c, "Settings", "SETTINGS", Icons.Settings, new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(360, 72),
            UiKit.Steel, _ => mm.settings!.Open(), Key.S);

        var row = UiKit.Rect(canvas, "Links", new Vector2(1f, 1f), new Vector2(-250, -95), new Vector2(420, 110));
        var r = row.Transform;
        // The anchors 0.125, 0.375, 0.625 and 0.875 are the centres of four equal quarters, so in
        // the 420 wide row the buttons stand 105 apart.
        UiKit.RoundButton(r, "Rate", "Rate us", Icons.Star, new Vector2(0.125f, 0.4f), Vector2.Zero, UiKit.Yellow, Press, Key.R, 84);
        UiKit.RoundButton(r, "More", "More games", Icons.Globe, new Vector2(0.375f, 0.4f), Vector2.Zero, UiKit.Steel, Press, Key.M, 84);
        UiKit.RoundButton(r, "Privacy", "Privacy", Icons.Check, new Vector2(0.625f, 0.4f), Vector2.Zero, UiKit.Steel, Press, Key.I, 84);
        UiKit.RoundButton(r, "Exit", "Exit", Icons.Exit, new Vector2(0.875f, 0.4f), Vector2.Zero, UiKit.Red, Press, Key.X, 84);

        // Built in every case; the stored setting decides whether the label starts out active.
        FpsCounter.Build(canvas);

        AddSettingsNotice(canvas);

        // The panels are added after the buttons, so they lie over them on the canvas. Their
        // buttons share the same Press handler.
        mm.exitPanel = ExitPanel(canvas, Press);
        mm.privacy = PrivacyNotice(canvas, Press);
        mm.settings = SettingsScreen.Build(scene, canvas, sound.playClickSound);
        // The keyboard and gamepad focus starts on PLAY.
        canvas.GameObject.AddComponent<UiFocusScope>().First = play.GameObject;
        // Bottom left above the settings notice, clear of the buttons: the links that cannot be opened say so here.
        LinkNotice.Build(scene, canvas, new Vector2(0f, 1f), new Vector2(400, -160));
    }

    /// <summary>A small panel in the lower left, above the frame rate, shown only while there is something to tell.</summary>
    private static void AddSettingsNotice(Transform canvas)
    {
        // Anchor and pivot are both the bottom left corner, so the notice begins 44 above the
        // screen's edge. The frame rate label covers 14 to 38, which leaves a gap of 6.
        var holder = UiKit.Rect(canvas, "SettingsNotice", new Vector2(0f, 1f), new Vector2(14, -44), new Vector2(720, 78), new Vector2(0f, 1f));
        // The panel is a child of the holder that carries SettingsNotice, so it can be hidden
        // without switching off the component that decides when to show it.
        var panel = UiKit.Image(holder.Transform, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 78), Icons.Panel,
            new Vector4(0.08f, 0.10f, 0.14f, 0.8f), hit: false, corner: 10).GameObject;
        // Leaves a margin of 12 at the sides and 6 above and below within the panel.
        var text = UiKit.Text(panel.Transform, "Text", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(696, 66), 18,
            colour: UiKit.Yellow, align: TextAlign.Left);
        var notice = holder.AddComponent<SettingsNotice>();
        notice.panel = panel;
        notice.txt = text;
    }

    /// <summary>"Yes" quits, "No" (or Escape) goes back to the menu.</summary>
    private static GameObject ExitPanel(Transform canvas, Action<GameObject> press)
    {
        var root = UiKit.Backdrop(canvas, "ExitPanel", UiKit.Dim);
        var dialog = UiKit.Panel(root.Transform, "Dialog", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 360), UiKit.Dialog);
        var d = dialog.Transform;
        UiKit.Text(d, "Heading", "Leaving the site?", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(600, 60), 44, bold: true);
        UiKit.Text(d, "Question", "Do you really want to quit the game?", new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(600, 40), 28,
            colour: UiKit.Muted);
        UiKit.Button(d, "Yes", "YES", Icons.Check, new Vector2(0.5f, 1f), new Vector2(-150, -80), new Vector2(250, 88), UiKit.Red, press, Key.Y);
        var no = UiKit.Button(d, "No", "NO", Icons.Cross, new Vector2(0.5f, 1f), new Vector2(150, -80), new Vector2(250, 88), UiKit.Green, press, Key.N);
        // Escape is added to the N key the button already has, so both answer no.
        UiKit.Hotkey(no.GameObject, Key.Escape);
        // The focus starts on NO, so confirming without moving it keeps the player in the game.
        root.AddComponent<UiFocusScope>().First = no.GameObject;
        // Hidden last, once all is in place; it stays out of sight until something activates the
        // returned object.
        root.SetActive(false);
        return root;
    }

    private static GameObject PrivacyNotice(Transform canvas, Action<GameObject> press)
    {
        var root = UiKit.Backdrop(canvas, "PrivacyNotice", UiKit.Dim);
        var dialog = UiKit.Panel(root.Transform, "Dialog", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 520), UiKit.Dialog);
        var d = dialog.Transform;
        UiKit.Text(d, "Heading", "Privacy", new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(800, 60), 46, bold: true);
        string[] lines =
        [
            "Groundwork keeps your progress, paint choices and settings",
            "on this device only. It collects no personal data and",
            "sends nothing anywhere. Advertisement requests in this",
            "build stay on your device and show nothing.",
        ];
        // Lines are 44 apart from y = 140, so the four stand at 140, 184, 228 and 272. A longer
        // text has to stay clear of the button at the foot of the 520 high dialog.
        for (int i = 0; i < lines.Length; i++)
            UiKit.Text(d, $"Line{i + 1}", lines[i], new Vector2(0.5f, 0f), new Vector2(0, 140 + 44 * i), new Vector2(800, 40), 26,
                colour: UiKit.Muted);
        var accept = UiKit.Button(d, "Accept", "ACCEPT", Icons.Check, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(300, 88),
            UiKit.Green, press, Key.A);
        // The notice has one button, so Escape does the same as accepting.
        UiKit.Hotkey(accept.GameObject, Key.Escape);
        root.AddComponent<UiFocusScope>().First = accept.GameObject;
        root.SetActive(false);
        return root;
    }

    /// <summary>A warning beacon on the cab roof that pulses; it starts part-way into its clip.</summary>
    private static void AddBeacon(GameObject model)
    {
        // The beacon is a child of the model and turns with it. The size given here holds only
        // until the pulse sets its own.
        var beacon = ModelKit.Part(model, "Beacon", PrimitiveShape.Sphere, DisplayModels.ExcavatorBeacon,
            new Vector3(0.28f, 0.28f, 0.28f), ModelKit.Beacon);
        // Unlit, so the scene's lighting does not shade it and it looks like a lamp.
        beacon.GetComponent<MeshRenderer>()!.Material.Unlit = true;
        var anim = beacon.AddComponent<Animation>();
        anim.PlayOnActivate = true;
        anim.AddClip(new AnimationClip("Pulse", 1.2f, (t, time) =>
        {
            // The absolute sine rises and falls once in the 1.2 second clip: 0.24 at the start,
            // 0.34 at 0.6 seconds and 0.24 again at the end, so a repeat joins without a jump.
            float s = 0.24f + 0.1f * MathF.Abs(MathF.Sin(time / 1.2f * MathF.PI));
            t.LocalScale = new Vector3(s, s, s);
        }));
        // Must sit on the same object as the Animation, which it looks up on its first frame. At
        // 0.4 seconds the sine is about 0.87, so the pulse begins at a size of about 0.33.
        beacon.AddComponent<AnimationDelay>().delay = 0.4f;
    }
}
