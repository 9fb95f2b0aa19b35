/*
 * Checks which stored settings the game accepts and what it reads in place of the rest. The first
 * test calls StoredKeys.Validator directly; the others write a settings file to disk and read it
 * through SettingsStore, alone or inside a running menu. A refused value reads as its default, the
 * other values survive, and the refusals of one load share a single log line. The file must be
 * written before the store is first read.
 */
using Groundwork.Engine.Input;
using Groundwork.Engine.Storage;
using Groundwork.Game;

namespace Groundwork.Tests.Game.play;

public sealed class StoredKeysTests
{
    /// <summary>
    /// The rows probe both the range and the type of each key. LevelNo takes 0 to 12 and
    /// UnLockedLevels 1 to 10, so 13 and 11 fall just outside. A number written as text is refused,
    /// as is a number where text belongs. Keys the game does not know pass with any value, so
    /// another program's entries are not dropped.
    /// </summary>
    [Theory]
    [InlineData("LevelNo", 0, true)]
    [InlineData("LevelNo", 11, true)]
    [InlineData("LevelNo", 12, true)]
    [InlineData("LevelNo", -1, false)]
    [InlineData("LevelNo", 13, false)]
    [InlineData("LevelNo", "3", false)]
    [InlineData("UnLockedLevels", 1, true)]
    [InlineData("UnLockedLevels", 10, true)]
    [InlineData("UnLockedLevels", 0, false)]
    [InlineData("UnLockedLevels", 11, false)]
    [InlineData("cuttertexture", 0, true)]
    [InlineData("dumpertexture", 7, true)]
    [InlineData("scooptexture", -1, false)]
    [InlineData("drillertexture", "1", false)]
    [InlineData("steering", 1, true)]
    [InlineData("steering", 2, false)]
    [InlineData("fourwheeldrive", -1, false)]
    [InlineData("steer", 20, true)]
    [InlineData("steer", 0, false)]
    [InlineData("RateUs", "yes", true)]
    [InlineData("RateUs", "anything", true)]
    [InlineData("RateUs", 1, false)]
    [InlineData("UserPref", "", true)]
    [InlineData("UserPref", 0, false)]
    [InlineData("MusicVolume", 0, true)]
    [InlineData("EffectsVolume", 100, true)]
    [InlineData("MusicVolume", 101, false)]
    [InlineData("EffectsVolume", "50", false)]
    [InlineData("Mute", 2, false)]
    [InlineData("ShowFps", 1, true)]
    [InlineData("FullScreen", -1, false)]
    [InlineData("OrbitSensitivity", 25, true)]
    [InlineData("OrbitSensitivity", 401, false)]
    [InlineData("InvertOrbit", 1, true)]
    [InlineData("ArmPattern", 2, true)]
    [InlineData("ArmPattern", 3, false)]
    [InlineData("WindowSize", "1600x900", true)]
    [InlineData("WindowSize", "16x9", false)]
    [InlineData("WindowSize", "1600 x 900", false)]
    [InlineData("WindowSize", 1600, false)]
    [InlineData("Bind.gas", "Up,W,RightTrigger", true)]
    [InlineData("Bind.gas", ",,", true)]
    [InlineData("Bind.gas", "Up,W", false)]
    [InlineData("Bind.gas", "Up,Warp,", false)]
    [InlineData("Bind.gas", "3,,", false)]
    [InlineData("Bind.gas", "Up,,LeftPaddle", false)]
    [InlineData("Bind.gas", 7, false)]
    [InlineData("Bind.jetpack", 7, true)]
    [InlineData("SomeoneElsesKey", -5, true)]
    [InlineData("SomeoneElsesKey", "x", true)]
    public void ValidatorAcceptsOnlyWhatTheGameCanStore(string key, object value, bool accepted)
    {
        // A binding is exactly three comma-separated slots: two keys and a pad button. Empty slots
        // are allowed, so ",," passes, while "Up,W" lacks a slot. Names must be known, and "3,,"
        // is refused although .NET enum parsing would take the number. "Bind.jetpack" names no
        // action and so passes as an unknown key.
        Assert.Equal(accepted, StoredKeys.Validator(key, value));
    }

