/*
 * Plays the cutter's part of a level on a TaskSiteFixture with two markers and two stones,
 * stepping simulated time through cuts that take ten seconds. A cut runs while the cutter's tool
 * is on a stone tagged as cuttable and the cutter button is held; either one ending cancels it.
 * Tests move the vehicle with Place, Away and ToolOn, press the button through the HUD's input,
 * and read the result from static LevelManager counters and the cutting component. Site sets up
 * the quotas that decide who takes over afterwards.
 */
using System.Numerics;
using Groundwork.Engine.Physics;
using Groundwork.Engine.Rendering;
using Groundwork.Game;

namespace Groundwork.Tests.Game.tasks;

public class CutterWorkingTests
{
    private static readonly Vector3[] Markers = [new(0, 0, 0), new(0, 0, 40)];
    // The stones stand on ledges 0.4 m up, so that their freed pieces have somewhere to fall.
    private static readonly Vector3[] Stones = [new(-20, 1f, 20), new(20, 1f, 20)];

    // Cutter quota 4: first marker, two stones, final marker; the driller's share counts as done, and the
    // dumper truck still has two jobs to do.
    private static TaskSiteFixture Site()
    {
        // The fixture is built first and the counters are adjusted after it. DrillerTask = 1 meets
        // the driller's quota, and the total grows by the same 2 jobs that the dumper is given.
        var s = new TaskSiteFixture(startingKind: 0, quotas: (cutter: 4, driller: 1), Markers, Stones, SceneTags.Stone);
        LevelManager.DrillerTask = 1;
        LevelManager.DumperTotalTask = 2;
        LevelManager.totaltask += 2;
        return s;
    }

    /// <summary>
    /// Takes the cutter 40 m or more from both stones and well clear of the markers, so that its
    /// tool leaves whatever it was touching.
    /// </summary>
    private static void Away(TaskSiteFixture s) => s.Place(s.Cutter, new(-20, 0, -20));

    [Fact]
    public void HoldingTheButtonOnAStoneForTenSecondsBreaksItIntoLoosePieces()
    {
        using var s = Site();
        var stone = s.Stones[0];
        // The pieces and the dust are looked up before the cut, because completing it detaches
        // both from the stone and they could not be found through it afterwards.
        var pieces = stone.Transform.GetChild(0).GameObject;
        var dust = stone.Transform.Find(ChildNames.DustStorm)!.GameObject;
        s.ToolOn(s.Cutter, stone);
        s.Hud.ToolInput.CutterButtonPress();
        s.T.Frames(2); // entry, then the first step in the trigger starts the cut
        Assert.True(s.Cut.playparticles);
        Assert.True(dust.ActiveSelf);

        // With the two frames above this stays just short of ten seconds, and the 0.2 below goes
        // past it, so the count must rise between the two checks.
        s.Seconds(9.9f);
        Assert.Equal(0, LevelManager.CutterTask);
        Assert.True(stone.ActiveSelf);
        s.Seconds(0.2f);
        Assert.Equal(1, LevelManager.CutterTask);
        Assert.False(stone.ActiveSelf, "the cut stone is hidden");
        Assert.Same(pieces, s.Cut.smallstone);
        Assert.Null(pieces.Transform.Parent);
        Assert.Null(dust.Transform.Parent);
        Assert.False(ToolInput.cutterbtnPress, "a completed cut lets go of the cutter button");
        Assert.Contains("local cutter task : 1", s.T.Runtime.Log.Lines);
        Assert.Equal("Move to next Stone now!", s.BannerText);

        float top = pieces.Transform.GetChild(7).Position.Y;
        // The pieces are held as kinematic bodies until the cut ends. Only when that is lifted can
        // gravity pull them down, which the drop of over 0.2 m confirms.
        Assert.All(pieces.Transform.Children, p => Assert.False(p.GameObject.GetComponent<RigidBody>()!.IsKinematic));
        s.Seconds(1.5f);
        Assert.True(pieces.Transform.GetChild(7).Position.Y < top - 0.2f, "the pieces fall loose");
    }

    [Fact]
    public void ReleasingAfterNinePointNineSecondsCountsNothingAndTheNextHoldStartsAFullCut()
    {
        using var s = Site();
        s.ToolOn(s.Cutter, s.Stones[0]);
        s.Hud.ToolInput.CutterButtonPress();
        s.Seconds(9.9f);
        s.Hud.ToolInput.CutterButtonRelease();
        s.T.Frames(2);
        Assert.False(s.Cut.playparticles);

        s.Hud.ToolInput.CutterButtonPress();
        // The two holds add up to 19.8 seconds, yet nothing counts: time from a released hold is
        // not carried over.
        s.Seconds(9.9f);
        Assert.Equal(0, LevelManager.CutterTask);
        s.Seconds(0.2f);
        Assert.Equal(1, LevelManager.CutterTask);
    }

    [Fact]
    public void LeavingTheStoneCancelsTheCut()
    {
        using var s = Site();
        s.ToolOn(s.Cutter, s.Stones[0]);
        s.Hud.ToolInput.CutterButtonPress();
        s.Seconds(5);
        // The button stays down throughout, so it is leaving the stone that ends the cut.
        // Returning starts a new one without another press.
        Away(s);
        s.T.Frames(2);
        Assert.False(s.Cut.playparticles);
        s.ToolOn(s.Cutter, s.Stones[0]);
        // With the earlier 5 seconds this makes 14.5, so a count of 0 shows that the cut began
        // afresh. The 0.6 below takes the new one past ten.
        s.Seconds(9.5f);
        Assert.Equal(0, LevelManager.CutterTask);
        Assert.True(s.Stones[0].ActiveSelf);
        s.Seconds(0.6f);
        Assert.Equal(1, LevelManager.CutterTask);
    }

