namespace Groundwork.Engine.Audio;

/// <summary>An audio backend that plays nothing and remembers every request, for tests.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>One request: "play", "stop" or "oneshot", the source's object name and the clip's name.</summary>
    public readonly record struct Entry(string Action, string Source, string Clip, float Volume, float Pitch);

    private readonly List<Entry> _entries = [];

    public IReadOnlyList<Entry> Entries => _entries;

    /// <summary>Names of the clips started by play or one-shot, in order.</summary>
    public IEnumerable<string> PlayedClips => _entries.Where(e => e.Action != "stop").Select(e => e.Clip);

    public void Play(AudioSource source) => Add("play", source, source.Clip, source.Volume);
    public void Stop(AudioSource source) => Add("stop", source, source.Clip, source.Volume);
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => Add("oneshot", source, clip, volume);
    public void Update(AudioSource source) { }

    public void Clear() => _entries.Clear();

    private void Add(string action, AudioSource s, AudioClip? clip, float volume) =>
        _entries.Add(new Entry(action, s.GameObject?.Name ?? "", clip?.Name ?? "", volume, s.Pitch));
}
