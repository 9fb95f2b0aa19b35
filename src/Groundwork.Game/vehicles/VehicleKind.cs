namespace Groundwork.Game;

/// <summary>
/// The four kinds of vehicle. The number is the kind's child index in the roster, the index of its paint key and
/// the number the roster's behaviours pass around.
/// </summary>
public enum VehicleKind
{
    Cutter = 0,
    Driller = 1,
    Scoop = 2,
    Dumper = 3,
}
