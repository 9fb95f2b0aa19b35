namespace Groundwork.Game;

/// <summary>The scenes by name, in build order: the main menu's play leads to index 1, and the level selection goes back to the scene before it and on into the scene after it.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenuScene";
    public const string ModeSelection = "ModeSelection";
    public const string LevelSelection = "LevelSelection";
    public const string GamePlay = "GamePlay";
    public const string PaintShop = "PaintShop";
}
