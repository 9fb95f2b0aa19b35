using Groundwork.Game;
using Groundwork.Tests.Game.menus;

namespace Groundwork.Tests.Reliability;

/// <summary>A "LevelNo" outside 1 to 11 reaching the gameplay scene builds no work site but leaves the player the way back to the menus.</summary>
public class StrayLevelNumberTests
{
    [Theory]
    [InlineData("{\"LevelNo\": 0}", 0)]
    [InlineData("{\"LevelNo\": 12}", 12)]
    [InlineData("{\"LevelNo\": -3}", 0)]
    [InlineData("{\"LevelNo\": 99999}", 0)]
    [InlineData("{\"LevelNo\": \"5\"}", 0)]
    public void TheGameplaySceneRunsAndThePauseMenuLeadsHome(string file, int level)
    {
        using var d = new MenuDriver();
        File.WriteAllText(d.Runtime.Store.FilePath, file);

        d.Start(SceneNames.GamePlay);
        d.Seconds(5);

        Assert.Equal(SceneNames.GamePlay, d.SceneName);
        Assert.Equal(level, d.Runtime.Store.GetInt(StoredKeys.LevelNo));
        d.Tap("PauseButton");
        d.Tap("PauseMainMenuButton");
        d.WaitFor(SceneNames.MainMenu);
        d.Frames(1);
        Assert.Equal(1f, d.Runtime.Time.TimeScale);
        d.Tap("PlayButton");
        Assert.Equal(SceneNames.ModeSelection, d.SceneName);
    }
}
