namespace Groundwork.Engine;

/// <summary>Steps a runtime with a fixed frame time and never sleeps; for tests and benchmarks.</summary>
public sealed class HeadlessHost(Runtime runtime, float frameSeconds = 1f / 60f)
{
    public Runtime Runtime { get; } = runtime;
    public float FrameSeconds { get; } = frameSeconds;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void AdvanceFrames(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(FrameSeconds);
    }

    /// <summary>Runs as many frames as fit in <paramref name="seconds"/> of unscaled time (at least one).</summary>
    public void AdvanceSeconds(float seconds) => AdvanceFrames(Math.Max(1, (int)MathF.Round(seconds / FrameSeconds)));

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it did not within <paramref name="maxSeconds"/>.</summary>
    public bool AdvanceUntil(Func<bool> condition, float maxSeconds)
    {
        int max = (int)MathF.Ceiling(maxSeconds / FrameSeconds);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            Runtime.Frame(FrameSeconds);
        }
        return condition();
    }
}
