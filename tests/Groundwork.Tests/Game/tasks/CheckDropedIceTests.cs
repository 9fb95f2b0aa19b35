/*
 * Feeds collisions and trigger entries to the loading component of a LoadingFixture and checks the
 * job counts, tags, banner and markers that follow. Hit stands for a load landing in the truck's
 * body and Enter for the truck reaching a marker or water. Progress lives in static LevelManager
 * counters, which tests preset after building the fixture to begin partway through a level. Delays
 * are passed by stepping frames or advancing the host's time.
 */
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Game;

namespace Groundwork.Tests.Game.tasks;

public class CheckDropedIceTests
{
    [Fact]
    public void ASandLoadCountsOnceVanishesAndGrowsTheHeap()
    {
        using var f = new LoadingFixture(level: 4);
        var lump = f.Load(ChildNames.SandLumpTemplate);
        // Read before the first hit, because the load stretches the heap's y scale by 0.33.
        float heapY = f.Heap.Transform.LocalScale.Y;

        f.Hit(f.Loading, lump);
        // The first hit removes the lump's tag, so the second finds nothing to count. The log line
        // with "Untagged" below shows that the second hit was still handled.
        f.Hit(f.Loading, lump);

        Assert.Equal(1, f.Loading.counter);
        Assert.Equal(1, LevelManager.ExcavatorTask);
        Assert.Equal("Untagged", lump.Tag);
        Assert.False(lump.ActiveSelf);
        Assert.True(f.Heap.ActiveSelf);
        Assert.Equal(heapY + 0.33f, f.Heap.Transform.LocalScale.Y, 5);
        Assert.Equal("Pickup More Sand!", f.BannerText);
        Assert.True(f.Banner.ActiveSelf);
        Assert.Contains("stone enter in dumper : dropedsand", f.Log);
        Assert.Contains("stone enter in dumper : Untagged", f.Log);
    }

    [Fact]
    public void AStoneCountsOnceAndStaysInTheBody()
    {
        using var f = new LoadingFixture();
        var stone = f.Load(ChildNames.StoneTemplate);

        f.Hit(f.Loading, stone);
        f.Hit(f.Loading, stone);

        Assert.Equal(1, LevelManager.ExcavatorTask);
        Assert.Equal("Untagged", stone.Tag);
        Assert.True(stone.ActiveSelf);
        // A stone stays visible in the body, so the heap, which stands in for vanished sand, must
        // not appear.
        Assert.False(f.Heap.ActiveSelf);
        Assert.Equal("Move To Next Stone", f.BannerText);
    }

    [Theory]
    [InlineData(ChildNames.SandLumpTemplate, "Pickup More Sand!", true)]
    [InlineData(ChildNames.StoneTemplate, "Move To Next Stone", false)]
    public void TheThirdLoadSendsTheExcavatorToParkAndLaterLoadsKeepCounting(string template, string early, bool sand)
    {
        using var f = new LoadingFixture(level: sand ? 4 : 3);
        // Starting at 1 makes the third load bring the task count to 4. The component's own
        // counter starts at 0 and counts loads alone, so after four loads the two stand at 5 and
        // 4.
        LevelManager.ExcavatorTask = 1;
        for (int i = 0; i < 2; i++) f.Hit(f.Loading, f.Load(template));
        Assert.Equal(early, f.BannerText);
        Assert.False(f.Marker(1).ActiveSelf);

        f.Hit(f.Loading, f.Load(template));
        Assert.Equal(4, LevelManager.ExcavatorTask);
        Assert.Equal("Now Park the Excavator!", f.BannerText);
        Assert.True(f.Marker(0).ActiveSelf);
        Assert.Equal(sand, CheckDropedIce.sandlifteddone);

        // Hidden by hand so that the next load has to show it again for the last check to pass.
        f.Marker(0).SetActive(false);
        f.Hit(f.Loading, f.Load(template));
        Assert.Equal(5, LevelManager.ExcavatorTask);
        Assert.Equal(4, f.Loading.counter);
        Assert.Equal("Now Park the Excavator!", f.BannerText);
        Assert.True(f.Marker(0).ActiveSelf, "a fourth load shows the marker again");
        // The heap starts at a y scale of 0.05, so four loads give 0.05 + 4 * 0.33 = 1.37.
        if (sand) Assert.Equal(0.05f + 4 * 0.33f, f.Heap.Transform.LocalScale.Y, 4);
    }

