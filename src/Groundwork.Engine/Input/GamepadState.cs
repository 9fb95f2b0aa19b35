using System.Numerics;

namespace Groundwork.Engine.Input;

/// <summary>
/// One gamepad as a frame sees it. The host fills in the raw state between frames (whether a pad is connected,
/// its buttons and axes); the runtime turns it into presses and releases at the start of each frame. Reads apply
/// the dead zones, so a stick or trigger at rest reads exactly 0.
/// </summary>
public sealed class GamepadState
{
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;

    private readonly bool[] _raw = new bool[ButtonCount];
    private readonly bool[] _tapped = new bool[ButtonCount];
    private readonly bool[] _held = new bool[ButtonCount];
    private readonly bool[] _pressed = new bool[ButtonCount];
    private readonly bool[] _released = new bool[ButtonCount];
    private readonly float[] _rawAxes = new float[AxisCount];
    private readonly float[] _axes = new float[AxisCount];
    private bool _rawConnected;
    private string _rawName = "";

    /// <summary>A stick closer to its centre than this (as a share of full deflection) reads 0.</summary>
    public float StickDeadZone { get; set; } = 0.2f;

    /// <summary>A trigger pulled less than this reads 0.</summary>
    public float TriggerDeadZone { get; set; } = 0.1f;

    /// <summary>A trigger counts as a held button from this pull on, and lets go again below <see cref="TriggerRelease"/>.</summary>
    public float TriggerPress { get; set; } = 0.6f;

    public float TriggerRelease { get; set; } = 0.4f;

    // ---- host side ----

    /// <summary>Whether a pad is plugged in now, and the name its mapping gives it.</summary>
    public void SetConnected(bool connected, string name = "")
    {
        _rawConnected = connected;
        _rawName = connected ? name ?? "" : "";
    }

    /// <summary>Sets whether a button is down now; a down-and-up between two frames still counts as one press.</summary>
    public void SetButton(GamepadButton button, bool down)
    {
        if (button == GamepadButton.None) return;
        if (down && !_raw[(int)button]) _tapped[(int)button] = true;
        _raw[(int)button] = down;
    }

    /// <summary>Sets an axis: sticks −1 to 1, triggers 0 to 1 (values outside are held within).</summary>
    public void SetAxis(GamepadAxis axis, float value)
    {
        float lo = IsTrigger(axis) ? 0f : -1f;
        _rawAxes[(int)axis] = float.IsNaN(value) ? 0f : Math.Clamp(value, lo, 1f);
    }

    internal void BeginFrame()
    {
        bool was = IsConnected;
        IsConnected = _rawConnected;
        Name = _rawName;
        JustConnected = IsConnected && !was;
        JustDisconnected = was && !IsConnected;
        if (!IsConnected)
        {
            Array.Clear(_raw);
            Array.Clear(_tapped);
            Array.Clear(_rawAxes);
        }

        ReadSticks(GamepadAxis.LeftX, GamepadAxis.LeftY);
        ReadSticks(GamepadAxis.RightX, GamepadAxis.RightY);
        foreach (var t in (ReadOnlySpan<GamepadAxis>)[GamepadAxis.LeftTrigger, GamepadAxis.RightTrigger])
        {
            float v = _rawAxes[(int)t];
            _axes[(int)t] = v < TriggerDeadZone ? 0f : (v - TriggerDeadZone) / (1f - TriggerDeadZone);
        }

        for (int i = 1; i < ButtonCount; i++)
        {
            var b = (GamepadButton)i;
            bool now = _raw[i] || _tapped[i] || TriggerHeld(b);
            _pressed[i] = now && !_held[i];
            _released[i] = !now && _held[i];
            _held[i] = now;
            _tapped[i] = false;
        }
    }

    /// <summary>A radial dead zone: the stick reads 0 inside it and rises from 0 at its edge to 1 at full deflection.</summary>
    private void ReadSticks(GamepadAxis ax, GamepadAxis ay)
    {
        var v = new Vector2(_rawAxes[(int)ax], _rawAxes[(int)ay]);
        float length = v.Length();
        if (length <= StickDeadZone)
        {
            _axes[(int)ax] = _axes[(int)ay] = 0f;
            return;
        }
        float scaled = Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        var s = v / length * scaled;
        _axes[(int)ax] = s.X;
        _axes[(int)ay] = s.Y;
    }

    private bool TriggerHeld(GamepadButton b)
    {
        var axis = b switch
        {
            GamepadButton.LeftTrigger => GamepadAxis.LeftTrigger,
            GamepadButton.RightTrigger => GamepadAxis.RightTrigger,
            _ => (GamepadAxis?)null,
        };
        if (axis is not { } a) return false;
        float pull = _rawAxes[(int)a];
        return _held[(int)b] ? pull >= TriggerRelease : pull >= TriggerPress;
    }

    private static bool IsTrigger(GamepadAxis a) => a is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;

    // ---- game side ----

    /// <summary>True while a pad is plugged in.</summary>
    public bool IsConnected { get; private set; }

    /// <summary>The name of the connected pad, or the empty text.</summary>
    public string Name { get; private set; } = "";

    /// <summary>True in the frame a pad was plugged in.</summary>
    public bool JustConnected { get; private set; }

    /// <summary>True in the frame the pad was pulled out.</summary>
    public bool JustDisconnected { get; private set; }

    public bool IsHeld(GamepadButton b) => b != GamepadButton.None && _held[(int)b];
    public bool WasPressed(GamepadButton b) => b != GamepadButton.None && _pressed[(int)b];
    public bool WasReleased(GamepadButton b) => b != GamepadButton.None && _released[(int)b];

    /// <summary>An axis after its dead zone: sticks −1 to 1 (+y down), triggers 0 to 1.</summary>
    public float Axis(GamepadAxis axis) => _axes[(int)axis];

    /// <summary>The first button pressed this frame, or <see cref="GamepadButton.None"/>.</summary>
    public GamepadButton FirstPressed()
    {
        for (int i = 1; i < ButtonCount; i++)
            if (_pressed[i]) return (GamepadButton)i;
        return GamepadButton.None;
    }
}
