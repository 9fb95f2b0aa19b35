/*
 * Plays whole levels with the scripted driver while a window draws the same runtime, and saves
 * pictures at chosen moments. Record subscribes to the driver's FrameRan event and asks the test's
 * moment callback after each frame whether to take a picture. Those callbacks are small state
 * machines: they count frames in captured variables and return a name at a set distance from an
 * event, or null. After the level is complete, each test checks how many pictures were saved and
 * what they look like, and the drill and cutter tests also check that the tool turned.
 */
using Groundwork.Desktop.Host;
using Groundwork.Engine;
using Groundwork.Game;
using Groundwork.Tests.Scenarios.Driver;
using Xunit.Abstractions;

namespace Groundwork.Tests.Desktop;

/// <summary>
/// The scripted driver plays a level on the real gameplay scene while the same runtime is drawn in a real window;
/// pictures are saved at the moments of the jobs that matter, in the full look and (name-flat.png) the flat one, for a
/// person to look at, and checked loosely here.
/// </summary>
public class JobScreenshotTests(ITestOutputHelper output)
{
    private const float LevelBudgetSeconds = 3 * 60;
    private const float LoadingBudgetSeconds = 5 * 60;

    private static readonly string ShotDir = Path.Combine(AppContext.BaseDirectory, "job-shots");

    /// <summary>Runs a level with the window following each frame; <paramref name="moment"/> names a picture to take now, or null.</summary>
    private List<string> Record(int level, Func<ScenarioDriver, string?> moment, Func<ScenarioDriver, bool> play)
    {
        using var d = ScenarioDriver.StartLevel(level);
        // The window needs the driver's runtime, so it is opened second, and being declared second
        // it is also disposed first.
        using var window = WindowRecorder.Open(d.Runtime, alsoFlat: true) ?? throw new InvalidOperationException($"No window could be opened on this display: {WindowRecorder.LastFailure}");
        var saved = new List<string>();
        var taken = new HashSet<string>();
        d.FrameRan += () =>
        {
            // The window follows the frame before the moment is judged, so a saved picture shows
            // the state that the callback has just seen.
            window.AfterFrame();
            // The callback runs on every frame, even after its pictures are taken, so its counters
            // stay right. It may return one name many times, since only the first is saved.
            if (moment(d) is not { } name || !taken.Add(name)) return;
            var path = Path.Combine(ShotDir, $"level{level}-{name}.png");
            var flat = Path.Combine(ShotDir, $"level{level}-{name}-flat.png");
            Assert.True(window.Save(path), $"could not save {path}");
            Assert.True(window.SaveFlat(flat), $"could not save {flat}");
            output.WriteLine($"{path} at {d.SimulatedSeconds:F1} s");
            saved.Add(path);
        };
        // The level plays through inside this call, raising FrameRan as it goes. Pictures are
        // therefore already on disk when an incomplete level fails the assertion below.
        bool completed = play(d);
        output.WriteLine($"level {level} {(completed ? "complete" : "not complete")} after {d.SimulatedSeconds:F1} simulated seconds");
        Assert.True(completed, $"level {level} not complete after {d.SimulatedSeconds:F0} s");
        return saved;
    }

    /// <summary>A loose check that the picture, and the same moment in the flat look, are the window's size and show a scene, not one flat colour.</summary>
    private static void AssertPicture(string path)
    {
        AssertOnePicture(path);
        // Removes the extension before adding the suffix: level5-drill-start.png leads to
        // level5-drill-start-flat.png, the name Record gave the flat picture.
        AssertOnePicture(Path.ChangeExtension(path, null) + "-flat.png");
    }

    private static void AssertOnePicture(string path)
    {
        var px = ScreenPixels.Load(path);
        // The first index of the pixel array runs across the picture and the second down it.
        Assert.Equal(1280, px.GetLength(0));
        Assert.Equal(720, px.GetLength(1));
        int colours = ScreenPixels.Colours(px, 6);
        Assert.True(colours > 300, $"{path} looks flat: {colours} colours");
    }

