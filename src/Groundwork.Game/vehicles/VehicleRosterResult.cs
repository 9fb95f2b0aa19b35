using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>What <see cref="VehicleRoster.Build"/> made: the roster, its four kind groups and every paint variant.</summary>
public sealed record VehicleRosterResult(GameObject Roster, VehicleManager Manager, IReadOnlyList<GameObject> Groups, IReadOnlyList<IReadOnlyList<VehicleModel>> Variants)
{
    /// <summary>The group of one kind, holding its paint variants.</summary>
    public GameObject Group(VehicleKind kind) => Groups[(int)kind];

    /// <summary>One paint variant.</summary>
    public VehicleModel Model(VehicleKind kind, int paint) => Variants[(int)kind][paint];

    /// <summary>Every variant of every kind.</summary>
    public IEnumerable<VehicleModel> All => Variants.SelectMany(v => v);
}
