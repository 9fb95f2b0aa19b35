using Groundwork.Engine.Input;

namespace Groundwork.Game;

/// <summary>
/// How the arm is laid out on the gamepad's sticks and the keys: the game's own (a key pair per joint, the right
/// stick swinging and raising), or the two patterns of real machines, ISO (left stick swing and arm, right stick
/// boom and tool) and SAE (left stick swing and boom, right stick arm and tool).
/// </summary>
public enum ArmPattern
{
    Game = 0,
    Iso = 1,
    Sae = 2,
}

/// <summary>What each arm pattern puts on the sticks and which keys and buttons it gives the arm and the steering.</summary>
public static class ArmPatterns
{
    /// <summary>A joint on a stick axis; the sign turns the stick's reading (+x right, +y back) into the slider's.</summary>
    public readonly record struct StickJoint(GamepadAxis Axis, float Sign);

    /// <summary>Joint order of the arm's sliders: swing, boom, arm, tool.</summary>
    public const int Swing = 0, Boom = 1, Arm = 2, Tool = 3;

    // Slider signs: swing + turns right, boom + lowers, arm + draws in, tool + curls in. Pushing a stick forward
    // lowers the boom and pushes the arm out, as on the machines; pushing it left curls the bucket in.
    private static readonly StickJoint?[] GameSticks = [new(GamepadAxis.RightX, 1), new(GamepadAxis.RightY, -1), null, null];
    private static readonly StickJoint?[] IsoSticks =
        [new(GamepadAxis.LeftX, 1), new(GamepadAxis.RightY, -1), new(GamepadAxis.LeftY, 1), new(GamepadAxis.RightX, -1)];
    private static readonly StickJoint?[] SaeSticks =
        [new(GamepadAxis.LeftX, 1), new(GamepadAxis.LeftY, -1), new(GamepadAxis.RightY, 1), new(GamepadAxis.RightX, -1)];

    /// <summary>The stick axis that works each joint (by slider index), or null for a joint worked by buttons.</summary>
    public static IReadOnlyList<StickJoint?> Sticks(ArmPattern p) => p switch
    {
        ArmPattern.Iso => IsoSticks,
        ArmPattern.Sae => SaeSticks,
        _ => GameSticks,
    };

    /// <summary>The stick the dumper's bed follows in every pattern: the right stick, pushed forward to raise.</summary>
    public static readonly StickJoint Bed = new(GamepadAxis.RightY, 1);

    /// <summary>Whether the left stick steers: with ISO and SAE it works the arm and the shoulders steer.</summary>
    public static bool LeftStickSteers(ArmPattern p) => p == ArmPattern.Game;

    private static readonly Dictionary<string, (Key, Key, GamepadButton)> Iso = new()
    {
        [ControlActions.ArmUp.Id] = (Key.R, Key.None, GamepadButton.None),
        [ControlActions.ArmDown.Id] = (Key.F, Key.None, GamepadButton.None),
        [ControlActions.BoomDown.Id] = (Key.Keypad8, Key.None, GamepadButton.None),
        [ControlActions.BoomUp.Id] = (Key.Keypad2, Key.None, GamepadButton.None),
        [ControlActions.ToolIn.Id] = (Key.Keypad4, Key.None, GamepadButton.None),
        [ControlActions.ToolOut.Id] = (Key.Keypad6, Key.None, GamepadButton.None),
        [ControlActions.SteerLeft.Id] = (Key.Left, Key.A, GamepadButton.LeftShoulder),
        [ControlActions.SteerRight.Id] = (Key.Right, Key.D, GamepadButton.RightShoulder),
    };

    private static readonly Dictionary<string, (Key, Key, GamepadButton)> Sae = new()
    {
        [ControlActions.BoomDown.Id] = (Key.R, Key.None, GamepadButton.None),
        [ControlActions.BoomUp.Id] = (Key.F, Key.None, GamepadButton.None),
        [ControlActions.ArmUp.Id] = (Key.Keypad8, Key.None, GamepadButton.None),
        [ControlActions.ArmDown.Id] = (Key.Keypad2, Key.None, GamepadButton.None),
        [ControlActions.ToolIn.Id] = (Key.Keypad4, Key.None, GamepadButton.None),
        [ControlActions.ToolOut.Id] = (Key.Keypad6, Key.None, GamepadButton.None),
        [ControlActions.SteerLeft.Id] = (Key.Left, Key.A, GamepadButton.LeftShoulder),
        [ControlActions.SteerRight.Id] = (Key.Right, Key.D, GamepadButton.RightShoulder),
    };

    /// <summary>The ids of the actions whose defaults differ between the patterns.</summary>
    public static IEnumerable<string> PatternActions => Iso.Keys;

