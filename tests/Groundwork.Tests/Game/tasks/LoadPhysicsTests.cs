/*
 * Lets loads fall under simulated physics and checks what the game counts when they land in the
 * truck, on the dumping area or on bare ground. Site builds a fixture with a fixed truck and a
 * test surface behind it, Drop places a load in the air, and Tip empties the dumper body; the
 * tests then advance time and read the outcome. The counters and the complete and fail flags are
 * static, so tests that need a starting count set it after the fixture is built. Level 3 is used
 * for stones and level 4 for sand.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Game;

namespace Groundwork.Tests.Game.tasks;

/// <summary>Loads under real physics: falling into the dumper body, and leaving it when the body is tipped.</summary>
public class LoadPhysicsTests
{
    // The truck stands still at the origin (kinematic, so only the loads move); the body floor is 1.5 m up,
    // its rear edge at z = −3.5, and the ground behind it is the surface under test; with a slab, the dumping area
    // lies on that ground as the sites lay it, 0.1 m thick.
    private static LoadingFixture Site(int level, string groundTag, bool dumpingSlab = false) => new(level, beforeStart: f =>
    {
        f.Truck.GetComponent<RigidBody>()!.IsKinematic = true;
        // At x = 30 the excavator is well clear of the ground, which reaches only 6 m to each
        // side; tests that need the bucket move it back.
        f.Excavator.Transform.Position = new Vector3(30, 0, 0);
        f.Excavator.GetComponent<RigidBody>()!.IsKinematic = true;
        var ground = f.Scene.CreateObject("ground");
        ground.Tag = groundTag;
        // The top lies at y = 0 (−0.25 plus half of 0.5), and the surface runs from z = −12.4 to
        // −3.6, so it begins 0.1 m behind the rear edge of the body.
        ground.Transform.Position = new Vector3(0, -0.25f, -8);
        ground.AddComponent<BoxCollider>().Size = new Vector3(12, 0.5f, 8.8f);
        if (!dumpingSlab) return;
        var area = f.Scene.CreateObject("area");
        area.Tag = SceneTags.DumpingArea;
        // The slab has the same outline as the ground and fills y = 0 to 0.1, so a load from above
        // meets it before the ground.
        area.Transform.Position = new Vector3(0, 0.05f, -8);
        area.AddComponent<BoxCollider>().Size = new Vector3(12, 0.1f, 8.8f);
    });

    private static GameObject Drop(LoadingFixture f, string template, Vector3 at, float size)
    {
        // The load starts in the air at the given place with one scale for all three axes; a
        // caller that needs another shape sets the scale again afterwards.
        var load = f.T.Runtime.Templates.Instantiate(f.Scene, template);
        load.Transform.Position = at;
        load.Transform.LocalScale = new Vector3(size);
        return load;
    }

    private static void Tip(LoadingFixture f, float seconds)
    {
        // The body control is chosen before its slider is moved. The slider is not released here,
        // so time runs on with it set to −1.
        f.Hud.Input.DumperBody();
        f.Hud.DumperBodySlider.Value = -1;
        f.T.Host.AdvanceSeconds(seconds);
    }

    [Fact]
    public void AStoneDroppedIntoTheBodyIsCountedOnceAndStaysThere()
    {
        using var f = Site(3, SceneTags.BareGround);
        var stone = Drop(f, ChildNames.StoneTemplate, new Vector3(0, 4, -1.5f), 0.6f);

        Assert.True(f.T.Host.AdvanceUntil(() => LevelManager.ExcavatorTask == 1, 3f), "the stone reaches the truck");
        // The extra two seconds give a resting stone the chance to be counted again, which would
        // make the count 2.
        f.T.Host.AdvanceSeconds(2f);

        Assert.Equal(1, LevelManager.ExcavatorTask);
        Assert.Equal("Untagged", stone.Tag);
        Assert.InRange(stone.Transform.Position.Y, 1.5f, 2.2f);
        Assert.False(Constant.isLevelFail);
    }

    [Theory]
    [InlineData(SceneTags.DumpingArea, true)]
    [InlineData(SceneTags.BareGround, false)]
    public void ATippedStoneCompletesOnTheDumpingAreaAndFailsOnTheBareGround(string groundTag, bool completes)
    {
        using var f = Site(3, groundTag);
        // With two loads already counted, one more on the dumping area makes 3 and completes the
        // level; on bare ground the count stays at 2.
        LevelManager.DumperTask = 2;
        Drop(f, ChildNames.StoneTemplate, new Vector3(0, 3, -1.5f), 0.6f);
        f.T.Host.AdvanceSeconds(2f);
        // The stone must be counted in the truck first, because an uncounted one does not fail on
        // bare ground and the second case would prove nothing.
        Assert.Equal(1, LevelManager.ExcavatorTask);
        Assert.False(Constant.isGameComplete || Constant.isLevelFail);

        Tip(f, 6f);

        Assert.Equal(completes, Constant.isGameComplete);
        Assert.Equal(!completes, Constant.isLevelFail);
        Assert.Equal(completes ? 3 : 2, LevelManager.DumperTask);
    }

    [Fact]
    public void AStoneThatMissesTheTruckDoesNotFailTheLevel()
    {
        using var f = Site(3, SceneTags.BareGround);
        // z = −8 is the middle of the ground, well behind the body. The stone keeps its loose tag,
        // which marks it as never counted.
        var stone = Drop(f, ChildNames.StoneTemplate, new Vector3(0, 3, -8), 0.6f);
        f.T.Host.AdvanceSeconds(2f);
        Assert.Equal(SceneTags.LooseStone, stone.Tag);
        Assert.False(Constant.isLevelFail);
        Assert.Equal(0, LevelManager.ExcavatorTask);
    }

    [Fact]
    public void SandInTheBodySpillsOutWhenTippedAndCompletesOnTheDumpingArea()
    {
        using var f = Site(4, SceneTags.DumpingArea);
        LevelManager.DumperTask = 2;
        for (int i = 0; i < 3; i++)
        {
            Drop(f, ChildNames.SandLumpTemplate, new Vector3(0, 3.5f, -1.5f), 0.7f);
            // Each lump gets time to land and be counted before the next one falls.
            f.T.Host.AdvanceSeconds(1.5f);
        }
        Assert.Equal(3, LevelManager.ExcavatorTask);
        Assert.True(f.Heap.ActiveSelf);

        Tip(f, 6f);

        Assert.False(f.Heap.ActiveSelf, "the heap has left the body");
        // The heap in the body is only switched off; what lies on the ground is a separate load
        // held by the spill.
        Assert.NotNull(f.DumperParts.Spill.SpilledLoad);
        Assert.True(Constant.isGameComplete);
        Assert.Equal(3, LevelManager.DumperTask);
    }

    [Fact]
    public void ASandLoadThatLandsHardOnTheDumpingAreaCompletesAndStaysComplete()
    {
        using var f = Site(4, SceneTags.BareGround, dumpingSlab: true);
        LevelManager.DumperTask = 2;
        // A heap as it leaves a tipped body, falling flat from high up: it sinks through the thin area onto the ground.
        var load = Drop(f, ChildNames.DumperSandTemplate, new Vector3(0, 3, -8), 1);
        // Drop scales evenly, so the flat shape of a heap is set here: 2.2 wide, 1.04 high and
        // 3.65 long.
        load.Transform.LocalScale = new Vector3(2.2f, 1.04f, 3.65f);

        // Long enough to go on after the landing, so that a later touch of the bare ground under
        // the slab would show as a failure.
        f.T.Host.AdvanceSeconds(5f);

        Assert.True(Constant.isGameComplete);
        Assert.Equal(3, LevelManager.DumperTask);
        Assert.False(Constant.isLevelFail, $"the load lies on the dumping area at {load.Transform.Position}");
        Assert.False(f.FailPanel.ActiveSelf);
    }

    [Fact]
    public void ATippedBucketEmptiesAStoneWhereverItsRayMeetsSomething()
    {
        using var f = Site(3, SceneTags.BareGround);
        f.Excavator.Transform.Position = new Vector3(0, 0, -16);
        f.Stay(f.Scoop, f.Thing("stone", SceneTags.LooseStone));
        f.T.Frames(2);
        Assert.True(ScoopWorking.stonepicked, "held while the bucket is level");

        // As the arm would leave it: the bucket turned past its tipping point, so its floor no longer holds the load.
        f.Bucket.Transform.Rotate(Vector3.UnitX, -120);
        craneworking.ScoopNow = true;
        f.T.Frames(1);

        Assert.False(ScoopWorking.stonepicked);
        // Read only after the release, when the scoop has let go of the stone it held.
        var stone = f.Scoop.dropedStone!;
        f.T.Host.AdvanceSeconds(2f);
        Assert.InRange(stone.Transform.Position.Y, 0f, 0.6f);
        Assert.False(Constant.isLevelFail, "an uncounted stone on the bare ground does not fail");
    }

    [Fact]
    public void SandPouredOverTheTruckFallsIntoTheBodyAndIsCounted()
    {
        using var f = Site(4, SceneTags.BareGround);
        // The bucket hangs in the loading trigger over the body.
        f.Excavator.Transform.Position = new Vector3(0, 1.5f, -7.5f);
        f.Stay(f.Scoop, f.Thing("pile", SceneTags.SandPile, new Vector3(2, 1, 3)));
        f.T.Frames(1);
        // Sand that is merely held over the truck does not count; it has to fall in.
        Assert.Equal(0, LevelManager.ExcavatorTask);

        f.Bucket.Transform.Rotate(Vector3.UnitX, -120);
        craneworking.ScoopNow = true;

        Assert.True(f.T.Host.AdvanceUntil(() => LevelManager.ExcavatorTask == 1, 6f), "the sand lump lands in the truck");
        // Despite their names, icepicked and dropedice track the sand here: the first clears once
        // the bucket is emptied, and the lump is switched off once the truck has taken it.
        Assert.False(ScoopWorking.icepicked);
        Assert.False(f.Scoop.dropedice!.ActiveSelf);
        Assert.True(f.Heap.ActiveSelf);
        Assert.Equal("Pickup More Sand!", f.BannerText);
    }
}
