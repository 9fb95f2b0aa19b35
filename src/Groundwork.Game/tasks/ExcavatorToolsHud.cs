using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// The excavator's HUD: four arm sliders on the excavator control panel (left edge of the screen), which its tab
/// folds away and back (<see cref="ControlActions.ArmPanel"/>), and the drill and cutter buttons above the pedals, each
/// with keyboard shortcuts.
/// </summary>
public static class ExcavatorToolsHud
{
    /// <summary>The arm controls: slider, caption, the action moving it towards +1 and the one moving it towards −1.</summary>
    public static readonly IReadOnlyList<(string Name, string Caption, ControlAction Plus, ControlAction Minus)> ArmActions =
    [
        ("SwingSlider", "Swing  {swing.left} left / {swing.right} right", ControlActions.SwingRight, ControlActions.SwingLeft),
        ("BoomSlider", "Boom  {boom.up} up / {boom.down} down", ControlActions.BoomDown, ControlActions.BoomUp),
        ("ArmSlider", "Arm  {arm.up} up / {arm.down} down", ControlActions.ArmDown, ControlActions.ArmUp),
        ("ToolSlider", "Tool  {tool.out} out / {tool.in} in", ControlActions.ToolIn, ControlActions.ToolOut),
    ];

    /// <summary>Default keys of the arm controls: (slider, caption, key moving it to +1, key moving it to −1).</summary>
    public static readonly IReadOnlyList<(string Name, string Caption, Key Plus, Key Minus)> ArmKeys =
        ArmActions.Select(a => (a.Name, a.Caption, a.Plus.Key1, a.Minus.Key1)).ToArray();

    private const float TrackLength = 200f;
    private const float RowPitch = 56f;
    private static readonly Vector4 PanelColour = new(0.08f, 0.09f, 0.11f, 0.35f);
    private static readonly Vector4 TrackColour = new(0.85f, 0.85f, 0.85f, 0.25f);
    private static readonly Vector4 ToolButtonColour = new(0.95f, 0.55f, 0.1f, 0.9f);

    public static ExcavatorToolsHudResult Build(Scene scene, Transform canvas)
    {
        var input = scene.CreateObject("ExcavatorToolsInput", canvas);
        var arm = input.AddComponent<ExcavatorWorkingToolsInput>();
        var tools = input.AddComponent<ToolInput>();
        var keys = input.AddComponent(new ExcavatorToolsHudKeys { ArmInput = arm });

        var panelImage = HudLayout.Image(canvas, "ExcavatorControl", HudLayout.ArmPanel, Icons.Panel, PanelColour, corner: 12);
        var panel = panelImage.GameObject;

        Action[] holds = [arm.RoateCrane, arm.RotateUp, arm.CraneExtend, arm.CraneTool];
        var sliders = new UiSlider[4];
        GameObject toolGroup = null!;
        for (int i = 0; i < 4; i++)
        {
            // Children 0 to 3 of the panel; the tool's group (child 3) holds the slider, its label and the icon frame.
            var group = UiKit.Rect(panel.Transform, i == 3 ? "ToolGroup" : ArmActions[i].Name + "Group", new(0.5f, 0), new(0, 4 + i * RowPitch),
                new(230, RowPitch), pivot: new(0.5f, 0));
            sliders[i] = Slider(group.Transform, i, holds[i], arm, keys);
            UiKit.KeyCaption(UiKit.Text(group.Transform, "Label", "", new(0.5f, 0), new(0, 2), new(220, 22), 18, pivot: new(0.5f, 0)), ArmActions[i].Caption);
            if (i == 3) toolGroup = group;
        }
        // In the tool row's corner, left of its label.
        var iconFrame = UiKit.Image(toolGroup.Transform, "ToolIconFrame", new(0, 0), new(4, 1), new(22, 22), Icons.Round, PanelColour, hit: false,
            corner: 0, pivot: new(0, 0)).GameObject;
        var toolIcon = UiKit.Image(UiKit.Fill(iconFrame.Transform, "ToolIcon"), Icons.Drill, UiKit.White, hit: false, corner: 0);

        arm.RotateInputSlider = sliders[0];
        arm.DipperInputSlider = sliders[1];
        arm.BoomInputSlider = sliders[2];
        arm.ToolInputSlider = sliders[3];
        var fold = FoldTab(panel, panelImage);
        panel.SetActive(false);

        var drill = ToolButton(canvas, "DrillButton", Icons.Drill, tools.DrillButtonPress, tools.DrillButtonRelease);
        var cutter = ToolButton(canvas, "CutterButton", Icons.Cutter, tools.CutterButtonPress, tools.CutterButtonRelease);

        return new ExcavatorToolsHudResult(panel, sliders[0], sliders[1], sliders[2], sliders[3], arm, tools, drill, cutter, toolIcon, fold);
    }

