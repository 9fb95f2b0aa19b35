using System.Numerics;
using Raylib_cs;

namespace Groundwork.Desktop.Ui;

/// <summary>A line the window itself shows for a few seconds at the top of the screen, such as why F9 saved nothing.</summary>
internal sealed class WindowNotice(FontSet fonts)
{
    public const double ShownSeconds = 6;

    private string? _text;
    private double _until;

    /// <summary>The line on screen now, or null.</summary>
    public string? Text => _text is not null && Raylib.GetTime() < _until ? _text : null;

    public void Show(string text)
    {
        _text = text;
        _until = Raylib.GetTime() + ShownSeconds;
    }

    public void Draw(int width, int height)
    {
        if (Text is not { } text) return;
        float scale = height / 720f;
        float size = 20 * scale;
        float pad = 12 * scale;
        // A long path is cut at the window's edge rather than wrapped; the log holds the whole line.
        float w = MathF.Min(width - 2 * pad, Raylib.MeasureTextEx(fonts.Regular, text, size, 0).X + 2 * pad);
        var r = new Rectangle((width - w) / 2, 10 * scale, w, size + 2 * pad);
        Raylib.DrawRectangleRounded(r, 0.3f, 6, new Color(120, 24, 20, 230));
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        Raylib.DrawTextEx(fonts.Regular, text, new Vector2(r.X + pad, r.Y + pad), size, 0, Color.White);
        Raylib.EndScissorMode();
    }
}
