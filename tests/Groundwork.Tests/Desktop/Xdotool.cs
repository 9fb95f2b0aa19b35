using System.Diagnostics;

namespace Groundwork.Tests.Desktop;

/// <summary>Runs xdotool on the X screen: pointer moves, clicks, keys and window searches.</summary>
internal static class Xdotool
{
    public static bool Available => Run(10, "version");

    /// <summary>True when xdotool ran and succeeded within <paramref name="timeoutSeconds"/>; false when it is missing, failed or hung.</summary>
    public static bool Run(int timeoutSeconds, params string[] args) => Output("xdotool", timeoutSeconds, args) is not null;

    /// <summary>
    /// What an X tool (xdotool, xprop) printed when it ran and succeeded within <paramref name="timeoutSeconds"/>;
    /// null when it is missing, failed or hung.
    /// </summary>
    public static string? Output(string tool, int timeoutSeconds, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(timeoutSeconds * 1000)) { p.Kill(); return null; }
            p.WaitForExit();
            return p.ExitCode == 0 ? stdout.Result : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
