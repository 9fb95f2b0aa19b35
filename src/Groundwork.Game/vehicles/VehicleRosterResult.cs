using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>What <see cref="VehicleRoster.Build"/> made: the roster, its four kind groups and every paint variant.</summary>
public sealed record VehicleRosterResult(GameObject Roster, VehicleManager Manager, IReadOnlyList<GameObject> Groups, IReadOnlyList<IReadOnlyList<VehicleModel>> Variants)
{
    /// <summary>Kind group k: 0 cutter, 1 driller, 2 scoop excavator, 3 dumper truck.</summary>
    public GameObject Group(int kind) => Groups[kind];

    /// <summary>One paint variant.</summary>
    public VehicleModel Model(int kind, int paint) => Variants[kind][paint];

    /// <summary>Every variant of every kind.</summary>
    public IEnumerable<VehicleModel> All => Variants.SelectMany(v => v);
}
