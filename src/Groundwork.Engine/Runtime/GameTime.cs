namespace Groundwork.Engine;

/// <summary>The clock of a runtime: scaled and unscaled frame time, game time and the time scale.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Seconds of the current frame, multiplied by <see cref="TimeScale"/>; the physics step length inside a physics step.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Seconds of the current frame as the clock measured them.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the runtime started.</summary>
    public double GameSeconds { get; private set; }

    /// <summary>Scaled seconds since the runtime started, as a float.</summary>
    public float Now => (float)GameSeconds;

    /// <summary>Unscaled seconds since the runtime started.</summary>
    public double RealSeconds { get; private set; }

    /// <summary>Number of frames begun so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>Frames stop advancing game time at 0; negative values are taken as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    internal float FrameDelta { get; private set; }

    internal void BeginFrame(float unscaledSeconds)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledSeconds;
        RealSeconds += unscaledSeconds;
        FrameDelta = unscaledSeconds * _timeScale;
        DeltaTime = FrameDelta;
        GameSeconds += FrameDelta;
    }

    internal void RestoreFrameDelta() => DeltaTime = FrameDelta;
}
