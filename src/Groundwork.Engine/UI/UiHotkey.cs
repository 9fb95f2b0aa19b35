using Groundwork.Engine.Input;

namespace Groundwork.Engine.UI;

/// <summary>A keyboard shortcut that works the on-screen control on its object the way a finger would.</summary>
public sealed class UiHotkey : Component
{
    public Key Key { get; set; }

    public HotkeyMode Mode { get; set; } = HotkeyMode.Press;

    /// <summary>For sliders: the change per second, as a share of the range.</summary>
    public float Rate { get; set; } = 1f;

    internal override void OnEnterWorld() => Runtime?.Ui.Register(this);
    internal override void OnLeaveWorld() => Runtime?.Ui.Unregister(this);

    /// <summary>For sliders: the value goes back to this when the key is released (null keeps it).</summary>
    public float? ReleaseValue { get; set; }
}
