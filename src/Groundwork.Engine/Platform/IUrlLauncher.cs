namespace Groundwork.Engine.Platform;

/// <summary>Hands a checked http or https address to the system's URL handler.</summary>
public interface IUrlLauncher
{
    void Launch(Uri address);
}
