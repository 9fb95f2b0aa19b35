/*
 * Simulates a process kill before each file operation of the settings store, then reopens the same
 * folder with a fresh store and compares what it reads. A run without a kill first records the old
 * values, the new values and the names of the operations; the loop then repeats the same change
 * once per operation and throws from the BeforeFileOperation hook. Prepare rebuilds the folder
 * before each run, because even reading can change it. The second test pins the full order of
 * operations when a damaged file is recovered.
 */
using System.Text.Json;
using Groundwork.Engine.Storage;

namespace Groundwork.Tests.Reliability;

/// <summary>
/// The process dies between two file operations of the settings store (the store's hook throws before the
/// n-th operation, for every n): the next start must find the old values or the new ones, never a damaged file.
/// </summary>
public sealed class InterruptedWriteTests : IDisposable
{
    /// <summary>
    /// Assert.Throws wants exactly this type, so a real I/O error or a failed assertion inside the
    /// store cannot pass for the simulated kill.
    /// </summary>
    private sealed class ProcessKilled : Exception;

    /// <summary>No process runs under this number (above any pid the system hands out): the killed writer.</summary>
    private const int EndedProcess = int.MaxValue;

    private readonly string _dir = Directory.CreateTempSubdirectory("groundwork-kill-").FullName;
    private readonly List<string> _log = [];

    /// <summary>
    /// The "data" folder does not exist at first, so the "first write" case also covers a kill
    /// around its creation.
    /// </summary>
    private string FilePath => Path.Combine(_dir, "data", "settings.json");

    public void Dispose()
    {
        // Prepare may already have removed the folder; DirectoryNotFoundException is an
        // IOException, so that case is ignored too.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Absent keys are left out, and the rest go in by the order of the key list, which lets two
    /// snapshots be compared with SequenceEqual.
    /// </summary>
    private static Dictionary<string, object> Snapshot(SettingsStore store, IEnumerable<string> keys)
    {
        var values = new Dictionary<string, object>();
        foreach (var key in keys)
        {
            if (!store.HasKey(key)) continue;
            // "\0" is a default that no stored string here equals, so getting it back means the
            // value is not a string and is read as a number: LevelNo gives 3, RateUs gives "yes".
            values[key] = store.GetString(key, "\0") is var s && s != "\0" ? s : store.GetInt(key);
        }
        return values;
    }

    public static TheoryData<string> Changes => new() { "first write", "change", "delete", "recover damaged file" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AKillBetweenAnyTwoFileOperationsLeavesTheOldOrTheNewFile(string change)
    {
        // "gone" occurs only in the cut-off tail of the damaged file, so a snapshot that holds it
        // has recovered an incomplete entry.
        string[] keys = ["LevelNo", "UnLockedLevels", "RateUs", "gone"];
        void Prepare()
        {
            if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
            if (change == "first write") return;
            var setup = new SettingsStore(FilePath, _ => { });
            setup.SetInt("LevelNo", 3);
            setup.SetInt("UnLockedLevels", 4);
            setup.SetString("RateUs", "yes");
            if (change == "recover damaged file")
            {
                // Readable entries followed by a cut-off tail.
                File.WriteAllText(FilePath, "{\"LevelNo\": 3, \"UnLockedLevels\": 4, \"RateUs\": \"yes\", \"gone\": tru");
            }
        }
        Dictionary<string, object> Read() => Snapshot(new SettingsStore(FilePath, _ => { }), keys);
        void Act(SettingsStore store)
        {
            switch (change)
            {
                case "first write":
                case "change":
                    store.SetInt("LevelNo", 7);
                    break;
                case "delete":
                    store.DeleteKey("RateUs");
                    break;
                case "recover damaged file":
                    // Any lookup will do here: the store loads the file on first access, and
                    // loading a damaged file also rewrites it.
                    store.HasKey("LevelNo");
                    break;
            }
        }

        // A run without a kill gives the new state and the number of file operations to interrupt.
        Prepare();
        // Reading a damaged file already repairs it, so the folder is prepared again before the
        // recorded run.
        var old = Read();
        Prepare();
        var operations = new List<string>();
        var full = new SettingsStore(FilePath, _log.Add) { BeforeFileOperation = operations.Add };
        Act(full);
        var expectedNew = Read();
        // Recovery keeps the readable entries, so old and new are the same here; three entries
        // show that LevelNo, UnLockedLevels and RateUs survived without "gone".
        if (change == "recover damaged file") Assert.Equal(3, old.Count);
        else Assert.NotEqual(old, expectedNew);
        // Without this, a change that wrote nothing would leave the loop below with little or
        // nothing to interrupt.
        Assert.Contains("rename over settings file", operations);

        // With n = 0 the kill comes before the first operation; with n = 2 operations 0 and 1
        // complete and the third never starts.
        for (int n = 0; n < operations.Count; n++)
        {
            Prepare();
            int seen = 0;
            var dying = new SettingsStore(FilePath, _ => { })
            {
                // The test process itself lives on, so the dying store gets the number of an ended
                // one; the check for leftover temporary files below depends on it.
                ProcessId = EndedProcess,
                BeforeFileOperation = op => { if (seen++ == n) throw new ProcessKilled(); },
            };
            Assert.Throws<ProcessKilled>(() => Act(dying));

            var restartLog = new List<string>();
            var restarted = new SettingsStore(FilePath, restartLog.Add);
            var found = Snapshot(restarted, keys);
            string where = $"killed before \"{operations[n]}\" (operation {n + 1} of {operations.Count})";
            Assert.True(found.SequenceEqual(old) || found.SequenceEqual(expectedNew),
                $"{where}: found {{{string.Join(", ", found)}}}, neither the old nor the new values");
            // A kill during recovery can leave the damaged file in place, so there the restart may
            // rightly log something.
            if (change != "recover damaged file")
            {
                Assert.True(restartLog.Count == 0, $"{where}: the file is damaged: {string.Join(" | ", restartLog)}");
            }
            // An early kill of the first write leaves no file at all; otherwise parsing throws on
            // cut-off JSON.
            if (File.Exists(FilePath)) Assert.Equal(JsonValueKind.Object, JsonDocument.Parse(File.ReadAllBytes(FilePath)).RootElement.ValueKind);
            string folder = Path.GetDirectoryName(FilePath)!;
            Assert.True(!Directory.Exists(folder) || Directory.GetFiles(folder, "settings.json.tmp*").Length == 0,
                $"{where}: the restart leaves no temporary file of the killed writer");
        }
    }

    [Fact]
    public void ADamagedFileIsNeverOverwrittenBeforeItsCopyIsBeside()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        const string damaged = "{\"LevelNo\": 3, \"RateUs\": \"y";
        File.WriteAllText(FilePath, damaged);
        var operations = new List<string>();
        var store = new SettingsStore(FilePath, _log.Add)
        {
            BeforeFileOperation = op =>
            {
                operations.Add(op);
                // The hook runs just before the operation, so this is the last moment at which the
                // damaged original must still be in place, next to exactly one identical copy.
                if (op == "rename over settings file")
                {
                    Assert.Equal(damaged, File.ReadAllText(FilePath));
                    Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "settings.json.bad-*"))));
                }
            },
        };

        Assert.Equal(3, store.GetInt("LevelNo"));
        // The copy gets its final name before the temporary file is even created, and the
        // temporary file is flushed and closed before it replaces the settings file.
        Assert.Equal(["delete stale temporary files", "read", "write copy aside", "rename copy aside", "create folder", "create temporary file",
            "write temporary file", "flush temporary file", "close temporary file", "rename over settings file"], operations);
        Assert.Single(_log);
    }
}
