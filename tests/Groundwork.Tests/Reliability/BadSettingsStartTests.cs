/*
 * Writes a settings file before the game starts, runs the game without a window through
 * MenuDriver, and compares what the store, the log, the data folder and the menus then show. The
 * main theory feeds in damaged or odd contents and names the keys that must survive; all others
 * must read as their defaults. Another test makes writing fail and then succeed again, to see the
 * menu's notice come and go. The last two store paint indices that are valid numbers but have no
 * matching paint, and check that the shop and the level fall back to the first one.
 */
using System.Text;
using System.Text.Json;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;
using Groundwork.Game;
using Groundwork.Tests.Game.menus;

namespace Groundwork.Tests.Reliability;

/// <summary>
/// The settings file is outside input: the game starts on a bad one, the keys it cannot use read as their
/// defaults, what was readable stays, the bad file is kept beside the new one, and one debug line says so.
/// </summary>
public class BadSettingsStartTests
{
    /// <summary>
    /// Each default is boxed as an int or a string, and that type decides below which getter of the
    /// store is used. A new setting has to be added here to be covered.
    /// </summary>
    private static readonly (string Key, object Default)[] GameKeys =
    [
        (StoredKeys.LevelNo, StoredKeys.LevelNoDefault),
        (StoredKeys.UnLockedLevels, StoredKeys.UnLockedLevelsDefault),
        (StoredKeys.CutterTexture, StoredKeys.PaintDefault),
        (StoredKeys.DrillerTexture, StoredKeys.PaintDefault),
        (StoredKeys.ScoopTexture, StoredKeys.PaintDefault),
        (StoredKeys.DumperTexture, StoredKeys.PaintDefault),
        (StoredKeys.Steer, StoredKeys.SteerDefault),
        (StoredKeys.FourWheelDrive, StoredKeys.FourWheelDriveDefault),
        (StoredKeys.RateUs, StoredKeys.RateUsDefault),
    ];

    /// <summary>
    /// Contents starting with "hex:" are given as raw bytes, because a C# string encoded as UTF-8
    /// cannot express broken byte sequences. Everything else is written as UTF-8.
    /// </summary>
    private static byte[] Bytes(string content) =>
        content.StartsWith("hex:", StringComparison.Ordinal) ? Convert.FromHexString(content[4..]) : Encoding.UTF8.GetBytes(content);

    /// <summary>
    /// The flag says whether the file counts as damaged, and the last text lists the surviving keys
    /// as key=value pairs. Unknown keys alone are no damage. In the file cut inside a text, the
    /// three complete numbers are kept, while the unfinished RateUs falls back to its default.
    /// </summary>
    [Theory]
    [InlineData("empty", "", true, "")]
    [InlineData("blank", " \r\n\t ", true, "")]
    [InlineData("not JSON", "<settings level=3/>", true, "")]
    [InlineData("binary", "hex:00FF13C328FEFF00", true, "")]
    [InlineData("a list", "[{\"LevelNo\": 3}]", true, "")]
    [InlineData("truncated in a text", "{\"LevelNo\": 3, \"UnLockedLevels\": 5, \"cuttertexture\": 2, \"RateUs\": \"ye", true, "LevelNo=3 UnLockedLevels=5 cuttertexture=2")]
    [InlineData("truncated after a comma", "{\"UnLockedLevels\": 7, \"steer\": 30,", true, "UnLockedLevels=7 steer=30")]
    [InlineData("cut at a byte inside a character", "hex:7B22556E4C6F636B65644C6576656C73223A20342C202252617465557322203A2022C3", true, "UnLockedLevels=4")]
    [InlineData("nested too deep", "{\"UnLockedLevels\": 6, \"x\": [[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]], \"RateUs\": \"yes\"}", true, "UnLockedLevels=6")]
    [InlineData("unknown keys only", "{\"UnLockedLevels\": 4, \"volume\": 9, \"nickname\": \"x\"}", false, "UnLockedLevels=4")]
    [InlineData("wrong types", "{\"LevelNo\": \"3\", \"UnLockedLevels\": 4.5, \"steer\": true, \"RateUs\": 1, \"cuttertexture\": [1], \"drillertexture\": {\"v\": 1}, \"scooptexture\": null, \"dumpertexture\": 2}", true, "dumpertexture=2")]
    [InlineData("out of range", "{\"UnLockedLevels\": 11, \"LevelNo\": -4, \"steer\": 0, \"fourwheeldrive\": 2, \"scooptexture\": -1, \"drillertexture\": 3000000000, \"cuttertexture\": 1, \"RateUs\": \"yes\"}", true, "cuttertexture=1 RateUs=yes")]
    [InlineData("wrong types among unknown keys", "{\"volume\": 9, \"UnLockedLevels\": \"10\", \"fourwheeldrive\": 1}", true, "fourwheeldrive=1")]
    public void TheGameStartsOnABadFileAndKeepsWhatWasReadable(string what, string content, bool damaged, string kept)
    {
        using var d = new MenuDriver();
        File.WriteAllBytes(d.Runtime.Store.FilePath, Bytes(content));
        // Splits "UnLockedLevels=7 steer=30" into two entries. An empty text gives an empty
        // dictionary, which means that every key must read as its default.
        var keep = kept.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);

