using System.Numerics;

namespace Groundwork.Desktop.Rendering;

/// <summary>Triangles in raylib space (right-handed, counter-clockwise from outside), ready to upload.</summary>
internal sealed class MeshData
{
    public List<Vector3> Positions { get; } = [];
    public List<Vector3> Normals { get; } = [];
    public List<Vector2> UVs { get; } = [];

    /// <summary>Per-vertex colours, or null.</summary>
    public List<Vector4>? Colors { get; set; }

    /// <summary>Triangle corners; empty for a mesh drawn without indices.</summary>
    public List<int> Indices { get; } = [];

    public int TriangleCount => Indices.Count > 0 ? Indices.Count / 3 : Positions.Count / 3;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(normal);
        UVs.Add(uv);
        return Positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }
}
