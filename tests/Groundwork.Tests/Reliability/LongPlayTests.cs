using System.Runtime.CompilerServices;
using System.Text.Json;
using Groundwork.Engine.Audio;
using Groundwork.Game;
using Groundwork.Tests.Game.menus;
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
        d.Start(SceneNames.MainMenu);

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
        Assert.Equal(SceneNames.MainMenu, d.SceneName);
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

    private static long SettledMemory()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    // Its own frame, so that a debug build's longer-lived locals do not hold the scene after it returns.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static long MemoryWithALeftSceneHeld(MenuDriver d)
    {
        d.Runtime.Store.SetInt(StoredKeys.LevelNo, 1);
        d.Runtime.Scenes.Load(SceneNames.GamePlay);
        d.Frames(30);
        var held = d.Scene;
        d.Runtime.Scenes.Load(SceneNames.MainMenu);
        d.Frames(30);
        long memory = SettledMemory();
        GC.KeepAlive(held);
        return memory;
    }

    [Fact]
    public void MemoryStaysFlatOverAHundredSceneChanges()
    {
        using var d = new MenuDriver();
        d.Runtime.Audio.Backend = NullAudioBackend.Instance;
        var scenes = d.Runtime.Scenes;
        int change = 0;
        void Cycle(int changes)
        {
            for (int i = 0; i < changes; i++, change++)
            {
                int index = change % scenes.Count;
                if (scenes.NameAt(index) == SceneNames.GamePlay) d.Runtime.Store.SetInt(StoredKeys.LevelNo, 1 + change / scenes.Count % 11);
                scenes.Load(index);
                d.Frames(30);
            }
        }

        // The first rounds, through all eleven levels, fill what a process keeps anyway (compiled code, shared meshes).
        Cycle(60);
        long start = SettledMemory();
        Cycle(90);
        // A leak only grows, so the least of a few readings shows it while it smooths out a late collection.
        long end = long.MaxValue;
        for (int i = 0; i < 5; i++)
        {
            Cycle(2);
            end = Math.Min(end, SettledMemory());
        }

        // What one gameplay scene weighs when something still holds it after it was left.
        long withHeld = MemoryWithALeftSceneHeld(d);
        long gameplay = withHeld - SettledMemory();

        output.WriteLine($"after 60 changes {start / 1024} KiB, after 160 {end / 1024} KiB, a held gameplay scene weighs {gameplay / 1024} KiB");
        // A scene kept alive after it was left would add a gameplay scene per round, twenty here (a hundred changes over five scenes); noise is far below three.
        Assert.True(gameplay > 256 * 1024, $"a gameplay scene should weigh something, measured {gameplay / 1024} KiB");
        Assert.True(end - start < 3 * gameplay,
            $"memory grew from {start / 1024} KiB to {end / 1024} KiB over a hundred scene changes");
    }
}
