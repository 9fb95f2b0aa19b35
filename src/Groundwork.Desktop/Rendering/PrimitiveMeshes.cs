using System.Numerics;
using Groundwork.Engine.Rendering;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// The built-in shapes in raylib space, each within a unit cube centred on the origin: box 1 x 1 x 1, sphere 1
/// across, cylinder and cone 1 across and 1 high (the cone's tip up), plane 1 x 1 at y = 0 facing up, capsule
/// 0.5 across and 1 high. Texture v runs along z on the long faces, so a scrolled texture moves along a track.
/// </summary>
internal static class PrimitiveMeshes
{
    private const int Slices = 24;

    public static MeshData Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box(),
        PrimitiveShape.Sphere => Lathe(SphereProfile(0.5f, 0f, 0f, 16)),
        PrimitiveShape.Cylinder => Cylinder(),
        PrimitiveShape.Cone => Cone(),
        PrimitiveShape.Plane => Plane(),
        PrimitiveShape.Capsule => Lathe(CapsuleProfile()),
        _ => Box(),
    };

    private static MeshData Box()
    {
        var m = new MeshData();
        // Each face: normal, and u, v axes with u × v = normal so that the quad winds counter-clockwise.
        Face(m, new(1, 0, 0), new(0, 0, -1), new(0, 1, 0), p => new(p.Y, p.Z));
        Face(m, new(-1, 0, 0), new(0, 0, 1), new(0, 1, 0), p => new(p.Y, p.Z));
        Face(m, new(0, 1, 0), new(1, 0, 0), new(0, 0, -1), p => new(p.X, p.Z));
        Face(m, new(0, -1, 0), new(1, 0, 0), new(0, 0, 1), p => new(p.X, p.Z));
        Face(m, new(0, 0, 1), new(1, 0, 0), new(0, 1, 0), p => new(p.X, p.Y));
        Face(m, new(0, 0, -1), new(-1, 0, 0), new(0, 1, 0), p => new(p.X, p.Y));
        return m;
    }

    private static void Face(MeshData m, Vector3 n, Vector3 u, Vector3 v, Func<Vector3, Vector2> uv)
    {
        var c = n * 0.5f;
        Vector3[] corners = [c - u * 0.5f - v * 0.5f, c + u * 0.5f - v * 0.5f, c + u * 0.5f + v * 0.5f, c - u * 0.5f + v * 0.5f];
        int first = m.Positions.Count;
        foreach (var p in corners) m.Add(p, n, uv(p) + new Vector2(0.5f));
        m.Triangle(first, first + 1, first + 2);
        m.Triangle(first, first + 2, first + 3);
    }

    private static MeshData Plane()
    {
        var m = new MeshData();
        var n = Vector3.UnitY;
        int a = m.Add(new(-0.5f, 0, 0.5f), n, new(0, 1));
        int b = m.Add(new(0.5f, 0, 0.5f), n, new(1, 1));
        int c = m.Add(new(0.5f, 0, -0.5f), n, new(1, 0));
        int d = m.Add(new(-0.5f, 0, -0.5f), n, new(0, 0));
        m.Triangle(a, b, c);
        m.Triangle(a, c, d);
        return m;
    }

    private static MeshData Cylinder()
    {
        var m = Lathe([(0.5f, -0.5f, new Vector2(1, 0)), (0.5f, 0.5f, new Vector2(1, 0))]);
        Cap(m, 0.5f, 0.5f, up: true);
        Cap(m, 0.5f, -0.5f, up: false);
        return m;
    }

    private static MeshData Cone()
    {
        // Slant normal of a cone 1 high with radius 0.5: (1, 0.5) normalised in (radial, up).
        var n = Vector2.Normalize(new Vector2(1f, 0.5f));
        var m = Lathe([(0.5f, -0.5f, n), (0f, 0.5f, n)]);
        Cap(m, 0.5f, -0.5f, up: false);
        return m;
    }

    private static List<(float R, float Y, Vector2 N)> SphereProfile(float radius, float yLow, float yHigh, int rings)
    {
        // Half the rings form the lower hemisphere centred at yLow, half the upper one at yHigh.
        var list = new List<(float, float, Vector2)>();
        for (int i = 0; i <= rings; i++)
        {
            float lat = -MathF.PI / 2 + MathF.PI * i / rings;
            var (s, c) = MathF.SinCos(lat);
            float centre = i * 2 <= rings ? yLow : yHigh;
            list.Add((radius * c, centre + radius * s, new Vector2(c, s)));
            if (i * 2 == rings && yHigh != yLow) list.Add((radius * c, yHigh + radius * s, new Vector2(c, s)));
        }
        return list;
    }

    private static List<(float R, float Y, Vector2 N)> CapsuleProfile() => SphereProfile(0.25f, -0.25f, 0.25f, 16);

    /// <summary>A surface of revolution about y from a profile of (radius, height, normal in radial/up) points, bottom to top.</summary>
    private static MeshData Lathe(List<(float R, float Y, Vector2 N)> profile)
    {
        var m = new MeshData();
        int ring = Slices + 1;
        for (int i = 0; i < profile.Count; i++)
        {
            var (r, y, n) = profile[i];
            for (int s = 0; s <= Slices; s++)
            {
                float a = MathF.Tau * s / Slices;
                var (sin, cos) = MathF.SinCos(a);
                var dir = new Vector3(sin, 0, cos);
                m.Add(new Vector3(dir.X * r, y, dir.Z * r), Vector3.Normalize(dir * n.X + Vector3.UnitY * n.Y), new Vector2(s / (float)Slices, i / (float)(profile.Count - 1)));
            }
        }
        for (int i = 0; i + 1 < profile.Count; i++)
            for (int s = 0; s < Slices; s++)
            {
                int la = i * ring + s, lb = la + 1, ua = la + ring, ub = ua + 1;
                m.Triangle(la, lb, ub);
                m.Triangle(la, ub, ua);
            }
        return m;
    }

    private static void Cap(MeshData m, float r, float y, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = m.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = m.Positions.Count;
        for (int s = 0; s <= Slices; s++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * s / Slices);
            m.Add(new Vector3(sin * r, y, cos * r), n, new Vector2(0.5f + sin * 0.5f, 0.5f + cos * 0.5f));
        }
        for (int s = 0; s < Slices; s++)
        {
            if (up) m.Triangle(centre, first + s, first + s + 1);
            else m.Triangle(centre, first + s + 1, first + s);
        }
    }

    /// <summary>
    /// An engine mesh (left-handed, clockwise from outside) in raylib space: z mirrored, triangles turned. Without
    /// normals the triangles get flat ones and are stored unindexed.
    /// </summary>
    public static MeshData FromEngine(Mesh mesh)
    {
        var m = new MeshData();
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        bool flat = mesh.Normals is null || mesh.Normals.Length != v.Length;
        var uvs = mesh.UVs is { } u && u.Length == v.Length ? u : null;
        var cols = mesh.Colors is { } c && c.Length == v.Length ? c : null;
        if (cols is not null) m.Colors = [];
        int triCount = idx.Length / 3;
        if (flat || v.Length > ushort.MaxValue)
        {
            for (int t = 0; t < triCount; t++)
            {
                int i0 = idx[t * 3], i1 = idx[t * 3 + 2], i2 = idx[t * 3 + 1];
                if ((uint)i0 >= v.Length || (uint)i1 >= v.Length || (uint)i2 >= v.Length) continue;
                var p0 = CoordinateSpace.ToRaylib(v[i0]);
                var p1 = CoordinateSpace.ToRaylib(v[i1]);
                var p2 = CoordinateSpace.ToRaylib(v[i2]);
                var fn = Vector3.Cross(p1 - p0, p2 - p0);
                fn = fn.LengthSquared() > 0 ? Vector3.Normalize(fn) : Vector3.UnitY;
                foreach (var (i, p) in new[] { (i0, p0), (i1, p1), (i2, p2) })
                {
                    var n = flat ? fn : CoordinateSpace.ToRaylib(mesh.Normals![i]);
                    m.Add(p, n, uvs?[i] ?? Vector2.Zero);
                    m.Colors?.Add(cols![i]);
                }
            }
            return m;
        }
        for (int i = 0; i < v.Length; i++)
        {
            m.Add(CoordinateSpace.ToRaylib(v[i]), CoordinateSpace.ToRaylib(mesh.Normals![i]), uvs?[i] ?? Vector2.Zero);
            m.Colors?.Add(cols![i]);
        }
        for (int t = 0; t < triCount; t++)
        {
            int i0 = idx[t * 3], i1 = idx[t * 3 + 1], i2 = idx[t * 3 + 2];
            if ((uint)i0 >= v.Length || (uint)i1 >= v.Length || (uint)i2 >= v.Length) continue;
            m.Triangle(i0, i2, i1);
        }
        return m;
    }
}