    /// <summary>The default binding of an action under a pattern.</summary>
    public static ControlBinding Default(ControlAction action, ArmPattern p)
    {
        var table = p switch { ArmPattern.Iso => Iso, ArmPattern.Sae => Sae, _ => null };
        if (table is not null && table.TryGetValue(action.Id, out var b)) return new ControlBinding(b.Item1, b.Item2, b.Item3);
        return new ControlBinding(action.Key1, action.Key2, action.Pad);
    }

    // The action moving each joint's slider towards +1 and towards −1, by slider index.
    private static readonly (ControlAction Plus, ControlAction Minus)[] JointActions =
    [
        (ControlActions.SwingRight, ControlActions.SwingLeft), (ControlActions.BoomDown, ControlActions.BoomUp),
        (ControlActions.ArmDown, ControlActions.ArmUp), (ControlActions.ToolIn, ControlActions.ToolOut),
    ];

    /// <summary>The stick and direction that does an action under a pattern ("Right stick ↑"), or null for none.</summary>
    public static string? StickFor(ControlAction action, ArmPattern p)
    {
        if (LeftStickSteers(p) && (action == ControlActions.SteerLeft || action == ControlActions.SteerRight))
            return "Left stick " + (action == ControlActions.SteerLeft ? "\u2190" : "\u2192");
        if (action == ControlActions.BedRaise || action == ControlActions.BedLower)
            return Direction(Bed, action == ControlActions.BedLower ? 1 : -1);
        var sticks = Sticks(p);
        for (int j = 0; j < JointActions.Length; j++)
        {
            if (sticks[j] is not { } joint) continue;
            if (JointActions[j].Plus == action) return Direction(joint, 1);
            if (JointActions[j].Minus == action) return Direction(joint, -1);
        }
        return null;
    }

    /// <summary>The stick direction that moves the joint's slider towards <paramref name="slider"/> (±1).</summary>
    private static string Direction(StickJoint joint, int slider)
    {
        float reading = slider * joint.Sign;
        string stick = joint.Axis is GamepadAxis.LeftX or GamepadAxis.LeftY ? "Left stick " : "Right stick ";
        bool x = joint.Axis is GamepadAxis.LeftX or GamepadAxis.RightX;
        return stick + (x ? (reading > 0 ? "\u2192" : "\u2190") : (reading > 0 ? "\u2193" : "\u2191"));
    }

    private static readonly string[] JointNames = ["swing", "boom", "arm out / in", "tool"];

    /// <summary>What each stick does under a pattern, for the help: ("Right stick \u2190 \u2192", "swing"), ...</summary>
    public static IReadOnlyList<(string Stick, string What)> StickRows(ArmPattern p)
    {
        var rows = new List<(string Stick, string What)>();
        void Add(GamepadAxis axis, string what)
        {
            string stick = (axis is GamepadAxis.LeftX or GamepadAxis.LeftY ? "Left stick " : "Right stick ")
                + (axis is GamepadAxis.LeftX or GamepadAxis.RightX ? "\u2190 \u2192" : "\u2191 \u2193");
            int i = rows.FindIndex(r => r.Stick == stick);
            if (i < 0) rows.Add((stick, what));
            else rows[i] = (stick, rows[i].What + "; " + what);
        }
        if (LeftStickSteers(p)) Add(GamepadAxis.LeftX, "steer");
        var sticks = Sticks(p);
        for (int j = 0; j < sticks.Count; j++)
            if (sticks[j] is { } joint) Add(joint.Axis, JointNames[j]);
        if (!LeftStickSteers(p)) Add(GamepadAxis.LeftX, "steers the truck");
        Add(Bed.Axis, "the truck's body");
        return rows;
    }

    /// <summary>The pattern's name on the settings page.</summary>
    public static string Name(ArmPattern p) => p switch
    {
        ArmPattern.Iso => "ISO",
        ArmPattern.Sae => "SAE",
        _ => "GAME'S OWN",
    };

    /// <summary>What the pattern puts on the gamepad, in a line.</summary>
    public static string PadLayout(ArmPattern p) => p switch
    {
        ArmPattern.Iso => "Left stick: swing and arm. Right stick: boom and tool. Shoulders steer.",
        ArmPattern.Sae => "Left stick: swing and boom. Right stick: arm and tool. Shoulders steer.",
        _ => "Right stick: swing and boom. Shoulders: arm. D-pad left / right: tool. Left stick steers.",
    };

    /// <summary>The key layout the pattern gives the arm, in a line.</summary>
    public static string KeyLayout(ArmPattern p) => p switch
    {
        ArmPattern.Iso => "Keys: Q / E swing, R / F arm; keypad 8 / 2 boom, 4 / 6 tool.",
        ArmPattern.Sae => "Keys: Q / E swing, R / F boom; keypad 8 / 2 arm, 4 / 6 tool.",
        _ => "Keys: Q / E swing, R / F boom, T / G arm, Z / X tool.",
    };
}
