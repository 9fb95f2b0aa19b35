namespace Groundwork.Engine.Audio;

/// <summary>Plays what the audio sources ask for: the window's sound device, or a recorder in tests.</summary>
public interface IAudioBackend
{
    /// <summary>The source starts its clip from the beginning.</summary>
    void Play(AudioSource source);

    /// <summary>The source stops its clip.</summary>
    void Stop(AudioSource source);

    /// <summary>A clip plays once over whatever the source plays.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);

    /// <summary>Volume, pitch, mute or loop of a playing source changed.</summary>
    void Update(AudioSource source);
}
