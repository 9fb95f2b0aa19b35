using System.Diagnostics;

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
        var keys = new KeyboardKeys();
        using var window = new KeyboardWindow(_dir, 1);
        try
        {
            var player = new KeyboardPlayer(keys);
            var sw = Stopwatch.StartNew();
            VehicleStatus? last = null;
            while (sw.Elapsed.TotalSeconds < PlaySeconds)
            {
                var status = window.Poll();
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
                $"level 1 should be complete within {PlaySeconds} s of key presses; last status: {last}\n{window.Tail()}");
            Assert.True(last!.Tasks >= 3 && last.Stone is null, $"the marker and both stones should be done, none left to cut: {last}");
        }
        finally
        {
            keys.ReleaseAll();
        }
    }

    /// <summary>
    /// Decides the keys from each status line: OK on the objective dialog, the arrow's marker when shown, else the
    /// nearest stone with the tool key held; backs off when it makes no progress.
    /// </summary>
    private sealed class KeyboardPlayer(KeyboardKeys keys)
    {
        private readonly KeyboardDriver _driver = new(keys);
        private int _tasks;

        public void React(VehicleStatus s, double now)
        {
            _driver.Observe(s, now);
            if (s.Dialog)
            {
                keys.ReleaseAll();
                keys.Tap("o");
                return;
            }
            // A stone is cut: let go of the tool and back away from it.
            if (s.Tasks > _tasks)
            {
                _tasks = s.Tasks;
                _driver.BackOff(now, 1.5);
            }
            if (_driver.Reversing(now))
            {
                keys.Set("Return", false);
                _driver.Reverse();
                return;
            }
            bool stoneJob = s.Arrow is null && s.Stone is not null;
            if (s.Arrow is not { } target)
            {
                if (s.Stone is not { } stone)
                {
                    keys.Set("Return", false);
                    _driver.Brake();
                    return;
                }
                target = stone;
            }
            keys.Set("Return", stoneJob);
            // At a stone the tool may be cutting while the vehicle stands against it.
            if (stoneJob) _driver.Toward(s, target, now, 8, 1.2f, 3f, stuckFar: 3, stuckNear: 10);
            else _driver.Toward(s, target, now, 10, 2.5f, 5f);
        }
    }
}
