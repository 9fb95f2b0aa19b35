/*
 * Record starts a level, opens a window on its runtime and lets a play function drive the level to
 * completion. After each frame it asks a moment function whether a picture is due and under what
 * name. Each test supplies these two functions, then checks how many pictures were saved and what
 * they look like. The frame counters are locals captured by the moment lambdas, so they keep their
 * values between frames.
 */
using Groundwork.Desktop.Host;
using Groundwork.Engine;
using Groundwork.Game;
using Groundwork.Tests.Scenarios.Driver;
using Xunit.Abstractions;

namespace Groundwork.Tests.Desktop;

/// <summary>
/// Pictures of what the player is told while working, taken in a real window while the scripted driver plays: a cut
/// and a drilling under way, a hand-over, the cutter led to its stones, a full bucket, and a completion with the
/// rating card. They are saved for a person to look at (docs/screenshots holds the chosen ones) and checked loosely.
/// </summary>
public class FeedbackScreenshotTests(ITestOutputHelper output)
{
    private static readonly string ShotDir = Path.Combine(AppContext.BaseDirectory, "feedback-shots");

    private List<string> Record(int level, Func<ScenarioDriver, WorkFeedback, string?> moment, Func<ScenarioDriver, bool> play)
    {
        using var d = ScenarioDriver.StartLevel(level);
        using var window = WindowRecorder.Open(d.Runtime) ?? throw new InvalidOperationException($"No window could be opened on this display: {WindowRecorder.LastFailure}");
        var feedback = d.Scene.FindComponent<WorkFeedback>()!;
        var saved = new List<string>();
        var taken = new HashSet<string>();
        d.FrameRan += () =>
        {
            window.AfterFrame();
            // Add returns false for a name already used, so a moment that lasts many frames is
            // saved only on its first. A null from moment means no picture on this frame.
            if (moment(d, feedback) is not { } name || !taken.Add(name)) return;
            var path = Path.Combine(ShotDir, $"feedback-level{level}-{name}.png");
            Assert.True(window.Save(path), $"could not save {path}");
            output.WriteLine($"{path} at {d.SimulatedSeconds:F1} s");
            saved.Add(path);
        };
        Assert.True(play(d), $"level {level} not complete after {d.SimulatedSeconds:F0} s");
        return saved;
    }

    private static void AssertPicture(string path)
    {
        var px = ScreenPixels.Load(path);
        Assert.Equal(1280, px.GetLength(0));
        Assert.True(ScreenPixels.Colours(px, 6) > 300, $"{path} looks flat");
    }

    [DisplayFact]
    public void A_cut_under_way_and_the_completion_with_its_rating_card()
    {
        int completeFor = 0;
        var shots = Record(1, (d, f) =>
        {
            // The picture is named on the 20th frame with the panel shown, not on the first. The
            // comparison is with ==, so it matches once, and on other frames the job share is
            // looked at instead.
            if (d.CompletePanelShown && ++completeFor == 20) return "complete";
            return f.JobShare is > 0.5f and < 0.6f ? "cutting" : null;
        }, d =>
        {
            bool done = d.PlayStoneJobs(180);
            // These extra frames leave room for the count of 20 above, even if the panel appears
            // only as the jobs end.
            d.Frames(30);
            return done;
        });
        Assert.Equal(2, shots.Count);
        foreach (var s in shots) AssertPicture(s);
    }

    [DisplayFact]
    public void A_drilling_under_way_the_hand_over_to_the_cutter_and_the_cutter_led_to_its_stones()
    {
        GameObject? driller = null;
        int handedFor = 0, ledFor = 0;
        var shots = Record(2, (d, f) =>
        {
            driller ??= d.MainVehicle;
            var marks = d.Scene.FindComponent<StoneMarks>()!;
            // The first main vehicle seen counts as the driller. && stops before the increment
            // while it is still being driven, so handedFor counts only frames with another
            // vehicle, and the picture comes on the 40th.
            if (d.MainVehicle is { } v && v != driller && ++handedFor == 40) return "handover";
            if (marks.LeadStone is not null && d.MainVehicle != driller && ++ledFor == 45) return "cutter-led";
            // The same span of job share gives two names, depending on the vehicle. With the
            // hand-over and the led cutter, that makes the four pictures expected below.
            return f.JobShare is > 0.5f and < 0.6f ? (driller == d.MainVehicle ? "drilling" : "cutting") : null;
        }, d => d.PlayStoneJobs(300));
        Assert.Equal(4, shots.Count);
        foreach (var s in shots) AssertPicture(s);
    }

    [DisplayFact]
    public void A_full_bucket_on_the_sand_level()
    {
        // A full bucket alone is not enough: the picture waits for a frame on which SmoothFollow
        // is not gliding. Later full buckets reuse the name, so one picture is saved.
        var shots = Record(4, (d, f) => f.progressText.Text.EndsWith(WorkFeedback.BucketFull) && d.Scene.FindComponent<SmoothFollow>() is { Gliding: false }
            ? "bucket-full" : null, d => new LoadingOperator(d).Play(300));
        Assert.Single(shots);
        AssertPicture(shots[0]);
    }
}
