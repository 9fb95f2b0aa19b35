/*
 * Turns the command line into one outcome and its exit code: bad options, help, icon writing, no
 * display, or a run of the desktop host. Anything thrown on the way ends in a crash report.
 */
using Groundwork.Desktop.Host;

namespace Groundwork.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Declared outside the try so that the catch can report whatever was reached: either is
        // still null if the failure came before it was set.
        DesktopOptions? options = null;
        DesktopHost? host = null;
        try
        {
            options = DesktopOptions.Parse(args, out var error);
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
            // Handled before the display probe, so icons, like the help, can be written on a
            // machine without a display.
            if (options.WriteIconsDirectory is { } icons) return WriteIcons(icons);
            if (DisplayProbe.Problem() is { } noWindow)
            {
                Console.Error.WriteLine(noWindow);
                return ExitCodes.NoDisplay;
            }
            host = new DesktopHost(options);
            return host.Run();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(CrashReport.Write(e, options?.DataDirectory, host?.LogLines ?? []));
            return ExitCodes.Unexpected;
        }
    }

    private static int WriteIcons(string themeDirectory)
    {
        // Below Error, raylib's log lines would mix with the file names on standard output.
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        try
        {
            foreach (var file in GameIcon.WriteTheme(themeDirectory)) Console.WriteLine(file);
            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(e.Message);
            return ExitCodes.Failed;
        }
    }
}
