using System.Diagnostics;
using System.Numerics;
using Groundwork.Game;
using Groundwork.Tests.Scenarios.Driver;
using Xunit.Abstractions;
using Joint = Groundwork.Tests.Desktop.KeyboardArm.Joint;

namespace Groundwork.Tests.Desktop;

/// <summary>
/// A player finishes level 3 (stones loaded with the scoop excavator into the dumper truck) in the real window with
/// the keyboard alone: the truck drives to its loading spot, the excavator to its marker, the arm is worked with its
/// keys to carry the stones into the truck's body, the excavator parks, and the truck drives to the dumping ground
/// and raises its body. xdotool sends the keys; the window's status lines (--log-vehicle) are all the test reads of
/// the game.
/// </summary>
public class KeyboardLoadingTests(ITestOutputHelper output) : IDisposable
{
    private const float PlaySeconds = 300;
    private const int Level = 3;
    /// <summary>Height above the swing centre at which the bucket travels, and the tool angles while carrying and emptying.</summary>
    private const float TravelHeight = 2.6f, CarryTool = 35f, EmptyTool = -36f;
    /// <summary>Reach (m from the swing centre) the arm picks up at most comfortably.</summary>
    private const float PickReach = 5.3f;
    /// <summary>Names a folder to keep the run's screenshots in, to look at what the player saw.</summary>
    private const string KeepShotsVariable = "GROUNDWORK_KEEP_SHOTS";

    private readonly string _dir = Directory.CreateTempSubdirectory("groundwork-load-keys-").FullName;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly KeyboardKeys _keys = new();
    private int _loadsWanted;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [KeyboardFact]
    public void LevelThreeIsLoadedAndTippedWithRealKeyEvents()
    {
        // The arm's shape, from a headless copy of the level; nothing of it reaches the window.
        using var copy = ScenarioDriver.StartLevel(Level);
        var scoop = copy.Scene.FindComponent<ScoopWorking>()!;
        var model = new ArmKinematics(scoop.GetComponent<craneworking>()!, scoop.scoop);
        // The excavator's quota less its two parking arrivals.
        _loadsWanted = LevelManager.ExcavatorTotalTask - 2;

        var shots = Path.Combine(_dir, "shots");
        Directory.CreateDirectory(shots);
        var keys = _keys;
        using var window = new KeyboardWindow(_dir, Level, "--screenshot-dir", shots);
        try
        {
            var arm = new KeyboardArm(window, keys, model, Log);
            var driver = new KeyboardDriver(keys);
            var rest = arm.Status;
            Log($"load point from the swing centre: {arm.InArm(rest.Tip)} in the window, {model.LoadPointAt(rest.Boom, rest.Stick, rest.Tool)} by the model");
            VehicleStatus? last = null;
            bool homed = false;
            int tips = 0;
            double arrowGoneAt = -1;
            while (_clock.Elapsed.TotalSeconds < PlaySeconds)
            {
                var s = window.Poll();
                if (s is null || s.Frame == last?.Frame)
                {
                    Thread.Sleep(20);
                    continue;
                }
                double now = _clock.Elapsed.TotalSeconds;
                if (last is not null && s.Main != last.Main)
                {
                    // A new main vehicle: feet off, and press again.
                    keys.ReleaseAll();
                    Log($"now driving the {s.Main}");
                }
                last = s;
                driver.Observe(s, now);
                if (s.Complete) break;
                Assert.False(s.Fail, $"the level failed: {s}\n{window.Tail()}");
                if (s.Dialog)
                {
                    keys.ReleaseAll();
                    keys.Tap("o");
                    continue;
                }
                if (s.Arrow is { } target)
                {
                    arrowGoneAt = -1;
                    if (s.Main == "scoop" && s.Loads >= _loadsWanted && !homed)
                    {
                        keys.ReleaseAll();
                        Home(arm);
                        homed = true;
                        continue;
                    }
                    driver.Toward(s, target, now, 10, 2.5f, 5f);
                    continue;
                }
                keys.Set("Return", false);
                driver.Brake();
                // The arrow shows the next marker a moment after a job step; only then is there nothing to drive to.
                if (arrowGoneAt < 0) arrowGoneAt = now;
                if (now - arrowGoneAt < 1.5) continue;
                if (s.Main == "scoop" && s.ScoopJobs >= 1 && s.Loads < _loadsWanted)
                {
                    keys.ReleaseAll();
                    Assert.True(LoadOne(arm, screenshot: s.Loads == 0), $"load {s.Loads + 1} did not land in the truck: {arm.Status}\n{window.Tail()}");
                }
                else if (s.Main == "dumper" && s.DumperJobs >= 2 && tips < 2)
                {
                    keys.ReleaseAll();
                    tips++;
                    Tip(arm);
                }
            }
            keys.ReleaseAll();
            var end = window.Fresh(1);
            Log($"finished: {end}");
            Assert.True(end.Complete, $"level {Level} should be complete within {PlaySeconds} s of key presses; last status: {end}\n{window.Tail()}");
            Assert.Equal(_loadsWanted, end.Loads);
            Assert.True(end.Body > 30, $"the truck's body should be raised: {end}");
            var saved = Directory.GetFiles(shots, "*.png");
            Assert.Equal(2, saved.Length);
            if (Environment.GetEnvironmentVariable(KeepShotsVariable) is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                foreach (var f in saved) File.Copy(f, Path.Combine(keep, Path.GetFileName(f)), overwrite: true);
            }
        }
        finally
        {
            keys.ReleaseAll();
        }
    }

