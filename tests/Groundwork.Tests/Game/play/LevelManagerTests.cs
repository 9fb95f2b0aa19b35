/*
 * Checks what loading the gameplay scene does to the LevelManager statics, the work sites, the
 * roster and the objective dialog. Each test drives a PlayFixture: Start stores a level number,
 * loads the scene and runs frames, and the assertions then read the result. The quotas and task
 * counts are static and outlive a scene load, so several tests load two levels in a row to see
 * what is carried over and what is cleared.
 */
using Groundwork.Engine.UI;
using Groundwork.Game;

namespace Groundwork.Tests.Game.play;

public sealed class LevelManagerTests
{
    [Theory]
    [InlineData(1, 0, 4, 0, 0, 0)]
    [InlineData(2, 1, 5, 5, 0, 0)]
    [InlineData(3, 3, 0, 0, 5, 3)]
    [InlineData(4, 3, 0, 0, 5, 3)]
    [InlineData(5, 1, 0, 4, 0, 0)]
    [InlineData(6, 0, 4, 0, 0, 0)]
    [InlineData(7, 3, 0, 0, 5, 3)]
    [InlineData(8, 0, 4, 0, 0, 0)]
    [InlineData(9, 3, 0, 0, 5, 3)]
    [InlineData(10, 0, 4, 0, 0, 0)]
    [InlineData(11, 0, 0, 0, 0, 0)]
    public void LevelStartShowsItsSiteStartingKindQuotasAndObjective(int level, int kind, int cutter, int driller, int excavator, int dumper)
    {
        using var f = new PlayFixture();
        // Counts left by earlier play: DoneTasks can read 0 below only if the level start clears
        // them.
        LevelManager.CutterTask = 3;
        LevelManager.DumperTask = 2;
        f.Start(level);

        for (int i = 0; i < 11; i++)
            Assert.Equal(i == level - 1, f.Sites.Sites[i].ActiveSelf);
        Assert.Equal(kind, f.Roster.vehcileNum);
        Assert.Equal((cutter, driller, excavator, dumper),
            (LevelManager.CutterTotalTask, LevelManager.DrillerTotalTask, LevelManager.ExcavatorTotalTask, LevelManager.DumperTotalTask));
        Assert.Equal(cutter + driller + excavator + dumper, LevelManager.totaltask);
        Assert.Equal(0, LevelManager.DoneTasks);
        Assert.Equal(level, LevelManager.levelnumber);
        Assert.True(f.Panels.ObjectiveDialog.ActiveSelf);
        var text = f.Panels.ObjectiveDialog.Transform.GetChild(0).GetChild(0).GameObject.GetComponent<UiText>()!;
        Assert.Equal(level == 11 ? LevelManager.FreeModeObjectiveText : "Follow the arrow and map for the destination", text.Text);
        Assert.Equal(level == 11, f.Panels.FreeModeChooser.ActiveSelf);
    }

    [Fact]
    public void FreeModeKeepsTheQuotasOfTheLevelBefore()
    {
        using var f = new PlayFixture();
        f.Start(2);
        LevelManager.DrillerTask = 4;
        // Level 11 brings no quotas, so level 2's 5 + 5 = 10 stay in force while the 4 finished
        // driller tasks are cleared.
        f.Start(11);

        Assert.Equal((5, 5, 10), (LevelManager.CutterTotalTask, LevelManager.DrillerTotalTask, LevelManager.totaltask));
        Assert.Equal(0, LevelManager.DoneTasks);
        Assert.True(f.Sites.Sites[10].ActiveSelf);
    }

    [Fact]
    public void ACareerLevelOverwritesEveryQuota()
    {
        using var f = new PlayFixture();
        f.Start(2);
        f.Start(3);
        Assert.Equal((0, 0, 5, 3, 8), (LevelManager.CutterTotalTask, LevelManager.DrillerTotalTask,
            LevelManager.ExcavatorTotalTask, LevelManager.DumperTotalTask, LevelManager.totaltask));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(-3)]
    public void AValueOutsideTheTableShowsNoSiteAndKeepsTheRosterKind(int level)
    {
        using var f = new PlayFixture();
        f.Start(5);
        LevelManager.DrillerTask = 2;
        f.Start(level);

        Assert.All(f.Sites.Sites, s => Assert.False(s.ActiveSelf));
        // Each load builds a new roster holding GivenVehicleKind (2), so reading 2 here means the
        // level start left the kind alone.
        Assert.Equal(PlayFixture.GivenVehicleKind, f.Roster.vehcileNum);
        // This is level 5's driller quota of 4, still standing because no table row replaced it.
        Assert.Equal(4, LevelManager.totaltask);
        Assert.Equal(0, LevelManager.DrillerTask);
        Assert.Equal(level, LevelManager.levelnumber);
        Assert.True(f.Panels.ObjectiveDialog.ActiveSelf);
    }

    [Fact]
    public void AnEmptyStoreReadsLevelZero()
    {
        using var f = new PlayFixture();
        // Loads without storing a level first, so LevelNo is missing from the store.
        f.Reload();
        Assert.Equal(0, LevelManager.levelnumber);
        Assert.All(f.Sites.Sites, s => Assert.False(s.ActiveSelf));
    }
}
