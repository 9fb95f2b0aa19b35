using Groundwork.Engine.Platform;

namespace Groundwork.Tests.Game.menus;

/// <summary>Keeps the addresses the game asked to open instead of opening them.</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    public List<Uri> Opened { get; } = [];

    public void Launch(Uri address) => Opened.Add(address);
}
