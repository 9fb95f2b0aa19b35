using System.Diagnostics;

namespace Groundwork.Engine.Platform;

/// <summary>Starts the desktop's URL handler (xdg-open, open or the Windows shell association) with the address as one argument.</summary>
public sealed class SystemUrlLauncher(Action<string> log) : IUrlLauncher
{
    public void Launch(Uri address)
    {
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows()) { start.FileName = "rundll32"; start.ArgumentList.Add("url.dll,FileProtocolHandler"); }
        else if (OperatingSystem.IsMacOS()) start.FileName = "open";
        else start.FileName = "xdg-open";
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var p = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log($"Could not open {address.AbsoluteUri}: {e.Message}");
        }
    }
}
