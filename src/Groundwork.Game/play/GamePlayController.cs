/*
 * Turns button presses and task results into panel changes, saved progress and scene loads.
 * OnCreate claims Instance and resets the clock and the two shared outcome flags, then
 * OnFirstFrame reads the level number and the panel volume that later methods rely on. Pausing and
 * failing both silence the panel audio and stop the clock through SetTimeScale. OnComplete can run
 * twice for one level, because the rate-us dialog's buttons call it again after it has opened that
 * dialog, so its steps must bear repeating.
 */
using Groundwork.Engine;
using Groundwork.Engine.Audio;

namespace Groundwork.Game;

/// <summary>
/// The gameplay scene's panels: pause, objective, fail, completion and rate-us, their buttons, and the
/// level outcome with its progression. Registered in <see cref="Instance"/> so that tasks reach it unwired.
/// </summary>
public class GamePlayController : Behaviour
{

    public GameObject pausePanel = null!;
    public GameObject gFailPanel = null!;
    public GameObject gCompletePanel = null!;
    public GameObject RateDialog = null!;
    public GameObject objectivePanel = null!;
    public GameObject _next = null!;
    public GameObject mainPanel = null!;
    /// <summary>
    /// The level number as of the first frame; NextLevel counts on from this copy, not from the
    /// store.
    /// </summary>
    private int tempLevelNo = 1;
    private int Clevel;
    private int Slevel;
    // The panel audio's own volume, which the panels give back after silencing it.
    private float panelVolume = 1f;
    public static GamePlayController Instance = null!;

    /// <summary>The unlocked-level count the progression step last read or wrote.</summary>
    public int LastUnlockedLevels => Clevel;

    /// <summary>The level number the progression step last read, or that the next-level button wrote.</summary>
    public int LastLevel => Slevel;

    internal static void ResetStatics() => Instance = null!;

    protected override void OnCreate()
    {
        if (Instance.IsEmpty()) Instance = this;
        // A paused or failed level leaves the clock at 0, so a reloaded scene has to start it
        // again here.
        Time.TimeScale = 1;
        Constant.isLevelFail = false;
        Constant.isGameComplete = false;
    }

    protected override void OnFirstFrame()
    {
        tempLevelNo = Engine.Store.GetInt(StoredKeys.LevelNo, StoredKeys.LevelNoDefault);
        if (AudioManager._Instance is { adSource: [{ } panelAudio, ..] }) panelVolume = panelAudio.Volume;
        // The successor of level 10 is 11, LevelManager.FreeModeLevel, which NextLevel would
        // otherwise store as the next career level.
        if (tempLevelNo == 10) _next.SetActive(false);
    }

    public void OkButton()
    {
        Click();
        objectivePanel.SetActive(false);
        mainPanel.SetActive(true);
    }

    public void OnPause()
    {
        // The pause button stays under the outcome panels, where its key would pause the level unseen.
        if (gCompletePanel.ActiveSelf || gFailPanel.ActiveSelf) return;
        Click();
        SetPanelAudioVolume(0);
        pausePanel.SetActive(true);
        AdvertisingLayer.Instance.ShowInterstitial(Engine, AdvertisingLayer.StartApp);
        SetTimeScale();
    }

    public void OnResume()
    {
        Time.TimeScale = 1;
        SetPanelAudioVolume(panelVolume);
        Click();
        pausePanel.SetActive(false);
    }

    public void OnRestart()
    {
        // Given back before the load, because the next controller's OnFirstFrame takes the volume
        // it finds as the one to restore.
        SetPanelAudioVolume(panelVolume);
        Click();
        pausePanel.SetActive(false);
        AdvertisingLayer.Instance.ShowInterstitial(Engine, AdvertisingLayer.Chartboost);
        Engine.Scenes.Load(Scene.BuildIndex);
    }

    public void OnRateButton()
    {
        SetPanelAudioVolume(panelVolume);
        Click();
        Engine.Platform.OpenUrl(UserPreferences.rateUsLink);
    }

    public void MainMenu()
    {
        SetPanelAudioVolume(panelVolume);
        Click();
        AdvertisingLayer.Instance.ShowInterstitial(Engine, AdvertisingLayer.Velnor);
        Engine.Scenes.Load(SceneNames.MainMenu);
    }

    public void NextLevel()
    {
        Click();
        Slevel = tempLevelNo + 1;
        Engine.Store.SetInt(StoredKeys.LevelNo, tempLevelNo + 1);
        Engine.Scenes.Load(SceneNames.LevelSelection);
    }

    public void OnObjective() { }

    public void OnComplete()
    {
        // The flag limits the advert, the count and the dialog to the first call for a level.
        if (!Constant.isGameComplete)
        {
            Constant.isGameComplete = true;
            Constant.RateUsCount++;
            AdvertisingLayer.Instance.ShowInterstitial(Engine, AdvertisingLayer.Velnor);
            if (Constant.RateUsCount == 1 && Engine.Store.GetString(StoredKeys.RateUs, StoredKeys.RateUsDefault) != "yes")
            {
                RateDialog.SetActive(true);
                // Back to 0, so the next completed level brings the count to 1 and asks again
                // until "yes" is stored.
                Constant.RateUsCount = 0;
            }
        }

        gCompletePanel.SetActive(true);

        int l = Engine.Store.GetInt(StoredKeys.LevelNo, StoredKeys.LevelNoDefaultAtCompletion);
        Slevel = l;
        int u = Engine.Store.GetInt(StoredKeys.UnLockedLevels, StoredKeys.UnLockedLevelsDefault);
        Clevel = u;
        // Only the newest level unlocks another: level 3 with 3 unlocked stores 4. A second call
        // then finds 4 against 3 and takes the other branch, so nothing is unlocked twice. The
        // count stops at 10.
        if (u == l)
        {
            if (u <= 9)
            {
                Clevel = u + 1;
                Engine.Store.SetInt(StoredKeys.UnLockedLevels, u + 1);
            }
        }
        else
        {
            Engine.Store.SetInt(StoredKeys.LevelNo, l);
        }
    }

    public void OnFail()
    {
        if (!Constant.isLevelFail)
        {
            Constant.isLevelFail = true;
            Invoke(nameof(SetTimeScale), 0);
            AdvertisingLayer.Instance.ShowInterstitial(Engine, AdvertisingLayer.Velnor);
        }
        SetPanelAudioVolume(0);
        gFailPanel.SetActive(true);
    }

    private void SetTimeScale()
    {
        Time.TimeScale = 0;
        var ambient = Scene.Find(ChildNames.Ambient)?.GetComponent<AudioSource>();
        if (ambient is not null) ambient.Volume = 0;
    }

    private static void Click() => AudioManager._Instance!.buttonSound();

    /// <summary>
    /// Needs a live AudioManager with a first source; OnFirstFrame copes without one and keeps
    /// panelVolume at 1.
    /// </summary>
    private static void SetPanelAudioVolume(float volume) => AudioManager._Instance!.adSource[0]!.Volume = volume;
}
