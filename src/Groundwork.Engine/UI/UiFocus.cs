using System.Numerics;
using Groundwork.Engine.Input;

namespace Groundwork.Engine.UI;

/// <summary>
/// The keyboard and gamepad focus of <see cref="UiSystem"/>. The buttons it can rest on are those of a shown
/// <see cref="UiFocusScope"/> that are interactable and on top at their centre (so a dialog's shade keeps the
/// focus off the menu behind it, and a lock off its level). Tab and Shift+Tab step through them in reading order;
/// the arrows, the d-pad and the left stick go to the nearest one in their direction (or the next in reading order
/// when none lies that way), repeating while held; Enter, Space and the pad's A press the focused one.
/// </summary>
internal sealed class UiFocus(UiSystem ui)
{
    private enum Direction { Up, Down, Left, Right }

    private const float RepeatDelay = 0.45f;
    private const float RepeatPeriod = 0.12f;
    private const float StickStep = 0.5f;

    private static readonly Key[] PressKeys = [Key.Enter, Key.Space];

    private readonly List<UiFocusScope> _scopes = [];
    private readonly List<UiGraphic> _graphics = [];
    private readonly List<GameObject> _candidates = [];
    private readonly List<(GameObject Go, RectangleF Rect)> _placed = [];
    private GameObject? _current;
    private Direction? _repeat;
    private float _repeatIn;
    private Direction? _stick;
    private Key _pressKey;
    private bool _pressByPad;

    public GameObject? Current => _current;

    public void Register(UiFocusScope s) { if (!_scopes.Contains(s)) _scopes.Add(s); }
    public void Unregister(UiFocusScope s) => _scopes.Remove(s);

    /// <summary>The keys the focus takes from the controls' shortcuts while it is active.</summary>
    public static bool IsNavigation(Key k) => k is Key.Tab or Key.Up or Key.Down or Key.Left or Key.Right or Key.Enter or Key.Space;

    /// <summary>The pad buttons the focus takes (B is the back key meanwhile).</summary>
    public static bool IsNavigation(GamepadButton b) =>
        b is GamepadButton.A or GamepadButton.B or GamepadButton.DpadUp or GamepadButton.DpadDown or GamepadButton.DpadLeft or GamepadButton.DpadRight;

    /// <summary>
    /// A control pressed by its shortcut takes the focus when the focus can rest on it, so that the ring does not
    /// stay on a button the player has moved away from.
    /// </summary>
    public void Follow(GameObject pressed)
    {
        if (_current is null || _current == pressed || _pressKey != Key.None || _pressByPad) return;
        if (IsCandidate(pressed)) _current = pressed;
    }

    /// <summary>Lets go of a press in progress and forgets the focus (scene change).</summary>
    public void Reset()
    {
        _current = null;
        _pressKey = Key.None;
        _pressByPad = false;
        _repeat = null;
    }

    public void Update(InputState input, float dt, bool navigate)
    {
        if (!AnyScopeShown())
        {
            EndPress(input, force: true);
            _current = null;
            return;
        }
        ui.CollectGraphics(_graphics);
        if (_current is null || !IsCandidate(_current)) _current = Default();
        EndPress(input, force: false);
        if (_current is null || !navigate) return;

        var pad = input.Gamepad;
        if (_pressKey == Key.None && !_pressByPad)
        {
            foreach (var k in PressKeys)
                if (input.WasPressed(k)) { _pressKey = k; break; }
            if (_pressKey == Key.None && pad.WasPressed(GamepadButton.A)) _pressByPad = true;
            if (_pressKey != Key.None || _pressByPad) ui.PointerDownOn(UiSystem.FocusPointer, Centre(_current), _current);
        }

        if (input.WasPressed(Key.Tab))
        {
            Step(input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift) ? -1 : 1);
            return;
        }

