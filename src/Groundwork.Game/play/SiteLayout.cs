using System.Numerics;
using Groundwork.Engine.Rendering;

namespace Groundwork.Game;

/// <summary>
/// The layout of one work site: its look (ground and sun), whether its ground is the bare ground that fails a
/// spilt load, the start pose of each vehicle kind (index = kind) and its pieces.
/// </summary>
public sealed record SiteLayout(
    string Name,
    Vector4 GroundColor,
    bool BareGround,
    Vector3 SunDirection,
    Vector3 SunColor,
    IReadOnlyList<SitePose> Vehicles,
    IReadOnlyList<SitePiece> Pieces)
{
    /// <summary>What the ground is (grass, sand, snow, ...), for its texture; the colour tints it.</summary>
    public MaterialKind Ground { get; init; } = MaterialKind.Grass;

    /// <summary>The parking markers in visiting order.</summary>
    public IEnumerable<SitePiece> Markers => Pieces.Where(p => p.Kind == SitePieceKind.Marker);

    public int Count(SitePieceKind kind) => Pieces.Count(p => p.Kind == kind);
}
