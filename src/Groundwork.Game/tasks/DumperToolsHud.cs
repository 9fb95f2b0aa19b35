using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// The dumper control panel: one vertical bed slider at the right edge, under the minimap. Pushing it up raises the
/// body, down lowers it; letting go rests it at 0. Keys: U raises, J lowers unless bound otherwise (each works the
/// slider as a finger would).
/// </summary>
public static class DumperToolsHud
{
    /// <summary>The default keys of the bed (the player may bind others).</summary>
    public static readonly Key RaiseKey = ControlActions.BedRaise.Key1;
    public static readonly Key LowerKey = ControlActions.BedLower.Key1;

    /// <summary>Builds the panel under <paramref name="canvas"/>, hidden; the roster shows it with the truck.</summary>
    public static DumperToolsHudResult Build(Scene scene, Transform canvas)
    {
        var panel = HudLayout.Image(canvas, "DumperControls", HudLayout.BedPanel, null, new Vector4(0f, 0f, 0f, 0.35f)).GameObject;
        UiKit.KeyCaption(UiKit.Text(panel.Transform, "Title", "", new(0.5f, 0f), new(0, 6), new(130, 30), 20, bold: true, pivot: new(0.5f, 0f)),
            "BODY  {bed.raise} / {bed.lower}");

        var sliderObject = UiKit.Image(panel.Transform, "DumperBodySlider", new(0.5f, 1), new(0, -12), new(60, 116), null,
            new Vector4(0.9f, 0.75f, 0.2f, 0.85f), corner: 10, pivot: new(0.5f, 1)).GameObject;
        var slider = sliderObject.AddComponent<UiSlider>();
        slider.Vertical = true;
        // The range runs from 1 at the bottom to −1 at the top: pushing up gives the negative values that raise the body.
        slider.MinValue = 1f;
        slider.MaxValue = -1f;
        slider.Value = 0f;

        var input = panel.AddComponent<DumperWorkingToolInput>();
        input.DumperBodySlider = slider;

        UiKit.Hold(sliderObject, input.DumperBody, input.ReleaseButton);

        // A key takes hold of the slider at its rest point (the press) and then moves it while held.
        AddKey(sliderObject, ControlActions.BedRaise, HotkeyMode.SliderUp);
        AddKey(sliderObject, ControlActions.BedLower, HotkeyMode.SliderDown);

        panel.SetActive(false);
        return new DumperToolsHudResult(panel, input, slider);
    }

    private static void AddKey(GameObject slider, ControlAction action, HotkeyMode mode)
    {
        UiKit.Bind(slider, action);
        UiKit.Bind(slider, action, mode, 0.5f);
    }
}

/// <summary>The dumper control panel that <see cref="DumperToolsHud.Build"/> made.</summary>
public sealed record DumperToolsHudResult(
    GameObject DumperControls,
    DumperWorkingToolInput Input,
    UiSlider DumperBodySlider);
