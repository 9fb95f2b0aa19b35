using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>What <see cref="DumperRig.Attach"/> added to a dumper truck.</summary>
public sealed record DumperRigResult(
    CheckDropedIce Loading,
    DumperTruckWorking Bed,
    GameObject LoadingTrigger,
    GameObject LoadHeap,
    DumperLoadSpill Spill);
