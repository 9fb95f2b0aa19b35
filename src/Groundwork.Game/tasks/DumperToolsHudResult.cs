using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>The dumper control panel that <see cref="DumperToolsHud.Build"/> made.</summary>
public sealed record DumperToolsHudResult(
    GameObject DumperControls,
    DumperWorkingToolInput Input,
    UiSlider DumperBodySlider);
