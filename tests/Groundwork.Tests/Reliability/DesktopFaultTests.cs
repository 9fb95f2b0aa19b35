using Groundwork.Desktop.Host;
using Groundwork.Tests.Desktop;

namespace Groundwork.Tests.Reliability;

/// <summary>The built game in its window, with a data folder it cannot write and without its fonts: one clear line each, and the game goes on.</summary>
public class DesktopFaultTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("groundwork-faults-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [DisplayFact]
    public void ADataFolderThatCannotBeWrittenIsReportedOnceAndTheLevelStillRuns()
    {
        // Root is not stopped by file modes; a folder below a regular file cannot be made by anyone.
        string blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "a regular file");
        string dataDir = Path.Combine(blocker, "data");

        var run = WindowProcess.Run(["--level", "2", "--frames", "90", "--mute", "--data-dir", dataDir]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Errors}");
        Assert.Contains("Groundwork started: level 2", run.Output);
        string line = Assert.Single(Lines(run.Output), l => l.StartsWith("Settings: ", StringComparison.Ordinal));
        Assert.Contains(Path.Combine(dataDir, "settings.json"), line);
        Assert.Contains("kept in memory", line);
        Assert.Equal("a regular file", File.ReadAllText(blocker));
        Assert.DoesNotContain("Exception", run.Output + run.Errors);
    }

    [DisplayFact]
    public void MissingFontsAreReportedOnceAndTheMenuIsStillDrawn()
    {
        string fonts = Path.Combine(_dir, "no-fonts");
        Directory.CreateDirectory(fonts);
        string shot = Path.Combine(_dir, "menu.png");

        var run = WindowProcess.Run(["--frames", "20", "--mute", "--data-dir", _dir, "--screenshot", shot],
            new Dictionary<string, string?> { [DesktopHost.FontDirVariable] = fonts });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Errors}");
        Assert.Contains("Groundwork started: main menu", run.Output);
        string line = Assert.Single(Lines(run.Output), l => l.Contains("missing or unreadable", StringComparison.Ordinal));
        Assert.Contains("DejaVuSans.ttf", line);
        Assert.Contains("raylib's default font", line);
        Assert.True(new FileInfo(shot).Length > 1000, "the menu is still drawn");
    }
}
