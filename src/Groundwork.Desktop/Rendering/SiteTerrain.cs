using System.Numerics;
using Groundwork.Engine.Rendering;
using Groundwork.Game;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// The drawn ground of the full look, made once per site from its layout: a height field (<see cref="GroundShape"/>)
/// out to the hills on the horizon, fine where the work is and coarser with distance, coloured with gentle patches,
/// roads worn into it and wet, darker shores; and its scattered detail (grass tufts, pebbles), all in raylib space.
/// </summary>
internal sealed class SiteTerrain
{
    /// <summary>Metres between the ground's grid lines inside the site (out to <see cref="Inner"/>), and beyond it.</summary>
    public const float Step = 4f, OuterStep = 40f;

    /// <summary>Half the width of the fine grid: the site and its bank.</summary>
    public const float Inner = 120f;

    /// <summary>How far out the ground goes (beyond it the fog has taken everything).</summary>
    public const float Reach = 1000f;

    /// <summary>Grid cells along a side of one chunk, inside and beyond.</summary>
    public const int ChunkCells = 10, OuterChunkCells = 10;

    /// <summary>Metres the skirt round each chunk hangs down, hiding the cracks where chunks of other detail meet.</summary>
    public const float Skirt = 1.5f;

    /// <summary>
    /// Part of the ground (or of its detail) with its bounds in raylib space: the mesh at full detail and, for the
    /// ground, ever coarser (every second, fourth, ... grid line) for farther away.
    /// </summary>
    public sealed record Chunk(MeshData Mesh, Vector3 Min, Vector3 Max)
    {
        /// <summary>The chunk with every 2nd, 4th, 8th ... grid line.</summary>
        public MeshData[] Coarser { get; init; } = [];

        /// <summary>Metres across one of its cells at full detail (the mean, on the uneven grid).</summary>
        public float Cell { get; init; } = Step;
    }

    /// <summary>The ground in chunks.</summary>
    public required List<Chunk> Ground { get; init; }

    /// <summary>The scattered detail, one chunk for each ground chunk (many empty).</summary>
    public required List<Chunk> Detail { get; init; }

    public required MaterialKind Kind { get; init; }

    /// <summary>The ground and detail of a work site.</summary>
    public static SiteTerrain Build(SiteLayout layout)
    {
        var shape = new GroundShape(layout, SiteLayouts.HalfExtent);
        var kind = SurfaceLook.IsGround(layout.Ground) ? layout.Ground : MaterialKind.Grass;
        var colour = new Vector3(layout.GroundColor.X, layout.GroundColor.Y, layout.GroundColor.Z);
        var ground = WholeGround(shape.Height, (x, z, h) => GroundColour(shape, kind, x, z, h), kind);
        return new SiteTerrain { Ground = ground, Detail = Scatter(shape, kind, colour, SiteLayouts.HalfExtent - 6, ground), Kind = kind };
    }

    /// <summary>
    /// The ground of a small stage (the menus' patch of <paramref name="radius"/> metres), flat on the stage and
    /// rolling out beyond it to the same kind of hills.
    /// </summary>
    public static SiteTerrain Backdrop(MaterialKind kind, float radius)
    {
        kind = SurfaceLook.IsGround(kind) ? kind : MaterialKind.Grass;
        float Height(float x, float z)
        {
            float r = MathF.Sqrt(x * x + z * z);
            float rise = GroundShape.Smooth(radius, radius * 4, r);
            float hills = GroundShape.Smooth(150, 430, r) * (14 + 70 * Sq(Noise.Fbm(MathF.Cos(MathF.Atan2(z, x)) * 3.2f + 11, MathF.Sin(MathF.Atan2(z, x)) * 3.2f - 7, 5)));
            return rise * 1.2f * Noise.Fbm(x / 30f, z / 30f, 3) + hills;
        }
        var ground = WholeGround(Height, (x, z, h) => Patches(kind, x, z, h), kind);
        return new SiteTerrain { Ground = ground, Detail = [], Kind = kind };
    }

    private static float Sq(float v) => v * v;

