using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Groundwork.Tests.Desktop;

/// <summary>
/// A player finishes level 1 (the cutter excavator) in the real window with the keyboard alone: xdotool holds and lets
/// go of the keys on the virtual X screen, steering by the window's own vehicle status lines (--log-vehicle).
/// </summary>
public class KeyboardPlayTests : IDisposable
{
    private const float PlaySeconds = 180;

    private readonly string _dir = Directory.CreateTempSubdirectory("groundwork-keys-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [KeyboardFact]
    public void LevelOneIsFinishedWithRealKeyEvents()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var logPath = Path.Combine(_dir, "window.log");
        var dll = Path.Combine(AppContext.BaseDirectory, "Groundwork.dll");
        Assert.True(File.Exists(dll), $"the game should be built next to the tests at {dll}");
        var psi = new ProcessStartInfo("bash") { UseShellExecute = false, WorkingDirectory = _dir };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add("exec dotnet exec \"$0\" --level 1 --mute --log-vehicle --data-dir \"$1\" >\"$2\" 2>&1");
        foreach (var a in new[] { dll, data, logPath }) psi.ArgumentList.Add(a);
        using var process = Process.Start(psi)!;
        var keys = new Keys();
        try
        {
            Assert.True(Keys.Run("search", "--sync", "--name", "Groundwork"), "the window should open");
            // The pointer rests over the open sky, away from the on-screen controls.
            Keys.Run("mousemove", "640", "120");
            var player = new KeyboardPlayer(keys);
            var sw = Stopwatch.StartNew();
            Status? last = null;
            while (sw.Elapsed.TotalSeconds < PlaySeconds)
            {
                Assert.False(process.HasExited, $"the game exited early:\n{Read(logPath)}");
                var status = Status.Latest(Read(logPath));
                if (status is not null && status != last)
                {
                    last = status;
                    if (status.Complete) break;
                    player.React(status, sw.Elapsed.TotalSeconds);
                }
                Thread.Sleep(40);
            }
            keys.ReleaseAll();
            Assert.True(last is { Complete: true },
                $"level 1 should be complete within {PlaySeconds} s of key presses; last status: {last}\n{Tail(Read(logPath))}");
            Assert.True(last!.Tasks >= 3 && last.Stone is null, $"the marker and both stones should be done, none left to cut: {last}");
        }
        finally
        {
            keys.ReleaseAll();
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    private static string Read(string path)
    {
        if (!File.Exists(path)) return "";
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }

    private static string Tail(string log) => string.Join('\n', log.Split('\n').TakeLast(40));

    /// <summary>One status line of the window.</summary>
    private sealed record Status(Vector2 Position, float Heading, Vector2? Arrow, Vector2? Stone, int Tasks, bool Dialog, bool Complete, string Line)
    {
        public static Status? Latest(string log)
        {
            int at = log.LastIndexOf("vehicle: pos ", StringComparison.Ordinal);
            if (at < 0) return null;
            int end = log.IndexOf('\n', at);
            if (end < 0) return null;
            var line = log[at..end].Trim();
            var w = line.Split(' ');
            float F(int i) => float.Parse(w[i], CultureInfo.InvariantCulture);
            Vector2? Point(string name)
            {
                int i = Array.IndexOf(w, name);
                return w[i + 1] == "none" ? null : new Vector2(F(i + 1), F(i + 2));
            }
            int Int(string name) => int.Parse(w[Array.IndexOf(w, name) + 1], CultureInfo.InvariantCulture);
            return new Status(new(F(2), F(3)), F(5), Point("arrow"), Point("stone"), Int("tasks"), Int("dialog") == 1, Int("complete") == 1, line);
        }

        public override string ToString() => Line;
    }

    /// <summary>
    /// Decides the keys from each status line: OK on the objective dialog, the arrow's marker when shown, else the
    /// nearest stone with the tool key held; backs off when it makes no progress.
    /// </summary>
    private sealed class KeyboardPlayer(Keys keys)
    {
        private Status? _previous;
        private double _previousAt;
        private double _stuckSince = -1;
        private double _reverseUntil = -1;
        private double _backOffUntil = -1;
        private int _tasks;

        public void React(Status s, double now)
        {
            float speed = 0;
            if (_previous is not null && now > _previousAt) speed = Vector2.Distance(s.Position, _previous.Position) / (float)(now - _previousAt);
            _previous = s;
            _previousAt = now;

            if (s.Dialog)
            {
                keys.ReleaseAll();
                keys.Tap("o");
                return;
            }
            if (s.Tasks > _tasks)
            {
                // A stone is cut: let go of the tool and back away from it.
                _tasks = s.Tasks;
                _backOffUntil = now + 1.5;
            }
            if (now < _backOffUntil || now < _reverseUntil)
            {
                keys.Set("Return", false);
                keys.Set("w", false);
                keys.Set("space", false);
                keys.Set("a", false);
                keys.Set("d", false);
                keys.Set("s", true);
                return;
            }
            keys.Set("s", false);

            bool stoneJob = s.Arrow is null && s.Stone is not null;
            if (s.Arrow is not { } target)
            {
                if (s.Stone is not { } stone) { Brake(); return; }
                target = stone;
            }
            keys.Set("Return", stoneJob);

            var to = target - s.Position;
            float distance = to.Length();
            float bearing = MathF.Atan2(to.X, to.Y) * 180f / MathF.PI;
            float error = bearing - s.Heading;
            while (error > 180) error -= 360;
            while (error < -180) error += 360;
            keys.Set("d", error > 6);
            keys.Set("a", error < -6);

            float allowed = stoneJob ? (distance < 8 ? 1.2f : 3f) : (distance < 10 ? 2.5f : 5f);
            if (MathF.Abs(error) > 60) allowed = MathF.Min(allowed, 2f);
            bool gas = speed < allowed;
            keys.Set("space", !gas && speed > allowed + 1.5f);
            keys.Set("w", gas);

            if (gas && speed < 0.3f)
            {
                if (_stuckSince < 0) _stuckSince = now;
                // At a stone the tool may be cutting while the vehicle stands against it.
                if (now - _stuckSince > (stoneJob && distance < 8 ? 10 : 3))
                {
                    _stuckSince = -1;
                    _reverseUntil = now + 2;
                }
            }
            else _stuckSince = -1;
        }

        private void Brake()
        {
            keys.Set("w", false);
            keys.Set("a", false);
            keys.Set("d", false);
            keys.Set("Return", false);
            keys.Set("space", true);
        }
    }

    /// <summary>Real key events through xdotool, each held key pressed once and let go once.</summary>
    private sealed class Keys
    {
        private readonly HashSet<string> _down = [];

        public void Set(string key, bool down)
        {
            if (down == _down.Contains(key)) return;
            if (down) _down.Add(key);
            else _down.Remove(key);
            Run(down ? "keydown" : "keyup", key);
        }

        /// <summary>Presses and lets go over a few frames, so that the window sees the key held.</summary>
        public void Tap(string key)
        {
            Set(key, true);
            Thread.Sleep(200);
            Set(key, false);
        }

        public void ReleaseAll()
        {
            foreach (var k in _down.ToArray()) Set(k, false);
        }

        public static bool Run(params string[] args)
        {
            var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            try
            {
                using var p = Process.Start(psi)!;
                if (!p.WaitForExit(30_000)) { p.Kill(); return false; }
                return p.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return false;
            }
        }
    }
}
