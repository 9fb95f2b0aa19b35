/*
 * Checks the F1 help in three ways: that its rows cover the README's keys in plain words, that the
 * arranged rows stay inside the window without overlapping, and that repeated F1 presses walk
 * through the pages and close the help. Each test takes its rows from a live runtime which
 * SceneStates.Visit brings to a moment of play, and asserts inside that callback. The overlay is
 * built with a null argument, so the tests call only members that work without it. Text widths
 * come from the estimate in Measure, so no font is loaded here.
 */
using System.Text.RegularExpressions;
using Groundwork.Desktop.Ui;
using Groundwork.Tests.Scenarios.Driver;

namespace Groundwork.Tests.Desktop;

/// <summary>The F1 help as a new player reads it: every key of the README, plain names, and a layout that fits any window.</summary>
public partial class HelpOverlayTests
{
    // Wider than the help's own type (DejaVu Sans) on average, so that a layout that fits here fits on screen.
    private static float Measure(string text, float size, bool bold) => text.Length * size * (bold ? 0.64f : 0.58f);

    [Fact]
    public void Every_key_in_the_READMEs_key_table_shows_in_the_help_of_some_moment_of_play()
    {
        // Gathers keys over the whole set of play states, because a key has to show in only one of
        // them: the driving keys and the arm's keys need not appear together.
        var shown = new HashSet<string>();
        foreach (var state in SceneStates.GamePlay())
            SceneStates.Visit(state, runtime =>
            {
                // One row can list several keys, so "Up, W" adds "Up" and "W" separately, which is
                // how ReadmeKeys yields them.
                foreach (var (keys, _) in new HelpOverlay(null!).Rows(runtime))
                    shown.UnionWith(keys.Split(", "));
            });
        var missing = ReadmeKeys().Where(k => !shown.Contains(k)).ToList();
        Assert.True(missing.Count == 0, "README keys the help never lists: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_help_names_controls_in_words_not_by_their_objects()
    {
        SceneStates.Visit(SceneStates.GamePlay().First(s => s.Name == "level 1, cutter"), runtime =>
        {
            var rows = new HelpOverlay(null!).Rows(runtime);
            Assert.Contains(rows, r => r.What == "Gas" && r.Keys == "Up, W");
            Assert.Contains(rows, r => r.What == "Camera view 1" && r.Keys == "1");
            Assert.Contains(rows, r => r.What == "Drill or cut (hold)");
            Assert.Contains(rows, r => r.What == "Swing left" && r.Keys == "Q");
            // Names of up to three letters or with a space are left out, since an ordinary label
            // could match them by chance. The words exempted in the next assertion are good labels
            // even when an object bears the same name.
            var objectNames = runtime.ActiveScene!.AllObjects().Select(o => o.Name).Where(n => n.Length > 3 && !n.Contains(' ')).ToHashSet();
            Assert.DoesNotContain(rows, r => objectNames.Contains(r.What) && r.What is not ("Horn" or "Headlights" or "Pause" or "Brake" or "Reverse" or "Resume"));
            Assert.DoesNotContain(rows, r => CamelCase().IsMatch(r.What));
        });
    }

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(3840, 2160, false)]
    [InlineData(1024, 768, false)]
    [InlineData(800, 600, false)]
    [InlineData(640, 360, false)]
    [InlineData(480, 320, false)]
    [InlineData(1280, 720, true)]
    [InlineData(800, 600, true)]
    [InlineData(480, 320, true)]
    public void The_help_fits_the_window_in_columns_or_pages_with_every_row_once(int width, int height, bool pad)
    {
        SceneStates.Visit(SceneStates.GamePlay().First(s => s.Name == "level 1, cutter"), runtime =>
        {
            if (pad)
            {
                // The pad's buttons join the keys' rows, and its sticks and menu moves come as rows of their own.
                runtime.Input.Gamepad.SetConnected(true);
                // A frame runs after the pad is connected and before the rows are read, so that
                // the runtime has had a step in which to take the pad in.
                runtime.Frame(1 / 60f);
            }
            var rows = new HelpOverlay(null!).Rows(runtime);
            // Guards the test data itself: the pad cases must really lay out the stick rows, and
            // the keyboard cases must be free of them.
            Assert.Equal(pad, rows.Any(r => r.Keys.Contains("stick")));
            var layout = HelpLayout.Arrange(rows, width, height, Measure);
            var placed = new List<int>();
            for (int page = 0; page < layout.Pages; page++)
            {
                var cells = layout.CellsOf(page).ToList();
                foreach (var (row, x, y) in cells)
                {
                    placed.Add(row);
                    // The row's right edge is its left edge plus the key column, the gap and the
                    // description's own width; the half pixel allowed below absorbs rounding.
                    float right = x + layout.KeyWidth + layout.Gap + Measure(rows[row].What, layout.FontSize, false);
                    Assert.True(x >= layout.Box.X && right <= layout.Box.Right + 0.5f && y >= layout.Box.Y && y + layout.Line <= layout.Box.Bottom + 0.5f,
                        $"row {row} \"{rows[row].What}\" at ({x:F0}, {y:F0}) leaves the help's box {layout.Box}");
                }
                // Two rows collide only when they are closer than a column across and also closer
                // than a line down. Comparing row numbers takes each pair once and never a row
                // with itself; the 0.01 lets lines that exactly touch pass.
                foreach (var a in cells)
                foreach (var b in cells)
                    if (a.Row < b.Row)
                        Assert.False(MathF.Abs(a.X - b.X) < layout.ColumnWidth && MathF.Abs(a.Y - b.Y) < layout.Line - 0.01f, $"rows {a.Row} and {b.Row} overlap");
            }
            // Sorted, the placed rows must read 0, 1, 2 and so on, which catches a row dropped
            // between pages as well as one drawn twice.
            Assert.Equal(Enumerable.Range(0, rows.Count), placed.Order());
            Assert.True(layout.Box.X >= 0 && layout.Box.Y >= 0 && layout.Box.Right <= width && layout.Box.Bottom <= height, $"the box {layout.Box} leaves the window");
            Assert.True(layout.FontSize >= HelpOverlay.MinFontSize, $"type of {layout.FontSize:F1} px");
            if (width >= 1280) Assert.Equal(1, layout.Pages);
        });
    }

    [Fact]
    public void F1_opens_the_help_turns_its_pages_and_closes_it_after_the_last()
    {
        SceneStates.Visit(SceneStates.GamePlay().First(s => s.Name == "level 1, cutter"), runtime =>
        {
            var help = new HelpOverlay(null!);
            var rows = help.Rows(runtime);
            help.Toggle();
            Assert.True(help.Visible);
            // Toggle is told no window size, so the page count it turns through comes from the
            // last Arrange; that call must come between opening the help and the next press. With
            // three pages, F1 opens, turns twice, and closes on the fourth press.
            int pages = help.Arrange(rows, 480, 320, Measure).Pages;
            Assert.True(pages > 1, "a small window pages the help");
            for (int page = 1; page < pages; page++)
            {
                help.Toggle();
                Assert.True(help.Visible);
                Assert.Equal(page, help.Page);
            }
            help.Toggle();
            Assert.False(help.Visible, "F1 on the last page closes the help");

            // Reopening must start at the first page although the help was closed on its last one.
            help.Toggle();
            Assert.Equal(0, help.Page);
            Assert.Equal(1, help.Arrange(rows, 1280, 720, Measure).Pages);
            help.Toggle();
            Assert.False(help.Visible, "a help of one page closes on the second F1");
        });
    }

    /// <summary>The keys named in the first column of the README's key table, in the help's spelling.</summary>
    private static IEnumerable<string> ReadmeKeys()
    {
        var readme = File.ReadAllLines(Path.Combine(RepoRoot(), "README.md"));
        // The header and the dashed line under it are skipped, and the table ends at the first
        // line without a leading bar. That leading bar makes element 0 of the split empty, so the
        // key column is element 1.
        int start = Array.FindIndex(readme, l => l.StartsWith("| key |"));
        Assert.True(start >= 0, "the README has a key table");
        foreach (var line in readme.Skip(start + 2).TakeWhile(l => l.StartsWith('|')))
        {
            var cell = line.Split('|')[1];
            foreach (var token in KeySeparators().Split(cell).Select(k => k.Trim()).Where(k => k.Length > 0))
                yield return token;
        }
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Groundwork.slnx"))) return d.FullName;
        throw new InvalidOperationException("The repository's root is not above the test's folder.");
    }

    /// <summary>
    /// Slashes and "or" separate keys only with spaces around them; a key written with a bare slash
    /// stays whole.
    /// </summary>
    [GeneratedRegex(@",| / | or ")]
    private static partial Regex KeySeparators();

    [GeneratedRegex("[a-z][A-Z]")]
    private static partial Regex CamelCase();
}
