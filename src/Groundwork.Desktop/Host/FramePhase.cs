namespace Groundwork.Desktop.Host;

/// <summary>The parts of a drawn frame that <see cref="FrameClock"/> times.</summary>
internal static class FramePhase
{
    public const int Step = 0, Scene = 1, Interface = 2, Swap = 3, Count = 4;
}
