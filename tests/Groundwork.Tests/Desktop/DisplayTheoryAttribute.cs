namespace Groundwork.Tests.Desktop;

/// <summary>A table of cases that open the real window: skipped, with the reason, when there is no X or Wayland display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!Groundwork.Desktop.Host.DesktopHost.HasDisplay())
            Skip = "No display (DISPLAY and WAYLAND_DISPLAY are unset): run the tests under xvfb-run, as ./test.sh does.";
    }
}
