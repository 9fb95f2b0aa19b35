using System.Numerics;

namespace Groundwork.Engine.Rendering;

/// <summary>A triangle mesh built in code, in engine coordinates (left-handed; triangles wind clockwise seen from outside).</summary>
public sealed class Mesh(string name, Vector3[] vertices, int[] indices)
{
    public string Name { get; } = name;
    public Vector3[] Vertices { get; } = vertices;
    public int[] Indices { get; } = indices;

    /// <summary>Per-vertex normals; the window computes flat ones when absent.</summary>
    public Vector3[]? Normals { get; init; }

    /// <summary>Per-vertex texture coordinates.</summary>
    public Vector2[]? UVs { get; init; }

    /// <summary>Per-vertex colours (RGBA 0..1), multiplied with the material colour.</summary>
    public Vector4[]? Colors { get; init; }

    /// <summary>Grows when the vertices change, so the window uploads the mesh again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;
}