        d.Start(SceneNames.MainMenu);
        d.Frames(10);

        Assert.Equal(SceneNames.MainMenu, d.SceneName);
        var store = d.Runtime.Store;
        foreach (var (key, def) in GameKeys)
        {
            object value = def is string s ? store.GetString(key, s) : store.GetInt(key, (int)def);
            object expected = keep.TryGetValue(key, out var k) ? (def is int ? int.Parse(k) : k) : def;
            // Equals on boxed values compares type as well as value, so the int 2 does not match
            // the text "2".
            Assert.True(expected.Equals(value), $"{what}: \"{key}\" reads {value}, expected {expected}");
        }
        var settingsLines = d.Runtime.Log.Lines.Where(l => l.StartsWith("Settings: ", StringComparison.Ordinal)).ToList();
        var beside = Directory.GetFiles(d.Test.DataDir, "settings.json.bad-*");
        // Single requires exactly one notice object even when nothing is shown; its first child is
        // what gets switched on and off.
        var notice = d.Scene.AllObjects().Single(o => o.Name == "SettingsNotice").Transform.GetChild(0).GameObject;
        if (damaged)
        {
            string line = Assert.Single(settingsLines);
            string bad = Assert.Single(beside);
            // The copy kept beside the new file must match the bad one byte for byte, so nothing
            // in it is lost to the player.
            Assert.Equal(Bytes(content), File.ReadAllBytes(bad));
            Assert.Contains(bad, line);
            Assert.True(notice.ActiveInHierarchy, $"{what}: the main menu tells the player");
            Assert.Equal($"Your saved settings were damaged; what could be read is kept. The damaged settings file was kept as {bad}.",
                notice.GetComponentInChildren<UiText>()!.Text);
        }
        else
        {
            Assert.Empty(settingsLines);
            Assert.Empty(beside);
            Assert.False(notice.ActiveInHierarchy, $"{what}: nothing to tell");
        }

        // The game goes on using what it kept: the level selection opens the stored number of levels.
        d.Press(Key.L);
        Assert.Equal(SceneNames.LevelSelection, d.SceneName);
        d.Frames(2);
        // Without a surviving value only level 1 is open. With UnLockedLevels=4, Lock4 must be
        // hidden and Lock5 shown; at 10 there is no next lock to look at.
        int open = keep.TryGetValue(StoredKeys.UnLockedLevels, out var u) ? int.Parse(u) : 1;
        bool Locked(int level) => d.Scene.AllObjects().Single(o => o.Name == $"Lock{level}").ActiveInHierarchy;
        Assert.False(Locked(open), $"{what}: level {open} is open");
        if (open < 10) Assert.True(Locked(open + 1), $"{what}: level {open + 1} is locked");

