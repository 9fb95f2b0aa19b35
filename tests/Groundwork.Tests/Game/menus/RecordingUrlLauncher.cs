using Groundwork.Engine.Platform;

namespace Groundwork.Tests.Game.menus;

/// <summary>Keeps the addresses the game asked to open instead of opening them; with <see cref="Fails"/> set, each one fails as on a desktop without a browser.</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    public List<Uri> Opened { get; } = [];

    public bool Fails { get; set; }

    public void Launch(Uri address, Action<string> failed)
    {
        Opened.Add(address);
        if (Fails) failed("no browser");
    }
}
