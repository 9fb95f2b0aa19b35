using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// Draws the solid renderers that share a texture and lighting as a few merged meshes instead of one call each:
/// software GL pays dearly per call. Every part keeps its own stretch of a merged mesh, in world space with its
/// colour and texture scroll baked in; a part that moves or changes is written again and only the changed stretch
/// is uploaded, so a site that stands still costs nothing on the CPU. Parts that come or go rebuild their group.
/// Groups are kept apart by texture, lighting and (in the full look) whether they cast shadows, so that the shadow
/// pass draws the casting groups alone.
/// </summary>
internal sealed unsafe class SolidBatcher : IDisposable
{
    /// <summary>
    /// How a part is drawn: its texture (null for none), lighting, shadow, texture mapping and whether it has no
    /// highlight at all; <paramref name="Shine"/> replaces the colour's alpha when set.
    /// </summary>
    public readonly record struct PartLook(Texture2D? Texture, bool Unlit, bool Casts, UvMapping Mapping, float Metres, float? Shine, bool Matte = false);

    /// <summary>Vertices in one merged mesh (16-bit indices); a bigger mesh is drawn on its own.</summary>
    public const int MaxVertices = 65535;

    private sealed class Part
    {
        public Groundwork.Engine.Rendering.MeshRenderer Renderer = null!;
        public MeshData Source = null!;
        public int First;
        public Matrix4x4 World;
        public Color Color;
        public Vector4 Uv;
        public bool Mirrored;
        public PartLook Look;
    }

    private sealed class Chunk
    {
        public RlMesh Mesh;
        public int Lo = int.MaxValue, Hi;
        public readonly List<Part> Parts = [];
    }

    private sealed class Group
    {
        public Texture2D? Texture;
        public bool Unlit;
        public bool Casts;
        public bool Matte;
        public readonly List<Chunk> Chunks = [];
        /// <summary>This frame's parts, in scene order.</summary>
        public readonly List<(RenderItem Item, MeshData Source, PartLook Look)> Incoming = [];
        public int Parts;
        public bool Used;
    }

    private readonly Dictionary<(uint Texture, bool Unlit, bool Casts, bool Matte), Group> _groups = [];
    private readonly List<Group> _order = [];
    private readonly Stack<Part> _spareParts = new();

    /// <summary>Merged meshes drawn last frame (for the benchmark line and checks).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Starts a frame's collection.</summary>
    public void Begin()
    {
        foreach (var g in _order)
        {
            g.Incoming.Clear();
            g.Used = false;
        }
    }

    /// <summary>Takes a solid part into its group; false when it must be drawn on its own.</summary>
    public bool Add(in RenderItem item, MeshData source, in PartLook look)
    {
        int n = source.Positions.Count;
        if (n == 0) return true;
        if (n > MaxVertices) return false;
        var key = (look.Texture?.Id ?? 0u, look.Unlit, look.Casts, look.Matte);
        if (!_groups.TryGetValue(key, out var g))
        {
            g = new Group { Texture = look.Texture, Unlit = look.Unlit, Casts = look.Casts, Matte = look.Matte };
            _groups.Add(key, g);
            _order.Add(g);
        }
        g.Incoming.Add((item, source, look));
        g.Used = true;
        return true;
    }

    /// <summary>Brings every group's merged meshes up to date with this frame's parts.</summary>
    public void Prepare()
    {
        CastersChanged = false;
        foreach (var g in _order)
        {
            bool changed;
            if (!Matches(g))
            {
                Rebuild(g);
                changed = true;
            }
            else changed = Refresh(g);
            if (changed && g.Casts && !g.Unlit) CastersChanged = true;
        }
    }

    /// <summary>True when the last <see cref="Prepare"/> moved, added or removed a part that casts a shadow.</summary>
    public bool CastersChanged { get; private set; }

