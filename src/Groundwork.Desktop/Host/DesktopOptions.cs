/*
 * Turns the command-line arguments into an immutable set of options for the window. Parse walks
 * the arguments once from left to right and replaces the record with a changed copy for each
 * option, so a repeated option keeps its last value. Rules that span several options are checked
 * only after the walk, which lets them come in any order. A bad argument ends the parse at once
 * through Fail, with a null result and a message.
 */
using System.Globalization;
using Groundwork.Engine.Platform;

namespace Groundwork.Desktop.Host;

/// <summary>The command-line options of the window.</summary>
internal sealed record DesktopOptions
{
    /// <summary>
    /// Parse uses this only when a screenshot path is given without a frame count.
    /// </summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>
    /// Null when no level was asked for; Parse lets through 1 to 11 only.
    /// </summary>
    public int? Level { get; init; }
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Desktop;
    public string? DataDirectory { get; init; }
    public string? ScreenshotPath { get; init; }

    /// <summary>Folder where F9 saves numbered screenshots while the game runs; null when F9 saves nothing.</summary>
    public string? ScreenshotDirectory { get; init; }

    /// <summary>Frames to run before stopping (and saving the screenshot); null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public bool Mute { get; init; }

    /// <summary>Logs the main vehicle's status line (with the arm and the truck in a loading level) six times a second in a level.</summary>
    public bool LogVehicle { get; init; }
    /// <summary>
    /// Parse accepts sizes from the window's minimum up to 8192 a side; the defaults here do not
    /// pass through that check, so keep them inside it.
    /// </summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>True when <c>--size</c> chose the window size, which then wins over the one stored on the settings screen.</summary>
    public bool SizeGiven { get; init; }
    public bool Help { get; init; }

    /// <summary>Draws the flat-shaded look (no textures, shadows, shaped ground or water waves).</summary>
    public bool Flat { get; init; }

    /// <summary>Runs the window's own demo scene instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>Seconds of unthrottled frames to measure; null when not benchmarking.</summary>
    public float? BenchSeconds { get; init; }

    /// <summary>With --bench: also the processor time of each drawing pass, each finished before the next.</summary>
    public bool BenchPasses { get; init; }

    /// <summary>Icon theme folder to write the game's icon into (as PNG files) instead of opening the window; null to play.</summary>
    public string? WriteIconsDirectory { get; init; }

    /// <summary>
    /// The defaults and limits in this text are typed by hand (60 frames, 5 seconds, 1280x720,
    /// levels to 11), so change them here together with the code that applies them.
    /// </summary>
    public const string Usage = """
        Usage: Groundwork [options]
          --level N                   start straight in level N (1 to 10; 11 is free mode)
          --platform desktop|android|iphone
                                      the platform the game believes it runs on (default desktop)
          --data-dir DIR              keep the settings file in DIR
          --size WxH                  window size in pixels (default: the one chosen in the settings, else 1280x720)
          --mute                      no sound
          --log-vehicle               log the main vehicle's position, heading and target six times a second in a level,
                                      with the arm, the bucket and the truck in a loading level
          --screenshot FILE           save the window as a PNG after the frames of --frames (default 60), then exit
          --frames N                  run N frames, then exit
          --screenshot-dir DIR        F9 saves the window as DIR/shot-1.png, shot-2.png, ... while playing
          --bench [SECONDS]           draw as fast as possible for SECONDS (default 5) and report frames per second
          --bench-passes              with --bench: also the processor time and triangles of each drawing pass (each
                                      pass finished before the next, so the frame rate of such a run is lower)
          --flat                      draw the flat-shaded look: plain colours on flat ground, no shadows
          --demo                      show the window's own demo scene instead of the game
          --write-icons DIR           write the game's icon into the icon theme folder DIR (DIR/48x48/apps/groundwork.png,
                                      ...) and exit; needs no display
          --help                      show this text
        Keys in the window: F1 help, F5 / F11 / Alt+Enter full screen, F9 screenshot (with --screenshot-dir), Escape back;
        the settings screen (S on the main menu) changes the keys of play and shows the gamepad's.
        """;

