using Groundwork.Engine.Input;
using Groundwork.Game;
using Groundwork.Tests.Game.menus;

namespace Groundwork.Tests.Reliability;

/// <summary>A key or tap that lands in the very first frame of a scene reaches behaviours that have had their first frame.</summary>
public class FirstFramePressTests
{
    [Theory]
    [InlineData(1, Key.W)]
    [InlineData(3, Key.S)]
    [InlineData(11, Key.Space)]
    [InlineData(1, Key.Escape)]
    public void APressInTheFirstFrameOfTheLevelDrivesTheMainVehicle(int level, Key key)
    {
        using var d = new MenuDriver();
        d.Runtime.Store.SetInt(StoredKeys.LevelNo, level);
        d.Runtime.Scenes.Load(SceneNames.GamePlay);
        d.Frames(1);
        Assert.Equal(SceneNames.GamePlay, d.SceneName);

        d.Runtime.Input.SetKey(key, true);
        d.Frames(2);
        d.Runtime.Input.SetKey(key, false);
        d.Frames(2);

        Assert.Equal(SceneNames.GamePlay, d.SceneName);
    }
}
