using System.Numerics;
using Groundwork.Game;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// The height of a site's drawn ground (engine space, metres), from its layout: flat (at the physics ground's 0) on
/// and around every piece, marker, start pose and the roads between them; gently rolling away from them; rising to a
/// bank at the site's edge and to hills on the horizon; sunk under water, with a sloping shore. Only the drawing
/// follows it: the collider stays the flat box.
/// </summary>
internal sealed class GroundShape
{
    /// <summary>Metres round the work (markers, stones, piles, start poses, roads) that stay flat, and over which the ground then rises.</summary>
    public const float WorkFlat = 6f, WorkBlend = 22f;

    /// <summary>The same round the scenery (trees, rocks, containers, humps, ...).</summary>
    public const float SceneryFlat = 1.5f, SceneryBlend = 8f;

    /// <summary>Half the width of a road between markers.</summary>
    public const float RoadHalfWidth = 5f;

    /// <summary>Highest rolling of the ground inside the site, in metres.</summary>
    public const float Rolling = 1.1f;

    /// <summary>Depth of the bed under water.</summary>
    public const float WaterDepth = 1.4f;

    private readonly record struct Box(Vector2 Centre, Vector2 Half, float Cos, float Sin);

    private readonly List<Box> _work = [];
    private readonly List<Box> _scenery = [];
    private readonly List<Box> _water = [];
    private readonly List<(Vector2 A, Vector2 B)> _roads = [];
    private readonly float _edge;

    public GroundShape(SiteLayout layout, float halfExtent)
    {
        _edge = halfExtent;
        foreach (var p in layout.Pieces)
        {
            var box = BoxOf(p);
            switch (p.Kind)
            {
                case SitePieceKind.Water:
                    _water.Add(box);
                    _scenery.Add(box);
                    break;
                case SitePieceKind.Marker or SitePieceKind.DrillStone or SitePieceKind.CutStone or SitePieceKind.SandPile
                    or SitePieceKind.LooseStone or SitePieceKind.DumpingArea:
                    _work.Add(box);
                    break;
                default:
                    _scenery.Add(box);
                    break;
            }
        }
        var markers = layout.Markers.Select(m => new Vector2(m.X, m.Z)).ToList();
        for (int i = 0; i + 1 < markers.Count; i++) _roads.Add((markers[i], markers[i + 1]));
        foreach (var pose in layout.Vehicles)
        {
            var at = new Vector2(pose.X, pose.Z);
            _work.Add(new Box(at, new Vector2(3, 3), 1, 0));
            if (markers.Count > 0) _roads.Add((at, markers.MinBy(m => Vector2.DistanceSquared(m, at))));
        }
    }

    private static Box BoxOf(SitePiece p)
    {
        var (sin, cos) = MathF.SinCos(p.Heading * MathF.PI / 180f);
        return new Box(new Vector2(p.X, p.Z), new Vector2(MathF.Max(p.Width, 0.5f) / 2, MathF.Max(p.Depth, 0.5f) / 2), cos, sin);
    }

    /// <summary>Metres from (x, z) to the nearest work (0 inside it).</summary>
    public float WorkDistance(float x, float z)
    {
        var q = new Vector2(x, z);
        float d = float.MaxValue;
        foreach (var b in _work) d = MathF.Min(d, Outside(b, q));
        d = MathF.Min(d, RoadDistance(x, z) - RoadHalfWidth);
        return MathF.Max(d, 0);
    }