    [Fact]
    public void TheFirstArrivalHandsOverToTheExcavatorAndShowsTheNextMarkerASecondLater()
    {
        using var f = new LoadingFixture();
        Assert.Equal(SceneTags.Main, f.Truck.Tag);
        var marker = f.Marker(0);
        var collider = marker.AddComponent<BoxCollider>();

        f.Enter(f.Loading, collider);
        // A repeated entry by the same marker must not count: DumperTask stays at 1, and the truck
        // is not treated as arriving a second time.
        f.Enter(f.Loading, collider);

        Assert.Equal(1, LevelManager.DumperTask);
        Assert.Equal("Untagged", f.Truck.Tag);
        Assert.Equal(SceneTags.Main, f.Excavator.Tag);
        Assert.True(f.Truck.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(f.Roster.ExcavatorControl.ActiveSelf);
        // The removal shows after a frame. From then on index 0 refers to the next marker, which
        // is why Marker(0) is fetched anew below and the old one is kept in a variable.
        f.T.Frames(1);
        Assert.True(marker.IsRemoved);
        Assert.False(f.Marker(0).ActiveSelf);
        // The next marker appears after one second; the extra 0.05 keeps the check clear of the
        // frame on which it falls due.
        f.T.Host.AdvanceSeconds(1.05f);
        Assert.True(f.Marker(0).ActiveSelf);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(7, true)]
    [InlineData(3, false)]
    [InlineData(9, false)]
    public void TheSecondArrivalAsksForTheDumpOnlyOnTheSandLevels(int level, bool told)
    {
        using var f = new LoadingFixture(level);
        // With one arrival already counted, the entry below is the second and takes the dumping
        // branch instead of the hand-over.
        LevelManager.DumperTask = 1;

        f.Enter(f.Loading, f.Marker(0).AddComponent<BoxCollider>());

        Assert.Equal(2, LevelManager.DumperTask);
        Assert.Equal(SceneTags.Main, f.Truck.Tag);
        Assert.Equal(told, f.Banner.ActiveSelf);
        if (told) Assert.Equal("Now Dump it on ground!", f.BannerText);
    }

    [Fact]
    public void TheBannerFillsAStepAFrameThenShowsItsTextForFiveSeconds()
    {
        using var f = new LoadingFixture();
        var image = f.Banner.GetComponent<Groundwork.Engine.UI.UiImage>()!;
        f.Hit(f.Loading, f.Load(ChildNames.StoneTemplate));
        // The fill grows by 0.05 a frame: ten frames give 0.5 and twenty fill it. The twelve
        // frames that follow leave two to spare for the text to appear.
        f.T.Frames(10);
        Assert.Equal(0.5f, image.FillAmount, 3);
        Assert.False(f.Banner.Transform.GetChild(0).GameObject.ActiveSelf);
        f.T.Frames(12);
        Assert.Equal(1f, image.FillAmount);
        Assert.True(f.Banner.Transform.GetChild(0).GameObject.ActiveSelf);
        // The five seconds are bracketed: 4.8 is still inside them, and 0.3 more makes 5.1, when
        // the banner must be gone.
        f.T.Host.AdvanceSeconds(4.8f);
        Assert.True(f.Banner.ActiveSelf);
        f.T.Host.AdvanceSeconds(0.3f);
        Assert.False(f.Banner.ActiveSelf);
    }

    [Fact]
    public void TheTruckInWaterFailsTheLevel()
    {
        using var f = new LoadingFixture();
        f.Enter(f.Loading, f.Thing("water", SceneTags.Water));
        Assert.True(Constant.isLevelFail);
        Assert.True(f.FailPanel.ActiveSelf);
    }
}
