using Groundwork.Engine;
using Groundwork.Engine.UI;
using Groundwork.Game;

namespace Groundwork.Desktop.Ui;

/// <summary>
/// Everything that <see cref="UiRenderer"/> reads to draw the canvases, in drawing order, so that a frame can tell
/// whether its interface looks exactly as the last one did. The minimap and compass change as the vehicle moves and
/// are drawn live over a kept picture; that is only sound when nothing drawn after them covers them, which
/// <see cref="Cacheable"/> tells.
/// </summary>
internal sealed class UiSnapshot
{
    private const long NodeTurned = 1, NodeEnd = 2, Image = 3, Text = 4, Slider = 5, Live = 6, Tinted = 7, CanvasStart = 8;

    private List<long> _values = [], _lastValues = [];
    private List<string?> _strings = [], _lastStrings = [];
    private readonly List<RectangleF> _live = [];
    private float _margin;
    private Func<UiText, RectangleF, RectangleF>? _textBounds;

    /// <summary>False when a live widget sits under a turned rectangle or something drawn after it may cover it.</summary>
    public bool Cacheable { get; private set; }

    /// <summary>
    /// Takes this frame's state of the canvases (in drawing order); true when it equals the last one taken.
    /// <paramref name="textBounds"/> tells where a label's lines land; without it a label may run anywhere sideways.
    /// </summary>
    public bool Take(IReadOnlyList<Canvas> canvases, int width, int height, Func<UiText, RectangleF, RectangleF>? textBounds = null,
        Action<Canvas>? beginCanvas = null)
    {
        _textBounds = textBounds;
        (_values, _lastValues) = (_lastValues, _values);
        (_strings, _lastStrings) = (_lastStrings, _strings);
        _values.Clear();
        _strings.Clear();
        _live.Clear();
        _margin = 8 * height / Canvas.ReferenceHeight;
        Cacheable = true;
        _values.Add(width);
        _values.Add(height);
        foreach (var c in canvases)
        {
            _values.Add(CanvasStart);
            beginCanvas?.Invoke(c);
            Walk(c.GameObject, false);
        }
        return Same();
    }

    private bool Same()
    {
        if (_values.Count != _lastValues.Count || _strings.Count != _lastStrings.Count) return false;
        for (int i = 0; i < _values.Count; i++)
            if (_values[i] != _lastValues[i]) return false;
        for (int i = 0; i < _strings.Count; i++)
            if (!string.Equals(_strings[i], _lastStrings[i], StringComparison.Ordinal)) return false;
        return true;
    }

    private void Walk(GameObject go, bool turned)
    {
        if (!go.ActiveSelf || go.IsRemoved) return;
        var rect = go.GetComponent<UiRect>();
        bool turns = rect is not null && rect.Rotation != 0;
        if (turns)
        {
            _values.Add(NodeTurned);
            Add(rect!.ScreenRect);
            Add(rect.Pivot.X);
            Add(rect.Pivot.Y);
            Add(rect.Rotation);
            turned = true;
        }
        if (go.GetComponent<UiButton>() is { } button)
        {
            _values.Add(Tinted);
            _values.Add((button.Interactable ? 1 : 0) | (button.IsPressed ? 2 : 0));
        }
        if (go.GetComponent<UiSlider>() is { Interactable: false })
        {
            _values.Add(Tinted);
            _values.Add(4);
        }
        if (rect is not null)
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case UiImage { Enabled: true } img:
                        _values.Add(Image);
                        Add(rect.ScreenRect);
                        Add(img.Color.X); Add(img.Color.Y); Add(img.Color.Z); Add(img.Color.W);
                        _strings.Add(img.Sprite);
                        _values.Add((long)img.FillMethod);
                        Add(img.FillAmount);
                        Add(img.CornerRadius);
                        Add(rect.Rotation);
                        Covers(rect.ScreenRect, turned);
                        break;
                    case UiText { Enabled: true } txt:
                        _values.Add(Text);
                        Add(rect.ScreenRect);
                        _strings.Add(txt.Text);
                        Add(txt.Color.X); Add(txt.Color.Y); Add(txt.Color.Z); Add(txt.Color.W);
                        Add(txt.FontSize);
                        _values.Add((txt.Bold ? 1L : 0L) + 2L * (int)txt.Align);
                        if (!string.IsNullOrEmpty(txt.Text) && _live.Count > 0 && Cacheable)
                        {
                            var r = rect.ScreenRect;
                            if (_textBounds is null) Covers(r with { X = float.MinValue / 4, Width = float.MaxValue / 2 }, turned);
                            else Covers(_textBounds(txt, r), turned);
                        }
                        break;
                    case UiSlider { Shown: true } s:
                        _values.Add(Slider);
                        Add(rect.ScreenRect);
                        Add(s.NormalizedValue);
                        _values.Add(s.Vertical ? 1 : 0);
                        Covers(rect.ScreenRect, turned);
                        break;
                    case Minimap { Enabled: true }:
                    case MinimapCompass { Enabled: true }:
                        // Drawn live: only where it sits goes into the state.
                        _values.Add(Live);
                        Add(rect.ScreenRect);
                        if (turned) Cacheable = false;
                        _live.Add(rect.ScreenRect);
                        break;
                }
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].GameObject, turned);
        if (turns) _values.Add(NodeEnd);
    }

    /// <summary>Marks the state uncacheable when a graphic drawn now may cover a live widget drawn before it.</summary>
    private void Covers(RectangleF r, bool turned)
    {
        if (_live.Count == 0 || !Cacheable) return;
        if (turned) { Cacheable = false; return; }
        // Outlines and strokes reach a little past their rectangles.
        foreach (var l in _live)
            if (r.X - _margin < l.Right + _margin && r.Right + _margin > l.X - _margin && r.Y - _margin < l.Bottom + _margin && r.Bottom + _margin > l.Y - _margin)
            {
                Cacheable = false;
                return;
            }
    }

    private void Add(RectangleF r)
    {
        Add(r.X); Add(r.Y); Add(r.Width); Add(r.Height);
    }

    private void Add(float f) => _values.Add(BitConverter.SingleToInt32Bits(f));
}
