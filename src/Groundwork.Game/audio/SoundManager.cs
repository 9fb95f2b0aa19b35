/*
 * Plays the scene's sounds by sharing three audio sources among named operations. One-shot effects
 * hand their clip to PlayOneShot on source, while the collision, drill and cutter sounds assign
 * their clip to that same source and start it, so starting one of these takes the place of
 * another. The crane part sound has source2 to itself, and source1 is only stopped here. The
 * sources must be set before an operation that uses them is called.
 */
using Groundwork.Engine;
using Groundwork.Engine.Audio;

namespace Groundwork.Game;

/// <summary>
/// The scene's player of short effects on three sources: effects, background music and machinery.
/// Callers reach it through their own field and call its operations by name.
/// </summary>
public class SoundManager : Behaviour
{
    public AudioSource source = null!;
    public AudioSource source1 = null!;
    public AudioSource source2 = null!;
    public AudioClip? buttonClip;
    public AudioClip? horn;
    public AudioClip? gameoverclip;
    public AudioClip? gamecompleteclip;
    public AudioClip? collision;
    public AudioClip? carbreak;
    public AudioClip? BlastSound;
    public AudioClip? drillSound;
    public AudioClip? cuttersound;
    public AudioClip? firesound;
    public AudioClip? StoneCollide;
    public AudioClip? CranePart;

    public void playClickSound() => source.PlayOneShot(buttonClip, 1f);

    public void hornSound()
    {
        Engine.Log.Write("horn sound play");
        source.PlayOneShot(horn, 1f);
    }

    public void playGameOverClip() => source.PlayOneShot(gameoverclip, 1f);

    public void playGameCompClip() => source.PlayOneShot(gamecompleteclip, 1f);

    /// <summary>
    /// No operation here starts source1; whoever holds the field sets it playing, and this ends it.
    /// </summary>
    public void stopbackgroundmusic() => source1.Stop();

    public void StoneCollidingSound() => source.PlayOneShot(StoneCollide, 1f);

    public void PlayCranePartsSound() => SetAndPlay(source2, CranePart);

    public void StopCranePartsSound() => source2.Stop();

    public void BlastSoundPlay() => source.PlayOneShot(BlastSound, 1f);

    public void FireSound() => source.PlayOneShot(firesound, 1f);

    public void playCarBreak() => source.PlayOneShot(carbreak, 1f);

    public void playCollision()
    {
        Engine.Log.Write("on play sound");
        SetAndPlay(source, collision);
    }

    public void StopCollisionSound()
    {
        Engine.Log.Write("on stop sound");
        SetAndStop(source, collision);
    }

    public void drillSoundPlay() => SetAndPlay(source, drillSound);

    public void drillSoundStop() => SetAndStop(source, drillSound);

    public void cutterSoundPlay() => SetAndPlay(source, cuttersound);

    public void cutterSoundStop() => SetAndStop(source, cuttersound);

    /// <summary>
    /// The clip goes on first because Play takes no argument and works on what the source holds.
    /// Callers that share a source therefore replace each other's clip.
    /// </summary>
    private static void SetAndPlay(AudioSource s, AudioClip? clip)
    {
        s.Clip = clip;
        s.Play();
    }

    // The stop ends whatever the source plays, not only the named clip.
    private static void SetAndStop(AudioSource s, AudioClip? clip)
    {
        // The source still holds this clip after the stop, until another operation assigns its
        // own.
        s.Clip = clip;
        s.Stop();
    }
}
