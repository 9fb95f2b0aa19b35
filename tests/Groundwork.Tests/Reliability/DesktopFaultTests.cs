/*
 * Starts the built game as a separate process, gives it one fault through its arguments,
 * environment or data folder, and judges it from outside by exit code, output, files and pixels.
 * Most tests let WindowProcess run a fixed number of frames to the end and then inspect the
 * result; the F9 test keeps a window open and presses keys in it. Reports expected while the game
 * goes on are looked for in standard output, and those that end it in standard error. Tests that
 * need a real display carry their own attributes, while the missing-display theory runs anywhere.
 */
using Groundwork.Desktop.Host;
using Groundwork.Engine.Storage;
using Groundwork.Tests.Desktop;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Reliability;

/// <summary>
/// The built game in its window against faults from outside: no usable display, a data folder it cannot write, a
/// settings file that is no settings file, missing fonts, a screenshot that cannot be saved. One clear line each;
/// the game goes on where it can, and otherwise exits with the code the README gives.
/// </summary>
public class DesktopFaultTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each case, so each one gets its own empty
    /// folder. Several tests rely on that when they list everything the game left in it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("groundwork-faults-").FullName;

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException is left behind, so that
        // cleaning up does not fail a test that passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Empty entries are dropped, so the newline at the end of the output does not count as a line
    /// of its own.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [DisplayFact]
    public void ADataFolderThatCannotBeWrittenIsReportedOnceAndTheLevelStillRuns()
    {
        // Root is not stopped by file modes; a folder below a regular file cannot be made by anyone.
        string blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "a regular file");
        string dataDir = Path.Combine(blocker, "data");

        var run = WindowProcess.Run(["--level", "2", "--frames", "90", "--mute", "--data-dir", dataDir]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Errors}");
        Assert.Contains("Groundwork started: level 2", run.Output);
        string line = Assert.Single(Lines(run.Output), l => l.StartsWith("Settings: ", StringComparison.Ordinal));
        Assert.Contains(Path.Combine(dataDir, "settings.json"), line);
        Assert.Contains("kept in memory", line);
        // The game must not clear its way by replacing the file that blocks the folder.
        Assert.Equal("a regular file", File.ReadAllText(blocker));
        Assert.DoesNotContain("Exception", run.Output + run.Errors);
    }

    [DisplayFact]
    public void MissingFontsAreReportedOnceAndTheMenuIsStillDrawn()
    {
        string fonts = Path.Combine(_dir, "no-fonts");
        Directory.CreateDirectory(fonts);
        string shot = Path.Combine(_dir, "menu.png");

        // The font variable points to a folder that exists but is empty, so the font files are
        // missing while the folder itself can be opened.
        var run = WindowProcess.Run(["--frames", "20", "--mute", "--data-dir", _dir, "--screenshot", shot],
            new Dictionary<string, string?> { [DesktopHost.FontDirVariable] = fonts });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Errors}");
        Assert.Contains("Groundwork started: main menu", run.Output);
        string line = Assert.Single(Lines(run.Output), l => l.Contains("missing or unreadable", StringComparison.Ordinal));
        Assert.Contains("DejaVuSans.ttf", line);
        Assert.Contains("raylib's default font", line);
        Assert.True(new FileInfo(shot).Length > 1000, "the menu is still drawn");
    }

    private const string NoServer = "no X server answers there (it has ended, or DISPLAY is stale). Run Groundwork on a running X desktop, or under a virtual X screen (xvfb-run).";

    /// <summary>
    /// The columns are a label, the value of DISPLAY, the value of WAYLAND_DISPLAY, and the full
    /// line expected. Null means that the variable is not set, which the messages tell apart from a
    /// display that is named but does not answer.
    /// </summary>
    public static TheoryData<string, string?, string?, string> NoWindow => new()
    {
        { "a display that does not exist", ":999", null, $"Cannot open the X display \":999\" named by DISPLAY: {NoServer}" },
        { "a display whose host refuses", "localhost:97", null, $"Cannot open the X display \"localhost:97\" named by DISPLAY: {NoServer}" },
        { "a Wayland socket only", null, "wayland-0",
            "No X display: only a Wayland display is set (WAYLAND_DISPLAY=wayland-0, DISPLAY is not set), and Groundwork's window needs X. Run it with XWayland (DISPLAY set) or on an X desktop." },
        { "no display at all", null, null, "No display: DISPLAY and WAYLAND_DISPLAY are not set. Run Groundwork on a desktop, or under a virtual X screen (xvfb-run)." },
    };

    [Theory]
    [MemberData(nameof(NoWindow))]
    public void WithoutAnXDisplayTheGameSaysSoInOneLineAndExits3(string what, string? display, string? wayland, string line)
    {
        var run = WindowProcess.Run(["--mute", "--frames", "5", "--data-dir", _dir],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });

        Assert.True(run.ExitCode == ExitCodes.NoDisplay, $"{what}: exit {run.ExitCode}: {run.Output} {run.Errors}");
        Assert.Equal([line], Lines(run.Errors));
        Assert.Equal("", run.Output);
        // Nothing may appear in the data folder, so the game has to give up before it creates a
        // settings file.
        Assert.Empty(Directory.GetFileSystemEntries(_dir));
    }

    /// <summary>
    /// Each variable makes the graphics library offer less than the game needs. The third value
    /// continues the message right after the closing quote of the display name, hence its leading
    /// space.
    /// </summary>
    [DisplayTheory]
    [InlineData("MESA_GL_VERSION_OVERRIDE", "2.1", " is 2.1 ")]
    [InlineData("LIBGL_ALWAYS_INDIRECT", "1", " is too old for a 3.3 core context")]
    public void AnOpenGLBelow33IsNamedInOneLineAndExits3(string variable, string value, string offered)
    {
        var run = WindowProcess.Run(["--mute", "--frames", "5", "--data-dir", _dir], new Dictionary<string, string?> { [variable] = value });

        Assert.True(run.ExitCode == ExitCodes.NoDisplay, $"{variable}={value}: exit {run.ExitCode}: {run.Output} {run.Errors}");
        string line = Assert.Single(Lines(run.Errors));
        Assert.StartsWith($"The OpenGL of display \"{Environment.GetEnvironmentVariable("DISPLAY")}\"{offered}", line);
        Assert.EndsWith("; Groundwork needs OpenGL 3.3 (a core profile). Update the graphics driver, or check that no setting such as MESA_GL_VERSION_OVERRIDE or LIBGL_ALWAYS_INDIRECT holds it lower.", line);
        Assert.Equal("", run.Output);
    }

    [DisplayFact]
    public void AScreenshotWhoseFolderCannotBeMadeSaysWhyAndExits1()
    {
        // No one can create folders under /proc, not even root, so the failure does not depend on
        // the rights of the user running the tests.
        var run = WindowProcess.Run(["--mute", "--data-dir", _dir, "--screenshot", "/proc/groundwork-shots/menu.png", "--frames", "5"]);

        Assert.True(run.ExitCode == ExitCodes.Failed, $"exit {run.ExitCode}: {run.Output} {run.Errors}");
        string line = Assert.Single(Lines(run.Errors));
        Assert.StartsWith("Could not save the screenshot to /proc/groundwork-shots/menu.png: its folder /proc/groundwork-shots cannot be made (", line);
        Assert.DoesNotContain("Exception", run.Output + run.Errors);
    }

    [KeyboardFact]
    public void F9IntoAFolderThatCannotBeMadeSaysWhyOnScreenAndInTheLogAndTheGameGoesOn()
    {
        using var window = new KeyboardWindow(_dir, 1, "--screenshot-dir", "/proc/groundwork-shots");
        var keys = new KeyboardKeys();
        window.Fresh();
        // The notice stands at the top of the window, over the sky.
        var sky = ScreenPixels.Mean(XScreen.Grab(560, 12, 160, 8), 0, 0, 160, 8);

        // The second round shows that the number goes up after a failed attempt, from shot-1 to
        // shot-2, and that the game still answers the key.
        for (int shot = 1; shot <= 2; shot++)
        {
            keys.Tap("F9");
            string said = $"Could not save the screenshot to /proc/groundwork-shots/shot-{shot}.png: its folder /proc/groundwork-shots cannot be made (";
            var sw = System.Diagnostics.Stopwatch.StartNew();
            // The game runs in its own process, so its log is polled every 50 ms, and the test
            // gives up after 20 seconds with the end of the log in the message.
            while (!window.Log.Contains(said, StringComparison.Ordinal))
            {
                Assert.True(sw.Elapsed.TotalSeconds < 20, $"the log should say \"{said}\":\n{window.Tail()}");
                Thread.Sleep(50);
            }
            window.Fresh();
            var notice = ScreenPixels.Mean(XScreen.Grab(560, 12, 160, 8), 0, 0, 160, 8);
            // Red must exceed blue by more than 40 where blue exceeded red before: a mean of 150
            // red and 60 blue passes, 100 and 70 does not.
            Assert.True(notice.R > notice.B + 40 && sky.B > sky.R, $"a red notice stands where the sky was: sky {sky}, now {notice}");
        }
        Assert.False(window.HasExited, "the game goes on");
        Assert.DoesNotContain("Exception", window.Log);
    }

    /// <summary>
    /// A pipe or an endless device could keep a plain read from ever finishing, and the large file
    /// is 50 times the limit: 50 x 1048576 = 52428800 bytes.
    /// </summary>
    [DisplayTheory]
    [InlineData("named pipe", "is a named pipe, not a regular file")]
    [InlineData("link to /dev/zero", "is a device, not a regular file")]
    [InlineData("50 MB file", "is larger than a settings file can be (52428800 bytes; at most 1048576 bytes are read)")]
    public void ASettingsFileThatIsNoSettingsFileIsLeftAsItIsAndTheMenuSaysProgressIsNotSaved(string what, string said)
    {
        string settings = Path.Combine(_dir, SettingsStore.FileName);
        UnusableFile.Make(what, settings);
        // The write time reveals a changed file and the link target a replaced link; the target is
        // null for anything that is not a link.
        var before = (File.GetLastWriteTimeUtc(settings), new FileInfo(settings).LinkTarget);
        // The picture goes outside the data folder, because that folder must hold nothing but the
        // settings entry at the end.
        string shot = Path.Combine(Path.GetTempPath(), $"groundwork-notice-{Guid.NewGuid():N}.png");

        var run = WindowProcess.Run(["--mute", "--frames", "30", "--data-dir", _dir, "--screenshot", shot]);

        Assert.True(run.ExitCode == 0, $"{what}: exit {run.ExitCode}: {run.Output} {run.Errors}");
        string line = Assert.Single(Lines(run.Output), l => l.StartsWith("Settings: ", StringComparison.Ordinal));
        Assert.Equal($"Settings: {settings} {said}; settings are kept in memory only and it is left as it is", line);
        Assert.Equal(before, (File.GetLastWriteTimeUtc(settings), new FileInfo(settings).LinkTarget));
        // Neither a temporary file nor a copy of the unusable one may have been left beside it.
        Assert.Equal([settings], Directory.GetFileSystemEntries(_dir));
        // The notice's dark panel lies over the sandy ground in the lower left of the menu.
        var panel = ScreenPixels.Mean(ScreenPixels.Load(shot), 30, 602, 700, 608);
        // Deleted before the colour check, so that a failure there leaves no picture behind.
        File.Delete(shot);
        Assert.True(panel.R < 90 && panel.G < 90, $"{what}: the main menu shows its notice: {panel}");
    }
}

