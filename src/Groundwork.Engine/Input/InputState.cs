using System.Numerics;

namespace Groundwork.Engine.Input;

/// <summary>
/// Keys, the pointer and the input axes as one frame sees them. A host (window or test) sets the raw state
/// between frames; the runtime turns it into presses and releases at the start of each frame.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _raw = new bool[KeyCount];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private readonly bool[] _tapped = new bool[KeyCount];
    private float _horizontal;
    private float? _horizontalOverride;
    private bool _padBackLatched;
    private bool _stickSteers;
    private Key[] _negativeKeys = [Key.Left, Key.A];
    private Key[] _positiveKeys = [Key.Right, Key.D];
    private GamepadButton[] _negativeButtons = [];
    private GamepadButton[] _positiveButtons = [];

    /// <summary>The gamepad; its state is read at the start of each frame with the keys.</summary>
    public GamepadState Gamepad { get; } = new();

    /// <summary>Whether the gamepad's left stick steers the "Horizontal" axis (while no axis key or button is held).</summary>
    public bool HorizontalFromLeftStick { get; set; } = true;

    /// <summary>
    /// Whether the gamepad's B button is the back key now (in menus and on panels): a press of B that starts while
    /// this is set holds Escape until B is let go. The pad's Back button is always the back key.
    /// </summary>
    public bool GamepadBIsBack { get; set; }

    /// <summary>How fast the "Horizontal" axis moves towards a held direction, per second.</summary>
    public float AxisSensitivity { get; set; } = 3f;

    /// <summary>How fast the "Horizontal" axis falls back to 0 when nothing is held, per second.</summary>
    public float AxisGravity { get; set; } = 3f;

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>True while the pointer (mouse button or finger) is down.</summary>
    public bool PointerHeld { get; private set; }

    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>How far the pointer moved since the last frame, in window pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>True while the secondary button (the mouse's right button) is down; it is not a touch and reaches no control.</summary>
    public bool SecondaryHeld { get; private set; }

    /// <summary>Notches the scroll wheel turned since the last frame, positive away from the player.</summary>
    public float ScrollDelta { get; private set; }

    private bool _pointerRaw;
    private bool _pointerTap;
    private bool _secondaryRaw;
    private bool _secondaryTap;
    private float _scrollRaw;
    private Vector2 _lastPointerPosition;

    // ---- host side ----

    /// <summary>Sets whether a key is down now; a down-and-up between two frames still counts as one press.</summary>
    public void SetKey(Key key, bool down)
    {
        if (down && !_raw[(int)key]) _tapped[(int)key] = true;
        _raw[(int)key] = down;
    }

    /// <summary>Sets the pointer's position and whether it is down.</summary>
    public void SetPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        if (down && !_pointerRaw) _pointerTap = true;
        _pointerRaw = down;
    }

    /// <summary>Sets whether the secondary button is down; a click between two frames still counts as held for one frame.</summary>
    public void SetSecondary(bool down)
    {
        if (down && !_secondaryRaw) _secondaryTap = true;
        _secondaryRaw = down;
    }

    /// <summary>Adds scroll-wheel notches turned since the last frame.</summary>
    public void AddScroll(float notches) => _scrollRaw += notches;

    /// <summary>Holds the "Horizontal" axis at a value (−1 to 1) until cleared with null.</summary>
    public void OverrideHorizontal(float? value) => _horizontalOverride = value is { } v ? Math.Clamp(v, -1f, 1f) : null;

    /// <summary>Releases every key and the pointer (the window lost focus).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_raw);
        _pointerRaw = false;
        _secondaryRaw = false;
    }

    /// <summary>The keys and gamepad buttons that turn the "Horizontal" axis towards −1 and +1.</summary>
    public void SetHorizontalInputs(IEnumerable<Key> negative, IEnumerable<Key> positive,
        IEnumerable<GamepadButton>? negativeButtons = null, IEnumerable<GamepadButton>? positiveButtons = null)
    {
        _negativeKeys = negative.Where(k => k != Key.None).ToArray();
        _positiveKeys = positive.Where(k => k != Key.None).ToArray();
        _negativeButtons = (negativeButtons ?? []).Where(b => b != GamepadButton.None).ToArray();
        _positiveButtons = (positiveButtons ?? []).Where(b => b != GamepadButton.None).ToArray();
    }

    /// <summary>The keys that turn the "Horizontal" axis towards −1, then those towards +1.</summary>
    public (IReadOnlyList<Key> Negative, IReadOnlyList<Key> Positive) HorizontalKeys => (_negativeKeys, _positiveKeys);

    internal void BeginFrame(float unscaledDt)
    {
        Gamepad.BeginFrame();
        if (Gamepad.WasPressed(GamepadButton.B) && GamepadBIsBack) _padBackLatched = true;
        if (!Gamepad.IsHeld(GamepadButton.B)) _padBackLatched = false;
        bool padBack = Gamepad.IsHeld(GamepadButton.Back) || _padBackLatched;
        for (int i = 0; i < KeyCount; i++)
        {
            bool now = _raw[i] || _tapped[i] || (padBack && i == (int)Key.Escape);
            _pressed[i] = now && !_held[i];
            _released[i] = !now && _held[i];
            // A tap shorter than a frame counts as held for one frame.
            _held[i] = now;
            _tapped[i] = false;
        }
        bool p = _pointerRaw || _pointerTap;
        PointerPressed = p && !PointerHeld;
        PointerReleased = !p && PointerHeld;
        PointerHeld = p;
        _pointerTap = false;
        SecondaryHeld = _secondaryRaw || _secondaryTap;
        _secondaryTap = false;
        ScrollDelta = _scrollRaw;
        _scrollRaw = 0;
        PointerDelta = PointerPosition - _lastPointerPosition;
        _lastPointerPosition = PointerPosition;
        UpdateAxis(unscaledDt);
    }

    private void UpdateAxis(float dt)
    {
        int dir = (AnyHeld(_positiveKeys, _positiveButtons) ? 1 : 0) - (AnyHeld(_negativeKeys, _negativeButtons) ? 1 : 0);
        float stick = HorizontalFromLeftStick ? Gamepad.Axis(GamepadAxis.LeftX) : 0f;
        bool wasStick = _stickSteers;
        _stickSteers = dir == 0 && stick != 0;
        if (dir != 0)
        {
            if (MathF.Sign(_horizontal) == -dir) _horizontal = 0; // snap when reversing
            _horizontal = Math.Clamp(_horizontal + dir * AxisSensitivity * dt, -1f, 1f);
        }
        else if (stick != 0 || wasStick)
        {
            // A stick is analogue already: it steers as far as it is pushed, and back at rest (or unplugged) not at all.
            _horizontal = stick;
        }
        else
        {
            _horizontal = EngineMath.MoveTowards(_horizontal, 0f, AxisGravity * dt);
        }
    }

    private bool AnyHeld(Key[] keys, GamepadButton[] buttons)
    {
        foreach (var k in keys) if (IsHeld(k)) return true;
        foreach (var b in buttons) if (Gamepad.IsHeld(b)) return true;
        return false;
    }

    /// <summary>True while one of the keys or buttons of the "Horizontal" axis is held.</summary>
    public bool HorizontalInputHeld => AnyHeld(_negativeKeys, _negativeButtons) || AnyHeld(_positiveKeys, _positiveButtons);

    // ---- game side ----

    public bool IsHeld(Key key) => _held[(int)key];
    public bool WasPressed(Key key) => _pressed[(int)key];
    public bool WasReleased(Key key) => _released[(int)key];

    /// <summary>The first key pressed this frame, or <see cref="Key.None"/>.</summary>
    public Key FirstPressed()
    {
        for (int i = 1; i < KeyCount; i++)
            if (_pressed[i]) return (Key)i;
        return Key.None;
    }

    /// <summary>An input axis from −1 to 1; the engine knows "Horizontal" (left/right arrows and A/D unless set otherwise, and the gamepad's left stick).</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => _horizontalOverride ?? _horizontal,
        _ => throw new ArgumentException($"Unknown input axis \"{name}\".", nameof(name)),
    };
}
