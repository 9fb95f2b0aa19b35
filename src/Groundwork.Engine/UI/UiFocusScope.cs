namespace Groundwork.Engine.UI;

/// <summary>
/// Marks a part of the interface (a menu's canvas, a dialog) whose buttons the keyboard and gamepad focus moves
/// between. While one is shown with a button that can be pressed, the navigation keys work the focus; elsewhere
/// (the controls of play) they stay the controls' own shortcuts.
/// </summary>
public sealed class UiFocusScope : Component
{
    /// <summary>The button the focus starts on when it comes to this part (the main choice); else the first in reading order.</summary>
    public GameObject? First { get; set; }

    internal override void OnEnterWorld() => Runtime?.Ui.Register(this);
    internal override void OnLeaveWorld() => Runtime?.Ui.Unregister(this);
}
