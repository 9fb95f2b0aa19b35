namespace Groundwork.Engine.Audio;

/// <summary>
/// The runtime's audio: the backend that the sources play through, and the player's mix (a volume for the music,
/// one for the effects, and mute) that every source's own volume is scaled by. A change of the mix reaches the
/// sources playing at once.
/// </summary>
public sealed class AudioSystem
{
    private readonly HashSet<AudioSource> _playing = [];
    private float _music = 1f;
    private float _effects = 1f;
    private bool _muted;

    /// <summary>Where sources send their requests; silence by default.</summary>
    public IAudioBackend Backend { get; set; } = NullAudioBackend.Instance;

    /// <summary>Volume of the music sources, 0 to 1.</summary>
    public float MusicVolume { get => _music; set => SetMix(ref _music, Math.Clamp(value, 0f, 1f)); }

    /// <summary>Volume of the effect sources, 0 to 1.</summary>
    public float EffectsVolume { get => _effects; set => SetMix(ref _effects, Math.Clamp(value, 0f, 1f)); }

    /// <summary>Silences every source without changing the volumes.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value) return;
            _muted = value;
            Remix();
        }
    }

    /// <summary>What a source's own volume is multiplied by on its channel.</summary>
    public float Gain(AudioChannel channel) => _muted ? 0f : channel == AudioChannel.Music ? _music : _effects;

    internal void Started(AudioSource s)
    {
        // A source whose scene went away without stopping it is let go here.
        if (_playing.Count >= 64) _playing.RemoveWhere(p => !p.IsPlaying || p.IsRemoved);
        _playing.Add(s);
    }
    internal void Ended(AudioSource s) => _playing.Remove(s);

    private void SetMix(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        Remix();
    }

    private void Remix()
    {
        _playing.RemoveWhere(p => !p.IsPlaying || p.IsRemoved);
        foreach (var s in _playing.ToArray()) Backend.Update(s);
    }
}
