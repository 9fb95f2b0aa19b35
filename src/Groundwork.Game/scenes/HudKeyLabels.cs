using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// The player's names of the driving and tool controls' keys, by control: the one place the help and the key
/// lists take them from. A slider's keys are named by the way they move it.
/// </summary>
public static class HudKeyLabels
{
    private static readonly Dictionary<string, string> Controls = new()
    {
        ["RacePedal"] = "Gas",
        ["ReversePedal"] = "Reverse",
        ["BrakeButton"] = "Brake",
        ["LeftSteer"] = "Steer left",
        ["RightSteer"] = "Steer right",
        ["SteerSwitch"] = "Steering buttons or wheel",
        ["GearBack"] = "Gear R (reverse)",
        ["GearNeutral"] = "Gear N (neutral)",
        ["GearForward"] = "Gear D (drive)",
        ["Headlights"] = "Headlights",
        ["Horn"] = "Horn",
        ["Cam0"] = "Camera view 1",
        ["Cam1"] = "Camera view 2",
        ["Cam2"] = "Camera view 3",
        ["Cam3"] = "Camera view 4",
        ["Cam4"] = "Camera view 5",
        ["CameraCycle"] = "Next camera view",
        ["Pause"] = "Pause",
        ["Resume"] = "Resume",
        ["DrillButton"] = "Drill (hold)",
        ["CutterButton"] = "Cut (hold)",
    };

    private static readonly Dictionary<(string Control, HotkeyMode Mode), string> SliderKeys = new()
    {
        [("SwingSlider", HotkeyMode.SliderUp)] = "Swing right",
        [("SwingSlider", HotkeyMode.SliderDown)] = "Swing left",
        [("BoomSlider", HotkeyMode.SliderUp)] = "Boom down",
        [("BoomSlider", HotkeyMode.SliderDown)] = "Boom up",
        [("ArmSlider", HotkeyMode.SliderUp)] = "Arm down",
        [("ArmSlider", HotkeyMode.SliderDown)] = "Arm up",
        [("ToolSlider", HotkeyMode.SliderUp)] = "Tool in",
        [("ToolSlider", HotkeyMode.SliderDown)] = "Tool out",
        [("DumperBodySlider", HotkeyMode.SliderUp)] = "Raise the body",
        [("DumperBodySlider", HotkeyMode.SliderDown)] = "Lower the body",
    };

    /// <summary>The name of a control's key, or null when the table has none.</summary>
    public static string? For(string control, HotkeyMode mode) =>
        SliderKeys.TryGetValue((control, mode), out var slider) ? slider
        : Controls.TryGetValue(control, out var name) ? name
        : null;

    /// <summary>
    /// Names every key under <paramref name="root"/> that has no name yet. A key that takes hold of a slider before
    /// moving it gets the name of the slider key it goes with.
    /// </summary>
    public static void Apply(Transform root)
    {
        var keys = root.GameObject.GetComponentsInChildren<UiHotkey>().ToList();
        foreach (var h in keys)
            h.Label ??= For(h.GameObject.Name, h.Mode);
        foreach (var h in keys.Where(h => h.Label is null))
            h.Label = h.GameObject.GetComponents<UiHotkey>().FirstOrDefault(o => o.Key == h.Key && o.Label is not null)?.Label;
    }
}
