using Groundwork.Engine.Input;

namespace Groundwork.Engine.UI;

/// <summary>
/// A keyboard shortcut, or a gamepad button, that works the on-screen control on its object the way a finger would.
/// A shortcut works by its <see cref="Key"/> unless it names a gamepad <see cref="Button"/>.
/// </summary>
public sealed class UiHotkey : Component
{
    public Key Key { get; set; }

    /// <summary>The gamepad button of a pad shortcut; <see cref="GamepadButton.None"/> for a keyboard one.</summary>
    public GamepadButton Button { get; set; }

    public HotkeyMode Mode { get; set; } = HotkeyMode.Press;

    /// <summary>What the key does, in the player's words ("Gas", "Camera view 1"): the one name of the control that the help and the key lists show.</summary>
    public string? Label { get; set; }

    /// <summary>For sliders: the change per second, as a share of the range.</summary>
    public float Rate { get; set; } = 1f;

    /// <summary>
    /// The game's stable name for what the shortcut does ("gas", "horn"), by which the player's own bindings find
    /// it; null for a fixed shortcut.
    /// </summary>
    public string? Action { get; set; }

    /// <summary>Which of the action's keys this is: 0 the first, 1 the second (a pad shortcut has its own button).</summary>
    public int Slot { get; set; }

    /// <summary>True for a shortcut worked by a gamepad button.</summary>
    public bool IsGamepad => Button != GamepadButton.None;

    /// <summary>True in a frame in which this shortcut's key or button went down and the interface let it act.</summary>
    public bool Pressed { get; internal set; }

    /// <summary>True in a frame in which this shortcut's key or button came up while it was acting.</summary>
    public bool Released { get; internal set; }

    /// <summary>The shortcut's press reached its control and its release has not come yet.</summary>
    internal bool Acting;

    internal override void OnEnterWorld() => Runtime?.Ui.Register(this);
    internal override void OnLeaveWorld()
    {
        Pressed = Released = false;
        Runtime?.Ui.Unregister(this);
    }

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
