using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Rendering;
using Groundwork.Game;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Game.vehicles;

public class VehicleLooksTests
{
    private static IEnumerable<MeshRenderer> Drawn(GameObject root)
    {
        if (root.GetComponent<MeshRenderer>() is { } r) yield return r;
        foreach (var c in root.Transform.Children)
            foreach (var d in Drawn(c.GameObject)) yield return d;
    }

    [Fact]
    public void EveryPaintOfAKindDrawsTheSameShapesInItsOwnColours()
    {
        ProcessStatics.Reset();
        using var t = new TestRuntime();
        var roster = VehicleRoster.Build(t.Scene);
        foreach (var kind in Enum.GetValues<VehicleKind>())
        {
            var first = Drawn(roster.Model(kind, 0).Root).ToList();
            Assert.Contains(first, r => r.Mesh is not null);
            for (int p = 1; p < roster.Variants[(int)kind].Count; p++)
            {
                var other = Drawn(roster.Model(kind, p).Root).ToList();
                Assert.Equal(first.Count, other.Count);
                for (int i = 0; i < first.Count; i++) Assert.Same(first[i].Mesh, other[i].Mesh);
                // The body paint shows on the shaped parts of every paint.
                var body = VehiclePaint.ForKind(kind)[p].Body;
                Assert.Contains(other, r => r.Mesh is not null && r.Material.Color == body);
            }
        }
    }

    [Fact]
    public void TheBeltsTextureRunsRoundTheLoopSoThatScrollingMovesThePlatesOnTheGroundBackwards()
    {
        ProcessStatics.Reset();
        using var t = new TestRuntime();
        var v = VehicleModels.Build(t.Scene, null, VehicleKind.Cutter, 0, "cutter");
        var belt = v.Tracks[0].GetComponent<MeshRenderer>()!;
        var mesh = belt.Mesh!;
        float tiling = belt.Material.TextureScale.Y;
        // The outer face of the run on the ground and of the run on top, in the middle across the belt.
        var ground = Enumerable.Range(0, mesh.Vertices.Length).Where(i => mesh.Vertices[i].Y < 1e-3f && mesh.Normals![i].Y < -0.99f).ToList();
        var top = Enumerable.Range(0, mesh.Vertices.Length).Where(i => mesh.Vertices[i].Y > ExcavatorLooks.TrackHeight - 1e-3f && mesh.Normals![i].Y > 0.99f).ToList();
        Assert.NotEmpty(ground);
        Assert.NotEmpty(top);
        // A feature of the texture at u, v shows where v * tiling + offset is that value: as the offset grows it moves
        // towards lower v, which must lie behind on the ground (−z) and ahead on top.
        float Slope(List<int> run) => (mesh.UVs![run.MaxBy(i => mesh.Vertices[i].Z)].Y - mesh.UVs[run.MinBy(i => mesh.Vertices[i].Z)].Y);
        Assert.True(Slope(ground) > 0, "on the ground v grows forwards");
        Assert.True(Slope(top) < 0, "on top v grows backwards");
        // The texture repeats a whole number of times round the loop, so the seam does not show.
        float round = mesh.UVs!.Max(uv => uv.Y) * tiling;
        Assert.Equal(MathF.Round(round), round, 3);
    }
}
