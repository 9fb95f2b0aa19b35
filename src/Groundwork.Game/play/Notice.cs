using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// A short message on a plate that hides itself after a few seconds of real time (it also counts down while the game
/// is paused). Made by <see cref="UiKit.Notice"/>; the plate takes no touch, so it never stands between a finger, or a
/// key, and a control.
/// </summary>
public class Notice : Behaviour
{
    public UiText text = null!;
    private float _left;

    /// <summary>The message shown now, or null.</summary>
    public string? Shown => GameObject.ActiveSelf ? text.Text : null;

    public void Show(string message, float seconds = 4f)
    {
        text.Text = message;
        _left = seconds;
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);

    protected override void OnFrame()
    {
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0) GameObject.SetActive(false);
    }
}
