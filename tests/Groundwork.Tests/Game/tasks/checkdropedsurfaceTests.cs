/*
 * Checks the rules by which a dropped load completes or fails the level, one contact at a time.
 * Instead of letting loads fall, each test hands chosen contacts to the checkdropedsurface
 * component through the fixture's Hit, so the order of the contacts is exact. The outcome is read
 * from static flags and counters and from the panels shown.
 */
using Groundwork.Engine;
using Groundwork.Game;

namespace Groundwork.Tests.Game.tasks;

public class checkdropedsurfaceTests
{
    [Theory]
    [InlineData("Untagged", true)]
    [InlineData(SceneTags.LooseStone, false)]
    [InlineData(SceneTags.DroppedSand, false)]
    public void OnlyALoadThatWasCountedFailsOnTheBareGround(string loadTag, bool fails)
    {
        using var f = new LoadingFixture();
        var load = f.Load(ChildNames.StoneTemplate);
        // The tag is what decides: a load counted in the truck is "Untagged", while loose stone
        // and dropped sand still carry their own tags.
        load.Tag = loadTag;
        var ground = f.Thing("ground", SceneTags.BareGround, trigger: false).GameObject;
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
        var area = f.Thing("area", SceneTags.DumpingArea, trigger: false).GameObject;
        var first = f.Load(ChildNames.StoneTemplate);
        var second = f.Load(ChildNames.StoneTemplate);
        f.T.Frames(1);

        f.Hit(first.GetComponent<checkdropedsurface>()!, area);
        f.Hit(second.GetComponent<checkdropedsurface>()!, area);

        // Two loads hit the area but the count goes from 2 to 3, not 4: the first hit clears the
        // area's tag, so the second finds no dumping area.
        Assert.Equal(3, LevelManager.DumperTask);
        Assert.Equal("Untagged", area.Tag);
        Assert.True(Constant.isGameComplete);
        Assert.True(f.CompletePanel.ActiveSelf);
        Assert.True(f.Outcome.CompletionSoundPlayed);
        Assert.False(Constant.isLevelFail);
    }

    [Fact]
    public void OnceTheDumpingAreaHasTakenItsLoadTheGroundFailsNothing()
    {
        using var f = new LoadingFixture();
        LevelManager.DumperTask = 2;
        var area = f.Thing("area", SceneTags.DumpingArea, trigger: false).GameObject;
        var ground = f.Thing("ground", SceneTags.BareGround, trigger: false).GameObject;
        var first = f.Load(ChildNames.DumperSandTemplate);
        var second = f.Load(ChildNames.StoneTemplate);
        // Tagged as a counted load, which on bare ground would fail the level if it were not
        // already complete.
        second.Tag = "Untagged";
        f.T.Frames(1);

        f.Hit(first.GetComponent<checkdropedsurface>()!, area);
        f.Hit(first.GetComponent<checkdropedsurface>()!, ground);
        f.Hit(second.GetComponent<checkdropedsurface>()!, ground);

        Assert.True(f.CompletePanel.ActiveSelf);
        Assert.False(Constant.isLevelFail);
        Assert.False(f.FailPanel.ActiveSelf);
    }

    [Fact]
    public void ALoadOverTheDumpingAreaThatMeetsTheGroundUnderItFirstStillCompletes()
    {
        using var f = new LoadingFixture();
        LevelManager.DumperTask = 2;
        var area = f.Thing("area", SceneTags.DumpingArea, scale: new System.Numerics.Vector3(12, 0.1f, 9), trigger: false).GameObject;
        var ground = f.Thing("ground", SceneTags.BareGround, trigger: false).GameObject;
        var load = f.Load(ChildNames.DumperSandTemplate);
        // Off centre but still above the slab: 4 and 3 m from the middle, where the area reaches 6
        // and 4.5 m.
        load.Transform.Position = area.Transform.Position + new System.Numerics.Vector3(4, 0.5f, -3);
        f.T.Frames(1);

        // The ground comes first on purpose. A load above the dumping area must not fail on this
        // contact, so that the next one can still complete the level.
        f.Hit(load.GetComponent<checkdropedsurface>()!, ground);
        f.Hit(load.GetComponent<checkdropedsurface>()!, area);

        Assert.False(Constant.isLevelFail);
        Assert.False(f.FailPanel.ActiveSelf);
        Assert.True(f.CompletePanel.ActiveSelf);
    }
}
