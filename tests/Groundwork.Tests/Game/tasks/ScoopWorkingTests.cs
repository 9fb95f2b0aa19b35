/*
 * Checks how the excavator's scoop picks up sand and stones, empties them over the truck, and
 * reacts to parking markers and water. Each test builds a LoadingFixture, sets the static flags
 * and counters it needs, and hands colliders to the scoop's contact handlers directly. The order
 * matters: the fixture resets the statics, so they are set after it is built, and the bucket must
 * be filled before craneworking.ScoopNow tips it. Delayed results are reached by advancing the
 * fixture's clock.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Game;

namespace Groundwork.Tests.Game.tasks;

public class ScoopWorkingTests
{
    /// <summary>
    /// The rows pin a step and a limit for each load. Load 1 takes 0.05 off z and 0.01 off y, so
    /// 2.0 becomes 1.95, but a pile already at 0.99 is left alone. Load 2 takes 0.5 and 0.33, and
    /// stops somewhere between 1.0 and 0.49. The truck's last load takes the same 0.5 and 0.33 from
    /// z 0.0, and that step also hides the pile.
    /// </summary>
    [Theory]
    // load number, loads the truck has counted so far, pile z before, expected (y, z) after one contact step, pile still shown
    [InlineData(1, 0, 2.0f, 0.99f, 1.95f, true)]
    [InlineData(1, 0, 0.99f, 1.0f, 0.99f, true)]
    [InlineData(2, 1, 1.0f, 0.67f, 0.5f, true)]
    [InlineData(2, 1, 0.49f, 1.0f, 0.49f, true)]
    [InlineData(3, 2, 0.0f, 0.67f, -0.5f, false)]
    [InlineData(3, 2, -0.1f, 1.0f, -0.1f, true)]
    // A load spilled on the way: the third is not the truck's last, so the pile stays for the fourth.
    [InlineData(3, 1, 0.0f, 1.0f, 0.0f, true)]
    [InlineData(4, 2, 0.0f, 0.67f, -0.5f, false)]
    [InlineData(4, 1, 3.0f, 1.0f, 3.0f, true)]
    public void EachLoadShrinksThePileByItsOwnStep(int load, int counted, float z, float y1, float z1, bool shown)
    {
        using var f = new LoadingFixture(level: 4);
        // The contact step counts the load itself, so the counter starts one below the load being
        // tested.
        ScoopWorking.icecount = load - 1;
        // The excavator's first arrival and the loads counted in the truck.
        LevelManager.ExcavatorTask = 1 + counted;
        var pile = f.Thing("pile", SceneTags.SandPile, new Vector3(2, 1, z));

        f.Stay(f.Scoop, pile);

        Assert.Equal(load, ScoopWorking.icecount);
        Assert.True(ScoopWorking.icepicked);
        var s = pile.Transform.LocalScale;
        // The width keeps its starting value of 2, as a load lowers only the height and the depth.
        Assert.Equal(2f, s.X);
        Assert.Equal(y1, s.Y, 4);
        Assert.Equal(z1, s.Z, 4);
        Assert.Equal(shown, pile.GameObject.ActiveSelf);
        Assert.True(f.ScoopParts.SandLoad.ActiveSelf, "the sand shows in the bucket");
        Assert.Equal(ScoopWorking.FullSandLoadScale, f.ScoopParts.SandLoad.Transform.LocalScale);
    }

    [Fact]
    public void StayingOnThePileCountsOneLoadButKeepsShrinkingIt()
    {
        using var f = new LoadingFixture(level: 4);
        var pile = f.Thing("pile", SceneTags.SandPile, new Vector3(2, 1, 3));
        // Four steps at 0.05 each take the depth from 3 to 2.8. The count rises with the first
        // step alone, since the sand then counts as already picked up.
        for (int i = 0; i < 4; i++) f.Stay(f.Scoop, pile);
        Assert.Equal(1, ScoopWorking.icecount);
        Assert.Equal(2.8f, pile.Transform.LocalScale.Z, 4);
    }

    [Fact]
    public void NothingIsPickedUpWhileTheBucketIsTipped()
    {
        using var f = new LoadingFixture(level: 4);
        var pile = f.Thing("pile", SceneTags.SandPile, new Vector3(2, 1, 3));
        var stone = f.Thing("stone", SceneTags.LooseStone);
        // This static flag marks the bucket as tipped. It is set after the fixture is built so
        // that the reset does not clear it.
        craneworking.ScoopNow = true;

        f.Stay(f.Scoop, pile);
        f.Stay(f.Scoop, stone);

        Assert.Equal(0, ScoopWorking.icecount);
        Assert.False(ScoopWorking.icepicked);
        Assert.False(ScoopWorking.stonepicked);
        Assert.Equal(new Vector3(2, 1, 3), pile.Transform.LocalScale);
        Assert.True(stone.GameObject.ActiveSelf, "the stone stays where it is");
        Assert.False(f.ScoopParts.SandLoad.ActiveSelf);
        Assert.False(f.ScoopParts.StoneLoad.ActiveSelf);
    }

    [Fact]
    public void AStoneIsPickedUpOnlyWhenNoneIsHeld()
    {
        using var f = new LoadingFixture();
        var first = f.Thing("stone1", SceneTags.LooseStone);
        var second = f.Thing("stone2", SceneTags.LooseStone);

        f.Stay(f.Scoop, first);
        f.Stay(f.Scoop, second);

        Assert.False(first.GameObject.ActiveSelf);
        Assert.True(second.GameObject.ActiveSelf, "a second stone is not taken while one is held");
        Assert.True(ScoopWorking.stonepicked);
        Assert.Equal(1, ScoopWorking.stonecount);
        Assert.True(f.ScoopParts.StoneLoad.ActiveSelf);
    }

    [Fact]
    public void TippingOverTheTruckReleasesTheStoneAsAFreeStone()
    {
        using var f = new LoadingFixture();
        f.Stay(f.Scoop, f.Thing("stone", SceneTags.LooseStone));
        var trigger = f.DumperParts.LoadingTrigger.GetComponent<Collider>()!;

        // The first contact happens with a level bucket: the log line appears, yet the stone stays
        // held. Only the second contact, after the flag is set, releases it.
        f.Stay(f.Scoop, trigger);
        Assert.Contains("make new ice", f.Log);
        Assert.True(ScoopWorking.stonepicked, "not released while the bucket is level");

        craneworking.ScoopNow = true;
        f.Stay(f.Scoop, trigger);

        var copy = f.Scoop.dropedStone!;
        Assert.Equal(ChildNames.StoneTemplate, copy.Name);
        Assert.Equal(SceneTags.LooseStone, copy.Tag);
        Assert.False(ScoopWorking.stonepicked);
        Assert.False(f.ScoopParts.StoneLoad.ActiveSelf);
        // The copy must appear where the stone sat in the bucket and at its size, so that the swap
        // from held stone to free stone shows no jump.
        AssertNear(f.ScoopParts.StoneLoad.Transform.Position, copy.Transform.Position);
        AssertNear(ScoopRig.StoneLoadSize, copy.Transform.LocalScale);
        Assert.NotNull(copy.GetComponent<checkdropedsurface>());
    }

    [Fact]
    public void PouredSandShrinksInTheBucketAndThenLeavesItAsALump()
    {
        using var f = new LoadingFixture(level: 4);
        // The sand is loaded while the bucket is level, because a tipped bucket picks nothing up.
        f.Stay(f.Scoop, f.Thing("pile", SceneTags.SandPile, new Vector3(2, 1, 3)));
        craneworking.ScoopNow = true;
        var sand = f.ScoopParts.SandLoad;

        f.Stay(f.Scoop, f.DumperParts.LoadingTrigger.GetComponent<Collider>()!);
        Assert.False(ScoopWorking.icepicked);
        Assert.True(f.ScoopParts.PouringEffect.ActiveSelf);

        // 1 s of delay, then one shrink step a frame while the world height is above 0.5 (0.6 → 0.486 in three).
        f.T.Host.AdvanceSeconds(1f);
        // Five frames are more than the three steps needed, which proves that the shrinking stops
        // by itself.
        f.T.Frames(5);
        // Each step takes 1 off the local height, about 0.038 in world height. After two steps 0.6
        // has become 0.524, still above 0.5, so a third step follows and ends at 0.486.
        Assert.Equal(ScoopWorking.FullSandLoadScale.Y - 3, sand.Transform.LocalScale.Y, 3);
        Assert.True(sand.Transform.LossyScale.Y <= 0.5f);
        Assert.True(sand.ActiveSelf, "the lump leaves a second after the sand stopped shrinking");
        Assert.True(f.Scoop.dropedice.IsEmpty());

        // The extra 0.05 s carries the clock past the one-second wait, so the check does not hang
        // on a single frame.
        f.T.Host.AdvanceSeconds(1.05f);
        var lump = f.Scoop.dropedice!;
        Assert.Equal(SceneTags.DroppedSand, lump.Tag);
        Assert.False(sand.ActiveSelf);
        // The lump's local scale is compared with the sand's world scale, because the sand's own
        // local scale is distorted by the bucket above it.
        AssertNear(sand.Transform.LossyScale, lump.Transform.LocalScale);
        Assert.True(f.ScoopParts.PouringEffect.ActiveSelf);

        f.T.Host.AdvanceSeconds(1.05f);
        Assert.False(f.ScoopParts.PouringEffect.ActiveSelf);
    }

    [Theory]
    [InlineData(4, "Pickup the Sand and Dump it on the Dumper Truck!")]
    [InlineData(7, "Pickup the Sand and Dump it on the Dumper Truck!")]
    [InlineData(3, "Pickup the Stone and Dump it on the Dumper Truck!")]
    [InlineData(9, "Pickup the Stone and Dump it on the Dumper Truck!")]
    public void AnEarlyArrivalHoldsTheExcavatorAndShowsTheObjectiveOfTheLevel(int level, string text)
    {
        using var f = new LoadingFixture(level);
        var marker = f.Marker(0);

        // With a quota of 5 the first arrival is an early one. Markers are built without a
        // collider, so the test adds one to report the contact.
        f.Enter(f.Scoop, marker.AddComponent<BoxCollider>());

        Assert.Equal(1, LevelManager.ExcavatorTask);
        Assert.Equal("Untagged", marker.Tag);
        Assert.True(f.Excavator.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(f.Objective.ActiveSelf);
        Assert.Equal(text, f.ObjectiveText);
        // The tag is cleared during the contact itself, while removal is checked only after a
        // frame has run.
        f.T.Frames(1);
        Assert.True(marker.IsRemoved);
    }

    [Fact]
    public void TheArrivalThatMeetsTheQuotaHandsOverToTheTruck()
    {
        using var f = new LoadingFixture(mainKind: "scoop");
        Assert.Equal(SceneTags.Main, f.Excavator.Tag);
        // Four is one short of the fixture's quota of 5, so this single arrival meets it.
        LevelManager.ExcavatorTask = 4;

        f.Enter(f.Scoop, f.Marker(0).AddComponent<BoxCollider>());

        Assert.Equal(5, LevelManager.ExcavatorTask);
        Assert.Equal("Untagged", f.Excavator.Tag);
        Assert.Equal(SceneTags.Main, f.Truck.Tag);
        Assert.True(f.Excavator.GetComponent<RigidBody>()!.IsKinematic);
        Assert.False(f.Objective.ActiveSelf);
        // The checks at 0.9 s and 1.1 s bracket the one-second delay. The reached marker is gone
        // by then, so Marker(0) means the following one.
        f.T.Host.AdvanceSeconds(0.9f);
        Assert.False(f.Marker(0).ActiveSelf);
        f.T.Host.AdvanceSeconds(0.2f);
        Assert.True(f.Marker(0).ActiveSelf, "the following marker shows a second later");
    }

    [Theory]
    [InlineData(SceneTags.Main)]
    [InlineData("Untagged")]
    public void WaterFailsTheLevelWhetherOrNotTheExcavatorIsMain(string tag)
    {
        using var f = new LoadingFixture();
        // The tag is overwritten after the first frame, so each row holds whatever the roster
        // chose at the start.
        f.Excavator.Tag = tag;
        f.Enter(f.Scoop, f.Thing("water", SceneTags.Water));
        Assert.True(Constant.isLevelFail);
        Assert.True(f.FailPanel.ActiveSelf);
    }

    /// <summary>
    /// The tolerance applies to the distance between the two points, not to each coordinate, and a
    /// distance equal to it fails.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
