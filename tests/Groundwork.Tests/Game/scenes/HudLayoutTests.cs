/*
 * Starts level 11 through ScenarioDriver and measures the gameplay HUD in screen pixels, at many
 * window sizes and while the steering wheel is being dragged. The layout test switches on what can
 * show together, then steps through vehicle, steering mode and folded arm panel, calling Check for
 * each combination. Check adds what it finds to a shared list, so one run reports the faults of
 * all states together. The wheel test sends pointer events straight to the UI and compares the
 * wheel's rectangle and corners before and after a quarter turn.
 */
using Groundwork.Desktop.Host;
using Groundwork.Engine;
using Groundwork.Engine.UI;
using Groundwork.Game;
using Groundwork.Tests.Scenarios.Driver;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Game.scenes;

/// <summary>The gameplay HUD laid out at many window sizes, with every panel a level can show at once.</summary>
public class HudLayoutTests
{
    /// <summary>From the smallest window the game allows to 4K, through the narrow, tall and very wide ones.</summary>
    public static TheoryData<int, int> WindowSizes => new()
    {
        { DesktopHost.MinWindowWidth, DesktopHost.MinWindowHeight }, { DesktopHost.MinWindowWidth, 768 }, { DesktopHost.MinWindowWidth, 2160 },
        { 1152, 864 }, { 1280, 720 }, { 1280, 800 }, { 1280, 1024 }, { 1366, 768 }, { 1600, 900 }, { 1920, 1080 }, { 1920, 1200 },
        { 2560, 1080 }, { 2560, 1440 }, { 3440, 1440 }, { 3840, 1080 }, { 3840, 1600 }, { 3840, 2160 }, { 1500, 2160 },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void No_two_controls_overlap_all_lie_on_screen_and_the_middle_stays_free(int width, int height)
    {
        using var d = ScenarioDriver.StartLevel(11);
        // The size must be reported before any frame runs below, because the frames lay the HUD
        // out for it and Check reads the same size back as the screen's bounds.
        d.Runtime.Platform.ReportScreen(width, height, false);
        // Everything that can show together: the objective dialog, the banner and each vehicle's panels in free mode.
        var banner = d.Controls.Object(GamePanelsHud.MoveToNextName);
        banner.SetActive(true);
        banner.Transform.GetChild(0).GameObject.SetActive(true);
        d.ObjectiveDialog.SetActive(true);
        var chooser = d.Controls.Object("Modes");
        Assert.True(chooser.ActiveInHierarchy, "free mode shows the vehicle chooser");

        var problems = new List<string>();
        var steerSwitch = d.Controls.Object("SteerSwitch");
        var fold = d.Scene.FindComponent<ExcavatorToolsHudFold>()!;
        for (int kind = 0; kind < 4; kind++)
        {
            // The vehicle buttons are children 1 to 4 of the chooser, so kind 0 taps child 1.
            // Child 0 is not a vehicle button here.
            Assert.True(d.Controls.Tap(chooser.Transform.GetChild(1 + kind).GameObject));
            for (int steering = 0; steering < 2; steering++)
            {
                // Each pass taps the switch once, so two passes cover both steering modes
                // whichever one was showing first. That is why the label below is read from the
                // wheel itself and not from the loop counter.
                d.Controls.Tap(steerSwitch);
                foreach (bool folded in new[] { false, true })
                {
                    fold.SetFolded(folded);
                    d.Frames(1);
                    // The job count and a passing message, which the work feedback shows while a job runs.
                    d.Controls.Object(WorkFeedbackHud.ProgressName).SetActive(true);
                    // Both objects are switched on after the frame has run, so no HUD update comes
                    // between showing them and measuring them.
                    d.Controls.Object(WorkFeedbackHud.NoticeName).SetActive(true);
                    string steer = d.Controls.Object("SteeringWheel").ActiveInHierarchy ? "wheel" : "buttons";
                    Check(d.Runtime, $"{(VehicleKind)kind}, {steer}{(folded ? ", arm panel folded" : "")}", problems);
                }
            }
        }
        // The count covers the whole list, while the message drops duplicates and stops at 40
        // lines to stay readable.
        Assert.True(problems.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", problems.Distinct().Take(40)));
    }

    [Fact]
    public void The_steering_wheel_turns_about_its_own_centre_and_stays_where_it_is()
    {
        using var d = ScenarioDriver.StartLevel(11);
        var wheelObject = d.Controls.Object("SteeringWheel");
        if (!wheelObject.ActiveInHierarchy) d.Controls.Tap(d.Controls.Object("SteerSwitch"));
        d.Frames(1);
        Assert.True(wheelObject.ActiveInHierarchy);
        var rect = wheelObject.GetComponent<UiRect>()!;
        var wheel = wheelObject.GetComponent<SteeringWheelControl>()!;
        var before = rect.ScreenRect;
        var centre = rect.ScreenCentre;

        // A quarter turn clockwise, from the top of the wheel round to its right.
        var ui = d.Runtime.Ui;
        // Screen y grows downwards, so (0, -90) is 90 pixels above the centre. Pointer id 7 has to
        // stay the same through down, move and up for them to form one drag.
        ui.PointerDown(7, centre + new System.Numerics.Vector2(0, -90));
        for (int i = 1; i <= 9; i++)
        {
            // Nine moves of 10 degrees each follow the circle. At i = 3 the offset is (45, -77.9),
            // and at i = 9 it is (90, 0), the right-hand side.
            float a = i * 10 * EngineMath.Deg2Rad;
            ui.PointerMove(7, centre + new System.Numerics.Vector2(MathF.Sin(a), -MathF.Cos(a)) * 90);
        }
        d.Frames(1);
        Assert.Equal(90f, wheel.Angle, 1);
        Assert.Equal(before, rect.ScreenRect);
        var corners = rect.GetScreenCorners();
        // The mean of the four turned corners is the point the rectangle is centred on. A pivot
        // away from the middle would shift this mean even if ScreenRect stayed equal.
        var middle = (corners[0] + corners[1] + corners[2] + corners[3]) / 4;
        Assert.True(System.Numerics.Vector2.Distance(centre, middle) < 0.01f, $"the wheel turns about {middle}, not its centre {centre}");
        // The hit test runs while the pointer is still down, so it sees the turned wheel and not
        // one that has sprung back.
        Assert.Same(wheelObject, ui.HitTest(centre));
        ui.PointerUp(7, centre + new System.Numerics.Vector2(90, 0));

        // The free-mode vehicle chooser stands clear of it.
        var chooser = d.Controls.Object("Modes");
        Assert.True(chooser.ActiveInHierarchy);
        Assert.False(chooser.GetComponent<UiRect>()!.ScreenRect.Overlaps(before));
    }

    /// <summary>
    /// Appends one line per fault and asserts only its own preconditions, so the caller can go on
    /// to the next state. The state text tells the lines of different combinations apart.
    /// </summary>
    private static void Check(Runtime runtime, string state, List<string> problems)
    {
        var items = HudRects.Shown(runtime, texts: false);
        Assert.NotEmpty(items);
        // Single throws unless exactly one canvas is active. The scale and work area below would
        // be ambiguous with more.
        var canvas = runtime.Ui.Canvases.Single(c => c.GameObject.ActiveInHierarchy);
        var screen = new RectangleF(0, 0, runtime.Platform.ScreenWidth, runtime.Platform.ScreenHeight);
        var work = HudLayout.WorkArea(canvas.Size);
        float s = canvas.Scale;
        // The work area comes in canvas units and the item rectangles in pixels, so it is
        // multiplied by the canvas scale: at scale 1.5 an edge at 100 lies at pixel 150.
        var workOnScreen = new RectangleF(work.X * s, work.Y * s, work.Width * s, work.Height * s);
        const float Slack = 0.5f;
        for (int i = 0; i < items.Count; i++)
        {
            var a = items[i];
            if (a.Rect.X < -Slack || a.Rect.Y < -Slack || a.Rect.Right > screen.Right + Slack || a.Rect.Bottom > screen.Bottom + Slack)
                problems.Add($"{state}: {a.Path} {a.Rect} is off the screen");
            if (a.Rect.Overlaps(workOnScreen))
                problems.Add($"{state}: {a.Path} {a.Rect} reaches into the middle {workOnScreen}");
            // Starting at i + 1 compares each pair once and never an item with itself.
            for (int j = i + 1; j < items.Count; j++)
            {
                var b = items[j];
                // Pairs that HudRects.Related accepts may overlap. Others are first drawn in by a
                // quarter pixel on each side: a right edge at 100.4 and a left edge at 100.0
                // become 100.15 and 100.25, which no longer overlap.
                if (!HudRects.Related(a.Object, b.Object) && Shrunk(a.Rect).Overlaps(Shrunk(b.Rect)))
                    problems.Add($"{state}: {a.Path} {a.Rect} overlaps {b.Path} {b.Rect}");
            }
        }
    }

    // Rounding at odd scales may make two rectangles that touch share a fraction of a pixel.
    private static RectangleF Shrunk(RectangleF r) => new(r.X + 0.25f, r.Y + 0.25f, r.Width - 0.5f, r.Height - 0.5f);
}
