using System.Numerics;
using Groundwork.Engine.Input;

namespace Groundwork.Engine.UI;

/// <summary>
/// Delivers pointers, keyboard shortcuts and gamepad buttons to the controls of the running scene: hit testing,
/// presses, drags, releases and clicks. Several pointers may be down at once (fingers, shortcuts). In menus and
/// dialogs (<see cref="UiFocusScope"/>) it keeps a focus that the navigation keys, the d-pad and the left stick move
/// and that Enter, Space or the pad's A button presses; and it can hand the next key or button pressed to the game
/// (<see cref="Capture"/>) instead of any control.
/// </summary>
public sealed class UiSystem
{
    public UiSystem() => _focus = new UiFocus(this);

    private sealed class Pointer
    {
        public GameObject? Target;
        public Vector2 Last;
        public Vector2 Press;
    }

    /// <summary>Pointer number of the mouse.</summary>
    public const int MousePointer = 0;
    private const int HotkeyPointerBase = 1000;
    private const int PadHotkeyPointerBase = 2000;
    internal const int FocusPointer = 3000;

    private readonly UiFocus _focus;
    private Action<Key, GamepadButton>? _capture;
    private readonly HashSet<Key> _swallowedKeys = [];
    private readonly HashSet<GamepadButton> _swallowedButtons = [];

    private readonly Dictionary<int, Pointer> _pointers = [];
    private readonly List<Canvas> _canvases = [];
    private readonly List<UiHotkey> _hotkeys = [];
    private readonly List<UiHotkey> _hotkeySnapshot = [];
    private readonly List<UiGraphic> _hitBuffer = [];
    private readonly List<Canvas> _sorted = [];

    internal void Register(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void Unregister(Canvas c) => _canvases.Remove(c);
    internal void Register(UiHotkey h) { if (!_hotkeys.Contains(h)) _hotkeys.Add(h); }
    internal void Unregister(UiHotkey h) => _hotkeys.Remove(h);
    internal void Register(UiFocusScope s) => _focus.Register(s);
    internal void Unregister(UiFocusScope s) => _focus.Unregister(s);

    /// <summary>The button the keyboard and gamepad focus is on, or null outside menus and dialogs.</summary>
    public GameObject? Focused => _focus.Current;

    /// <summary>True while a menu or dialog with a button is shown, so that the navigation keys work the focus.</summary>
    public bool FocusActive => _focus.Current is not null;

    /// <summary>Puts the focus on a button, when it can take it (shown, pressable, on top, in a menu or dialog).</summary>
    public bool SetFocus(GameObject button) => _focus.TrySet(button);

    /// <summary>The buttons the focus can move between now, in reading order.</summary>
    public IReadOnlyList<GameObject> FocusOrder() => _focus.Candidates();

    /// <summary>
    /// Hands the next key or gamepad button pressed to <paramref name="onInput"/> (the other one is
    /// <see cref="Key.None"/> or <see cref="GamepadButton.None"/>) instead of any control or the focus; that key or
    /// button then does nothing else until it is let go. Replaces a capture already waiting.
    /// </summary>
    public void Capture(Action<Key, GamepadButton> onInput) => _capture = onInput;

    /// <summary>Stops waiting for a key without handing one over.</summary>
    public void CancelCapture() => _capture = null;

    /// <summary>True while a capture waits for its key or button.</summary>
    public bool IsCapturing => _capture is not null;

    /// <summary>True while a key taken by a capture is still held.</summary>
    public bool IsSwallowed(Key key) => _swallowedKeys.Contains(key);

    /// <summary>Canvases of the running scene, lowest sort order first.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The keyboard shortcuts of the running scene.</summary>
    public IReadOnlyList<UiHotkey> Hotkeys => _hotkeys;

    /// <summary>
    /// True when the key works its control now: the control is shown and a finger could reach it, since no other
    /// control or panel lies over its centre (a dialog's backdrop takes the keys of everything behind it).
    /// </summary>
    public bool IsLive(UiHotkey h)
    {
        if (h.IsRemoved || (h.Key == Key.None && !h.IsGamepad) || !h.GameObject.ActiveInHierarchy) return false;
        var rect = h.GameObject.GetComponent<UiRect>();
        return rect is null || Reachable(h.GameObject, rect.ScreenCentre);
    }

    /// <summary>The shortcuts that work their controls now (<see cref="IsLive"/>), in the order they were made.</summary>
    public IEnumerable<UiHotkey> LiveHotkeys()
    {
        foreach (var h in _hotkeys.ToArray())
            if (IsLive(h)) yield return h;
    }

    // The topmost graphic at the point is the control's own, one inside it, or one of a control that holds it (a second
    // shortcut on a child of its button); anything else covers it.
    private bool Reachable(GameObject control, Vector2 point)
    {
        var g = TopGraphicAt(point);
        for (var t = g?.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go == control) return true;
            if (go.GetComponent<UiButton>() is not null || go.GetComponent<UiSlider>() is not null || go.GetComponent<EventTrigger>() is not null)
                return IsInside(control.Transform, t);
            if (go.GetComponent<Canvas>() is not null) break;
        }
        return g is null;
    }

