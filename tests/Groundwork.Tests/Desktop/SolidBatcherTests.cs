using System.Numerics;
using Groundwork.Desktop.Rendering;
using Groundwork.Engine.Rendering;
using Raylib_cs;

namespace Groundwork.Tests.Desktop;

public class SolidBatcherTests
{
    private static Matrix4x4 World(Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f) * Matrix4x4.CreateTranslation(3, 1, -5);

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 0.5f, 3f)]
    [InlineData(-2f, 1f, 1f)] // a mirroring scale
    public void AMergedPartLiesWhereItsEnginePlaceIsAndFacesOutward(float sx, float sy, float sz)
    {
        var box = PrimitiveMeshes.Build(PrimitiveShape.Box);
        var world = World(new Vector3(sx, sy, sz));
        int n = box.Positions.Count;
        var pos = new Vector3[n];
        var nor = new Vector3[n];
        var uv = new Vector2[n];
        var col = new Color[n];
        SolidBatcher.WriteVertices(box, world, new Color(200, 100, 50, 255), new Vector4(2, 1, 0.25f, 0), pos, nor, uv, col);

        for (int i = 0; i < n; i++)
        {
            // Raylib local → engine local → engine world → raylib world, the long way round.
            var expected = CoordinateSpace.ToRaylib(Vector3.Transform(CoordinateSpace.ToRaylib(box.Positions[i]), world));
            Assert.True(Vector3.Distance(expected, pos[i]) < 1e-4f, $"vertex {i}: {pos[i]} instead of {expected}");
            Assert.Equal(1f, nor[i].Length(), 3);
            Assert.Equal(box.UVs[i] * new Vector2(2, 1) + new Vector2(0.25f, 0), uv[i]);
            Assert.Equal(new Color(200, 100, 50, 255), col[i]);
        }

        var idx = new ushort[box.Indices.Count];
        int written = SolidBatcher.WriteIndices(idx, 0, box, 10, SolidBatcher.IsMirrored(world));
        Assert.Equal(box.Indices.Count, written);
        var centre = CoordinateSpace.ToRaylib(world.Translation);
        for (int t = 0; t < written; t += 3)
        {
            var a = pos[idx[t] - 10];
            var b = pos[idx[t + 1] - 10];
            var c = pos[idx[t + 2] - 10];
            // Counter-clockwise from outside: the winding's normal points away from the middle, along the vertex normal.
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Assert.True(Vector3.Dot(face, (a + b + c) / 3 - centre) > 0, $"triangle {t / 3} faces inward");
            Assert.True(Vector3.Dot(face, nor[idx[t] - 10]) > 0.99f, $"triangle {t / 3}: normal {nor[idx[t] - 10]} against face {face}");
        }
    }

    [Fact]
    public void VertexColoursAreTintedAndTheScrollKeepsOnlyItsFraction()
    {
        var mesh = new MeshData { Colors = [] };
        mesh.Add(Vector3.Zero, Vector3.UnitY, Vector2.Zero);
        mesh.Colors.Add(new Vector4(0.5f, 1f, 0f, 1f));
        var col = new Color[1];
        SolidBatcher.WriteVertices(mesh, Matrix4x4.Identity, new Color(200, 100, 50, 255), new Vector4(1, 1, 0, 0),
            new Vector3[1], new Vector3[1], new Vector2[1], col);
        Assert.Equal(new Color(100, 100, 0, 255), col[0]);

        var m = new Groundwork.Engine.Rendering.Material { TextureOffset = new Vector2(12.25f, -3.75f), TextureScale = new Vector2(2, 3) };
        var t = SolidBatcher.UvOf(m);
        Assert.Equal(new Vector4(2, 3, 0.25f, 0.25f), t);
    }
}
