namespace Groundwork.Game;

/// <summary>The parts of a built gameplay scene, for tests and tools.</summary>
public sealed record GamePlayResult(
    int Level,
    WorkSitesResult Sites,
    VehicleRosterResult Roster,
    GameCameraResult Camera,
    ControlPanelHudResult Drive,
    ExcavatorToolsHudResult Tools,
    DumperToolsHudResult Bed,
    GamePanelsHudResult Panels);
