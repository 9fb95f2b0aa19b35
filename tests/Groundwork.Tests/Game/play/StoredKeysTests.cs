using Groundwork.Engine.Storage;
using Groundwork.Game;

namespace Groundwork.Tests.Game.play;

public sealed class StoredKeysTests
{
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
    [InlineData("SomeoneElsesKey", -5, true)]
    [InlineData("SomeoneElsesKey", "x", true)]
    public void ValidatorAcceptsOnlyWhatTheGameCanStore(string key, object value, bool accepted)
    {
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
            File.WriteAllText(path, "{\"LevelNo\": \"4\", \"UnLockedLevels\": 5, \"steer\": 0, \"RateUs\": \"yes\"}");
            var log = new List<string>();
            var store = new SettingsStore(path, log.Add) { Validator = StoredKeys.Validator };

            Assert.Equal(StoredKeys.LevelNoDefaultAtCompletion, store.GetInt(StoredKeys.LevelNo, StoredKeys.LevelNoDefaultAtCompletion));
            Assert.Equal(StoredKeys.SteerDefault, store.GetInt(StoredKeys.Steer, StoredKeys.SteerDefault));
            Assert.Equal(5, store.GetInt(StoredKeys.UnLockedLevels, StoredKeys.UnLockedLevelsDefault));
            Assert.Equal("yes", store.GetString(StoredKeys.RateUs, StoredKeys.RateUsDefault));
            Assert.Single(log);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
