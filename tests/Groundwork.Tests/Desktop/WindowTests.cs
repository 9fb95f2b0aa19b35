/*
 * Runs the built game as a child process and judges it by its exit code, its printed text and the
 * screenshots it saves. The picture tests sample fixed rectangles of a 1280 x 720 image and
 * compare colours with loose thresholds, so moving a panel, a button or the starting view means
 * moving the rectangles too. The other tests start the game without a sound device, without a
 * display or with particular options, and check what it reports. Each run goes through
 * WindowProcess.Run, which fails the test if the game does not exit in time.
 */
using Groundwork.Desktop.Host;
using Raylib_cs;
using static Groundwork.Tests.Desktop.ScreenPixels;

namespace Groundwork.Tests.Desktop;

public class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test has its own folder for
    /// saved data and pictures.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("groundwork-window-").FullName;

    public void Dispose()
    {
        // A folder that cannot be removed because of an I/O error is left behind rather than
        // failing a test that has passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Counts the pixels that pass the test; x1 and y1 are excluded, and the rectangle must lie
    /// inside the picture or the indexing throws.
    /// </summary>
    private static int Count(Color[,] px, int x0, int y0, int x1, int y1, Func<Color, bool> test)
    {
        int n = 0;
        for (int x = x0; x < x1; x++)
            for (int y = y0; y < y1; y++)
                if (test(px[x, y])) n++;
        return n;
    }

    [DisplayFact]
    public void TheDemoSceneDrawsLitObjectsUnderItsInterface()
    {
        // The "nested" folder does not exist yet, so the game has to create it to save the
        // picture.
        var shot = Path.Combine(_dir, "nested", "demo.png");
        var run = WindowProcess.Run(["--demo", "--mute", "--screenshot", shot, "--frames", "40", "--data-dir", _dir]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Errors}");
        var px = Load(shot);
        Assert.Equal(1280, px.GetLength(0));
        Assert.Equal(720, px.GetLength(1));

        int distinct = Colours(px, 4);
        Assert.True(distinct > 500, $"the picture should not be flat; it has {distinct} colours");

        // The sky at the top between the title panel and the minimap is blue.
        var sky = Mean(px, 880, 2, 1000, 14);
        Assert.True(sky.B > sky.R + 30, $"the sky should be blue, got {sky}");
        // The vehicle, lit yellow, is in the middle of the view.
        int yellow = Count(px, 420, 180, 860, 520, c => c.R > 180 && c.G > 120 && c.B < 80 && c.R > c.B + 120);
        // The rectangle holds 440 x 340 = 149,600 pixels, so 2000 is little more than one in a
        // hundred.
        Assert.True(yellow > 2000, $"the yellow vehicle should be in the middle; {yellow} yellow pixels");
        // Lighting: the vehicle's faces are not all one shade of yellow.
        var shades = new HashSet<int>();
        // The bounds are looser than for the count above so that shaded faces are included.
        // Dividing by 16 puts near-equal shades together: (200, 150) gives 350 / 16 = 21 and (180,
        // 130) gives 310 / 16 = 19.
        for (int x = 420; x < 860; x++)
            for (int y = 180; y < 520; y++)
                if (px[x, y] is { R: > 120, B: < 80 } c && c.R > c.B + 100) shades.Add((c.R + c.G) / 16);
        Assert.True(shades.Count >= 4, $"the lit vehicle should show several shades, got {shades.Count}");
        // The title panel is dark and carries light text; it differs from the 3D view.
        var panel = Mean(px, 30, 30, 430, 138);
        var world = Mean(px, 420, 180, 860, 520);
        Assert.True(panel.R < 90 && panel.B < 110, $"the title panel should be dark, got {panel}");
        Assert.True(Math.Abs(panel.R - world.R) + Math.Abs(panel.G - world.G) + Math.Abs(panel.B - world.B) > 60, $"the panel {panel} should differ from the 3D view {world}");
        // This rectangle and the one for the status text lie inside the title panel, so the 3D
        // view cannot add to the counts.
        int title = Count(px, 90, 40, 380, 90, c => c.R > 200 && c.G > 150 && c.B < 90);
        Assert.True(title > 300, $"the title text should be drawn in yellow; {title} pixels");
        int status = Count(px, 90, 100, 380, 132, c => c.R > 200 && c.G > 200 && c.B > 200);
        Assert.True(status > 100, $"the status text should be drawn in white; {status} pixels");
        // The green gas button in the bottom right corner.
        var gas = px[1190, 660];
        Assert.True(gas.G > gas.R + 60 && gas.G > gas.B + 60, $"the gas button should be green, got {gas.R},{gas.G},{gas.B}");
    }

    [DisplayFact]
    public void TheFullLookTexturesTheGroundThatTheFlatLookDrawsPlain()
    {
        Color[,] Shot(string name, params string[] more)
        {
            var shot = Path.Combine(_dir, name);
            // Both pictures come from the same level after the same number of frames, so the extra
            // option is the only difference in how the game is started.
            var run = WindowProcess.Run(["--level", "5", "--mute", "--screenshot", shot, "--frames", "60", "--data-dir", _dir, .. more]);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Errors}");
            return Load(shot);
        }
        var full = Shot("full.png");
        var flat = Shot("flat.png", "--flat");
        // The snow left of the excavator, clear of the interface.
        static int Shades(Color[,] px)
        {
            var set = new HashSet<int>();
            for (int x = 60; x < 400; x += 2)
                for (int y = 300; y < 540; y += 2)
                    set.Add(px[x, y].R << 16 | px[x, y].G << 8 | px[x, y].B);
            // Red, green and blue are packed into one number, so the set counts exact colours
            // among 170 x 120 = 20,400 samples, every second pixel each way.
            return set.Count;
        }
        int textured = Shades(full), plain = Shades(flat);
        // Comparing the two looks with each other avoids a fixed count, which would depend on the
        // lighting of the level.
        Assert.True(textured > 3 * plain, $"the full look's snow should show its grain: {textured} colours against the flat look's {plain}");
        // Both keep the sky blue overhead.
        foreach (var px in new[] { full, flat })
        {
            var sky = Mean(px, 300, 10, 420, 40);
            Assert.True(sky.B > sky.R + 15, $"the sky should be blue, got {sky}");
        }
    }

    [DisplayFact]
    public void TheWindowRunsSilentWithoutASoundDevice()
    {
        var home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(home);
        // An ALSA default that names a card this machine does not have, and no sound server to fall back on.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type hw card 97 }\nctl.!default { type hw card 97 }\n");
        // There is no --mute here, unlike the picture runs, because the game has to try to open a
        // device. HOME leads ALSA to the file above, and the other two variables keep a running
        // sound server from being found.
        var run = WindowProcess.Run(["--demo", "--frames", "5", "--data-dir", _dir],
            new Dictionary<string, string?> { ["HOME"] = home, ["PULSE_SERVER"] = "unix:/nonexistent", ["XDG_RUNTIME_DIR"] = home });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Errors}");
        // The message must come exactly once, so a notice repeated every frame would fail too.
        Assert.Single(run.Output.Split('\n'), l => l.Contains("No audio device"));
        // The sound library's own complaints must not reach the error output either.
        Assert.DoesNotContain("ALSA lib", run.Errors);
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoAndExitsWithAnError()
    {
        // A null value removes the variable from the child's environment, so the run has no
        // display even when the tests themselves have one.
        var run = WindowProcess.Run(["--frames", "1"], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(ExitCodes.NoDisplay, run.ExitCode);
        Assert.Contains("No display", run.Errors);
    }

    [Fact]
    public void ABadOptionExitsWithCodeTwoAndAMessage()
    {
        var run = WindowProcess.Run(["--size", "huge"]);
        Assert.Equal(ExitCodes.BadOptions, run.ExitCode);
        // The message has to name the option that was wrong, and it goes to the error output,
        // while the help below goes to standard output with exit code 0.
        Assert.Contains("--size", run.Errors);
        var help = WindowProcess.Run(["--help"]);
        Assert.Equal(0, help.ExitCode);
        Assert.Contains("--screenshot FILE", help.Output);
    }
}