    /// <summary>Draws every group's merged meshes (after <see cref="Prepare"/>).</summary>
    public void Draw(LitShader shader)
    {
        DrawCalls = 0;
        var uv = new Vector4(1, 1, 0, 0);
        foreach (var g in _order)
            foreach (var c in g.Chunks)
            {
                if (c.Mesh.VertexCount == 0) continue;
                shader.Draw(c.Mesh, Color.White, g.Texture, uv, g.Unlit, Matrix4x4.Identity, matte: g.Matte);
                PassProfile.CountTriangles("solids", c.Mesh.TriangleCount);
                DrawCalls++;
            }
    }

    /// <summary>Merged meshes handed to the shadow pass last frame.</summary>
    public int CasterCalls { get; private set; }

    /// <summary>Hands the merged meshes of the groups that cast shadows to <paramref name="draw"/>.</summary>
    public void DrawCasters(Action<RlMesh> draw)
    {
        CasterCalls = 0;
        foreach (var g in _order)
        {
            if (!g.Casts || g.Unlit) continue;
            foreach (var c in g.Chunks)
            {
                if (c.Mesh.VertexCount == 0) continue;
                draw(c.Mesh);
                PassProfile.CountTriangles("shadow", c.Mesh.TriangleCount);
                CasterCalls++;
            }
        }
    }

    /// <summary>True when the group holds the same parts with the same meshes, in the same order, as last frame.</summary>
    private static bool Matches(Group g)
    {
        if (g.Incoming.Count != g.Parts) return false;
        int k = 0;
        foreach (var c in g.Chunks)
            foreach (var p in c.Parts)
            {
                var (item, source, look) = g.Incoming[k++];
                if (!ReferenceEquals(p.Renderer, item.Renderer) || !ReferenceEquals(p.Source, source)) return false;
                if (p.Mirrored != IsMirrored(item.World) || p.Look.Mapping != look.Mapping || p.Look.Metres != look.Metres) return false;
            }
        return true;
    }

    /// <summary>Writes again the parts that moved or changed colour or scroll, and uploads what changed; true when any moved.</summary>
    private static bool Refresh(Group g)
    {
        int k = 0;
        bool any = false;
        foreach (var c in g.Chunks)
        {
            foreach (var p in c.Parts)
            {
                var (item, _, look) = g.Incoming[k++];
                var m = item.Renderer.Material;
                var color = ColorOf(m, look);
                var uv = UvOf(m);
                if (p.World == item.World && p.Color.Equals(color) && p.Uv == uv) continue;
                // A scrolled track or a new colour casts the same shadow.
                if (p.World != item.World) any = true;
                p.Look = look;
                p.World = item.World;
                p.Color = color;
                p.Uv = uv;
                Write(c.Mesh, p);
                c.Lo = Math.Min(c.Lo, p.First);
                c.Hi = Math.Max(c.Hi, p.First + p.Source.Positions.Count);
            }
            Upload(c);
        }
        return any;
    }

    private void Rebuild(Group g)
    {
        foreach (var c in g.Chunks)
        {
            Raylib.UnloadMesh(c.Mesh);
            foreach (var p in c.Parts) _spareParts.Push(p);
        }
        g.Chunks.Clear();
        g.Parts = g.Incoming.Count;
        int start = 0;
        while (start < g.Incoming.Count)
        {
            int verts = 0, tris = 0, end = start;
            while (end < g.Incoming.Count && verts + g.Incoming[end].Source.Positions.Count <= MaxVertices)
            {
                verts += g.Incoming[end].Source.Positions.Count;
                tris += g.Incoming[end].Source.TriangleCount;
                end++;
            }
            g.Chunks.Add(Build(g, start, end, verts, tris));
            start = end;
        }
    }

