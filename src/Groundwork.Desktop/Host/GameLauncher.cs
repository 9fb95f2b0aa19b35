using Groundwork.Desktop.Demo;
using Groundwork.Engine;
using Groundwork.Game;

namespace Groundwork.Desktop.Host;

/// <summary>
/// Puts the game's scenes into a runtime, or with <c>--demo</c> the window's demo scene. With a level number, the
/// gameplay scene starts straight in that level.
/// </summary>
internal static class GameLauncher
{
    /// <summary>Registers the scenes and loads the first one; returns what was started, for the log.</summary>
    public static string Launch(Runtime runtime, DesktopOptions options)
    {
        if (options.Demo)
        {
            DemoScene.Install(runtime, benchObjects: options.BenchSeconds is null ? 0 : 300);
            runtime.Scenes.Load(0);
            return "demo scene";
        }
        GameScenes.Install(runtime);
        // The window size and full screen chosen on the settings screen, unless the command line chose a size.
        if (!options.SizeGiven && options.ScreenshotPath is null && options.BenchSeconds is null) GameSettings.ApplyDisplay(runtime);
        if (options.Level is { } level)
        {
            runtime.Store.SetInt(StoredKeys.LevelNo, level);
            runtime.Scenes.Load(SceneNames.GamePlay);
            return $"level {level}";
        }
        runtime.Scenes.Load(0);
        return "main menu";
    }
}
