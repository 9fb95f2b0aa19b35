namespace Groundwork.Engine.Rendering;

/// <summary>Plays clips on its object; the engine advances the playing clip each frame by scaled time.</summary>
public sealed class Animation : Component, IEngineTicked
{
    private readonly Dictionary<string, AnimationState> _states = [];

    /// <summary>The clip played by <see cref="Play()"/> and when the object becomes active with <see cref="PlayOnActivate"/>.</summary>
    public AnimationClip? DefaultClip { get; set; }

    public bool PlayOnActivate { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>Adds a clip (the first one added becomes the default clip when none is set).</summary>
    public void AddClip(AnimationClip clip)
    {
        _states[clip.Name] = new AnimationState(clip);
        DefaultClip ??= clip;
    }

    /// <summary>The state of a clip by name, or null.</summary>
    public AnimationState? this[string name] => _states.GetValueOrDefault(name);

    public bool IsPlaying => _states.Values.Any(s => s.Playing);

    /// <summary>Plays the default clip; true when there is one.</summary>
    public bool Play() => DefaultClip is not null && Play(DefaultClip.Name);

    /// <summary>Plays a clip by name from where it stands, stopping the others; true when the clip exists.</summary>
    public bool Play(string name)
    {
        if (!_states.TryGetValue(name, out var state)) return false;
        foreach (var s in _states.Values) if (s != state) s.Playing = false;
        state.Playing = true;
        return true;
    }

    /// <summary>Stops every clip and rewinds it.</summary>
    public void Stop()
    {
        foreach (var s in _states.Values) { s.Playing = false; s.Time = 0; }
    }

    internal override void OnEnterWorld()
    {
        GameObject.Scene?.AddTicked(this);
        if (PlayOnActivate) Play();
    }

    internal override void OnLeaveWorld() => GameObject.Scene?.RemoveTicked(this);

    void IEngineTicked.Tick(float unscaledDt, float scaledDt)
    {
        if (!Enabled) return;
        foreach (var s in _states.Values)
        {
            if (!s.Playing) continue;
            s.Time += scaledDt * s.Speed;
            float len = Math.Max(s.Length, 1e-4f);
            float t = s.Time;
            switch (s.WrapMode)
            {
                case WrapMode.Loop: t %= len; break;
                case WrapMode.PingPong: t %= 2 * len; if (t > len) t = 2 * len - t; break;
                case WrapMode.Once when t >= len: s.Playing = false; s.Time = 0; t = 0; break;
                default: t = Math.Min(t, len); break;
            }
            s.Clip.Sample(Transform, t);
        }
    }
}
