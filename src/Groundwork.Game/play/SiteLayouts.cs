/*
 * Describes the ground, light, vehicle starts and objects of each level as plain data, built once
 * and shared by its readers. All holds the rows, and ForLevel picks row level − 1, throwing for a
 * level outside 1 to 11. The private helpers at the end turn short calls into SitePiece values,
 * fixing the kind and the sizes common to it. A piece's x and z are its centre, its two sizes run
 * along x and z, and its heading then turns it.
 */
using System.Numerics;
using Groundwork.Engine.Rendering;
using K = Groundwork.Game.SitePieceKind;

namespace Groundwork.Game;

/// <summary>
/// The eleven work sites, index n − 1 for level n. Every career site has exactly the markers, stones, piles and
/// areas its level's jobs visit; the rest (water, obstacles, humps, trees) is what makes each site its own.
/// Ground is flat at y = 0 and the sites span ±<see cref="HalfExtent"/> metres.
/// </summary>
public static class SiteLayouts
{
    /// <summary>
    /// Half the side of the square site, so a piece that crosses it whole is 220 long, like the
    /// river of site 7, centred on x = 0.
    /// </summary>
    public const float HalfExtent = 110f;

    /// <summary>
    /// Order carries meaning here. A row's place is its level, and SiteIndex in LevelManager.Table
    /// counts the same way from 0. SiteLayout.Markers filters the pieces without sorting, so
    /// markers must be written in visiting order, and in each career row only the first is not
    /// hidden. BareGround is true in exactly the rows with a Dump (3, 4, 7 and 9). The vehicle a
    /// level starts with stands within 2 metres of x = 0: row 3 starts with kind 3, the dumper, at
    /// (0, -30).
    /// </summary>
    public static IReadOnlyList<SiteLayout> All { get; } = Array.AsReadOnly(new[]
    {
        // 1: cutter, green riverside yard; a river runs along the east edge.
        new SiteLayout("Riverside Yard", Rgb(0.42f, 0.56f, 0.30f), false, Sun(-0.4f, -1f, 0.5f), new(1f, 0.97f, 0.9f),
            Poses(new(0, -30, 0), new(-10, -36, 0), new(12, -38, 0), new(22, -38, 0)),
            [
                Marker(0, -8), Cut(-3, 5), Cut(5, 6), Marker(-20, 24, hidden: true),
                Water(36, 0, 12, 150), Tree(-40, -10), Tree(-45, 6), Tree(-38, 20), Tree(-50, -25),
                Rock(14, 18), Rock(-12, 40, 2.2f), Crate(-25, -20, 15), Barrel(8, -20), Barrel(9, -18.5f),
                Cabin(-30, -40, 90), Hump(-10, 60, 10, 12, 0, 1.4f),
            ]) { Ground = MaterialKind.Grass },

        // 2: driller then cutter, granite hill; a pond to the east and a hump to the west.
        new SiteLayout("Granite Hill", Rgb(0.55f, 0.50f, 0.44f), false, Sun(0.3f, -1f, 0.6f), new(1f, 0.95f, 0.88f),
            Poses(new(-14, -32, 0), new(0, -32, 0), new(14, -40, 0), new(26, -40, 0)),
            [
                Marker(0, -10), Drill(-5, 4), Drill(2, 7), Drill(9, 3), Marker(18, 22, hidden: true),
                Marker(-12, -10, hidden: true), Marker(-26, 20, hidden: true),
                Water(34, -8, 16, 14), Hump(-40, 0, 10, 14, 90, 1.6f), Rock(-6, 30, 2.5f), Rock(4, 34, 1.8f),
                Rock(30, 30, 2f), Crate(-30, -30, 0), Crate(-30, -36, 0), Tree(40, 30), Cabin(0, -60, 0),
            ]) { Ground = MaterialKind.Gravel },

        // 3: stone loading, quarry yard; a lake in the north-west corner.
        new SiteLayout("Quarry Yard", Rgb(0.70f, 0.62f, 0.46f), true, Sun(-0.5f, -1f, -0.3f), new(1f, 0.94f, 0.85f),
            Poses(new(26, -42, 0), new(38, -42, 0), new(7.8f, -28, 0), new(0, -30, 0)),
            [
                Marker(0, 2), Marker(-9.9f, 1.3f, hidden: true),
                Loose(-10.3f, -3.6f), Loose(-10.6f, -5.5f), Loose(-10.3f, -7.4f), Loose(-9.3f, -9), Loose(-7.9f, -10.2f),
                Marker(-6, 12, hidden: true), Marker(25.4f, 42.2f, hidden: true), Dump(22, 36, 16, 16),
                Water(-40, 34, 22, 20), Rock(-24, 20, 2.4f), Rock(-30, 14), Crate(14, -14, 0), Barrel(14, 10),
                Barrel(15.2f, 11), Cone(14, 28), Cone(30, 28), Cone(14, 44), Cone(30, 44), Hump(40, 0, 10, 12, 0, 1.2f),
            ]) { Ground = MaterialKind.Gravel },

        // 4: sand loading, dunes; a wide pond to the east.
        new SiteLayout("Dune Works", Rgb(0.86f, 0.76f, 0.52f), true, Sun(0.6f, -1f, 0.2f), new(1f, 0.92f, 0.78f),
            Poses(new(-26, -42, 0), new(-38, -42, 0), new(-7.8f, -28, 0), new(0, -30, 0)),
            [
                Marker(0, 2), Marker(9.9f, 1.3f, hidden: true), Pile(12.7f, -8.2f, 7, 7, 2.4f),
                Marker(6, 12, hidden: true), Marker(-25.4f, 42.2f, hidden: true), Dump(-22, 36, 16, 16),
                Water(42, 24, 20, 26), Hump(-40, 0, 12, 14, 90, 1.8f), Hump(0, 60, 12, 14, 0, 1.5f),
                Crate(-14, -12, 90), Barrel(-8, 14), Cone(-30, 28), Cone(-14, 28), Cone(-30, 44), Cone(-14, 44),
            ]) { Ground = MaterialKind.Sand },

        // 5: driller, frozen pit; an icy pond west of the stones.
        new SiteLayout("Frozen Pit", Rgb(0.86f, 0.89f, 0.92f), false, Sun(-0.2f, -0.8f, 0.7f), new(0.88f, 0.93f, 1f),
            Poses(new(-14, -36, 0), new(2, -30, 0), new(14, -38, 0), new(26, -38, 0)),
            [
                Marker(6, -8), Drill(3, 5), Drill(12, 6), Marker(32, 22, hidden: true),
                Water(-22, 10, 18, 14), Rock(20, 10, 2f), Rock(-2, 26, 2.6f), Tree(-40, -20), Tree(-44, -6),
                Crate(40, -20, 30), Cabin(-30, -50, 90), Hump(0, 55, 12, 12, 0, 1.3f),
            ]) { Ground = MaterialKind.Snow },

        // 6: cutter, red canyon; a creek cuts diagonally across the east.
        new SiteLayout("Red Canyon", Rgb(0.66f, 0.38f, 0.26f), false, Sun(0.5f, -0.9f, -0.4f), new(1f, 0.88f, 0.75f),
            Poses(new(0, -30, 0), new(-14, -38, 0), new(14, -38, 0), new(26, -38, 0)),
            [
                Marker(-10, -6), Cut(-14, 7), Cut(-6, 8), Marker(16, 32, hidden: true),
                Water(30, 0, 8, 70, 30), Rock(-28, 10, 3f), Rock(-30, 24, 2.4f), Rock(-20, 30), Rock(4, 20, 1.6f),
                Hump(-40, -20, 12, 14, 90, 1.6f), Crate(10, -14, 0), Barrel(-22, -14),
            ]) { Ground = MaterialKind.Dirt },

        // 7: sand loading, river bank; a river crosses the whole site to the north.
        new SiteLayout("River Sands", Rgb(0.76f, 0.68f, 0.48f), true, Sun(-0.3f, -1f, 0.4f), new(1f, 0.96f, 0.86f),
            Poses(new(26, -42, 0), new(38, -42, 0), new(7.8f, -26, 0), new(0, -30, 0)),
            [
                Marker(0, 4), Marker(-9.9f, 3.3f, hidden: true), Pile(-12.7f, -6.2f, 7, 7, 2.4f),
                Marker(-6, 14, hidden: true), Marker(30.6f, 33.3f, hidden: true), Dump(26, 28, 16, 16),
                Water(0, 56, 220, 10), Tree(-40, 36), Tree(-30, 40), Tree(40, 42), Rock(-30, 0, 2f),
                Hump(44, -10, 10, 12, 0, 1.2f), Crate(14, -14, 0), Cone(18, 20), Cone(34, 20), Cone(18, 36), Cone(34, 36),
            ]) { Ground = MaterialKind.Sand },

        // 8: cutter, forest clearing; trees all round and a pond in the north-east.
        new SiteLayout("Forest Clearing", Rgb(0.30f, 0.45f, 0.24f), false, Sun(0.2f, -1f, 0.3f), new(0.95f, 1f, 0.9f),
            Poses(new(0, -30, 0), new(-14, -38, 0), new(14, -38, 0), new(26, -38, 0)),
            [
                Marker(8, -4), Cut(4, 9), Cut(12, 9), Marker(-20, 28, hidden: true),
                Water(30, 30, 18, 16), Tree(-30, -20), Tree(-36, -6), Tree(-32, 8), Tree(-40, 20), Tree(-8, 44),
                Tree(6, 46), Tree(20, 50), Tree(40, 0), Tree(44, -16), Tree(-44, -32), Rock(-10, 12, 1.6f),
                Cabin(-30, -46, 90), Fence(20, -20, 20, 90),
            ]) { Ground = MaterialKind.Grass },

        // 9: stone loading, mountain quarry; a pond north-east and humps.
        new SiteLayout("Mountain Quarry", Rgb(0.50f, 0.50f, 0.52f), true, Sun(-0.6f, -0.8f, 0.2f), new(0.95f, 0.95f, 1f),
            Poses(new(-26, -42, 0), new(-38, -42, 0), new(-7.8f, -28, 0), new(0, -30, 0)),
            [
                Marker(0, 2), Marker(9.9f, 1.3f, hidden: true),
                Loose(10.3f, -3.6f), Loose(10.6f, -5.5f), Loose(10.3f, -7.4f), Loose(9.3f, -9), Loose(7.9f, -10.2f),
                Marker(6, 12, hidden: true), Marker(-25.4f, 42.2f, hidden: true), Dump(-22, 36, 16, 16),
                Water(34, 34, 18, 18), Rock(24, 18, 2.8f), Rock(30, 10, 2f), Rock(-40, 0, 3f), Hump(0, 64, 14, 14, 0, 1.8f),
                Crate(-14, -14, 0), Cone(-30, 28), Cone(-14, 28), Cone(-30, 44), Cone(-14, 44),
            ]) { Ground = MaterialKind.Gravel },

        // 10: cutter, lakeside; a large lake fills the east side.
        new SiteLayout("Lakeside", Rgb(0.62f, 0.60f, 0.42f), false, Sun(0.4f, -0.7f, 0.6f), new(1f, 0.86f, 0.7f),
            Poses(new(0, -30, 0), new(-14, -38, 0), new(-26, -38, 0), new(-38, -38, 0)),
            [
                Marker(0, -4), Cut(-4, 9), Cut(4, 10), Marker(-28, 18, hidden: true),
                Water(44, 0, 40, 90), Tree(-40, 40), Tree(-30, 46), Rock(12, 24, 2f), Rock(-12, 30, 1.8f),
                Barrel(-10, -16), Barrel(-11.3f, -16.4f), Hump(-44, -10, 10, 12, 90, 1.4f), Cabin(10, -56, 0),
            ]) { Ground = MaterialKind.Grass },

        // 11: free mode, open range: humps to drive over, water to avoid, nothing to do but roam.
        new SiteLayout("Open Range", Rgb(0.52f, 0.58f, 0.36f), false, Sun(-0.3f, -1f, -0.5f), new(1f, 0.97f, 0.9f),
            Poses(new(0, -30, 0), new(-12, -30, 0), new(12, -30, 0), new(24, -30, 0)),
            [
                Hump(0, 20, 12, 14, 0, 1.6f), Hump(-30, 0, 12, 14, 90, 2f), Hump(30, 40, 12, 14, 45, 1.5f),
                Water(-40, 50, 30, 22), Water(50, -20, 16, 30), Rock(20, 0, 2.5f), Rock(-10, 60, 3f),
                Tree(-50, -30), Tree(-56, -14), Tree(40, 70), Crate(-20, -40, 20), Barrel(18, -40), Cabin(-60, 70, 45),
            ]) { Ground = MaterialKind.Grass },
    });

