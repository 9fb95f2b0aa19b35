/*
 * Checks the eleven work sites in two forms: as layout data from SiteLayouts and as the objects
 * WorkSites.Build makes from it. The object tests count tags and inspect colliders under each
 * site, and compare the counts with the level's quotas in LevelManager. The layout tests work on
 * coordinates alone, to show that jobs and vehicles stand clear of water and obstacles. Sites and
 * layouts are in level order, so level n is at index n - 1.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Engine.Rendering;
using Groundwork.Game;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Game.play;

public sealed class WorkSitesTests
{
    public static TheoryData<int> Levels() => new(Enumerable.Range(1, 11));

    /// <summary>
    /// Walks the tree depth first, giving each child before its own descendants; the starting
    /// object is left out.
    /// </summary>
    private static IEnumerable<GameObject> Descendants(GameObject go) =>
        go.Transform.Children.SelectMany(c => Descendants(c.GameObject).Prepend(c.GameObject));

    [Theory]
    [MemberData(nameof(Levels))]
    public void EachSiteHoldsWhatItsLevelsQuotasVisit(int level)
    {
        ProcessStatics.Reset();
        using var t = new TestRuntime();
        var built = WorkSites.Build(t.Scene);
        var site = built.LevelManagerObject.Transform.GetChild(level - 1).GameObject;
        Assert.Same(site, built.Sites[level - 1]);
        Assert.False(site.ActiveSelf);
        // The quotas are nullable. A comparison such as q > 0 is false for null, so a level
        // without quotas counts no working kinds and takes the else branch below.
        var row = LevelManager.Lookup(level)!;
        var all = Descendants(site).ToList();
        int Tagged(string tag) => all.Count(g => g.Tag == tag);

        var parking = site.Transform.Find(ChildNames.Parking)!;
        var markers = parking.Children.Select(c => c.GameObject).ToList();
        Assert.All(markers, m =>
        {
            Assert.Equal(SceneTags.Parking, m.Tag);
            Assert.True(m.GetComponent<BoxCollider>()!.IsTrigger);
        });
        Assert.Equal(markers.Count, Tagged(SceneTags.Parking));

        int drill = Tagged(SceneTags.DrillStone), cut = Tagged(SceneTags.Stone), sand = Tagged(SceneTags.SandPile), loose = Tagged(SceneTags.LooseStone), dump = Tagged(SceneTags.DumpingArea);
        int kinds = new[] { row.Cutter, row.Driller, row.Excavator, row.Dumper }.Count(q => q > 0);

        // Each working kind has a first and a final marker; its other steps are its jobs.
        Assert.Equal(2 * kinds, markers.Count);
        // A quota is the number of stones plus the first and final marker: level 5's driller quota
        // of 4 means 2 drill stones.
        Assert.Equal(row.Driller ?? 0, drill > 0 ? drill + 2 : 0);
        // The cutter also visits the drilled stones. On level 2 its quota of 5 is 3 stones plus 2
        // markers, the same 3 the driller visits. Level 5 has drill stones but no cutter, hence
        // the extra test on row.Cutter.
        Assert.Equal(row.Cutter ?? 0, drill + cut > 0 && row.Cutter > 0 ? drill + cut + 2 : 0);
        if (row.Excavator > 0)
        {
            // Level 3 has an excavator quota of 5, which leaves 3 loads after its two markers; its
            // dumper quota of 3 leaves 1 dumping area.
            int loads = row.Excavator.Value - 2;
            bool sandLevel = level is 4 or 7;
            Assert.Equal(sandLevel ? 1 : 0, sand);
            // Loose stones may outnumber the loads, but fewer would leave the quota out of reach.
            Assert.True(sandLevel || loose >= loads, $"{loose} loose stones for {loads} loads");
            Assert.Equal(row.Dumper - 2, dump);
            Assert.Equal(SceneTags.BareGround, site.Transform.Find("Ground")!.GameObject.Tag);
        }
        else
        {
            Assert.Equal(0, sand + loose + dump);
        }
        Assert.True(Tagged(SceneTags.Water) >= 1);
        Assert.All(all.Where(g => g.Tag == SceneTags.Water), w => Assert.True(w.GetComponent<BoxCollider>()!.IsTrigger));

        // Only the first marker shows at the start; the tasks show the others in turn.
        for (int i = 0; i < markers.Count; i++) Assert.Equal(i == 0, markers[i].ActiveSelf);
    }

    [Fact]
    public void StonesCarryTheirPiecesAndHiddenDust()
    {
        ProcessStatics.Reset();
        using var t = new TestRuntime();
        var built = WorkSites.Build(t.Scene);
        var stones = built.Sites.SelectMany(Descendants).Where(g => g.Tag is SceneTags.Stone or SceneTags.DrillStone).ToList();
        // Levels 1, 5, 6, 8 and 10 have two stones each, and level 2 has three.
        Assert.Equal(2 * 5 + 3, stones.Count);
        Assert.All(stones, s =>
        {
            Assert.True(s.GetComponent<BoxCollider>()!.IsTrigger);
            var pieces = s.Transform.GetChild(0);
            Assert.True(pieces.ChildCount >= 3);
            Assert.All(pieces.Children, p =>
            {
                // Kinematic pieces stay in place under physics, and their colliders are solid
                // while the stone around them is only a trigger.
                Assert.True(p.GameObject.GetComponent<RigidBody>()!.IsKinematic);
                Assert.False(p.GameObject.GetComponent<BoxCollider>()!.IsTrigger);
            });
            var dust = s.Transform.Find(ChildNames.DustStorm)!.GameObject;
            Assert.False(dust.ActiveSelf);
            Assert.NotNull(dust.GetComponent<ParticleSystem>());
        });
        var area = built.Sites[2].Transform.Find("Dumping Area")!.GameObject;
        // Unlike the stones, the dumping area has a solid collider.
        Assert.False(area.GetComponent<BoxCollider>()!.IsTrigger);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EverySiteIsDrivable(int level)
    {
        var layout = SiteLayouts.ForLevel(level);
        var water = layout.Pieces.Where(p => p.Kind == SitePieceKind.Water).ToList();
        SitePieceKind[] solid = [SitePieceKind.Rock, SitePieceKind.Tree, SitePieceKind.Crate, SitePieceKind.Barrel, SitePieceKind.Fence, SitePieceKind.Cabin, SitePieceKind.Hump];
        var obstacles = layout.Pieces.Where(p => solid.Contains(p.Kind)).ToList();
        var spots = layout.Vehicles.Select(v => new Vector2(v.X, v.Z)).ToList();
        var markers = layout.Markers.ToList();

        // Turns the point's offset into the area's own axes, undoing its heading, and compares it
        // with half the size plus the margin. For a width of 10 and a margin of 4, a point counts
        // as inside while its local X is under 9 in size.
        bool Inside(SitePiece area, Vector2 point, float margin)
        {
            var d = point - new Vector2(area.X, area.Z);
            var (sin, cos) = MathF.SinCos(-area.Heading * MathF.PI / 180);
            var local = new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
            return MathF.Abs(local.X) < area.Width / 2 + margin && MathF.Abs(local.Y) < area.Depth / 2 + margin;
        }

        var jobs = layout.Pieces.Where(p => p.Kind is SitePieceKind.Marker or SitePieceKind.DrillStone or SitePieceKind.CutStone
            or SitePieceKind.SandPile or SitePieceKind.LooseStone or SitePieceKind.DumpingArea).ToList();
        foreach (var p in jobs.Select(j => new Vector2(j.X, j.Z)).Concat(spots))
        {
            // Keeps each job and parked vehicle at least 8 units from the edge. The Y of these
            // vectors holds the world Z.
            Assert.InRange(MathF.Abs(p.X), 0, SiteLayouts.HalfExtent - 8);
            Assert.InRange(MathF.Abs(p.Y), 0, SiteLayouts.HalfExtent - 8);
            Assert.DoesNotContain(water, w => Inside(w, p, 4));
            Assert.DoesNotContain(obstacles, o => Inside(o, p, 3));
        }
        // Markers stand clear of every parked vehicle and of each other, so none is taken by standing in it.
        foreach (var m in markers)
        {
            var at = new Vector2(m.X, m.Z);
            Assert.All(spots, s => Assert.True(Vector2.Distance(s, at) >= 8, $"marker at {at} near vehicle at {s}"));
            // Markers at exactly the same coordinates are exempt, so two steps may share a stop;
            // any others must be 8 apart.
            Assert.All(markers.Where(o => o != m && !(o.X == m.X && o.Z == m.Z)), o => Assert.True(Vector2.Distance(new(o.X, o.Z), at) >= 8));
        }
        Assert.Equal(4, layout.Vehicles.Count);
        // Level 11 has no quotas and so no first marker to measure to.
        if (level < 11)
        {
            var start = layout.Vehicles[LevelManager.Lookup(level)!.StartingKind];
            // The starting kind indexes the vehicle list. The lower bound keeps the first marker
            // from being taken at once, the upper one keeps it within a short drive.
            Assert.InRange(Vector2.Distance(new(start.X, start.Z), new(markers[0].X, markers[0].Z)), 8, 45);
        }
    }

    [Fact]
    public void NoTwoSitesShareALayout()
    {
        // The print joins the kind and position of each piece with the ground colour, so sites
        // fail only when all of that matches.
        var prints = SiteLayouts.All.Select(l => string.Join(";", l.Pieces.Select(p => $"{p.Kind}@{p.X},{p.Z}")) + l.GroundColor).ToList();
        Assert.Equal(11, prints.Distinct().Count());
        Assert.Equal(11, SiteLayouts.All.Select(l => l.Name).Distinct().Count());
    }

    [Fact]
    public void VehiclesArePlacedOnTheirLevelsStartPoses()
    {
        ProcessStatics.Reset();
        using var t = new TestRuntime();
        var roster = t.Scene.CreateObject("Roster");
        for (int k = 0; k < 4; k++)
        {
            // PlaceVehicles gets one group per kind, in kind order, with the paint variants as
            // children.
            var group = roster.CreateChild($"Kind {k}");
            group.CreateChild("Paint 0").Transform.Position = new Vector3(0, 1.2f, 0);
            group.CreateChild("Paint 1").Transform.Position = new Vector3(0, 1.2f, 0);
        }
        WorkSites.PlaceVehicles(3, roster.Transform);
        var dumper = SiteLayouts.ForLevel(3).Vehicles[3];
        // Each paint variant takes X and Z from the layout and keeps its own height of 1.2.
        Assert.All(roster.Transform.GetChild(3).Children, v => Assert.Equal(new Vector3(dumper.X, 1.2f, dumper.Z), v.Position));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EachSitesGroundIsTheFlatBoxNamingItsKindAndLayout(int level)
    {
        ProcessStatics.Reset();
        using var t = new TestRuntime();
        var built = WorkSites.Build(t.Scene);
        var ground = built.Sites[level - 1].Transform.Find("Ground")!.GameObject;
        var collider = ground.GetComponent<BoxCollider>()!;
        // The drawn ground may be shaped; the physics ground stays a flat box whose top is y = 0.
        Assert.False(collider.IsTrigger);
        // Centre plus half the height gives the top face: a box 1 high has to sit at -0.5.
        Assert.Equal(0f, ground.Transform.Position.Y + ground.Transform.LossyScale.Y / 2, 4);
        Assert.Equal(SiteLayouts.HalfExtent * 2, ground.Transform.LossyScale.X, 3);
        var layout = SiteLayouts.ForLevel(level);
        // The ground object leads back to the very same layout instance; the site that holds it is
        // not a ground and gives null.
        Assert.Same(layout, WorkSites.LayoutOfGround(ground));
        Assert.Equal(layout.Ground, ground.GetComponent<MeshRenderer>()!.Material.Kind);
        Assert.Null(WorkSites.LayoutOfGround(built.Sites[level - 1]));
    }
}
