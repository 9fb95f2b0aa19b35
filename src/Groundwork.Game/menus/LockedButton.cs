using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// Keeps a button from reacting while its lock object is shown: the lock covers the button for the pointer,
/// and this turns the button off for keyboard shortcuts too. A touch or the key on the lock says how to open it.
/// </summary>
public class LockedButton : Behaviour
{
    public UiButton button = null!;
    public GameObject lockObject = null!;
    /// <summary>The level the button opens, and the notice that tells how to open it while it is locked.</summary>
    public int level;
    public Notice? notice;

    protected override void OnFrame() => button.Interactable = !lockObject.ActiveSelf;

    /// <summary>What a locked level says when it is touched.</summary>
    public static string LockedText(int level) => level <= 1
        ? "This level is locked."
        : $"Level {level} is locked: finish level {level - 1} to open it.";

    public void TellLocked() => notice?.Show(LockedText(level), 3f);
}
