/*
 * Checks how the driller earns its job count in a level where cutter and driller both have a quota
 * of 5. The tests build a task site, put the vehicle or its tool on markers, stones or water,
 * press the HUD's drill button and advance simulated time before they look at tags, counters,
 * banner and dust. A drilling begins when a held button and a touched stone come together, and it
 * counts 8 seconds later. Progress is read from static members such as LevelManager.DrillerTask,
 * so the tests share that state with the game code.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Engine.Rendering;
using Groundwork.Game;

namespace Groundwork.Tests.Game.tasks;

public class DrillerWorkingTests
{
    /// <summary>
    /// The order matters: index 0 is the driller's first marker, 1 its final marker and 2 the
    /// cutter's marker.
    /// </summary>
    private static readonly Vector3[] Markers = [new(0, 0, 0), new(0, 0, 40), new(20, 0, 0)];
    private static readonly Vector3[] Stones = [new(-20, 0.6f, 20), new(0, 0.6f, 20), new(20, 0.6f, 20)];

    private static TaskSiteFixture Level2() => new(startingKind: 1, quotas: (cutter: 5, driller: 5), Markers, Stones, SceneTags.DrillStone);

    /// <summary>
    /// This spot is about 28 units from the nearest marker and 40 from the nearest stone, so the
    /// driller touches none of them there.
    /// </summary>
    private static void Away(TaskSiteFixture s) => s.Place(s.Driller, new(-20, 0, -20));

    /// <summary>
    /// The quota of 5 is made up of the first marker (1), three stones (2, 3, 4) and the final
    /// marker (5). The cutter has done nothing by then, which is why play passes to it.
    /// </summary>
    [Fact]
    public void DrillerPlaysItsPartOfLevelTwoAndHandsOverToTheCutter()
    {
        using var s = Level2();
        Assert.Equal(SceneTags.Main, s.Driller.Tag);

        // First marker: count 1, banner, close camera view; the marker is retired at once.
        s.Place(s.Driller, Markers[0]);
        s.T.Frames(1);
        Assert.Equal(1, LevelManager.DrillerTask);
        Assert.Equal("Now Drill these stones!", s.BannerText);
        Assert.Equal(2, s.ActiveView);
        Assert.Equal("Untagged", s.Markers[0].Tag);
        // The fill takes 20 frames, so 25 frames leave a small margin before the text is checked.
        s.T.Frames(25);
        Assert.True(s.Banner.Transform.GetChild(0).GameObject.ActiveSelf, "the banner text shows once the fill is full");
        Assert.Equal(1f, s.Banner.GetComponent<Groundwork.Engine.UI.UiImage>()!.FillAmount);
        s.Seconds(3.1f);
        Assert.False(s.Banner.ActiveSelf, "the banner hides 3 seconds after it filled");

        for (int i = 0; i < 3; i++)
        {
            var stone = s.Stones[i];
            s.Hud.ToolInput.DrillButtonPress();
            s.ToolOn(s.Driller, stone);
            s.T.Frames(1);
            Assert.Equal(SceneTags.Stone, stone.Tag);
            Assert.True(stone.Transform.Find(ChildNames.DustStorm)!.GameObject.ActiveSelf);
            Assert.True(s.Drill.playparticles);

            // Releasing and driving off do not stop the drilling; it counts 8 s after it started.
            s.Seconds(1);
            s.Hud.ToolInput.DrillButtonRelease();
            Away(s);
            // One frame, 1 s and 6.8 s make about 7.8 s, just short of the 8 s a drilling needs.
            // The next 0.3 s carries it past, so for the first stone the count goes from 1 to 2
            // between the two checks.
            s.Seconds(6.8f);
            Assert.Equal(1 + i, LevelManager.DrillerTask);
            s.Seconds(0.3f);
            Assert.Equal(2 + i, LevelManager.DrillerTask);
            Assert.False(s.Drill.playparticles);
            // Four seconds outlast a banner's 20 fill frames plus its 3 seconds on show, so the
            // next stone starts with the last banner over.
            s.Seconds(4);
        }
        Assert.Equal("Move to the parking now!", s.DialogText);
        Assert.True(s.Markers[1].ActiveSelf, "the final marker is shown");
        Assert.Equal(0, s.ActiveView);

        // Final marker: quota met with jobs left, play passes to the cutter.
        s.Place(s.Driller, Markers[1]);
        s.T.Frames(1);
        Assert.Equal(5, LevelManager.DrillerTask);
        Assert.Equal("Untagged", s.Driller.Tag);
        Assert.True(s.Driller.GetComponent<RigidBody>()!.IsKinematic);
        Assert.Equal(SceneTags.Main, s.Cutter.Tag);
        Assert.False(s.Hud.DrillButton.ActiveSelf);
        Assert.True(s.Hud.CutterButton.ActiveSelf);
        Assert.Contains("next vehicle cutterexcavator", s.T.Runtime.Log.Lines);
        s.Seconds(0.3f);
        Assert.True(s.Markers[2].ActiveSelf, "the cutter's marker shows 0.2 s after the hand-over");
    }

    [Fact]
    public void TouchingAStoneWithoutTheButtonDoesNothingUntilTheButtonIsHeldOnIt()
    {
        using var s = Level2();
        // Contact comes first and the button later, the reverse of the order in the level test, so
        // a drilling must also start from a touch that is already under way.
        s.ToolOn(s.Driller, s.Stones[0]);
        s.T.Frames(30);
        Assert.Equal(SceneTags.DrillStone, s.Stones[0].Tag);

        s.Hud.ToolInput.DrillButtonPress();
        s.T.Frames(2);
        Assert.Equal(SceneTags.Stone, s.Stones[0].Tag);
        Assert.True(s.Drill.playparticles);
        s.Seconds(8.2f);
        // The count is 1 and not 2 because the driller was not sent to its first marker in this
        // test.
        Assert.Equal(1, LevelManager.DrillerTask);
    }

    [Fact]
    public void DustGrowsWhileHeldThenShrinksAndTheDrillStopsWhenTheJobCounts()
    {
        using var s = Level2();
        var anim = s.Drill.drillVerma.GetComponent<Animation>()!;
        s.Hud.ToolInput.DrillButtonPress();
        s.T.Frames(1);
        Assert.True(anim.IsPlaying, "the drill turns while the button is held");

        s.ToolOn(s.Driller, s.Stones[0]);
        s.T.Frames(1);
        var dust = s.Stones[0].Transform.Find(ChildNames.DustStorm)!.GameObject.GetComponent<ParticleSystem>()!;
        // Size depends on how long the button is held, so the range leaves room for a frame or so
        // of difference.
        s.T.Frames(10);
        Assert.InRange(dust.StartSize, 0.95f, 1.25f);
        s.Hud.ToolInput.DrillButtonRelease();
        // The size is read right after the release, before another frame runs, so that any later
        // growth or shrinking would show.
        float held = dust.StartSize;
        s.T.Frames(10);
        Assert.Equal(held, dust.StartSize);
        Assert.False(anim.IsPlaying);

        s.Hud.ToolInput.DrillButtonPress();
        // The drilling has already run for about 20 frames, part of them with the button up, so 8
        // more seconds take it past its end.
        s.Seconds(8);
        Assert.False(ToolInput.drillbtnPress, "a completed drilling lets go of the drill button");
        s.T.Frames(1);
        Assert.False(anim.IsPlaying, "the drill stops although the finger is still on the button");
        s.T.Frames(200);
        // Shrinking goes in steps and may end a little below zero, hence the negative lower limit.
        Assert.InRange(dust.StartSize, -0.29f, 0.01f);
    }

    [Fact]
    public void ACompletingBannerLeavesADrillingStillWaitingToCount()
    {
        using var s = Level2();
        s.Hud.ToolInput.DrillButtonPress();
        s.ToolOn(s.Driller, s.Stones[0]);
        s.T.Frames(1);
        // The second stone starts about 4 s after the first, so the two waits overlap and end near
        // 8 s and 12 s.
        s.Seconds(4);
        s.Hud.ToolInput.DrillButtonPress();
        s.ToolOn(s.Driller, s.Stones[1]);
        s.T.Frames(1);
        Assert.Equal(SceneTags.Stone, s.Stones[1].Tag);

        // The first drilling counts at 8 s and its banner fills 20 frames later; the second still counts at 12 s.
        s.Seconds(5);
        Assert.Equal(1, LevelManager.DrillerTask);
        Assert.True(s.Banner.Transform.GetChild(0).GameObject.ActiveSelf, "the banner has filled and shows its text");
        s.Seconds(3.5f);
        Assert.Equal(2, LevelManager.DrillerTask);
    }

    [Fact]
    public void WaterFailsTheLevelOnlyForTheMainDriller()
    {
        using var s = Level2();
        s.Driller.Tag = SceneTags.Untagged;
        s.Place(s.Driller, s.Water.Transform.Position);
        s.T.Frames(2);
        Assert.False(Constant.isLevelFail);

        // Leaving the water first makes the second placement a new entry, this time with the Main
        // tag set.
        s.Place(s.Driller, new(0, 0, -20));
        s.T.Frames(2);
        s.Driller.Tag = SceneTags.Main;
        s.Place(s.Driller, s.Water.Transform.Position);
        s.T.Frames(2);
        Assert.True(Constant.isLevelFail);
        Assert.True(s.Panels.gFailPanel.ActiveSelf);
        Assert.Equal(0f, s.T.Runtime.Time.TimeScale);
    }

    [Fact]
    public void MarkerReachedWithEveryJobDoneHandsNothingOver()
    {
        using var s = Level2();
        // With the cutter's 5 jobs done and the driller one short, the marker brings both quotas
        // to 5. No vehicle has work left, so the driller keeps the Main tag.
        LevelManager.CutterTask = 5;
        LevelManager.DrillerTask = 4;
        s.Place(s.Driller, Markers[0]);
        s.T.Frames(1);
        Assert.Equal(5, LevelManager.DrillerTask);
        Assert.Equal(SceneTags.Main, s.Driller.Tag);
        Assert.Equal("Now Drill these stones!", s.BannerText);
    }
}