    /// <summary>
    /// Carries the loose stone best within reach into the truck's body: over it, down onto it until it is in the bucket,
    /// the tool curled, up and round over the body, the tool turned out until the truck counts it, the tool back.
    /// </summary>
    private bool LoadOne(KeyboardArm arm, bool screenshot)
    {
        arm.Refresh();
        var s = arm.Status;
        int before = s.Loads;
        var stone = s.Loose.OrderBy(p => MathF.Abs(arm.InArm(p).Y - PickReach)).First();
        var pick = stone + new Vector3(0, 0.9f, 0);
        Log($"load {before + 1}: stone at {stone}, reach {arm.InArm(stone).Y:F2}");

        arm.Reach(pick + new Vector3(0, 1.2f, 0), 0, TravelHeight);
        for (int tries = 0; tries < 4 && !arm.Status.Held; tries++)
        {
            arm.Reach(pick - new Vector3(0, 0.25f * tries, 0), 0);
            arm.WaitUntil(st => st.Held, 0.3);
            Log($"  down (try {tries + 1}): held {arm.Status.Held}");
        }
        if (!arm.Status.Held) return false;

        arm.Move(Joint.Tool, CarryTool);
        arm.Pose(new Vector2(TravelHeight, arm.InArm(arm.Status.Tip).Y), CarryTool);
        var over = arm.Status.Bed!.Value - new Vector3(0, 0.35f, 0);
        arm.Reach(over, CarryTool, TravelHeight);
        if (screenshot) Screenshots();
        arm.Move(Joint.Tool, EmptyTool);
        bool landed = arm.WaitUntil(st => st.Loads > before, 6);
        Log($"  emptied: landed {landed}, counted {arm.Status.Loads}");
        arm.Move(Joint.Tool, 0);
        return landed;
    }

    /// <summary>
    /// F9 in the view behind the excavator, then in the side view, where the bucket over the truck's body is in the
    /// clear, and back.
    /// </summary>
    private void Screenshots()
    {
        _keys.Tap("F9");
        _keys.Tap("4");
        Thread.Sleep(2000);
        _keys.Tap("F9");
        _keys.Tap("1");
    }

    /// <summary>Swings the arm back over the excavator's nose and lowers it to rest, for the drive to its last marker.</summary>
    private void Home(KeyboardArm arm)
    {
        Log("arm home");
        arm.Refresh();
        arm.Move(Joint.Swing, arm.Status.Heading);
        arm.Move(Joint.Tool, 0);
        arm.Move(Joint.Stick, 0);
        arm.Move(Joint.Boom, 0);
    }

    /// <summary>Holds the raise key until the body stops rising or the level is complete.</summary>
    private void Tip(KeyboardArm arm)
    {
        arm.Refresh();
        Log($"tipping at {arm.Status.Truck}");
        _keys.Set(DumperToolsHud.RaiseKey.ToString().ToLowerInvariant(), true);
        float body = arm.Status.Body;
        int still = 0;
        arm.WaitUntil(st =>
        {
            still = MathF.Abs(st.Body - body) < 0.05f ? still + 1 : 0;
            body = st.Body;
            return st.Complete || still >= 3;
        }, 12);
        _keys.ReleaseAll();
        arm.WaitUntil(st => st.Complete || st.Fail, 8);
        Log($"  body at {arm.Status.Body:F0} degrees");
    }

    private void Log(string line) => output.WriteLine($"[{_clock.Elapsed.TotalSeconds,6:F1}s] {line}");
}
