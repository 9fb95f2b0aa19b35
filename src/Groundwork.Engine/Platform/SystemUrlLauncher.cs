using System.Diagnostics;

namespace Groundwork.Engine.Platform;

/// <summary>Starts the desktop's URL handler (xdg-open, open or the Windows shell association) with the address as one argument.</summary>
public sealed class SystemUrlLauncher(Action<string> log) : IUrlLauncher
{
    public void Launch(Uri address)
    {
        var start = BuildStartInfo(address);
        if (start is null)
        {
            log($"Refused to open \"{address}\": only absolute http and https addresses are opened.");
            return;
        }
        try
        {
            using var p = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log($"Could not open {address.AbsoluteUri}: {e.Message}");
        }
    }

    /// <summary>The handler's start: no shell, the escaped address as the last and only free argument; null for anything but http or https.</summary>
    internal static ProcessStartInfo? BuildStartInfo(Uri address)
    {
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)) return null;
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows()) { start.FileName = "rundll32"; start.ArgumentList.Add("url.dll,FileProtocolHandler"); }
        else if (OperatingSystem.IsMacOS()) start.FileName = "open";
        else start.FileName = "xdg-open";
        start.ArgumentList.Add(address.AbsoluteUri);
        return start;
    }
}
