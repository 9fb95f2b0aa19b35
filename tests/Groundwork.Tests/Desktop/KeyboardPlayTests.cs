using Groundwork.Game;
using Xunit.Abstractions;

namespace Groundwork.Tests.Desktop;

/// <summary>
/// A player finishes the stone levels in the real window with the keyboard alone: level 1 (the cutter excavator cuts
/// the stones) and level 2 (the driller excavator drills them, then hands over to the cutter excavator, which cuts the
/// drilled stones). xdotool holds and lets go of the keys on the virtual X screen, steering by the window's own
/// vehicle status lines (--log-vehicle).
/// </summary>
public class KeyboardPlayTests(ITestOutputHelper output)
{
    [KeyboardFact]
    public void LevelOneIsFinishedWithRealKeyEvents() => PlayStoneLevel(1, 180);

    [KeyboardFact]
    public void LevelTwoIsDrilledThenCutWithRealKeyEvents() => PlayStoneLevel(2, 360);

    private void PlayStoneLevel(int level, double seconds)
    {
        var quotas = LevelManager.Lookup(level)!;
        int tasks = quotas.Cutter!.Value + quotas.Driller!.Value;
        using var run = new KeyboardRun(output, level);
        var player = new KeyboardPlayer(run);

        var end = run.Play(seconds, player.React);

        Assert.Equal(tasks, end.Tasks);
        Assert.True(end.Stone is null && end.Drill is null, $"every stone should be done, none left to drill or cut: {end}");
        run.KeepShots();
    }

    /// <summary>
    /// Decides the keys from each status line: the arrow's marker when shown, else the nearest stone of the main
    /// vehicle's job (to drill for the driller, to cut for the cutter) with the tool key held; stays on a stone
    /// until its job is counted, then backs away; backs off when it makes no progress. Takes a screenshot of each
    /// vehicle's first drive and first stone.
    /// </summary>
    private sealed class KeyboardPlayer(KeyboardRun run)
    {
        private readonly KeyboardKeys _keys = run.Keys;
        private readonly KeyboardDriver _driver = new(run.Keys);
        private readonly HashSet<string> _shots = [];
        private int _tasks;
        private double _workingSince = -1;

        public void React(VehicleStatus s, double now)
        {
            _driver.Observe(s, now);
            // A stone is done: let go of the tool and back away from it.
            if (s.Tasks > _tasks)
            {
                _tasks = s.Tasks;
                _driver.BackOff(now, 1.5);
            }
            if (_driver.Reversing(now))
            {
                _keys.Set("Return", false);
                _driver.Reverse();
                return;
            }
            if (s.Arrow is { } marker)
            {
                _keys.Set("Return", false);
                ShotOnce($"{s.Main}-drive");
                _driver.Toward(s, marker, now, 10, 2.5f, 5f);
                return;
            }
            // With the dust up for a while, the work shows.
            if (!s.Working) _workingSince = -1;
            else if (_workingSince < 0) _workingSince = now;
            else if (now - _workingSince > 3) ShotOnce($"{s.Main}-working");
            if (s.Main == "driller" && s.Working)
            {
                // The drill works the stone for its time wherever the vehicle goes; it waits there, as a player would.
                _keys.Set("Return", true);
                _driver.Brake();
                return;
            }
            var stone = s.Main == "driller" ? s.Drill : s.Stone;
            if (stone is not { } target)
            {
                _keys.Set("Return", false);
                _driver.Brake();
                return;
            }
            _keys.Set("Return", true);
            // At a stone the tool may be cutting while the vehicle stands against it.
            _driver.Toward(s, target, now, 8, 1.2f, 3f, stuckFar: 3, stuckNear: 10);
        }

        private void ShotOnce(string phase)
        {
            if (_shots.Add(phase)) run.Shot(phase);
        }
    }
}
