using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>The loading screen's percentage label, and its start button shown once the level is loaded and waiting.</summary>
public class LoadingScreenView : Behaviour
{
    public Loading loading = null!;
    public UiText percentText = null!;
    public GameObject readyButton = null!;

    protected override void OnFrame()
    {
        percentText.Text = $"{Math.Min(loading.perx, 100f):0}%";
        var load = loading.async;
        bool ready = load is not null && load.Progress >= 0.9f && !load.IsDone;
        if (readyButton.ActiveSelf != ready) readyButton.SetActive(ready);
    }
}
