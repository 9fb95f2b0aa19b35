using Groundwork.Desktop.Host;
using Groundwork.Engine.Input;
using Groundwork.Game;
using Groundwork.Tests.Game.menus;
using Xunit.Abstractions;

namespace Groundwork.Tests.Desktop;

/// <summary>
/// The settings screen's pages drawn in a real window as a player reaches them from the main menu by keys; the
/// pictures are saved for a person to look at (and, with <see cref="DocsVariable"/> set, into that folder for the
/// docs) and checked loosely here.
/// </summary>
public class SettingsScreenshotTests(ITestOutputHelper output)
{
    /// <summary>Names a folder that receives the pictures too (docs/screenshots when making the docs).</summary>
    public const string DocsVariable = "GROUNDWORK_DOCS_SHOTS";

    private static readonly string ShotDir = Path.Combine(AppContext.BaseDirectory, "settings-shots");
    private static readonly string[] Names = ["sound", "display", "camera", "controls", "arm-pattern"];

    [DisplayFact]
    public void Every_page_of_the_settings_screen_is_drawn_in_the_window()
    {
        using var d = new MenuDriver().Start(SceneNames.MainMenu);
        using var window = WindowRecorder.Open(d.Runtime) ?? throw new InvalidOperationException($"No window could be opened on this display: {WindowRecorder.LastFailure}");
        d.Frames(30);
        d.Press(Key.S);
        var menu = d.Behaviour<mmManager>().settings!;
        Assert.True(menu.IsOpen);
        var docs = Environment.GetEnvironmentVariable(DocsVariable);
        void Save(string name)
        {
            d.Frames(2);
            var path = Path.Combine(ShotDir, $"settings-{name}.png");
            Assert.True(window.Save(path), $"could not save {path}");
            if (!string.IsNullOrEmpty(docs)) File.Copy(path, Path.Combine(docs, Path.GetFileName(path)), overwrite: true);
            output.WriteLine(path);
            Assert.True(ScreenPixels.Colours(ScreenPixels.Load(path), 6) > 40, $"{path} looks flat");
        }
        for (int page = 0; page < Names.Length; page++)
        {
            for (int up = 0; up < 30 && d.Focused?.StartsWith("Tab") != true; up++) d.Press(Key.Up);
            d.FocusBy(Key.Right, "Tab" + page);
            d.Press(Key.Enter);
            Assert.Equal(page, menu.Page);
            if (page == 3) d.FocusBy(Key.Tab, "Bind.horn.0", maxPresses: 100);
            Save(Names[page]);
            if (page != 3) continue;
            // The horn asks for K, which the steering switch has: the screen asks to swap or cancel.
            d.Press(Key.Enter);
            Assert.True(menu.IsCapturing);
            d.Press(Key.K);
            Assert.True(d.Object("KeyConflict").ActiveInHierarchy);
            Save("controls-swap");
            d.Press(Key.Escape);
            Assert.Equal("Bind.horn.0", d.Focused);
        }
    }
}
