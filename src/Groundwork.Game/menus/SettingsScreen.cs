/*
 * Builds the whole tree of settings widgets in one call and ties it to a SettingsMenu, which holds
 * all the state; only constants live here. Build lays out the backdrop, the box, the tabs and one
 * empty rectangle per page, then hands each rectangle to the method that fills it, and lastly adds
 * the two overlay boxes. Widgets that must be found again later go into the menu's lists and
 * fields, together with the getters that read the current settings. Clicks travel the other way,
 * through lambdas that call the menu's methods. The tabs and pages must be in their lists before
 * the page methods run, because those are reached by index.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// The settings screen, a panel over the menu or the paused level that opens it: pages for the sound, the display,
/// the camera, the controls (every action's keys and pad button, rebound by a click and a key press) and the arm
/// pattern. Built hidden; <see cref="SettingsMenu.Open"/> shows it and BACK or Escape closes it.
/// </summary>
public static class SettingsScreen
{
    public const string RootName = "SettingsScreen";

    /// <summary>The page names, in the order of the tabs.</summary>
    public static readonly IReadOnlyList<string> Pages = ["SOUND", "DISPLAY", "CAMERA", "CONTROLS", "ARM PATTERN"];

    /// <summary>
    /// Every offset below is worked out by hand for this box size. Changing it means checking the
    /// rows, the tabs and the cards again, since only a few positions are computed from BoxWidth.
    /// </summary>
    private const float BoxWidth = 1200, BoxHeight = 660;
    /// <summary>
    /// Row labels start at LabelX and are 360 wide, so they end at 430, 30 short of where the
    /// controls begin.
    /// </summary>
    private const float LabelX = 70, ControlX = 460;
    private static readonly Vector4 Chosen = UiKit.Orange;
    /// <summary>
    /// Serves both as anchor and as pivot. Anchors are fractions of the parent with y growing
    /// downwards, so (1, 0) is the top right corner and (0.5, 1) the middle of the bottom edge,
    /// where a negative y offset lifts a widget into its parent.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;

    /// <summary>Builds the screen under <paramref name="canvas"/> (last, so that it draws over everything); <paramref name="click"/> sounds its buttons.</summary>
    public static SettingsMenu Build(Scene scene, Transform canvas, Action click)
    {
        var root = UiKit.Backdrop(canvas, RootName, new Vector4(0.03f, 0.04f, 0.06f, 0.9f));
        var scope = root.AddComponent<UiFocusScope>();
        // The menu is created before any button because their lambdas capture it.
        var menu = root.AddComponent(new SettingsMenu { root = root, click = click });
        var box = UiKit.Panel(root.Transform, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BoxWidth, BoxHeight), UiKit.Dialog).Transform;
        UiKit.Text(box, "Heading", "SETTINGS", TopLeft, new Vector2(44, 26), new Vector2(500, 56), 42, bold: true, align: TextAlign.Left, pivot: TopLeft);
        UiKit.Button(box, "SettingsBack", "BACK", Icons.Left, new Vector2(1, 0), new Vector2(-130, 54), new Vector2(200, 60), UiKit.Steel,
            _ => menu.Close(), Key.Escape, fontSize: 26);

        for (int i = 0; i < Pages.Count; i++)
        {
            // A for loop has one variable for all its turns, so a lambda holding i would see 5
            // once the loop is over. The copy gives each tab its own number.
            int page = i;
            // Tabs are 226 apart and 214 wide, which leaves gaps of 12. The x positions run from
            // 154 for the first to 1058 for the fifth, so a sixth at 1284 would fall outside the
            // box.
            var tab = UiKit.Button(box, "Tab" + i, Pages[i], null, TopLeft, new Vector2(44 + 110 + i * 226, 128), new Vector2(214, 54), UiKit.Steel,
                _ => { menu.ShowPage(page); click(); }, fontSize: 22);
            menu.tabs.Add(tab);
            // The page begins 170 below the top of the box and is 490 high. Row positions on the
            // pages count from there: y = 40 on a page is 210 in the box.
            var content = UiKit.Rect(box, "Page" + i, TopLeft, new Vector2(0, 170), new Vector2(BoxWidth, BoxHeight - 170), pivot: TopLeft);
            menu.pages.Add(content);
        }
        scope.First = menu.tabs[0].GameObject;

        // These indices follow the order of Pages by hand. Reordering the names without these
        // calls would put a page under the wrong tab, and a name added there without a call here
        // would get a tab with an empty page.
        SoundPage(menu, menu.pages[0].Transform);
        DisplayPage(menu, menu.pages[1].Transform);
        CameraPage(menu, menu.pages[2].Transform);
        ControlsPage(menu, menu.pages[3].Transform);
        PatternPage(menu, menu.pages[4].Transform);
        // The overlays hang under the root and not under a page, and come after the box, so they
        // cover the whole panel whichever page is showing.
        Prompt(menu, root.Transform);
        Conflict(menu, root.Transform);
        root.SetActive(false);
        return menu;
    }

    private static void SoundPage(SettingsMenu menu, Transform page)
    {
        ValueRow(menu, page, "Music", "Music volume", 40, 0, 100, 10, "{0}%",
            s => GameSettings.MusicVolume(s), (v, keep) => menu.SetVolume(StoredKeys.MusicVolume, v, keep));
        ValueRow(menu, page, "Effects", "Effects volume", 130, 0, 100, 10, "{0}%",
            s => GameSettings.EffectsVolume(s), (v, keep) => menu.SetVolume(StoredKeys.EffectsVolume, v, keep));
        ToggleRow(menu, page, "Mute", "Mute every sound", 220, s => GameSettings.Mute(s), menu.SetMute);
        Note(page, "Effects are the machines, the horn and the clicks.", 320);
    }

    private static void DisplayPage(SettingsMenu menu, Transform page)
    {
        // The getter ignores the settings store and asks the platform for the present state, which
        // the shortcut keys named in the note below can change as well. It needs menu.Runtime to
        // be set by the time it is called.
        ToggleRow(menu, page, "FullScreen", "Full screen", 40, _ => menu.Runtime!.Platform.FullScreen, menu.SetFullScreen);
        RowLabel(page, "WindowSizeLabel", "Window size", 130);
        for (int i = 0; i < GameSettings.WindowSizes.Count; i++)
        {
            // The pair is declared inside the loop body, so each button's lambda keeps its own
            // size and no extra copy is needed.
            var (w, h) = GameSettings.WindowSizes[i];
            // Buttons sit at 570, 806 and 1042. A fourth size would land at 1278, beyond the 1200
            // of the box.
            var b = UiKit.Button(page, $"Size{i}", $"{w} \u00d7 {h}", null, TopLeft, new Vector2(ControlX + 110 + i * 236, 130), new Vector2(220, 56),
                UiKit.Steel, _ => menu.SetWindowSize(w, h), fontSize: 24);
            menu.sizes.Add((b, w, h));
        }
        ToggleRow(menu, page, "ShowFps", "Frame counter", 220, s => GameSettings.ShowFps(s), menu.SetShowFps);
        Note(page, "F5, F11 and Alt+Enter switch full screen too.", 320);
    }

    private static void CameraPage(SettingsMenu menu, Transform page)
    {
        // Sensitivity is read as a factor and shown as a percentage, so 1.25 becomes 125. Rounding
        // comes before the cast because a cast alone cuts off the fraction, and a float product
        // just under a whole number would come out one too low.
        ValueRow(menu, page, "Orbit", "Orbit sensitivity", 40, StoredKeys.OrbitSensitivityMin, StoredKeys.OrbitSensitivityMax, 25, "{0}%",
            s => (int)MathF.Round(GameSettings.Camera(s).Sensitivity * 100), (v, keep) => menu.SetStoredInt(StoredKeys.OrbitSensitivity, v, keep));
        // The flag is stored as an integer, 1 or 0. The last argument is a fixed true because a
        // toggle has no drag whose end must be awaited.
        ToggleRow(menu, page, "InvertOrbit", "Invert orbit", 130, s => GameSettings.Camera(s).Invert,
            on => menu.SetStoredInt(StoredKeys.InvertOrbit, on ? 1 : 0, true));
        Note(page, "How the camera turns when you drag it round the machine.", 230);
    }

    private static void ControlsPage(SettingsMenu menu, Transform page)
    {
        // Rows are 25 apart with cells 23 high. The first row is at y = 50, so the right column
        // has room for 14 rows: the last of them is at 375 and the hint stands at 400.
        const float rowHeight = 25, top = 22, columnWidth = 540;
        (string Title, float X)[] headings = [("KEY", 235), ("SECOND", 345), ("GAMEPAD", 470)];
        ControlGroup[][] columns =
        [
            [ControlGroup.Driving, ControlGroup.Cameras],
            [ControlGroup.ArmAndTools, ControlGroup.Bed, ControlGroup.Panels],
        ];
        for (int c = 0; c < columns.Length; c++)
        {
            // The left column starts at 50 and the right one at 630, which is 540 of width and a
            // gap of 40.
            float x0 = 50 + c * (columnWidth + 40);
            foreach (var (title, x) in headings)
                UiKit.Text(page, $"Heading{c}{title}", title, TopLeft, new Vector2(x0 + x, top), new Vector2(110, 22), 16, bold: true, colour: UiKit.Muted);
            int row = 0;
            // Rows come in the order of ControlActions.All; the order of the groups within a
            // column entry has no effect. An action whose group is in neither column gets no row
            // and so cannot be rebound here.
            foreach (var action in ControlActions.All.Where(a => columns[c].Contains(a.Group)))
            {
                // The row number is used first and raised afterwards, giving 50, 75, 100 and so
                // on.
                float y = top + 28 + row++ * rowHeight;
                UiKit.Text(page, "Action." + action.Id, action.Label, TopLeft, new Vector2(x0, y), new Vector2(180, 23), 17, align: TextAlign.Left,
                    pivot: new Vector2(0, 0.5f));
                for (int slot = 0; slot < 3; slot++)
                {
                    // Copied for the lambda, which would otherwise see 3 in every cell. The action
                    // needs no copy, since foreach makes a new variable each turn.
                    int s = slot;
                    var size = new Vector2(slot == 2 ? 130 : 104, 23);
                    var cell = UiKit.Button(page, $"Bind.{action.Id}.{slot}", " ", null, TopLeft, new Vector2(x0 + headings[slot].X, y), size, UiKit.Steel,
                        _ => menu.StartCapture(action, s), fontSize: 15);
                    menu.cells.Add(new SettingsMenu.Cell(cell, Label(cell), action, slot));
                }
            }
        }
        // The left edge of the second column again, 630. It repeats the x0 formula for c = 1 and
        // must change with it.
        float x1 = 50 + columnWidth + 40;
        UiKit.Text(page, "Hint", "Click a key, then press the new one. Backspace clears it, Esc cancels.", TopLeft,
            new Vector2(x1, 400), new Vector2(columnWidth, 24), 16, colour: UiKit.Muted, align: TextAlign.Left, pivot: new Vector2(0, 0.5f));
        UiKit.Button(page, "ResetControls", "RESET TO DEFAULTS", Icons.Restart, TopLeft, new Vector2(x1 + 150, 450), new Vector2(300, 52), UiKit.Red,
            _ => menu.ResetControls(), fontSize: 20);
    }

    private static void PatternPage(SettingsMenu menu, Transform page)
    {
        UiKit.Text(page, "Intro", "How the arm sits on the gamepad's sticks and on the keys.", TopLeft, new Vector2(BoxWidth / 2, 36),
            new Vector2(1000, 30), 22, colour: UiKit.Muted);
        var patterns = Enum.GetValues<ArmPattern>();
        for (int i = 0; i < patterns.Length; i++)
        {
            var p = patterns[i];
            // The second card sits in the middle at 600, with its neighbours at 230 and 970. The
            // layout is balanced for three patterns; a fourth would be placed at 1340, off the
            // box.
            var b = UiKit.Button(page, "Pattern" + p, "", null, TopLeft, new Vector2(BoxWidth / 2 + (i - 1) * 370, 210), new Vector2(350, 250), UiKit.Steel,
                _ => menu.SetPattern(p));
            var t = b.Transform;
            UiKit.Text(t, "Name", ArmPatterns.Name(p), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(320, 44), 34, bold: true);
            UiKit.Text(t, "Pad", ArmPatterns.PadLayout(p), new Vector2(0.5f, 0), new Vector2(0, 118), new Vector2(310, 80), 19);
            UiKit.Text(t, "Keys", ArmPatterns.KeyLayout(p), new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(310, 56), 17,
                colour: new Vector4(1, 1, 1, 0.85f));
            // The card is stored with its pattern, so the menu can match the two without relying
            // on list order.
            menu.patterns.Add((b, p));
        }
        Note(page, "Choosing one gives the arm its keys and buttons; the controls page changes them one by one.", 380);
    }

    /// <summary>The darkened box that asks for the key while a binding waits for it.</summary>
    private static void Prompt(SettingsMenu menu, Transform root)
    {
        var prompt = UiKit.Backdrop(root, "KeyPrompt", new Vector4(0, 0, 0, 0.55f));
        var box = UiKit.Panel(prompt.Transform, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 220), UiKit.Night).Transform;
        menu.promptText = UiKit.Text(box, "Text", "", new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(680, 50), 30, bold: true);
        UiKit.Text(box, "Hint", "Esc cancels, Backspace clears.", new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(680, 34), 22, colour: UiKit.Muted);
        menu.prompt = prompt;
        prompt.SetActive(false);
    }

    /// <summary>The question when the new key is bound elsewhere already: swap the two, or leave both as they were.</summary>
    private static void Conflict(SettingsMenu menu, Transform root)
    {
        var panel = UiKit.Backdrop(root, "KeyConflict", new Vector4(0, 0, 0, 0.55f));
        // The question has a focus scope of its own, separate from the screen's, and starts on
        // SWAP.
        var scope = panel.AddComponent<UiFocusScope>();
        var box = UiKit.Panel(panel.Transform, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 300), UiKit.Night).Transform;
        menu.conflictText = UiKit.Text(box, "Text", "", new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(720, 90), 28, bold: true);
        var swap = UiKit.Button(box, "Swap", "SWAP", Icons.Check, new Vector2(0.5f, 1), new Vector2(-150, -70), new Vector2(250, 80), UiKit.Green,
            _ => menu.ResolveConflict(swap: true), Key.Y);
        UiKit.Button(box, "CancelSwap", "CANCEL", Icons.Cross, new Vector2(0.5f, 1), new Vector2(150, -70), new Vector2(250, 80), UiKit.Steel,
            _ => menu.ResolveConflict(swap: false), Key.Escape);
        scope.First = swap.GameObject;
        menu.conflict = panel;
        panel.SetActive(false);
    }

    private static void RowLabel(Transform page, string name, string text, float y) =>
        UiKit.Text(page, name, text, TopLeft, new Vector2(LabelX, y), new Vector2(360, 50), 28, align: TextAlign.Left, pivot: new Vector2(0, 0.5f));

    private static void Note(Transform page, string text, float y) =>
        UiKit.Text(page, "Note", text, TopLeft, new Vector2(LabelX, y), new Vector2(1060, 30), 20, colour: UiKit.Muted, align: TextAlign.Left,
            pivot: new Vector2(0, 0.5f));

    /// <summary>A labelled value with a slider between a minus and a plus button.</summary>
    private static void ValueRow(SettingsMenu menu, Transform page, string name, string label, float y, int min, int max, int step, string format,
        Func<Groundwork.Engine.Storage.SettingsStore, int> get, Action<int, bool> set)
    {
        RowLabel(page, name + "Label", label, y);
        // Made before the widgets because the minus button's lambda already captures it. Its
        // Slider and Value are filled in further down, once those exist.
        var setting = new SettingsMenu.ValueSetting(min, max, step, format, get, set);
        UiKit.Button(page, name + "Minus", "\u2013", null, TopLeft, new Vector2(ControlX + 30, y), new Vector2(60, 56), UiKit.Steel,
            _ => menu.Step(setting, -1), fontSize: 36);
        var track = UiKit.Rect(page, name + "Slider", TopLeft, new Vector2(ControlX + 80, y), new Vector2(420, 44), pivot: new Vector2(0, 0.5f));
        // A faint plate round the slider, so that the empty part of its track shows on the dark box.
        UiKit.Image(track, null, new Vector4(0.85f, 0.85f, 0.85f, 0.16f), corner: 22);
        var slider = track.AddComponent(new UiSlider { MinValue = min, MaxValue = max });
        UiKit.Button(page, name + "Plus", "+", null, TopLeft, new Vector2(ControlX + 565, y), new Vector2(60, 56), UiKit.Steel,
            _ => menu.Step(setting, 1), fontSize: 36);
        var value = UiKit.Text(page, name + "Value", "", TopLeft, new Vector2(ControlX + 615, y), new Vector2(140, 50), 28, bold: true,
            align: TextAlign.Left, pivot: new Vector2(0, 0.5f));
        setting.Slider = slider;
        setting.Value = value;
        // Connected only after Slider and Value are set, so that a change reported by the slider
        // finds the setting complete.
        slider.OnValueChanged(v => menu.Dragged(setting, v));
        // The file is written when the finger lets go, not at every step of a drag.
        track.AddComponent<EventTrigger>().On(PointerEventKind.PointerUp, () => menu.Keep(setting));
        menu.values.Add(setting);
    }

    /// <summary>A labelled ON / OFF button.</summary>
    private static void ToggleRow(SettingsMenu menu, Transform page, string name, string label, float y,
        Func<Groundwork.Engine.Storage.SettingsStore, bool> get, Action<bool> set)
    {
        RowLabel(page, name + "Label", label, y);
        // The button's lambda needs the toggle and the toggle needs the button. Declaring the
        // variable first breaks the circle: the lambda captures the variable, not its null, and
        // reads it only on a click, after the assignment below.
        SettingsMenu.Toggle? toggle = null;
        var b = UiKit.Button(page, name, " ", null, TopLeft, new Vector2(ControlX + 110, y), new Vector2(220, 56), UiKit.Steel,
            _ => menu.Flip(toggle!), fontSize: 26);
        toggle = new SettingsMenu.Toggle(b, Label(b), get, set);
        menu.toggles.Add(toggle);
    }

    /// <summary>
    /// Relies on the button having a child named "Label" that carries a UiText. The ! marks only
    /// quiet the compiler and check nothing when the game runs.
    /// </summary>
    private static UiText Label(UiButton b) => b.Transform.Find("Label")!.GameObject.GetComponent<UiText>()!;

    /// <summary>The colour of a chosen option (tab, window size, pattern).</summary>
    internal static Vector4 ChosenColour => Chosen;
}
