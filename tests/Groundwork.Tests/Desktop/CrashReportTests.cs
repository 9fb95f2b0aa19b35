/*
 * Checks that CrashReport.Write stores an exception's details in a report file and returns one
 * line that tells the user where that file is. Each test hands it an exception that has really
 * been thrown, then reads the report back from the path it expects. xUnit builds a new instance
 * for each test, so each has its own temporary folder, which Dispose deletes.
 */
using Groundwork.Desktop.Host;

namespace Groundwork.Tests.Desktop;

public sealed class CrashReportTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("groundwork-crash-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The throw fills in the stack trace, and the first test looks for this method's frame in it.
    /// An exception that was only constructed would have none.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("The crane fell over.\nIt was parked on the slope.");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    [Fact]
    public void AnUnforeseenErrorIsOneLineThatNamesTheReportInTheDataFolder()
    {
        string line = CrashReport.Write(Thrown(), _dir, ["Groundwork started: level 2, Desktop, 1280x720.", "Scene \"GamePlay\" is running."]);

        string report = Path.Combine(_dir, CrashReport.FileName);
        Assert.Equal("Groundwork stopped on an unexpected error: InvalidOperationException: The crane fell over. It was parked on the slope. " +
            $"The details are in {report}.", line);
        string text = File.ReadAllText(report);
        Assert.Contains($"at {typeof(CrashReportTests).FullName}.{nameof(Thrown)}()", text);
        Assert.EndsWith("Groundwork started: level 2, Desktop, 1280x720.\nScene \"GamePlay\" is running.\n", text);
    }

    [Fact]
    public void WhereTheDataFolderCannotBeMadeTheReportGoesToTheTemporaryFolder()
    {
        // A regular file stands where a parent folder is needed, so "blocker/data" cannot be
        // created and Write has to fall back.
        string blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "a regular file");

        string line = CrashReport.Write(Thrown(), Path.Combine(blocker, "data"), []);

        string report = Path.Combine(Path.GetTempPath(), "groundwork", CrashReport.FileName);
        Assert.EndsWith($" The details are in {report}.", line);
        Assert.Contains("The crane fell over.", File.ReadAllText(report));
        // This report lies outside _dir, so Dispose would leave it behind.
        File.Delete(report);
    }
}
