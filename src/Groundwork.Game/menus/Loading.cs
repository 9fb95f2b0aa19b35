using System.Collections;
using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// The loading screen: loads the gameplay scene in the background while the bar fills 5 percent a second,
/// and lets the new scene take over when the bar reaches 80 percent.
/// </summary>
public class Loading : Behaviour
{
    public SceneLoad? async;
    public string sceneName = "";
    public float perx;
    public UiImage bar = null!;

    protected override void OnActivate()
    {
        sceneName = SceneNames.GamePlay;
        StartRoutine(LoadScene());
    }

    public IEnumerator LoadScene()
    {
        if (sceneName == "") yield break;
        load();
        async = Engine.Scenes.LoadInBackground(sceneName);
        async.AllowActivation = false;
        yield return async;
    }

    public void load() => InvokeRepeating(nameof(ProgressBarCount), 0f, 1f);

    public void ProgressBarCount()
    {
        perx += 5;
        if (perx == 80)
        {
            if (async is not null) async.AllowActivation = true;
            AdvertisingLayer.Instance.ShowInterstitial(Engine, AdvertisingLayer.Chartboost);
        }
        else if (perx == 100)
        {
            CancelInvoke(nameof(ProgressBarCount));
        }
        bar.FillAmount = perx / 100f;
    }

    public void ActivateScene()
    {
        if (async is not null) async.AllowActivation = true;
    }

    public void SwitchScene()
    {
        Engine.Log.Write("switching");
        ActivateScene();
    }
}
