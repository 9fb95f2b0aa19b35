/*
 * Checks how the dumper's bed and its bar follow the body control. The bed turns only while the
 * body flag is set and the slider is off rest: a negative value raises it and a positive one
 * lowers it, between the bounds held by DumperTruckWorking. Most tests set both through Hold,
 * advance time and read the joints' rotation; the last one works the same control by key. The
 * flags are static, so they outlive a scene.
 */
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Game;

namespace Groundwork.Tests.Game.tasks;

public class DumperBedTests
{
    /// <summary>
    /// This is the quaternion's X part, not an angle: for a turn about X alone it is the sine of
    /// half the angle. Raised joints read negative, for example about -0.26 at 30 degrees.
    /// </summary>
    private static double X(GameObject joint) => joint.Transform.LocalRotation.X;

    /// <summary>
    /// Both steps are needed, since the slider alone does not move the body without the flag that
    /// DumperBody sets.
    /// </summary>
    private static void Hold(LoadingFixture f, float value)
    {
        f.Hud.Input.DumperBody();
        f.Hud.DumperBodySlider.Value = value;
    }

    [Fact]
    public void WithTheSliderAtRestNothingMoves()
    {
        using var f = new LoadingFixture();
        Hold(f, 0);
        f.T.Frames(30);
        Assert.Equal(0, X(f.BodyHinge));
        Assert.Equal(0, X(f.Bar));
    }

    [Fact]
    public void RaisingStopsJustPastItsBoundAndLoweringStartsAtOnce()
    {
        using var f = new LoadingFixture();
        Hold(f, -1);
        f.T.Host.AdvanceSeconds(6f);
        double top = X(f.BodyHinge);
        // At 15 degrees a second and 60 frames a second, one frame turns 0.25 degrees. Half of
        // that is 0.125 degrees, whose sine is about 0.0022, the furthest the joint may pass its
        // bound.
        double oneFrame = Math.Sin(15.0 / 60 / 2 * Math.PI / 180);
        Assert.True(top < DumperTruckWorking.RaiseBound, $"raised to {top}");
        Assert.True(top > DumperTruckWorking.RaiseBound - oneFrame, $"overshoot at most one frame, got {top}");
        // The slider is still at -1 here, so an unchanged value shows that the bound stops the
        // body, not the control.
        f.T.Frames(10);
        Assert.Equal(top, X(f.BodyHinge));

        f.Hud.DumperBodySlider.Value = 1;
        f.T.Frames(1);
        Assert.True(X(f.BodyHinge) > top);
    }

    [Fact]
    public void LoweringSettlesAboutADegreeShortOfRest()
    {
        using var f = new LoadingFixture();
        Hold(f, -1);
        // One second raises the body about 15 degrees, and the 3 seconds of lowering could undo
        // 45, so the lower bound must be what stops it.
        f.T.Host.AdvanceSeconds(1f);
        f.Hud.DumperBodySlider.Value = 1;
        f.T.Host.AdvanceSeconds(3f);
        double x = X(f.BodyHinge);
        Assert.True(x > DumperTruckWorking.LowerBound, $"stopped at {x}");
        Assert.True(x < DumperTruckWorking.LowerBound + Math.Sin(15.0 / 60 / 2 * Math.PI / 180), $"stopped at {x}");
        Assert.True(x < 0);
    }

    [Fact]
    public void EachRaiseAndLowerCycleLeavesTheBarFurtherRaised()
    {
        using var f = new LoadingFixture();
        // Raises and lowers for 6 s each way, then releases so that the next cycle starts with the
        // slider at rest. The bar keeps the difference: if the body travelled 45 degrees, the bar
        // would go up 60 and come back 45, leaving 15.
        double Cycle()
        {
            Hold(f, -1);
            f.T.Host.AdvanceSeconds(6f);
            f.Hud.DumperBodySlider.Value = 1;
            f.T.Host.AdvanceSeconds(6f);
            f.Hud.Input.ReleaseButton();
            return X(f.Bar);
        }
        double first = Cycle();
        double second = Cycle();
        // Raising turns the bar by 20/15 of the body's turn, lowering by the same as the body.
        Assert.True(first < -0.1, $"bar after one cycle {first}");
        Assert.True(second < first - 0.05, $"bar after two cycles {second}");
    }

    [Fact]
    public void HoldingOnlyTheBarControlSoundsButMovesNothing()
    {
        using var f = new LoadingFixture();
        // DumperBack takes hold of the bar control only, so the body flag stays clear and the
        // slider value of -1 has no effect on the hinge.
        f.Hud.Input.DumperBack();
        f.Hud.DumperBodySlider.Value = -1;
        f.T.Frames(30);
        Assert.True(f.Sound.source2.IsPlaying);
        Assert.Equal(0, X(f.BodyHinge));
        f.Hud.Input.ReleaseButton();
        Assert.False(f.Sound.source2.IsPlaying);
        Assert.Equal(0, f.Hud.DumperBodySlider.Value);
        Assert.False(DumperWorkingToolInput.DumperBackBarFlag);
        Assert.Contains("released", f.Log);
    }

    [Fact]
    public void WhileTheTruckIsNotMainTheBedHoldsAndThePanelIsLeftAlone()
    {
        using var f = new LoadingFixture(mainKind: "scoop");
        Assert.False(f.Hud.DumperControls.ActiveSelf);
        // The panel is shown only while the control is taken hold of. It is hidden again before
        // the frames run, so a truck that switched its panel on without being main would be
        // caught.
        f.Hud.DumperControls.SetActive(true);
        Hold(f, -1);
        f.Hud.DumperControls.SetActive(false);
        f.T.Frames(30);
        Assert.Equal(0, X(f.BodyHinge));
        Assert.False(f.Hud.DumperControls.ActiveSelf);
    }

    [Fact]
    public void AHeldBodyFlagSurvivesASceneChange()
    {
        using var f = new LoadingFixture();
        f.Hud.Input.DumperBody();
        // The other scene is empty, so nothing in it could set the flag again; the value seen
        // after the load is the old one.
        f.T.Runtime.Scenes.Register("Other", _ => { });
        f.T.Runtime.Scenes.Load("Other");
        f.T.Frames(2);
        Assert.Equal("Other", f.T.Runtime.ActiveScene!.Name);
        Assert.True(DumperWorkingToolInput.DumperBackBodyFlag);
    }

    [Fact]
    public void TheRaiseKeyTakesHoldOfTheSliderAndLettingGoRestsIt()
    {
        using var f = new LoadingFixture();
        var input = f.T.Runtime.Input;
        input.SetKey(DumperToolsHud.RaiseKey, true);
        // The key moves the slider over time instead of jumping to -1, so half a second is given
        // before its value is checked.
        f.T.Frames(30);
        Assert.True(DumperWorkingToolInput.DumperBackBodyFlag);
        Assert.True(f.Hud.DumperBodySlider.Value < -0.3f, $"slider at {f.Hud.DumperBodySlider.Value}");
        Assert.True(X(f.BodyHinge) < 0, "the body rises");

        input.SetKey(DumperToolsHud.RaiseKey, false);
        f.T.Frames(2);
        Assert.False(DumperWorkingToolInput.DumperBackBodyFlag);
        Assert.Equal(0, f.Hud.DumperBodySlider.Value);
    }
}
