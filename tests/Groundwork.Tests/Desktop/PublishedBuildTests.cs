/*
 * Tests the published game from outside, through its executable, its X window properties and its
 * install script. The tests share one PublishedBuild, as publishing is slow, while each gets its
 * own temporary folder for game data, screenshots and installs. The install tests run the script
 * with the environment from Sandbox, so it works on a throwaway home and data folder, and then
 * read back the files it left. The window test compares what xprop reports with the pixels
 * GameIcon draws.
 */
using System.Text;
using Groundwork.Desktop.Host;
using Raylib_cs;
using static Groundwork.Tests.Desktop.ScreenPixels;

namespace Groundwork.Tests.Desktop;

/// <summary>The published build as a player gets it: run by its executable, its window, its desktop install and uninstall.</summary>
public class PublishedBuildTests(PublishedBuild build) : IClassFixture<PublishedBuild>, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees files left here by
    /// another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("groundwork-installed-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [DisplayFact]
    public void ThePublishedBuildRunsByItsExecutableWithTheRuntimeAndFontsBesideIt()
    {
        // Self-contained: the runtime config names the runtime shipped in the folder instead of one to look for.
        Assert.Contains("\"includedFrameworks\"", File.ReadAllText(Path.Combine(build.Folder, "Groundwork.runtimeconfig.json")));
        // libcoreclr.so is the .NET runtime itself under its Linux name; a build that relied on an
        // installed runtime would not carry it.
        Assert.True(File.Exists(Path.Combine(build.Folder, "libcoreclr.so")), "the runtime should be in the folder");

        var shot = Path.Combine(_dir, "menu.png");
        // Started from another folder, as a desktop does: the fonts are found beside the executable.
        var run = WindowProcess.RunProgram(build.Executable, ["--frames", "30", "--screenshot", shot, "--mute", "--data-dir", _dir],
            new Dictionary<string, string?> { [DesktopHost.FontDirVariable] = null }, workingDirectory: _dir);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Errors}");
        Assert.DoesNotContain("missing or unreadable", run.Output);
        var px = Load(shot);
        Assert.Equal((1280, 720), (px.GetLength(0), px.GetLength(1)));
        // A step of 8 samples 160 by 90 points of the 1280x720 picture. A blank or flat window
        // would give only a few colours.
        Assert.True(Colours(px, 8) > 100, "the main menu should be drawn");
    }

    [KeyboardFact]
    public void TheWindowCarriesTheGameIconAndItsTitle()
    {
        // Started directly, not through RunProgram, because the game has to keep running while its
        // window is inspected. It gets no --frames limit, so the finally block has to end it.
        using var game = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(build.Executable)
        {
            ArgumentList = { "--mute", "--data-dir", _dir },
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        // Both outputs are redirected, so they must be read all the time: a full pipe would block
        // the game before its window is ready. The text itself is not needed.
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var (names, icons) = WindowProperties(game.Id);
            Assert.Contains("WM_NAME(STRING) = \"Groundwork\"", names);
            // WM_CLASS holds an instance name and a class name. A desktop matches it with
            // StartupWMClass in the desktop entry, which the install test expects to be the same
            // word.
            Assert.Contains("WM_CLASS(STRING) = \"Groundwork\", \"Groundwork\"", names);
            // The icon in each size the window hands over, pixel for pixel as drawn.
            foreach (int size in GameIcon.WindowSizes)
            {
                Assert.True(icons.TryGetValue(size, out var argb), $"the window should carry a {size}x{size} icon; it has {string.Join(", ", icons.Keys)}");
                var rgba = GameIcon.Pixels(size);
                for (int i = 0; i < size * size; i++)
                {
                    // GameIcon gives bytes in the order R, G, B, A, while the window property
                    // packs a pixel as 0xAARRGGBB. The bytes 11 22 33 FF therefore become
                    // 0xFF112233.
                    uint expected = (uint)rgba[4 * i + 3] << 24 | (uint)rgba[4 * i] << 16 | (uint)rgba[4 * i + 1] << 8 | rgba[4 * i + 2];
                    Assert.True(argb[i] == expected, $"icon {size}: pixel {i % size},{i / size} is {argb[i]:X8}, drawn {expected:X8}");
                }
            }
        }
        finally
        {
            game.Kill(entireProcessTree: true);
            // Waits for the real end of the process, since Dispose then deletes the folder the
            // game uses for its data.
            game.WaitForExit();
        }
    }

    [Fact]
    public void InstallPutsTheGameInTheApplicationsMenuAndUninstallTakesBackOnlyWhatItPut()
    {
        var (home, data, env) = Sandbox();
        // The player's settings lie in "groundwork", the installed program in "groundwork-game"
        // beside it. Uninstalling must remove the second and leave the first.
        var settings = Path.Combine(data, "groundwork", "settings.json");
        var theirEntry = Path.Combine(data, "applications", "other.desktop");
        var theirIcon = Path.Combine(data, "icons", "hicolor", "48x48", "apps", "other.png");
        foreach (var file in new[] { settings, theirEntry, theirIcon })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // Each text ends in its file's own name, so the check after the uninstall notices a
            // file that was replaced or mixed up as well as one that was deleted.
            File.WriteAllText(file, "not the installer's " + Path.GetFileName(file));
        }

        // The copy of the script that the published folder carries installs that folder.
        var install = WindowProcess.RunProgram(Path.Combine(build.Folder, "install-desktop.sh"), [], env, timeoutSeconds: 120, workingDirectory: _dir);
        Assert.True(install.ExitCode == 0, $"install exit {install.ExitCode}: {install.Output} {install.Errors}");

        var entryPath = Path.Combine(data, "applications", "groundwork.desktop");
        var entry = DesktopEntry(entryPath);
        Assert.Equal("Application", entry["Type"]);
        Assert.Equal("Groundwork", entry["Name"]);
        Assert.Equal(GameIcon.Name, entry["Icon"]);
        Assert.Equal("Groundwork", entry["StartupWMClass"]);
        Assert.Contains("Game", entry["Categories"].Split(';'));
        var program = ExecProgram(entry["Exec"]);
        // The data folder's path has a space and a dollar sign, so this holds only if the script
        // escaped the path properly in the Exec line.
        Assert.Equal(Path.Combine(data, "groundwork-game", "Groundwork"), program);
        var help = WindowProcess.RunProgram(program, ["--help"], env, workingDirectory: _dir);
        Assert.True(help.ExitCode == 0 && help.Output.Contains("Usage: Groundwork"), $"the installed game should run: {help.ExitCode} {help.Output} {help.Errors}");

        foreach (int size in GameIcon.ThemeSizes)
        {
            var icon = Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", GameIcon.Name + ".png");
            Assert.True(File.Exists(icon), $"the {size}x{size} icon should be installed");
            var image = Raylib.LoadImage(icon);
            Assert.Equal((size, size), (image.Width, image.Height));
            Raylib.UnloadImage(image);
        }
        var px = Load(Path.Combine(data, "icons", "hicolor", "48x48", "apps", GameIcon.Name + ".png"));
        var drawn = GameIcon.Pixels(48);
        for (int y = 0; y < 48; y++)
            for (int x = 0; x < 48; x++)
            {
                // Pixels are stored row by row, four bytes each: x 2, y 1 starts at 4 * (48 + 2) =
                // 200.
                int i = 4 * (y * 48 + x);
                Assert.Equal((drawn[i], drawn[i + 1], drawn[i + 2], drawn[i + 3]), (px[x, y].R, px[x, y].G, px[x, y].B, px[x, y].A));
            }

        // Runs the installed copy of the script, which lies in the very folder it has to remove.
        var uninstall = WindowProcess.RunProgram(Path.Combine(data, "groundwork-game", "install-desktop.sh"), ["--uninstall"], env, workingDirectory: _dir);
        Assert.True(uninstall.ExitCode == 0, $"uninstall exit {uninstall.ExitCode}: {uninstall.Output} {uninstall.Errors}");
        Assert.False(Directory.Exists(Path.Combine(data, "groundwork-game")), "the program should be gone");
        Assert.False(File.Exists(entryPath), "the desktop entry should be gone");
        // The search throws if the icons folder itself is gone; the other program's icon, which
        // must survive, keeps it in place.
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(data, "icons"), GameIcon.Name + ".png", SearchOption.AllDirectories));
        foreach (var file in new[] { settings, theirEntry, theirIcon })
            Assert.Equal("not the installer's " + Path.GetFileName(file), File.ReadAllText(file));
        // XDG_DATA_HOME was followed: nothing went into the home folder.
        Assert.Empty(Directory.EnumerateFileSystemEntries(home));
    }

    [Fact]
    public void InstallStopsAtADesktopEntryOfTheSameNameThatIsNotItsOwn()
    {
        var (_, data, env) = Sandbox();
        var entryPath = Path.Combine(data, "applications", "groundwork.desktop");
        Directory.CreateDirectory(Path.GetDirectoryName(entryPath)!);
        File.WriteAllText(entryPath, "[Desktop Entry]\nName=Someone else's groundwork\n");

        var install = WindowProcess.RunProgram(Path.Combine(build.Folder, "install-desktop.sh"), [], env, timeoutSeconds: 120, workingDirectory: _dir);
        Assert.NotEqual(0, install.ExitCode);
        // The message must name the file in the way, and on the error output, so that a user can
        // find it.
        Assert.Contains(entryPath, install.Errors);
        Assert.Equal("[Desktop Entry]\nName=Someone else's groundwork\n", File.ReadAllText(entryPath));
        // The refusal has to come before anything is copied; a half-finished install would leave
        // one of these folders behind.
        Assert.False(Directory.Exists(Path.Combine(data, "groundwork-game")), "nothing should be installed");
        Assert.False(Directory.Exists(Path.Combine(data, "icons")), "no icon should be installed");
    }

    /// <summary>A home folder and a data home of their own (with a space and a dollar sign in its path), and no display.</summary>
    private (string Home, string Data, Dictionary<string, string?> Environment) Sandbox()
    {
        var home = Directory.CreateDirectory(Path.Combine(_dir, "home")).FullName;
        // Only the path is made here, not the folder. A script that left it unquoted would split
        // it at the space and expand $1.
        var data = Path.Combine(_dir, "data home$1");
        return (home, data, new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["XDG_DATA_HOME"] = data,
            ["DISPLAY"] = null,
            ["WAYLAND_DISPLAY"] = null,
        });
    }

    private static Dictionary<string, string> DesktopEntry(string path)
    {
        var lines = File.ReadAllLines(path);
        Assert.Equal("[Desktop Entry]", lines[0]);
        // Splits at the first equals sign, so a value may contain more of them. Lines without one
        // are dropped, and a key given twice makes ToDictionary throw, which fails the test.
        return lines.Skip(1).Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);
    }

    /// <summary>
    /// The program an Exec line of one quoted argument starts, read as a desktop reads it: the string's escapes
    /// undone, then the quoted argument's, where ", `, $ and \ must be escaped and % doubled.
    /// </summary>
    private static string ExecProgram(string exec)
    {
        var value = new StringBuilder();
        // First pass: a backslash is dropped and the character after it kept as it is, so two
        // backslashes and a dollar sign become one backslash and a dollar sign. A lone backslash
        // at the very end stays.
        for (int i = 0; i < exec.Length; i++)
            value.Append(exec[i] == '\\' && i + 1 < exec.Length ? exec[++i] : exec[i]);
        var quoted = value.ToString();
        Assert.True(quoted.Length > 2 && quoted[0] == '"' && quoted[^1] == '"', $"Exec should be one quoted program: {exec}");
        var program = new StringBuilder();
        for (int i = 1; i < quoted.Length - 1; i++)
        {
            char c = quoted[i];
            // Second pass, inside the quotes: a backslash and a dollar sign become a plain dollar
            // sign. The bound on i keeps the closing quote from being taken as the escaped
            // character.
            if (c == '\\' && i + 2 < quoted.Length && "\"`$\\".Contains(quoted[i + 1])) program.Append(quoted[++i]);
            else if (c == '%' && quoted[i + 1] == '%') program.Append(quoted[++i]);
            else
            {
                // A special character that reaches this branch was not escaped, and a desktop
                // could read the line differently, so the test fails.
                Assert.True("\"`$\\%".IndexOf(c) < 0, $"Exec has a bare {c} at {i}: {exec}");
                program.Append(c);
            }
        }
        return program.ToString();
    }

    /// <summary>
    /// The window of process <paramref name="pid"/> once it carries its icon: its name and class as xprop prints them,
    /// and each icon size's pixels (0xAARRGGBB).
    /// </summary>
    private static (string Names, Dictionary<int, uint[]> Icons) WindowProperties(int pid)
    {
        // Tries xprop once up front, so that a missing tool fails here and not as a 60 second wait
        // for an icon.
        Assert.NotNull(Xdotool.Output("xprop", 10, "-version"));
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            var ids = Xdotool.Output("xdotool", 30, "search", "--sync", "--pid", pid.ToString()) ?? "";
            foreach (var id in ids.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                // The format asks for the whole property as unsigned 32-bit numbers separated by
                // commas.
                var icon = Xdotool.Output("xprop", 10, "-id", id, "-notype", "-f", "_NET_WM_ICON", "32c", " = $0+", "_NET_WM_ICON");
                // A process can own windows without an icon, and the icon may be set after the
                // window appears. Output that does not end in a number means no icon yet, so the
                // next window is tried, then all of them again after a short pause.
                if (icon is null || !icon.Contains('=') || !char.IsDigit(icon.Trim()[^1])) continue;
                var names = Xdotool.Output("xprop", 10, "-id", id, "WM_NAME", "WM_CLASS") ?? "";
                var numbers = icon[(icon.IndexOf('=') + 1)..].Split(',').Select(n => uint.Parse(n.Trim())).ToArray();
                var icons = new Dictionary<int, uint[]>();
                // The property is a run of icons, each a width, a height and then width times
                // height pixels. A 16x16 icon takes 2 + 256 numbers, so the next one starts 258
                // further on.
                for (int at = 0; at + 2 <= numbers.Length;)
                {
                    int w = (int)numbers[at], h = (int)numbers[at + 1];
                    icons[w] = numbers[(at + 2)..(at + 2 + w * h)];
                    at += 2 + w * h;
                }
                return (names, icons);
            }
            Thread.Sleep(100);
        }
        Assert.Fail("no window of the game with an icon appeared within 60 s");
        // Never reached, as Assert.Fail throws, but the compiler requires a return value here.
        return default;
    }
}
