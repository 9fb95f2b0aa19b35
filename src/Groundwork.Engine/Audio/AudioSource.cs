namespace Groundwork.Engine.Audio;

/// <summary>
/// Plays a clip at its object. The model keeps its own play head (advanced by unscaled frame time and pitch),
/// so whether it is playing reads the same with any backend.
/// </summary>
public sealed class AudioSource : Component, IEngineTicked
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;
    private bool _enabled = true;
    private bool _inWorld;

    public AudioClip? Clip { get; set; }

    /// <summary>Volume from 0 to 1.</summary>
    public float Volume { get => _volume; set { _volume = Math.Clamp(value, 0f, 1f); Changed(); } }

    /// <summary>Playback speed; 1 is the clip's own pitch.</summary>
    public float Pitch { get => _pitch; set { _pitch = value; Changed(); } }

    public bool Loop { get => _loop; set { _loop = value; Changed(); } }

    public bool Mute { get => _mute; set { _mute = value; Changed(); } }

    /// <summary>Which of the player's volumes this source follows.</summary>
    public AudioChannel Channel { get; set; } = AudioChannel.Effects;

    /// <summary>The volume the source sounds at: its own, scaled by the player's mix of its channel; 0 when muted.</summary>
    public float OutputVolume => _mute ? 0f : _volume * (Runtime?.Audio.Gain(Channel) ?? 1f);

    /// <summary>Plays the clip when the source becomes active and enabled.</summary>
    public bool PlayOnActivate { get; set; }

    /// <summary>A disabled source is silent and stops what it plays.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!_inWorld) return;
            if (value) { if (PlayOnActivate) Play(); }
            else Stop();
        }
    }

    /// <summary>True while the clip plays.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float PlayTime { get; private set; }

    /// <summary>Number of one-shots still sounding.</summary>
    public int OneShotsPlaying => _oneShotEnds.Count;

    private readonly List<float> _oneShotEnds = [];

    private IAudioBackend Backend => Runtime?.Audio.Backend ?? NullAudioBackend.Instance;

    /// <summary>Starts the clip from the beginning (restarts it when playing).</summary>
    public void Play()
    {
        if (!_enabled || !_inWorld || Clip is null) return;
        IsPlaying = true;
        PlayTime = 0;
        Runtime?.Audio.Started(this);
        Backend.Play(this);
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Runtime?.Audio.Ended(this);
        Backend.Stop(this);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!_enabled || !_inWorld || clip is null) return;
        _oneShotEnds.Add(clip.Length);
        Backend.PlayOneShot(this, clip, Math.Clamp(volumeScale, 0f, 1f) * _volume * (Runtime?.Audio.Gain(Channel) ?? 1f));
    }

    private void Changed()
    {
        if (IsPlaying) Backend.Update(this);
    }

    internal override void OnEnterWorld()
    {
        _inWorld = true;
        GameObject.Scene?.AddTicked(this);
        if (PlayOnActivate && _enabled) Play();
    }

    internal override void OnLeaveWorld()
    {
        Stop();
        _oneShotEnds.Clear();
        _inWorld = false;
        GameObject.Scene?.RemoveTicked(this);
    }

    void IEngineTicked.Tick(float unscaledDt, float scaledDt)
    {
        for (int i = _oneShotEnds.Count - 1; i >= 0; i--)
        {
            _oneShotEnds[i] -= unscaledDt;
            if (_oneShotEnds[i] <= 0) _oneShotEnds.RemoveAt(i);
        }
        if (!IsPlaying || Clip is null) return;
        PlayTime += unscaledDt * MathF.Abs(_pitch);
        if (PlayTime < Clip.Length) return;
        if (_loop) PlayTime %= Math.Max(Clip.Length, 1e-3f);
        else { IsPlaying = false; PlayTime = 0; Runtime?.Audio.Ended(this); }
    }
}
