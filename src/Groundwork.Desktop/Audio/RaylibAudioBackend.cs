/*
 * Turns the engine's play, stop and update calls into raylib sounds. A clip is encoded to WAV and
 * loaded on first use, then kept until disposal; playback goes through aliases that share its
 * sample data. Aliases of sources are looked up by source, while those of one-shots sit in a list
 * ordered by age. Tick has to run regularly, since it restarts loops and frees finished aliases.
 */
using Groundwork.Engine.Audio;
using Raylib_cs;

namespace Groundwork.Desktop.Audio;

/// <summary>
/// Plays the engine's audio sources through raylib's mixer. Each clip is loaded once; each playing source and
/// each one-shot gets its own alias of the clip's sound, so sources keep their own volume and pitch and one-shots
/// overlap. A looping source is restarted when its sound ends.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int MaxOneShots = 32;

    private readonly Dictionary<AudioClip, Sound> _clips = [];
    private readonly Dictionary<AudioSource, (AudioClip Clip, Sound Alias)> _playing = [];
    private readonly List<Sound> _oneShots = [];
    private readonly List<AudioSource> _ended = [];

    private Sound SoundOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound)) return sound;
        var wave = Raylib.LoadWaveFromMemory(".wav", WavEncoder.Encode(clip));
        sound = Raylib.LoadSoundFromWave(wave);
        // The loaded sound has its own copy of the samples, so the wave can be freed at once.
        Raylib.UnloadWave(wave);
        _clips[clip] = sound;
        return sound;
    }

    public void Play(AudioSource source)
    {
        if (source.Clip is not { } clip) return;
        // Frees the source's earlier alias first; overwriting the entry would leak it and leave it
        // sounding.
        Release(source);
        var alias = Raylib.LoadSoundAlias(SoundOf(clip));
        _playing[source] = (clip, alias);
        Apply(source, alias);
        Raylib.PlaySound(alias);
    }

    public void Stop(AudioSource source) => Release(source);

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        // At the limit the oldest one-shot, at index 0, is cut off to make room, so the newest
        // sound is heard.
        if (_oneShots.Count >= MaxOneShots)
        {
            Raylib.StopSound(_oneShots[0]);
            Raylib.UnloadSoundAlias(_oneShots[0]);
            _oneShots.RemoveAt(0);
        }
        var alias = Raylib.LoadSoundAlias(SoundOf(clip));
        Raylib.SetSoundVolume(alias, source.Mute ? 0 : Math.Clamp(volume, 0, 1));
        Raylib.SetSoundPitch(alias, Pitch(source.Pitch));
        Raylib.PlaySound(alias);
        _oneShots.Add(alias);
    }

    public void Update(AudioSource source)
    {
        if (_playing.TryGetValue(source, out var p)) Apply(source, p.Alias);
    }

    /// <summary>Restarts looping sounds that ended, lets go of finished ones; once per frame.</summary>
    public void Tick()
    {
        _ended.Clear();
        foreach (var (source, (clip, alias)) in _playing)
        {
            if (Raylib.IsSoundPlaying(alias)) continue;
            // A silent alias is restarted only if its source still plays, loops and holds the same
            // clip. One whose source has stopped is released below.
            if (source.IsPlaying && source.Loop && source.Clip == clip) Raylib.PlaySound(alias);
            else if (!source.IsPlaying) _ended.Add(source);
        }
        foreach (var s in _ended) Release(s);
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsSoundPlaying(_oneShots[i])) continue;
            Raylib.UnloadSoundAlias(_oneShots[i]);
            _oneShots.RemoveAt(i);
        }
    }

    /// <summary>
    /// Drops the sign and keeps the pitch within 0.05 to 4: -1 plays at 1, and 0 at 0.05.
    /// </summary>
    private static float Pitch(float p) => Math.Clamp(MathF.Abs(p), 0.05f, 4f);

    private static void Apply(AudioSource source, Sound alias)
    {
        Raylib.SetSoundVolume(alias, source.OutputVolume);
        Raylib.SetSoundPitch(alias, Pitch(source.Pitch));
    }

    private void Release(AudioSource source)
    {
        if (!_playing.Remove(source, out var p)) return;
        Raylib.StopSound(p.Alias);
        Raylib.UnloadSoundAlias(p.Alias);
    }

    public void Dispose()
    {
        // Aliases go before the clips' sounds, because they point into the sample data those
        // sounds own.
        foreach (var s in _playing.Keys.ToArray()) Release(s);
        foreach (var a in _oneShots) { Raylib.StopSound(a); Raylib.UnloadSoundAlias(a); }
        _oneShots.Clear();
        foreach (var s in _clips.Values) Raylib.UnloadSound(s);
        _clips.Clear();
    }
}
