using Groundwork.Engine;
using Groundwork.Engine.Audio;

namespace Groundwork.Game;

/// <summary>
/// Clicks of the menus and gameplay panels on the source beside it, and the sources the panels silence.
/// Callers reach the first one created through <see cref="_Instance"/>.
/// </summary>
public class AudioManager : Behaviour
{
    public AudioSource?[] adSource = [];
    public AudioClip? ButtonClick;
    public AudioClip? ButtonClick1;
    public AudioClip? LevelFialSound;
    public AudioClip? LevelCompleteSound;
    public AudioClip? textSound;
    public AudioClip? bottleBreak;
    public AudioClip? enemyDiedSound;
    public AudioClip? ringCollectSound;

    public static AudioManager? _Instance;

    private AudioSource? Own => GameObject.GetComponent<AudioSource>();

    protected override void OnCreate()
    {
        // A reference to an instance whose scene has gone counts as empty, so the next scene's first one takes over.
        if (_Instance.IsEmpty()) _Instance = this;
    }

    public void buttonSound() => PlayAt(ButtonClick, 1f);

    public void buttonSound1() => PlayAt(ButtonClick1, 1f);

    public void levelFailSound() => PlayAt(LevelFialSound, null);

    public void levelCompleteSound() => PlayAt(LevelCompleteSound, null);

    public void txtWriteeSound() => PlayAt(textSound, 0.1f);

    public void EnemyDeath() => PlayAt(enemyDiedSound, null);

    public void OnRingCollectSound() => PlayAt(ringCollectSound, null);

    public void BottleBreakSound() => PlayAt(bottleBreak, null);

    public void _PlayClip(AudioClip? clip)
    {
        var own = Own;
        if (own is null) return;
        own.Volume = 1f;
        own.PlayOneShot(clip, 1f);
    }

    public void OnHuntingFishSound(AudioClip? clip)
    {
        if (clip is null) return;
        Own?.PlayOneShot(clip, 1f);
    }

    public void OnHuntingFishSound() { }

    public void PlayBgMusic()
    {
        if (Music() is { } m) m.GameObject.SetActive(true);
    }

    public void stopBgMusic()
    {
        if (Music() is { } m) m.GameObject.SetActive(false);
    }

    private AudioSource? Music() => adSource.Length > 1 && !adSource[1].IsEmpty() ? adSource[1] : null;

    private void PlayAt(AudioClip? clip, float? volume)
    {
        var own = Own;
        if (clip is null || own is null) return;
        if (volume is { } v) own.Volume = v;
        own.PlayOneShot(clip, 1f);
    }

    internal static void ResetStatics() => _Instance = null;
}