    /// <summary>Metres from (x, z) to the middle of the nearest road.</summary>
    public float RoadDistance(float x, float z)
    {
        var q = new Vector2(x, z);
        float d = float.MaxValue;
        foreach (var (a, b) in _roads)
        {
            var ab = b - a;
            float t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0, 1) : 0;
            d = MathF.Min(d, Vector2.Distance(q, a + ab * t));
        }
        return d;
    }

    private float SceneryDistance(Vector2 q)
    {
        float d = float.MaxValue;
        foreach (var b in _scenery) d = MathF.Min(d, Outside(b, q));
        return MathF.Max(d, 0);
    }

    /// <summary>Metres inside the nearest water (negative outside it: the distance to its edge).</summary>
    public float WaterInside(float x, float z)
    {
        var q = new Vector2(x, z);
        float best = float.MinValue;
        foreach (var b in _water) best = MathF.Max(best, -Signed(b, q));
        return best;
    }

    /// <summary>How far (x, z) is shaped, from 0 (flat: work, scenery, water) to 1.</summary>
    public float Freedom(float x, float z)
    {
        float work = Smooth(WorkFlat, WorkFlat + WorkBlend, WorkDistance(x, z));
        float scenery = Smooth(SceneryFlat, SceneryFlat + SceneryBlend, SceneryDistance(new Vector2(x, z)));
        return MathF.Min(work, scenery);
    }

    /// <summary>The drawn ground's height at (x, z), engine space.</summary>
    public float Height(float x, float z)
    {
        float r = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        float inside = WaterInside(x, z);
        if (inside > 0) return -WaterDepth * Smooth(0, 4, inside) + Bank(r, x, z) * (1 - Smooth(0, 2, inside));
        float free = r < _edge ? Freedom(x, z) : 1;
        float rolling = Rolling * (Noise.Fbm(x / 38f, z / 38f, 3) * 1.25f - 0.3f);
        return MathF.Max(rolling, -0.25f) * free + Bank(r, x, z);
    }

    /// <summary>The bank at the edge (it buries the low wall there) and the hills beyond.</summary>
    private float Bank(float r, float x, float z)
    {
        float bank = 1.9f * Smooth(_edge - 22, _edge, r) + MathF.Max(0, r - _edge) * 0.03f;
        float far = MathF.Sqrt(x * x + z * z);
        if (far < 150) return bank;
        float angle = MathF.Atan2(z, x);
        // Hills: a ring of ridges whose height wanders round the horizon.
        float ridge = Noise.Fbm(MathF.Cos(angle) * 3.2f + 11, MathF.Sin(angle) * 3.2f - 7, 5);
        float lumps = Noise.Fbm(x / 90f, z / 90f, 9);
        float hills = Smooth(150, 430, far) * (14 + 70 * ridge * ridge + 22 * lumps);
        return bank + hills;
    }

    /// <summary>Metres outside a box (0 inside).</summary>
    private static float Outside(in Box b, Vector2 q) => MathF.Max(Signed(b, q), 0);

    /// <summary>Signed distance to a turned box: negative inside.</summary>
    private static float Signed(in Box b, Vector2 q)
    {
        var d = q - b.Centre;
        // Into the box's own frame (turned by its heading about the up axis; engine's left-handed turn).
        var local = new Vector2(d.X * b.Cos - d.Y * b.Sin, d.X * b.Sin + d.Y * b.Cos);
        var e = Vector2.Abs(local) - b.Half;
        float outside = Vector2.Max(e, Vector2.Zero).Length();
        return outside + MathF.Min(MathF.Max(e.X, e.Y), 0);
    }

    public static float Smooth(float a, float b, float t)
    {
        t = Math.Clamp((t - a) / (b - a), 0, 1);
        return t * t * (3 - 2 * t);
    }
}

/// <summary>Smooth value noise over the plane, the same on every run.</summary>
internal static class Noise
{
    public static float Value(float x, float z, int seed)
    {
        int x0 = (int)MathF.Floor(x), z0 = (int)MathF.Floor(z);
        float tx = x - x0, tz = z - z0;
        tx = tx * tx * (3 - 2 * tx);
        tz = tz * tz * (3 - 2 * tz);
        float a = Hash(x0, z0, seed), b = Hash(x0 + 1, z0, seed), c = Hash(x0, z0 + 1, seed), d = Hash(x0 + 1, z0 + 1, seed);
        return a + (b - a) * tx + (c - a) * tz + (a - b - c + d) * tx * tz;
    }

    /// <summary>Four octaves, 0..1 with most values near the middle.</summary>
    public static float Fbm(float x, float z, int seed)
    {
        float sum = 0, amp = 0.5f, total = 0;
        for (int i = 0; i < 4; i++)
        {
            sum += amp * Value(x, z, seed + i * 31);
            total += amp;
            x = x * 2.03f + 17.1f;
            z = z * 2.03f - 9.7f;
            amp *= 0.5f;
        }
        return sum / total;
    }

    public static float Hash(int x, int z, int seed)
    {
        uint h = (uint)(x * 374761393 + z * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
