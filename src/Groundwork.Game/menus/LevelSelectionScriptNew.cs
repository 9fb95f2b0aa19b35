using System.Collections;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>The career level selection: locks every level that is not open, stores the chosen level and moves on into play.</summary>
public class LevelSelectionScriptNew : Behaviour
{
    public GameObject[] levelsLock = [];
    public GameObject loading = null!;
    public SoundManager sound = null!;
    public int selectedlevel = 1;

    protected override void OnFirstFrame()
    {
        // A level left with its time stopped (paused behind its completion panel) must not stop the selection's
        // wait and the loading bar.
        Time.TimeScale = 1;
        var store = Engine.Store;
        if (!store.HasKey(StoredKeys.UnLockedLevels)) store.SetInt(StoredKeys.UnLockedLevels, 1);
        int unlocked = store.GetInt(StoredKeys.UnLockedLevels, StoredKeys.UnLockedLevelsDefault);
        for (int k = Math.Max(unlocked, 0); k < levelsLock.Length; k++) levelsLock[k].SetActive(true);
    }

    public void SelectLevel(int levelnum)
    {
        sound.playClickSound();
        selectedlevel = levelnum;
        Engine.Store.SetInt(StoredKeys.LevelNo, levelnum);
        loading.SetActive(true);
        StartRoutine(DelayForNextLevel());
    }

    public IEnumerator DelayForNextLevel()
    {
        yield return Wait.Seconds(2f);
        Engine.Scenes.LoadInBackground(Scene.BuildIndex + 1).AllowActivation = true;
    }

    public void Next()
    {
        Engine.Store.SetInt(StoredKeys.LevelNo, selectedlevel);
        sound.playClickSound();
    }

    public void Back(GameObject obj)
    {
        obj.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        sound.playClickSound();
        Engine.Scenes.Load(Scene.BuildIndex - 1);
    }

    public void ButtonUnPressed(GameObject obj) => obj.Transform.LocalScale = Vector3.One;
}