    [Fact]
    public void DrumTurnsAFixedStepEachFrameEvenWhilePausedAndDustShrinksAfterTheCut()
    {
        using var s = Site();
        var drum = s.Cut.cutter.Transform;
        s.Hud.ToolInput.CutterButtonPress();
        var before = drum.LocalRotation;
        s.T.Frames(1);
        // A frame turns the drum 21 degrees with time running and 20 with the time scale at 0. So
        // 20 is a fixed step per frame, and only the remaining 1 depends on scaled time.
        Assert.Equal(21f, Angle(before, drum.LocalRotation), 2);

        s.T.Runtime.Time.TimeScale = 0;
        before = drum.LocalRotation;
        s.T.Frames(1);
        Assert.Equal(20f, Angle(before, drum.LocalRotation), 2);
        s.T.Runtime.Time.TimeScale = 1;

        s.Hud.ToolInput.CutterButtonRelease();
        before = drum.LocalRotation;
        s.T.Frames(3);
        Assert.Equal(before, drum.LocalRotation);

        s.ToolOn(s.Cutter, s.Stones[0]);
        s.Hud.ToolInput.CutterButtonPress();
        s.Seconds(10.1f);
        var dust = s.Cut.particles!.GetComponent<ParticleSystem>()!;
        s.T.Frames(120);
        Assert.InRange(dust.StartSize, -0.49f, 0.01f);
    }

    [Fact]
    public void CutterPlaysItsMarkersAndHandsOverToTheDumper()
    {
        using var s = Site();
        s.Place(s.Cutter, Markers[0]);
        s.T.Frames(1);
        Assert.Equal(1, LevelManager.CutterTask);
        Assert.Equal("Now cut these stones!", s.BannerText);
        Assert.Equal(2, s.ActiveView);
        Assert.False(s.Markers[0].ActiveSelf);
        Assert.Equal(SceneTags.Parking, s.Markers[0].Tag);
        s.Seconds(1); // a banner fill completing during a cut would stop it

        foreach (var stone in s.Stones)
        {
            // The button is pressed again for each stone, because a completed cut lets go of it.
            s.Hud.ToolInput.CutterButtonPress();
            s.ToolOn(s.Cutter, stone);
            s.Seconds(10.2f);
            Away(s);
            s.Seconds(4);
        }
        // One for the first marker and two for the stones. The final marker brings the count to
        // the quota of 4, and the dumper takes over because the driller's share is already met.
        Assert.Equal(3, LevelManager.CutterTask);
        Assert.Equal("Move to the parking now!", s.DialogText);
        Assert.True(s.Markers[1].ActiveSelf);
        Assert.Equal(0, s.ActiveView);

        s.Place(s.Cutter, Markers[1]);
        s.T.Frames(1);
        Assert.Equal(4, LevelManager.CutterTask);
        Assert.Equal("Untagged", s.Cutter.Tag);
        Assert.True(s.Cutter.GetComponent<RigidBody>()!.IsKinematic);
        Assert.Equal(SceneTags.Main, s.Dumper.Tag);
        Assert.True(s.Hud.CutterButton.ActiveSelf == false, "the roster hides the cutter button for the dumper");
    }

    [Fact]
    public void ABannerFillThatCompletesDuringACutLetsTheCutRunToItsCount()
    {
        using var s = Site();
        s.Place(s.Cutter, Markers[0]);
        s.T.Frames(1);
        s.Hud.ToolInput.CutterButtonPress();
        s.ToolOn(s.Cutter, s.Stones[0]);
        // Thirty frames are enough for the banner of the first marker to fill while the cut is
        // under way, which is the overlap under test.
        s.T.Frames(30);
        Assert.True(s.Banner.Transform.GetChild(0).GameObject.ActiveSelf, "the marker's banner has filled during the cut");
        s.Seconds(10.2f);
        // One for the marker and one for the stone.
        Assert.Equal(2, LevelManager.CutterTask);
        Assert.False(s.Cut.playparticles);
    }

    [Fact]
    public void WaterFailsTheLevelForTheMainCutter()
    {
        using var s = Site();
        s.Place(s.Cutter, s.Water.Transform.Position);
        s.T.Frames(2);
        Assert.True(Constant.isLevelFail);
        Assert.True(s.Panels.gFailPanel.ActiveSelf);
        Assert.Equal(0f, s.T.Runtime.Time.TimeScale);
    }

    [Fact]
    public void AnUndrilledStoneCannotBeCut()
    {
        using var s = Site();
        // The tag alone makes the stone uncuttable; place, tool and button are as in a cut that
        // succeeds, and 11 seconds would be enough for one.
        s.Stones[0].Tag = SceneTags.DrillStone;
        s.ToolOn(s.Cutter, s.Stones[0]);
        s.Hud.ToolInput.CutterButtonPress();
        s.Seconds(11);
        Assert.Equal(0, LevelManager.CutterTask);
        Assert.True(s.Stones[0].ActiveSelf);
    }

    /// <summary>
    /// The angle in degrees between two rotations, from 0 to 180 and without a sign.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b)
    {
        var d = Quaternion.Inverse(a) * b;
        // W is the cosine of half the angle: 20 degrees gives about 0.985. The absolute value is
        // needed because q and -q are the same rotation, and the clamp because rounding just above
        // 1 would make Acos return NaN.
        return 2 * MathF.Acos(Math.Clamp(MathF.Abs(d.W), 0, 1)) * 180 / MathF.PI;
    }
}
