using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// The excavator's HUD: four arm sliders on the excavator control panel (right edge of the screen) and the drill
/// and cutter buttons beside it, each with keyboard shortcuts.
/// </summary>
public static class ExcavatorToolsHud
{
    /// <summary>Keys of the arm controls: (slider, key moving it to +1, key moving it to −1).</summary>
    public static readonly IReadOnlyList<(string Name, string Label, Key Plus, Key Minus)> ArmKeys =
    [
        ("SwingSlider", "Swing  Q left / E right", Key.E, Key.Q),
        ("BoomSlider", "Boom  R up / F down", Key.F, Key.R),
        ("ArmSlider", "Arm  T up / G down", Key.G, Key.T),
        ("ToolSlider", "Tool  Z out / X in", Key.X, Key.Z),
    ];

    /// <summary>Keys that hold the drill or cutter button (whichever is shown).</summary>
    public static readonly Key[] ToolKeys = [Key.Enter, Key.LeftControl];

    private const float TrackLength = 200f;
    private static readonly Vector4 PanelColour = new(0.08f, 0.09f, 0.11f, 0.35f);
    private static readonly Vector4 TrackColour = new(0.85f, 0.85f, 0.85f, 0.25f);
    private static readonly Vector4 HandleColour = new(1f, 0.76f, 0.1f, 1f);

    public static ExcavatorToolsHudResult Build(Scene scene, Transform canvas)
    {
        var input = scene.CreateObject("ExcavatorToolsInput", canvas);
        var arm = input.AddComponent<ExcavatorWorkingToolsInput>();
        var tools = input.AddComponent<ToolInput>();
        var keys = input.AddComponent(new ExcavatorToolsHudKeys { ArmInput = arm });

        var panel = scene.CreateObject("ExcavatorControl", canvas);
        // Under the minimap, above the gears.
        panel.AddComponent(new UiRect { Anchor = new(1, 0), Pivot = new(1, 0), Offset = new(-16, 240), Size = new(250, 254) });
        panel.AddComponent(new UiImage { Sprite = Icons.Panel, Color = PanelColour, CornerRadius = 12 });

        Action[] holds = [arm.RoateCrane, arm.RotateUp, arm.CraneExtend, arm.CraneTool];
        var sliders = new UiSlider[4];
        GameObject toolGroup = null!;
        for (int i = 0; i < 4; i++)
        {
            // Children 0 to 3 of the panel; the tool's group (child 3) holds the slider, its label and the icon frame.
            var group = scene.CreateObject(i == 3 ? "ToolGroup" : ArmKeys[i].Name + "Group", panel.Transform);
            group.AddComponent(new UiRect { Anchor = new(0.5f, 0), Pivot = new(0.5f, 0), Offset = new(0, 4 + i * 60), Size = new(230, 64) });
            sliders[i] = Slider(scene, group.Transform, i, holds[i], arm, keys);
            Label(scene, group.Transform, ArmKeys[i].Label);
            if (i == 3) toolGroup = group;
        }
        var iconFrame = scene.CreateObject("ToolIconFrame", toolGroup.Transform);
        iconFrame.AddComponent(new UiRect { Anchor = new(0, 0), Pivot = new(1, 0), Offset = new(-20, 0), Size = new(56, 56) });
        iconFrame.AddComponent(new UiImage { Sprite = Icons.Round, Color = PanelColour, RaycastTarget = false });
        var icon = scene.CreateObject("ToolIcon", iconFrame.Transform);
        icon.AddComponent(new UiRect { Stretch = true });
        var toolIcon = icon.AddComponent(new UiImage { Sprite = Icons.Drill, RaycastTarget = false });

        arm.RotateInputSlider = sliders[0];
        arm.DipperInputSlider = sliders[1];
        arm.BoomInputSlider = sliders[2];
        arm.ToolInputSlider = sliders[3];
        panel.SetActive(false);

        var drill = ToolButton(scene, canvas, "DrillButton", Icons.Drill, tools.DrillButtonPress, tools.DrillButtonRelease);
        var cutter = ToolButton(scene, canvas, "CutterButton", Icons.Cutter, tools.CutterButtonPress, tools.CutterButtonRelease);

        return new ExcavatorToolsHudResult(panel, sliders[0], sliders[1], sliders[2], sliders[3], arm, tools, drill, cutter, toolIcon);
    }

    private static UiSlider Slider(Scene scene, Transform group, int index, Action hold, ExcavatorWorkingToolsInput arm, ExcavatorToolsHudKeys keys)
    {
        var (name, _, plus, minus) = ArmKeys[index];
        var go = scene.CreateObject(name, group);
        go.AddComponent(new UiRect { Anchor = new(0.5f, 1), Pivot = new(0.5f, 1), Offset = new(0, -4), Size = new(TrackLength + 20, 36) });
        go.AddComponent(new UiImage { Sprite = Icons.Panel, Color = TrackColour, CornerRadius = 18 });
        var slider = go.AddComponent(new UiSlider { MinValue = -1, MaxValue = 1 });
        go.AddComponent(new EventTrigger())
            .On(PointerEventKind.PointerDown, hold)
            .On(PointerEventKind.PointerUp, arm.ReleaseRotateButton);
        go.AddComponent(new UiHotkey { Key = plus, Mode = HotkeyMode.SliderUp, Rate = 0.75f, ReleaseValue = 0 });
        go.AddComponent(new UiHotkey { Key = minus, Mode = HotkeyMode.SliderDown, Rate = 0.75f, ReleaseValue = 0 });

        var handle = scene.CreateObject("Handle", go.Transform);
        var handleRect = handle.AddComponent(new UiRect { Size = new(30, 30) });
        handle.AddComponent(new UiImage { Sprite = Icons.Round, Color = HandleColour, RaycastTarget = false });
        keys.Controls.Add(new ExcavatorToolsHudKeys.Control(slider, handleRect, TrackLength, hold));
        return slider;
    }

    private static void Label(Scene scene, Transform group, string text)
    {
        var go = scene.CreateObject("Label", group);
        go.AddComponent(new UiRect { Anchor = new(0.5f, 0), Pivot = new(0.5f, 0), Offset = new(0, 2), Size = new(220, 22) });
        go.AddComponent(new UiText { Text = text, FontSize = 18 });
    }

    private static GameObject ToolButton(Scene scene, Transform canvas, string name, string icon, Action press, Action release)
    {
        var go = scene.CreateObject(name, canvas);
        go.AddComponent(new UiRect { Anchor = new(1, 0.5f), Pivot = new(1, 0.5f), Offset = new(-282, -5), Size = new(110, 110) });
        go.AddComponent(new UiImage { Sprite = Icons.Round, Color = new(0.95f, 0.55f, 0.1f, 0.9f) });
        go.AddComponent(new EventTrigger())
            .On(PointerEventKind.PointerDown, press)
            .On(PointerEventKind.PointerUp, release);
        foreach (var key in ToolKeys) go.AddComponent(new UiHotkey { Key = key, Mode = HotkeyMode.Press });
        var glyph = scene.CreateObject("Icon", go.Transform);
        glyph.AddComponent(new UiRect { Stretch = true });
        glyph.AddComponent(new UiImage { Sprite = icon, RaycastTarget = false });
        go.SetActive(false);
        return go;
    }
}
