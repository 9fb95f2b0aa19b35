/*
 * Keeps a CPU copy (MeshData) beside each GPU mesh, so SceneRenderer can hand the triangles to its
 * batcher or draw the mesh on its own. Built-in shapes are uploaded in the constructor, so the GL
 * context must exist by then. Meshes from the engine go through Custom, which compares version
 * numbers, converts with PrimitiveMeshes.FromEngine and calls Upload. ReleaseCustom drops only
 * those, while Dispose frees the built-in shapes too.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Groundwork.Engine.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Groundwork.Desktop.Rendering;

/// <summary>GPU meshes: the built-in shapes uploaded once, meshes built in code uploaded again when they change.</summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private sealed class Uploaded
    {
        public RlMesh Mesh;
        public MeshData Data = null!;
        public int Version;
    }

    /// <summary>
    /// Indexed by the enum's number, so the PrimitiveShape values must run from 0 without gaps.
    /// </summary>
    private readonly RlMesh[] _primitives = new RlMesh[Enum.GetValues<PrimitiveShape>().Length];
    private readonly MeshData[] _primitiveData = new MeshData[Enum.GetValues<PrimitiveShape>().Length];
    /// <summary>
    /// Keys are held weakly, so an entry does not keep an engine mesh alive.
    /// </summary>
    private readonly ConditionalWeakTable<Groundwork.Engine.Rendering.Mesh, Uploaded> _custom = new();
    /// <summary>
    /// Holds the uploads strongly, so their GPU buffers can still be freed once the key has been
    /// collected.
    /// </summary>
    private readonly List<Uploaded> _all = [];

    public MeshCache()
    {
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
        {
            _primitiveData[(int)shape] = PrimitiveMeshes.Build(shape);
            _primitives[(int)shape] = Upload(_primitiveData[(int)shape]);
        }
    }

    public RlMesh Primitive(PrimitiveShape shape) => _primitives[(int)shape];

    /// <summary>The triangles (raylib space) a renderer draws, current with its mesh's version.</summary>
    public MeshData Data(MeshRenderer renderer)
    {
        if (renderer.Mesh is not { } mesh) return _primitiveData[(int)renderer.Shape];
        // Called for its effect: it adds or refreshes the entry that the next line reads.
        Custom(mesh);
        return _custom.TryGetValue(mesh, out var up) ? up.Data : _primitiveData[(int)PrimitiveShape.Box];
    }

    /// <summary>The GPU copy of a mesh built in code, uploaded on first use and whenever its version changes.</summary>
    public RlMesh Custom(Groundwork.Engine.Rendering.Mesh mesh)
    {
        if (_custom.TryGetValue(mesh, out var up))
        {
            if (up.Version == mesh.Version) return up.Mesh;
            // The old buffers go before their handles are overwritten. An RlMesh returned earlier
            // is a struct copy naming freed buffers, so fetch it again for each draw.
            Raylib.UnloadMesh(up.Mesh);
            up.Data = PrimitiveMeshes.FromEngine(mesh);
            up.Mesh = Upload(up.Data);
            up.Version = mesh.Version;
            return up.Mesh;
        }
        var data = PrimitiveMeshes.FromEngine(mesh);
        up = new Uploaded { Mesh = Upload(data), Data = data, Version = mesh.Version };
        _custom.Add(mesh, up);
        _all.Add(up);
        return up.Mesh;
    }

    /// <summary>Frees the meshes built in code (the scene that made them has gone); they upload again when drawn.</summary>
    public void ReleaseCustom()
    {
        foreach (var up in _all) Raylib.UnloadMesh(up.Mesh);
        _all.Clear();
        // Cleared along with the list, or Custom would find a matching version and return an
        // unloaded mesh.
        _custom.Clear();
    }

    public static RlMesh Upload(MeshData data)
    {
        int n = data.Positions.Count;
        var mesh = new RlMesh(n, data.TriangleCount);
        // An empty mesh never reaches the GPU; DrawItem skips it by its zero vertex count.
        if (n == 0) return mesh;
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var pos = mesh.VerticesAs<Vector3>();
        var nor = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        for (int i = 0; i < n; i++)
        {
            pos[i] = data.Positions[i];
            nor[i] = data.Normals[i];
            uv[i] = data.UVs[i];
        }
        if (data.Colors is { } colors)
        {
            mesh.AllocColors();
            var c = mesh.ColorsAs<Color>();
            for (int i = 0; i < n; i++)
            {
                // Clamping keeps the byte casts in range; fractions are cut, so 0.5 gives 127.
                var v = Vector4.Clamp(colors[i], Vector4.Zero, Vector4.One) * 255f;
                c[i] = new Color((byte)v.X, (byte)v.Y, (byte)v.Z, (byte)v.W);
            }
        }
        if (data.Indices.Count > 0)
        {
            mesh.AllocIndices();
            var idx = mesh.IndicesAs<ushort>();
            // The cast fits for engine meshes because FromEngine stores those above 65535 vertices
            // unindexed.
            for (int i = 0; i < data.Indices.Count; i++) idx[i] = (ushort)data.Indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _primitives) Raylib.UnloadMesh(m);
        foreach (var up in _all) Raylib.UnloadMesh(up.Mesh);
        _all.Clear();
    }
}
