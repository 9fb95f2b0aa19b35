namespace Groundwork.Engine.UI;

/// <summary>What a keyboard shortcut does to its control.</summary>
public enum HotkeyMode
{
    /// <summary>Holding the key holds a pointer down on the control; releasing it releases (and clicks) it.</summary>
    Press,
    /// <summary>Holding the key moves the slider up by its rate per second.</summary>
    SliderUp,
    /// <summary>Holding the key moves the slider down by its rate per second.</summary>
    SliderDown,
    /// <summary>
    /// The key works the control through an input axis that the engine reads by itself ("Horizontal"); the
    /// hotkey does nothing to the control and only says which key works it.
    /// </summary>
    Axis,
}