        var stick = StickDirection(pad);
        var pressed = Pressed(input, pad) ?? (stick != _stick ? stick : null);
        _stick = stick;
        if (pressed is { } d)
        {
            Move(d);
            _repeat = d;
            _repeatIn = RepeatDelay;
        }
        else if (_repeat is { } r && (Held(input, pad, r) || stick == r))
        {
            _repeatIn -= dt;
            if (_repeatIn <= 0)
            {
                Move(r);
                _repeatIn = RepeatPeriod;
            }
        }
        else _repeat = null;
    }

    private void EndPress(InputState input, bool force)
    {
        bool up = _pressByPad ? !input.Gamepad.IsHeld(GamepadButton.A) : _pressKey != Key.None && !input.IsHeld(_pressKey);
        if (!up && !force) return;
        if (_pressKey == Key.None && !_pressByPad) return;
        _pressKey = Key.None;
        _pressByPad = false;
        if (ui.IsDown(UiSystem.FocusPointer)) ui.PointerUp(UiSystem.FocusPointer, Vector2.Zero, forceClick: !force);
    }

    public bool TrySet(GameObject go)
    {
        if (!AnyScopeShown()) return false;
        ui.CollectGraphics(_graphics);
        if (!IsCandidate(go)) return false;
        _current = go;
        return true;
    }

    public IReadOnlyList<GameObject> Candidates()
    {
        if (!AnyScopeShown()) return [];
        ui.CollectGraphics(_graphics);
        return CollectCandidates().ToArray();
    }

    private bool AnyScopeShown()
    {
        foreach (var s in _scopes)
            if (!s.IsRemoved && s.GameObject.ActiveInHierarchy) return true;
        return false;
    }

    private bool IsCandidate(GameObject go)
    {
        if (go.IsRemoved || !go.ActiveInHierarchy || go.GetComponent<UiButton>() is not { Interactable: true }) return false;
        if (go.GetComponentInParent<UiFocusScope>() is null) return false;
        var rect = go.GetComponent<UiRect>();
        if (rect is null) return false;
        var r = rect.ScreenRect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        return UiSystem.ControlOf(UiSystem.TopGraphicIn(_graphics, Centre(r))) == go;
    }

    /// <summary>The shown buttons that can take the focus, in reading order: rows top to bottom, each left to right.</summary>
    private List<GameObject> CollectCandidates()
    {
        _placed.Clear();
        foreach (var s in _scopes)
            if (!s.IsRemoved && s.GameObject.ActiveInHierarchy) Walk(s.GameObject.Transform);
        _placed.Sort((a, b) => a.Rect.Y.CompareTo(b.Rect.Y));
        _candidates.Clear();
        int rowStart = 0;
        float rowBottom = float.NegativeInfinity;
        for (int i = 0; i <= _placed.Count; i++)
        {
            // A button starts a new row when its centre lies below the first button of the row.
            if (i == _placed.Count || Centre(_placed[i].Rect).Y > rowBottom)
            {
                var row = _placed.GetRange(rowStart, i - rowStart);
                row.Sort((a, b) => a.Rect.X.CompareTo(b.Rect.X));
                foreach (var p in row) _candidates.Add(p.Go);
                if (i == _placed.Count) break;
                rowStart = i;
                rowBottom = _placed[i].Rect.Bottom;
            }
        }
        return _candidates;
    }

    private void Walk(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        if (go.GetComponent<UiButton>() is not null && !_placed.Exists(p => p.Go == go) && IsCandidate(go))
            _placed.Add((go, go.GetComponent<UiRect>()!.ScreenRect));
        foreach (var child in t.Children) Walk(child);
    }

    /// <summary>The main choice of the scope on top, else the first button in reading order.</summary>
    private GameObject? Default()
    {
        GameObject? best = null;
        int bestLayer = -1;
        foreach (var s in _scopes)
        {
            if (s.IsRemoved || !s.GameObject.ActiveInHierarchy || s.First is not { } first || !IsCandidate(first)) continue;
            int layer = Layer(first);
            if (layer > bestLayer) { best = first; bestLayer = layer; }
        }
        if (best is not null) return best;
        var all = CollectCandidates();
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>How high up the drawing order the button's graphic is.</summary>
    private int Layer(GameObject go)
    {
        for (int i = _graphics.Count - 1; i >= 0; i--)
            if (UiSystem.ControlOf(_graphics[i]) == go) return i;
        return -1;
    }

    private void Step(int by)
    {
        var all = CollectCandidates();
        if (all.Count == 0) return;
        int i = _current is null ? -1 : all.IndexOf(_current);
        _current = all[((i < 0 ? (by > 0 ? -1 : 0) : i) + by + all.Count) % all.Count];
    }

    private void Move(Direction d)
    {
        if (_current is null) return;
        var all = CollectCandidates();
        var fromRect = _current.GetComponent<UiRect>()!.ScreenRect;
        var from = Centre(fromRect);
        // A button lies that way when its centre is past the focused button's own edge, not merely a little off its line.
        float reach = d is Direction.Up or Direction.Down ? fromRect.Height / 2 : fromRect.Width / 2;
        var dir = d switch
        {
            Direction.Up => new Vector2(0, -1),
            Direction.Down => new Vector2(0, 1),
            Direction.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        GameObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var go in all)
        {
            if (go == _current) continue;
            var delta = Centre(go) - from;
            float along = Vector2.Dot(delta, dir);
            if (along < reach) continue;
            float across = MathF.Abs(delta.X * dir.Y - delta.Y * dir.X);
            // Keeping in line counts for more than being near.
            float score = along + 2.5f * across;
            if (score < bestScore) { best = go; bestScore = score; }
        }
        if (best is not null) _current = best;
        else Step(d is Direction.Down or Direction.Right ? 1 : -1);
    }

    private static Direction? Pressed(InputState input, GamepadState pad)
    {
        if (input.WasPressed(Key.Up) || pad.WasPressed(GamepadButton.DpadUp)) return Direction.Up;
        if (input.WasPressed(Key.Down) || pad.WasPressed(GamepadButton.DpadDown)) return Direction.Down;
        if (input.WasPressed(Key.Left) || pad.WasPressed(GamepadButton.DpadLeft)) return Direction.Left;
        if (input.WasPressed(Key.Right) || pad.WasPressed(GamepadButton.DpadRight)) return Direction.Right;
        return null;
    }

    private static bool Held(InputState input, GamepadState pad, Direction d) => d switch
    {
        Direction.Up => input.IsHeld(Key.Up) || pad.IsHeld(GamepadButton.DpadUp),
        Direction.Down => input.IsHeld(Key.Down) || pad.IsHeld(GamepadButton.DpadDown),
        Direction.Left => input.IsHeld(Key.Left) || pad.IsHeld(GamepadButton.DpadLeft),
        _ => input.IsHeld(Key.Right) || pad.IsHeld(GamepadButton.DpadRight),
    };

    private static Direction? StickDirection(GamepadState pad)
    {
        float x = pad.Axis(GamepadAxis.LeftX), y = pad.Axis(GamepadAxis.LeftY);
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickStep) return null;
        return MathF.Abs(x) > MathF.Abs(y) ? (x > 0 ? Direction.Right : Direction.Left) : (y > 0 ? Direction.Down : Direction.Up);
    }

    private static Vector2 Centre(GameObject go) => Centre(go.GetComponent<UiRect>()!.ScreenRect);

    private static Vector2 Centre(RectangleF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);
}
