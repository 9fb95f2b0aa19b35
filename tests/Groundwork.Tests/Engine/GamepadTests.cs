/*
 * Checks how raw gamepad values become stick readings, button presses, the horizontal steering
 * axis and the Escape key. Most tests drive a bare input state: they set raw values, then begin a
 * frame, and only then do the readings and the pressed or released flags change. The shortcut test
 * needs a whole runtime, because there the pad works buttons on a canvas.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Engine;

public class GamepadTests
{
    /// <summary>
    /// The rows fit a dead zone of radius 0.2 on the stick's length, with the rest stretched back
    /// to 0..1: (0.6 − 0.2) / (1 − 0.2) = 0.5. The pair (0.13, 0.13) has length 0.18 and reads
    /// zero, while (0.6, 0.8) has length 1 and passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, 0f, 0f)]      // a resting stick that drifts reads nothing
    [InlineData(0.13f, 0.13f, 0f, 0f)]   // the dead zone is round, not square
    [InlineData(0.6f, 0f, 0.5f, 0f)]     // past it the reading starts again from 0
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.6f, 0.8f, 0.6f, 0.8f)] // full deflection on a slant keeps its direction
    public void SticksReadThroughARoundDeadZone(float x, float y, float readX, float readY)
    {
        var input = new InputState();
        input.Gamepad.SetConnected(true, "pad");
        input.Gamepad.SetAxis(GamepadAxis.RightX, x);
        input.Gamepad.SetAxis(GamepadAxis.RightY, y);
        Frame(input);
        Assert.Equal(readX, input.Gamepad.Axis(GamepadAxis.RightX), 4);
        Assert.Equal(readY, input.Gamepad.Axis(GamepadAxis.RightY), 4);
    }

    [Fact]
    public void ATriggerIsAButtonPastItsPressPointAndLetsGoBelowItsReleasePoint()
    {
        var input = new InputState();
        var pad = input.Gamepad;
        pad.SetConnected(true);
        var held = new List<bool>();
        // The pull of 0.5 comes twice with different results: not held on the way up, still held
        // on the way down. The gap between the two points keeps a trigger resting near one of them
        // from flickering.
        foreach (var pull in new[] { 0.05f, 0.5f, 0.7f, 0.5f, 0.3f })
        {
            pad.SetAxis(GamepadAxis.RightTrigger, pull);
            Frame(input);
            held.Add(pad.IsHeld(GamepadButton.RightTrigger));
        }
        Assert.Equal([false, false, true, true, false], held);
        // A slight pull reads as exactly zero on the axis too, not only as a button that is up.
        pad.SetAxis(GamepadAxis.RightTrigger, 0.05f);
        Frame(input);
        Assert.Equal(0f, pad.Axis(GamepadAxis.RightTrigger));
    }

    /// <summary>
    /// The test never lets go of the button or centres the stick itself, so the disconnect alone
    /// has to do it. Otherwise a control would stay held with no pad left to release it.
    /// </summary>
    [Fact]
    public void PullingThePadOutLetsGoOfEverythingAndIsSeenForOneFrame()
    {
        var input = new InputState();
        var pad = input.Gamepad;
        pad.SetConnected(true, "Xbox Controller");
        pad.SetButton(GamepadButton.A, true);
        pad.SetAxis(GamepadAxis.LeftX, 1f);
        Frame(input);
        Assert.True(pad.JustConnected);
        Assert.True(pad.IsHeld(GamepadButton.A));
        Assert.Equal("Xbox Controller", pad.Name);

        pad.SetConnected(false);
        Frame(input);
        Assert.True(pad.JustDisconnected);
        Assert.True(pad.WasReleased(GamepadButton.A));
        Assert.Equal(0f, pad.Axis(GamepadAxis.LeftX));
        // The steering drops to zero in the same frame, without easing back.
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        Frame(input);
        Assert.False(pad.JustDisconnected);

        // Plugged in again, the button still held: it counts at once.
        pad.SetConnected(true);
        // The button is set again because the disconnect cleared it; the press then counts in the
        // very frame that reports the connection.
        pad.SetButton(GamepadButton.A, true);
        Frame(input);
        Assert.True(pad.JustConnected);
        Assert.True(pad.WasPressed(GamepadButton.A));
    }

    [Fact]
    public void TheLeftStickSteersTheHorizontalAxisAsFarAsItIsPushedAndTheAxisKeysWin()
    {
        var input = new InputState();
        input.Gamepad.SetConnected(true);
        input.Gamepad.SetAxis(GamepadAxis.LeftX, -0.6f);
        Frame(input);
        // The stick's dead zone applies here as well: −0.6 reads as −0.5.
        Assert.Equal(-0.5f, input.GetAxis("Horizontal"), 4);

        // The stick is still pushed left, so a positive value shows the key overriding it rather
        // than adding to it.
        input.SetKey(Key.D, true);
        Frame(input);
        Assert.True(input.GetAxis("Horizontal") > 0, "a held axis key steers over the stick");
        input.SetKey(Key.D, false);

        input.HorizontalFromLeftStick = false;
        // The frames let the value left by the key run out. The stick is still at −0.6, so
        // reaching zero shows that it no longer steers.
        for (int i = 0; i < 30; i++) Frame(input);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
    }

    [Fact]
    public void TheHorizontalAxisFollowsTheKeysAndButtonsItIsGiven()
    {
        var input = new InputState();
        // The given lists replace the default keys, which is why A does nothing afterwards.
        input.SetHorizontalInputs([Key.J], [Key.L], [GamepadButton.LeftShoulder], [GamepadButton.RightShoulder]);
        input.SetKey(Key.A, true);
        Frame(input);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        input.SetKey(Key.A, false);
        input.SetKey(Key.J, true);
        Frame(input);
        Assert.True(input.GetAxis("Horizontal") < 0);
        Assert.True(input.HorizontalInputHeld);
        input.SetKey(Key.J, false);
        input.Gamepad.SetConnected(true);
        input.Gamepad.SetButton(GamepadButton.RightShoulder, true);
        // Only the sign was checked after one frame of J; full deflection is checked after 30,
        // which gives the axis time to cross from left to right.
        for (int i = 0; i < 30; i++) Frame(input);
        Assert.Equal(1f, input.GetAxis("Horizontal"));
    }

    [Fact]
    public void APadShortcutWorksItsControlAsAFingerWouldAndTheTriggersToo()
    {
        using var t = new TestRuntime();
        var canvas = t.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var horn = canvas.CreateChild("Horn");
        horn.AddComponent(new UiRect { Size = new Vector2(80, 80) });
        horn.AddComponent<UiImage>();
        int clicks = 0;
        var button = horn.AddComponent<UiButton>().OnClick(() => clicks++);
        horn.AddComponent(new UiHotkey { Button = GamepadButton.X });
        var gas = canvas.CreateChild("Gas");
        // Set 200 to the side, so the two 80-wide buttons don't overlap.
        gas.AddComponent(new UiRect { Offset = new Vector2(200, 0), Size = new Vector2(80, 80) });
        gas.AddComponent<UiImage>();
        var gasButton = gas.AddComponent<UiButton>();
        gas.AddComponent(new UiHotkey { Button = GamepadButton.RightTrigger });
        var pad = t.Runtime.Input.Gamepad;
        pad.SetConnected(true);
        t.Frames(1);

        pad.SetButton(GamepadButton.X, true);
        t.Frames(1);
        Assert.True(button.IsPressed);
        pad.SetButton(GamepadButton.X, false);
        t.Frames(1);
        // The click comes on release, as it does for a finger, and just once.
        Assert.Equal(1, clicks);

        // No button is set here: pulling the axis past its press point is enough to press the
        // shortcut's control.
        pad.SetAxis(GamepadAxis.RightTrigger, 1f);
        t.Frames(1);
        Assert.True(gasButton.IsPressed);
        pad.SetAxis(GamepadAxis.RightTrigger, 0f);
        t.Frames(1);
        Assert.False(gasButton.IsPressed);
    }

    [Fact]
    public void BackIsAlwaysTheBackKeyAndBOnlyForPressesThatStartInAMenu()
    {
        var input = new InputState();
        var pad = input.Gamepad;
        pad.SetConnected(true);
        // The flag that makes B a back key has not been set yet, so Back works as Escape without
        // it.
        pad.SetButton(GamepadButton.Back, true);
        Frame(input);
        Assert.True(input.WasPressed(Key.Escape));
        pad.SetButton(GamepadButton.Back, false);
        Frame(input);

        // B held for play (the brake) while a menu opens does not become a back press.
        pad.SetButton(GamepadButton.B, true);
        Frame(input);
        // What B means is settled when it goes down. This press began before the flag was set, so
        // it stays a play press until released; the later one begins under the flag and stays
        // Escape even after the flag is cleared.
        input.GamepadBIsBack = true;
        Frame(input);
        Assert.False(input.IsHeld(Key.Escape));
        pad.SetButton(GamepadButton.B, false);
        Frame(input);
        pad.SetButton(GamepadButton.B, true);
        Frame(input);
        Assert.True(input.WasPressed(Key.Escape));
        input.GamepadBIsBack = false;
        Frame(input);
        Assert.True(input.IsHeld(Key.Escape), "a back press lasts until B is let go");
        pad.SetButton(GamepadButton.B, false);
        Frame(input);
        Assert.True(input.WasReleased(Key.Escape));
    }

    /// <summary>
    /// Takes in the raw values set since the last call and works out what was pressed or released.
    /// Two changes to one button need a call between them to be seen as separate.
    /// </summary>
    private static void Frame(InputState input) => input.BeginFrame(1f / 60f);
}
