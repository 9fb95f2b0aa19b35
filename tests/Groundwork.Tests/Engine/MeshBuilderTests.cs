/*
 * Checks the geometry that MeshBuilder produces by measuring finished meshes instead of comparing
 * vertex lists. Solids supplies shape names with volumes worked out by hand, Build turns a name
 * into a mesh, and the theory compares the two through Volume and Misturned. The rock, mound and
 * copy tests build their own meshes and add Bounds to check extent. Volume and Misturned
 * complement each other: a solid with both its winding and its normals inverted passes Misturned
 * but gets a negative volume.
 */
using System.Numerics;
using Groundwork.Engine.Rendering;

namespace Groundwork.Tests.Engine;

public class MeshBuilderTests
{
    /// <summary>Volume enclosed by a closed mesh, positive when every triangle faces out in the engine's winding.</summary>
    private static float Volume(Mesh m)
    {
        // Sums the signed volumes of the tetrahedra between the origin and each triangle. On a
        // closed mesh the parts outside the solid cancel, so its position does not matter; on an
        // open mesh the result would depend on the origin.
        float v = 0;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Vertices[m.Indices[t]];
            var b = m.Vertices[m.Indices[t + 1]];
            var c = m.Vertices[m.Indices[t + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6;
        }
        return v;
    }

    /// <summary>Triangles whose winding disagrees with the shading normals of their corners.</summary>
    private static int Misturned(Mesh m)
    {
        int bad = 0;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            int i = m.Indices[t], j = m.Indices[t + 1], k = m.Indices[t + 2];
            var face = Vector3.Cross(m.Vertices[j] - m.Vertices[i], m.Vertices[k] - m.Vertices[i]);
            // Slivers with almost no area have no dependable direction, so they are passed over
            // rather than counted.
            if (face.LengthSquared() < 1e-10f) continue;
            var shade = m.Normals![i] + m.Normals[j] + m.Normals[k];
            // A face at right angles to its summed normals counts as misturned too.
            if (Vector3.Dot(face, shade) <= 0) bad++;
        }
        return bad;
    }

    /// <summary>
    /// Folding from the extreme values lets the first vertex replace both; a mesh without vertices
    /// would return them unchanged, with Lo above Hi.
    /// </summary>
    private static (Vector3 Lo, Vector3 Hi) Bounds(Mesh m) =>
        (m.Vertices.Aggregate(new Vector3(float.MaxValue), Vector3.Min), m.Vertices.Aggregate(new Vector3(float.MinValue), Vector3.Max));

