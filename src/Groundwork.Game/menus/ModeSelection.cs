/*
 * Turns a choice of mode into a scene change: each handler plays the click and then requests its
 * load, the two modes in the background and the way back directly.
 */
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Career mode goes to the level selection; free mode plays the free-roaming work site.</summary>
public class ModeSelection : Behaviour
{
    public SoundManager sound = null!;
    public GameObject loading = null!;

    protected override void OnFirstFrame() => Engine.Store.SetInt(StoredKeys.Steering, 1);

    public void CareerMode()
    {
        sound.playClickSound();
        Engine.Scenes.LoadInBackground(SceneNames.LevelSelection).AllowActivation = true;
    }

    public void FreeMode()
    {
        sound.playClickSound();
        loading.SetActive(true);
        // Stored before the load is requested, so the number is in place whenever the game scene
        // starts.
        Engine.Store.SetInt(StoredKeys.LevelNo, 11);
        Engine.Scenes.LoadInBackground(SceneNames.GamePlay).AllowActivation = true;
    }

    public void Back()
    {
        sound.playClickSound();
        Engine.Scenes.Load(SceneNames.MainMenu);
    }
}
