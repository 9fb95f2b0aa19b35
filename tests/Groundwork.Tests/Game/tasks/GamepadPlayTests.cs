/*
 * Drives whole levels through the gamepad state and checks what the vehicles and HUD make of it.
 * Play stores the level and arm pattern, starts the gameplay scene, connects a pad and hands back
 * the running driver; tests then set axes or buttons and advance a frame or two, since input is
 * read per frame. Results are seen on the main vehicle's CarController, the HUD sliders and the
 * static tool switches. The arm pattern decides which stick axis moves which slider, and whether
 * the left stick also steers.
 */
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;
using Groundwork.Game;
using Groundwork.Tests.Game.menus;

namespace Groundwork.Tests.Game.tasks;

/// <summary>Play from the engine's gamepad state, as the window's adapter fills it: pedals, steering, the arm by pattern, the bed, buttons.</summary>
public class GamepadPlayTests
{
    private static MenuDriver Play(int level, ArmPattern pattern = ArmPattern.Game)
    {
        var d = new MenuDriver();
        // Level and pattern go into the store before the scene starts, so that the scene finds
        // them when it loads.
        d.Runtime.Store.SetInt(StoredKeys.LevelNo, level);
        // For the Game pattern nothing is stored, so those cases also check that it is the
        // default.
        if (pattern != ArmPattern.Game) ControlBindings.SetPattern(d.Runtime.Store, pattern);
        d.Start(SceneNames.GamePlay);
        d.Frames(2);
        d.Press(Key.O);
        d.Runtime.Input.Gamepad.SetConnected(true, "Test pad");
        d.Frames(1);
        return d;
    }

    /// <summary>
    /// The vehicle is looked up by tag at each call, so the result follows the Main tag if it moves
    /// to another vehicle.
    /// </summary>
    private static CarController Driven(MenuDriver d) => d.Scene.FindWithTag(SceneTags.Main)!.GetComponent<CarController>()!;

    private static UiSlider Slider(MenuDriver d, string name) => d.Object(name).GetComponent<UiSlider>()!;

    [Fact]
    public void TheTriggersWorkThePedalsAndTheLeftStickSteersAsFarAsItIsPushed()
    {
        using var d = Play(1);
        var pad = d.Runtime.Input.Gamepad;
        pad.SetAxis(GamepadAxis.RightTrigger, 1f);
        d.Frames(2);
        Assert.True(Driven(d).apply_gas && Driven(d).isForwardGear);
        pad.SetAxis(GamepadAxis.RightTrigger, 0f);
        // Gas is applied in reverse as well, so the two triggers differ only in isForwardGear.
        pad.SetAxis(GamepadAxis.LeftTrigger, 1f);
        d.Frames(2);
        Assert.True(Driven(d).apply_gas && !Driven(d).isForwardGear);
        pad.SetAxis(GamepadAxis.LeftTrigger, 0f);
        d.Frames(1);
        Assert.False(Driven(d).apply_gas);

        pad.SetAxis(GamepadAxis.LeftX, 0.6f);
        d.Frames(2);
        var wheel = Driven(d).wheels.Transform.GetChild(0).GameObject.GetComponent<Groundwork.Engine.Physics.WheelCollider>()!;
        // A push of 0.6 gives half of the 30 degree lock, 15 degrees. That fits a rest zone of 0.2
        // with the remainder stretched to full range: (0.6 - 0.2) / (1 - 0.2) = 0.5. The later
        // push of 0.1 falls inside the zone and gives 0.
        Assert.Equal(0.5f * 30f, wheel.SteerAngle, 1);
        pad.SetAxis(GamepadAxis.LeftX, 0.1f);
        d.Frames(2);
        Assert.Equal(0f, wheel.SteerAngle);
    }

    /// <summary>
    /// ISO and SAE differ here in the vertical axes: ISO puts the arm on the left stick and the
    /// boom on the right, SAE the other way round. Signs matter as well: boom and tool sliders move
    /// against the sign of their axis, swing and arm with it.
    /// </summary>
    public static TheoryData<ArmPattern, GamepadAxis, float, string, float> ArmCases => new()
    {
        // pattern, stick axis pushed, how far, the slider that follows, its value
        { ArmPattern.Game, GamepadAxis.RightX, 1f, "SwingSlider", 1f },
        { ArmPattern.Game, GamepadAxis.RightY, -1f, "BoomSlider", 1f },
        { ArmPattern.Iso, GamepadAxis.LeftX, -1f, "SwingSlider", -1f },
        { ArmPattern.Iso, GamepadAxis.LeftY, -1f, "ArmSlider", -1f },
        { ArmPattern.Iso, GamepadAxis.RightY, 1f, "BoomSlider", -1f },
        { ArmPattern.Iso, GamepadAxis.RightX, -1f, "ToolSlider", 1f },
        { ArmPattern.Sae, GamepadAxis.LeftY, -1f, "BoomSlider", 1f },
        { ArmPattern.Sae, GamepadAxis.RightY, -1f, "ArmSlider", -1f },
    };

