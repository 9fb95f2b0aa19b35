using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// What the excavator tools HUD made: the excavator control panel with its four arm sliders, the arm controls'
/// input, the tool-button switches and the drill and cutter buttons.
/// </summary>
/// <param name="ExcavatorControl">The excavator control panel (hidden); child 3 → child 2 → child 0 carries <paramref name="ToolIcon"/>.</param>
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
    UiImage ToolIcon);