    /// <summary>Reads the arguments; on a bad one, returns null and a message that says what is wrong.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Cleared first so that a successful parse leaves no message; Fail overwrites it.
        error = null;
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the option's value by moving the loop's own index on, so the loop does not
            // read that value again as an option. At the end of the list, or when the next
            // argument starts with "--", it returns null and leaves the index alone. A single dash
            // does count as a value: "--frames -5" yields "-5", which the number check then
            // refuses.
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help" or "-h":
                    // Only recorded here: parsing goes on, so a bad argument after --help still
                    // ends in an error.
                    o = o with { Help = true };
                    break;
                case "--mute":
                    o = o with { Mute = true };
                    break;
                case "--log-vehicle":
                    o = o with { LogVehicle = true };
                    break;
                case "--demo":
                    o = o with { Demo = true };
                    break;
                case "--flat":
                    o = o with { Flat = true };
                    break;
                case "--bench-passes":
                    o = o with { BenchPasses = true };
                    break;
                case "--level":
                {
                    var v = Value();
                    // NumberStyles.None takes bare digits, so "+3", "-3" and " 3" fail, and so
                    // does the null of a missing value.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || n > 11)
                        return Fail(out error, $"--level needs a level number from 1 to 11, not \"{v}\".");
                    o = o with { Level = n };
                    break;
                }
                case "--platform":
                {
                    var v = Value();
                    // Case does not matter, so "Android" is accepted; a missing value stays null
                    // and falls to the last arm like an unknown name.
                    RuntimePlatform? p = v?.ToLowerInvariant() switch
                    {
                        "desktop" => RuntimePlatform.Desktop,
                        "android" => RuntimePlatform.Android,
                        "iphone" => RuntimePlatform.IPhone,
                        _ => null,
                    };
                    if (p is null) return Fail(out error, $"--platform needs desktop, android or iphone, not \"{v}\".");
                    o = o with { Platform = p.Value };
                    break;
                }
                case "--data-dir":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--data-dir needs a folder.");
                    o = o with { DataDirectory = v };
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--screenshot needs a file name.");
                    o = o with { ScreenshotPath = v };
                    break;
                }
                case "--write-icons":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--write-icons needs a folder.");
                    o = o with { WriteIconsDirectory = v };
                    break;
                }
                case "--screenshot-dir":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--screenshot-dir needs a folder.");
                    o = o with { ScreenshotDirectory = v };
                    break;
                }
                case "--frames":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        return Fail(out error, $"--frames needs a whole number of frames of at least 1, not \"{v}\".");
                    o = o with { Frames = n };
                    break;
                }
                case "--size":
                {
                    var v = Value();
                    // Exactly two parts are required: "1280x720" passes, "1280" gives one part and
                    // "1280x720x2" three. A missing value leaves this null, which the pattern
                    // below refuses too.
                    var parts = v?.Split('x', 'X');
                    if (parts is not { Length: 2 }
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                        || w < DesktopHost.MinWindowWidth || h < DesktopHost.MinWindowHeight || w > 8192 || h > 8192)
                        return Fail(out error,
                            $"--size needs WIDTHxHEIGHT between {DesktopHost.MinWindowWidth}x{DesktopHost.MinWindowHeight} and 8192x8192, such as 1280x720, not \"{v}\".");
                    // SizeGiven is set even when the size equals the default, so an explicit
                    // 1280x720 can still be told from no --size at all.
                    o = o with { Width = w, Height = h, SizeGiven = true };
                    break;
                }
                case "--bench":
                {
                    float seconds = 5f;
                    // The value is optional here, so "--bench --flat" keeps 5 seconds, but a
                    // following argument without "--" is taken as the value and must be a number.
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        var v = args[++i];
                        // Written as !(seconds > 0) because NaN parses as a float and would slip
                        // past seconds <= 0. Zero is refused, 600 itself is accepted, and
                        // fractions such as 2.5 work.
                        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || !(seconds > 0) || seconds > 600)
                            return Fail(out error, $"--bench takes a number of seconds from 0 to 600, not \"{v}\".");
                    }
                    o = o with { BenchSeconds = seconds };
                    break;
                }
                default:
                    // Stray values end up here as well: in "--mute 3" the flag takes no value, so
                    // "3" is read as an option of its own.
                    return Fail(out error, $"Unknown option \"{a}\".");
            }
        }
        // Gives a screenshot run an end: --screenshot alone stops after 60 frames, while
        // --screenshot with --frames 10 keeps the 10.
        if (o.ScreenshotPath is not null && o.Frames is null) o = o with { Frames = DefaultScreenshotFrames };
        // Checked after the loop so that --bench-passes may stand before --bench.
        if (o.BenchPasses && o.BenchSeconds is null) return Fail(out error, "--bench-passes goes with --bench.");
        // A benchmark is bounded by seconds and these runs by frames, so only one of the two
        // limits may be set.
        if (o.BenchSeconds is not null && (o.ScreenshotPath is not null || o.Frames is not null))
            return Fail(out error, "--bench cannot be combined with --screenshot or --frames.");
        return o;
    }

    /// <summary>
    /// Returns null with the options' type, so a caller can set the message and leave Parse in a
    /// single return statement.
    /// </summary>
    private static DesktopOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }
}
