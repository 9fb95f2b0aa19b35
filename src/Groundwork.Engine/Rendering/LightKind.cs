namespace Groundwork.Engine.Rendering;

/// <summary>The kind of a light.</summary>
public enum LightKind
{
    Directional,
    Point,
    Spot,
}
