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
/// Every change rewrites the whole file through a temporary file of this store's own and a rename, so the file on
/// disk is always either the previous or the new version, also when two copies of the game share it. A damaged file
/// is copied aside (never deleted) and replaced by a valid one holding what could be read from it. Only a regular
/// file of at most <see cref="MaxFileBytes"/> is read; anything else is left as it is and the values live in memory.
/// What went wrong is told in <see cref="DamagedCopy"/> and <see cref="NotSavedReason"/> as well as in the log.
/// </remarks>
public sealed class SettingsStore
{
    /// <summary>Name of the settings file inside the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Environment variable that names the data folder.</summary>
    public const string DataDirVariable = "GROUNDWORK_DATA_DIR";

    /// <summary>The largest settings file that is read, far above any real one (a few hundred bytes).</summary>
    public const int MaxFileBytes = 1 << 20;

    private const string LogPrefix = "Settings: ";
    private const int MaxNamedDrops = 5;
    private const string TempMark = ".tmp";

    private static int _storesMade;

    private readonly string _path;
    private readonly int _storeNumber = Interlocked.Increment(ref _storesMade);
    private readonly Action<string> _debugLog;
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private bool _loaded;
    private bool _memoryOnly;
    private string? _notSaved;
    private string? _damagedCopy;

