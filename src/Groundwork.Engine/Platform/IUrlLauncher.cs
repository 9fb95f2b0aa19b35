namespace Groundwork.Engine.Platform;

/// <summary>Hands a checked http or https address to the system's URL handler.</summary>
public interface IUrlLauncher
{
    /// <summary>
    /// Opens the address; when it cannot be opened, calls <paramref name="failed"/> with the reason, at once or later and
    /// from any thread (a handler that gives up after it started).
    /// </summary>
    void Launch(Uri address, Action<string> failed);
}
