namespace Groundwork.Engine.Input;

/// <summary>
/// The buttons of a gamepad in the common layout (named as on an Xbox pad: A at the bottom of the four face
/// buttons). The triggers count as buttons too, held while pulled past half way.
/// </summary>
public enum GamepadButton
{
    None,
    A, B, X, Y,
    LeftShoulder, RightShoulder,
    LeftTrigger, RightTrigger,
    Back, Start, Guide,
    LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}
