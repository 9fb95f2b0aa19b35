using System.Numerics;
using System.Text.RegularExpressions;
using Groundwork.Desktop.Host;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;
using Groundwork.Game;
using Raylib_cs;
using GamepadButton = Groundwork.Engine.Input.GamepadButton;

namespace Groundwork.Desktop.Ui;

/// <summary>
/// The F1 overlay: the window's own keys and the shortcuts of the controls on screen now, with the keys as the
/// player bound them and, while a gamepad is plugged in, its buttons and sticks.
/// </summary>
internal sealed partial class HelpOverlay(FontSet fonts)
{
    private static readonly (string Keys, string What)[] WindowKeys =
    [
        ("F5, F11, Alt+Enter", "full screen on or off"),
        ("Esc", "back"),
        ("Mouse", "touch: press, drag and release the controls"),
    ];

    private static readonly (string Buttons, string What)[] PadMenuRows =
    [
        ("D-pad, left stick", "move between the buttons of a menu"),
        ("A / B, Back", "press / back"),
    ];

    private readonly List<(string Keys, string What)> _rows = [];

    public bool Visible { get; set; }

    public void Toggle() => Visible = !Visible;

    /// <summary>The rows the overlay shows: the window's keys, then each active shortcut with the control it works.</summary>
    public IReadOnlyList<(string Keys, string What)> Rows(Runtime runtime, bool game = true)
    {
        _rows.Clear();
        var help = game ? ControlBindings.Get(runtime.Store, ControlActions.Help) : new ControlBinding(Key.F1, Key.None, GamepadButton.None);
        bool pad = runtime.Input.Gamepad.IsConnected;
        var helpKeys = string.Join(", ", new[] { help.Key1, help.Key2 }.Where(k => k != Key.None).Select(KeyMap.Label));
        if (pad && help.Pad != GamepadButton.None) helpKeys += (helpKeys.Length > 0 ? " / " : "") + InputNames.Of(help.Pad);
        if (helpKeys.Length > 0) _rows.Add((helpKeys, "show or hide this help"));
        _rows.AddRange(WindowKeys);
        var byControl = new Dictionary<string, (List<string> Keys, List<string> Buttons)>();
        var order = new List<string>();
        foreach (var h in runtime.Ui.Hotkeys)
        {
            if (h.IsRemoved || !h.GameObject.ActiveInHierarchy) continue;
            if (h.IsGamepad ? !pad : h.Key == Key.None) continue;
            string what = Describe(h);
            if (!byControl.TryGetValue(what, out var inputs)) { byControl[what] = inputs = ([], []); order.Add(what); }
            var (list, label) = h.IsGamepad ? (inputs.Buttons, InputNames.Of(h.Button)) : (inputs.Keys, KeyMap.Label(h.Key));
            if (!list.Contains(label)) list.Add(label);
        }
        foreach (var what in order)
        {
            var (keys, buttons) = byControl[what];
            var text = string.Join(", ", keys);
            if (buttons.Count > 0) text += (text.Length > 0 ? " / " : "") + string.Join(", ", buttons);
            _rows.Add((text, what));
        }
        if (pad)
        {
            if (game) _rows.AddRange(ArmPatterns.StickRows(ControlBindings.Pattern(runtime.Store)));
            _rows.AddRange(PadMenuRows);
        }
        return _rows;
    }

    private static string Describe(UiHotkey h)
    {
        string name = Words(h.GameObject.Name);
        return h.Mode switch
        {
            HotkeyMode.SliderUp => name + " up",
            HotkeyMode.SliderDown => name + " down",
            _ => name,
        };
    }

    /// <summary>"GasBtn" and "gas_button" read as "Gas btn" and "Gas button".</summary>
    private static string Words(string name)
    {
        var s = CamelBreak().Replace(name.Replace('_', ' ').Replace('-', ' '), "$1 $2").Trim().ToLowerInvariant();
        return s.Length == 0 ? name : char.ToUpperInvariant(s[0]) + s[1..];
    }

    [GeneratedRegex("([a-z0-9])([A-Z])")]
    private static partial Regex CamelBreak();

    public void Draw(Runtime runtime, int width, int height, bool game = true)
    {
        if (!Visible) return;
        var rows = Rows(runtime, game);
        float scale = height / 720f;
        float size = 22 * scale, line = size * 1.35f;
        float w = MathF.Min(width - 40 * scale, 760 * scale);
        float h = MathF.Min(height - 40 * scale, (rows.Count + 2) * line + 30 * scale);
        var r = new Rectangle((width - w) / 2, (height - h) / 2, w, h);
        Raylib.DrawRectangleRounded(r, 0.06f, 8, new Color(16, 20, 24, 225));
        Raylib.DrawRectangleRoundedLinesEx(r, 0.06f, 8, 2, new Color(255, 200, 60, 255));
        float y = r.Y + 16 * scale;
        Raylib.DrawTextEx(fonts.Bold, "Keys", new Vector2(r.X + 24 * scale, y), size * 1.2f, 0, new Color(255, 200, 60, 255));
        y += line * 1.4f;
        foreach (var (keys, what) in rows)
        {
            if (y + line > r.Y + r.Height) break;
            Raylib.DrawTextEx(fonts.Bold, keys, new Vector2(r.X + 24 * scale, y), size, 0, Color.White);
            Raylib.DrawTextEx(fonts.Regular, what, new Vector2(r.X + w * 0.38f, y), size, 0, new Color(220, 220, 220, 255));
            y += line;
        }
    }
}
