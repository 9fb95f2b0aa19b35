namespace Groundwork.Engine.Input;

/// <summary>The analogue inputs of a gamepad: the sticks (−1 to 1, +x right, +y down) and the triggers (0 released to 1 pulled).</summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}
