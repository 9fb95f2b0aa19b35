using System.Numerics;
using Groundwork.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Groundwork.Engine.Physics;

/// <summary>
/// A triangle-mesh collider, meant for static terrain. Triangles are one-sided: they collide from the side they
/// face (clockwise seen from that side, as the engine's meshes wind).
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;

    /// <summary>The mesh whose triangles make the collider.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set { if (_mesh == value) return; _mesh = value; MarkShapeDirty(); }
    }

    internal override RigidBodyShape CreateConvex(Vector3 scale) => throw new NotSupportedException();

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Quaternion rot, Vector3 pos)
    {
        if (_mesh is null || _mesh.Indices.Length < 3) return;
        var src = _mesh.Vertices;
        var verts = new JVector[src.Length];
        for (int i = 0; i < src.Length; i++)
            verts[i] = (pos + Vector3.Transform((src[i] + Center) * scale, rot)).ToJ();
        var count = _mesh.Indices.Length / 3 * 3;
        var mesh = new TriangleMesh(verts, _mesh.Indices.AsSpan(0, count));
        for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new ColliderTriangle(mesh, i, this));
    }

    internal override bool MoveShapes(Quaternion rot, Vector3 pos) => false;
}
