/*
 * Turns the argument array into an immutable set of options. Parse starts from the property
 * defaults and replaces the record with an altered copy for each option, reading from left to
 * right, so a later option overrides an earlier one. The first bad argument ends the parse with a
 * message and no options, upon which the program prints the usage and exits with code 2.
 */
using System.Globalization;

namespace Groundwork.Bench;

/// <summary>The benchmark's command line.</summary>
internal sealed record BenchOptions
{
    /// <summary>
    /// The second argument of Range is a count, so this is 1 to 11, the same bounds that Parse
    /// enforces.
    /// </summary>
    public int[] Levels { get; init; } = Enumerable.Range(1, 11).ToArray();
    public double Seconds { get; init; } = 60;
    public bool Window { get; init; }
    public double WindowSeconds { get; init; } = 5;
    public int WindowRounds { get; init; } = 3;
    public bool WindowOnly { get; init; }
    /// <summary>
    /// On unless --no-memory or --window-only turns it off; no option turns it back on.
    /// </summary>
    public bool Memory { get; init; } = true;
    public int MemoryLevel { get; init; } = 2;
    public double MemoryMinutes { get; init; } = 5;
    public bool Profile { get; init; }
    public double WarmUpSeconds { get; init; } = 10;
    public bool Help { get; init; }

    public const string Usage = """
        Usage: Groundwork.Bench [options]
          --levels 1,2,...     levels to measure (default 1 to 11)
          --seconds S          seconds of scripted play per level (default 60)
          --window             also the window figures: frames per second per level and the start to the first drawn menu
                               frame (needs Xvfb or a DISPLAY)
          --window-seconds S   seconds measured in the window per level and look (default 5)
          --window-rounds N    runs of each level in each look, the full and the flat one in turn (default 3); the
                               figures are the medians of the runs
          --window-only        only the window figures (no headless play, no memory figures)
          --memory-level N     level for the memory figures (default 2)
          --memory-minutes M   minutes of play before the memory figure (default 5)
          --no-memory          skip the memory figures
          --warmup S           seconds of unmeasured play at 60 frames a second of wall time before the figures
                               (default 10), then 1 s of each level
          --profile            print where each level's frame time goes (phases and behaviour types)
        """;

    /// <summary>
    /// Exactly one of the result and the error is non-null on return.
    /// </summary>
    public static BenchOptions? Parse(string[] args, out string? error)
    {
        error = null;
        var o = new BenchOptions();
        for (int i = 0; i < args.Length; i++)
        {
            // Moves the loop index on, so the value is not read again as an option. It takes
            // whatever follows: in "--seconds --window" the value is "--window", which then fails
            // as a number. At the end of the array it gives null, which the number parsers reject.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                // Parsing goes on after this, so a bad argument later in the line still gives an
                // error instead of the help.
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--window": o = o with { Window = true }; break;
                case "--window-only": o = o with { Window = true, WindowOnly = true, Memory = false }; break;
                case "--window-rounds":
                    // NumberStyles.None allows digits only, so "+3", "-3" and " 3" are refused
                    // before the range is checked.
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var rounds) || rounds < 1 || rounds > 50)
                    { error = "--window-rounds needs a whole number from 1 to 50."; return null; }
                    o = o with { WindowRounds = rounds };
                    break;
                case "--no-memory": o = o with { Memory = false }; break;
                case "--profile": o = o with { Profile = true }; break;
                case "--levels":
                {
                    // A missing value becomes an empty list and ends in the "at least one level"
                    // message.
                    var v = Next() ?? "";
                    // Empty pieces are dropped, so "1,,3" gives 1 and 3. Order and repeats are
                    // kept: "3,3" measures level 3 twice.
                    var parts = v.Split(',', StringSplitOptions.RemoveEmptyEntries);
                    var levels = new List<int>();
                    foreach (var part in parts)
                    {
                        if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || n > 11)
                        { error = $"--levels takes level numbers from 1 to 11, not \"{v}\"."; return null; }
                        levels.Add(n);
                    }
                    // Catches input such as ",". The cold start reads Levels[0], so the list must
                    // not be empty.
                    if (levels.Count == 0) { error = "--levels needs at least one level."; return null; }
                    o = o with { Levels = [.. levels] };
                    break;
                }
                case "--seconds": if (!Positive(Next(), out var s)) { error = "--seconds needs a positive number."; return null; } o = o with { Seconds = s }; break;
                case "--window-seconds": if (!Positive(Next(), out var w)) { error = "--window-seconds needs a positive number."; return null; } o = o with { WindowSeconds = w }; break;
                case "--warmup": if (!Positive(Next(), out var wu)) { error = "--warmup needs a positive number."; return null; } o = o with { WarmUpSeconds = wu }; break;
                case "--memory-minutes": if (!Positive(Next(), out var m)) { error = "--memory-minutes needs a positive number."; return null; } o = o with { MemoryMinutes = m }; break;
                case "--memory-level":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var ml) || ml < 1 || ml > 11)
                    { error = "--memory-level needs a level from 1 to 11."; return null; }
                    o = o with { MemoryLevel = ml };
                    break;
                // Option names are matched exactly, including case, and a stray value ends up here
                // as well.
                default: error = $"Unknown option \"{args[i]}\"."; return null;
            }
        }
        return o;
    }

    /// <summary>
    /// Accepts decimals and exponents with a point in any locale, so "1e2" is 100. The bounds are
    /// exclusive: 0 and 1000000 fail. NaN fails the comparisons and infinity fails the upper bound,
    /// so callers get a finite number.
    /// </summary>
    private static bool Positive(string? v, out double value) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value > 0 && value < 1e6;
}
