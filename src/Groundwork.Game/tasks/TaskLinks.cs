using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// What the task behaviours of a vehicle point at outside it: the roster and its kind groups, the level manager,
/// the instruction texts, the outcome, the camera views, the sounds and the tool panels. A scene without an arm or
/// a bed leaves that panel out.
/// </summary>
public sealed record TaskLinks(
    VehicleManager Roster,
    IReadOnlyList<GameObject> KindGroups,
    GameObject LevelManager,
    GameObject ObjectiveDialog,
    GameObject MoveToNextBanner,
    GameCompleteScript Outcome,
    CameraController Camera,
    SoundManager Sound,
    ExcavatorToolsHudResult? Tools = null,
    DumperToolsHudResult? Bed = null)
{
    public GameObject Group(VehicleKind kind) => KindGroups[(int)kind];
}
