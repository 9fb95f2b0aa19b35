using Groundwork.Engine.Input;
using Raylib_cs;
using EngineButton = Groundwork.Engine.Input.GamepadButton;
using EngineAxis = Groundwork.Engine.Input.GamepadAxis;
using RaylibButton = Raylib_cs.GamepadButton;
using RaylibAxis = Raylib_cs.GamepadAxis;

namespace Groundwork.Desktop.Host;

/// <summary>
/// Raylib's gamepad, one frame at a time, into the engine's <see cref="GamepadState"/>: the first pad plugged in, its
/// buttons by raylib's names (which its mapping table, SDL's game controller database, gives each pad) and its axes.
/// Everything else (dead zones, what the buttons do) is the engine's and the game's.
/// </summary>
internal static class GamepadAdapter
{
    /// <summary>Raylib's four players; the first one plugged in plays.</summary>
    private const int MaxPads = 4;

    /// <summary>Extra mappings in SDL's format, for a pad raylib's own table does not know.</summary>
    public const string MappingsVariable = "SDL_GAMECONTROLLERCONFIG";

    public static readonly (RaylibButton Raylib, EngineButton Engine)[] Buttons =
    [
        (RaylibButton.RightFaceDown, EngineButton.A),
        (RaylibButton.RightFaceRight, EngineButton.B),
        (RaylibButton.RightFaceLeft, EngineButton.X),
        (RaylibButton.RightFaceUp, EngineButton.Y),
        (RaylibButton.LeftTrigger1, EngineButton.LeftShoulder),
        (RaylibButton.RightTrigger1, EngineButton.RightShoulder),
        (RaylibButton.LeftTrigger2, EngineButton.LeftTrigger),
        (RaylibButton.RightTrigger2, EngineButton.RightTrigger),
        (RaylibButton.MiddleLeft, EngineButton.Back),
        (RaylibButton.MiddleRight, EngineButton.Start),
        (RaylibButton.Middle, EngineButton.Guide),
        (RaylibButton.LeftThumb, EngineButton.LeftStick),
        (RaylibButton.RightThumb, EngineButton.RightStick),
        (RaylibButton.LeftFaceUp, EngineButton.DpadUp),
        (RaylibButton.LeftFaceDown, EngineButton.DpadDown),
        (RaylibButton.LeftFaceLeft, EngineButton.DpadLeft),
        (RaylibButton.LeftFaceRight, EngineButton.DpadRight),
    ];

    public static readonly (RaylibAxis Raylib, EngineAxis Engine)[] Sticks =
    [
        (RaylibAxis.LeftX, EngineAxis.LeftX), (RaylibAxis.LeftY, EngineAxis.LeftY),
        (RaylibAxis.RightX, EngineAxis.RightX), (RaylibAxis.RightY, EngineAxis.RightY),
    ];

    public static readonly (RaylibAxis Raylib, EngineAxis Engine)[] Triggers =
        [(RaylibAxis.LeftTrigger, EngineAxis.LeftTrigger), (RaylibAxis.RightTrigger, EngineAxis.RightTrigger)];

    /// <summary>Raylib reads a trigger from −1 (let go) to 1 (pulled); the engine from 0 to 1.</summary>
    public static float Trigger(float raylib) => (raylib + 1f) / 2f;

    /// <summary>Adds the mappings named by <see cref="MappingsVariable"/>, if any; false when raylib refused them.</summary>
    public static bool AddMappingsFromEnvironment(Action<string> log)
    {
        var extra = Environment.GetEnvironmentVariable(MappingsVariable);
        if (string.IsNullOrWhiteSpace(extra)) return true;
        bool ok = Raylib.SetGamepadMappings(extra) == 1;
        log(ok ? $"Gamepad mappings added from {MappingsVariable}." : $"Gamepad mappings in {MappingsVariable} were not understood.");
        return ok;
    }

    /// <summary>Fills the engine's pad from raylib's first pad (not connected when there is none).</summary>
    public static void Fill(GamepadState state)
    {
        int pad = -1;
        for (int i = 0; i < MaxPads && pad < 0; i++)
            if (Raylib.IsGamepadAvailable(i)) pad = i;
        if (pad < 0)
        {
            state.SetConnected(false);
            return;
        }
        state.SetConnected(true, Raylib.GetGamepadName_(pad) ?? "");
        foreach (var (r, e) in Buttons) state.SetButton(e, Raylib.IsGamepadButtonDown(pad, r));
        foreach (var (r, e) in Sticks) state.SetAxis(e, Raylib.GetGamepadAxisMovement(pad, r));
        foreach (var (r, e) in Triggers) state.SetAxis(e, Trigger(Raylib.GetGamepadAxisMovement(pad, r)));
    }
}
