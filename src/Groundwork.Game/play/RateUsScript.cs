/*
 * Closes the rate-us dialog and hands control back to GamePlayController.OnComplete, whose guard
 * is already set by then, so the repeat call shows the completion panel without asking again.
 */
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>The buttons of the rate-us dialog, on the dialog's own object.</summary>
public class RateUsScript : Behaviour
{
    public void Later()
    {
        GamePlayController.Instance.OnComplete();
        AudioManager._Instance.buttonSound();
        GameObject.SetActive(false);
    }

    public void Rate()
    {
        Engine.Store.SetString(StoredKeys.RateUs, "yes");
        Engine.Platform.OpenUrl(UserPreferences.rateUsLink);
        Invoke(nameof(_callLevel), 0.2f);
    }

    private void _callLevel()
    {
        GamePlayController.Instance.OnComplete();
        GameObject.SetActive(false);
    }

    public void Never()
    {
        // Stores the same answer as Rate, since "yes" is what stops OnComplete from opening the
        // dialog.
        Engine.Store.SetString(StoredKeys.RateUs, "yes");
        GamePlayController.Instance.OnComplete();
        AudioManager._Instance.buttonSound();
        GameObject.SetActive(false);
    }
}
