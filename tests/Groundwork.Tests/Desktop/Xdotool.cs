using System.Diagnostics;

namespace Groundwork.Tests.Desktop;

/// <summary>Runs xdotool on the X screen: pointer moves, clicks, keys and window searches.</summary>
internal static class Xdotool
{
    public static bool Available => Run(10, "version");

    /// <summary>True when xdotool ran and succeeded within <paramref name="timeoutSeconds"/>; false when it is missing, failed or hung.</summary>
    public static bool Run(int timeoutSeconds, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            if (!p.WaitForExit(timeoutSeconds * 1000)) { p.Kill(); return false; }
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
