using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>What <see cref="ScoopRig.Attach"/> added to a scoop excavator.</summary>
public sealed record ScoopRigResult(
    ScoopWorking Scoop,
    GameObject ScoopPoint,
    GameObject PouringEffect,
    GameObject SandLoad,
    GameObject StoneLoad);
