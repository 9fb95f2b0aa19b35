namespace Groundwork.Tests.Desktop;

/// <summary>
/// The game published once for the tests that share it, by the repository's own scripts/publish.sh, as the
/// self-contained Linux build a player gets; in a temporary folder, deleted afterwards.
/// </summary>
public sealed class PublishedBuild : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("groundwork-publish-").FullName;

    public PublishedBuild()
    {
        var script = Path.Combine(RepositoryRoot(), "scripts", "publish.sh");
        // The test run's own MSBuild settings are not the publish's.
        var environment = Environment.GetEnvironmentVariables().Keys.Cast<string>()
            .Where(k => k.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase))
            .ToDictionary(k => k, _ => (string?)null);
        var run = WindowProcess.RunProgram(script, ["--dest", _root, "linux-x64"], environment, timeoutSeconds: 900, workingDirectory: _root);
        Assert.True(run.ExitCode == 0, $"scripts/publish.sh failed with {run.ExitCode}:\n{run.Output}\n{run.Errors}");
        Folder = Path.Combine(_root, "groundwork-linux-x64");
    }

    /// <summary>The published folder, which runs by <see cref="Executable"/>.</summary>
    public string Folder { get; }

    public string Executable => Path.Combine(Folder, "Groundwork");

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Groundwork.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"no Groundwork.slnx above {AppContext.BaseDirectory}");
    }
}
