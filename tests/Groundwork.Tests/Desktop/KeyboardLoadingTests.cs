using System.Numerics;
using Groundwork.Game;
using Groundwork.Tests.Scenarios.Driver;
using Xunit.Abstractions;
using Joint = Groundwork.Tests.Desktop.KeyboardArm.Joint;

namespace Groundwork.Tests.Desktop;

/// <summary>
/// A player finishes the loading levels in the real window with the keyboard alone: level 3 (stones) and level 4
/// (sand dug from a pile), loaded with the scoop excavator into the dumper truck. The truck drives to its loading
/// spot, the excavator to its marker, the arm is worked with its keys to carry the loads into the truck's body, the
/// excavator parks, and the truck drives to the dumping ground and raises its body. xdotool sends the keys; the
/// window's status lines (--log-vehicle) are all the test reads of the game.
/// </summary>
public class KeyboardLoadingTests(ITestOutputHelper output)
{
    private const float PlaySeconds = 300;
    /// <summary>Height above the swing centre at which the bucket travels, and the tool angles while carrying and emptying.</summary>
    private const float TravelHeight = 2.6f, CarryTool = 35f, EmptyTool = -36f;
    /// <summary>Reach (m from the swing centre) the arm picks up at most comfortably.</summary>
    private const float PickReach = 5.3f;

    [KeyboardFact]
    public void LevelThreeIsLoadedAndTippedWithRealKeyEvents() => PlayLoadingLevel(3);

    [KeyboardFact]
    public void LevelFourSandIsLoadedAndTippedWithRealKeyEvents() => PlayLoadingLevel(4);

    private void PlayLoadingLevel(int level)
    {
        // The arm's shape, from a headless copy of the level; nothing of it reaches the window.
        using var copy = ScenarioDriver.StartLevel(level);
        var scoop = copy.Scene.FindComponent<ScoopWorking>()!;
        var model = new ArmKinematics(scoop.GetComponent<craneworking>()!, scoop.scoop);
        var quotas = LevelManager.Lookup(level)!;
        // The excavator's quota less its two parking arrivals.
        int loadsWanted = quotas.Excavator!.Value - 2;

        using var run = new KeyboardRun(output, level);
        var arm = new KeyboardArm(run.Window, run.Keys, model, run.Log);
        var rest = arm.Status;
        bool sand = rest.Pile is not null;
        run.Log($"load point from the swing centre: {arm.InArm(rest.Tip)} in the window, {model.LoadPointAt(rest.Boom, rest.Stick, rest.Tool)} by the model");
        var loader = new Loader(run, arm, loadsWanted);

        var end = run.Play(PlaySeconds, loader.React);

        Assert.Equal(loadsWanted, end.Loads);
        Assert.Equal(quotas.Excavator, end.ScoopJobs);
        Assert.Equal(quotas.Dumper, end.DumperJobs);
        Assert.True(end.Body > 30, $"the truck's body should be raised: {end}");
        if (sand) Assert.True(end.Pile is null, $"the pile should be dug away with the last load: {end}");
        run.KeepShots();
    }

    /// <summary>
    /// Decides the keys from each status line: the arrow's marker when shown (the arm brought home before the
    /// excavator's last drive); else, with the excavator at its marker, one load carried into the truck; with the
    /// truck on the dumping ground, the body raised. Screenshots of each phase as the game shows it.
    /// </summary>
    private sealed class Loader(KeyboardRun run, KeyboardArm arm, int loadsWanted)
    {
        private readonly KeyboardKeys _keys = run.Keys;
        private readonly KeyboardDriver _driver = new(run.Keys);
        private readonly HashSet<string> _shots = [];
        private bool _homed;
        private int _tips;
        private double _arrowGoneAt = -1;

        public void React(VehicleStatus s, double now)
        {
            _driver.Observe(s, now);
            if (s.Arrow is { } target)
            {
                _arrowGoneAt = -1;
                if (s.Main == "scoop" && s.Loads >= loadsWanted && !_homed)
                {
                    _keys.ReleaseAll();
                    Home();
                    _homed = true;
                    return;
                }
                ShotOnce($"{s.Main}-drive-{s.ScoopJobs + s.DumperJobs}");
                _driver.Toward(s, target, now, 10, 2.5f, 5f);
                return;
            }
            _keys.Set("Return", false);
            _driver.Brake();
            // The arrow shows the next marker a moment after a job step; only then is there nothing to drive to.
            if (_arrowGoneAt < 0) _arrowGoneAt = now;
            if (now - _arrowGoneAt < 1.5) return;
            if (s.Main == "scoop" && s.ScoopJobs >= 1 && s.Loads < loadsWanted)
            {
                _keys.ReleaseAll();
                Assert.True(LoadOne(first: s.Loads == 0), $"load {s.Loads + 1} did not land in the truck: {arm.Status}\n{run.Window.Tail()}");
            }
            else if (s.Main == "dumper" && s.DumperJobs >= 2 && _tips < 2)
            {
                _keys.ReleaseAll();
                _tips++;
                Tip();
            }
        }

