namespace Groundwork.Engine.Audio;

/// <summary>The runtime's audio: the backend that the sources play through.</summary>
public sealed class AudioSystem
{
    /// <summary>Where sources send their requests; silence by default.</summary>
    public IAudioBackend Backend { get; set; } = NullAudioBackend.Instance;
}
