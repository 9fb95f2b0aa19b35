using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Rendering;

namespace Groundwork.Game;

/// <summary>
/// The model kit of every scene's builders: visible primitive parts, their renderers, and the colours that more
/// than one model shares.
/// </summary>
public static class ModelKit
{
    public static readonly Vector4 Glass = new(0.16f, 0.22f, 0.28f, 1f);
    public static readonly Vector4 Rubber = new(0.09f, 0.09f, 0.1f, 1f);
    public static readonly Vector4 Steel = new(0.55f, 0.56f, 0.58f, 1f);
    public static readonly Vector4 Chrome = new(0.78f, 0.8f, 0.82f, 1f);
    /// <summary>The dark steel of the rigs' bucket and drill motor.</summary>
    public static readonly Vector4 Gunmetal = new(0.25f, 0.25f, 0.27f, 1);
    /// <summary>Exhaust pipes.</summary>
    public static readonly Vector4 Soot = new(0.2f, 0.2f, 0.2f, 1);
    /// <summary>The warning beacons on the cab roofs.</summary>
    public static readonly Vector4 Beacon = new(1f, 0.55f, 0.05f, 1);
    /// <summary>The sand drawn in a whole vehicle's bucket and truck body.</summary>
    public static readonly Vector4 Sand = new(0.86f, 0.72f, 0.45f, 1);
    /// <summary>The sand the task rigs carry and pour.</summary>
    public static readonly Vector4 LoadSand = new(0.80f, 0.68f, 0.45f, 1f);
    /// <summary>The loose stone the bucket carries.</summary>
    public static readonly Vector4 LoadStone = new(0.50f, 0.49f, 0.47f, 1f);

    /// <summary>
    /// A visible primitive under <paramref name="parent"/>, scaled to <paramref name="size"/> (cylinders run along y),
    /// turned by <paramref name="euler"/> degrees when given.
    /// </summary>
    public static GameObject Part(GameObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Vector4 colour,
        Vector3? euler = null, bool unlit = false, bool translucent = false, string? texture = null)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = position;
        if (euler is { } e) go.Transform.LocalEulerAngles = new Vector3(EngineMath.Wrap360(e.X), EngineMath.Wrap360(e.Y), EngineMath.Wrap360(e.Z));
        go.Transform.LocalScale = size;
        Renderer(go, shape, colour, unlit, translucent, texture);
        return go;
    }

    /// <summary>A visible box under <paramref name="parent"/>.</summary>
    public static GameObject Box(GameObject parent, string name, Vector3 position, Vector3 size, Vector4 colour) =>
        Part(parent, name, PrimitiveShape.Box, position, size, colour);

    /// <summary>Draws <paramref name="go"/> as a primitive; a translucent one is drawn unlit, after the solids, and casts no shadow.</summary>
    public static MeshRenderer Renderer(GameObject go, PrimitiveShape shape, Vector4 colour, bool unlit = false, bool translucent = false,
        string? texture = null)
    {
        var renderer = go.AddComponent(new MeshRenderer
        {
            Shape = shape,
            Material = new Material { Color = colour, Unlit = unlit || translucent, Transparent = translucent, Texture = texture },
        });
        if (translucent) renderer.CastShadows = false;
        return renderer;
    }

    /// <summary><paramref name="c"/> darkened (below 1) or lightened by <paramref name="f"/>, its alpha kept.</summary>
    public static Vector4 Shade(Vector4 c, float f) => new(Math.Clamp(c.X * f, 0, 1), Math.Clamp(c.Y * f, 0, 1), Math.Clamp(c.Z * f, 0, 1), c.W);
}
