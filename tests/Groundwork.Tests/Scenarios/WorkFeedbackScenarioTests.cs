/*
 * Checks the notices, counts, progress ring, stone marks, guidance arrow and camera glide that
 * accompany the work in a level. Each test starts its own level through ScenarioDriver and reaches
 * the feedback through components looked up in that level's scene. The tests that play a level
 * through hook a FrameRan handler before play begins; the handler only records into locals, and
 * the assertions run once play has returned. The shorter tests step the driver by hand and assert
 * between steps. Frame counts in the assertions are reckoned at sixty frames to the second.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;
using Groundwork.Game;
using Groundwork.Tests.Scenarios.Driver;
using Xunit.Abstractions;

namespace Groundwork.Tests.Scenarios;

/// <summary>What a player is told while working, watched frame by frame while the scripted driver plays the real levels.</summary>
public class WorkFeedbackScenarioTests(ITestOutputHelper output)
{
    private const float LevelBudgetSeconds = 3 * 60;
    /// <summary>
    /// Larger than the other budget because these levels are worked by two vehicles in turn, with a
    /// hand-over between them.
    /// </summary>
    private const float TwoVehicleBudgetSeconds = 5 * 60;

    /// <summary>The feedback parts of the running gameplay scene.</summary>
    private sealed record Hud(WorkFeedback Feedback, StoneMarks Marks, SmoothFollow Follow)
    {
        /// <summary>
        /// The lookups happen once, so this must be called after the level has started; the record
        /// then serves for the whole run.
        /// </summary>
        public static Hud Of(ScenarioDriver d) => new(d.Scene.FindComponent<WorkFeedback>()!, d.Scene.FindComponent<StoneMarks>()!,
            d.Scene.FindComponent<SmoothFollow>()!);

        /// <summary>
        /// A hidden plate reads as an empty string, whatever text it still holds, so callers must
        /// filter out empty entries before comparing counts.
        /// </summary>
        public string Count => Feedback.progressPlate.ActiveInHierarchy ? Feedback.progressText.Text : "";
        public string? Notice => Feedback.notice.Shown;
    }

    [Fact]
    public void Level_1_counts_the_stones_cut_fills_the_cutters_ring_over_the_cut_and_marks_the_stones_left()
    {
        using var d = ScenarioDriver.StartLevel(1);
        var hud = Hud.Of(d);
        var feedback = hud.Feedback;
        var ringGroup = d.Controls.Object("CutterButton" + WorkFeedbackHud.RingName);
        var ring = ringGroup.Transform.Find("Sweep")!.GameObject.GetComponent<UiImage>()!;
        var cutterButton = d.Controls.CutterButton.GetComponent<UiButton>()!;
        var counts = new List<string>();
        var marked = new List<int>();
        // The starting values are the opposite of what is expected, so a run in which no cut is
        // ever seen fails the share check instead of passing it.
        float shareWhileCutting = 0, firstShare = 1;
        int framesCutting = 0, framesRingShown = 0, framesHeldNotPressed = 0;
        bool ledToAStone = false;
        // Hooked before play starts, so the first recorded values are those from before any stone
        // is cut.
        d.FrameRan += () =>
        {
            var text = hud.Count;
            // Only changes are stored: a text that stays for hundreds of frames makes one entry,
            // while a plate that hides and returns makes an empty entry and then the text again.
            if (counts.Count == 0 || counts[^1] != text) counts.Add(text);
            int n = hud.Marks.Marked.Count();
            if (marked.Count == 0 || marked[^1] != n) marked.Add(n);
            if (feedback.JobShare > 0)
            {
                // The post-increment makes this true on the first cutting frame only, so
                // firstShare keeps the share with which the first cut began.
                if (framesCutting++ == 0) firstShare = feedback.JobShare;
                shareWhileCutting = MathF.Max(shareWhileCutting, feedback.JobShare);
                // The comparison is exact on purpose: the ring must show the very share of this
                // frame. One frame of lag or one hidden frame leaves this count below
                // framesCutting and fails the test.
                if (ringGroup.ActiveInHierarchy && ring.FillAmount == feedback.JobShare) framesRingShown++;
            }
            if (d.Controls.ToolHeld && d.Controls.CutterButton.ActiveInHierarchy && !cutterButton.IsPressed) framesHeldNotPressed++;
            if (hud.Marks.LeadStone is { } stone && d.MainVehicle?.Transform.Find(ChildNames.Arrow) is { } arrow)
            {
                var to = Vector3.Normalize(stone.Transform.Position - arrow.Position);
                // A dot product of unit vectors above 0.99 means the arrow points within about 8
                // degrees of the stone. The result is latched, so one frame in which it both
                // points there and is drawn is enough.
                ledToAStone |= Vector3.Dot(to, arrow.Forward) > 0.99f && arrow.GameObject.GetComponent<ArrowTarget>()!.LookShown;
            }
        };

        Assert.True(d.PlayStoneJobs(LevelBudgetSeconds), $"level 1 not complete after {d.SimulatedSeconds:F0} s");

        output.WriteLine($"counts: {string.Join(" | ", counts)}; marked: {string.Join(", ", marked)}; cutting {framesCutting} frames");
        // Distinct keeps the order of first appearance, so this checks the sequence too, while a
        // text that came back after the plate was hidden counts once.
        Assert.Equal(["Stones cut  0 / 2", "Stones cut  1 / 2", "Stones cut  2 / 2"], counts.Where(c => c.Length > 0).Distinct());
        Assert.Equal(2, marked[0]);
        Assert.Equal(0, marked[^1]);
        // With 2 first and 0 last, a 1 in the list shows that the marks went out one stone at a
        // time.
        Assert.Contains(1, marked);
        // Two cuts of ten seconds: the ring runs from empty to full over each, in step with the job.
        Assert.InRange(framesCutting, 2 * 9 * 60, 2 * 12 * 60);
        Assert.True(firstShare < 0.05f && shareWhileCutting > 0.95f, $"the share ran from {firstShare:F2} to {shareWhileCutting:F2}");
        Assert.Equal(framesCutting, framesRingShown);
        Assert.Equal(0, framesHeldNotPressed);
        Assert.True(ledToAStone, "after the first marker the arrow is drawn pointing at the stone to cut");
    }

    [Fact]
    public void On_a_loading_level_the_arrow_is_drawn_while_it_leads_to_a_marker_and_put_away_at_the_work()
    {
        using var d = ScenarioDriver.StartLevel(3);
        int led = 0, putAway = 0, wrong = 0;
        bool markerBefore = false;
        d.FrameRan += () =>
        {
            // Frames without a shown arrow count in none of the three tallies, and they leave
            // markerBefore as it was.
            if (d.MainVehicle?.Transform.Find(ChildNames.Arrow)?.GameObject is not { ActiveInHierarchy: true } arrow) return;
            var guide = arrow.GetComponent<ArrowTarget>()!;
            bool marker = !ArrowTarget.target.IsEmpty() && ArrowTarget.target.ActiveInHierarchy;
            // The arrow object itself stays active while put away; its children are what is
            // switched. It counts as drawn only with every child active.
            bool drawn = arrow.Transform.Children.All(c => c.GameObject.ActiveSelf);
            // The arrow follows the marker by the frame's end, so a marker put away late in a frame shows a frame later.
            bool follows = drawn == marker || drawn == markerBefore;
            // Must come after the comparison above, which needs the previous value. For example,
            // when the marker goes out late in a frame, drawn is still true and matches
            // markerBefore; if it is still drawn in the next frame, both values are false and the
            // frame is counted as wrong.
            markerBefore = marker;
            if (drawn != guide.LookShown || !follows) wrong++;
            else if (drawn) led++;
            else putAway++;
        };

        Assert.True(new LoadingOperator(d, output.WriteLine).Play(TwoVehicleBudgetSeconds), $"level 3 not complete after {d.SimulatedSeconds:F0} s");

        output.WriteLine($"arrow drawn towards a marker {led} frames, put away at the work {putAway}, otherwise {wrong}");
        Assert.Equal(0, wrong);
        // At sixty frames a second this asks for more than one second of leading and more than
        // twenty seconds put away, so a run that hardly exercised one of the two states cannot
        // pass.
        Assert.True(led > 60 && putAway > 60 * 20, "the arrow both leads to the markers and stays out of the loading");
    }

    [Fact]
    public void Letting_go_of_the_cutter_before_the_cut_is_done_says_so_and_counts_nothing()
    {
        using var d = ScenarioDriver.StartLevel(1);
        var hud = Hud.Of(d);
        d.DismissObjective();
        Assert.True(d.FollowArrow(60), "the cutter reaches its first marker");
        // The counter is static, so the test compares it with its value before the cut and does
        // not assume zero.
        int before = LevelManager.CutterTask;
        var stone = d.Tagged(SceneTags.Stone)[0];

        // The tool is held before driving up, so the job starts as soon as the stone is in reach;
        // a share above zero is the sign of that.
        Assert.True(d.Controls.Tool(true));
        d.DriveTo(stone.Transform.Position, 0, 40, () => hud.Feedback.JobShare > 0);
        Assert.True(hud.Feedback.JobShare > 0, "the cut started");
        // The condition is never true, so this simply lets three seconds pass with the cutter
        // held. Of a ten second cut that is a share of about 0.3, which lies inside the range
        // checked next.
        d.RunUntil(() => false, 3);
        Assert.InRange(hud.Feedback.JobShare, 0.2f, 0.5f);
        d.Controls.Tool(false);
        d.Frames(3);

        Assert.Equal(WorkFeedback.KeepCutter, hud.Notice);
        Assert.Equal(0f, hud.Feedback.JobShare);
        Assert.Equal(before, LevelManager.CutterTask);
        // Four further seconds outlast the notice, which must then be gone and not merely replaced
        // by another.
        d.RunUntil(() => false, 4);
        Assert.Null(hud.Notice);
    }

    [Fact]
    public void Letting_go_of_the_drill_while_it_drills_says_that_the_drilling_goes_on_and_it_counts()
    {
        using var d = ScenarioDriver.StartLevel(2);
        var hud = Hud.Of(d);
        d.DismissObjective();
        Assert.True(d.FollowArrow(60), "the driller reaches its first marker");
        int before = LevelManager.DrillerTask;
        var stone = d.Tagged(SceneTags.DrillStone)[0];

        Assert.True(d.Controls.Tool(true));
        d.DriveTo(stone.Transform.Position, 0, 40, () => hud.Feedback.JobShare > 0);
        Assert.True(hud.Feedback.JobShare > 0, "the drilling started");
        d.RunUntil(() => false, 2);
        d.Controls.Tool(false);
        d.Frames(2);

        Assert.Equal(WorkFeedback.DrillRunsOn(6), hud.Notice);
        // The button was released above, so a rise of the counter here can only come from drilling
        // that carried on by itself.
        Assert.True(d.RunUntil(() => LevelManager.DrillerTask > before, 8), "the drilling counts without the button");
        Assert.NotEqual(WorkFeedback.KeepDrill, hud.Notice);
    }

    [Fact]
    public void The_tool_button_looks_pressed_while_its_key_or_pad_button_is_held()
    {
        using var d = ScenarioDriver.StartLevel(2);
        d.DismissObjective();
        var button = d.Controls.DrillButton.GetComponent<UiButton>()!;
        var input = d.Runtime.Input;
        input.Gamepad.SetConnected(true);
        // The keys and the pad button are read from the stored bindings, so the test follows them
        // if the defaults change.
        var tool = ControlBindings.Get(d.Runtime.Store, ControlActions.DrillOrCutter);
        (string Name, Action<bool> Hold)[] inputs =
        [
            (tool.Key1.ToString(), down => input.SetKey(tool.Key1, down)),
            (tool.Key2.ToString(), down => input.SetKey(tool.Key2, down)),
            (tool.Pad.ToString(), down => input.Gamepad.SetButton(tool.Pad, down)),
        ];
        foreach (var (name, hold) in inputs)
        {
            hold(true);
            d.Frames(2);
            Assert.True(button.IsPressed, $"{name} held");
            Assert.True(ToolInput.drillbtnPress);
            // Each input is let go and seen to be released before the next one is held; otherwise
            // a button still down from the last input would make the next one pass.
            hold(false);
            d.Frames(2);
            Assert.False(button.IsPressed, $"{name} let go");
        }
    }

    [Fact]
    public void On_level_2_the_hand_over_names_the_cutter_the_camera_glides_to_it_and_the_arrow_leads_to_the_drilled_stones()
    {
        using var d = ScenarioDriver.StartLevel(2);
        var hud = Hud.Of(d);
        var driller = d.MainVehicle!;
        var camera = hud.Follow.Transform;
        var notices = new List<string>();
        Vector3 last = camera.Position;
        float widestStep = 0, glideFrames = 0, glideLength = 0;
        GameObject? ledTo = null;
        string? ledToTag = null;
        var drilledLook = new HashSet<GameObject>();
        // Collected at the start because a stone's tag changes to the cutter's once it is drilled,
        // and a later search by the drill tag would miss it.
        var stones = d.Scene.FindAllWithTag(SceneTags.DrillStone);
        d.FrameRan += () =>
        {
            if (hud.Notice is { } n && (notices.Count == 0 || notices[^1] != n)) notices.Add(n);
            float step = Vector3.Distance(camera.Position, last);
            if (hud.Follow.Gliding)
            {
                glideFrames++;
                glideLength += step;
                widestStep = MathF.Max(widestStep, step);
            }
            // Updated on every frame, gliding or not, so that a step is one frame's movement.
            // Updated only during the glide, the first step would take in all the driving before
            // it.
            last = camera.Position;
            // Taken once, on the first frame in which another vehicle than the driller has a lead
            // stone. The tag is copied at that moment because it can change as work goes on.
            if (ledTo is null && d.MainVehicle is { } v && v != driller && hud.Marks.LeadStone is { } s) (ledTo, ledToTag) = (s, s.Tag);
            foreach (var stone in stones)
                if (stone.Transform.Find(WorkSites.DrillHolesName)!.GameObject.ActiveSelf && stone.ActiveInHierarchy) drilledLook.Add(stone);
        };

        Assert.True(d.PlayStoneJobs(TwoVehicleBudgetSeconds), $"level 2 not complete after {d.SimulatedSeconds:F0} s");

        output.WriteLine($"notices: {string.Join(" | ", notices)}; glide {glideFrames} frames over {glideLength:F1} m, widest step {widestStep:F2} m");
        Assert.Contains(WorkFeedback.HandOverText(VehicleKind.Cutter, 2), notices);
        Assert.InRange(glideFrames, 60, 100);
        Assert.True(glideLength > 8, "the camera travels from the driller to the cutter");
        // An even glide of 60 frames moves a sixtieth of the way in each; a single step of a tenth
        // or more would look like a jump.
        Assert.True(widestStep < glideLength / 10, "in steps, not one jump");
        Assert.Equal(stones.Length, drilledLook.Count);
        Assert.NotNull(ledTo);
        Assert.Contains(ledTo, stones);
        Assert.Equal(SceneTags.Stone, ledToTag);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void On_a_loading_level_every_hand_over_says_who_drives_now_and_the_loads_and_the_full_bucket_show(int level)
    {
        using var d = ScenarioDriver.StartLevel(level);
        var hud = Hud.Of(d);
        var run = new LoadingOperator(d, output.WriteLine);
        var notices = new List<string>();
        var counts = new List<string>();
        d.FrameRan += () =>
        {
            if (hud.Notice is { } n && (notices.Count == 0 || notices[^1] != n)) notices.Add(n);
            if (hud.Count is { Length: > 0 } c && (counts.Count == 0 || counts[^1] != c)) counts.Add(c);
        };

        Assert.True(run.Play(5 * 60), $"level {level} not complete after {d.SimulatedSeconds:F0} s");

        output.WriteLine($"notices: {string.Join(" | ", notices)}; counts: {string.Join(" | ", counts)}");
        var scoop = WorkFeedback.HandOverText(VehicleKind.Scoop, level);
        var truck = WorkFeedback.HandOverText(VehicleKind.Dumper, level);
        // Other notices are filtered out, so what remains must be exactly one hand-over to the
        // scoop followed by one to the truck.
        Assert.Equal([scoop, truck], notices.Where(n => n == scoop || n == truck));
        // The bucket-full ending is stripped first, so "1 / 3" with and without it become one
        // entry and three loads give four texts. The ending itself is checked on the unstripped
        // list below.
        var loads = counts.Select(c => c.Replace(WorkFeedback.BucketFull, "")).Distinct().ToList();
        Assert.Equal(["Loads in the truck  0 / 3", "Loads in the truck  1 / 3", "Loads in the truck  2 / 3", "Loads in the truck  3 / 3"], loads);
        Assert.Contains(counts, c => c.EndsWith(WorkFeedback.BucketFull));
    }
}
