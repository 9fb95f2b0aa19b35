using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Rendering;

namespace Groundwork.Game;

/// <summary>
/// The model kit of every scene's builders: visible primitive parts, shaped parts drawn from meshes made once and
/// shared by every model that asks for the same shape, their renderers, the surfaces they are made of, and the
/// colours and shapes that more than one model shares.
/// </summary>
public static class ModelKit
{
    public static readonly Vector4 Glass = new(0.16f, 0.22f, 0.28f, 1f);
    public static readonly Vector4 Rubber = new(0.09f, 0.09f, 0.1f, 1f);
    public static readonly Vector4 Steel = new(0.55f, 0.56f, 0.58f, 1f);
    public static readonly Vector4 Chrome = new(0.78f, 0.8f, 0.82f, 1f);
    /// <summary>Dark steel: rollers, the slewing ring, the bucket's teeth.</summary>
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
        Vector3? euler = null, bool unlit = false, bool translucent = false)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = position;
        if (euler is { } e) go.Transform.LocalEulerAngles = new Vector3(EngineMath.Wrap360(e.X), EngineMath.Wrap360(e.Y), EngineMath.Wrap360(e.Z));
        go.Transform.LocalScale = size;
        Renderer(go, shape, colour, unlit, translucent);
        return go;
    }

    /// <summary>Draws <paramref name="go"/> as a primitive; a translucent one is drawn unlit, after the solids, and casts no shadow.</summary>
    public static MeshRenderer Renderer(GameObject go, PrimitiveShape shape, Vector4 colour, bool unlit = false, bool translucent = false)
    {
        var renderer = go.AddComponent(new MeshRenderer
        {
            Shape = shape,
            Material = new Material { Color = colour, Unlit = unlit || translucent, Transparent = translucent },
        });
        if (translucent) renderer.CastShadows = false;
        return renderer;
    }

    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> Shapes = new();

    /// <summary>
    /// The mesh made by <paramref name="build"/> for <paramref name="key"/>, made once for the process: every model of
    /// every scene that asks for the same key draws the same mesh. The key must name everything the shape depends on.
    /// </summary>
    public static Mesh Shape(string key, Action<MeshBuilder> build) =>
        Shapes.GetOrAdd(key, k => new Lazy<Mesh>(() =>
        {
            var b = new MeshBuilder();
            build(b);
            return b.ToMesh(k);
        })).Value;

    /// <summary>A shape's key: its name and the numbers it is made from.</summary>
    public static string Key(string name, params float[] values) =>
        name + "(" + string.Join(",", values.Select(v => v.ToString("0.####", CultureInfo.InvariantCulture))) + ")";

    /// <summary>
    /// A part drawn from <paramref name="mesh"/> (in metres, unscaled) under <paramref name="parent"/>, in a colour on
    /// the surface it is made of.
    /// </summary>
    public static GameObject Shaped(GameObject parent, string name, Mesh mesh, Vector3 position, Vector4 colour, MaterialKind surface,
        Quaternion? rotation = null, Vector3? scale = null, bool unlit = false)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = position;
        if (rotation is { } r) go.Transform.LocalRotation = r;
        if (scale is { } s) go.Transform.LocalScale = s;
        Draw(go, mesh, colour, surface, unlit);
        return go;
    }

    /// <summary>Draws <paramref name="go"/> as <paramref name="mesh"/> in a colour on a surface.</summary>
    public static MeshRenderer Draw(GameObject go, Mesh mesh, Vector4 colour, MaterialKind surface, bool unlit = false) =>
        go.AddComponent(new MeshRenderer
        {
            Mesh = mesh,
            Material = new Material { Color = colour, Unlit = unlit, Kind = surface },
        });

    /// <summary>
    /// An irregular rock filling the unit box, one of a few shapes picked by <paramref name="seed"/>;
    /// <paramref name="blocky"/> squares it towards the box (a block of a broken stone).
    /// </summary>
    public static Mesh Rock(int seed, bool blocky = false)
    {
        int shape = ((seed % RockShapes) + RockShapes) % RockShapes;
        return Shape(Key(blocky ? "block" : "rock", shape), b => b.Rock(1000 + shape * 7919, blocky ? 0.16f : 0.22f, blocky ? 0.75f : 0));
    }

    /// <summary>How many different rocks (and blocks) there are.</summary>
    public const int RockShapes = 8;

    /// <summary>
    /// Loose sand heaped in the unit box, from its floor (y = −0.5) to its top: round in plan, or filling the square
    /// when <paramref name="square"/> (sand in a truck body).
    /// </summary>
    public static Mesh SandHeap(bool square = false) =>
        Shape(square ? "sand heap square" : "sand heap", b =>
        {
            b.At(new Vector3(0, -0.5f, 0));
            b.Mound(square ? 5 : 3, square ? 6 : 2, square ? 0.35f : 0.7f);
        });

    /// <summary><paramref name="c"/> darkened (below 1) or lightened by <paramref name="f"/>, its alpha kept.</summary>
    public static Vector4 Shade(Vector4 c, float f) => new(Math.Clamp(c.X * f, 0, 1), Math.Clamp(c.Y * f, 0, 1), Math.Clamp(c.Z * f, 0, 1), c.W);
}
