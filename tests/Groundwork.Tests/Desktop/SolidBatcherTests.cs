/*
 * Checks the geometry that SolidBatcher writes into plain arrays when a part is merged into a
 * batch. One group of tests works out by another route where a box's vertices, colours and
 * triangle windings must land and compares them with what was written. The other group measures
 * texture coordinates on a box's top face: TopFace runs the writer on a sized and placed box, and
 * Span reduces the result to its extent in repeats. The tests share no state, and each one
 * allocates its arrays at the exact size the mesh needs.
 */
using System.Numerics;
using Groundwork.Desktop.Rendering;
using Groundwork.Engine.Rendering;
using Raylib_cs;

namespace Groundwork.Tests.Desktop;

public class SolidBatcherTests
{
    /// <summary>
    /// System.Numerics applies the leftmost matrix first, so this scales, then turns, then moves.
    /// The mesh's own origin therefore lands at (3, 1, -5) whatever the scale, which the outward
    /// check below uses as the box's centre.
    /// </summary>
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
        // The Vector4 holds the texture scale in its first two parts and the offset in its last
        // two, so a mesh coordinate of (1, 1) must come out as (2.25, 1).
        SolidBatcher.WriteVertices(box, world, new Color(200, 100, 50, 255), new Vector4(2, 1, 0.25f, 0), pos, nor, uv, col);

        for (int i = 0; i < n; i++)
        {
            // Raylib local → engine local → engine world → raylib world, the long way round.
            var expected = CoordinateSpace.ToRaylib(Vector3.Transform(CoordinateSpace.ToRaylib(box.Positions[i]), world));
            Assert.True(Vector3.Distance(expected, pos[i]) < 1e-4f, $"vertex {i}: {pos[i]} instead of {expected}");
            // Normals have to be brought back to unit length, because the uneven scales would
            // otherwise stretch them.
            Assert.Equal(1f, nor[i].Length(), 3);
            Assert.Equal(box.UVs[i] * new Vector2(2, 1) + new Vector2(0.25f, 0), uv[i]);
            Assert.Equal(new Color(200, 100, 50, 255), col[i]);
        }

        var idx = new ushort[box.Indices.Count];
        // The 10 stands for vertices already in the batch: it is added to each index, and the
        // lookups below take it off again. A scale of -2 on one axis turns the triangles inside
        // out, so the mirrored flag has to reverse their winding.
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
            // A box is convex, so a face looks outward exactly when its normal points the same way
            // as the line from the box's centre to the triangle's middle.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3 - centre) > 0, $"triangle {t / 3} faces inward");
            // Both vectors have length one, so 0.99 allows about 8 degrees between the winding's
            // normal and the written one.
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
        // Each channel is the tint times the vertex colour: 200 x 0.5 = 100, 100 x 1 = 100, 50 x 0
        // = 0 and 255 x 1 = 255.
        Assert.Equal(new Color(100, 100, 0, 255), col[0]);

        var m = new Groundwork.Engine.Rendering.Material { TextureOffset = new Vector2(12.25f, -3.75f), TextureScale = new Vector2(2, 3) };
        var t = SolidBatcher.UvOf(m);
        // The fraction is measured from the whole number below, so -3.75 gives -3.75 + 4 = 0.25
        // and not -0.75.
        Assert.Equal(new Vector4(2, 3, 0.25f, 0.25f), t);
    }

    /// <summary>The coordinates a kind's texture gets on a box's top face, for a box of <paramref name="size"/> placed by <paramref name="place"/>.</summary>
    private static Vector2[] TopFace(Vector3 size, Matrix4x4 place, UvMapping mapping, out MeshData box)
    {
        box = PrimitiveMeshes.Build(PrimitiveShape.Box);
        int n = box.Positions.Count;
        var uv = new Vector2[n];
        // A texture scale of one and no offset leave the coordinates to the mapping and the 2 m
        // repeat alone.
        SolidBatcher.WriteVertices(box, Matrix4x4.CreateScale(size) * place, new Color(255, 255, 255, 255), new Vector4(1, 1, 0, 0),
            new Vector3[n], new Vector3[n], uv, new Color[n], mapping, metres: 2f);
        // A lambda cannot capture an out parameter, so the filter reads the mesh through this
        // local.
        var b = box;
        // The filter uses the mesh's own normals, from before it is placed, and keeps vertex
        // order. Entry i is therefore the same corner for any placement.
        return Enumerable.Range(0, n).Where(i => b.Normals[i].Y > 0.5f).Select(i => uv[i]).ToArray();
    }

    /// <summary>
    /// The extent ignores where the coordinates start, so only the number of repeats counts.
    /// </summary>
    private static Vector2 Span(Vector2[] uv) => new(uv.Max(u => u.X) - uv.Min(u => u.X), uv.Max(u => u.Y) - uv.Min(u => u.Y));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AKindsTextureCoversTheSameMetresOnALargePartAsOnASmallOne(bool onThePart)
    {
        var mapping = onThePart ? UvMapping.PartMetres : UvMapping.WorldMetres;
        // 2 m a repeat: a 4 x 6 m top face spans 2 x 3 repeats, a 1 x 1 m one half a repeat each way.
        Assert.Equal(new Vector2(2, 3), Span(TopFace(new Vector3(4, 1, 6), Matrix4x4.Identity, mapping, out _)));
        Assert.Equal(new Vector2(0.5f, 0.5f), Span(TopFace(Vector3.One, Matrix4x4.Identity, mapping, out _)));
    }

    [Fact]
    public void OnAMovingPartItsTextureStaysPutWhileTheGroundsJoinsUpInTheWorld()
    {
        var moved = Matrix4x4.CreateFromYawPitchRoll(0.6f, 0, 0) * Matrix4x4.CreateTranslation(7.3f, 0.5f, -2.1f);
        var size = new Vector3(3, 1, 2);
        var still = TopFace(size, Matrix4x4.Identity, UvMapping.PartMetres, out _);
        var going = TopFace(size, moved, UvMapping.PartMetres, out _);
        for (int i = 0; i < still.Length; i++) Assert.True(Vector2.Distance(still[i], going[i]) < 1e-5f, $"corner {i}: {still[i]} at rest, {going[i]} moved");
        // Two ground pieces side by side meet with the same coordinates along their shared edge.
        var left = TopFace(new Vector3(2, 1, 2), Matrix4x4.CreateTranslation(-1, 0, 0), UvMapping.WorldMetres, out _);
        // The pieces cover x from -2 to 0 and from 0 to 2, sharing the edge at x = 0. Matching the
        // left one's largest U with the right one's smallest also requires U to grow with x.
        var right = TopFace(new Vector3(2, 1, 2), Matrix4x4.CreateTranslation(1, 0, 0), UvMapping.WorldMetres, out _);
        Assert.Equal(left.Max(u => u.X), right.Min(u => u.X), 4);
    }
}
