using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// Puts the game into a runtime: the stored-settings check, the player's sound settings and steering keys, the
/// scene list in build order and the object templates. The order matters: the main menu's play leads to index 1, and the level selection goes back to
/// the scene before it and on into the scene after it.
/// </summary>
public static class GameScenes
{
    public static void Install(Runtime runtime)
    {
        runtime.Store.Validator = StoredKeys.Validator;
        // Read as each scene starts, not here: the store is loaded at its first read.
        runtime.Scenes.SceneStarted += _ =>
        {
            GameSettings.ApplySound(runtime);
            ControlBindings.ApplyAxis(runtime);
        };

        var scenes = runtime.Scenes;
        scenes.Register(SceneNames.MainMenu, MainMenuScene.Build);             // 0
        scenes.Register(SceneNames.ModeSelection, ModeSelectionScene.Build);   // 1
        scenes.Register(SceneNames.LevelSelection, LevelSelectionScene.Build); // 2
        scenes.Register(SceneNames.GamePlay, s => GamePlayScene.Build(s));      // 3
        scenes.Register(SceneNames.PaintShop, PaintShopScene.Build);           // 4

        LoadTemplates.Register(runtime);
    }
}
