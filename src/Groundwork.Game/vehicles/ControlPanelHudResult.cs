using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>What <see cref="ControlPanelHud.Build"/> made: the driving control panel, its sound players and the controls others bind to.</summary>
public sealed record ControlPanelHudResult(
    GameObject Root,
    GameController Controller,
    SoundManager Sound,
    AudioManager Audio,
    SteeringWheelControl SteeringWheel,
    Minimap Minimap,
    MinimapCompass Compass,
    IReadOnlyList<UiButton> CameraButtons,
    IReadOnlyList<GameObject> CameraHighlights,
    UiButton CameraCycleButton,
    GameObject PauseDialog,
    IReadOnlyDictionary<string, GameObject> Controls);
