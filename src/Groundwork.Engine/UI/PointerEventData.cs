using System.Numerics;

namespace Groundwork.Engine.UI;

/// <summary>What a pointer event tells its handler.</summary>
public sealed class PointerEventData
{
    /// <summary>Which pointer: 0 is the mouse, keyboard shortcuts and extra fingers use other numbers.</summary>
    public int PointerId { get; init; }

    /// <summary>Position in window pixels.</summary>
    public Vector2 Position { get; init; }

    /// <summary>Movement since the last event of this pointer, in window pixels.</summary>
    public Vector2 Delta { get; init; }

    /// <summary>Where the pointer went down, in window pixels.</summary>
    public Vector2 PressPosition { get; init; }
}
