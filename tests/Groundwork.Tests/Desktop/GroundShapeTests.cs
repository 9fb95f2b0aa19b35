/*
 * Checks the ground by sampling heights and reading meshes, without opening a window. Three
 * theories build a GroundShape from the layout of each level from 1 to 11 and probe it: flat by
 * the work, gently rolling elsewhere, and sunken under water with a rise to the shore. The last
 * two tests turn to what is made for drawing: the winding, bounds and coarser copies of
 * SiteTerrain's chunks, and the copy that GroundCache.Piece picks for a distance.
 */
using System.Numerics;
using Groundwork.Desktop.Rendering;
using Groundwork.Engine.Rendering;
using Groundwork.Game;

namespace Groundwork.Tests.Desktop;

/// <summary>The drawn ground of the full look: flat where the work is, shaped away from it, sunk under water.</summary>
public class GroundShapeTests
{
    public static TheoryData<int> Levels() => new(Enumerable.Range(1, 11));

    private static GroundShape ShapeOf(int level) => new(SiteLayouts.ForLevel(level), SiteLayouts.HalfExtent);

    private static bool IsWork(SitePieceKind kind) => kind is SitePieceKind.Marker or SitePieceKind.DrillStone or SitePieceKind.CutStone
        or SitePieceKind.SandPile or SitePieceKind.LooseStone or SitePieceKind.DumpingArea;

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheWorkTheStartPosesAndTheRoadsBetweenMarkersLieOnTheFlatPhysicsGround(int level)
    {
        var layout = SiteLayouts.ForLevel(level);
        var shape = ShapeOf(level);
        var points = new List<(string What, Vector2 At)>();
        foreach (var p in layout.Pieces.Where(p => IsWork(p.Kind)))
        {
            // The piece's middle and round it as far as a vehicle works.
            for (int k = 0; k < 8; k++)
            {
                var (s, c) = MathF.SinCos(k * MathF.PI / 4);
                // Eight points, 45 degrees apart, on an ellipse 4 m outside the piece's half width
                // and half depth: a piece 2 m wide is probed 1 + 4 = 5 m from its middle along x.
                // The Y of these vectors holds the world's z.
                points.Add(($"{p.Kind} at {p.X},{p.Z}", new Vector2(p.X + c * (p.Width / 2 + 4), p.Z + s * (p.Depth / 2 + 4))));
            }
            points.Add(($"{p.Kind} at {p.X},{p.Z}", new Vector2(p.X, p.Z)));
        }
        foreach (var v in layout.Vehicles) points.Add(($"start pose {v.X},{v.Z}", new Vector2(v.X, v.Z)));
        var markers = layout.Markers.ToList();
        // Each marker is joined to the next in tenths of the way. A level with fewer than two
        // markers adds no points here.
        for (int i = 0; i + 1 < markers.Count; i++)
            for (float t = 0; t <= 1; t += 0.1f)
                points.Add(($"road from marker {i + 1}", Vector2.Lerp(new(markers[i].X, markers[i].Z), new(markers[i + 1].X, markers[i + 1].Z), t)));
        foreach (var (what, at) in points)
        {
            // A positive value means the point lies in water, where the bed is meant to be lower,
            // so flatness is not asked of it.
            if (shape.WaterInside(at.X, at.Y) > 0) continue;
            Assert.True(MathF.Abs(shape.Height(at.X, at.Y)) < 1e-4f, $"level {level}: the ground by the {what} ({at}) is at {shape.Height(at.X, at.Y)} m, not flat");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void AwayFromTheWorkTheGroundRollsGently(int level)
    {
        var shape = ShapeOf(level);
        float low = float.MaxValue, high = float.MinValue;
        for (float x = -80; x <= 80; x += 2)
            for (float z = -80; z <= 80; z += 2)
            {
                // Leaves out the water and a margin round it, so that a sunken bed or its bank
                // does not pass for rolling ground or break the lower limit.
                if (shape.WaterInside(x, z) > -2) continue;
                float h = shape.Height(x, z);
                low = MathF.Min(low, h);
                high = MathF.Max(high, h);
            }
        // low and high start at opposite extremes, so if no point were sampled the difference
        // would be negative and the test would fail instead of passing on nothing.
        Assert.True(high - low > 0.3f, $"level {level}: the site is flat all over ({low} to {high} m)");
        Assert.True(low >= -0.3f && high <= GroundShape.Rolling + 0.1f, $"level {level}: the site rolls from {low} to {high} m, more than gently");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void UnderWaterTheBedIsBelowTheSurfaceAndRisesToTheShore(int level)
    {
        var shape = ShapeOf(level);
        foreach (var w in SiteLayouts.ForLevel(level).Pieces.Where(p => p.Kind == SitePieceKind.Water))
        {
            Assert.True(shape.Height(w.X, w.Z) < -1f, $"level {level}: the bed in the middle of the water at {w.X},{w.Z} is at {shape.Height(w.X, w.Z)} m");
            // Across the water's narrow side, from the middle out past its edge: the bed rises and meets the ground.
            var (s, c) = MathF.SinCos(w.Heading * MathF.PI / 180);
            bool alongX = w.Width <= w.Depth;
            // A unit vector along the narrower side, turned by the heading. For water no wider
            // than it is deep it is (1, 0) at 0 degrees and (0, -1) at 90 degrees.
            var across = alongX ? new Vector2(c, -s) : new Vector2(s, c);
            float half = (alongX ? w.Width : w.Depth) / 2;
            float previous = float.MinValue;
            for (float d = 0; d <= half + 3; d += 0.5f)
            {
                var p = new Vector2(w.X, w.Z) + across * d;
                float h = shape.Height(p.X, p.Y);
                Assert.True(h >= previous - 0.05f, $"level {level}: the bed falls again {d} m out from the middle of the water at {w.X},{w.Z}");
                // Keeps the highest point so far, not the last one, so that many small falls
                // cannot add up to more than the 0.05 m allowed.
                previous = MathF.Max(previous, h);
            }
            Assert.True(previous > -0.05f, $"level {level}: past the edge of the water at {w.X},{w.Z} the ground is still {previous} m down");
        }
    }

    [Fact]
    public void TheGroundFacesUpAndEveryChunkHasCoarserCopiesFarOff()
    {
        var terrain = SiteTerrain.Build(SiteLayouts.ForLevel(1));
        Assert.Equal(MaterialKind.Grass, terrain.Kind);
        foreach (var chunk in terrain.Ground)
        {
            var m = chunk.Mesh;
            int up = 0, tris = 0;
            for (int t = 0; t + 2 < m.Indices.Count; t += 3)
            {
                var a = m.Positions[m.Indices[t]];
                // The cross product of two edges is the triangle's normal, and its Y sign tells
                // which way the face looks. Corners (0,0,0), (0,0,1), (1,0,0) give (0,1,0), which
                // is up; swapping the last two would turn it down.
                var n = Vector3.Cross(m.Positions[m.Indices[t + 1]] - a, m.Positions[m.Indices[t + 2]] - a);
                if (MathF.Abs(n.Y) < 1e-6f) continue; // the skirts hang straight down
                tris++;
                if (n.Y > 0) up++;
            }
            // Counter-clockwise seen from above in raylib space: the ground's face, not its back, is drawn.
            Assert.Equal(tris, up);
            const float E = 1e-3f;
            // Sideways and upward only the rounding margin E is allowed, but downward a vertex may
            // also hang by the skirt's depth below the chunk's lowest bound.
            Assert.All(m.Positions, p => Assert.True(p.X >= chunk.Min.X - E && p.X <= chunk.Max.X + E && p.Z >= chunk.Min.Z - E && p.Z <= chunk.Max.Z + E
                && p.Y >= chunk.Min.Y - SiteTerrain.Skirt - E && p.Y <= chunk.Max.Y + E, $"{p} lies outside its chunk's bounds {chunk.Min} to {chunk.Max}"));
        }
        // One such chunk is enough. The length is tested first because [^1] on an empty array
        // throws; the last copy must have under a quarter of the full mesh's vertices.
        Assert.Contains(terrain.Ground, c => c.Coarser.Length > 0 && c.Coarser[^1].Positions.Count < c.Mesh.Positions.Count / 4);
    }

    [Theory]
    [InlineData(5f, 0)]
    [InlineData(45f, 1)]
    [InlineData(100f, 2)]
    [InlineData(5000f, 3)]
    public void AFartherChunkIsDrawnCoarser(float distance, int level)
    {
        // The meshes hold no geometry: their vertex counts, 100 to 103, only serve to tell them
        // apart. The first is the full mesh and the rest are its coarser copies, so at distance
        // 100 the expected count is 102. At 5000 the last copy is still returned, as there is none
        // beyond it.
        var meshes = Enumerable.Range(0, 4).Select(i => new Raylib_cs.Mesh { VertexCount = 100 + i }).ToArray();
        var piece = new GroundCache.Piece(meshes[0], Vector3.Zero, Vector3.One, meshes[1..], SiteTerrain.Step);
        Assert.Equal(100 + level, piece.At(distance).VertexCount);
    }
}