    /// <summary>
    /// The whole ground: a fine grid over the site and a coarse one round it out to the hills, with a hole where the
    /// fine one lies. (One grid of both spacings would draw long slivers out in the distance, the costliest triangles
    /// software GL can be given.)
    /// </summary>
    private static List<Chunk> WholeGround(Func<float, float, float> height, Func<float, float, float, Vector4> colour, MaterialKind kind)
    {
        var chunks = Grid(Uniform(-Inner, Inner, Step), height, colour, kind, ChunkCells, hole: 0);
        chunks.AddRange(Grid(Uniform(-Reach, Reach, OuterStep), height, colour, kind, OuterChunkCells, hole: Inner));
        chunks.Add(Rim(height, colour, kind));
        return chunks;
    }

    /// <summary>
    /// A skirt hanging from the coarse grid's edge round its hole: where that edge lies above the fine grid's, the
    /// step between them would otherwise show the sky.
    /// </summary>
    private static Chunk Rim(Func<float, float, float> height, Func<float, float, float, Vector4> colour, MaterialKind kind)
    {
        var look = SurfaceLook.Of(kind);
        var m = new MeshData { Colors = [] };
        var lines = Uniform(-Inner, Inner, OuterStep);
        var ring = new List<Vector2>();
        foreach (var x in lines) ring.Add(new Vector2(x, -Inner));
        foreach (var z in lines.Skip(1)) ring.Add(new Vector2(Inner, z));
        foreach (var x in Enumerable.Reverse(lines).Skip(1)) ring.Add(new Vector2(x, Inner));
        foreach (var z in Enumerable.Reverse(lines).Skip(1)) ring.Add(new Vector2(-Inner, z));
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int k = 0; k < ring.Count; k++)
        {
            var (x, z) = (ring[k].X, ring[k].Y);
            float h = height(x, z);
            var top = CoordinateSpace.ToRaylib(new Vector3(x, h, z));
            var c = colour(x, z, h) with { W = look.Shine };
            m.Add(top, Vector3.UnitY, new Vector2(x, -z) / look.Metres);
            m.Add(top - new Vector3(0, Skirt, 0), Vector3.UnitY, new Vector2(x, -z) / look.Metres);
            m.Colors.Add(c);
            m.Colors.Add(c);
            min = Vector3.Min(min, top - new Vector3(0, Skirt, 0));
            max = Vector3.Max(max, top);
        }
        for (int k = 0; k + 1 < ring.Count; k++)
        {
            int a = 2 * k, b = a + 2, c = a + 1, d = a + 3;
            m.Triangle(a, c, d);
            m.Triangle(a, d, b);
            m.Triangle(a, d, c);
            m.Triangle(a, b, d);
        }
        return new Chunk(m, min, max) { Cell = OuterStep };
    }

    /// <summary>Grid lines every <paramref name="step"/> metres from <paramref name="from"/> to <paramref name="to"/>.</summary>
    internal static List<float> Uniform(float from, float to, float step)
    {
        var lines = new List<float>();
        int n = (int)MathF.Round((to - from) / step);
        for (int i = 0; i <= n; i++) lines.Add(from + (to - from) * i / n);
        return lines;
    }

    /// <summary>
    /// A height field over the grid lines, engine (x, z) in, raylib space out, with normals and world-metre
    /// coordinates, cut into square chunks of <paramref name="chunkCells"/> cells for the window to draw only those in
    /// view; cells within <paramref name="hole"/> metres of the middle (in x and z) are left out.
    /// </summary>
    private static List<Chunk> Grid(List<float> lines, Func<float, float, float> height, Func<float, float, float, Vector4> colour,
        MaterialKind kind, int chunkCells, float hole)
    {
        var look = SurfaceLook.Of(kind);
        int n = lines.Count;
        var h = new float[n, n];
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++) h[i, j] = height(lines[i], lines[j]);
        var chunks = new List<Chunk>();
        for (int j0 = 0; j0 < n - 1; j0 += chunkCells)
            for (int i0 = 0; i0 < n - 1; i0 += chunkCells)
            {
                int i1 = Math.Min(i0 + chunkCells, n - 1), j1 = Math.Min(j0 + chunkCells, n - 1);
                if (hole > 0 && lines[i0] >= -hole && lines[i1] <= hole && lines[j0] >= -hole && lines[j1] <= hole) continue;
                var full = ChunkMesh(lines, h, colour, look, i0, i1, j0, j1, 1, hole, out var min, out var max);
                var coarser = new List<MeshData>();
                // Coarser copies only of whole chunks: a hole's edge must keep its lines.
                bool holed = hole > 0 && lines[i0] < hole && lines[i1] > -hole && lines[j0] < hole && lines[j1] > -hole;
                for (int stride = 2; !holed && stride <= chunkCells; stride *= 2)
                    coarser.Add(ChunkMesh(lines, h, colour, look, i0, i1, j0, j1, stride, hole, out _, out _));
                float cell = MathF.Max(lines[i1] - lines[i0], lines[j1] - lines[j0]) / chunkCells;
                chunks.Add(new Chunk(full, min, max) { Coarser = coarser.ToArray(), Cell = cell });
            }
        return chunks;
    }

    /// <summary>One chunk's mesh from every <paramref name="stride"/>-th grid line (and the last), with a skirt when coarse.</summary>
    private static MeshData ChunkMesh(List<float> lines, float[,] h, Func<float, float, float, Vector4> colour, SurfaceLook look,
        int i0, int i1, int j0, int j1, int stride, float hole, out Vector3 min, out Vector3 max)
    {
        int n = lines.Count;
        var cols = Picks(i0, i1, stride);
        var rows = Picks(j0, j1, stride);
        var m = new MeshData { Colors = [] };
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        foreach (int j in rows)
            foreach (int i in cols)
            {
                float x = lines[i], z = lines[j];
                // Slope from the neighbours, on the uneven grid.
                int ia = Math.Max(i - 1, 0), ib = Math.Min(i + 1, n - 1), ja = Math.Max(j - 1, 0), jb = Math.Min(j + 1, n - 1);
                float dx = (h[ib, j] - h[ia, j]) / (lines[ib] - lines[ia]);
                float dz = (h[i, jb] - h[i, ja]) / (lines[jb] - lines[ja]);
                var normal = Vector3.Normalize(new Vector3(-dx, 1, -dz));
                var p = CoordinateSpace.ToRaylib(new Vector3(x, h[i, j], z));
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                m.Add(p, CoordinateSpace.ToRaylib(normal), new Vector2(x, -z) / look.Metres);
                m.Colors.Add(colour(x, z, h[i, j]) with { W = look.Shine });
            }
        int w = cols.Count;
        for (int j = 0; j + 1 < rows.Count; j++)
            for (int i = 0; i + 1 < w; i++)
            {
                if (hole > 0 && lines[cols[i]] >= -hole && lines[cols[i + 1]] <= hole && lines[rows[j]] >= -hole && lines[rows[j + 1]] <= hole) continue;
                int a = j * w + i, b = a + 1, c = a + w, d = c + 1;
                // Counter-clockwise from above in raylib space, where z is mirrored.
                m.Triangle(a, b, d);
                m.Triangle(a, d, c);
            }
        // The skirt: each border edge hangs a strip, both faces drawn, seen only through a crack. Cracks open only where
        // a coarser chunk meets a finer one, and are seen from the finer side (nearer the camera) looking at the
        // coarser one's edge: the chunks at full detail need none.
        if (stride == 1 && hole == 0) return m;
        var border = new List<int>();
        for (int i = 0; i < w; i++) border.Add(i);
        for (int j = 1; j < rows.Count; j++) border.Add(j * w + w - 1);
        for (int i = w - 2; i >= 0; i--) border.Add((rows.Count - 1) * w + i);
        for (int j = rows.Count - 2; j >= 0; j--) border.Add(j * w);
        int first = m.Positions.Count;
        foreach (int v in border)
        {
            m.Add(m.Positions[v] - new Vector3(0, Skirt, 0), m.Normals[v], m.UVs[v]);
            m.Colors.Add(m.Colors[v]);
        }
        for (int k = 0; k + 1 < border.Count; k++)
        {
            int a = border[k], b = border[k + 1], c = first + k, d = first + k + 1;
            m.Triangle(a, c, d);
            m.Triangle(a, d, b);
            m.Triangle(a, d, c);
            m.Triangle(a, b, d);
        }
        return m;
    }

    private static List<int> Picks(int from, int to, int stride)
    {
        var list = new List<int>();
        for (int i = from; i < to; i += stride) list.Add(i);
        list.Add(to);
        return list;
    }

    private static Vector4 GroundColour(GroundShape shape, MaterialKind kind, float x, float z, float h)
    {
        var c = Patches(kind, x, z, h);
        // Roads: worn bare and a little darker along the middle.
        float road = 1 - GroundShape.Smooth(1.5f, GroundShape.RoadHalfWidth, shape.RoadDistance(x, z));
        if (road > 0)
        {
            var worn = kind switch
            {
                MaterialKind.Grass => new Vector4(1.25f, 0.95f, 0.72f, 1),
                MaterialKind.Snow => new Vector4(0.86f, 0.86f, 0.88f, 1),
                _ => new Vector4(0.88f, 0.86f, 0.84f, 1),
            };
            c = Vector4.Lerp(c, c * worn, road * 0.7f);
        }
        // Shores and beds: wet and dark, darker with depth.
        float inside = shape.WaterInside(x, z);
        if (inside > -1.5f)
        {
            float wet = GroundShape.Smooth(-1.5f, 0.5f, inside);
            float deep = GroundShape.Smooth(0, 6, inside);
            c *= new Vector4(1 - 0.28f * wet - 0.3f * deep, 1 - 0.25f * wet - 0.25f * deep, 1 - 0.2f * wet - 0.15f * deep, 1);
        }
        return c;
    }

    /// <summary>Broad patches of lighter and darker ground, drier on the rises; on snow, rock showing on the steep hills.</summary>
    private static Vector4 Patches(MaterialKind kind, float x, float z, float h)
    {
        float broad = Noise.Fbm(x / 26f, z / 26f, 21);
        float shade = 0.9f + 0.22f * (broad - 0.5f) * 2;
        var c = new Vector4(shade, shade, shade, 1);
        if (kind == MaterialKind.Grass)
        {
            float dry = GroundShape.Smooth(0.45f, 0.75f, Noise.Fbm(x / 60f + 5, z / 60f, 23)) * 0.6f + GroundShape.Smooth(2, 30, h) * 0.3f;
            c *= Vector4.Lerp(Vector4.One, new Vector4(1.18f, 1.05f, 0.78f, 1), dry);
            c *= Vector4.Lerp(Vector4.One, new Vector4(0.82f, 0.92f, 0.88f, 1), GroundShape.Smooth(20, 70, h));
        }
        else if (kind == MaterialKind.Snow)
        {
            float rock = GroundShape.Smooth(0.55f, 0.7f, Noise.Fbm(x / 20f, z / 20f, 25)) * GroundShape.Smooth(6, 25, h);
            c = Vector4.Lerp(c, new Vector4(0.5f, 0.5f, 0.52f, 1), rock);
        }
        else
        {
            c *= Vector4.Lerp(Vector4.One, new Vector4(0.9f, 0.9f, 0.92f, 1), GroundShape.Smooth(15, 60, h));
        }
        return c;
    }

    /// <summary>
    /// Grass tufts and pebbles where nobody works: thin blades in clumps and small flattened stones, a few thousand in
    /// all, coloured from the ground's own colour. Drawn without culling, so each triangle shows from both sides.
    /// </summary>
    private static List<Chunk> Scatter(GroundShape shape, MaterialKind kind, Vector3 ground, float half, List<Chunk> chunks)
    {
        var parts = chunks.Select(_ => new MeshData { Colors = [] }).ToArray();
        MeshData In(float x, float z)
        {
            var p = CoordinateSpace.ToRaylib(new Vector3(x, 0, z));
            for (int c = 0; c < chunks.Count; c++)
                if (p.X >= chunks[c].Min.X && p.X <= chunks[c].Max.X && p.Z >= chunks[c].Min.Z && p.Z <= chunks[c].Max.Z) return parts[c];
            return parts[0];
        }
        var rng = new Random(7 + (int)kind * 101 + (int)(ground.X * 1000));
        (int tufts, int pebbles) = kind switch
        {
            MaterialKind.Grass => (1100, 250),
            MaterialKind.Dirt => (500, 500),
            MaterialKind.Sand => (250, 400),
            MaterialKind.Gravel => (180, 700),
            MaterialKind.Snow => (90, 260),
            _ => (220, 600),
        };
        var tuftColour = kind == MaterialKind.Grass ? ground * new Vector3(0.95f, 1.15f, 0.85f)
            : kind == MaterialKind.Snow ? new Vector3(0.55f, 0.52f, 0.36f)
            : new Vector3(0.62f, 0.58f, 0.36f);
        for (int placed = 0, tries = 0; placed < tufts && tries < tufts * 6; tries++)
        {
            float x = (float)(rng.NextDouble() * 2 - 1) * half, z = (float)(rng.NextDouble() * 2 - 1) * half;
            float free = shape.Freedom(x, z);
            // Clumps: denser where the noise says so, none on the work and the roads.
            float clump = Noise.Fbm(x / 9f, z / 9f, 41);
            if (shape.WaterInside(x, z) > -0.5f || shape.WorkDistance(x, z) < 2 || rng.NextDouble() > free * 0.7 + clump * 0.6 - 0.2) continue;
            Tuft(In(x, z), rng, new Vector3(x, shape.Height(x, z), z), tuftColour * (0.8f + 0.4f * clump));
            placed++;
        }
        var stone = kind switch
        {
            MaterialKind.Sand => ground * 0.78f,
            MaterialKind.Snow => new Vector3(0.45f, 0.44f, 0.43f),
            _ => Vector3.Lerp(ground, new Vector3(0.55f, 0.53f, 0.5f), 0.6f),
        };
        for (int placed = 0, tries = 0; placed < pebbles && tries < pebbles * 6; tries++)
        {
            float x = (float)(rng.NextDouble() * 2 - 1) * half, z = (float)(rng.NextDouble() * 2 - 1) * half;
            if (shape.WaterInside(x, z) > -0.3f || shape.WorkDistance(x, z) < 0.5f) continue;
            float size = 0.06f + 0.22f * MathF.Pow((float)rng.NextDouble(), 3);
            Pebble(In(x, z), rng, new Vector3(x, shape.Height(x, z), z), size, stone * (0.75f + 0.5f * (float)rng.NextDouble()));
            placed++;
        }
        return chunks.Select((c, i) => new Chunk(parts[i], c.Min, c.Max + new Vector3(0, 0.6f, 0))).ToList();
    }

    private static void Tuft(MeshData m, Random rng, Vector3 at, Vector3 colour)
    {
        int blades = 3 + rng.Next(3);
        float height = 0.18f + 0.3f * (float)rng.NextDouble();
        for (int b = 0; b < blades; b++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            var (s, c) = MathF.SinCos(a);
            var side = new Vector3(c, 0, s) * 0.035f;
            var lean = new Vector3(-s, 0, c) * (0.05f + 0.12f * (float)rng.NextDouble());
            var root = at + new Vector3(c, 0, s) * 0.06f * (float)rng.NextDouble();
            var tip = root + lean + Vector3.UnitY * height * (0.7f + 0.5f * (float)rng.NextDouble());
            var up = CoordinateSpace.ToRaylib(Vector3.UnitY);
            int first = m.Positions.Count;
            m.Add(CoordinateSpace.ToRaylib(root - side), up, Vector2.Zero);
            m.Add(CoordinateSpace.ToRaylib(root + side), up, Vector2.Zero);
            m.Add(CoordinateSpace.ToRaylib(tip), up, Vector2.Zero);
            var foot = new Vector4(colour * 0.55f, 0.05f);
            var top = new Vector4(colour * 1.1f, 0.05f);
            m.Colors!.Add(foot);
            m.Colors.Add(foot);
            m.Colors.Add(top);
            m.Triangle(first, first + 1, first + 2);
        }
    }

    private static void Pebble(MeshData m, Random rng, Vector3 at, float size, Vector3 colour)
    {
        // A flattened, uneven octahedron half sunk into the ground.
        Span<Vector3> corners =
        [
            new(1, 0, 0), new(-1, 0, 0), new(0, 0, 1), new(0, 0, -1), new(0, 0.7f, 0), new(0, -0.4f, 0),
        ];
        float turn = (float)rng.NextDouble() * MathF.Tau;
        var (s, c) = MathF.SinCos(turn);
        int first = m.Positions.Count;
        for (int i = 0; i < corners.Length; i++)
        {
            var p = corners[i] * (0.7f + 0.6f * (float)rng.NextDouble());
            p = new Vector3(p.X * c - p.Z * s, p.Y, p.X * s + p.Z * c) * size;
            var normal = Vector3.Normalize(corners[i] + new Vector3(0, 0.5f, 0));
            m.Add(CoordinateSpace.ToRaylib(at + p), CoordinateSpace.ToRaylib(normal), Vector2.Zero);
            float lightness = corners[i].Y > 0 ? 1.1f : 0.8f;
            m.Colors!.Add(new Vector4(colour * lightness, 0.1f));
        }
        int[] faces = [4, 0, 2, 4, 2, 1, 4, 1, 3, 4, 3, 0, 5, 2, 0, 5, 1, 2, 5, 3, 1, 5, 0, 3];
        for (int i = 0; i < faces.Length; i += 3) m.Triangle(first + faces[i], first + faces[i + 1], first + faces[i + 2]);
    }
}
