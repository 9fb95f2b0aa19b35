using Groundwork.Engine.Input;

namespace Groundwork.Engine.UI;

/// <summary>A keyboard shortcut that works the on-screen control on its object the way a finger would.</summary>
public sealed class UiHotkey : Component
{
    public Key Key { get; set; }

    public HotkeyMode Mode { get; set; } = HotkeyMode.Press;

    /// <summary>What the key does, in the player's words ("Gas", "Camera view 1"): the one name of the control that the help and the key lists show.</summary>
    public string? Label { get; set; }

    /// <summary>For sliders: the change per second, as a share of the range.</summary>
    public float Rate { get; set; } = 1f;

    internal override void OnEnterWorld() => Runtime?.Ui.Register(this);
    internal override void OnLeaveWorld() => Runtime?.Ui.Unregister(this);

    /// <summary>For sliders: the value goes back to this when the key is released (null keeps it).</summary>
    public float? ReleaseValue { get; set; }

    private UiSlider? _slider;

    /// <summary>The slider on the hotkey's object, or null. Components are only added after those already there, so a slider once found stays the first until it is removed.</summary>
    internal UiSlider? Slider
    {
        get
        {
            if (_slider is null || _slider.IsRemoved) _slider = GameObject.GetComponent<UiSlider>();
            return _slider;
        }
    }
}
