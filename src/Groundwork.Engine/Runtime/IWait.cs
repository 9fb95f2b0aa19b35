namespace Groundwork.Engine;

/// <summary>Something a timed routine can yield to wait for; polled once a frame.</summary>
public interface IWait
{
    /// <summary>True while the routine must keep waiting.</summary>
    bool KeepWaiting(GameTime time);
}
