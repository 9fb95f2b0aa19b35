using System.Diagnostics;

namespace Groundwork.Engine.Platform;

/// <summary>
/// Starts the desktop's URL handler (xdg-open, open or the Windows shell association) with the address as one argument,
/// and reports a handler that cannot be started or that ends with an error (no browser to hand the address to).
/// </summary>
public sealed class SystemUrlLauncher(Action<string> log, string? handler = null) : IUrlLauncher
{
    public void Launch(Uri address, Action<string> failed)
    {
        var start = BuildStartInfo(address);
        if (start is null)
        {
            log($"Refused to open \"{address}\": only absolute http and https addresses are opened.");
            failed("only http and https addresses are opened");
            return;
        }
        if (handler is not null) start.FileName = handler;
        try
        {
            var p = Process.Start(start);
            if (p is null) { failed("the system's link handler did not start"); return; }
            int reported = 0;
            void Ended()
            {
                if (Interlocked.Exchange(ref reported, 1) != 0) return;
                int code = p.ExitCode;
                p.Dispose();
                if (code == 0) return;
                log($"Could not open {address.AbsoluteUri}: {start.FileName} ended with code {code}.");
                failed($"{start.FileName} ended with code {code}");
            }
            p.EnableRaisingEvents = true;
            p.Exited += (_, _) => Ended();
            if (p.HasExited) Ended();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log($"Could not open {address.AbsoluteUri}: {e.Message}");
            failed(e.Message);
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
