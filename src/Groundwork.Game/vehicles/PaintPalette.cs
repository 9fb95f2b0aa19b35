using System.Numerics;

namespace Groundwork.Game;

/// <summary>
/// The paint variants every vehicle kind comes in, in paint-index order (the child index of a variant in its
/// kind group, as stored under the kind's paint key).
/// </summary>
public static class PaintPalette
{
    public sealed record Paint(string Name, Vector4 Body, Vector4 Trim);

    public static IReadOnlyList<Paint> Paints { get; } =
    [
        new("Site Yellow", new(0.97f, 0.74f, 0.09f, 1f), new(0.16f, 0.16f, 0.17f, 1f)),
        new("Safety Orange", new(0.93f, 0.42f, 0.10f, 1f), new(0.20f, 0.20f, 0.22f, 1f)),
        new("Steel Blue", new(0.20f, 0.42f, 0.72f, 1f), new(0.90f, 0.90f, 0.92f, 1f)),
        new("Forest Green", new(0.18f, 0.50f, 0.28f, 1f), new(0.95f, 0.80f, 0.20f, 1f)),
    ];
}
