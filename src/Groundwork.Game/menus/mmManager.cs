using Groundwork.Engine;
using Groundwork.Engine.Input;

namespace Groundwork.Game;

/// <summary>
/// Dispatches the main menu's buttons by the name of the pressed button's object, and owns the exit panel
/// and the privacy notice, with the back key (which the settings screen keeps for itself while open).
/// </summary>
public class mmManager : Behaviour
{
    public GameObject exitPanel = null!;
    public GameObject privacy = null!;
    public bool isPrivacyActive;

    /// <summary>The settings screen; the back key is its own while it is open.</summary>
    public SettingsMenu? settings;

    protected override void OnFirstFrame() => Time.TimeScale = 1f;

    protected override void OnFrame()
    {
        if (Engine.Input.WasPressed(Key.Escape) && !exitPanel.ActiveSelf && !isPrivacyActive && settings is not { IsOpen: true })
        {
            exitPanel.SetActive(true);
            AdvertisingLayer.Instance.ShowInterstitial(Engine, AdvertisingLayer.Velnor);
        }
    }

    public void _OnButtonPress(GameObject obj)
    {
        switch (obj.Name)
        {
            case "Play":
                AudioManager._Instance!.buttonSound();
                AdvertisingLayer.Instance.ShowInterstitial(Engine, AdvertisingLayer.Facebook);
                Engine.Scenes.Load(SceneNames.LevelSelection);
                break;
            case "Rate":
                AudioManager._Instance!.buttonSound();
                Engine.Platform.OpenUrl(UserPreferences.rateUsLink);
                break;
            case "More":
                AudioManager._Instance!.buttonSound();
                Engine.Platform.OpenUrl(UserPreferences.moreAppsLink);
                break;
            case "FreeCoins":
                AudioManager._Instance!.buttonSound();
                break;
            case "Exit":
                if (!exitPanel.ActiveSelf)
                {
                    exitPanel.SetActive(true);
                    AdvertisingLayer.Instance.ShowInterstitial(Engine, AdvertisingLayer.Velnor);
                }
                break;
            case "Yes":
                Engine.Platform.Quit();
                AudioManager._Instance!.buttonSound();
                break;
            case "No":
                exitPanel.SetActive(false);
                AudioManager._Instance!.buttonSound();
                break;
            case "Privacy":
                privacy.SetActive(true);
                isPrivacyActive = true;
                AudioManager._Instance!.buttonSound();
                break;
            case "Accept":
                privacy.SetActive(false);
                isPrivacyActive = false;
                AudioManager._Instance!.buttonSound();
                break;
        }
    }
}
