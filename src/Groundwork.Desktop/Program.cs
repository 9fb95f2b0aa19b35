using Groundwork.Desktop.Host;

namespace Groundwork.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitCodes.BadOptions;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return ExitCodes.Ok;
        }
        if (!DesktopHost.HasDisplay())
        {
            Console.Error.WriteLine("No display: DISPLAY and WAYLAND_DISPLAY are not set. Run Groundwork on a desktop, or under a virtual X screen (xvfb-run).");
            return ExitCodes.NoDisplay;
        }
        return new DesktopHost(options).Run();
    }
}
