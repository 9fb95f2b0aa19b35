using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// Keeps a button from reacting while its lock object is shown: the lock covers the button for the pointer,
/// and this turns the button off for keyboard shortcuts too.
/// </summary>
public class LockedButton : Behaviour
{
    public UiButton button = null!;
    public GameObject lockObject = null!;

    protected override void OnFrame() => button.Interactable = !lockObject.ActiveSelf;
}
