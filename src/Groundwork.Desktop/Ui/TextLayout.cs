/*
 * Wraps text greedily: Build splits it at line breaks and adds words to a line while the measured
 * width still fits, and Matches tells whether the lines of the last Build can be used again.
 */
using Raylib_cs;

namespace Groundwork.Desktop.Ui;

/// <summary>A label's text broken into lines that fit its rectangle, kept until the text, size or width changes.</summary>
internal sealed class TextLayout
{
    public string Text = "";
    public float Size;
    public float Width;
    public bool Bold;
    public readonly List<(string Line, float Width)> Lines = [];

    /// <summary>
    /// Font and spacing are not compared, so they must follow from size and bold for a match to be
    /// right.
    /// </summary>
    public bool Matches(string text, float size, float width, bool bold) =>
        Size == size && Width == width && Bold == bold && text == Text;

    public void Build(Font font, string text, float size, float width, bool bold, float spacing)
    {
        Text = text;
        Size = size;
        Width = width;
        Bold = bold;
        Lines.Clear();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            var words = paragraph.Split(' ');
            string line = "";
            foreach (var w in words)
            {
                var candidate = line.Length == 0 ? w : line + " " + w;
                // An empty line takes any word, so a word wider than the rectangle gets its own
                // line and runs past the edge.
                if (line.Length > 0 && Measure(font, candidate, size, spacing) > width)
                {
                    Lines.Add((line, Measure(font, line, size, spacing)));
                    line = w;
                }
                else line = candidate;
            }
            Lines.Add((line, Measure(font, line, size, spacing)));
        }
    }

    private static float Measure(Font font, string s, float size, float spacing) => Raylib.MeasureTextEx(font, s, size, spacing).X;
}