        // Reads the file back from disk, so the kept values must have been written and not just
        // held in memory. ToString gives a number's digits or a text without quotes, which matches
        // the form of the kept list.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(store.FilePath));
        foreach (var (key, value) in keep)
            Assert.Equal(value, doc.RootElement.GetProperty(key).ToString());
        // Counted again after the change of scene, since going on with the game must not report
        // the damage a second time.
        Assert.Equal(damaged ? 1 : 0, d.Runtime.Log.Lines.Count(l => l.StartsWith("Settings: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheMainMenuSaysWhileProgressIsNotBeingSaved()
    {
        using var d = new MenuDriver();
        var store = d.Runtime.Store;
        bool diskFull = true;
        // The hook fails one step of saving, creating the temporary file. It reads the local flag
        // at each call, so clearing the flag later ends the fault without touching the store.
        store.BeforeFileOperation = op => { if (diskFull && op == "create temporary file") throw new IOException("No space left on device"); };
        UiText Text() => d.Scene.AllObjects().Single(o => o.Name == "SettingsNotice").GetComponentInChildren<UiText>()!;

        d.Start(SceneNames.MainMenu);
        d.Frames(2);
        Assert.True(Text().GameObject.ActiveInHierarchy);
        Assert.Equal($"Progress is not being saved: {store.FilePath} could not be written (No space left on device).", Text().Text);

        // Room again: the next change reaches the file and the notice goes.
        diskFull = false;
        store.SetInt(StoredKeys.LevelNo, 2);
        d.Frames(1);
        Assert.False(Text().GameObject.ActiveInHierarchy);
        // A second store on the same path has to load from disk, so this proves that the value was
        // written and not merely remembered by the first store.
        Assert.Equal(2, new Groundwork.Engine.Storage.SettingsStore(store.FilePath, _ => { }).GetInt(StoredKeys.LevelNo));
    }

    /// <summary>
    /// All four are whole numbers that fit an int, the third being the largest one, so the file is
    /// not damaged; the indices simply lie beyond the paints that exist.
    /// </summary>
    private const string PaintsWithoutVariants = "{\"cuttertexture\": 99, \"drillertexture\": 4, \"scooptexture\": 2147483647, \"dumpertexture\": 5}";

    [Fact]
    public void APaintIndexWithNoVariantShowsTheFirstPaintInThePaintShop()
    {
        using var d = new MenuDriver();
        File.WriteAllText(d.Runtime.Store.FilePath, PaintsWithoutVariants);

        d.Start(SceneNames.MainMenu);
        d.Tap("PaintShop");
        Assert.Equal(SceneNames.PaintShop, d.SceneName);
        var shop = d.Behaviour<PaintShopScript>();
        for (int kind = 0; kind < 4; kind++)
        {
            shop.Selectvehicle(kind);
            // Collects the active paints of all kinds together, so the check also fails if a
            // vehicle of the previously selected kind stays visible.
            var shown = shop.vehicles.Transform.Children.SelectMany(g => g.Children).Where(t => t.GameObject.ActiveSelf).ToList();
            Assert.Equal([shop.vehicles.Transform.GetChild(kind).GetChild(0)], shown);
        }
        Assert.Empty(Directory.GetFiles(d.Test.DataDir, "settings.json.bad-*"));
    }

    /// <summary>
    /// Levels 1, 2 and 3 are driven with kinds 0, 1 and 3, so the kind is not simply the level
    /// minus one.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 3)]
    public void APaintIndexWithNoVariantStartsTheLevelInTheFirstPaint(int level, int kind)
    {
        using var d = new MenuDriver();
        // The constant holds a single opening brace, so the level is inserted once, at the front:
        // {"LevelNo": 1, "cuttertexture": 99, and so on.
        File.WriteAllText(d.Runtime.Store.FilePath, PaintsWithoutVariants.Replace("{", $"{{\"LevelNo\": {level}, "));

        d.Start(SceneNames.GamePlay);
        d.Seconds(2);

        var roster = d.Scene.FindComponent<VehicleManager>()!.Transform;
        var main = Assert.Single(d.Scene.FindAllWithTag(SceneTags.Main));
        Assert.Same(roster.GetChild(kind).GetChild(0).GameObject, main);
        for (int k = 0; k < 4; k++)
        {
            var group = roster.GetChild(k);
            // The smallest stored index is 4, so it is out of range only while a kind has at most
            // four paints, 0 to 3. A fifth paint would make that index valid and the test
            // meaningless, and this check says so.
            Assert.True(group.ChildCount <= 4, "the stored indices lie beyond every kind's paints");
            Assert.Equal([group.GetChild(0)], group.Children.Where(v => v.GameObject.ActiveSelf));
        }
    }
}