    /// <summary>
    /// Area 4: a 2 by 1 foot plus a 1 by 2 upright. The notch at (1, 1) makes the outline concave.
    /// </summary>
    private static readonly Vector2[] LShape = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 3), new(0, 3)];

    /// <summary>
    /// Each name must match a case in Build. Round shapes are measured as the polygons they are
    /// built from: the 32-sided cylinder encloses 8 sin(2π/32) = 1.561, where a true cylinder would
    /// hold 1.571, a gap that shows at two decimals.
    /// </summary>
    public static TheoryData<string, float> Solids() => new()
    {
        { "box", 6f },
        { "bevelled box", 6f - 0.1147f },
        { "cylinder", MathF.PI * 0.25f * 2 * (32 / MathF.Tau) * MathF.Sin(MathF.Tau / 32) },
        { "L outline", 4f * 0.5f },
        { "L outline turned the other way", 4f * 0.5f },
        { "round outline", 12 * 0.25f * MathF.Sin(MathF.Tau / 24) * 0.4f },
        { "beam", 0.4f * 0.6f * 3 },
        { "mirrored box", 6f },
        { "hollow ring", MathF.PI * (1 - 0.25f) * 0.5f * (48 / MathF.Tau) * MathF.Sin(MathF.Tau / 48) },
    };

    private static Mesh Build(string name)
    {
        var b = new MeshBuilder();
        switch (name)
        {
            case "box": b.Box(Vector3.Zero, new Vector3(1, 2, 3)); break;
            // Twelve edges cut by 0.1 lose 0.005 of cross-section each along their uncut length, each corner 5/6 of 0.1 cubed.
            case "bevelled box": b.Box(new Vector3(1, 0, 0), new Vector3(1, 2, 3), 0.1f); break;
            case "cylinder": b.Cylinder(0.5f, 2, 32); break;
            case "L outline": b.Extrude(LShape, 0.5f); break;
            case "L outline turned the other way": b.Extrude(LShape.Reverse().ToArray(), 0.5f); break;
            case "round outline":
                b.Extrude(Enumerable.Range(0, 24).Select(i => new Vector2(MathF.Cos(MathF.Tau * i / 24), MathF.Sin(MathF.Tau * i / 24)) * 0.5f).ToArray(), 0.4f);
                break;
            case "beam": b.Beam([(new Vector3(0, 0, 0), 0.4f, 0.6f), (new Vector3(0, 0, 1.5f), 0.4f, 0.6f), (new Vector3(0, 0, 3), 0.4f, 0.6f)]); break;
            case "mirrored box":
                // A negative scale mirrors the box and would turn its triangles inside out, giving
                // -6; the expected +6 requires the winding to be turned back.
                b.Placement = Matrix4x4.CreateScale(-1, 1, 1);
                b.Box(Vector3.Zero, new Vector3(1, 2, 3));
                break;
            case "hollow ring":
                // The last point repeats the first, so the section closes and the ring gets its
                // inner wall at radius 0.5.
                b.Lathe([new(0.5f, 0), new(1, 0), new(1, 0.5f), new(0.5f, 0.5f), new(0.5f, 0)], 48);
                break;
        }
        return b.ToMesh(name);
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void SolidsFaceOutwardAndEncloseTheirVolume(string name, float volume)
    {
        var m = Build(name);
        Assert.Equal(0, Misturned(m));
        // Compared at two decimals, sign included.
        Assert.Equal(volume, Volume(m), 2);
        Assert.Equal(m.Vertices.Length, m.Normals!.Length);
        Assert.Equal(m.Vertices.Length, m.UVs!.Length);
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 0f)]
    [InlineData(3, 0.8f)]
    public void RocksFillTheirUnitBoxFacingOutAndDifferBySeed(int seed, float blockiness)
    {
        var rock = new MeshBuilder().Rock(seed, blockiness: blockiness).ToMesh("rock");
        var (lo, hi) = Bounds(rock);
        Assert.True(Vector3.Distance(new Vector3(-0.5f), lo) < 1e-3f && Vector3.Distance(new Vector3(0.5f), hi) < 1e-3f, $"rock spans {lo} to {hi}");
        Assert.Equal(0, Misturned(rock));
        // The unit box has volume 1, so this is directly the share of the box that is filled.
        float v = Volume(rock);
        // Round, it fills about half its box (a sphere fills 0.52); squared towards a block, more.
        Assert.InRange(v, blockiness > 0 ? 0.55f : 0.3f, blockiness > 0 ? 0.95f : 0.7f);
        var other = new MeshBuilder().Rock(seed + 10, blockiness: blockiness).ToMesh("rock");
        // The arrays are compared element by element, so one differing vertex is enough.
        Assert.NotEqual(rock.Vertices, other.Vertices);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(6f)]
    public void AMoundStandsOnItsFootWithinItsSquare(float squareness)
    {
        var mound = new MeshBuilder().Mound(4, squareness).ToMesh("mound");
        var (lo, hi) = Bounds(mound);
        Assert.Equal(0, lo.Y, 4);
        Assert.Equal(1, hi.Y, 4);
        Assert.True(lo.X >= -0.5f - 1e-4f && hi.X <= 0.5f + 1e-4f && lo.Z >= -0.5f - 1e-4f && hi.Z <= 0.5f + 1e-4f, $"foot spans {lo} to {hi}");
        Assert.Equal(0, Misturned(mound));
        // An underside facing down would fail here.
        Assert.All(mound.Normals!, n => Assert.True(n.Y > 0, $"normal {n} should face up and out"));
        // A squarer foot reaches further into the square's corners.
        float corner = mound.Vertices.Max(v => MathF.Min(MathF.Abs(v.X), MathF.Abs(v.Z)));
        // On the diagonal a circle of radius 0.5 reaches 0.5/√2 = 0.354, just under the lower
        // limit, while a full square would reach 0.5.
        Assert.True(squareness > 4 ? corner > 0.38f : corner < 0.36f, $"corner reach {corner}");
    }

    [Fact]
    public void AddedCopiesKeepTheirWindingWherePlaced()
    {
        var part = new MeshBuilder().Box(Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f), 0.02f).ToMesh("part");
        var b = new MeshBuilder();
        for (int i = 0; i < 4; i++)
        {
            // The place is set before each Add. Copy i is turned by i radians, and only the last
            // is mirrored.
            b.At(new Vector3(i, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, i), i == 3 ? new Vector3(-1, 1, 1) : null);
            b.Add(part);
        }
        var m = b.ToMesh("row");
        Assert.Equal(4 * part.Vertices.Length, m.Vertices.Length);
        Assert.Equal(0, Misturned(m));
        // The copies stand 1 apart and do not overlap, so volumes add up. A mirrored copy left
        // inside out would subtract its share and give twice the part instead of four times.
        Assert.Equal(4 * Volume(part), Volume(m), 4);
        Assert.Equal(3.1f, Bounds(m).Hi.X, 1);
    }
}