    [Fact]
    public void StoreDropsStoredValuesTheGameCannotUse()
    {
        string dir = Path.Combine(Path.GetTempPath(), "gw-keys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, "settings.json");
            // Two values are unusable: LevelNo is text and steer is 0. The other two must come
            // through untouched.
            File.WriteAllText(path, "{\"LevelNo\": \"4\", \"UnLockedLevels\": 5, \"steer\": 0, \"RateUs\": \"yes\"}");
            var log = new List<string>();
            // The initializer sets Validator after the constructor has returned, so the values
            // cannot be judged during construction.
            var store = new SettingsStore(path, log.Add) { Validator = StoredKeys.Validator };

            Assert.Equal(StoredKeys.LevelNoDefaultAtCompletion, store.GetInt(StoredKeys.LevelNo, StoredKeys.LevelNoDefaultAtCompletion));
            Assert.Equal(StoredKeys.SteerDefault, store.GetInt(StoredKeys.Steer, StoredKeys.SteerDefault));
            Assert.Equal(5, store.GetInt(StoredKeys.UnLockedLevels, StoredKeys.UnLockedLevelsDefault));
            Assert.Equal("yes", store.GetString(StoredKeys.RateUs, StoredKeys.RateUsDefault));
            // Two values were dropped, yet only one line is logged.
            Assert.Single(log);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void ABadSettingOfTheSettingsScreenReadsAsItsDefaultWithOneLineAndNothingElseLost()
    {
        using var d = new Groundwork.Tests.Game.menus.MenuDriver();
        // MusicVolume, ArmPattern, WindowSize and Bind.gas are bad here; the neighbouring values
        // are good and must survive.
        File.WriteAllText(d.Runtime.Store.FilePath,
            "{\"UnLockedLevels\": 4, \"MusicVolume\": 150, \"EffectsVolume\": 40, \"ArmPattern\": 7, \"WindowSize\": \"9x9\", " +
            "\"Bind.gas\": \"Up,Up,NotAButton\", \"Bind.horn\": \"J,,X\"}");
        d.Start(SceneNames.MainMenu);
        var store = d.Runtime.Store;

        Assert.Equal(StoredKeys.VolumeDefault, GameSettings.MusicVolume(store));
        Assert.Equal(1f, d.Runtime.Audio.MusicVolume);
        Assert.Equal(40, GameSettings.EffectsVolume(store));
        // The stored percentage becomes a factor: 40 / 100 = 0.4.
        Assert.Equal(0.4f, d.Runtime.Audio.EffectsVolume, 4);
        Assert.Equal(ArmPattern.Game, ControlBindings.Pattern(store));
        Assert.Null(GameSettings.WindowSize(store));
        // One bad name discards the whole binding: the second slot reads W, the default, and not
        // the stored Up.
        Assert.Equal(new ControlBinding(Key.Up, Key.W, GamepadButton.RightTrigger), ControlBindings.Get(store, ControlActions.Gas));
        // The empty middle slot is a valid choice and reads as Key.None, not as a default key.
        Assert.Equal(new ControlBinding(Key.J, Key.None, GamepadButton.X), ControlBindings.Get(store, ControlActions.Horn));
        Assert.Equal(4, store.GetInt(StoredKeys.UnLockedLevels));
        var line = Assert.Single(d.Runtime.Log.Lines, l => l.StartsWith("Settings: ", StringComparison.Ordinal));
        foreach (var key in new[] { "MusicVolume", "ArmPattern", "WindowSize", "Bind.gas" }) Assert.Contains(key, line);
    }

    /// <summary>A settings file as the game wrote it before the settings screen, with a stranger's key in it.</summary>
    private const string OldFile = """
        {
          "LevelNo": 3,
          "RateUs": "yes",
          "UnLockedLevels": 5,
          "UserPref": "RVX",
          "cuttertexture": 2,
          "dumpertexture": 1,
          "steering": 1,
          "volume": 9
        }
        """;

    [Fact]
    public void AnOldSettingsFileLoadsUnchangedAndPlaysWithTodaysDefaults()
    {
        using var d = new Groundwork.Tests.Game.menus.MenuDriver();
        var path = d.Runtime.Store.FilePath;
        File.WriteAllText(path, OldFile);
        // Raw bytes are kept so that even a rewrite with equal values but other spacing or key
        // order would show.
        var before = File.ReadAllBytes(path);
        d.Start(SceneNames.MainMenu);

        // Browse every page of the settings screen, change nothing, and go into a level and back.
        d.Tap("Settings");
        for (int page = 0; page < SettingsScreen.Pages.Count; page++) d.Tap("Tab" + page);
        // Escape leaves the settings screen, and L then opens the level selection from the menu.
        d.Press(Key.Escape);
        d.Press(Key.L);
        Assert.Equal(SceneNames.LevelSelection, d.SceneName);
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.DoesNotContain(d.Runtime.Log.Lines, l => l.StartsWith("Settings: ", StringComparison.Ordinal));
        // No copy of the file was set aside as bad.
        Assert.Empty(Directory.GetFiles(d.Test.DataDir, "settings.json.bad-*"));

        var store = d.Runtime.Store;
        Assert.Equal(5, store.GetInt(StoredKeys.UnLockedLevels));
        Assert.Equal(2, store.GetInt(StoredKeys.CutterTexture));
        Assert.Equal((1f, 1f, false), (d.Runtime.Audio.MusicVolume, d.Runtime.Audio.EffectsVolume, d.Runtime.Audio.Muted));
        // The old file has no bindings, so each action must report the keys and pad button it
        // declares itself.
        Assert.All(ControlActions.All, a => Assert.Equal(new ControlBinding(a.Key1, a.Key2, a.Pad), ControlBindings.Get(store, a)));
        Assert.False(GameSettings.ShowFps(store));
    }
}
