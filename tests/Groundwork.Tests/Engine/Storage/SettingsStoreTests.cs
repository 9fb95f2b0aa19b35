/*
 * Checks a settings store that keeps integers and texts in one JSON file: restarts, damaged files,
 * files and folders that cannot be used, and where the file lives. Tests that touch the disk work
 * in a temporary folder that Dispose deletes, and the stores report into _log, so an empty log
 * means nothing went wrong. A restart is played by making another store on the same path.
 * BeforeFileOperation is called with the name of a file step, which lets a test make that step
 * fail or slip other work in before it. Validator and hooks are set before the use they should
 * affect.
 */
using System.Text.Json;
using Groundwork.Engine.Storage;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Engine.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder name. The folder
    /// itself is not created here; tests that write files first create it, the others leave that to
    /// the store.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gw-settings-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Shared by the stores a test makes through NewStore, so asserting a single line also shows
    /// that a later start adds no report.
    /// </summary>
    private readonly List<string> _log = new();

    private string FilePath => Path.Combine(_dir, "settings.json");

    public void Dispose()
    {
        // Some tests never create the folder, and deleting a missing folder throws.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    private SettingsStore NewStore(string? path = null) => new(path ?? FilePath, _log.Add);

    [Fact]
    public void ValuesSurviveARestart()
    {
        var store = NewStore();
        store.SetInt("LevelNo", 3);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetString("RateUs", "yes");
        store.SetString("odd \"key\"\n", "line1\nline2 \"q\" \\ é ✓");
        store.SetString("empty", "");
        store.SetInt("gone", 7);
        store.DeleteKey("gone");
        // Plays a write that was broken off. The next store must neither read this file nor leave
        // it behind.
        File.WriteAllText(FilePath + ".tmp", "{ half-written");

        var again = NewStore();

        Assert.Equal(3, again.GetInt("LevelNo"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal("yes", again.GetString("RateUs", "no"));
        Assert.Equal("line1\nline2 \"q\" \\ é ✓", again.GetString("odd \"key\"\n"));
        Assert.True(again.HasKey("empty"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(5, again.GetInt("gone", 5));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Empty(_log);
    }

    [Fact]
    public void IntegersAndTextsAreDistinct()
    {
        var store = NewStore();
        store.SetString("a", "12");
        store.SetInt("b", 12);

        // A value of the other kind counts as missing: the text "12" is not converted, so the
        // fallback -1 comes back.
        Assert.Equal(-1, store.GetInt("a", -1));
        Assert.Equal("none", store.GetString("b", "none"));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal("", store.GetString("missing"));

        // Writing an integer over a text replaces both value and kind, and the new kind must
        // survive a reload.
        store.SetInt("a", 4);
        Assert.Equal(4, NewStore().GetInt("a"));
    }

    [Fact]
    public void DeleteAllEmptiesTheStoreForGood()
    {
        var store = NewStore();
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.DeleteAll();

        Assert.False(store.HasKey("a"));
        // A new store reads the file again, which shows that the deletion reached the disk and not
        // just memory.
        var again = NewStore();
        Assert.False(again.HasKey("a"));
        Assert.False(again.HasKey("b"));
    }

    /// <summary>
    /// Each case gives the file's content and the entries that must survive. A closed text at a
    /// cut-off end is kept, as in "b": "x", but a number there is dropped, since 12 may be the
    /// beginning of a longer one. Fractions, true, null, lists, objects and 3000000000, which is
    /// beyond the int range, are dropped too.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("  \n ", "")]
    [InlineData("not json", "")]
    [InlineData("[1, 2]", "")]
    [InlineData("42", "")]
    [InlineData("{\"a\": 1, \"b\": \"x\"", "a=1 b=x")]
    [InlineData("{\"a\": 1, \"b\": \"x", "a=1")]
    [InlineData("{\"a\": 1, \"n\": 12", "a=1")]
    [InlineData("{\"a\": 1} trailing", "a=1")]
    [InlineData("{\"a\": 1, \"f\": 2.5, \"t\": true, \"z\": null, \"l\": [1], \"o\": {\"x\": 1}, \"big\": 3000000000, \"b\": \"x\"}", "a=1 b=x")]
    [InlineData("{\"veto\": 5, \"a\": 1, \"b\": \"x\", \"unknown\": 9}", "a=1 b=x unknown=9")]
    public void DamagedFileKeepsWhatIsReadableAndIsSavedAside(string content, string kept)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);
        // Turns "a=1 b=x" into a map from a to 1 and b to x; an empty text gives an empty map.
        var expected = kept.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('='))
            .ToDictionary(p => p[0], p => p[1]);

        var store = NewStore();
        // A refused key is treated like damage: the last case is valid JSON, yet its file is saved
        // aside and rewritten without "veto".
        store.Validator = (key, _) => key != "veto";

        // Goes through the keys of all the cases, so dropped entries are checked as absent and not
        // just kept ones as present.
        foreach (string key in new[] { "a", "b", "n", "f", "t", "z", "l", "o", "big", "veto", "unknown" })
        {
            Assert.Equal(expected.ContainsKey(key), store.HasKey(key));
        }
        foreach (var (key, value) in expected)
        {
            if (int.TryParse(value, out int i))
            {
                Assert.Equal(i, store.GetInt(key, -1));
            }
            else
            {
                Assert.Equal(value, store.GetString(key));
            }
        }

        string bad = Assert.Single(Directory.GetFiles(_dir, "settings.json.bad-*"));
        // The copy holds the content as it was, including the entries the store dropped.
        Assert.Equal(content, File.ReadAllText(bad));
        Assert.Equal(bad, store.DamagedCopy);
        Assert.Null(store.NotSavedReason);
        // One report on a single line, naming the copy, even where the damaged content has line
        // breaks.
        string line = Assert.Single(_log);
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\r', line);
        Assert.Contains(bad, line);

        // The settings file has already been replaced by valid JSON with just the surviving keys,
        // though the test has set no value.
        using (var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath)))
        {
            Assert.Equal(expected.Keys.Order(), doc.RootElement.EnumerateObject().Select(p => p.Name).Order());
        }
        var again = NewStore();
        again.Validator = store.Validator;
        Assert.Equal(expected.Count, expected.Keys.Count(again.HasKey));
        // Still one line in the log: the repaired file gives the second store nothing to report.
        Assert.Single(_log);
    }

    [Fact]
    public void ASecondDamagedFileDoesNotReplaceTheFirstSavedOne()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "first");
        // The answer does not matter; the question makes the store read the file and save it
        // aside.
        NewStore().HasKey("a");
        File.WriteAllText(FilePath, "second");
        NewStore().HasKey("a");

        // Sorted by content, because the order in which the folder lists its files is not fixed.
        var saved = Directory.GetFiles(_dir, "settings.json.bad-*").Select(File.ReadAllText).Order();
        Assert.Equal(new[] { "first", "second" }, saved);
    }

    /// <summary>
    /// The same value again, or deleting a key that is not there, must not write. Integer 5
    /// followed by text "5" is a change, because the kind differs.
    /// </summary>
    [Theory]
    [InlineData("int", "5", "int", "5", false)]
    [InlineData("str", "x", "str", "x", false)]
    [InlineData("int", "5", "int", "6", true)]
    [InlineData("str", "x", "str", "y", true)]
    [InlineData("int", "5", "str", "5", true)]
    [InlineData("int", "5", "delete", "", true)]
    [InlineData("int", "5", "delete-other", "", false)]
    public void OnlyARealChangeTouchesTheFile(string firstKind, string firstValue, string secondKind, string secondValue, bool touched)
    {
        var store = NewStore();
        Apply(store, firstKind, firstValue);
        const string marker = "{\"marker\": 1}";
        var old = new DateTime(2001, 2, 3, 4, 5, 6, DateTimeKind.Utc);
        // Replaces the file behind the store's back. The store still holds the first value in
        // memory, so a save would overwrite the marker and the old time.
        File.WriteAllText(FilePath, marker);
        File.SetLastWriteTimeUtc(FilePath, old);

        Apply(store, secondKind, secondValue);
        // The repeat finds the change already made, so in the untouched cases two calls in a row
        // must leave the file alone.
        Apply(store, secondKind, secondValue);

        Assert.Equal(touched, File.ReadAllText(FilePath) != marker);
        Assert.Equal(touched, File.GetLastWriteTimeUtc(FilePath) != old);
        Assert.Empty(_log);
    }

    /// <summary>
    /// Works on the fixed key "k", except for "delete-other", which names a key that was never set.
    /// A kind not listed here does nothing, so a new test case needs its own branch.
    /// </summary>
    private static void Apply(SettingsStore store, string kind, string value)
    {
        switch (kind)
        {
            case "int":
                store.SetInt("k", int.Parse(value));
                break;
            case "str":
                store.SetString("k", value);
                break;
            case "delete":
                store.DeleteKey("k");
                break;
            case "delete-other":
                store.DeleteKey("other");
                break;
        }
    }

    [Fact]
    public void UnwritableFolderKeepsValuesInMemoryWithOneReport()
    {
        Directory.CreateDirectory(_dir);
        string blocker = Path.Combine(_dir, "blocker");
        // A regular file stands where the path needs a folder, so creating the folders fails
        // whatever rights the user has.
        File.WriteAllText(blocker, "a regular file");
        var store = NewStore(Path.Combine(blocker, "data", "settings.json"));

        // Five changes in a row, each unable to reach the disk, must give one report between them.
        store.SetInt("LevelNo", 2);
        store.SetInt("LevelNo", 3);
        store.SetString("RateUs", "yes");
        store.DeleteKey("RateUs");
        store.SetInt("UnLockedLevels", 4);

        Assert.Equal(3, store.GetInt("LevelNo"));
        Assert.Equal(4, store.GetInt("UnLockedLevels"));
        Assert.False(store.HasKey("RateUs"));
        string line = Assert.Single(_log);
        Assert.DoesNotContain('\n', line);
        Assert.Equal("a regular file", File.ReadAllText(blocker));
        // Only the beginning is compared, because the text in the brackets comes from the failed
        // operation.
        Assert.StartsWith($"{store.FilePath} could not be written (", store.NotSavedReason);
        Assert.Null(store.DamagedCopy);
    }

    /// <summary>The kind, size and link target of a path, to show that the store left it as it was.</summary>
    private static string Shape(string path)
    {
        // LinkTarget is null for anything but a link and then adds nothing to the text, so
        // replacing a link with a plain file would show.
        var info = new FileInfo(path);
        var kind = FileKinds.Of(path, out long size);
        return $"{kind} {size} {info.LinkTarget}";
    }

    /// <summary>
    /// Each case pairs a kind of file with the words the store must use for it. A link is judged by
    /// what it points to, and the size limit shown is 1024 * 1024 bytes against a file of 50 times
    /// that.
    /// </summary>
    [Theory]
    [InlineData("named pipe", "is a named pipe, not a regular file")]
    [InlineData("link to /dev/zero", "is a device, not a regular file")]
    [InlineData("folder", "is a folder, not a regular file")]
    [InlineData("50 MB file", "is larger than a settings file can be (52428800 bytes; at most 1048576 bytes are read)")]
    public async Task AnUnusableFileIsLeftAsItIsAndTheValuesLiveInMemory(string what, string said)
    {
        Directory.CreateDirectory(_dir);
        UnusableFile.Make(what, FilePath);
        string before = Shape(FilePath);
        var store = NewStore();

        // A pipe without a writer would hold a read for ever: the store is used aside, and a hang fails the test.
        var use = Task.Run(() =>
        {
            store.SetInt("LevelNo", 4);
            return (store.GetInt("LevelNo"), store.GetInt("UnLockedLevels", 1));
        });
        // WhenAny returns the task that ends first, so after 30 seconds the delay wins and the
        // test fails instead of hanging.
        Assert.True(await Task.WhenAny(use, Task.Delay(TimeSpan.FromSeconds(30))) == use, $"{what}: the store should not wait on the file");

        // The value just set comes from memory, and the key that was never set gives its fallback.
        Assert.Equal((4, 1), await use);
        string line = Assert.Single(_log);
        Assert.Equal($"Settings: {FilePath} {said}; settings are kept in memory only and it is left as it is", line);
        Assert.Equal($"{FilePath} {said}", store.NotSavedReason);
        Assert.Null(store.DamagedCopy);
        Assert.Equal(before, Shape(FilePath));
        // Nothing else may appear in the folder, neither a temporary file nor a copy aside.
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(_dir));
    }

    [Fact]
    public void AFileOfTheLargestReadSizeIsStillRead()
    {
        Directory.CreateDirectory(_dir);
        string json = "{\"LevelNo\": 6}";
        // Pads with spaces, which JSON allows after the value. All characters are ASCII and take
        // one byte each, so the file is exactly MaxFileBytes long and shows that the limit itself
        // is still allowed.
        File.WriteAllText(FilePath, json + new string(' ', SettingsStore.MaxFileBytes - json.Length));

        Assert.Equal(6, NewStore().GetInt("LevelNo"));
        Assert.Empty(_log);
    }

    /// <summary>
    /// The fixed message lets a test compare the store's reason word for word.
    /// </summary>
    private sealed class DiskFull() : IOException("No space left on device");

    [Fact]
    public void ADamagedFileThatCannotBeReplacedIsCopiedAsideOnceForAllStarts()
    {
        Directory.CreateDirectory(_dir);
        const string damaged = "{\"LevelNo\": 3, \"RateUs\": \"ye";
        File.WriteAllText(FilePath, damaged);
        var copies = new List<string?>();
        // Each round is a new start that meets the same damaged file, because the rename that
        // would replace it fails every time.
        for (int start = 0; start < 3; start++)
        {
            var store = new SettingsStore(FilePath, _log.Add)
            {
                BeforeFileOperation = op => { if (op == "rename over settings file") throw new DiskFull(); },
            };
            // The complete entry is recovered and served from memory even though the repaired file
            // could not be put in place.
            Assert.Equal(3, store.GetInt("LevelNo"));
            Assert.NotNull(store.NotSavedReason);
            copies.Add(store.DamagedCopy);
        }

        string bad = Assert.Single(Directory.GetFiles(_dir, "settings.json.bad-*"));
        // Later starts must recognise the copy made by the first one and name it again, or each
        // start would add another copy.
        Assert.Equal([bad, bad, bad], copies);
        Assert.Equal(damaged, File.ReadAllText(bad));
        Assert.Equal(damaged, File.ReadAllText(FilePath));
        Assert.Empty(Directory.GetFiles(_dir, "settings.json.tmp*"));
    }

    [Fact]
    public void ACopyAsideThatFailsOnAFullDiskLeavesNoCopyAndNoTemporaryFile()
    {
        Directory.CreateDirectory(_dir);
        const string damaged = "{\"LevelNo\": 3, \"RateUs\": \"ye";
        File.WriteAllText(FilePath, damaged);
        // Here the copy aside fails, not the replacement of the settings file.
        var store = new SettingsStore(FilePath, _log.Add)
        {
            BeforeFileOperation = op => { if (op == "rename copy aside") throw new DiskFull(); },
        };

        Assert.Equal(3, store.GetInt("LevelNo"));
        // With no copy made, saving this value would destroy the only record of the damaged
        // content, so it is kept in memory and the file stays as it was.
        store.SetInt("LevelNo", 5);

        Assert.Equal(5, store.GetInt("LevelNo"));
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(_dir));
        Assert.Equal(damaged, File.ReadAllText(FilePath));
        Assert.Equal($"the damaged {FilePath} could not be copied aside (No space left on device)", store.NotSavedReason);
        Assert.Null(store.DamagedCopy);
        Assert.Contains("could not be copied aside", Assert.Single(_log));

        // With room again, the next start copies the file aside and recovers it.
        var next = NewStore();
        // Reads 3 and not 5, since the 5 never reached the disk.
        Assert.Equal(3, next.GetInt("LevelNo"));
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, "settings.json.bad-*"))));
        Assert.Null(next.NotSavedReason);
    }

    [Fact]
    public void ASecondCopyStartingDuringAWriteLeavesTheFirstCopysTemporaryFileAlone()
    {
        var first = NewStore();
        // Creates the settings file before the hook is set, so the save under test replaces an
        // existing file.
        first.SetInt("UnLockedLevels", 2);
        SettingsStore? second = null;
        first.BeforeFileOperation = op =>
        {
            // Acts only at the first rename over the settings file; the check on second keeps a
            // later one from starting another store.
            if (op != "rename over settings file" || second is not null) return;
            // The first copy's new file waits under its temporary name while the second copy starts and saves.
            second = NewStore();
            second.SetString("RateUs", "yes");
        };

        first.SetInt("UnLockedLevels", 3);

        Assert.Empty(_log);
        Assert.Null(first.NotSavedReason);
        Assert.Null(second!.NotSavedReason);
        // The first store's rename comes after the second store's save, so its value 3 is the one
        // on disk. Had the second start cleared away the waiting temporary file, this rename would
        // have failed.
        Assert.Equal(3, NewStore().GetInt("UnLockedLevels"));
        Assert.Empty(Directory.GetFiles(_dir, "settings.json.tmp*"));
    }

    /// <summary>
    /// The order is the option, GROUNDWORK_DATA_DIR, XDG_DATA_HOME, then HOME. An empty value
    /// counts as not set, and a relative XDG path is passed over. The first two are used as they
    /// stand, while the others get a groundwork folder below them.
    /// </summary>
    [Theory]
    [InlineData("/opt/cli", "/env", "/xdg", "/home/u", "/opt/cli")]
    [InlineData(null, "/env", "/xdg", "/home/u", "/env")]
    [InlineData("", "/env", "/xdg", "/home/u", "/env")]
    [InlineData(null, null, "/xdg", "/home/u", "/xdg/groundwork")]
    [InlineData(null, "", "/xdg", "/home/u", "/xdg/groundwork")]
    [InlineData(null, null, null, "/home/u", "/home/u/.local/share/groundwork")]
    [InlineData(null, null, "", "/home/u", "/home/u/.local/share/groundwork")]
    [InlineData(null, null, "relative/xdg", "/home/u", "/home/u/.local/share/groundwork")]
    public void FilePathIsResolvedInOrder(string? option, string? dataDir, string? xdg, string? home, string expectedDir)
    {
        var env = new Dictionary<string, string?>
        {
            ["GROUNDWORK_DATA_DIR"] = dataDir,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };

        // The variables come through a lookup function, so the test does not touch the environment
        // of the process.
        string path = SettingsStore.ResolveFilePath(option, name => env.GetValueOrDefault(name));

        Assert.Equal(Path.Combine(expectedDir, "settings.json"), path);
    }

    [Fact]
    public void WithoutHomeTheUserProfileIsUsed()
    {
        // Every variable reads as not set, which leaves the system's user profile folder as the
        // base.
        string path = SettingsStore.ResolveFilePath(null, _ => null);

        string profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(Path.Combine(profile, ".local", "share", "groundwork", "settings.json"), path);
    }
}
