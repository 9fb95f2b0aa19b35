using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Groundwork.Engine.UI;
using Groundwork.Game;
using Groundwork.Tests.Game.menus;
using Raylib_cs;
using static Groundwork.Tests.Desktop.ScreenPixels;

namespace Groundwork.Tests.Desktop;

/// <summary>
/// A player clicks through the real window with the real pointer (xdotool on the virtual X screen): from the main
/// menu through the mode and level selection into level 1, checked by the window's screenshots and its log.
/// </summary>
public class WindowFlowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("groundwork-flow-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [DisplayFact]
    public void KeysTappedFasterThanAFrameStillCount()
    {
        Assert.True(Xdotool.Available, "xdotool is needed to press the keys: run scripts/ensure-deps.sh");
        using var game = LiveWindow.Start(Path.Combine(_dir, "data"), Path.Combine(_dir, "shots"));
        game.WaitFor("Scene \"MainMenuScene\" is running.");
        game.Frames(30);

        // xdotool's key presses and lets go at once: both land between two of the window's looks at the keyboard.
        Assert.True(Xdotool.Run(10, "key", "--delay", "0", "F9"));
        game.WaitFor($"Screenshot saved to {Path.GetFullPath(Path.Combine(_dir, "shots", "shot-1.png"))}.", 10);
        Assert.True(Xdotool.Run(10, "key", "--delay", "0", "l"));
        game.WaitFor("Scene \"LevelSelection\" is running.", 10);
    }

    [DisplayFact]
    public void APlayerClicksFromTheMainMenuIntoLevelOne()
    {
        Assert.True(Xdotool.Available, "xdotool is needed to move the pointer: run scripts/ensure-deps.sh");
        var at = ButtonCentres();
        var data = Path.Combine(_dir, "data");
        var shots = Path.Combine(_dir, "shots");
        using var game = LiveWindow.Start(data, shots);

        game.WaitFor("Scene \"MainMenuScene\" is running.");
        var menu = game.Screenshot();
        Assert.True(Colours(menu, 4) > 300, "the main menu should be drawn, not one flat colour");

        game.ClickUntil(at["PlayButton"], "Scene \"ModeSelection\" is running.");
        game.ClickUntil(at["Career"], "Scene \"LevelSelection\" is running.");
        var levels = game.Screenshot();
        Assert.True(Differs(menu, levels), "the level selection should look different from the main menu");

        game.Click(at["Level1"]);
        // The loading screen starts the level on its own once the load may go on; its start button is the fallback.
        if (!game.TryWaitFor("Scene \"GamePlay\" is running.", 15)) game.Click(at["Start"]);
        game.WaitFor("Scene \"GamePlay\" is running.");
        game.WaitFor("name : CutterExcavator");
        game.Frames(60);

        var play = game.Screenshot();
        var dialog = at["ObjectiveBox"];
        var box = Mean(play, (int)dialog.X - 200, (int)dialog.Y - 50, (int)dialog.X + 200, (int)dialog.Y - 20);
        Assert.True(box.R < 70 && box.G < 70 && box.B < 80, $"the objective dialog should show as a dark box, got {box}");
        var ok = at["OkButton"];
        var okColour = Mean(play, (int)ok.X - 40, (int)ok.Y - 10, (int)ok.X + 40, (int)ok.Y + 10);
        Assert.True(okColour.R > 180 && okColour.G > 120 && okColour.B < 90, $"the OK button should be yellow, got {okColour}");
        // High up: lower down, hills stand on the horizon behind the site.
        var sky = Mean(play, 300, 10, 420, 40);
        Assert.True(sky.B > sky.R + 20, $"the sky above the work site should be blue, got {sky}");

        game.Click(ok);
        game.Frames(30);
        var driving = game.Screenshot();
        var under = Mean(driving, (int)dialog.X - 200, (int)dialog.Y - 50, (int)dialog.X + 200, (int)dialog.Y - 20);
        Assert.True(Math.Abs(under.R - box.R) + Math.Abs(under.G - box.G) + Math.Abs(under.B - box.B) > 60,
            $"after OK the dialog should be gone: {box} before, {under} after");

        var log = game.Log;
        string[] order = ["Scene \"MainMenuScene\"", "Scene \"ModeSelection\"", "Scene \"LevelSelection\"", "Scene \"GamePlay\""];
        var positions = order.Select(l => log.IndexOf(l, StringComparison.Ordinal)).ToArray();
        Assert.True(positions.All(p => p >= 0) && positions.SequenceEqual(positions.Order()), $"the scenes should run in play order:\n{log}");
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        Assert.Equal(1, settings.RootElement.GetProperty("LevelNo").GetInt32());
    }

    /// <summary>Where the buttons of the way into level 1 are on a 1280 x 720 screen, read from the same scenes run headless.</summary>
    private static Dictionary<string, Vector2> ButtonCentres()
    {
        var at = new Dictionary<string, Vector2>();
        using var d = new MenuDriver().Start(SceneNames.MainMenu);
        Assert.Equal(1280, d.Runtime.Platform.ScreenWidth);
        Vector2 Centre(string name) => at[name] = d.Object(name).GetComponent<UiRect>()!.ScreenCentre;
        Centre("PlayButton");
        d.Tap("PlayButton");
        Centre("Career");
        d.Tap("Career");
        d.WaitFor(SceneNames.LevelSelection, maxSeconds: 1);
        d.Frames(1);
        Centre("Level1");
        var start = d.Scene.AllObjects().Single(o => o.Name == "Start" && o.Transform.Parent?.GameObject.Name == "LoadingScreen");
        at["Start"] = start.GetComponent<UiRect>()!.ScreenCentre;
        d.Tap("Level1");
        d.WaitFor(SceneNames.GamePlay, maxSeconds: 5);
        d.Frames(2);
        var dialog = d.Object(GamePanelsHud.ObjectiveDialogName);
        at["ObjectiveBox"] = dialog.Transform.GetChild(0).GameObject.GetComponent<UiRect>()!.ScreenCentre;
        Centre("OkButton");
        return at;
    }

    private static Color[,] Pixels(string path)
    {
        var px = Load(path);
        Assert.True(px.GetLength(0) == 1280 && px.GetLength(1) == 720, $"the screenshot {path} should be a 1280 x 720 PNG");
        return px;
    }

    private static bool Differs(Color[,] a, Color[,] b)
    {
        int changed = 0, all = 0;
        for (int x = 0; x < a.GetLength(0); x += 8)
            for (int y = 0; y < a.GetLength(1); y += 8, all++)
                if (Math.Abs(a[x, y].R - b[x, y].R) + Math.Abs(a[x, y].G - b[x, y].G) + Math.Abs(a[x, y].B - b[x, y].B) > 40) changed++;
        return changed > all / 5;
    }

    /// <summary>The game in its own window, its log going to a file; clicks and keys come from xdotool.</summary>
    private sealed class LiveWindow : IDisposable
    {
        private readonly Process _process;
        private readonly string _logPath;
        private readonly string _shots;
        private int _taken;

        private LiveWindow(Process process, string logPath, string shots)
        {
            _process = process;
            _logPath = logPath;
            _shots = shots;
        }

        public static LiveWindow Start(string data, string shots)
        {
            Directory.CreateDirectory(data);
            var dll = Path.Combine(AppContext.BaseDirectory, "Groundwork.dll");
            Assert.True(File.Exists(dll), $"the game should be built next to the tests at {dll}");
            var log = Path.Combine(Path.GetDirectoryName(data)!, "window.log");
            var psi = new ProcessStartInfo("bash") { UseShellExecute = false, WorkingDirectory = Path.GetDirectoryName(data)! };
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add("exec dotnet exec \"$0\" --mute --data-dir \"$1\" --screenshot-dir \"$2\" >\"$3\" 2>&1");
            foreach (var a in new[] { dll, data, shots, log }) psi.ArgumentList.Add(a);
            var window = new LiveWindow(Process.Start(psi)!, log, shots);
            Assert.True(Xdotool.Run(30, "search", "--sync", "--name", "Groundwork"), "the window should open");
            return window;
        }

        public string Log => File.Exists(_logPath) ? ReadShared(_logPath) : "";

        public bool TryWaitFor(string line, float seconds)
        {
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed.TotalSeconds < seconds)
            {
                if (Log.Contains(line, StringComparison.Ordinal)) return true;
                Assert.False(_process.HasExited, $"the game exited early:\n{Log}");
                Thread.Sleep(50);
            }
            return false;
        }

        public void WaitFor(string line, float seconds = 30) =>
            Assert.True(TryWaitFor(line, seconds), $"the log should say \"{line}\" within {seconds} s; it says:\n{Log}");

        /// <summary>Lets the game run about this many frames of real time.</summary>
        public void Frames(int n) => Thread.Sleep(n * 1000 / 60);

        /// <summary>Moves the pointer there, lets it settle, and presses and releases the left button over a few frames.</summary>
        public void Click(Vector2 at)
        {
            Assert.True(Xdotool.Run(10, "mousemove", ((int)at.X).ToString(), ((int)at.Y).ToString()));
            Frames(12);
            Assert.True(Xdotool.Run(10, "mousedown", "1"));
            Frames(12);
            Assert.True(Xdotool.Run(10, "mouseup", "1"));
            Frames(12);
        }

        /// <summary>
        /// Clicks until the log shows <paramref name="line"/>: on a busy machine the window may draw so few frames
        /// that a short press falls between two of them.
        /// </summary>
        public void ClickUntil(Vector2 at, string line, int tries = 3)
        {
            for (int i = 0; i < tries; i++)
            {
                Click(at);
                if (TryWaitFor(line, 10)) return;
            }
            WaitFor(line, 1);
        }

        /// <summary>Holds F9 for a few frames and waits for the window to report the saved file.</summary>
        public Color[,] Screenshot()
        {
            var file = Path.Combine(_shots, $"shot-{++_taken}.png");
            Assert.True(Xdotool.Run(10, "keydown", "F9"));
            Frames(6);
            Assert.True(Xdotool.Run(10, "keyup", "F9"));
            WaitFor($"Screenshot saved to {Path.GetFullPath(file)}.", 10);
            return Pixels(file);
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            _process.Dispose();
        }

        private static string ReadShared(string path)
        {
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var r = new StreamReader(s);
            return r.ReadToEnd();
        }
    }
}
