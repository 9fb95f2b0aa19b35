namespace Groundwork.Tests.Desktop;

/// <summary>A test that opens the real window: skipped, with the reason, when there is no X or Wayland display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!Groundwork.Desktop.Host.DesktopHost.HasDisplay()) Skip = NoDisplay;
    }

    internal const string NoDisplay = "No display (DISPLAY and WAYLAND_DISPLAY are unset): run the tests under xvfb-run, as ./test.sh does.";
}

/// <summary>A table of cases that opens the real window: skipped, with the reason, when there is no display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!Groundwork.Desktop.Host.DesktopHost.HasDisplay()) Skip = DisplayFactAttribute.NoDisplay;
    }
}
