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

    internal void BeginFrame(float unscaledDt)
    {
        for (int i = 0; i < KeyCount; i++)
        {
            bool now = _raw[i] || _tapped[i];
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
        int dir = (IsHeld(Key.Right) || IsHeld(Key.D) ? 1 : 0) - (IsHeld(Key.Left) || IsHeld(Key.A) ? 1 : 0);
        if (dir != 0)
        {
            if (MathF.Sign(_horizontal) == -dir) _horizontal = 0; // snap when reversing
            _horizontal = Math.Clamp(_horizontal + dir * AxisSensitivity * dt, -1f, 1f);
        }
        else
        {
            _horizontal = EngineMath.MoveTowards(_horizontal, 0f, AxisGravity * dt);
        }
    }

    // ---- game side ----

    public bool IsHeld(Key key) => _held[(int)key];
    public bool WasPressed(Key key) => _pressed[(int)key];
    public bool WasReleased(Key key) => _released[(int)key];

    /// <summary>An input axis from −1 to 1; the engine knows "Horizontal" (left/right arrows and A/D).</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => _horizontalOverride ?? _horizontal,
        _ => throw new ArgumentException($"Unknown input axis \"{name}\".", nameof(name)),
    };
}
