namespace Groundwork.Engine.Audio;

/// <summary>An audio backend that plays nothing and remembers every request, for tests.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>One request: "play", "stop" or "oneshot", the source's object name and the clip's name.</summary>
    public readonly record struct Entry(string Action, string Source, string Clip, float Volume, float Pitch);

    private readonly List<Entry> _entries = [];
    private readonly Dictionary<string, float> _volumes = [];

    public IReadOnlyList<Entry> Entries => _entries;

    /// <summary>Names of the clips started by play or one-shot, in order.</summary>
    public IEnumerable<string> PlayedClips => _entries.Where(e => e.Action != "stop").Select(e => e.Clip);

    public void Play(AudioSource source)
    {
        Add("play", source, source.Clip, source.Volume);
        Update(source);
    }

    public void Stop(AudioSource source) => Add("stop", source, source.Clip, source.Volume);
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => Add("oneshot", source, clip, volume);
    public void Update(AudioSource source) => _volumes[source.GameObject?.Name ?? ""] = source.OutputVolume;

    /// <summary>The volume a playing source of that object name was last started or changed to, after the player's mix.</summary>
    public float? VolumeOf(string sourceObject) => _volumes.TryGetValue(sourceObject, out var v) ? v : null;

    public void Clear() => _entries.Clear();

    private void Add(string action, AudioSource s, AudioClip? clip, float volume) =>
        _entries.Add(new Entry(action, s.GameObject?.Name ?? "", clip?.Name ?? "", volume, s.Pitch));
}
