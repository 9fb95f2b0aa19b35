/*
 * Translates engine keys into raylib's through a single switch, and runs that switch over the
 * whole engine enum once, when the type is initialized, to build a table of the pairs that exist.
 * A key added to the switch therefore reaches the table without a second edit.
 */
using Groundwork.Engine.Input;
using Raylib_cs;

namespace Groundwork.Desktop.Host;

/// <summary>The raylib key for each engine key.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Raylib)[] All = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // A key that maps to null is left out, so a reader of the table needs no null check; the
        // pairs follow the enum's numeric order.
        foreach (var k in Enum.GetValues<Key>())
            if (ToRaylib(k) is { } r) list.Add((k, r));
        return list.ToArray();
    }

    /// <summary>
    /// Letters, digits, function keys and keypad digits are mapped by offset: Key.C lies 2 after
    /// Key.A, giving KeyboardKey.A + 2, which is KeyboardKey.C. This holds only while both enums
    /// number each run consecutively in the same order; a member inserted inside a run would shift
    /// the later keys without a compile error.
    /// </summary>
    public static KeyboardKey? ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.PageUp => KeyboardKey.PageUp,
        Key.PageDown => KeyboardKey.PageDown,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.Insert => KeyboardKey.Insert,
        Key.Delete => KeyboardKey.Delete,
        Key.Comma => KeyboardKey.Comma,
        Key.Period => KeyboardKey.Period,
        Key.Minus => KeyboardKey.Minus,
        Key.Equal => KeyboardKey.Equal,
        Key.LeftBracket => KeyboardKey.LeftBracket,
        Key.RightBracket => KeyboardKey.RightBracket,
        Key.Semicolon => KeyboardKey.Semicolon,
        Key.Apostrophe => KeyboardKey.Apostrophe,
        Key.Slash => KeyboardKey.Slash,
        Key.Backslash => KeyboardKey.Backslash,
        Key.Grave => KeyboardKey.Grave,
        >= Key.Keypad0 and <= Key.Keypad9 => KeyboardKey.Kp0 + (key - Key.Keypad0),
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        _ => null,
    };

    /// <summary>A short name of a key for the help overlay.</summary>
    public static string Label(Key key) => InputNames.Of(key);
}
