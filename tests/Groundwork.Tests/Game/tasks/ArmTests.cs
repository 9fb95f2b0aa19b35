/*
 * Checks how craneworking turns the excavator's joints from held controls and slider values, using
 * a fresh ArmRigFixture for each case. A test poses a joint, presses a control on the input
 * component, sets the matching slider and runs frames, then reads the local rotation back as an
 * angle. A joint's limits are compared with a rounded x component of its rotation, not with
 * degrees, so the expected angles are derived from that rounding. The input flags and ScoopNow are
 * static, so the fixture resets them unless a test asks otherwise.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game;

namespace Groundwork.Tests.Game.tasks;

public class ArmTests
{
    /// <summary>
    /// Length of one simulated frame in seconds. It turns a rate into the turn expected of
    /// T.Frames(1).
    /// </summary>
    private const float Frame = 1f / 60f;

    public enum Joint { UpperBar, Extension, Tool }

    private static GameObject JointOf(craneworking c, Joint j) => j switch
    {
        Joint.UpperBar => c.CraneUperBar,
        Joint.Extension => c.craneextendedbaar,
        _ => c.craneTool,
    };

    /// <summary>
    /// A joint moves only when its flag is set and its slider is off zero, so both are done here.
    /// The names do not line up: the upper bar pairs RotateUp with the Dipper slider, and the
    /// extension pairs CraneExtend with Boom.
    /// </summary>
    private static void Hold(ArmRigFixture r, Joint j, float value)
    {
        switch (j)
        {
            case Joint.UpperBar: r.Input.RotateUp(); r.Dipper.Value = value; break;
            case Joint.Extension: r.Input.CraneExtend(); r.Boom.Value = value; break;
            default: r.Input.CraneTool(); r.Tool.Value = value; break;
        }
    }

    // Start pose given as the x component of the joint's rotation; the reading is that x to two decimals
    // (one decimal for the tool's upper bound). Rates are degrees a second at full deflection.
    [Theory]
    [InlineData(Joint.UpperBar, -0.21f, -1f, -30f)]
    [InlineData(Joint.UpperBar, -0.2249f, -1f, 0f)]   // reads -0.22: the lower bound is strict
    [InlineData(Joint.UpperBar, -0.22f, 1f, 30f)]     // free upwards at once
    [InlineData(Joint.UpperBar, 0.0049f, 1f, 30f)]    // reads 0: still moves up
    [InlineData(Joint.UpperBar, 0.006f, 1f, 0f)]      // reads 0.01: stops
    [InlineData(Joint.UpperBar, -0.1f, 0.5f, 15f)]
    [InlineData(Joint.UpperBar, -0.1f, 0f, 0f)]
    [InlineData(Joint.Extension, -0.46f, -1f, -50f)]
    [InlineData(Joint.Extension, -0.47f, -1f, 0f)]
    [InlineData(Joint.Extension, -0.47f, 1f, 50f)]
    [InlineData(Joint.Extension, 0f, 1f, 50f)]
    [InlineData(Joint.Extension, 0.01f, 1f, 0f)]
    [InlineData(Joint.Extension, -0.2f, 0f, 0f)]
    [InlineData(Joint.Tool, -0.36f, -1f, -55f)]        // the tool's lower bound is not strict
    [InlineData(Joint.Tool, -0.37f, -1f, 0f)]
    [InlineData(Joint.Tool, 0.84f, 1f, 55f)]           // one decimal: 0.8
    [InlineData(Joint.Tool, 0.86f, 1f, 0f)]            // 0.9: stops
    [InlineData(Joint.Tool, 0.9f, -1f, -55f)]
    [InlineData(Joint.Tool, 0.1f, 0f, 0f)]
    public void JointTurnsAtItsRateWithinItsBounds(Joint joint, float startX, float slider, float degreesPerSecond)
    {
        using var r = new ArmRigFixture();
        var j = JointOf(r.Main, joint).Transform;
        j.LocalRotation = ArmRigFixture.BendOf(startX);
        // Measured from the pose just set, so that only the turn made by the single frame is
        // compared.
        float before = ArmRigFixture.AngleAboutX(j.LocalRotation);
        Hold(r, joint, slider);

        r.T.Frames(1);

        float turned = ArmRigFixture.AngleAboutX(j.LocalRotation) - before;
        // One frame at 30 degrees a second is 0.5 degrees, and at half deflection it is 0.25. A
        // joint at its bound must turn by 0.
        Assert.Equal(degreesPerSecond * Frame, turned, 3);
        // Y and Z staying at zero show that the turn was about x alone, which AngleAboutX needs to
        // give a true angle.
        Assert.Equal(0f, j.LocalRotation.Y, 5);
        Assert.Equal(0f, j.LocalRotation.Z, 5);
    }

    [Theory]
    [InlineData(1f, 30f, 30f)]
    [InlineData(-0.5f, 30f, -15f)]
    [InlineData(1f, 45f, 45f)]
    [InlineData(0f, 30f, 0f)]
    public void SwingTurnsAboutItsOwnUpAxisWithoutBounds(float slider, float maxspeed, float degreesPerSecond)
    {
        using var r = new ArmRigFixture();
        r.Main.maxspeed = maxspeed;
        r.Input.RoateCrane();
        r.Rotate.Value = slider;

        // Sixty frames make one second, so the angle turned equals the rate: slider -0.5 at
        // maxspeed 30 gives -15 degrees.
        r.T.Frames(60);

        float turned = ArmRigFixture.AngleAboutY(r.Main.CraneUperPart.Transform.LocalRotation);
        Assert.Equal(degreesPerSecond, turned, 2);
    }

    [Fact]
    public void ToolCurlsUpUntilItsReadingRoundsToNineTenthsAndStaysFreeDownwards()
    {
        using var r = new ArmRigFixture();
        var tool = r.Main.craneTool.Transform;
        r.Input.CraneTool();
        r.Tool.Value = 1;
        // Five seconds at 55 degrees a second would be 275 degrees, far beyond the stop, so the
        // tool is certain to have met its bound.
        r.T.Frames(60 * 5);

        float stopped = tool.LocalRotation.X;
        Assert.Equal(0.9f, craneworking.BendReadingOneDecimal(r.Main.craneTool));
        // The reading becomes 0.9 once x passes 0.85. Since x is the sine of half the angle, that
        // is 2 * asin(0.85), about 116.4 degrees. The bound is tested before a step, so the tool
        // may overshoot by up to one frame's turn, about 0.92 degrees.
        float bound = 2 * MathF.Asin(0.85f) * 180 / MathF.PI;
        Assert.InRange(ArmRigFixture.AngleAboutX(tool.LocalRotation), bound, bound + 55f * Frame);
        // The slider is still at 1 here, so an unchanged x shows that the bound holds it, not the
        // lack of input.
        r.T.Frames(10);
        Assert.Equal(stopped, tool.LocalRotation.X);

        r.Tool.Value = -1;
        r.T.Frames(1);
        Assert.True(tool.LocalRotation.X < stopped, "the tool moves back down at once");
    }

    [Fact]
    public void UpperBarEndsSlightlyPastZeroByAtMostOneFrame()
    {
        using var r = new ArmRigFixture();
        var bar = r.Main.CraneUperBar.Transform;
        bar.LocalRotation = ArmRigFixture.BendOf(-0.1f);
        r.Input.RotateUp();
        r.Dipper.Value = 1;
        // The bar starts about 11.5 degrees below zero and could turn 90 in this time, so it
        // reaches its stop.
        r.T.Frames(60 * 3);

        float angle = ArmRigFixture.AngleAboutX(bar.LocalRotation);
        // The reading stays 0 up to x = 0.005, about 0.57 degrees, and one more frame adds at most
        // 0.5. The bar thus rests between 0 and about 1.07 degrees.
        Assert.InRange(angle, 0f, 2 * MathF.Asin(0.005f) * 180 / MathF.PI + 30f * Frame);
    }

    /// <summary>
    /// The flag is true when the two-decimal reading lies below -0.20. At -0.2049 the reading is
    /// still -0.20, so the flag is false, while -0.21 sets it.
    /// </summary>
    [Theory]
    [InlineData(-0.21f, true)]
    [InlineData(-0.20f, false)]
    [InlineData(-0.2049f, false)]
    [InlineData(-0.4f, true)]
    public void ScoopNowFollowsTheToolPastItsTippingPoint(float toolX, bool expected)
    {
        using var r = new ArmRigFixture();
        r.Main.craneTool.Transform.LocalRotation = ArmRigFixture.BendOf(toolX);
        // Starting from the opposite value makes the test fail if the frame leaves the flag
        // unwritten.
        craneworking.ScoopNow = !expected;

        r.T.Frames(1);

        Assert.Equal(expected, craneworking.ScoopNow);
    }

    [Fact]
    public void BendReadingRoundsHalvesToEven()
    {
        using var r = new ArmRigFixture();
        var j = r.Main.craneTool;
        // The eighths and quarters are exact in binary, so 0.125 is a true tie between 0.12 and
        // 0.13 and goes to the even 0.12. With a value such as 0.135 the stored float would not
        // lie exactly halfway.
        foreach (var (x, two, one) in new[] { (0.125f, 0.12f, 0.1f), (0.625f, 0.62f, 0.6f), (0.875f, 0.88f, 0.9f), (-0.125f, -0.12f, -0.1f), (0.25f, 0.25f, 0.2f), (0.75f, 0.75f, 0.8f) })
        {
            j.Transform.LocalRotation = ArmRigFixture.BendOf(x);
            // Makes sure the transform kept x bit for bit; a renormalised value would no longer be
            // a tie.
            Assert.Equal(x, j.Transform.LocalRotation.X);
            Assert.Equal(two, craneworking.BendReading(j));
            Assert.Equal(one, craneworking.BendReadingOneDecimal(j));
        }
    }

    [Fact]
    public void OnlyTheMainExcavatorsArmMoves()
    {
        using var r = new ArmRigFixture();
        var otherPose = r.Other.craneextendedbaar.Transform.LocalRotation;
        r.Input.CraneExtend();
        // Both excavators read this one slider, so only the tag can keep the other arm still.
        r.Boom.Value = -1;
        r.T.Frames(10);

        Assert.NotEqual(Quaternion.Identity, r.Main.craneextendedbaar.Transform.LocalRotation);
        Assert.Equal(otherPose, r.Other.craneextendedbaar.Transform.LocalRotation);

        // The cutter becomes main: the driller keeps its pose, the cutter's arm now follows.
        var drillerPose = r.Main.craneextendedbaar.Transform.LocalRotation;
        // The control stays held and the slider stays at -1 through the swap, so the change of
        // tags alone moves the drive from one arm to the other.
        r.Main.GameObject.Tag = SceneTags.Untagged;
        r.Other.GameObject.Tag = SceneTags.Main;
        r.T.Frames(10);
        Assert.Equal(drillerPose, r.Main.craneextendedbaar.Transform.LocalRotation);
        Assert.NotEqual(otherPose, r.Other.craneextendedbaar.Transform.LocalRotation);
    }

    [Fact]
    public void MainExcavatorShowsItsPanelEveryFrameAndNoArmMovesWhileNoExcavatorIsMain()
    {
        using var r = new ArmRigFixture();
        r.T.Frames(1);
        Assert.True(r.Panel.ActiveSelf, "the main excavator shows the excavator panel");

        r.Main.craneTool.Transform.LocalRotation = ArmRigFixture.BendOf(-0.3f);
        r.T.Frames(1);
        Assert.True(craneworking.ScoopNow);

        // The dumper truck is main: nothing moves and ScoopNow keeps its value.
        r.Main.GameObject.Tag = SceneTags.Untagged;
        // Hidden by hand, so that an excavator which still acted as main would be caught showing
        // it again.
        r.Panel.SetActive(false);
        // At x = 0.1 a main excavator would set ScoopNow to false and follow the slider. The kept
        // true and the unmoved tool therefore both prove that the frame skipped it.
        r.Main.craneTool.Transform.LocalRotation = ArmRigFixture.BendOf(0.1f);
        r.Input.CraneTool();
        r.Tool.Value = 1;
        r.T.Frames(5);
        Assert.True(craneworking.ScoopNow, "ScoopNow keeps its value while no excavator is main");
        Assert.Equal(0.1f, r.Main.craneTool.Transform.LocalRotation.X, 6);
        Assert.False(r.Panel.ActiveSelf);
    }

    [Fact]
    public void TwoHeldControlsBothDriveTheirJointsUntilAnyReleaseStopsAll()
    {
        using var r = new ArmRigFixture();
        r.Input.RotateUp();
        r.Dipper.Value = -1;
        r.Input.CraneTool();
        r.Tool.Value = 1;
        r.T.Frames(5);
        Assert.True(r.Main.CraneUperBar.Transform.LocalRotation.X < 0, "the upper bar follows its slider");
        Assert.True(r.Main.craneTool.Transform.LocalRotation.X > 0, "the tool follows its slider");
        Assert.True(r.Sound.source2.IsPlaying, "the machinery sound plays while a control is held");

        // These two sliders were moved without their controls being pressed, so the release has to
        // reset all four and not just the held ones.
        r.Rotate.Value = 0.3f;
        r.Boom.Value = -0.4f;
        r.Input.ReleaseRotateButton();

        Assert.Equal([0f, 0f, 0f, 0f], new[] { r.Rotate.Value, r.Dipper.Value, r.Boom.Value, r.Tool.Value });
        Assert.False(ExcavatorWorkingToolsInput.rotatecrane || ExcavatorWorkingToolsInput.rotateup
            || ExcavatorWorkingToolsInput.craneextend || ExcavatorWorkingToolsInput.CraneToolflag);
        Assert.False(r.Sound.source2.IsPlaying, "letting go stops the machinery sound");
        Assert.Equal("released", r.T.Runtime.Log.Lines[^1]);

        var bar = r.Main.CraneUperBar.Transform.LocalRotation;
        // The slider is off zero again but no control is pressed, so the bar must stay: the flag
        // gates the movement, not the slider.
        r.Dipper.Value = -1;
        r.T.Frames(3);
        Assert.Equal(bar, r.Main.CraneUperBar.Transform.LocalRotation);
    }

    [Fact]
    public void FirstFrameClearsTheAxisSwitchesAndScoopNow()
    {
        // The order matters: reset first, then dirty the flags, then build the fixture without its
        // own reset. Its constructor runs the first frame, which has to do the clearing. With no
        // excavator tagged as main, the clearing cannot depend on one.
        ProcessStatics.Reset();
        ExcavatorWorkingToolsInput.rotatecrane = ExcavatorWorkingToolsInput.CraneToolflag = true;
        craneworking.ScoopNow = true;
        using var r = new ArmRigFixture(reset: false, mainTag: "Untagged");
        Assert.False(ExcavatorWorkingToolsInput.rotatecrane);
        Assert.False(ExcavatorWorkingToolsInput.CraneToolflag);
        Assert.False(craneworking.ScoopNow);
    }
}
