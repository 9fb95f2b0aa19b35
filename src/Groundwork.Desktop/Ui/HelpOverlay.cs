using System.Numerics;
using System.Text.RegularExpressions;
using Groundwork.Desktop.Host;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;
using Raylib_cs;

namespace Groundwork.Desktop.Ui;

/// <summary>The F1 overlay: the window's own keys and the keyboard shortcuts of the controls on screen now.</summary>
internal sealed partial class HelpOverlay(FontSet fonts)
{
    private static readonly (string Keys, string What)[] WindowKeys =
    [
        ("F1", "show or hide this help"),
        ("F5, F11, Alt+Enter", "full screen on or off"),
        ("Esc", "back"),
        ("Mouse", "touch: press, drag and release the controls"),
        ("Right mouse drag, wheel", "turn the camera round the vehicle, zoom in and out"),
    ];

    private readonly List<(string Keys, string What)> _rows = [];

    public bool Visible { get; set; }

    public void Toggle() => Visible = !Visible;

    /// <summary>The rows the overlay shows: the window's keys, then each active shortcut with the control it works.</summary>
    public IReadOnlyList<(string Keys, string What)> Rows(Runtime runtime)
    {
        _rows.Clear();
        _rows.AddRange(WindowKeys);
        var byControl = new Dictionary<string, List<string>>();
        var order = new List<string>();
        foreach (var h in runtime.Ui.Hotkeys)
        {
            if (h.IsRemoved || !h.GameObject.ActiveInHierarchy || h.Key == Key.None) continue;
            string what = Describe(h);
            if (!byControl.TryGetValue(what, out var keys)) { byControl[what] = keys = []; order.Add(what); }
            var label = KeyMap.Label(h.Key);
            if (!keys.Contains(label)) keys.Add(label);
        }
        foreach (var what in order) _rows.Add((string.Join(", ", byControl[what]), what));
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

    public void Draw(Runtime runtime, int width, int height)
    {
        if (!Visible) return;
        var rows = Rows(runtime);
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