    [DisplayFact]
    public void Drilling_in_progress_is_drawn_in_the_window()
    {
        int drillingSince = -1, frames = 0;
        var turns = new List<System.Numerics.Quaternion>();
        var shots = Record(5, d =>
        {
            frames++;
            var driller = d.MainVehicle?.GetComponent<DrillerWorking>();
            // Any break in the drilling resets the count, so the pictures below need 30 and 240
            // frames without a pause. A later run that reaches 30 again returns a name already
            // taken.
            if (driller is null || !driller.playparticles) { drillingSince = -1; return null; }
            if (drillingSince < 0) drillingSince = frames;
            int into = frames - drillingSince;
            // Samples the bit on two neighbouring frames, and only while the drill button is
            // pressed, so the first two entries show whether it turned from one frame to the next.
            if (into is 29 or 30 && ToolInput.drillbtnPress) turns.Add(driller.drillVerma.Transform.LocalRotation);
            return into switch
            {
                30 => "drill-start",
                240 => "drill-dust",
                _ => null,
            };
        }, d => d.PlayStoneJobs(LevelBudgetSeconds));

        Assert.Equal(2, shots.Count);
        foreach (var shot in shots) AssertPicture(shot);
        Assert.True(turns.Count >= 2 && turns[0] != turns[1], "the drill bit should turn while it drills");
    }

    [DisplayFact]
    public void Cutting_in_progress_is_drawn_in_the_window()
    {
        int cuttingSince = -1, frames = 0, brokeAt = -1;
        int cut = 0;
        var turns = new List<System.Numerics.Quaternion>();
        var shots = Record(1, d =>
        {
            frames++;
            // The task count is compared with the highest seen so far, so each rise is handled on
            // one frame. It marks a break only if the cutter has a smallstone at that moment.
            if (LevelManager.CutterTask > cut)
            {
                cut = LevelManager.CutterTask;
                if (d.MainVehicle?.GetComponent<cutterworking>() is { smallstone: not null }) brokeAt = frames;
            }
            // This comes before the particle check because the cutter may have stopped by then,
            // and the early return there would swallow the picture.
            if (brokeAt > 0 && frames - brokeAt == 90) return "cut-pieces";
            var cutter = d.MainVehicle?.GetComponent<cutterworking>();
            if (cutter is null || !cutter.playparticles) { cuttingSince = -1; return null; }
            if (cuttingSince < 0) cuttingSince = frames;
            if (frames - cuttingSince is 59 or 60 && ToolInput.cutterbtnPress) turns.Add(cutter.cutter.Transform.LocalRotation);
            return (frames - cuttingSince) switch
            {
                60 => "cut-start",
                420 => "cut-dust",
                _ => null,
            };
        }, d => d.PlayStoneJobs(LevelBudgetSeconds));

        Assert.Equal(3, shots.Count);
        foreach (var shot in shots) AssertPicture(shot);
        Assert.True(turns.Count >= 2 && turns[0] != turns[1], "the cutter drum should turn while it cuts");
    }

    [DisplayTheory]
    [InlineData(3)]
    [InlineData(4)]
    public void Loading_and_tipping_are_drawn_in_the_window(int level)
    {
        // Stays null until the play callback creates the operator, so the moment callback has to
        // tolerate frames without one.
        LoadingOperator? run = null;
        int frames = 0, releasedAt = -1, tippedAt = -1;
        bool held = false;
        var shots = Record(level, d =>
        {
            frames++;
            if (run is null) return null;
            if (run.ExcavatorIsMain)
            {
                // The bucket counts as loaded while either of its load objects is active. The
                // first change from loaded to empty is the release; later loads leave releasedAt
                // alone, so both pictures, 8 and 60 frames on, belong to the same load.
                bool now = run.Scoop.scoopice.ActiveSelf || run.Scoop.scoopstone.ActiveSelf;
                if (held && !now && releasedAt < 0) releasedAt = frames;
                held = now;
                if (releasedAt > 0 && frames - releasedAt == 8) return "load-leaving-bucket";
                if (releasedAt > 0 && frames - releasedAt == 60) return "load-in-body";
                return null;
            }
            if (!run.TruckIsMain) return null;
            float tilt = run.Bed.Tilt;
            // Returns on the very frame the tilt first passes 20, so the tipped picture can come
            // on a later frame at the earliest.
            if (tilt > 20 && tippedAt < 0) { tippedAt = frames; return "body-tipping"; }
            // The first moment a load is out of the body; the level completes as it lands on the dumping area.
            if (tippedAt > 0 && (run.TippedLoads.Count > 0 || d.CompletePanelShown)) return "body-tipped";
            return null;
        }, d =>
        {
            run = new LoadingOperator(d);
            return run.Play(LoadingBudgetSeconds);
        });

        // Two pictures come from the excavator's part and two from the truck's, so a missed
        // release or tip shows up here as a wrong count.
        Assert.Equal(4, shots.Count);
        foreach (var shot in shots) AssertPicture(shot);
    }
}
