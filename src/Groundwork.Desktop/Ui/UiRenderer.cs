/*
 * Draw gathers the active canvases, sorts them and asks Choose which pass the frame needs;
 * DrawCanvases then walks each object tree through DrawNode, which hands components to their
 * painters and recurses into the children. Choose rests on the snapshot, which calls back into
 * TextBounds, so measuring and drawing share the same cached line layouts. Both walks depend on
 * _scale, which _beginCanvas must set before a canvas is entered. The focus ring is drawn after
 * the canvases on every frame, outside the kept picture.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Groundwork.Desktop.Rendering;
using Groundwork.Engine;
using Groundwork.Engine.UI;
using Groundwork.Game;
using Raylib_cs;

namespace Groundwork.Desktop.Ui;

/// <summary>
/// Draws the interface of the running scene from the engine's UI model: every active canvas by sort order, each
/// object's images and texts before its children, sliders as track and handle, buttons pressed or greyed out,
/// rectangles turned by their rotation (children turn with them), and the minimap and compass where they sit.
/// An interface that stands still is kept as a picture (<see cref="UiLayer"/>) and only the minimap and compass are
/// drawn again over it; <see cref="UiSnapshot"/> tells when it changed.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private static readonly Comparison<Canvas> BySortOrder = (a, b) => a.SortOrder.CompareTo(b.SortOrder);

    private readonly FontSet _fonts;
    private readonly IconPainter _icons;
    private readonly MinimapPainter _map;
    private readonly List<Canvas> _canvases = [];
    /// <summary>
    /// Keys are held weakly, so a layout goes away with its text component and needs no removal
    /// here.
    /// </summary>
    private readonly ConditionalWeakTable<UiText, TextLayout> _layouts = new();
    /// <summary>
    /// Holds the centre and rim points for RadialRect. It is called with a fill below 1, which
    /// gives at most 63 steps, so 64 rim points and the centre take 65 entries.
    /// </summary>
    private readonly Vector2[] _fan = new Vector2[80];
    private readonly UiSnapshot _snapshot = new();
    private readonly Func<UiText, RectangleF, RectangleF> _textBounds;
    private readonly UiLayer _layer = new();
    private int _stillFrames;
    /// <summary>
    /// Pixels per canvas unit for whatever is being measured or drawn now; it changes from canvas
    /// to canvas within a frame.
    /// </summary>
    private float _scale = 1f;
    private readonly Action<Canvas> _beginCanvas;

    /// <summary>Frames the interface must stand still before it is kept as a picture; one that changes on every frame is drawn directly.</summary>
    private const int StillFramesBeforeKeeping = 1;

    /// <summary>
    /// Kept leaves out the minimap and compass and Live draws nothing but them, so the two together
    /// cover what All draws.
    /// </summary>
    private enum Pass { All, Kept, Live }

    public UiRenderer(FontSet fonts, MinimapPainter map)
    {
        _fonts = fonts;
        _icons = new IconPainter(fonts);
        _textBounds = TextBounds;
        // The snapshot gets this delegate too, because TextBounds measures with _scale before any
        // canvas has been drawn.
        _beginCanvas = c => _scale = c.Scale;
        _map = map;
    }

    public IconPainter Icons => _icons;

    public void Draw(Runtime runtime, SceneView view, int width, int height)
    {
        // Shapes are batched and meet the culling state when the batch is flushed, so what is
        // already queued goes out before culling is switched off. The flush at the end does the
        // same before it is switched on again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _map.BeginFrame();
        _canvases.Clear();
        foreach (var c in runtime.Ui.Canvases)
            if (!c.IsRemoved && c.GameObject.ActiveInHierarchy) _canvases.Add(c);
        // List.Sort is not stable; canvases of equal order keep their registration order.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            // Only a strictly greater order is shifted, so equals never pass each other: with
            // orders 2, 1, 1 both ones move ahead of the 2 and stay in their own sequence.
            while (j >= 0 && BySortOrder(_canvases[j], c) > 0) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
        switch (Choose(width, height))
        {
            case Pass.All:
                DrawCanvases(Pass.All);
                break;
            case Pass.Kept:
                _layer.BeginRedraw(width, height);
                DrawCanvases(Pass.Kept);
                _layer.EndRedraw();
                // The new picture exists only in the texture so far; the same frame must still lay
                // it on the window and add the live widgets.
                goto case Pass.Live;
            case Pass.Live:
                _layer.Composite();
                DrawCanvases(Pass.Live);
                break;
        }
        // The walks leave _scale at the last canvas's value; what follows is drawn outside them
        // and scales with the window height.
        _scale = height / Canvas.ReferenceHeight;
        _map.DrawUnplaced(view, width, height, _scale);
        DrawFocus(runtime);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawCanvases(Pass pass)
    {
        foreach (var c in _canvases)
        {
            // Fonts, corners and the map follow the canvas's own units.
            _beginCanvas(c);
            DrawNode(c.GameObject, UiTint.None, pass);
        }
    }

    /// <summary>The keyboard and gamepad focus: a light ring with a dark edge round the focused button, drawn over everything.</summary>
    private void DrawFocus(Runtime runtime)
    {
        // The focus is not part of the snapshot, so moving it alone does not make the picture be
        // drawn again. The pattern also rejects a null focus.
        if (runtime.Ui.Focused is not { ActiveInHierarchy: true } go || go.GetComponent<UiRect>() is not { } rect) return;
        var r = rect.ScreenRect;
        float gap = 4 * _scale, thick = MathF.Max(3, 4 * _scale);
        var img = go.GetComponent<UiImage>();
        if (img?.Sprite == Engine.UI.Icons.Round)
        {
            var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            float radius = MathF.Min(r.Width, r.Height) / 2 + gap;
            // The dark ring reaches one pixel further than the light one on both sides, which
            // leaves a thin edge inside and outside.
            Raylib.DrawRing(centre, radius, radius + thick + 2, 0, 360, 64, FocusEdge);
            Raylib.DrawRing(centre, radius + 1, radius + thick + 1, 0, 360, 64, FocusColour);
            return;
        }
        var ring = new Rectangle(r.X - gap, r.Y - gap, r.Width + 2 * gap, r.Height + 2 * gap);
        // The image's own corner radius grows by the gap, so the ring's curve runs parallel to the
        // button's.
        float corner = (img?.CornerRadius ?? UiKit.Corner) * _scale + gap;
        float roundness = Math.Clamp(2 * corner / MathF.Max(1, MathF.Min(ring.Width, ring.Height)), 0, 1);
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 8, thick + 2, FocusEdge);
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 8, thick, FocusColour);
    }

    private static readonly Color FocusColour = new(255, 255, 255, 240);
    private static readonly Color FocusEdge = new(10, 12, 16, 200);

    /// <summary>
    /// Draws everything (<see cref="Pass.All"/>) while the interface keeps changing; once it has stood still for a
    /// frame, draws it into the kept picture without the live widgets (<see cref="Pass.Kept"/>), and from then on only
    /// lays the picture down and draws the live widgets over it (<see cref="Pass.Live"/>) until something changes.
    /// </summary>
    private Pass Choose(int width, int height)
    {
        // Must run on every frame, whichever pass follows, since each call compares with the state
        // taken by the one before; it also sets Cacheable.
        bool same = _snapshot.Take(_canvases, width, height, _textBounds, _beginCanvas);
        // A change sets the count to 0 and the frame is drawn whole; the next equal frame makes it
        // 1 and draws the picture, and the one after that finds the picture held.
        _stillFrames = same ? _stillFrames + 1 : 0;
        if (!_snapshot.Cacheable || _stillFrames < StillFramesBeforeKeeping)
        {
            // Without this, the next still frame would find the old picture and show an outdated
            // interface.
            _layer.Invalidate();
            DrawnWhole++;
            return Pass.All;
        }
        if (_layer.Holds(width, height)) return Pass.Live;
        PicturesKept++;
        return Pass.Kept;
    }

    /// <summary>Frames drawn whole because the interface was changing (for the benchmark line).</summary>
    public int DrawnWhole { get; private set; }

    /// <summary>Times the interface was drawn into its kept picture (for the benchmark line).</summary>
    public int PicturesKept { get; private set; }

    /// <summary>
    /// Visits objects and components in the same order as the snapshot's walk. Whatever a painter
    /// newly reads from a component must also be recorded there, or a change to it would not
    /// refresh the picture. The tint passes down by value, so a button's state colours its children
    /// but not its siblings.
    /// </summary>
    private void DrawNode(GameObject go, UiTint tint, Pass pass)
    {
        if (!go.ActiveSelf || go.IsRemoved) return;
        var rect = go.GetComponent<UiRect>();
        bool turned = false;
        // No live widget sits under a turned rectangle when the picture is kept (UiSnapshot.Cacheable).
        if (rect is not null && rect.Rotation != 0 && pass != Pass.Live)
        {
            var r = rect.ScreenRect;
            var pivot = new Vector2(r.X + r.Width * rect.Pivot.X, r.Y + r.Height * rect.Pivot.Y);
            Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            // Applied to a point in reverse order: the pivot is moved to the origin, the point is
            // turned, then moved back. The pivot is a fraction of the rectangle, so 0.5, 0.5 turns
            // it about its centre.
            Rlgl.Translatef(pivot.X, pivot.Y, 0);
            Rlgl.Rotatef(rect.Rotation, 0, 0, 1);
            Rlgl.Translatef(-pivot.X, -pivot.Y, 0);
            turned = true;
        }
        if (go.GetComponent<UiButton>() is { } button)
        {
            // Being disabled wins over being pressed; the two tints are not combined for one
            // button.
            if (!button.Interactable) tint = tint.Then(UiTint.Disabled);
            else if (button.IsPressed) tint = tint.Then(UiTint.Pressed);
        }
        if (go.GetComponent<UiSlider>() is { Interactable: false }) tint = tint.Then(UiTint.Disabled);

        if (rect is not null)
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case UiImage { Enabled: true } img when pass != Pass.Live: DrawImage(img, rect, tint); break;
                    case UiText { Enabled: true } txt when pass != Pass.Live: DrawText(txt, rect, tint); break;
                    case UiSlider { Shown: true } s when pass != Pass.Live: DrawSlider(s, rect, tint); break;
                    case Minimap { Enabled: true } m when pass != Pass.Kept: _map.DrawMap(m, ToRect(rect.ScreenRect), _scale); break;
                    case MinimapCompass { Enabled: true } mc when pass != Pass.Kept: _map.DrawCompass(mc, ToRect(rect.ScreenRect), _scale); break;
                }
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i].GameObject, tint, pass);
        // The matrix is popped only after the children are drawn, which is what turns them with
        // their parent.
        if (turned)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
    }

    private static Rectangle ToRect(RectangleF r) => new(r.X, r.Y, r.Width, r.Height);

    private void DrawImage(UiImage img, UiRect rect, UiTint tint)
    {
        var color = SceneRenderer.ToColor(tint.Apply(img.Color));
        if (color.A == 0) return;
        var r = ToRect(rect.ScreenRect);
        if (r.Width <= 0 || r.Height <= 0) return;
        // Without a fill method the fill amount is ignored and the image is drawn whole.
        float fill = img.FillMethod == FillMethod.None ? 1f : img.FillAmount;
        if (fill <= 0) return;
        bool icon = IconPainter.IsKnown(img.Sprite);
        if (fill >= 1)
        {
            // A known icon whose painter returns false falls back to the plain rectangle.
            if (!icon || !_icons.Draw(img.Sprite!, r, color)) Plain(r, img.CornerRadius * _scale, color);
            return;
        }
        switch (img.FillMethod)
        {
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
            {
                // A vertical fill grows from the bottom: at 0.25 of a height of 100 the part
                // starts 75 below the top and is 25 high.
                var part = img.FillMethod == FillMethod.Horizontal
                    ? new Rectangle(r.X, r.Y, r.Width * fill, r.Height)
                    : new Rectangle(r.X, r.Y + r.Height * (1 - fill), r.Width, r.Height * fill);
                // A partly filled icon is drawn at full size and cut by the scissor, so it is not
                // squeezed. The scissor is an upright window rectangle that the matrix does not
                // turn, so a turned image is filled as a plain part instead.
                if (!icon || rect.Rotation != 0) Plain(part, img.CornerRadius * _scale, color);
                else
                {
                    Raylib.BeginScissorMode((int)part.X, (int)part.Y, (int)MathF.Ceiling(part.Width), (int)MathF.Ceiling(part.Height));
                    _icons.Draw(img.Sprite!, r, color);
                    Raylib.EndScissorMode();
                }
                break;
            }
            case FillMethod.Radial:
                if (img.Sprite is Engine.UI.Icons.Round or Engine.UI.Icons.SteeringWheel or Engine.UI.Icons.Compass)
                {
                    var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                    // Angles start at the right and run clockwise on screen, so -90 is the top; a
                    // fill of 0.25 sweeps from there to the right.
                    Raylib.DrawCircleSector(centre, MathF.Min(r.Width, r.Height) / 2, -90, -90 + 360 * fill, 48, color);
                }
                else RadialRect(r, fill, color);
                break;
        }
    }

    private static void Plain(Rectangle r, float radius, Color color)
    {
        // Raylib takes roundness as a share of half the shorter side: a radius of 10 on 100 by 40
        // gives 0.5. The lower bound of 1 keeps a very thin rectangle from dividing by almost
        // zero.
        if (radius <= 0.5f) Raylib.DrawRectangleRec(r, color);
        else Raylib.DrawRectangleRounded(r, Math.Clamp(2 * radius / MathF.Max(1, MathF.Min(r.Width, r.Height)), 0, 1), 8, color);
    }

    /// <summary>The part of a rectangle swept clockwise from the top by <paramref name="fill"/> of a turn about its centre.</summary>
    private void RadialRect(Rectangle r, float fill, Color color)
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        int steps = Math.Max(2, (int)(fill * 64));
        int n = 0;
        _fan[n++] = c;
        for (int i = 0; i <= steps && n < _fan.Length; i++)
        {
            float a = MathF.Tau * fill * i / steps;
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            // Distance along the ray to the side edges and to the top or bottom edge; the nearer
            // one is where it leaves the rectangle. At 45 degrees in 100 by 40 these are about
            // 70.7 and 28.3, so the point lies 20 right of and 20 above the centre. A ray parallel
            // to an edge pair gets the largest float instead of a division by zero.
            float tx = dir.X == 0 ? float.MaxValue : (r.Width / 2) / MathF.Abs(dir.X);
            float ty = dir.Y == 0 ? float.MaxValue : (r.Height / 2) / MathF.Abs(dir.Y);
            _fan[n++] = c + dir * MathF.Min(tx, ty);
        }
        // The rim runs clockwise, so the later point goes first to give the counter-clockwise
        // order DrawTriangle expects.
        for (int i = 1; i + 1 < n; i++) Raylib.DrawTriangle(_fan[0], _fan[i + 1], _fan[i], color);
    }

    private void DrawText(UiText t, UiRect rect, UiTint tint)
    {
        if (string.IsNullOrEmpty(t.Text)) return;
        var color = SceneRenderer.ToColor(tint.Apply(t.Color));
        if (color.A == 0) return;
        var r = rect.ScreenRect;
        var layout = Layout(t, r, out var font, out float size, out float spacing);
        float lineHeight = size * 1.15f;
        // Centres the block of lines, then each line's text within its line height: size 20 with
        // two lines in a height of 100 gives 27 + 1.5. The offset turns negative when the lines
        // are too tall, so they run past both ends equally.
        float y = r.Y + (r.Height - lineHeight * layout.Lines.Count) / 2 + (lineHeight - size) / 2;
        foreach (var (line, w) in layout.Lines)
        {
            // Only the drawn position is rounded to whole pixels; y keeps its fraction, so
            // rounding does not add up over many lines.
            Raylib.DrawTextEx(font, line, new Vector2(MathF.Round(LineX(t, r, w)), MathF.Round(y)), size, spacing, color);
            y += lineHeight;
        }
    }

    /// <summary>
    /// Needs _scale set for the text's canvas. DrawText and TextBounds both come through here, so
    /// the bounds tested for covering are those of the lines drawn.
    /// </summary>
    private TextLayout Layout(UiText t, RectangleF r, out Font font, out float size, out float spacing)
    {
        font = t.Bold ? _fonts.Bold : _fonts.Regular;
        size = MathF.Max(1, t.FontSize * _scale);
        spacing = size * 0.02f;
        var layout = _layouts.GetOrCreateValue(t);
        // Rounding keeps tiny width changes from rebuilding the lines: 200.1 and 200.3 both count
        // as 200.
        float width = MathF.Round(r.Width);
        if (!layout.Matches(t.Text, size, width, t.Bold)) layout.Build(font, t.Text, size, width, t.Bold, spacing);
        return layout;
    }

    private static float LineX(UiText t, RectangleF r, float lineWidth) => t.Align switch
    {
        TextAlign.Left => r.X,
        TextAlign.Right => r.Right - lineWidth,
        _ => r.X + (r.Width - lineWidth) / 2,
    };

    /// <summary>Where a label's lines land, which may run past its rectangle (a long word, too many lines).</summary>
    private RectangleF TextBounds(UiText t, RectangleF r)
    {
        var layout = Layout(t, r, out _, out float size, out _);
        float lineHeight = size * 1.15f, height = lineHeight * layout.Lines.Count;
        float left = r.X, right = r.Right;
        foreach (var (_, w) in layout.Lines)
        {
            float x = LineX(t, r, w);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + w);
        }
        float top = MathF.Min(r.Y, r.Y + (r.Height - height) / 2);
        return new RectangleF(left, top, right - left, MathF.Max(r.Bottom, top + height) - top);
    }

    private void DrawSlider(UiSlider s, UiRect rect, UiTint tint)
    {
        var r = rect.ScreenRect;
        float t = Math.Clamp(s.NormalizedValue, 0, 1);
        var track = SceneRenderer.ToColor(tint.Apply(new Vector4(0.12f, 0.12f, 0.14f, 0.75f)));
        var fill = SceneRenderer.ToColor(tint.Apply(new Vector4(1f, 0.72f, 0.12f, 1f)));
        var knob = SceneRenderer.ToColor(tint.Apply(new Vector4(0.97f, 0.97f, 0.97f, 1f)));
        var edge = SceneRenderer.ToColor(tint.Apply(new Vector4(0.2f, 0.2f, 0.22f, 1f)));
        if (!s.Vertical)
        {
            float th = MathF.Max(4, r.Height * 0.3f);
            // The lower bounds keep a thin slider visible. A height of 40 gives a track 12 thick
            // and a knob of radius 18.
            float knobR = MathF.Max(6, r.Height * 0.45f);
            var bar = new Rectangle(r.X, r.Y + (r.Height - th) / 2, r.Width, th);
            Raylib.DrawRectangleRounded(bar, 1f, 8, track);
            Raylib.DrawRectangleRounded(new Rectangle(bar.X, bar.Y, bar.Width * t, th), 1f, 8, fill);
            var c = new Vector2(r.X + r.Width * t, r.Y + r.Height / 2);
            Raylib.DrawCircleV(c, knobR, edge);
            // The smaller circle on top leaves the edge colour showing as a rim.
            Raylib.DrawCircleV(c, knobR * 0.82f, knob);
        }
        else
        {
            float tw = MathF.Max(4, r.Width * 0.3f);
            float knobR = MathF.Max(6, r.Width * 0.45f);
            var bar = new Rectangle(r.X + (r.Width - tw) / 2, r.Y, tw, r.Height);
            Raylib.DrawRectangleRounded(bar, 1f, 8, track);
            // Values grow upwards, so the filled part ends at the bottom: at 0.25 of a height of
            // 200 it starts 150 below the top, where the knob is centred too.
            Raylib.DrawRectangleRounded(new Rectangle(bar.X, bar.Y + bar.Height * (1 - t), tw, bar.Height * t), 1f, 8, fill);
            var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height * (1 - t));
            Raylib.DrawCircleV(c, knobR, edge);
            Raylib.DrawCircleV(c, knobR * 0.82f, knob);
        }
    }

    /// <summary>
    /// Releases only the layer's texture; the fonts and the map painter were handed in and are left
    /// alone.
    /// </summary>
    public void Dispose() => _layer.Dispose();
}
