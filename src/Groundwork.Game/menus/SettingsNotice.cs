using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// A short notice on the main menu when the settings file was found damaged or progress is not being saved: a
/// desktop launcher hides the log, so the player would not learn of it otherwise.
/// </summary>
public class SettingsNotice : Behaviour
{
    public GameObject panel = null!;
    public UiText txt = null!;
    private string? shown;

    protected override void OnFirstFrame()
    {
        panel.SetActive(false);
        Refresh();
    }

    // A write may fail, or succeed again, while the menu is open.
    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        string? text = Text(Engine.Store.NotSavedReason, Engine.Store.DamagedCopy);
        if (text == shown) return;
        shown = text;
        txt.Text = text ?? "";
        panel.SetActive(text is not null);
    }

    /// <summary>The notice for the store's state, or null when there is nothing to tell.</summary>
    public static string? Text(string? notSavedReason, string? damagedCopy)
    {
        string? kept = damagedCopy is null ? null : $"The damaged settings file was kept as {damagedCopy}.";
        if (notSavedReason is not null)
            return $"Progress is not being saved: {notSavedReason}." + (kept is null ? "" : " " + kept);
        return kept is null ? null : "Your saved settings were damaged; what could be read is kept. " + kept;
    }
}
