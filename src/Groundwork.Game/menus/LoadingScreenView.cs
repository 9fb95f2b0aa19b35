using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// The loading screen's percentage label, and its start button shown once the level is loaded and waiting. While
/// the screen shows, the menu behind it is hidden, so that its shortcuts (a level's digit, Escape for back) no
/// longer work under the screen.
/// </summary>
public class LoadingScreenView : Behaviour
{
    public Loading loading = null!;
    public UiText percentText = null!;
    public GameObject readyButton = null!;

    private readonly List<GameObject> _hidden = [];

    protected override void OnActivate()
    {
        if (Transform.Parent is not { } parent) return;
        foreach (var sibling in parent.Children.ToArray())
        {
            var other = sibling.GameObject;
            if (other == GameObject || !other.ActiveSelf) continue;
            other.SetActive(false);
            _hidden.Add(other);
        }
    }

    protected override void OnDeactivate()
    {
        foreach (var other in _hidden)
            if (!other.IsRemoved) other.SetActive(true);
        _hidden.Clear();
    }

    protected override void OnFrame()
    {
        percentText.Text = $"{Math.Min(loading.perx, 100f):0}%";
        var load = loading.async;
        bool ready = load is not null && load.Progress >= 0.9f && !load.IsDone;
        if (readyButton.ActiveSelf != ready) readyButton.SetActive(ready);
    }
}
