namespace Groundwork.Engine.Audio;

/// <summary>Silence: used when there is no sound device or the game runs muted.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend Instance = new();
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) { }
    public void Update(AudioSource source) { }
}