    private static UiSlider Slider(Transform group, int index, Action hold, ExcavatorWorkingToolsInput arm, ExcavatorToolsHudKeys keys)
    {
        var (name, _, plus, minus) = ArmActions[index];
        var go = UiKit.Image(group, name, new(0.5f, 1), new(0, -2), new(TrackLength + 20, 30), Icons.Panel, TrackColour, corner: 15,
            pivot: new(0.5f, 1)).GameObject;
        var slider = go.AddComponent(new UiSlider { MinValue = -1, MaxValue = 1 });
        UiKit.Hold(go, hold, arm.ReleaseRotateButton);
        UiKit.Bind(go, plus, HotkeyMode.SliderUp, 0.75f, releaseValue: 0);
        UiKit.Bind(go, minus, HotkeyMode.SliderDown, 0.75f, releaseValue: 0);

        var handle = UiKit.Image(go.Transform, "Handle", new(0.5f, 0.5f), Vector2.Zero, new(28, 28), Icons.Round, UiKit.Amber, hit: false, corner: 0);
        keys.Controls.Add(new ExcavatorToolsHudKeys.Control(slider, handle.Rect!, TrackLength, hold));
        return slider;
    }

    /// <summary>The tab beside the panel's top right corner (its child 4) that folds the panel away and back.</summary>
    private static ExcavatorToolsHudFold FoldTab(GameObject panel, UiImage panelImage)
    {
        var tab = HudLayout.Image(panel.Transform, "FoldTab", HudLayout.ArmPanelTab, Icons.Button, new Vector4(0.93f, 0.94f, 0.95f, 1f), corner: 0).GameObject;
        UiKit.Clickable(tab);
        UiKit.Bind(tab, ControlActions.ArmPanel);
        var arrow = UiKit.Image(tab.Transform, "Arrow", new(0.5f, 0), new(0, 4), new(22, 22), Icons.Left, UiKit.Ink, hit: false, corner: 0,
            pivot: new(0.5f, 0));
        UiKit.KeyCaption(UiKit.Text(tab.Transform, "Key", "", new(0.5f, 1), new(0, -2), new(56, 16), 13, bold: true, colour: UiKit.Ink,
            pivot: new(0.5f, 1)), "{arm.panel}");
        var fold = panel.AddComponent(new ExcavatorToolsHudFold { Panel = panelImage, Tab = tab, Arrow = arrow });
        UiKit.Click(tab, fold.Toggle);
        return fold;
    }

    private static GameObject ToolButton(Transform canvas, string name, string icon, Action press, Action release)
    {
        var go = HudLayout.Image(canvas, name, HudLayout.ToolButton, Icons.Round, ToolButtonColour, corner: 0).GameObject;
        UiKit.Hold(go, press, release);
        UiKit.Bind(go, ControlActions.DrillOrCutter);
        UiKit.Image(UiKit.Fill(go.Transform, "Icon"), icon, UiKit.White, hit: false, corner: 0);
        go.SetActive(false);
        return go;
    }
}

/// <summary>
/// What the excavator tools HUD made: the excavator control panel with its four arm sliders, the arm controls'
/// input, the tool-button switches and the drill and cutter buttons.
/// </summary>
/// <param name="ExcavatorControl">The excavator control panel (hidden); child 3 → child 2 → child 0 carries <paramref name="ToolIcon"/>; child 4 is the fold tab.</param>
/// <param name="ArmInput">Needs <c>sound1</c> wired to the scene's sound manager.</param>
public sealed record ExcavatorToolsHudResult(
    GameObject ExcavatorControl,
    UiSlider RotateInputSlider,
    UiSlider DipperInputSlider,
    UiSlider BoomInputSlider,
    UiSlider ToolInputSlider,
    ExcavatorWorkingToolsInput ArmInput,
    ToolInput ToolInput,
    GameObject DrillButton,
    GameObject CutterButton,
    UiImage ToolIcon,
    ExcavatorToolsHudFold Fold);
