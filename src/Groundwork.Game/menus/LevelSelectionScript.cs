/*
 * Runs a level selection in which one level's picture shows at a time. The first frame reads the
 * unlocked count from the store and selects the highest open level through OnClickLevel, which
 * later clicks also use. That method keeps the selection in temVal, stores it only if the level is
 * open, and switches the _next button to match. The play and next operations show the loading
 * object. AudioManager._Instance must exist by the first frame, because that first selection
 * already plays a sound.
 */
using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>The older level selection built from level pictures, with a play button that only works for open levels.</summary>
public class LevelSelectionScript : Behaviour
{
    public GameObject loading = null!;
    public GameObject[] level = [];
    /// <summary>
    /// Each picture needs at least two children: child 0 is shown for a locked level, child 1 for
    /// an open one.
    /// </summary>
    public GameObject[] levelImage = [];
    public GameObject[] replaceImage = [];
    public GameObject _next = null!;
    public int temVal = 1;
    public int unLockCount;

    protected override void OnFirstFrame()
    {
        // A level left while paused may have stopped the time, which would hold up anything here
        // that waits on it.
        Time.TimeScale = 1f;
        unLockCount = Engine.Store.GetInt(StoredKeys.UnLockedLevels, StoredKeys.UnLockedLevelsDefault);
        loading.SetActive(false);
        for (int k = 0; k < unLockCount; k++)
        {
            levelImage[k].SetActive(false);
            Mark(k, 0).SetActive(false);
            Mark(k, 1).SetActive(false);
            replaceImage[k].SetActive(false);
        }
        OnClickLevel(unLockCount);
        // Written on every start of this screen, whatever value was stored before.
        Engine.Store.SetInt(StoredKeys.Steering, 1);
    }

    /// <summary>
    /// Levels count from 1 while the arrays count from 0, so val must lie between 1 and the array
    /// lengths. With three levels open, 5 shows the picture at index 4 with its locked mark and
    /// leaves the stored level as it was.
    /// </summary>
    public void OnClickLevel(int val)
    {
        // Hides every picture first, so only the chosen one is left showing; level sets the count
        // for all the arrays.
        for (int k = 0; k < level.Length; k++)
        {
            replaceImage[k].SetActive(false);
            levelImage[k].SetActive(false);
            Mark(k, 0).SetActive(false);
            Mark(k, 1).SetActive(false);
        }
        temVal = val;
        var next = _next.GetComponent<UiButton>()!;
        if (val > unLockCount)
        {
            replaceImage[val - 1].SetActive(true);
            levelImage[val - 1].SetActive(true);
            Mark(val - 1, 0).SetActive(true);
            Mark(val - 1, 1).SetActive(false);
            next.Interactable = false;
        }
        else
        {
            AudioManager._Instance!.buttonSound1();
            Engine.Store.SetInt(StoredKeys.LevelNo, val);
            replaceImage[val - 1].SetActive(true);
            levelImage[val - 1].SetActive(true);
            Mark(val - 1, 0).SetActive(false);
            Mark(val - 1, 1).SetActive(true);
            next.Interactable = true;
        }
    }

    public void OnPlayLevel()
    {
        // A locked level can be selected and looked at, so the selection is checked again before
        // play.
        if (unLockCount < temVal) return;
        AudioManager._Instance!.buttonSound();
        loading.SetActive(true);
    }

    public void NextButton()
    {
        AudioManager._Instance!.buttonSound();
        loading.SetActive(true);
    }

    public void BackButton()
    {
        AudioManager._Instance!.buttonSound();
        Engine.Scenes.Load(SceneNames.MainMenu);
    }

    public void OnButtonEvent(int ind) => AudioManager._Instance!.buttonSound();

    public void _OnSingleLevelUnLoack() { }

    private GameObject Mark(int k, int child) => levelImage[k].Transform.GetChild(child).GameObject;
}
