using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// Puts the game into a runtime: the stored-settings check, the scene list in build order and the object
/// templates. The order matters: the main menu's play leads to index 1, and the level selection goes back to
/// the scene before it and on into the scene after it.
/// </summary>
public static class GameScenes
{
    public static void Install(Runtime runtime)
    {
        runtime.Store.Validator = StoredKeys.Validator;

        var scenes = runtime.Scenes;
        scenes.Register(MainMenuScene.Name, MainMenuScene.Build);             // 0
        scenes.Register(ModeSelectionScene.Name, ModeSelectionScene.Build);   // 1
        scenes.Register(LevelSelectionScene.Name, LevelSelectionScene.Build); // 2
        scenes.Register(GamePlayScene.Name, s => GamePlayScene.Build(s));             // 3
        scenes.Register(PaintShopScene.Name, PaintShopScene.Build);           // 4

        RegisterTemplates(runtime.Templates);
    }

    /// <summary>The object templates the scenes copy by name. Each part of the game adds its own here.</summary>
    private static void RegisterTemplates(TemplateRegistry templates)
    {
    }
}
