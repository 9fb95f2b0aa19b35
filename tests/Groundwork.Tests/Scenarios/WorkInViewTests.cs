using Groundwork.Desktop.Host;
using Groundwork.Game;
using Groundwork.Tests.Scenarios.Driver;
using Xunit.Abstractions;

namespace Groundwork.Tests.Scenarios;

/// <summary>
/// The scripted playthrough of every level, watched by <see cref="WorkInView"/>: in each phase the game's own view
/// shows the tool and its target, clear of the HUD and of the vehicle's body, at 1280 x 720, in the smallest window and
/// in a 4:3 one.
/// </summary>
public class WorkInViewTests(ITestOutputHelper output)
{
    public static TheoryData<int, int, int> Runs()
    {
        var data = new TheoryData<int, int, int>();
        // The usual window, the smallest one, and the narrowest common shape at the smallest width.
        foreach (var (w, h) in new[] { (1280, 720), (DesktopHost.MinWindowWidth, DesktopHost.MinWindowHeight), (DesktopHost.MinWindowWidth, 768) })
            for (int level = 1; level <= 10; level++) data.Add(level, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_tool_and_its_target_stay_in_view_through_the_level(int level, int width, int height)
    {
        using var d = ScenarioDriver.StartLevel(level);
        d.Runtime.Platform.ReportScreen(width, height, false);
        var view = WorkInView.Watch(d);

        bool loading = level is 3 or 4 or 7 or 9;
        bool complete = loading ? new LoadingOperator(d).Play(5 * 60) : d.PlayStoneJobs(5 * 60);

        output.WriteLine($"level {level} at {width}x{height}: {view.Summary()}");
        Assert.True(complete, $"level {level} not complete after {d.SimulatedSeconds:F0} s");
        foreach (var phase in loading ? new[] { "driving", "scooping", "loading", "tipping" } : ["driving", level == 2 ? "drilling" : Work(level)])
            Assert.True(view.Judged.GetValueOrDefault(phase) > 0, $"no {phase} was judged: {view.Summary()}");
        Assert.True(view.Lasting.Count == 0, view.Summary());
    }

    private static string Work(int level) => LevelManager.DrillerTotalTask > 0 ? "drilling" : "cutting";
}
