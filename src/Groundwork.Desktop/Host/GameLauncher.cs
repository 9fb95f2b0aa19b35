using System.Reflection;
using Groundwork.Desktop.Demo;
using Groundwork.Engine;

namespace Groundwork.Desktop.Host;

/// <summary>
/// Puts a game into a runtime: the game's scenes when the game provides them (GameScenes.Install), otherwise the
/// window's demo scene. With a level number, the gameplay scene starts straight in that level.
/// </summary>
internal static class GameLauncher
{
    public const string GameScenesType = "Groundwork.Game.GameScenes";

    /// <summary>The game's scene installer, or null while the game has none.</summary>
    public static Action<Runtime>? FindGameInstaller()
    {
        var type = typeof(Groundwork.Game.ProcessStatics).Assembly.GetType(GameScenesType);
        var install = type?.GetMethod("Install", BindingFlags.Public | BindingFlags.Static, [typeof(Runtime)]);
        return install is null ? null : rt => install.Invoke(null, [rt]);
    }

    /// <summary>Registers the scenes and loads the first one; returns what was started, for the log.</summary>
    public static string Launch(Runtime runtime, DesktopOptions options)
    {
        var install = options.Demo ? null : FindGameInstaller();
        if (install is null)
        {
            DemoScene.Install(runtime, benchObjects: options.BenchSeconds is null ? 0 : 300);
            runtime.Scenes.Load(0);
            return options.Demo ? "demo scene" : "demo scene (the game's scenes are not built in yet)";
        }
        install(runtime);
        if (options.Level is { } level)
        {
            runtime.Store.SetInt("LevelNo", level);
            runtime.Scenes.Load("GamePlay");
            return $"level {level}";
        }
        runtime.Scenes.Load(0);
        return "main menu";
    }
}