    private Chunk Build(Group g, int start, int end, int verts, int tris)
    {
        var c = new Chunk { Mesh = new RlMesh(verts, tris) };
        c.Mesh.AllocVertices();
        c.Mesh.AllocNormals();
        c.Mesh.AllocTexCoords();
        c.Mesh.AllocColors();
        c.Mesh.AllocIndices();
        var idx = c.Mesh.IndicesAs<ushort>();
        int first = 0, at = 0;
        for (int i = start; i < end; i++)
        {
            var (item, source, look) = g.Incoming[i];
            var p = _spareParts.Count > 0 ? _spareParts.Pop() : new Part();
            var m = item.Renderer.Material;
            p.Renderer = item.Renderer;
            p.Source = source;
            p.First = first;
            p.World = item.World;
            p.Look = look;
            p.Color = ColorOf(m, look);
            p.Uv = UvOf(m);
            p.Mirrored = IsMirrored(item.World);
            Write(c.Mesh, p);
            at = WriteIndices(idx, at, source, first, p.Mirrored);
            first += source.Positions.Count;
            c.Parts.Add(p);
        }
        if (verts > 0) Raylib.UploadMesh(ref c.Mesh, true);
        return c;
    }

    /// <summary>A part's triangles from vertex <paramref name="first"/> on, turned back when its transform mirrors.</summary>
    internal static int WriteIndices(Span<ushort> idx, int at, MeshData source, int first, bool mirrored)
    {
        var src = source.Indices;
        int count = src.Count > 0 ? src.Count : source.Positions.Count;
        for (int t = 0; t + 2 < count; t += 3)
        {
            int a = src.Count > 0 ? src[t] : t, b = src.Count > 0 ? src[t + 1] : t + 1, c = src.Count > 0 ? src[t + 2] : t + 2;
            // A mirroring transform turns the winding; turn it back so the outside stays the front.
            if (mirrored) (b, c) = (c, b);
            idx[at++] = (ushort)(first + a);
            idx[at++] = (ushort)(first + b);
            idx[at++] = (ushort)(first + c);
        }
        return at;
    }

    private static void Write(RlMesh mesh, Part p)
    {
        int n = p.Source.Positions.Count;
        WriteVertices(p.Source, p.World, p.Color, p.Uv,
            new Span<Vector3>(mesh.Vertices + 3 * p.First, n), new Span<Vector3>(mesh.Normals + 3 * p.First, n),
            new Span<Vector2>(mesh.TexCoords + 2 * p.First, n), new Span<Color>(mesh.Colors + 4 * p.First, n),
            p.Look.Mapping, p.Look.Metres, p.Look.Shine is null, ShiftOf(p.Renderer));
    }

    /// <summary>Where on its texture a part starts, so that parts of the same size and kind do not show the same spots.</summary>
    private static Vector2 ShiftOf(object renderer)
    {
        uint h = (uint)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(renderer) * 2654435761u;
        return new Vector2((h & 0xFFFF) / 65536f, (h >> 16) / 65536f);
    }

    /// <summary>The colour a part's vertices get: the material's, its alpha replaced by the shine where the look has one.</summary>
    private static Color ColorOf(Groundwork.Engine.Rendering.Material m, in PartLook look)
    {
        var c = SceneRenderer.ToColor(m.Color);
        if (look.Shine is { } shine) c.A = (byte)(Math.Clamp(shine, 0f, 1f) * 255 + 0.5f);
        return c;
    }

