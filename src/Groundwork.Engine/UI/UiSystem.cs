using System.Numerics;
using Groundwork.Engine.Input;

namespace Groundwork.Engine.UI;

/// <summary>
/// Delivers pointers and keyboard shortcuts to the controls of the running scene: hit testing, presses,
/// drags, releases and clicks. Several pointers may be down at once (fingers, shortcuts).
/// </summary>
public sealed class UiSystem
{
    private sealed class Pointer
    {
        public GameObject? Target;
        public Vector2 Last;
        public Vector2 Press;
    }

    /// <summary>Pointer number of the mouse.</summary>
    public const int MousePointer = 0;
    private const int HotkeyPointerBase = 1000;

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
        if (h.IsRemoved || h.Key == Key.None || !h.GameObject.ActiveInHierarchy) return false;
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
    public GameObject? HitTest(Vector2 screenPoint)
    {
        var g = TopGraphicAt(screenPoint);
        for (var t = g?.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go.GetComponent<UiButton>() is not null || go.GetComponent<UiSlider>() is not null || go.GetComponent<EventTrigger>() is not null)
                return go;
            if (go.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    /// <summary>The topmost hit-testable graphic under a point, or null.</summary>
    public UiGraphic? TopGraphicAt(Vector2 screenPoint)
    {
        _hitBuffer.Clear();
        foreach (var c in CanvasesInOrder())
            if (c.GameObject.ActiveInHierarchy) Collect(c.GameObject.Transform, _hitBuffer);
        for (int i = _hitBuffer.Count - 1; i >= 0; i--)
        {
            var g = _hitBuffer[i];
            var r = g.Rect;
            if (r is not null && r.Contains(screenPoint)) return g;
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
        foreach (var id in _pointers.Keys.ToArray())
        {
            var p = _pointers[id];
            _pointers.Remove(id);
            if (p.Target?.GetComponent<UiButton>() is { } b) b.PressCount = 0;
        }
    }

    internal void Process(InputState input, float unscaledDt)
    {
        if (input.PointerPressed) PointerDown(MousePointer, input.PointerPosition);
        else if (input.PointerHeld) PointerMove(MousePointer, input.PointerPosition);
        if (input.PointerReleased) PointerUp(MousePointer, input.PointerPosition);

        _hotkeySnapshot.Clear();
        _hotkeySnapshot.AddRange(_hotkeys);
        foreach (var h in _hotkeySnapshot)
        {
            if (h.IsRemoved || !h.GameObject.ActiveInHierarchy) continue;
            int id = HotkeyPointerBase + (int)h.Key;
            switch (h.Mode)
            {
                case HotkeyMode.Press:
                    bool pressed = input.WasPressed(h.Key), released = input.WasReleased(h.Key);
                    if (!pressed && !released) break; // the layout walk below is only needed on a change
                    var rect = h.GameObject.GetComponent<UiRect>();
                    var at = rect?.ScreenCentre ?? Vector2.Zero;
                    // A key held down lets go where it went down, even when a panel has come over its control since.
                    if (pressed && IsLive(h)) PointerDownOn(id, at, h.GameObject);
                    if (released && HeldBy(id, h.GameObject)) PointerUp(id, at, forceClick: true);
                    break;
                case HotkeyMode.SliderUp:
                case HotkeyMode.SliderDown:
                    if (h.Slider is not { Interactable: true } s) break;
                    if (input.IsHeld(h.Key) && IsLive(h))
                    {
                        float sign = h.Mode == HotkeyMode.SliderUp ? 1 : -1;
                        s.Value += sign * h.Rate * (s.MaxValue - s.MinValue) * unscaledDt;
                    }
                    else if (input.WasReleased(h.Key) && h.ReleaseValue is { } rv) s.Value = rv;
                    break;
            }
        }
    }
}
