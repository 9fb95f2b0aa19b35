using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Groundwork.Engine.Storage;

/// <summary>
/// The persistent key-value store of the game: keys map to 32-bit integers or texts, kept in a JSON file
/// that survives restarts. Reads never fail (an absent or unusable key yields the given default) and writes
/// never throw; when the file cannot be written the values live on in memory.
/// </summary>
/// <remarks>
/// The file is loaded on the first read or write, so <see cref="Validator"/> must be set before that.
/// Every change rewrites the whole file through a temporary file and a rename, so the file on disk is always
/// either the previous or the new version. A damaged file is copied aside (never deleted) and replaced
/// by a valid one holding what could be read from it.
/// </remarks>
public sealed class SettingsStore
{
    /// <summary>Name of the settings file inside the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Environment variable that names the data folder.</summary>
    public const string DataDirVariable = "GROUNDWORK_DATA_DIR";

    private const string LogPrefix = "Settings: ";
    private const int MaxNamedDrops = 5;

    private readonly string _path;
    private readonly string _tempPath;
    private readonly Action<string> _debugLog;
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private bool _loaded;
    private bool _memoryOnly;
    private bool _writeFailureReported;

    /// <summary>Creates a store kept in <paramref name="filePath"/>; nothing is read until the first use.</summary>
    /// <param name="filePath">The settings file; its folder is created on the first write.</param>
    /// <param name="debugLog">Receives single-line reports about damaged files and failed writes.</param>
    public SettingsStore(string filePath, Action<string> debugLog)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentNullException.ThrowIfNull(debugLog);
        _path = Path.GetFullPath(filePath);
        _tempPath = _path + ".tmp";
        _debugLog = debugLog;
    }

    /// <summary>The full path of the settings file.</summary>
    public string FilePath => _path;

    /// <summary>
    /// Decides, while the file is loaded, whether a stored entry (key, boxed <see cref="int"/> or <see cref="string"/>)
    /// is acceptable. Rejected entries are treated like damaged ones: dropped, and the file is copied aside.
    /// Writes are not checked. Must be set before the first read or write.
    /// </summary>
    public Func<string, object, bool>? Validator { get; set; }

    /// <summary>
    /// Called with the name of each file operation just before it runs. Tests throw from it to stand for the
    /// process being killed at that point.
    /// </summary>
    internal Action<string>? BeforeFileOperation { get; set; }

    /// <summary>
    /// The settings file to use: <c>settings.json</c> in <paramref name="dataDirOption"/> when given, else in
    /// <c>$GROUNDWORK_DATA_DIR</c>, else in <c>$XDG_DATA_HOME/groundwork</c> (absolute paths only),
    /// else in <c>~/.local/share/groundwork</c>. Empty values count as absent.
    /// </summary>
    /// <param name="dataDirOption">A folder given on the command line, or null.</param>
    /// <param name="getEnv">Reads an environment variable; null when it is not set.</param>
    public static string ResolveFilePath(string? dataDirOption, Func<string, string?> getEnv)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        string? dir = NonEmpty(dataDirOption) ?? NonEmpty(getEnv(DataDirVariable));
        if (dir is null)
        {
            string? xdg = NonEmpty(getEnv("XDG_DATA_HOME"));
            if (xdg is not null && Path.IsPathRooted(xdg))
            {
                dir = Path.Combine(xdg, "groundwork");
            }
            else
            {
                string home = NonEmpty(getEnv("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
                dir = Path.Combine(home, ".local", "share", "groundwork");
            }
        }
        return Path.Combine(dir, FileName);
    }

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or holds a text.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return key is not null && _values.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;
    }

    /// <summary>Stores an integer under <paramref name="key"/>; the file is written only when the stored value changes.</summary>
    public void SetInt(string key, int value)
    {
        if (key is null)
        {
            return;
        }
        EnsureLoaded();
        if (_values.TryGetValue(key, out object? old) && old is int i && i == value)
        {
            return;
        }
        _values[key] = value;
        Persist();
    }

    /// <summary>The text stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or holds an integer.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        return key is not null && _values.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;
    }

    /// <summary>Stores a text under <paramref name="key"/> (null is stored as the empty text); the file is written only when the stored value changes.</summary>
    public void SetString(string key, string value)
    {
        if (key is null)
        {
            return;
        }
        value ??= string.Empty;
        EnsureLoaded();
        if (_values.TryGetValue(key, out object? old) && old is string s && string.Equals(s, value, StringComparison.Ordinal))
        {
            return;
        }
        _values[key] = value;
        Persist();
    }

    /// <summary>Whether <paramref name="key"/> holds a value of either type.</summary>
    public bool HasKey(string key)
    {
        EnsureLoaded();
        return key is not null && _values.ContainsKey(key);
    }

    /// <summary>Removes <paramref name="key"/>; the file is written only when the key was present.</summary>
    public void DeleteKey(string key)
    {
        EnsureLoaded();
        if (key is not null && _values.Remove(key))
        {
            Persist();
        }
    }

    /// <summary>Removes every key; the file is written only when the store held any.</summary>
    public void DeleteAll()
    {
        EnsureLoaded();
        if (_values.Count > 0)
        {
            _values.Clear();
            Persist();
        }
    }

    private void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }
        _loaded = true;
        Step("delete temporary file");
        TryDelete(_tempPath);

        byte[] bytes;
        try
        {
            if (!File.Exists(_path))
            {
                return;
            }
            Step("read");
            bytes = File.ReadAllBytes(_path);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            _memoryOnly = true;
            _writeFailureReported = true;
            Log($"could not read {_path} ({e.Message}); settings are kept in memory only");
            return;
        }

        var dropped = new List<string>();
        string? damage = Parse(bytes, dropped);
        if (damage is null && dropped.Count == 0)
        {
            return;
        }
        RecoverFromDamage(damage, dropped);
    }

    /// <summary>Fills <see cref="_values"/> with every usable entry; returns what broke the file as a whole, if anything.</summary>
    private string? Parse(byte[] bytes, List<string> dropped)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith(Encoding.UTF8.Preamble))
        {
            span = span[Encoding.UTF8.Preamble.Length..];
        }
        if (span.Trim(" \t\r\n"u8).IsEmpty)
        {
            return "it is empty";
        }

        var reader = new Utf8JsonReader(span, new JsonReaderOptions());
        try
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                return "it is not a JSON object";
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string? key = TryGetString(ref reader);
                reader.Read();
                string? problem = ReadEntry(ref reader, key, out object? value);
                if (key is null)
                {
                    dropped.Add("an entry with an unreadable name");
                }
                else if (problem is not null)
                {
                    _values.Remove(key);
                    dropped.Add($"\"{JsonEncodedText.Encode(key)}\" ({problem})");
                }
                else
                {
                    _values[key] = value!;
                }
            }
            reader.Read(); // throws when anything but white space follows the object
            return null;
        }
        catch (JsonException e)
        {
            return $"it is not valid JSON ({e.Message})";
        }
    }

    private string? ReadEntry(ref Utf8JsonReader reader, string? key, out object? value)
    {
        value = null;
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                if (!reader.TryGetInt32(out int i))
                {
                    return "not a whole number within 32 bits";
                }
                value = i;
                break;
            case JsonTokenType.String:
                value = TryGetString(ref reader);
                if (value is null)
                {
                    return "text that is not valid UTF-8";
                }
                break;
            case JsonTokenType.StartObject:
                reader.Skip();
                return "an object";
            case JsonTokenType.StartArray:
                reader.Skip();
                return "a list";
            case JsonTokenType.Null:
                return "null";
            default:
                return "true or false";
        }
        return key is null || Accepts(key, value) ? null : "rejected";
    }

    private bool Accepts(string key, object value)
    {
        if (Validator is not { } validator)
        {
            return true;
        }
        try
        {
            return validator(key, value);
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static string? TryGetString(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private void RecoverFromDamage(string? damage, List<string> dropped)
    {
        var what = new StringBuilder();
        what.Append(_path).Append(" is damaged: ");
        if (damage is not null)
        {
            what.Append(damage);
            if (dropped.Count > 0)
            {
                what.Append("; ");
            }
        }
        if (dropped.Count > 0)
        {
            what.Append("dropped ").AppendJoin(", ", dropped.Take(MaxNamedDrops));
            if (dropped.Count > MaxNamedDrops)
            {
                what.Append(CultureInfo.InvariantCulture, $" and {dropped.Count - MaxNamedDrops} more");
            }
        }
        what.Append(CultureInfo.InvariantCulture, $"; kept {_values.Count} {(_values.Count == 1 ? "entry" : "entries")}");

        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string badPath = $"{_path}.bad-{stamp}";
        for (int n = 2; File.Exists(badPath); n++)
        {
            badPath = $"{_path}.bad-{stamp}-{n}";
        }
        // Copied rather than moved: until the recovered file has replaced it, the damaged one stays in place, so
        // an interrupted recovery is simply done again at the next start and nothing readable is lost.
        try
        {
            Step("copy aside");
            File.Copy(_path, badPath);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            _memoryOnly = true;
            _writeFailureReported = true;
            Log($"{what}; it could not be copied aside ({e.Message}), so settings are kept in memory only");
            return;
        }
        Log($"{what}; the original is saved as {badPath}");
        Persist();
    }

    private void Persist()
    {
        if (_memoryOnly)
        {
            return;
        }
        try
        {
            Step("create folder");
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            Step("create temporary file");
            using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Step("write temporary file");
                WriteJson(stream);
                Step("flush temporary file");
                stream.Flush(flushToDisk: true);
                Step("close temporary file");
            }
            Step("rename over settings file");
            File.Move(_tempPath, _path, overwrite: true);
            _writeFailureReported = false;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            TryDelete(_tempPath);
            if (!_writeFailureReported)
            {
                _writeFailureReported = true;
                Log($"could not write {_path} ({e.Message}); settings are kept in memory until a write succeeds");
            }
        }
    }

    private void Step(string operation) => BeforeFileOperation?.Invoke(operation);

    private void WriteJson(Stream stream)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        foreach (string key in _values.Keys.Order(StringComparer.Ordinal))
        {
            switch (_values[key])
            {
                case int i:
                    writer.WriteNumber(key, i);
                    break;
                case string s:
                    writer.WriteString(key, s);
                    break;
            }
        }
        writer.WriteEndObject();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
        }
    }

    private static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;

    private void Log(string message)
    {
        var line = new StringBuilder(LogPrefix.Length + message.Length);
        line.Append(LogPrefix);
        foreach (char c in message)
        {
            line.Append(char.IsControl(c) ? ' ' : c);
        }
        _debugLog(line.ToString());
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
