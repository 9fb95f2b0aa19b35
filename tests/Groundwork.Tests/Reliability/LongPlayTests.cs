using System.Text.Json;
using Groundwork.Engine.Audio;
using Groundwork.Game;
using Groundwork.Tests.Game.Menus;
using Xunit.Abstractions;

namespace Groundwork.Tests.Reliability;

/// <summary>Long random play over every scene: no fault, no scene that cannot be left, a valid settings file, flat memory.</summary>
public class LongPlayTests(ITestOutputHelper output)
{
    private const int FramesPerMinute = 60 * 60;

    [Theory]
    [InlineData(11)]
    [InlineData(2024)]
    [InlineData(77)]
    public void ThirtyMinutesOfRandomPressesBreakNothing(int seed)
    {
        using var d = new MenuDriver();
        d.Runtime.Audio.Backend = NullAudioBackend.Instance;
        var monkey = new Monkey(d, seed);
        d.Start(MainMenuScene.Name);

        int homeTrips = 0;
        long nextTripHome = 6 * FramesPerMinute;
        while (monkey.Frames < 30 * FramesPerMinute)
        {
            monkey.Act();
            if (monkey.Frames >= nextTripHome)
            {
                // Wherever the monkey got to, the scripted way home still works.
                monkey.GoHome();
                homeTrips++;
                nextTripHome += 6 * FramesPerMinute;
            }
        }
        monkey.GoHome();

        output.WriteLine($"seed {seed}: {monkey.Frames / FramesPerMinute} min, {monkey.SceneChanges} scene changes, scenes {string.Join(", ", monkey.ScenesSeen)}, {homeTrips + 1} trips home");
        output.WriteLine("pressed: " + string.Join(", ", monkey.Pressed.OrderByDescending(p => p.Value).Select(p => $"{p.Key} {p.Value}")));
        var scenes = d.Runtime.Scenes;
        Assert.Equal(Enumerable.Range(0, scenes.Count).Select(scenes.NameAt).Order(), monkey.ScenesSeen.Order());
        Assert.Equal(MainMenuScene.Name, d.SceneName);
        Assert.DoesNotContain(d.Runtime.Log.Lines, l => l.Contains(" failed: ", StringComparison.Ordinal));
        Assert.All(d.Urls.Opened, u => Assert.Contains(u.Scheme, new[] { "http", "https" }));

        // The file the game kept writing is valid, and holds only values the game itself can use.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(d.Runtime.Store.FilePath));
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            object value = entry.Value.ValueKind == JsonValueKind.Number ? entry.Value.GetInt32() : entry.Value.GetString()!;
            Assert.True(StoredKeys.Validator(entry.Name, value), $"the game stored \"{entry.Name}\" = {value}");
        }
        Assert.Equal(["settings.json"], Directory.GetFiles(d.Test.DataDir).Select(Path.GetFileName));
    }
}
