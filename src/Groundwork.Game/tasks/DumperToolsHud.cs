using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// The dumper control panel: one vertical bed slider at the right edge. Pushing it up raises the body, down
/// lowers it; letting go rests it at 0. Keys: U raises, J lowers (each works the slider as a finger would).
/// </summary>
public static class DumperToolsHud
{
    public const Key RaiseKey = Key.U;
    public const Key LowerKey = Key.J;

    /// <summary>Builds the panel under <paramref name="canvas"/>, hidden; the roster shows it with the truck.</summary>
    public static DumperToolsHudResult Build(Scene scene, Transform canvas)
    {
        var panel = scene.CreateObject("DumperControls", canvas);
        var panelRect = panel.AddComponent<UiRect>();
        panelRect.Anchor = new Vector2(1f, 0.5f);
        panelRect.Pivot = new Vector2(1f, 0.5f);
        // Under the minimap, above the gears.
        panelRect.Offset = new Vector2(-16, 5);
        panelRect.Size = new Vector2(130, 250);
        var back = panel.AddComponent<UiImage>();
        back.Color = new Vector4(0f, 0f, 0f, 0.35f);
        back.CornerRadius = 14;

        var title = panel.CreateChild("Title");
        var titleRect = title.AddComponent<UiRect>();
        titleRect.Anchor = new Vector2(0.5f, 0f);
        titleRect.Pivot = new Vector2(0.5f, 0f);
        titleRect.Offset = new Vector2(0, 8);
        titleRect.Size = new Vector2(130, 30);
        var titleText = title.AddComponent<UiText>();
        titleText.Text = "BODY  U / J";
        titleText.FontSize = 20;
        titleText.Bold = true;

        var sliderObject = panel.CreateChild("DumperBodySlider");
        var sliderRect = sliderObject.AddComponent<UiRect>();
        sliderRect.Anchor = new Vector2(0.5f, 0.5f);
        sliderRect.Offset = new Vector2(0, 18);
        sliderRect.Size = new Vector2(60, 190);
        var track = sliderObject.AddComponent<UiImage>();
        track.Color = new Vector4(0.9f, 0.75f, 0.2f, 0.85f);
        track.CornerRadius = 10;
        var slider = sliderObject.AddComponent<UiSlider>();
        slider.Vertical = true;
        // The range runs from 1 at the bottom to −1 at the top: pushing up gives the negative values that raise the body.
        slider.MinValue = 1f;
        slider.MaxValue = -1f;
        slider.Value = 0f;

        var input = panel.AddComponent<DumperWorkingToolInput>();
        input.DumperBodySlider = slider;

        sliderObject.AddComponent<EventTrigger>()
            .On(PointerEventKind.PointerDown, input.DumperBody)
            .On(PointerEventKind.PointerUp, input.ReleaseButton);

        // A key takes hold of the slider at its rest point (the press) and then moves it while held.
        AddKey(sliderObject, RaiseKey, HotkeyMode.SliderUp);
        AddKey(sliderObject, LowerKey, HotkeyMode.SliderDown);

        panel.SetActive(false);
        return new DumperToolsHudResult(panel, input, slider);
    }

    private static void AddKey(GameObject slider, Key key, HotkeyMode mode)
    {
        var press = slider.AddComponent<UiHotkey>();
        press.Key = key;
        press.Mode = HotkeyMode.Press;
        var move = slider.AddComponent<UiHotkey>();
        move.Key = key;
        move.Mode = mode;
        move.Rate = 0.5f;
    }
}
