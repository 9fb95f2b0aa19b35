using System.Numerics;

namespace Groundwork.Engine.UI;

/// <summary>
/// A rectangle of the interface, placed relative to its parent's rectangle (or the canvas): an anchor point
/// inside the parent (0,0 top left, 1,1 bottom right), an offset in canvas units, a size and a pivot.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point, in canvas units, +y down.</summary>
    public Vector2 Offset { get; set; }

    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>The point of the rectangle placed at anchor + offset (0.5, 0.5 is its centre).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>When set, the rectangle fills its parent (less <see cref="Offset"/> on each side is not applied; Size is ignored).</summary>
    public bool Stretch { get; set; }

    /// <summary>Rotation about the pivot in degrees, clockwise on screen (the wheel widget turns this).</summary>
    public float Rotation { get; set; }

    /// <summary>The rectangle in canvas units: x, y of the top-left corner, width, height.</summary>
    public RectangleF CanvasRect
    {
        get
        {
            var parent = ParentRect(out _);
            if (Stretch) return parent;
            var size = Size * ScaleFactor();
            var anchorPoint = new Vector2(parent.X + parent.Width * Anchor.X, parent.Y + parent.Height * Anchor.Y);
            var topLeft = anchorPoint + Offset * ParentScale() - size * Pivot;
            return new RectangleF(topLeft.X, topLeft.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle in window pixels.</summary>
    public RectangleF ScreenRect
    {
        get
        {
            var r = CanvasRect;
            var s = CanvasOf()?.Scale ?? 1f;
            return new RectangleF(r.X * s, r.Y * s, r.Width * s, r.Height * s);
        }
    }

    /// <summary>Corners in window pixels (bottom left, top left, top right, bottom right), turned by <see cref="Rotation"/>.</summary>
    public Vector2[] GetScreenCorners()
    {
        var r = ScreenRect;
        var pivot = new Vector2(r.X + r.Width * Pivot.X, r.Y + r.Height * Pivot.Y);
        Vector2[] c = [new(r.X, r.Bottom), new(r.X, r.Y), new(r.Right, r.Y), new(r.Right, r.Bottom)];
        if (Rotation != 0)
        {
            var (sin, cos) = MathF.SinCos(Rotation * EngineMath.Deg2Rad);
            for (int i = 0; i < 4; i++)
            {
                var d = c[i] - pivot;
                c[i] = pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
            }
        }
        return c;
    }

    /// <summary>True when a window-pixel point lies in the rectangle.</summary>
    public bool Contains(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>Centre of the rectangle in window pixels.</summary>
    public Vector2 ScreenCentre
    {
        get { var r = ScreenRect; return new(r.X + r.Width / 2, r.Y + r.Height / 2); }
    }

    internal Canvas? CanvasOf() => GameObject.GetComponentInParent<Canvas>();

    private RectangleF ParentRect(out UiRect? parentRect)
    {
        parentRect = Transform.Parent?.GameObject.GetComponent<UiRect>();
        if (parentRect is not null) return parentRect.CanvasRect;
        var size = CanvasOf()?.Size ?? new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        return new RectangleF(0, 0, size.X, size.Y);
    }

    private Vector2 ScaleFactor()
    {
        var s = Transform.LocalScale;
        var p = ParentScale();
        return new Vector2(s.X, s.Y) * p;
    }

    private Vector2 ParentScale()
    {
        var scale = Vector2.One;
        for (var t = Transform.Parent; t is not null && t.GameObject.GetComponent<Canvas>() is null; t = t.Parent)
            scale *= new Vector2(t.LocalScale.X, t.LocalScale.Y);
        return scale;
    }
}
