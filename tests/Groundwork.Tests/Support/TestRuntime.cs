using Groundwork.Engine;

namespace Groundwork.Tests.Support;

/// <summary>A runtime with its settings in a throwaway folder, stepped at 60 frames a second; behaviour faults fail the test.</summary>
public sealed class TestRuntime : IDisposable
{
    public TestRuntime(Groundwork.Engine.Platform.RuntimePlatform platform = Groundwork.Engine.Platform.RuntimePlatform.Desktop)
    {
        DataDir = Directory.CreateTempSubdirectory("groundwork-test-").FullName;
        Runtime = new Runtime(new RuntimeOptions
        {
            SettingsPath = Path.Combine(DataDir, "settings.json"),
            Platform = platform,
            RethrowBehaviourFaults = true,
        });
        Host = new HeadlessHost(Runtime);
    }

    public string DataDir { get; }
    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }

    /// <summary>An empty running scene.</summary>
    public Scene Scene => Runtime.ActiveScene ?? Runtime.Scenes.RunEmpty();

    public void Frames(int n = 1) => Host.AdvanceFrames(n);

    public void Dispose()
    {
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
