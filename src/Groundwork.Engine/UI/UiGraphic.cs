using System.Numerics;

namespace Groundwork.Engine.UI;

/// <summary>A drawn part of the interface (image or text); the last drawn is on top.</summary>
public abstract class UiGraphic : Component
{
    /// <summary>Colour as RGBA from 0 to 1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A disabled graphic is neither drawn nor hit.</summary>
    public bool Enabled { get; set; } = true;

    public UiRect? Rect => GameObject.GetComponent<UiRect>();
}