    /// <summary>The layout of a level 1 to 11.</summary>
    public static SiteLayout ForLevel(int level) => All[level - 1];

    /// <summary>
    /// Alpha is fixed at 1, so a row gives only the three colour parts, each from 0 to 1.
    /// </summary>
    private static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1);
    /// <summary>
    /// Scales the direction to length 1, so rows can use handy numbers: (-0.4, -1, 0.5) becomes
    /// about (-0.34, -0.84, 0.42). The y of every row is negative, which points the vector down.
    /// All three at zero would have no direction and give NaN.
    /// </summary>
    private static Vector3 Sun(float x, float y, float z) => Vector3.Normalize(new Vector3(x, y, z));
    /// <summary>
    /// The list index is the vehicle kind, 0 to 3, as in LevelQuotas; changing this order would
    /// give vehicles each other's starting places.
    /// </summary>
    private static SitePose[] Poses(SitePose cutter, SitePose driller, SitePose scoop, SitePose dumper) => [cutter, driller, scoop, dumper];

    /// <summary>
    /// Markers are 5 by 5. A row passes hidden for the later stops, which leaves just the first one
    /// showing at the start.
    /// </summary>
    private static SitePiece Marker(float x, float z, bool hidden = false) => new(K.Marker, x, z, 5, 5, Hidden: hidden);
    /// <summary>
    /// Shares its 2.6 square footprint with Cut, so only the kind tells the two apart, for instance
    /// in SiteLayout.Count.
    /// </summary>
    private static SitePiece Drill(float x, float z) => new(K.DrillStone, x, z, 2.6f, 2.6f);
    /// <summary>
    /// The number of stones is not the quota: sites 1, 6, 8 and 10 have two each, against a cutter
    /// quota of 4.
    /// </summary>
    private static SitePiece Cut(float x, float z) => new(K.CutStone, x, z, 2.6f, 2.6f);
    /// <summary>
    /// Height is passed by name because the heading comes before it in SitePiece and is left at its
    /// default.
    /// </summary>
    private static SitePiece Pile(float x, float z, float w, float d, float h) => new(K.SandPile, x, z, w, d, Height: h);
    /// <summary>
    /// Sites 3 and 9 place five of these, the same number as their excavator quota of 5, so change
    /// the two together.
    /// </summary>
    private static SitePiece Loose(float x, float z) => new(K.LooseStone, x, z, 0.9f, 0.9f);
    /// <summary>
    /// Cones mark the corners by hand: Dump(22, 36, 16, 16) reaches 8 each way, hence cones at x 14
    /// and 30, z 28 and 44. Moving an area means moving its four cones and the marker inside it.
    /// </summary>
    private static SitePiece Dump(float x, float z, float w, float d) => new(K.DumpingArea, x, z, w, d);
    /// <summary>
    /// The heading is optional because most water lies square to the site; the creek of site 6
    /// passes 30 to run diagonally.
    /// </summary>
    private static SitePiece Water(float x, float z, float w, float d, float heading = 0) => new(K.Water, x, z, w, d, heading);
    /// <summary>
    /// One number serves as width, depth and height, so Rock(4, 20, 1.6f) is 1.6 in all three.
    /// </summary>
    private static SitePiece Rock(float x, float z, float size = 1.4f) => new(K.Rock, x, z, size, size, Height: size);
    private static SitePiece Tree(float x, float z) => new(K.Tree, x, z, 0.6f, 0.6f);
    /// <summary>
    /// At 2.4 by 6 a crate is longer than it is wide, so each call must give a heading; 90 lays the
    /// long side along x.
    /// </summary>
    private static SitePiece Crate(float x, float z, float heading) => new(K.Crate, x, z, 2.4f, 6f, heading);
    private static SitePiece Barrel(float x, float z) => new(K.Barrel, x, z, 0.9f, 0.9f);
    /// <summary>
    /// The length goes into the second size, along z before turning: Fence(20, -20, 20, 90)
    /// therefore runs along x from 10 to 30.
    /// </summary>
    private static SitePiece Fence(float x, float z, float length, float heading) => new(K.Fence, x, z, 0.2f, length, heading);
    /// <summary>
    /// The longer side, 6, is the first size, so an unturned cabin is long along x, unlike a crate.
    /// </summary>
    private static SitePiece Cabin(float x, float z, float heading) => new(K.Cabin, x, z, 6f, 3.5f, heading);
    private static SitePiece Cone(float x, float z) => new(K.Cone, x, z, 0.5f, 0.5f);
    /// <summary>
    /// Heading comes before rise and both are floats, so swapping them still compiles. Hump(-40, 0,
    /// 10, 14, 90, 1.6f) is 10 wide, 14 long, turned by 90 and 1.6 high.
    /// </summary>
    private static SitePiece Hump(float x, float z, float w, float length, float heading, float rise) => new(K.Hump, x, z, w, length, heading, Height: rise);
}
