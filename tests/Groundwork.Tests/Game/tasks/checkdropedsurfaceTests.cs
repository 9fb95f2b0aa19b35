using Groundwork.Engine;
using Groundwork.Game;

namespace Groundwork.Tests.Game.tasks;

public class checkdropedsurfaceTests
{
    [Theory]
    [InlineData("Untagged", true)]
    [InlineData("DropedStone", false)]
    [InlineData("dropedsand", false)]
    public void OnlyALoadThatWasCountedFailsOnTheBareGround(string loadTag, bool fails)
    {
        using var f = new LoadingFixture();
        var load = f.Load(LoadTemplates.Stone);
        load.Tag = loadTag;
        var ground = f.Thing("ground", "Plan", trigger: false).GameObject;
        f.T.Frames(1);

        f.Hit(load.GetComponent<checkdropedsurface>()!, ground);

        Assert.Equal(fails, Constant.isLevelFail);
        Assert.Equal(fails, f.FailPanel.ActiveSelf);
    }

    [Fact]
    public void TheDumpingAreaCompletesTheLevelAndCountsOnce()
    {
        using var f = new LoadingFixture();
        LevelManager.DumperTask = 2;
        var area = f.Thing("area", "dumpingarea", trigger: false).GameObject;
        var first = f.Load(LoadTemplates.Stone);
        var second = f.Load(LoadTemplates.Stone);
        f.T.Frames(1);

        f.Hit(first.GetComponent<checkdropedsurface>()!, area);
        f.Hit(second.GetComponent<checkdropedsurface>()!, area);

        Assert.Equal(3, LevelManager.DumperTask);
        Assert.Equal("Untagged", area.Tag);
        Assert.True(Constant.isGameComplete);
        Assert.True(f.CompletePanel.ActiveSelf);
        Assert.True(f.Outcome.CompletionSoundPlayed);
        Assert.False(Constant.isLevelFail);
    }
}
