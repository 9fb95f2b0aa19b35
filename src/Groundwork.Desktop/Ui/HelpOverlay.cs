using System.Numerics;
using System.Text.RegularExpressions;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;
using Groundwork.Game;
using Raylib_cs;
using GamepadButton = Groundwork.Engine.Input.GamepadButton;
using KeyMap = Groundwork.Desktop.Host.KeyMap;
using RectangleF = System.Drawing.RectangleF;

namespace Groundwork.Desktop.Ui;

/// <summary>
/// The help overlay: the window's own keys and the keys of the controls on screen now, each named as the control names
/// it (<see cref="UiHotkey.Label"/>), each key once, with the keys as the player bound them and, while a gamepad is
/// plugged in, its buttons and sticks. It lays itself out in columns to fit the window and, where even its smallest
/// type does not fit, in pages that the help key turns.
/// </summary>
internal sealed partial class HelpOverlay(FontSet fonts, bool screenshots = false)
{
    /// <summary>Smallest type size, in window pixels, that the overlay uses before it turns to pages.</summary>
    public const float MinFontSize = 12f;

    private static readonly (string Buttons, string What)[] PadMenuRows =
    [
        ("D-pad, left stick", "move between the buttons of a menu"),
        ("A / B, Back", "press / back"),
    ];

    private readonly List<(string Keys, string What)> _rows = [];
    private int _page;
    private int _pages = 1;
    private string _helpKey = "F1";

    public bool Visible { get; set; }

    /// <summary>The page shown, from 0.</summary>
    public int Page => _page;

    /// <summary>The help key: opens the help, turns to its next page, and closes it after the last page.</summary>
    public void Toggle()
    {
        if (!Visible) { Visible = true; _page = 0; }
        else if (_page + 1 < _pages) _page++;
        else Visible = false;
    }

    /// <summary>
    /// The rows the overlay shows: the window's keys, then the keys of the controls that take keys now, grouped by
    /// control; in the game (not the demo) the help key is the player's.
    /// </summary>
    public IReadOnlyList<(string Keys, string What)> Rows(Runtime runtime, bool game = true)
    {
        _rows.Clear();
        var help = game ? ControlBindings.Get(runtime.Store, ControlActions.Help) : new ControlBinding(Key.F1, Key.None, GamepadButton.None);
        bool pad = runtime.Input.Gamepad.IsConnected;
        var listed = new HashSet<Key>();
        var listedButtons = new HashSet<GamepadButton>();
        var helpKeys = new List<string>();
        foreach (var k in new[] { help.Key1, help.Key2 })
            if (k != Key.None && listed.Add(k)) helpKeys.Add(KeyMap.Label(k));
        var helpText = string.Join(", ", helpKeys);
        _helpKey = helpKeys.Count > 0 ? helpKeys[0] : "the help key";
        if (pad && help.Pad != GamepadButton.None && listedButtons.Add(help.Pad)) helpText += (helpText.Length > 0 ? " / " : "") + InputNames.Of(help.Pad);
        if (helpText.Length > 0) _rows.Add((helpText, "Help: open, next page, close"));
        _rows.Add(("F5, F11, Alt+Enter", "Full screen on or off"));
        _rows.Add(("F9", screenshots ? "Save a screenshot" : "Screenshot (needs --screenshot-dir)"));
        _rows.Add(("Mouse", "Press, drag, release the controls"));
        _rows.Add(("Right drag, Wheel", "Turn the camera, zoom it"));

        var byControl = new Dictionary<string, (List<string> Keys, List<string> Buttons)>();
        var order = new List<string>();
        foreach (var h in runtime.Ui.LiveHotkeys())
        {
            if (h.IsGamepad ? !pad || !listedButtons.Add(h.Button) : !listed.Add(h.Key)) continue;
            string what = h.Label ?? Words(h.GameObject.Name);
            if (!byControl.TryGetValue(what, out var inputs)) { byControl[what] = inputs = ([], []); order.Add(what); }
            if (h.IsGamepad) inputs.Buttons.Add(InputNames.Of(h.Button));
            else inputs.Keys.Add(KeyMap.Label(h.Key));
        }
        if (!listed.Contains(Key.Escape)) _rows.Add(("Esc", "Back"));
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

    /// <summary>A name without a label of its own: "GasBtn" and "gas_button" read as "Gas btn" and "Gas button".</summary>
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
        var layout = Arrange(rows, width, height, Measure);

        var box = layout.Box;
        var r = new Rectangle(box.X, box.Y, box.Width, box.Height);
        Raylib.DrawRectangleRounded(r, 0.06f, 8, new Color(16, 20, 24, 235));
        Raylib.DrawRectangleRoundedLinesEx(r, 0.06f, 8, 2, new Color(255, 200, 60, 255));
        var amber = new Color(255, 200, 60, 255);
        string title = _pages > 1 ? $"Keys   page {_page + 1} of {_pages}, {_helpKey} for the next" : "Keys";
        Raylib.DrawTextEx(fonts.Bold, title, new Vector2(box.X + layout.Padding, box.Y + layout.Padding), layout.FontSize * 1.15f, 0, amber);
        foreach (var cell in layout.CellsOf(_page))
        {
            var (keys, what) = rows[cell.Row];
            Raylib.DrawTextEx(fonts.Bold, keys, new Vector2(cell.X, cell.Y), layout.FontSize, 0, Color.White);
            Raylib.DrawTextEx(fonts.Regular, what, new Vector2(cell.X + layout.KeyWidth + layout.Gap, cell.Y), layout.FontSize, 0,
                new Color(220, 220, 220, 255));
        }
    }

