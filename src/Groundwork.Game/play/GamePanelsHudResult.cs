using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// What <see cref="GamePanelsHud.Build"/> made. <see cref="Controller"/> and <see cref="CompleteScript"/> are fully
/// wired except <see cref="GamePlayController.mainPanel"/> (defaults to <see cref="PlayHud"/>) and
/// <see cref="GameCompleteScript.sound1"/>. The free-mode buttons are indexed by vehicle kind 0 to 3.
/// </summary>
public sealed record GamePanelsHudResult(
    GamePlayController Controller,
    GameCompleteScript CompleteScript,
    RateUsScript RateUs,
    GameObject PlayHud,
    UiButton PauseButton,
    GameObject PausePanel,
    GameObject FailPanel,
    GameObject CompletePanel,
    GameObject NextButton,
    GameObject RateDialog,
    GameObject ObjectiveDialog,
    GameObject MoveToNextBanner,
    UiImage MoveToNextFill,
    GameObject WarningDialog,
    GameObject FreeModeChooser,
    IReadOnlyList<UiButton> FreeModeButtons,
    GameObject Ambient,
    IReadOnlyDictionary<string, UiButton> Buttons);
