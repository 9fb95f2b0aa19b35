using System.Globalization;
using System.Text;
using Groundwork.Engine.Storage;

namespace Groundwork.Desktop.Host;

/// <summary>
/// What the program leaves behind when something nobody foresaw stops it: one line for standard error, and a
/// report with the error in full and the debug log so far, in the data folder (or the temporary folder).
/// </summary>
internal static class CrashReport
{
    public const string FileName = "crash.log";

    /// <summary>Writes the report and returns the line to print; the line says where the report is, or that none could be written.</summary>
    public static string Write(Exception error, string? dataDirOption, IReadOnlyList<string> log)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Groundwork stopped at {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC.\n\n");
        text.Append(error).Append("\n\nThe debug log up to then:\n");
        foreach (var line in log) text.Append(line).Append('\n');

        string first = $"Groundwork stopped on an unexpected error: {error.GetType().Name}: {OneLine(error.Message).TrimEnd('.')}.";
        var problems = new List<string>();
        foreach (var dir in Folders(dataDirOption))
        {
            var path = Path.Combine(dir, FileName);
            try
            {
                Directory.CreateDirectory(dir);
                File.WriteAllText(path, text.ToString());
                return $"{first} The details are in {path}.";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                problems.Add($"{path}: {OneLine(e.Message)}");
            }
        }
        return $"{first} No report could be written ({string.Join("; ", problems)}): {OneLine(error.ToString())}";
    }

    private static IEnumerable<string> Folders(string? dataDirOption)
    {
        string? data = null;
        try
        {
            data = Path.GetDirectoryName(SettingsStore.ResolveFilePath(dataDirOption, Environment.GetEnvironmentVariable));
        }
        catch (Exception e) when (e is ArgumentException or IOException or System.Security.SecurityException)
        {
        }
        if (!string.IsNullOrEmpty(data)) yield return data;
        yield return Path.Combine(Path.GetTempPath(), "groundwork");
    }

    private static string OneLine(string s) => s.ReplaceLineEndings(" ");
}
