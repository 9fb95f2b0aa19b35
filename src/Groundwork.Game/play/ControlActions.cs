using Groundwork.Engine.Input;

namespace Groundwork.Game;

/// <summary>The groups the controls page lists the actions in.</summary>
public enum ControlGroup
{
    Driving,
    Cameras,
    ArmAndTools,
    Bed,
    Panels,
}

/// <summary>
/// Something the player does with a key or a gamepad button: its stable id (the name its binding is stored and
/// found by), its label (the one name of its keys on the controls page, in the help and in the key lists), and its
/// default keys and pad button with the game's own arm pattern.
/// </summary>
public sealed record ControlAction(string Id, string Label, ControlGroup Group, Key Key1, Key Key2 = Key.None,
    GamepadButton Pad = GamepadButton.None);

/// <summary>Every action the player can bind, in the order of the controls page.</summary>
public static class ControlActions
{
    public static readonly ControlAction Gas = new("gas", "Gas", ControlGroup.Driving, Key.Up, Key.W, GamepadButton.RightTrigger);
    public static readonly ControlAction Reverse = new("reverse", "Reverse", ControlGroup.Driving, Key.Down, Key.S, GamepadButton.LeftTrigger);
    public static readonly ControlAction Brake = new("brake", "Brake", ControlGroup.Driving, Key.Space, Pad: GamepadButton.B);
    public static readonly ControlAction SteerLeft = new("steer.left", "Steer left", ControlGroup.Driving, Key.Left, Key.A);
    public static readonly ControlAction SteerRight = new("steer.right", "Steer right", ControlGroup.Driving, Key.Right, Key.D);
    public static readonly ControlAction SteeringMode = new("steering", "Wheel or buttons", ControlGroup.Driving, Key.K);
    public static readonly ControlAction GearR = new("gear.r", "Gear R (reverse)", ControlGroup.Driving, Key.Digit8);
    public static readonly ControlAction GearN = new("gear.n", "Gear N (neutral)", ControlGroup.Driving, Key.Digit9);
    public static readonly ControlAction GearD = new("gear.d", "Gear D (drive)", ControlGroup.Driving, Key.Digit0);
    public static readonly ControlAction Horn = new("horn", "Horn", ControlGroup.Driving, Key.H, Pad: GamepadButton.X);
    public static readonly ControlAction Lights = new("lights", "Headlights", ControlGroup.Driving, Key.L, Pad: GamepadButton.DpadUp);

    public static readonly ControlAction CameraNext = new("camera", "Next camera view", ControlGroup.Cameras, Key.C, Pad: GamepadButton.Y);

    /// <summary>The camera back to the game's own view, after the mouse turned it.</summary>
    public static readonly ControlAction GameView = new("camera.game", "Camera back to the game's view", ControlGroup.Cameras, Key.B);

    /// <summary>Camera views 1 to 5, by index 0 to 4.</summary>
    public static readonly IReadOnlyList<ControlAction> CameraViews = Array.AsReadOnly(Enumerable.Range(1, 5)
        .Select(n => new ControlAction($"camera.{n}", $"Camera view {n}", ControlGroup.Cameras, Key.Digit0 + n)).ToArray());

    public static readonly ControlAction SwingLeft = new("swing.left", "Swing left", ControlGroup.ArmAndTools, Key.Q);
    public static readonly ControlAction SwingRight = new("swing.right", "Swing right", ControlGroup.ArmAndTools, Key.E);
    public static readonly ControlAction BoomUp = new("boom.up", "Boom up", ControlGroup.ArmAndTools, Key.R);
    public static readonly ControlAction BoomDown = new("boom.down", "Boom down", ControlGroup.ArmAndTools, Key.F);
    public static readonly ControlAction ArmUp = new("arm.up", "Arm up (out)", ControlGroup.ArmAndTools, Key.T, Pad: GamepadButton.LeftShoulder);
    public static readonly ControlAction ArmDown = new("arm.down", "Arm down (in)", ControlGroup.ArmAndTools, Key.G, Pad: GamepadButton.RightShoulder);
    public static readonly ControlAction ToolOut = new("tool.out", "Tool out", ControlGroup.ArmAndTools, Key.Z, Pad: GamepadButton.DpadLeft);
    public static readonly ControlAction ToolIn = new("tool.in", "Tool in", ControlGroup.ArmAndTools, Key.X, Pad: GamepadButton.DpadRight);
    public static readonly ControlAction DrillOrCutter = new("tool", "Drill or cut (hold)", ControlGroup.ArmAndTools, Key.Enter, Key.LeftControl, GamepadButton.A);

    /// <summary>The arm panel folded away to its tab and back; its keys work folded.</summary>
    public static readonly ControlAction ArmPanel = new("arm.panel", "Fold the arm panel away or back", ControlGroup.ArmAndTools, Key.P);

    public static readonly ControlAction BedRaise = new("bed.raise", "Raise the body", ControlGroup.Bed, Key.U);
    public static readonly ControlAction BedLower = new("bed.lower", "Lower the body", ControlGroup.Bed, Key.J);

    public static readonly ControlAction Pause = new("pause", "Pause", ControlGroup.Panels, Key.Escape, Pad: GamepadButton.Start);
    public static readonly ControlAction Help = new("help", "Help (the keys)", ControlGroup.Panels, Key.F1);
    public static readonly ControlAction Ok = new("ok", "OK on the job dialog", ControlGroup.Panels, Key.O, Pad: GamepadButton.DpadDown);

    public static readonly IReadOnlyList<ControlAction> All = Array.AsReadOnly(
    [
        Gas, Reverse, Brake, SteerLeft, SteerRight, SteeringMode, GearR, GearN, GearD, Horn, Lights,
        CameraNext, .. CameraViews, GameView,
        SwingLeft, SwingRight, BoomUp, BoomDown, ArmUp, ArmDown, ToolOut, ToolIn, DrillOrCutter, ArmPanel,
        BedRaise, BedLower,
        Pause, Help, Ok,
    ]);

    /// <summary>The action with that id, or null.</summary>
    public static ControlAction? Find(string id)
    {
        foreach (var a in All)
            if (a.Id == id) return a;
        return null;
    }
}