    [Theory]
    [MemberData(nameof(ArmCases))]
    public void TheSticksWorkTheArmByThePattern(ArmPattern pattern, GamepadAxis axis, float push, string slider, float value)
    {
        using var d = Play(1, pattern);
        var pad = d.Runtime.Input.Gamepad;
        // The order must match that of Switches below, because one index is used for both.
        // BoomSlider is index 1, for example, so only rotateup, the second switch, may be on.
        var sliders = new[] { "SwingSlider", "BoomSlider", "ArmSlider", "ToolSlider" };
        // A local function and not a stored array, so that the static switches are read afresh
        // before and after the stick is let go.
        bool[] Switches() => [ExcavatorWorkingToolsInput.rotatecrane, ExcavatorWorkingToolsInput.rotateup,
            ExcavatorWorkingToolsInput.craneextend, ExcavatorWorkingToolsInput.CraneToolflag];
        pad.SetAxis(axis, push);
        d.Frames(2);
        Assert.Equal(value, Slider(d, slider).Value, 3);
        int joint = Array.IndexOf(sliders, slider);
        Assert.Equal(Enumerable.Range(0, 4).Select(j => j == joint), Switches());
        foreach (var other in sliders.Where(s => s != slider)) Assert.Equal(0f, Slider(d, other).Value);
        // The left stick works the arm with ISO and SAE, so it does not steer the excavator then.
        Assert.Equal(pattern == ArmPattern.Game, d.Runtime.Input.HorizontalFromLeftStick);

        // A stick seldom rests at exactly 0, so a push of 0.1 must count as let go.
        pad.SetAxis(axis, 0.1f);
        d.Frames(1);
        Assert.Equal(0f, Slider(d, slider).Value);
        Assert.All(Switches(), Assert.False);
    }

    [Fact]
    public void TwoSticksHeldTogetherKeepBothJointsGoingWhenOneIsLetGo()
    {
        using var d = Play(1, ArmPattern.Iso);
        var pad = d.Runtime.Input.Gamepad;
        pad.SetAxis(GamepadAxis.LeftX, 1f);
        pad.SetAxis(GamepadAxis.RightY, 1f);
        d.Frames(2);
        // Only the swing axis returns to rest. Unlike a key release, which rests the whole arm, a
        // stick lets go of its own joint and the boom carries on.
        pad.SetAxis(GamepadAxis.LeftX, 0f);
        d.Frames(1);
        Assert.Equal(0f, Slider(d, "SwingSlider").Value);
        Assert.Equal(-1f, Slider(d, "BoomSlider").Value);
        Assert.True(ExcavatorWorkingToolsInput.rotateup);
        Assert.False(ExcavatorWorkingToolsInput.rotatecrane);
    }

    [Fact]
    public void TheRightStickRaisesAndLowersTheDumpersBodyAndTheLeftStickSteersTheTruck()
    {
        // SAE is chosen on purpose: with the excavator it would take the left stick away from
        // steering, so the check below shows that the pattern has no such effect on the truck.
        using var d = Play(3, ArmPattern.Sae);
        var pad = d.Runtime.Input.Gamepad;
        pad.SetAxis(GamepadAxis.RightY, -1f);
        d.Frames(2);
        Assert.True(DumperWorkingToolInput.DumperBackBodyFlag);
        Assert.Equal(-1f, Slider(d, "DumperBodySlider").Value);
        Assert.True(d.Runtime.Input.HorizontalFromLeftStick, "the truck has no arm: the left stick steers it");
        pad.SetAxis(GamepadAxis.RightY, 0f);
        d.Frames(1);
        Assert.False(DumperWorkingToolInput.DumperBackBodyFlag);
        Assert.Equal(0f, Slider(d, "DumperBodySlider").Value);
    }

    [Fact]
    public void TheFaceButtonsWorkTheToolTheHornTheBrakeAndTheCamera()
    {
        using var d = Play(1);
        var pad = d.Runtime.Input.Gamepad;
        // The button is set and cleared by hand because the tool works while held; the horn and
        // camera need a single press only.
        pad.SetButton(GamepadButton.A, true);
        d.Frames(1);
        Assert.True(ToolInput.cutterbtnPress);
        pad.SetButton(GamepadButton.A, false);
        d.Frames(1);
        Assert.False(ToolInput.cutterbtnPress);

        d.Press(GamepadButton.X);
        Assert.Contains("horn sound clicked", d.Runtime.Log.Lines);
        var camera = d.Scene.FindComponent<CameraController>()!;
        // The position is read first and compared as a step of one, so the test does not depend on
        // the view the level starts with.
        int view = camera.CyclePosition;
        d.Press(GamepadButton.Y);
        Assert.Equal(view + 1, camera.CyclePosition);
        pad.SetButton(GamepadButton.B, true);
        d.Frames(1);
        Assert.True(Driven(d).apply_brakes);
        pad.SetButton(GamepadButton.B, false);
        d.Frames(1);
    }

    [Fact]
    public void APadPluggedInMidLevelWorksAtOnceAndPullingItOutPauses()
    {
        // The setup is written out instead of using Play, which connects the pad and runs a frame
        // of its own. Here connection and trigger must arrive in the same frame.
        var d = new MenuDriver();
        using var _ = d;
        d.Runtime.Store.SetInt(StoredKeys.LevelNo, 1);
        d.Start(SceneNames.GamePlay);
        d.Frames(2);
        d.Press(Key.O);
        var pad = d.Runtime.Input.Gamepad;
        pad.SetConnected(true);
        pad.SetAxis(GamepadAxis.RightTrigger, 1f);
        d.Frames(1);
        Assert.True(Driven(d).apply_gas, "the pad works in the frame it is plugged in");

        // The trigger is not returned to 0 first, so it is the disconnection itself that must drop
        // the gas.
        pad.SetConnected(false);
        d.Frames(1);
        Assert.False(Driven(d).apply_gas);
        Assert.True(d.Object("PausePanel").ActiveInHierarchy);
        Assert.Equal(0f, d.Runtime.Time.TimeScale);
    }
}
