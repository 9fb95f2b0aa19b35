namespace Groundwork.Engine;

/// <summary>Waits for timed routines.</summary>
public static class Wait
{
    /// <summary>Waits a number of scaled seconds; 0 or less means the next frame.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);
}

/// <summary>A wait of a number of scaled seconds, yielded from a routine.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
