/*
 * Carries the results of one level's run, fixed once built, to the program, which prints them as a
 * line and a table row.
 */
namespace Groundwork.Bench;

/// <summary>What one level's simulation run measured.</summary>
internal sealed record LevelFigures
{
    public int Level { get; init; }
    public double LoadMs { get; init; }
    public double ReloadMs { get; init; }
    public double MedianUs { get; init; }
    public double P99Us { get; init; }
    public double BareMedianUs { get; init; }
    public double JitterInsideMedianUs { get; init; }
    public double BytesPerFrame { get; init; }
    public int FramesAllocating { get; init; }
    public int SteadyFrames { get; init; }
    public long MaxBytesInFrame { get; init; }
    public int Bodies { get; init; }
    public int ActiveBodies { get; init; }
    public int Faults { get; init; }
    public string? FirstFault { get; init; }
    public string Outcome { get; init; } = "";

    /// <summary>
    /// Worked out on each read: 300 µs against 200 µs gives 1.5. A bare median of zero gives
    /// infinity or NaN, not an exception, as both are doubles.
    /// </summary>
    public double Ratio => MedianUs / BareMedianUs;
}
