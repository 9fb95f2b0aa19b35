using System.Numerics;

namespace Groundwork.Engine.UI;

/// <summary>An axis-aligned rectangle: top-left corner and size.</summary>
public readonly record struct RectangleF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;

    /// <summary>True when the two share more than an edge.</summary>
    public bool Overlaps(RectangleF o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;
}