    /// <summary>Creates a store kept in <paramref name="filePath"/>; nothing is read until the first use.</summary>
    /// <param name="filePath">The settings file; its folder is created on the first write.</param>
    /// <param name="debugLog">Receives single-line reports about damaged files and failed writes.</param>
    public SettingsStore(string filePath, Action<string> debugLog)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentNullException.ThrowIfNull(debugLog);
        _path = Path.GetFullPath(filePath);
        _debugLog = debugLog;
    }

    /// <summary>The full path of the settings file.</summary>
    public string FilePath => _path;

    /// <summary>
    /// Where the damaged settings file found at the start was copied before it was replaced; null when the file was
    /// sound, or when no copy could be made (then <see cref="NotSavedReason"/> says so). Loads the file.
    /// </summary>
    public string? DamagedCopy
    {
        get
        {
            EnsureLoaded();
            return _damagedCopy;
        }
    }

    /// <summary>
    /// Why changes are kept in memory only, such as "/home/a/settings.json could not be written (Read-only file
    /// system)"; null while they reach the file. Loads the file.
    /// </summary>
    public string? NotSavedReason
    {
        get
        {
            EnsureLoaded();
            return _notSaved;
        }
    }

    /// <summary>The process named in this store's temporary file; tests give a process that has ended, to stand for a killed one.</summary>
    internal int ProcessId { get; init; } = Environment.ProcessId;

    /// <summary>This store's own temporary file: no other store, in this process or another, writes or removes it.</summary>
    private string TempPath => $"{_path}{TempMark}-{ProcessId}-{_storeNumber}";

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
        Step("delete stale temporary files");
        DeleteStaleTemporaryFiles();

        byte[]? bytes;
        try
        {
            FileKind kind = FileKinds.Of(_path, out long size);
            if (kind == FileKind.Missing)
            {
                return;
            }
            if (kind != FileKind.Regular)
            {
                KeepInMemory($"{_path} is {FileKinds.Describe(kind)}, not a regular file", "it is left as it is");
                return;
            }
            if (size > MaxFileBytes)
            {
                KeepInMemory(TooLarge(size), "it is left as it is");
                return;
            }
            Step("read");
            bytes = ReadAtMost(_path, MaxFileBytes);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            KeepInMemory($"{_path} could not be read ({e.Message})", null);
            return;
        }
        if (bytes is null)
        {
            KeepInMemory(TooLarge(null), "it is left as it is");
            return;
        }

        var dropped = new List<string>();
        string? damage = Parse(bytes, dropped);
        if (damage is null && dropped.Count == 0)
        {
            return;
        }
        RecoverFromDamage(bytes, damage, dropped);
    }

    private string TooLarge(long? size)
    {
        string what = size is { } n ? n.ToString(CultureInfo.InvariantCulture) + " bytes" : "it grew while it was read";
        return $"{_path} is larger than a settings file can be ({what}; at most {MaxFileBytes} bytes are read)";
    }

    /// <summary>From now on the values live in memory only; one line says why and, when given, what became of the file.</summary>
    private void KeepInMemory(string reason, string? fileFate)
    {
        _memoryOnly = true;
        _notSaved = reason;
        Log(fileFate is null ? $"{reason}; settings are kept in memory only" : $"{reason}; settings are kept in memory only and {fileFate}");
    }

    /// <summary>The whole file, or null when it holds more than <paramref name="limit"/> bytes (it may have grown since it was measured).</summary>
    private static byte[]? ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
        var buffer = new byte[Math.Min(limit + 1L, Math.Max(stream.Length + 1, 4096))];
        int read = 0;
        while (true)
        {
            if (read == buffer.Length)
            {
                if (buffer.Length > limit)
                {
                    return null;
                }
                Array.Resize(ref buffer, (int)Math.Min(limit + 1L, buffer.Length * 2L));
            }
            int n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0)
            {
                return buffer[..read];
            }
            read += n;
        }
    }

    /// <summary>
    /// Removes what interrupted writes left: temporary files of processes that have ended, and the single temporary
    /// name that earlier versions used. A temporary file of a running process, this one included, is its writer's.
    /// </summary>
    private void DeleteStaleTemporaryFiles()
    {
        string dir = Path.GetDirectoryName(_path)!;
        string prefix = Path.GetFileName(_path) + TempMark;
        IEnumerable<string> found;
        try
        {
            found = Directory.EnumerateFiles(dir, prefix + "*").ToList();
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            return;
        }
        foreach (string temp in found)
        {
            string rest = Path.GetFileName(temp)[prefix.Length..];
            if (rest.Length == 0 || (rest[0] == '-' && !WriterRuns(rest[1..])))
            {
                TryDelete(temp);
            }
        }
    }

    /// <summary>Whether the process named in a temporary file's "pid-n" ending still runs; an ending in another form has no writer.</summary>
    private static bool WriterRuns(string ending)
    {
        int dash = ending.IndexOf('-');
        if (dash <= 0 || !int.TryParse(ending.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out int pid))
        {
            return false;
        }
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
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

    private void RecoverFromDamage(byte[] bytes, string? damage, List<string> dropped)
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

        // Copied rather than moved: until the recovered file has replaced it, the damaged one stays in place, so
        // an interrupted recovery is simply done again at the next start and nothing readable is lost.
        string badPath;
        try
        {
            badPath = CopyAside(bytes);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            TryDelete(TempPath);
            _memoryOnly = true;
            _notSaved = $"the damaged {_path} could not be copied aside ({e.Message})";
            Log($"{what}; it could not be copied aside ({e.Message}), so settings are kept in memory only");
            return;
        }
        _damagedCopy = badPath;
        Log($"{what}; the original is saved as {badPath}");
        Persist();
    }

    /// <summary>
    /// Keeps the damaged bytes beside the settings file and returns where. A copy of the same bytes kept at an earlier
    /// start (whose recovered file could not be written) serves again; a new copy appears whole or not at all.
    /// </summary>
    private string CopyAside(byte[] bytes)
    {
        string dir = Path.GetDirectoryName(_path)!;
        foreach (string earlier in Directory.EnumerateFiles(dir, Path.GetFileName(_path) + ".bad-*").Order(StringComparer.Ordinal))
        {
            if (FileKinds.Of(earlier, out long size) != FileKind.Regular || size != bytes.Length)
            {
                continue;
            }
            try
            {
                if (File.ReadAllBytes(earlier).AsSpan().SequenceEqual(bytes))
                {
                    return earlier;
                }
            }
            catch (Exception e) when (IsIoFailure(e))
            {
            }
        }

        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string badPath = $"{_path}.bad-{stamp}";
        for (int n = 2; File.Exists(badPath); n++)
        {
            badPath = $"{_path}.bad-{stamp}-{n}";
        }
        Step("write copy aside");
        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        Step("rename copy aside");
        File.Move(TempPath, badPath, overwrite: false);
        return badPath;
    }

    private void Persist()
    {
        if (_memoryOnly)
        {
            return;
        }
        string temp = TempPath;
        try
        {
            Step("create folder");
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            Step("create temporary file");
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Step("write temporary file");
                WriteJson(stream);
                Step("flush temporary file");
                stream.Flush(flushToDisk: true);
                Step("close temporary file");
            }
            Step("rename over settings file");
            File.Move(temp, _path, overwrite: true);
            _notSaved = null;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            TryDelete(temp);
            if (_notSaved is null)
            {
                _notSaved = $"{_path} could not be written ({e.Message})";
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
