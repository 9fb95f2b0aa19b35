using Groundwork.Desktop.Host;
using Groundwork.Tests.Scenarios.Driver;
using Xunit.Abstractions;

namespace Groundwork.Tests.Desktop;

/// <summary>
/// Levels 1 to 4 played by the scripted driver in a real window, with a picture saved at the first moment of each
/// phase of the work and at the first moment a tool or target was out of view, for a person to look at.
/// </summary>
public class WorkInViewScreenshotTests(ITestOutputHelper output)
{
    private static readonly string ShotDir = Path.Combine(AppContext.BaseDirectory, "view-shots");

    [DisplayTheory]
    [InlineData(1, 1280, 720)]
    [InlineData(2, 1280, 720)]
    [InlineData(3, 1280, 720)]
    [InlineData(4, 1280, 720)]
    [InlineData(1, DesktopHost.MinWindowWidth, DesktopHost.MinWindowHeight)]
    [InlineData(2, DesktopHost.MinWindowWidth, DesktopHost.MinWindowHeight)]
    [InlineData(3, DesktopHost.MinWindowWidth, DesktopHost.MinWindowHeight)]
    [InlineData(4, DesktopHost.MinWindowWidth, DesktopHost.MinWindowHeight)]
    public void Each_phase_of_the_level_is_pictured_in_the_window(int level, int width, int height)
    {
        using var d = Scenarios.Driver.ScenarioDriver.StartLevel(level);
        using var window = WindowRecorder.Open(d.Runtime, width, height) ?? throw new InvalidOperationException("No window could be opened on this display.");
        var view = WorkInView.Watch(d);
        var taken = new HashSet<string>();
        var saved = new List<string>();
        d.FrameRan += window.AfterFrame;
        view.FrameJudged += (phases, missed) =>
        {
            foreach (var phase in phases)
            {
                string name = missed ? $"{phase}-missed" : phase;
                if (!taken.Add(name)) continue;
                var path = Path.Combine(ShotDir, $"level{level}-{width}x{height}-{taken.Count:D2}-{name}.png");
                Assert.True(window.Save(path), $"could not save {path}");
                saved.Add(path);
                output.WriteLine($"{path} at {d.SimulatedSeconds:F1} s");
            }
        };

        bool loading = level is 3 or 4;
        bool complete = loading ? new LoadingOperator(d).Play(5 * 60) : d.PlayStoneJobs(5 * 60);

        output.WriteLine(view.Summary());
        Assert.True(complete, $"level {level} not complete after {d.SimulatedSeconds:F0} s");
        Assert.NotEmpty(saved);
        foreach (var shot in saved)
        {
            var px = ScreenPixels.Load(shot);
            Assert.Equal((width, height), (px.GetLength(0), px.GetLength(1)));
        }
    }
}
