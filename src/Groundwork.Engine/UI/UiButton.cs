namespace Groundwork.Engine.UI;

/// <summary>A button: clicked when the pointer goes down and comes up on it while it is interactable.</summary>
public sealed class UiButton : Component
{
    private readonly List<Action> _onClick = [];

    public bool Interactable { get; set; } = true;

    /// <summary>True while a pointer that went down on the button is held.</summary>
    public bool IsPressed => PressCount > 0;

    internal int PressCount;

    /// <summary>Number of clicks so far.</summary>
    public int ClickCount { get; private set; }

    /// <summary>Adds a click handler.</summary>
    public UiButton OnClick(Action handler)
    {
        _onClick.Add(handler);
        return this;
    }

    /// <summary>Clicks the button as a pointer would (nothing happens when it is not interactable or hidden).</summary>
    public void Click()
    {
        if (!Interactable || IsRemoved || !GameObject.ActiveInHierarchy) return;
        ClickCount++;
        foreach (var h in _onClick.ToArray()) h();
    }
}
