/*
 * Turns a key or gamepad button into fixed English text through two overloads of one pure lookup,
 * where special cases come first and the rest fall back to the enum member's own name.
 */
namespace Groundwork.Engine.Input;

/// <summary>How keys and gamepad buttons are named to the player (captions, the help, the controls page).</summary>
public static class InputNames
{
    /// <summary>
    /// Digit and keypad names come from the distance to the range's first member, so Key must keep
    /// each run of ten contiguous and ascending: Digit7 gives "7", Keypad3 gives "Keypad 3".
    /// Renaming a member without its own arm changes what the player reads.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.None => "",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Keypad " + (int)(key - Key.Keypad0),
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.Escape => "Esc",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Slash => "/",
        Key.Backslash => "\\",
        Key.Grave => "`",
        _ => key.ToString(),
    };

    /// <summary>
    /// A, B, X, Y, Back, Start and Guide reach the last arm and show their identifiers.
    /// </summary>
    public static string Of(GamepadButton b) => b switch
    {
        GamepadButton.None => "",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        _ => b.ToString(),
    };
}
