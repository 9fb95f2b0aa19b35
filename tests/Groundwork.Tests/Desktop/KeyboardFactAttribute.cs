namespace Groundwork.Tests.Desktop;

/// <summary>A test that types into the real window with xdotool: skipped, with the reason, without a display or xdotool.</summary>
public sealed class KeyboardFactAttribute : FactAttribute
{
    public KeyboardFactAttribute()
    {
        if (!Groundwork.Desktop.Host.DesktopHost.HasDisplay())
            Skip = "No display (DISPLAY and WAYLAND_DISPLAY are unset): run the tests under xvfb-run, as ./test.sh does.";
        else if (!XdotoolFound())
            Skip = "xdotool is not installed: run scripts/ensure-deps.sh.";
    }

    private static bool XdotoolFound() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, "xdotool")));
}