    private static bool IsInside(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>The topmost control object under a window-pixel point: the nearest object, from the hit graphic up, with a button, slider or pointer trigger.</summary>
    public GameObject? HitTest(Vector2 screenPoint) => ControlOf(TopGraphicAt(screenPoint));

    /// <summary>The topmost hit-testable graphic under a point, or null.</summary>
    public UiGraphic? TopGraphicAt(Vector2 screenPoint)
    {
        CollectGraphics(_hitBuffer);
        return TopGraphicIn(_hitBuffer, screenPoint);
    }

    /// <summary>Every hit-testable graphic of the shown canvases, bottom first.</summary>
    internal void CollectGraphics(List<UiGraphic> into)
    {
        into.Clear();
        foreach (var c in CanvasesInOrder())
            if (c.GameObject.ActiveInHierarchy) Collect(c.GameObject.Transform, into);
    }

    internal static UiGraphic? TopGraphicIn(List<UiGraphic> graphics, Vector2 screenPoint)
    {
        for (int i = graphics.Count - 1; i >= 0; i--)
        {
            var g = graphics[i];
            var r = g.Rect;
            if (r is not null && r.Contains(screenPoint)) return g;
        }
        return null;
    }

    /// <summary>The control object that a hit graphic belongs to (see <see cref="HitTest"/>).</summary>
    internal static GameObject? ControlOf(UiGraphic? g)
    {
        for (var t = g?.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go.GetComponent<UiButton>() is not null || go.GetComponent<UiSlider>() is not null || go.GetComponent<EventTrigger>() is not null)
                return go;
            if (go.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    // Lowest sort order first, equal ones in the order they came; sorted again on each call (a canvas takes its order
    // after it registers) without making garbage, since the keys of held sliders ask every frame.
    private List<Canvas> CanvasesInOrder()
    {
        _sorted.Clear();
        _sorted.AddRange(_canvases);
        for (int i = 1; i < _sorted.Count; i++)
            for (int j = i; j > 0 && _sorted[j - 1].SortOrder > _sorted[j].SortOrder; j--)
                (_sorted[j - 1], _sorted[j]) = (_sorted[j], _sorted[j - 1]);
        return _sorted;
    }

    private static void Collect(Transform t, List<UiGraphic> into)
    {
        foreach (var comp in t.GameObject.Components)
            if (comp is UiGraphic { Enabled: true, RaycastTarget: true } g) into.Add(g);
        foreach (var child in t.Children)
            if (child.GameObject.ActiveSelf) Collect(child, into);
    }

    /// <summary>A pointer goes down at a window-pixel point.</summary>
    public void PointerDown(int id, Vector2 position) => PointerDownOn(id, position, HitTest(position));

    /// <summary>A pointer goes down on a given control (keyboard shortcuts and scripted drivers).</summary>
    public void PointerDownOn(int id, Vector2 position, GameObject? target)
    {
        if (_pointers.ContainsKey(id)) PointerUp(id, position);
        var p = new Pointer { Target = target, Last = position, Press = position };
        _pointers[id] = p;
        if (target is null) return;
        var data = new PointerEventData { PointerId = id, Position = position, PressPosition = position };
        if (target.GetComponent<UiButton>() is { Interactable: true } b) b.PressCount++;
        if (target.GetComponent<UiSlider>() is { } s) s.SetFromPointer(position);
        target.GetComponent<EventTrigger>()?.Raise(PointerEventKind.PointerDown, data);
    }

    /// <summary>A held pointer moves.</summary>
    public void PointerMove(int id, Vector2 position)
    {
        if (!_pointers.TryGetValue(id, out var p) || position == p.Last) return;
        var delta = position - p.Last;
        p.Last = position;
        var target = p.Target;
        if (target is null || target.IsRemoved) return;
        var data = new PointerEventData { PointerId = id, Position = position, Delta = delta, PressPosition = p.Press };
        if (target.GetComponent<UiSlider>() is { } s) s.SetFromPointer(position);
        target.GetComponent<EventTrigger>()?.Raise(PointerEventKind.Drag, data);
    }

    /// <summary>A pointer comes up; a button clicks when the pointer is still over it.</summary>
    public void PointerUp(int id, Vector2 position, bool forceClick = false)
    {
        if (!_pointers.Remove(id, out var p)) return;
        var target = p.Target;
        if (target is null || target.IsRemoved) return;
        var data = new PointerEventData { PointerId = id, Position = position, Delta = position - p.Last, PressPosition = p.Press };
        var button = target.GetComponent<UiButton>();
        if (button is not null && button.PressCount > 0) button.PressCount--;
        target.GetComponent<EventTrigger>()?.Raise(PointerEventKind.PointerUp, data);
        if (button is not null && target.ActiveInHierarchy && (forceClick || HitTest(position) == target)) button.Click();
    }

    /// <summary>True while the pointer is down.</summary>
    public bool IsDown(int id) => _pointers.ContainsKey(id);

    private bool HeldBy(int id, GameObject target) => _pointers.TryGetValue(id, out var p) && p.Target == target;

    /// <summary>Lets go of every pointer without clicks (scene change, lost focus).</summary>
    public void ReleaseAll()
    {
        _focus.Reset();
        _capture = null;
        foreach (var id in _pointers.Keys.ToArray())
        {
            var p = _pointers[id];
            _pointers.Remove(id);
            if (p.Target?.GetComponent<UiButton>() is { } b) b.PressCount = 0;
        }
    }

    internal void Process(InputState input, float unscaledDt)
    {
        if (input.PointerPressed)
        {
            PointerDown(MousePointer, input.PointerPosition);
            if (_pointers.TryGetValue(MousePointer, out var p) && p.Target is { } pressed) _focus.TrySet(pressed);
        }
        else if (input.PointerHeld) PointerMove(MousePointer, input.PointerPosition);
        if (input.PointerReleased) PointerUp(MousePointer, input.PointerPosition);

        ForgetSwallowed(input);
        bool captured = false;
        if (_capture is { } capture)
        {
            var key = input.FirstPressed();
            var button = input.Gamepad.FirstPressed();
            if (key != Key.None || button != GamepadButton.None)
            {
                _capture = null;
                if (key != Key.None) _swallowedKeys.Add(key);
                if (button != GamepadButton.None) _swallowedButtons.Add(button);
                captured = true;
                capture(key, button);
            }
        }

        // The key that ended a capture is not also a press of the focused button.
        _focus.Update(input, unscaledDt, navigate: _capture is null && !captured);
        bool focusKeys = _focus.Current is not null;
        ProcessHotkeys(input, unscaledDt, focusKeys);
        // A shortcut may have opened or closed a dialog: the focus follows at once.
        _focus.Update(input, unscaledDt, navigate: false);
        input.GamepadBIsBack = _focus.Current is not null && _capture is null;
    }

    private void ForgetSwallowed(InputState input)
    {
        if (_swallowedKeys.Count > 0) _swallowedKeys.RemoveWhere(k => !input.IsHeld(k));
        if (_swallowedButtons.Count > 0) _swallowedButtons.RemoveWhere(b => !input.Gamepad.IsHeld(b));
    }

    private void ProcessHotkeys(InputState input, float unscaledDt, bool focusKeys)
    {
        var pad = input.Gamepad;
        _hotkeySnapshot.Clear();
        _hotkeySnapshot.AddRange(_hotkeys);
        foreach (var h in _hotkeySnapshot)
        {
            h.Pressed = h.Released = false;
            if (h.IsRemoved || !h.GameObject.ActiveInHierarchy) continue;
            bool isPad = h.IsGamepad;
            if (!isPad && h.Key == Key.None) continue;
            bool down = isPad ? pad.WasPressed(h.Button) : input.WasPressed(h.Key);
            bool up = isPad ? pad.WasReleased(h.Button) : input.WasReleased(h.Key);
            bool isHeld = isPad ? pad.IsHeld(h.Button) : input.IsHeld(h.Key);
            // A press the focus or a capture takes is not the control's, nor one on a control that something covers;
            // a release of a press the control had still is.
            bool blocked = _capture is not null
                || (isPad ? _swallowedButtons.Contains(h.Button) : _swallowedKeys.Contains(h.Key))
                || (focusKeys && (isPad ? UiFocus.IsNavigation(h.Button) : UiFocus.IsNavigation(h.Key)));
            if (down && !blocked && IsLive(h)) { h.Pressed = true; h.Acting = true; }
            if (up && h.Acting) { h.Released = true; h.Acting = false; }
            int id = isPad ? PadHotkeyPointerBase + (int)h.Button : HotkeyPointerBase + (int)h.Key;
            switch (h.Mode)
            {
                case HotkeyMode.Press:
                    if (!h.Pressed && !h.Released) break; // the layout walk below is only needed on a change
                    var rect = h.GameObject.GetComponent<UiRect>();
                    var at = rect?.ScreenCentre ?? Vector2.Zero;
                    // Two shortcuts of one control on one key press it once; a key held down lets go where it went
                    // down, even when a panel has come over its control since.
                    if (h.Pressed && !HeldBy(id, h.GameObject))
                    {
                        PointerDownOn(id, at, h.GameObject);
                        _focus.Follow(h.GameObject);
                    }
                    if (h.Released && HeldBy(id, h.GameObject)) PointerUp(id, at, forceClick: true);
                    break;
                case HotkeyMode.SliderUp:
                case HotkeyMode.SliderDown:
                    if (h.Slider is not { Interactable: true } s) break;
                    if (isHeld && h.Acting && IsLive(h))
                    {
                        float sign = h.Mode == HotkeyMode.SliderUp ? 1 : -1;
                        s.Value += sign * h.Rate * (s.MaxValue - s.MinValue) * unscaledDt;
                    }
                    else if (h.Released && h.ReleaseValue is { } rv) s.Value = rv;
                    break;
            }
        }
    }
}