    /// <summary>Lays the rows out for the window and keeps the page shown within the pages that gives.</summary>
    public HelpLayout Arrange(IReadOnlyList<(string Keys, string What)> rows, int width, int height, Func<string, float, bool, float> measure)
    {
        var layout = HelpLayout.Arrange(rows, width, height, measure);
        _pages = layout.Pages;
        if (_page >= _pages) _page = _pages - 1;
        return layout;
    }

    private float Measure(string text, float size, bool bold) => Raylib.MeasureTextEx(bold ? fonts.Bold : fonts.Regular, text, size, 0).X;
}

/// <summary>
/// Where the help's rows go in a window: the largest type (up to 22 px at 720 lines, growing with the window) at which
/// every row fits in up to three columns; at the smallest type, as many pages as it takes.
/// </summary>
internal sealed record HelpLayout(float FontSize, float Line, float Padding, float Gap, float KeyWidth, float ColumnWidth, int Columns,
    int RowsPerColumn, int RowCount, RectangleF Box)
{
    private const int MaxColumns = 3;

    public int PerPage => Columns * RowsPerColumn;
    public int Pages => Math.Max(1, (RowCount + PerPage - 1) / PerPage);

    /// <summary>The rows of a page and the top left of each, column by column.</summary>
    public IEnumerable<(int Row, float X, float Y)> CellsOf(int page)
    {
        int first = page * PerPage;
        for (int i = first; i < Math.Min(RowCount, first + PerPage); i++)
        {
            int k = i - first;
            int column = k / RowsPerColumn, row = k % RowsPerColumn;
            yield return (i, Box.X + Padding + column * (ColumnWidth + Gap * 2), Box.Y + Padding + Line * 1.6f + row * Line);
        }
    }

    public static HelpLayout Arrange(IReadOnlyList<(string Keys, string What)> rows, int width, int height, Func<string, float, bool, float> measure)
    {
        float scale = MathF.Min(width / 1280f, height / 720f);
        float largest = MathF.Max(HelpOverlay.MinFontSize, 22 * scale);
        // The steps land on the smallest type itself before going below it.
        for (float size = largest; ; size = size > HelpOverlay.MinFontSize ? MathF.Max(HelpOverlay.MinFontSize, size * 0.92f) : size * 0.92f)
        {
            var layout = Try(rows, width, height, size, measure);
            // Below the smallest type only a window too narrow for one column goes on shrinking it.
            if ((layout.Pages == 1 || size <= HelpOverlay.MinFontSize) && layout.FitsAcross(width) || size < 6) return layout;
        }
    }

    private bool FitsAcross(int width) => Columns * ColumnWidth + (Columns - 1) * Gap * 2 + 2 * Padding <= Box.Width + 0.5f && Box.Width <= width;

    private static HelpLayout Try(IReadOnlyList<(string Keys, string What)> rows, int width, int height, float size, Func<string, float, bool, float> measure)
    {
        float margin = Math.Clamp(MathF.Min(width, height) * 0.03f, 4, 40);
        float padding = size * 0.9f, gap = size * 0.8f, line = size * 1.3f;
        float keyWidth = 0, whatWidth = 0;
        foreach (var (keys, what) in rows)
        {
            keyWidth = MathF.Max(keyWidth, measure(keys, size, true));
            whatWidth = MathF.Max(whatWidth, measure(what, size, false));
        }
        float columnWidth = keyWidth + gap + whatWidth;
        float roomW = width - 2 * margin - 2 * padding, roomH = height - 2 * margin - 2 * padding - line * 1.6f;
        int columns = Math.Clamp((int)((roomW + gap * 2) / (columnWidth + gap * 2)), 1, MaxColumns);
        int perColumn = Math.Max(1, (int)(roomH / line));
        // Only as many columns as the rows need, balanced, so that a short list stays one narrow column.
        columns = Math.Min(columns, Math.Max(1, (rows.Count + perColumn - 1) / perColumn));
        if (columns * perColumn >= rows.Count) perColumn = (rows.Count + columns - 1) / columns;
        float boxW = MathF.Min(width - 2 * margin, columns * columnWidth + (columns - 1) * gap * 2 + 2 * padding);
        float boxH = MathF.Min(height - 2 * margin, perColumn * line + line * 1.6f + 2 * padding);
        var box = new RectangleF((width - boxW) / 2, (height - boxH) / 2, boxW, boxH);
        return new HelpLayout(size, line, padding, gap, keyWidth, columnWidth, columns, perColumn, rows.Count, box);
    }
}
