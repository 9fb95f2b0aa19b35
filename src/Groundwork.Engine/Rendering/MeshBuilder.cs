using System.Numerics;

namespace Groundwork.Engine.Rendering;

/// <summary>
/// Builds a <see cref="Mesh"/> from shaped solids: bevelled boxes, extruded outlines, lathed profiles, swept beams,
/// rocks, mounds and copies of other meshes, each put where <see cref="Placement"/> says. Sizes are in metres and
/// texture coordinates run one unit a metre, so that a texture shows the same grain on a small part and a large one.
/// </summary>
/// <remarks>
/// Triangles are kept with their outward side where the engine wants it (clockwise seen from outside in its
/// left-handed world, which is where the cross product of the first two edges points); a mirroring placement is
/// turned back.
/// </remarks>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _indices = [];
    private Matrix4x4 _placement = Matrix4x4.Identity;
    private Matrix4x4 _normalMatrix = Matrix4x4.Identity;
    private bool _mirrored;

    /// <summary>Where the next solids go, from their own space into the mesh's (row vectors, as System.Numerics).</summary>
    public Matrix4x4 Placement
    {
        get => _placement;
        set
        {
            _placement = value;
            _normalMatrix = Matrix4x4.Invert(value, out var inv) ? Matrix4x4.Transpose(inv) : value;
            _mirrored = value.GetDeterminant() < 0;
        }
    }

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    /// <summary>Puts the next solids at <paramref name="position"/>, turned by <paramref name="rotation"/> and scaled.</summary>
    public MeshBuilder At(Vector3 position, Quaternion? rotation = null, Vector3? scale = null)
    {
        Placement = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) *
                    Matrix4x4.CreateTranslation(position);
        return this;
    }

    /// <summary>A vertex in the space of the solid being added.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(Vector3.Transform(position, _placement));
        var n = Vector3.TransformNormal(normal, _normalMatrix);
        float len = n.Length();
        _normals.Add(len > 1e-12f ? n / len : Vector3.UnitY);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>A triangle whose outward side is the one the cross product of (b − a) and (c − a) points to.</summary>
    public void Triangle(int a, int b, int c)
    {
        if (_mirrored) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>
    /// A flat convex polygon facing <paramref name="outward"/> (its corners in either order), with its own vertices
    /// and texture coordinates projected on the plane it lies nearest to.
    /// </summary>
    public void Polygon(ReadOnlySpan<Vector3> corners, Vector3 outward)
    {
        if (corners.Length < 3) return;
        var newell = Vector3.Zero;
        for (int i = 0; i < corners.Length; i++)
        {
            var p = corners[i];
            var q = corners[(i + 1) % corners.Length];
            newell += new Vector3((p.Y - q.Y) * (p.Z + q.Z), (p.Z - q.Z) * (p.X + q.X), (p.X - q.X) * (p.Y + q.Y));
        }
        // Newell's normal is the sum of the corners' cross products: where the first edges' cross product points.
        float len = newell.Length();
        if (len < 1e-12f) return;
        bool reverse = Vector3.Dot(newell, outward) < 0;
        var n = newell / len * (reverse ? -1 : 1);
        int first = VertexCount;
        for (int k = 0; k < corners.Length; k++)
        {
            var p = corners[reverse ? corners.Length - 1 - k : k];
            Vertex(p, n, Planar(p, n));
        }
        for (int k = 1; k + 1 < corners.Length; k++) Triangle(first, first + k, first + k + 1);
    }

    /// <summary>A quad of four corners in turn (either way round) facing <paramref name="outward"/>, shaded by the given normals.</summary>
    public void Quad(ReadOnlySpan<Vector3> corners, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, Vector3 outward)
    {
        int a = Vertex(corners[0], normals[0], uvs[0]), b = Vertex(corners[1], normals[1], uvs[1]);
        int c = Vertex(corners[2], normals[2], uvs[2]), d = Vertex(corners[3], normals[3], uvs[3]);
        if (Vector3.Dot(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]), outward) >= 0)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }
        else
        {
            Triangle(a, c, b);
            Triangle(a, d, c);
        }
    }

    /// <summary>A box centred on <paramref name="centre"/>, its edges and corners cut back by <paramref name="bevel"/>.</summary>
    public MeshBuilder Box(Vector3 centre, Vector3 size, float bevel = 0)
    {
        var h = size / 2;
        float b = Math.Clamp(bevel, 0, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f);
        // The corner of face `axis` nearest to the box corner with signs s.
        Vector3 P(int axis, Vector3 s)
        {
            var q = new Vector3(s.X * (h.X - b), s.Y * (h.Y - b), s.Z * (h.Z - b));
            return centre + axis switch
            {
                0 => q with { X = s.X * h.X },
                1 => q with { Y = s.Y * h.Y },
                _ => q with { Z = s.Z * h.Z },
            };
        }
        static Vector3 Axis(int a, float s) => a switch { 0 => new Vector3(s, 0, 0), 1 => new Vector3(0, s, 0), _ => new Vector3(0, 0, s) };
        static Vector3 Signs(int a, float sa, int b, float sb, float sc)
        {
            var v = new Vector3(sc);
            v = Set(v, a, sa);
            return Set(v, b, sb);
        }
        static Vector3 Set(Vector3 v, int a, float s) => a switch { 0 => v with { X = s }, 1 => v with { Y = s }, _ => v with { Z = s } };

        Span<Vector3> quad = stackalloc Vector3[4];
        for (int a = 0; a < 3; a++)
        {
            int u = (a + 1) % 3, v = (a + 2) % 3;
            foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            {
                quad[0] = P(a, Set(Set(Set(Vector3.Zero, a, s), u, 1), v, 1));
                quad[1] = P(a, Set(Set(Set(Vector3.Zero, a, s), u, 1), v, -1));
                quad[2] = P(a, Set(Set(Set(Vector3.Zero, a, s), u, -1), v, -1));
                quad[3] = P(a, Set(Set(Set(Vector3.Zero, a, s), u, -1), v, 1));
                Polygon(quad, Axis(a, s));
            }
        }
        if (b <= 0) return this;

        Span<Vector3> tri = stackalloc Vector3[3];
        for (int a = 0; a < 3; a++)
        {
            int a2 = (a + 1) % 3, along = (a + 2) % 3;
            foreach (float s1 in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (float s2 in (ReadOnlySpan<float>)[-1f, 1f])
            {
                quad[0] = P(a, Set(Signs(a, s1, a2, s2, 1), along, 1));
                quad[1] = P(a, Set(Signs(a, s1, a2, s2, 1), along, -1));
                quad[2] = P(a2, Set(Signs(a, s1, a2, s2, 1), along, -1));
                quad[3] = P(a2, Set(Signs(a, s1, a2, s2, 1), along, 1));
                Polygon(quad, Axis(a, s1) + Axis(a2, s2));
            }
        }
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
        foreach (float sy in (ReadOnlySpan<float>)[-1f, 1f])
        foreach (float sz in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var s = new Vector3(sx, sy, sz);
            tri[0] = P(0, s);
            tri[1] = P(1, s);
            tri[2] = P(2, s);
            Polygon(tri, s);
        }
        return this;
    }

    /// <summary>
    /// An outline in the y-z plane (x of each point its z, y its y; either turning) pushed out along x over
    /// <paramref name="width"/>, centred on x = 0. Corners sharper than <paramref name="creaseDegrees"/> keep hard
    /// edges; gentler ones are shaded round.
    /// </summary>
    public MeshBuilder Extrude(IReadOnlyList<Vector2> outline, float width, float creaseDegrees = 30)
    {
        int n = outline.Count;
        if (n < 3) return this;
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++) pts[i] = outline[i];
        if (SignedArea(pts) < 0) Array.Reverse(pts);
        float x0 = -width / 2, x1 = width / 2;

        // Outward normal of each edge i (from point i to i + 1) of a counter-clockwise outline: its right side.
        var edge = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var d = pts[(i + 1) % n] - pts[i];
            edge[i] = d.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(d.Y, -d.X)) : Vector2.UnitX;
        }
        float crease = MathF.Cos(creaseDegrees * EngineMath.Deg2Rad);
        float along = 0;
        // Where the outline bends gently, neighbouring sides share the two vertices of their common edge.
        int sharedA = -1, sharedB = -1;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var prev = edge[(i + n - 1) % n];
            var next = edge[(j + 1) % n];
            bool smoothStart = Vector2.Dot(prev, edge[i]) > crease, smoothEnd = Vector2.Dot(edge[i], next) > crease;
            var ni = smoothStart ? Vector2.Normalize(prev + edge[i]) : edge[i];
            var nj = smoothEnd ? Vector2.Normalize(edge[i] + next) : edge[i];
            float len = Vector2.Distance(pts[i], pts[j]);
            int a, b;
            if (smoothStart && sharedA >= 0) (a, b) = (sharedA, sharedB);
            else
            {
                a = Vertex(new Vector3(x0, pts[i].Y, pts[i].X), new Vector3(0, ni.Y, ni.X), new Vector2(x0, along));
                b = Vertex(new Vector3(x1, pts[i].Y, pts[i].X), new Vector3(0, ni.Y, ni.X), new Vector2(x1, along));
            }
            int c = Vertex(new Vector3(x1, pts[j].Y, pts[j].X), new Vector3(0, nj.Y, nj.X), new Vector2(x1, along + len));
            int d = Vertex(new Vector3(x0, pts[j].Y, pts[j].X), new Vector3(0, nj.Y, nj.X), new Vector2(x0, along + len));
            (sharedA, sharedB) = (d, c);
            Oriented(a, b, c, d, new Vector3(0, edge[i].Y, edge[i].X), pts[i], pts[j], x0, x1);
            along += len;
        }

        var tris = EarClip(pts);
        foreach (var (side, x) in new[] { (-1f, x0), (1f, x1) })
        {
            int first = VertexCount;
            foreach (var p in pts) Vertex(new Vector3(x, p.Y, p.X), new Vector3(side, 0, 0), new Vector2(p.X, p.Y));
            for (int t = 0; t < tris.Count; t += 3)
            {
                // Seen from +x (z to the right, y up) the counter-clockwise outline turns the wrong way for the engine.
                if (side > 0) Triangle(first + tris[t], first + tris[t + 2], first + tris[t + 1]);
                else Triangle(first + tris[t], first + tris[t + 1], first + tris[t + 2]);
            }
        }
        return this;
    }

    // The side quad of an extrusion edge, wound so that it faces its outward normal.
    private void Oriented(int a, int b, int c, int d, Vector3 outward, Vector2 pi, Vector2 pj, float x0, float x1)
    {
        var pa = new Vector3(x0, pi.Y, pi.X);
        var pb = new Vector3(x1, pi.Y, pi.X);
        var pc = new Vector3(x1, pj.Y, pj.X);
        if (Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), outward) >= 0)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }
        else
        {
            Triangle(a, c, b);
            Triangle(a, d, c);
        }
    }

    /// <summary>
    /// A solid of revolution about y from a profile of (radius, height) points, turning counter-clockwise in the
    /// radius-height plane (up the outside, inwards across the top), over <paramref name="segments"/> slices. Profile
    /// corners sharper than <paramref name="creaseDegrees"/> keep hard edges.
    /// </summary>
    public MeshBuilder Lathe(IReadOnlyList<Vector2> profile, int segments, float creaseDegrees = 30)
    {
        int n = profile.Count;
        if (n < 2 || segments < 3) return this;
        var normal = new Vector2[n - 1];
        for (int i = 0; i + 1 < n; i++)
        {
            var d = profile[i + 1] - profile[i];
            normal[i] = d.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(d.Y, -d.X)) : Vector2.UnitX;
        }
        float crease = MathF.Cos(creaseDegrees * EngineMath.Deg2Rad);
        float along = 0;
        // The ring at the end of the last strip, kept for the next one where the profile bends smoothly there.
        int shared = -1;
        for (int i = 0; i + 1 < n; i++)
        {
            bool smoothStart = i > 0 && Vector2.Dot(normal[i - 1], normal[i]) > crease;
            bool smoothEnd = i + 2 < n && Vector2.Dot(normal[i], normal[i + 1]) > crease;
            var n0 = smoothStart ? Vector2.Normalize(normal[i - 1] + normal[i]) : normal[i];
            var n1 = smoothEnd ? Vector2.Normalize(normal[i] + normal[i + 1]) : normal[i];
            float len = Vector2.Distance(profile[i], profile[i + 1]);
            float around = MathF.Tau * MathF.Max(profile[i].X, profile[i + 1].X);
            int start = smoothStart && shared >= 0 ? shared : Ring(profile[i], n0, along, around, segments);
            int end = Ring(profile[i + 1], n1, along + len, around, segments);
            shared = end;
            bool poleStart = profile[i].X < 1e-6f, poleEnd = profile[i + 1].X < 1e-6f;
            for (int s = 0; s < segments; s++)
            {
                int a = poleStart ? start : start + s, b = poleStart ? start : start + s + 1;
                int c = poleEnd ? end : end + s + 1, d = poleEnd ? end : end + s;
                if (!poleStart) Triangle(a, b, c);
                if (!poleEnd) Triangle(a, c, d);
            }
            along += len;
        }
        return this;
    }

    // One ring of a lathe (a single vertex on the axis), its first vertex's index.
    private int Ring(Vector2 point, Vector2 normal, float v, float around, int segments)
    {
        if (point.X < 1e-6f) return Vertex(new Vector3(0, point.Y, 0), new Vector3(0, MathF.Sign(normal.Y) is 0 ? 1 : MathF.Sign(normal.Y), 0), new Vector2(0, v));
        int first = VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * s / segments);
            Vertex(new Vector3(sin * point.X, point.Y, cos * point.X), new Vector3(sin * normal.X, normal.Y, cos * normal.X), new Vector2(s / (float)segments * around, v));
        }
        return first;
    }

    /// <summary>A cylinder along y with both ends capped.</summary>
    public MeshBuilder Cylinder(float radius, float length, int segments) =>
        Lathe([new(0, -length / 2), new(radius, -length / 2), new(radius, length / 2), new(0, length / 2)], segments);

    /// <summary>
    /// A beam through <paramref name="sections"/> (centre, width along x, height across the path in its y-z plane),
    /// its long edges cut back by <paramref name="chamfer"/>, capped at both ends. The path runs in the y-z plane.
    /// </summary>
    public MeshBuilder Beam(IReadOnlyList<(Vector3 Centre, float Width, float Height)> sections, float chamfer = 0)
    {
        int n = sections.Count;
        if (n < 2) return this;
        var rings = new Vector3[n][];
        for (int i = 0; i < n; i++)
        {
            var t = Vector3.Normalize(sections[Math.Min(i + 1, n - 1)].Centre - sections[Math.Max(i - 1, 0)].Centre);
            var up = Vector3.Normalize(new Vector3(0, t.Z, -t.Y));
            var (c, w, h) = sections[i];
            float k = Math.Clamp(chamfer, 0, MathF.Min(w, h) * 0.45f);
            float x = w / 2, y = h / 2;
            Vector2[] corners = k > 0
                ? [new(x, y - k), new(x - k, y), new(-x + k, y), new(-x, y - k), new(-x, -y + k), new(-x + k, -y), new(x - k, -y), new(x, -y + k)]
                : [new(x, y), new(-x, y), new(-x, -y), new(x, -y)];
            rings[i] = corners.Select(p => c + Vector3.UnitX * p.X + up * p.Y).ToArray();
        }
        int m = rings[0].Length;
        Span<Vector3> quad = stackalloc Vector3[4];
        for (int i = 0; i + 1 < n; i++)
        {
            var mid = (sections[i].Centre + sections[i + 1].Centre) / 2;
            for (int k = 0; k < m; k++)
            {
                int k1 = (k + 1) % m;
                quad[0] = rings[i][k];
                quad[1] = rings[i][k1];
                quad[2] = rings[i + 1][k1];
                quad[3] = rings[i + 1][k];
                var centre = (quad[0] + quad[1] + quad[2] + quad[3]) / 4;
                Polygon(quad, centre - mid);
            }
        }
        Polygon(rings[0], sections[0].Centre - sections[1].Centre);
        Polygon(rings[n - 1], sections[n - 1].Centre - sections[n - 2].Centre);
        return this;
    }

    /// <summary>
    /// An irregular rock filling the box from −0.5 to 0.5 on every axis: a split icosahedron pushed in and out
    /// by bumps chosen from <paramref name="seed"/>, drawn with flat facets. <paramref name="blockiness"/> from 0 to 1
    /// squares it towards the box it fills (for a block of a broken stone).
    /// </summary>
    public MeshBuilder Rock(int seed, float roughness = 0.22f, float blockiness = 0)
    {
        var (verts, faces) = Icosphere(1);
        var random = new Random(seed);
        var bumps = new (Vector3 Dir, float Size, float Width)[9];
        for (int i = 0; i < bumps.Length; i++)
        {
            var d = Vector3.Normalize(new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1) + new Vector3(1e-4f));
            bumps[i] = (d, (random.NextSingle() * 2 - 1) * roughness, 0.5f + random.NextSingle());
        }
        // A few flat cuts give the broken faces of a real stone.
        var cuts = new (Vector3 Dir, float Depth)[4];
        for (int i = 0; i < cuts.Length; i++)
        {
            var d = Vector3.Normalize(new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() - 0.3f, random.NextSingle() * 2 - 1) + new Vector3(1e-4f));
            cuts[i] = (d, 0.78f + random.NextSingle() * 0.15f);
        }
        for (int i = 0; i < verts.Count; i++)
        {
            var d = verts[i];
            float r = 1;
            foreach (var (dir, size, width) in bumps)
            {
                float t = MathF.Max(0, Vector3.Dot(d, dir) - (1 - width * 0.6f)) / (width * 0.6f);
                r += size * t * t;
            }
            var p = d * r;
            foreach (var (dir, depth) in cuts)
            {
                float over = Vector3.Dot(p, dir) - depth;
                if (over > 0) p -= dir * over;
            }
            if (blockiness > 0)
            {
                float m = MathF.Max(MathF.Abs(d.X), MathF.Max(MathF.Abs(d.Y), MathF.Abs(d.Z)));
                p = Vector3.Lerp(p, d / m * (0.85f + 0.15f * r), blockiness);
            }
            verts[i] = p;
        }
        // Fit the box.
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var v in verts)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        var size3 = Vector3.Max(hi - lo, new Vector3(1e-4f));
        var mid = (lo + hi) / 2;
        Span<Vector3> tri = stackalloc Vector3[3];
        foreach (var (a, b0, c0) in faces)
        {
            // Outward as seen from the middle the rock was shaped round; fitting it to the box keeps the turn.
            var (b, c) = Vector3.Dot(Vector3.Cross(verts[b0] - verts[a], verts[c0] - verts[a]), verts[a] + verts[b0] + verts[c0]) >= 0 ? (b0, c0) : (c0, b0);
            tri[0] = (verts[a] - mid) / size3;
            tri[1] = (verts[b] - mid) / size3;
            tri[2] = (verts[c] - mid) / size3;
            Polygon(tri, Vector3.Cross(tri[1] - tri[0], tri[2] - tri[0]));
        }
        return this;
    }

    /// <summary>
    /// A heap of loose material on y = 0, its top at y = 1 and its foot within the square from −0.5 to 0.5 in x and
    /// z: round (<paramref name="squareness"/> 2) to nearly square (8 or more), gently uneven from <paramref name="seed"/>,
    /// shaded smooth. <paramref name="fullness"/> from 0 to 1 shapes its flanks, from a low dome to a full cone-like heap.
    /// </summary>
    public MeshBuilder Mound(int seed, float squareness = 2, float fullness = 0.6f, int rings = 7, int segments = 28)
    {
        var random = new Random(seed);
        var waves = new (int K, float Phase, float Size)[3];
        for (int i = 0; i < waves.Length; i++) waves[i] = (2 + i * 2 + random.Next(2), random.NextSingle() * MathF.Tau, 0.015f + random.NextSingle() * 0.02f);
        var grid = new int[rings + 1, segments + 1];
        var pos = new Vector3[rings + 1, segments + 1];
        for (int i = 0; i <= rings; i++)
        {
            float t = i / (float)rings; // 0 at the top, 1 at the foot
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.Tau * s / segments;
                var (sin, cos) = MathF.SinCos(a);
                // The foot of a superellipse: round at 2, squarer above.
                float foot = 0.5f / MathF.Pow(MathF.Pow(MathF.Abs(cos), squareness) + MathF.Pow(MathF.Abs(sin), squareness), 1 / squareness);
                float wobble = 1;
                foreach (var (k, phase, size) in waves) wobble += size * MathF.Sin(k * a + phase) * MathF.Sin(t * MathF.PI);
                float r = foot * t * (i == rings ? 1 : wobble);
                // Height falls from 1 at the top to 0 at the foot: rounded on top, flanks steeper as it is fuller.
                float h = MathF.Pow(1 - t * t, 0.6f + fullness) * (1 - 0.25f * (1 - fullness) * t);
                if (i == rings) h = 0;
                pos[i, s] = new Vector3(sin * r, h, cos * r);
            }
        }
        // Smooth normals from the neighbouring points of the grid.
        for (int i = 0; i <= rings; i++)
            for (int s = 0; s <= segments; s++)
            {
                var p = pos[i, s];
                var around = pos[i, (s + 1) % segments] - pos[i, (s + segments - 1) % segments];
                var down = i == 0 ? pos[1, s] - pos[0, s] : pos[Math.Min(i + 1, rings), s] - pos[i - 1, s];
                var n = i == 0 ? Vector3.UnitY : Vector3.Normalize(Vector3.Cross(down, around));
                if (n.Y < 0) n = -n;
                grid[i, s] = Vertex(p, n, new Vector2(p.X, p.Z) * 2);
            }
        for (int i = 0; i < rings; i++)
            for (int s = 0; s < segments; s++)
            {
                int a = grid[i, s], b = grid[i, s + 1], c = grid[i + 1, s + 1], d = grid[i + 1, s];
                // Rings run down and out from the top, the other way round from a lathe's profile.
                Triangle(a, c, b);
                Triangle(a, d, c);
            }
        return this;
    }

    /// <summary>A copy of <paramref name="mesh"/> at the current placement (for details repeated along a part).</summary>
    public MeshBuilder Add(Mesh mesh)
    {
        int first = VertexCount;
        var normals = mesh.Normals;
        var uvs = mesh.UVs;
        for (int i = 0; i < mesh.Vertices.Length; i++)
            Vertex(mesh.Vertices[i], normals is not null && i < normals.Length ? normals[i] : Vector3.UnitY, uvs is not null && i < uvs.Length ? uvs[i] : Vector2.Zero);
        var idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3) Triangle(first + idx[t], first + idx[t + 1], first + idx[t + 2]);
        return this;
    }

    public Mesh ToMesh(string name) => new(name, [.. _positions], [.. _indices]) { Normals = [.. _normals], UVs = [.. _uvs] };

    /// <summary>Texture coordinates in metres on the axis plane a face lies nearest to.</summary>
    private static Vector2 Planar(Vector3 p, Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.X >= a.Y && a.X >= a.Z) return new Vector2(p.Z, p.Y);
        if (a.Y >= a.Z) return new Vector2(p.X, p.Z);
        return new Vector2(p.X, p.Y);
    }

    private static float SignedArea(Vector2[] pts)
    {
        float a = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a / 2;
    }

    /// <summary>Triangles of a simple counter-clockwise polygon, as index triples, by cutting off ears.</summary>
    internal static List<int> EarClip(Vector2[] pts)
    {
        var result = new List<int>();
        var left = Enumerable.Range(0, pts.Length).ToList();
        int guard = pts.Length * pts.Length;
        while (left.Count > 3 && guard-- > 0)
        {
            bool cut = false;
            for (int k = 0; k < left.Count; k++)
            {
                int ia = left[(k + left.Count - 1) % left.Count], ib = left[k], ic = left[(k + 1) % left.Count];
                var a = pts[ia];
                var b = pts[ib];
                var c = pts[ic];
                if (Cross(b - a, c - b) <= 1e-9f) continue;
                bool inside = false;
                foreach (int j in left)
                {
                    if (j == ia || j == ib || j == ic) continue;
                    if (InTriangle(pts[j], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add(ia);
                result.Add(ib);
                result.Add(ic);
                left.RemoveAt(k);
                cut = true;
                break;
            }
            if (!cut) break;
        }
        if (left.Count >= 3)
            for (int k = 1; k + 1 < left.Count; k++)
            {
                result.Add(left[0]);
                result.Add(left[k]);
                result.Add(left[k + 1]);
            }
        return result;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;

    /// <summary>The unit icosahedron split <paramref name="splits"/> times, its points on the unit sphere.</summary>
    private static (List<Vector3> Verts, List<(int, int, int)> Faces) Icosphere(int splits)
    {
        float t = (1 + MathF.Sqrt(5)) / 2;
        var verts = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < verts.Count; i++) verts[i] = Vector3.Normalize(verts[i]);
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (int s = 0; s < splits; s++)
        {
            var mids = new Dictionary<(int, int), int>();
            int Mid(int a, int b)
            {
                var key = a < b ? (a, b) : (b, a);
                if (mids.TryGetValue(key, out var m)) return m;
                verts.Add(Vector3.Normalize(verts[a] + verts[b]));
                mids[key] = verts.Count - 1;
                return verts.Count - 1;
            }
            var next = new List<(int, int, int)>(faces.Count * 4);
            foreach (var (a, b, c) in faces)
            {
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                next.Add((a, ab, ca));
                next.Add((b, bc, ab));
                next.Add((c, ca, bc));
                next.Add((ab, bc, ca));
            }
            faces = next;
        }
        return (verts, faces);
    }
}