    /// <summary>
    /// A part's vertices (raylib local space) placed by its engine world matrix into raylib world space, with unit
    /// normals, its texture coordinates and its colour times the vertex colours (the alpha too when
    /// <paramref name="tintAlpha"/>; otherwise the colour's alpha, the shine, stays). Texture coordinates are the mesh's
    /// with the texture transform, or metres on the part or in the world over <paramref name="metres"/> a repeat,
    /// projected along the axis the surface faces most.
    /// </summary>
    internal static void WriteVertices(MeshData src, in Matrix4x4 world, Color tint, Vector4 uvTransform,
        Span<Vector3> pos, Span<Vector3> nor, Span<Vector2> uv, Span<Color> col,
        UvMapping mapping = UvMapping.Mesh, float metres = 1f, bool tintAlpha = true, Vector2 shift = default)
    {
        var model = CoordinateSpace.MirrorMatrix(world);
        var normalMatrix = Matrix4x4.Invert(model, out var inv) ? Matrix4x4.Transpose(inv) : model;
        var scale = new Vector2(uvTransform.X, uvTransform.Y);
        var offset = new Vector2(uvTransform.Z, uvTransform.W);
        // The part's own size along its axes, for coordinates in metres on the part.
        var size = new Vector3(new Vector3(model.M11, model.M12, model.M13).Length(), new Vector3(model.M21, model.M22, model.M23).Length(),
            new Vector3(model.M31, model.M32, model.M33).Length());
        var inverseSize = new Vector3(size.X > 1e-9f ? 1 / size.X : 0, size.Y > 1e-9f ? 1 / size.Y : 0, size.Z > 1e-9f ? 1 / size.Z : 0);
        float perMetre = 1f / MathF.Max(metres, 1e-3f);
        var colors = src.Colors;
        for (int i = 0; i < src.Positions.Count; i++)
        {
            pos[i] = Vector3.Transform(src.Positions[i], model);
            var normal = Vector3.TransformNormal(src.Normals[i], normalMatrix);
            float len = normal.Length();
            nor[i] = len > 1e-12f ? normal / len : Vector3.UnitY;
            uv[i] = mapping switch
            {
                UvMapping.PartMetres => Project(src.Positions[i] * size, src.Normals[i] * inverseSize) * perMetre + offset + shift,
                UvMapping.WorldMetres => Project(pos[i], nor[i]) * perMetre,
                _ => src.UVs[i] * scale + offset,
            };
            col[i] = colors is null ? tint : Multiply(tint, colors[i], tintAlpha);
        }
    }

    /// <summary>A point on the plane across the axis <paramref name="facing"/> points along most.</summary>
    private static Vector2 Project(Vector3 p, Vector3 facing)
    {
        var a = Vector3.Abs(facing);
        if (a.X >= a.Y && a.X >= a.Z) return new Vector2(p.Z, p.Y);
        if (a.Y >= a.Z) return new Vector2(p.X, p.Z);
        return new Vector2(p.X, p.Y);
    }

    private static Color Multiply(Color tint, Vector4 vertex, bool alpha)
    {
        var v = Vector4.Clamp(vertex, Vector4.Zero, Vector4.One);
        return new Color((byte)(tint.R * v.X + 0.5f), (byte)(tint.G * v.Y + 0.5f), (byte)(tint.B * v.Z + 0.5f), alpha ? (byte)(tint.A * v.W + 0.5f) : tint.A);
    }

    private static void Upload(Chunk c)
    {
        if (c.Hi <= c.Lo) return;
        int lo = c.Lo, n = c.Hi - c.Lo;
        Raylib.UpdateMeshBuffer(c.Mesh, RlMesh.VboIdIndexVertices, c.Mesh.Vertices + 3 * lo, n * 12, lo * 12);
        Raylib.UpdateMeshBuffer(c.Mesh, RlMesh.VboIdIndexNormals, c.Mesh.Normals + 3 * lo, n * 12, lo * 12);
        Raylib.UpdateMeshBuffer(c.Mesh, RlMesh.VboIdIndexTexCoords, c.Mesh.TexCoords + 2 * lo, n * 8, lo * 8);
        Raylib.UpdateMeshBuffer(c.Mesh, RlMesh.VboIdIndexColors, c.Mesh.Colors + 4 * lo, n * 4, lo * 4);
        c.Lo = int.MaxValue;
        c.Hi = 0;
    }

    /// <summary>
    /// The texture transform of a material: its scale, and only the fraction of its scroll (all a repeating texture
    /// shows; a large offset would lose precision).
    /// </summary>
    public static Vector4 UvOf(Groundwork.Engine.Rendering.Material m)
    {
        var off = m.TextureOffset;
        return new Vector4(m.TextureScale.X, m.TextureScale.Y, off.X - MathF.Floor(off.X), off.Y - MathF.Floor(off.Y));
    }

    internal static bool IsMirrored(in Matrix4x4 world) => world.GetDeterminant() < 0;

    /// <summary>Frees every merged mesh (the scene has gone).</summary>
    public void Clear()
    {
        foreach (var g in _order)
            foreach (var c in g.Chunks) Raylib.UnloadMesh(c.Mesh);
        _order.Clear();
        _groups.Clear();
        _spareParts.Clear();
    }

    public void Dispose() => Clear();
}
