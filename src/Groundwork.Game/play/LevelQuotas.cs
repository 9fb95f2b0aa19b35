namespace Groundwork.Game;

/// <summary>
/// One row of the level table: the work site shown, the vehicle kind the player starts with, and the quota of
/// each kind (0 cutter, 1 driller, 2 scoop excavator, 3 dumper truck). Free mode carries no quotas.
/// </summary>
public sealed record LevelQuotas(int Level, int SiteIndex, int StartingKind, int? Cutter, int? Driller, int? Excavator, int? Dumper)
{
    /// <summary>True when the row writes the four quotas (the career levels).</summary>
    public bool SetsQuotas => Cutter.HasValue;
}
