using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>The completion check, run every frame, and the outcome sounds of a level.</summary>
public class GameCompleteScript : Behaviour
{
    public SoundManager sound1 = null!;
    public GameObject warning = null!;
    private bool done;

    /// <summary>True once the completion clip has played in this scene.</summary>
    public bool CompletionSoundPlayed => done;

    protected override void OnFirstFrame() => done = false;

    protected override void OnFrame()
    {
        // Once a panel button has asked for another scene, the level is being left: a check in that last frame
        // would read the next level's "LevelNo" (stored by the next-level button) and open one level too many.
        if (Engine.Scenes.PendingSceneName is not null) return;
        int s = LevelManager.CutterTask + LevelManager.DrillerTask + LevelManager.ExcavatorTask + LevelManager.DumperTask;
        int t = LevelManager.totaltask;
        if (s >= t && t >= 1 && Engine.Store.GetInt(StoredKeys.LevelNo, StoredKeys.LevelNoDefault) != LevelManager.FreeModeLevel)
        {
            GamePlayController.Instance.OnComplete();
            LevelComp();
        }
    }

    public void LevelComp()
    {
        if (done) return;
        done = true;
        sound1.stopbackgroundmusic();
        sound1.playGameCompClip();
    }

    public void LevelFail()
    {
        sound1.stopbackgroundmusic();
        sound1.playGameOverClip();
    }

    public void TimeUp()
    {
        sound1.stopbackgroundmusic();
        sound1.playGameOverClip();
    }

    public void warningdialoge()
    {
        sound1.playClickSound();
        warning.SetActive(false);
        Time.TimeScale = 1;
    }
}