        /// <summary>
        /// Carries a load into the truck's body: from the sand pile where the arm reaches it, or the loose stone best
        /// within reach; over it, down onto it until it is in the bucket, the tool curled, up and round over the body,
        /// the tool turned out until the truck counts it, the tool back.
        /// </summary>
        private bool LoadOne(bool first)
        {
            arm.Refresh();
            var s = arm.Status;
            int before = s.Loads;
            Vector3 pick;
            if (s.Pile is { } pile)
            {
                // A point of the pile within the arm's reach, on the line to its centre, a little under its top.
                var to = new Vector2(pile.X - s.Pivot.X, pile.Z - s.Pivot.Z);
                var at = new Vector2(s.Pivot.X, s.Pivot.Z) + to / to.Length() * MathF.Min(to.Length(), PickReach);
                pick = new Vector3(at.X, MathF.Min(1.0f, s.PileTop - 0.2f), at.Y);
                run.Log($"load {before + 1}: sand at {pick} (pile top {s.PileTop:F2}), reach {arm.InArm(pick).Y:F2}");
            }
            else
            {
                var stone = s.Loose.OrderBy(p => MathF.Abs(arm.InArm(p).Y - PickReach)).First();
                pick = stone + new Vector3(0, 0.9f, 0);
                run.Log($"load {before + 1}: stone at {stone}, reach {arm.InArm(stone).Y:F2}");
            }

            arm.Reach(pick + new Vector3(0, 1.2f, 0), 0, TravelHeight);
            for (int tries = 0; tries < 4 && !arm.Status.Held; tries++)
            {
                arm.Reach(pick - new Vector3(0, 0.25f * tries, 0), 0);
                arm.WaitUntil(st => st.Held, 0.3);
                run.Log($"  down (try {tries + 1}): held {arm.Status.Held}");
            }
            if (!arm.Status.Held) return false;
            if (first) ShotOnce("scoop-picked-up");

            arm.Move(Joint.Tool, CarryTool);
            arm.Pose(new Vector2(TravelHeight, arm.InArm(arm.Status.Tip).Y), CarryTool);
            var over = arm.Status.Bed!.Value - new Vector3(0, 0.35f, 0);
            arm.Reach(over, CarryTool, TravelHeight);
            if (first) SideShots();
            arm.Move(Joint.Tool, EmptyTool);
            if (first) ShotOnce("scoop-emptying");
            bool landed = arm.WaitUntil(st => st.Loads > before, 10);
            run.Log($"  emptied: landed {landed}, counted {arm.Status.Loads}");
            arm.Move(Joint.Tool, 0);
            return landed;
        }

        /// <summary>
        /// The bucket over the truck's body in the view behind the excavator, then in the side view, where it is in the
        /// clear, and back.
        /// </summary>
        private void SideShots()
        {
            ShotOnce("scoop-over-body");
            _keys.Tap("4");
            Thread.Sleep(2000);
            ShotOnce("scoop-over-body-side-view");
            _keys.Tap("1");
        }

        /// <summary>Swings the arm back over the excavator's nose and lowers it to rest, for the drive to its last marker.</summary>
        private void Home()
        {
            run.Log("arm home");
            arm.Refresh();
            arm.Move(Joint.Swing, arm.Status.Heading);
            arm.Move(Joint.Tool, 0);
            arm.Move(Joint.Stick, 0);
            arm.Move(Joint.Boom, 0);
        }

        /// <summary>Holds the raise key until the body stops rising or the level is complete.</summary>
        private void Tip()
        {
            arm.Refresh();
            run.Log($"tipping at {arm.Status.Truck}");
            _keys.Set(DumperToolsHud.RaiseKey.ToString().ToLowerInvariant(), true);
            float body = arm.Status.Body;
            int still = 0;
            bool shot = false;
            arm.WaitUntil(st =>
            {
                if (!shot && st.Body > 20)
                {
                    shot = true;
                    ShotOnce("dumper-tipping");
                }
                still = MathF.Abs(st.Body - body) < 0.05f ? still + 1 : 0;
                body = st.Body;
                return st.Complete || still >= 3;
            }, 12);
            _keys.ReleaseAll();
            arm.WaitUntil(st => st.Complete || st.Fail, 8);
            run.Log($"  body at {arm.Status.Body:F0} degrees");
        }

        private void ShotOnce(string phase)
        {
            if (_shots.Add(phase)) run.Shot(phase);
        }
    }
}
