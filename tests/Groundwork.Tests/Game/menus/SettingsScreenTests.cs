/*
 * Drives the settings screen as a player would: a MenuDriver starts a scene, taps objects by name
 * or presses keys, and the tests then read back the stored value, the live engine state and the
 * text shown. Several tests begin in OpenSettings, which leaves the screen open on a chosen page;
 * others start without a scene or from a paused level. The driver holds the runtime and its store,
 * so each test disposes its own.
 */
using System.Numerics;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;
using Groundwork.Game;

namespace Groundwork.Tests.Game.menus;

/// <summary>The settings screen from the main menu: every change is stored and reaches the game at once.</summary>
public class SettingsScreenTests
{
    /// <summary>
    /// Page 0 is the page shown on opening, so no tab is tapped for it; page 2 taps "Tab2". The
    /// returned driver is the caller's to dispose.
    /// </summary>
    private static MenuDriver OpenSettings(int page = 0)
    {
        var d = new MenuDriver().Start(SceneNames.MainMenu);
        d.Tap("Settings");
        // Stops the test here when the screen did not open, instead of at a later tap on a button
        // that is not there.
        Assert.True(d.Behaviour<mmManager>().settings!.IsOpen);
        if (page > 0) d.Tap("Tab" + page);
        return d;
    }

    [Fact]
    public void TheVolumesAndMuteReachThePlayingMusicAndTheEffectsAtOnceAndAreStored()
    {
        using var d = OpenSettings();
        var mix = d.Runtime.Audio;
        // Two taps end at 80, which fits a start of 100 and steps of 10. The store holds whole
        // percent while the mix holds a fraction, so 80 is checked again as 0.8.
        d.Tap("MusicMinus");
        d.Tap("MusicMinus");
        Assert.Equal(80, d.Runtime.Store.GetInt(StoredKeys.MusicVolume));
        Assert.Equal(0.8f, mix.MusicVolume, 4);
        // The setting scales the level the music already plays at: 0.35 × 0.8 = 0.28.
        Assert.Equal(0.35f * 0.8f, d.Audio.VolumeOf("Music")!.Value, 4);
        Assert.Equal("80%", d.Object("MusicValue").GetComponent<UiText>()!.Text);

        d.Tap("EffectsMinus");
        Assert.Equal(0.9f, mix.EffectsVolume, 4);
        // The click of that button sounds at the volume it has just set.
        d.Tap("EffectsMinus");
        // The newest one-shot is the click of the second tap, which lowered the volume from 0.9 to
        // 0.8. A click played before the change was applied would read 0.9.
        Assert.Equal(0.8f, d.Audio.Entries.Last(e => e.Action == "oneshot").Volume, 4);

        d.Tap("Mute");
        Assert.True(mix.Muted);
        // Mute silences the source without touching the chosen volume, which is why the second tap
        // below brings back 0.28 and not the full level.
        Assert.Equal(0f, d.Audio.VolumeOf("Music"));
        Assert.Equal(1, d.Runtime.Store.GetInt(StoredKeys.Mute));
        d.Tap("Mute");
        Assert.Equal(0.35f * 0.8f, d.Audio.VolumeOf("Music")!.Value, 4);
    }

    [Fact]
    public void DraggingAVolumeAppliesItAsItMovesAndStoresItWhenLetGo()
    {
        using var d = OpenSettings();
        var rect = d.Object("MusicSlider").GetComponent<UiRect>()!.ScreenRect;
        var y = rect.Y + rect.Height / 2;
        // The press lands 2 units inside the right end so that it hits the slider. The pointer
        // then moves with the button still down, and each state gets a frame of its own so that
        // the screen sees a drag.
        d.Runtime.Input.SetPointer(new Vector2(rect.Right - 2, y), true);
        d.Frames(1);
        d.Runtime.Input.SetPointer(new Vector2(rect.X + rect.Width * 0.5f, y), true);
        d.Frames(1);
        // A pointer position maps to a volume only roughly, so this compares one decimal place,
        // and the stored percent below may lie between 48 and 52.
        Assert.Equal(0.5f, d.Runtime.Audio.MusicVolume, 1);
        Assert.False(d.Runtime.Store.HasKey(StoredKeys.MusicVolume), "a drag writes the file only when it ends");
        d.Runtime.Input.SetPointer(new Vector2(rect.X + rect.Width * 0.5f, y), false);
        d.Frames(1);
        Assert.InRange(d.Runtime.Store.GetInt(StoredKeys.MusicVolume), 48, 52);
    }

    [Fact]
    public void TheDisplayPageAsksThePlatformForFullScreenAndWindowSizesAndStoresThem()
    {
        using var d = OpenSettings(page: 1);
        var asked = new List<(int, int, bool)>();
        // Listening starts once the page is open, so the list holds just the requests the taps
        // cause; asked[^1] is the newest.
        d.Runtime.Platform.ResolutionRequested += (w, h, f) => asked.Add((w, h, f));
        d.Tap("Size1");
        Assert.Equal((1600, 900, false), asked[^1]);
        Assert.Equal("1600x900", d.Runtime.Store.GetString(StoredKeys.WindowSize, ""));
        d.Tap("FullScreen");
        Assert.True(asked[^1].Item3);
        Assert.Equal(1, d.Runtime.Store.GetInt(StoredKeys.FullScreen));
        d.Tap("FullScreen");
        // Leaving full screen asks for 1600x900 again, so the chosen window size has to outlast
        // the time spent in full screen.
        Assert.Equal((1600, 900, false), asked[^1]);
        Assert.Equal(0, d.Runtime.Store.GetInt(StoredKeys.FullScreen));
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("{\"WindowSize\": \"1920x1080\"}", "1920x1080 window")]
    [InlineData("{\"WindowSize\": \"1920x1080\", \"FullScreen\": 1}", "full")]
    public void TheStoredDisplayIsAskedForAtLaunchOnlyWhenThePlayerChoseOne(string file, string? expected)
    {
        using var d = new MenuDriver();
        // The file is written before ApplyDisplay reads the store. The first case writes none and
        // expects null, meaning that no request was raised at all.
        if (file.Length > 0) File.WriteAllText(d.Runtime.Store.FilePath, file);
        string? asked = null;
        d.Runtime.Platform.ResolutionRequested += (w, h, f) => asked = f ? "full" : $"{w}x{h} window";
        GameSettings.ApplyDisplay(d.Runtime);
        Assert.Equal(expected, asked);
    }

    [Fact]
    public void TheFrameCounterIsOffUntilThePlayerTurnsItOnAndThenShowsInPlayToo()
    {
        using var d = new MenuDriver().Start(SceneNames.MainMenu);
        Assert.Null(d.Scene.Find("Fps"));
        d.Tap("Settings");
        d.Tap("Tab1");
        d.Tap("ShowFps");
        Assert.NotNull(d.Scene.Find("Fps"));
        // Escape closes the settings screen, and the frames after it let the counter write its
        // text.
        d.Press(Key.Escape);
        d.Frames(3);
        Assert.EndsWith("fps)", d.Object("Fps").GetComponent<UiText>()!.Text);

        // The level number has to be stored before the play scene starts. That scene is a new one,
        // so a counter in it shows that the choice carries over and is not tied to the menu's own
        // object.
        d.Runtime.Store.SetInt(StoredKeys.LevelNo, 1);
        d.Start(SceneNames.GamePlay);
        Assert.NotNull(d.Scene.Find("Fps"));
    }

    [Fact]
    public void TheCameraValuesAreStoredWhereTheOrbitCameraReadsThem()
    {
        using var d = OpenSettings(page: 2);
        // With nothing stored the camera reads a sensitivity of 1 and no inversion. One tap on
        // plus then adds 0.25.
        Assert.Equal(new CameraSettings(1f, false), GameSettings.Camera(d.Runtime.Store));
        d.Tap("OrbitPlus");
        d.Tap("InvertOrbit");
        Assert.Equal(new CameraSettings(1.25f, true), GameSettings.Camera(d.Runtime.Store));
        // From 1.25, five steps of 0.25 would already reach 0, so twenty taps run well past the
        // lower limit and the stored value must stop there.
        for (int i = 0; i < 20; i++) d.Tap("OrbitMinus");
        Assert.Equal(StoredKeys.OrbitSensitivityMin, d.Runtime.Store.GetInt(StoredKeys.OrbitSensitivity));
    }

    /// <summary>
    /// The first value picks the setup in the test: "main menu" opens settings from the menu, other
    /// text opens it from the pause panel.
    /// </summary>
    public static TheoryData<string, Key> KeysBehind => new()
    {
        { "main menu", Key.L }, { "main menu", Key.P }, { "main menu", Key.R }, { "main menu", Key.X },
        { "pause panel", Key.Digit1 }, { "pause panel", Key.Digit2 }, { "pause panel", Key.Digit3 },
    };

    [Theory]
    [MemberData(nameof(KeysBehind))]
    public void TheKeysOfTheMenuOrPanelBehindTheOpenSettingsScreenDoNothing(string behind, Key key)
    {
        using var d = new MenuDriver();
        if (behind == "main menu")
        {
            d.Start(SceneNames.MainMenu);
            d.Tap("Settings");
        }
        else
        {
            d.Runtime.Store.SetInt(StoredKeys.LevelNo, 1);
            d.Start(SceneNames.GamePlay);
            // O closes the objective dialog, then Escape pauses; only then is the pause panel's
            // settings button there to tap.
            d.Press(Key.O);
            d.Press(Key.Escape);
            d.Tap("PauseSettingsButton");
        }
        // The scene object itself is kept, so Assert.Same also notices a restart that loads a
        // scene of the same name.
        var scene = d.Scene;
        var settings = scene.FindComponent<SettingsMenu>()!;
        Assert.True(settings.IsOpen);

        d.Press(key);
        d.Frames(2);
        Assert.Same(scene, d.Runtime.ActiveScene);
        Assert.True(settings.IsOpen, $"{key} reached the settings screen");
        Assert.Empty(d.Urls.Opened);
        if (behind == "main menu") Assert.False(d.Behaviour<mmManager>().exitPanel.ActiveSelf);
        else Assert.True(d.Object("PausePanel").ActiveSelf, $"{key} worked the pause panel under the settings screen");

        // Escape closes the settings screen only: the menu or the panel under it stays.
        d.Press(Key.Escape);
        Assert.False(settings.IsOpen);
        Assert.Same(scene, d.Runtime.ActiveScene);
        if (behind == "main menu") Assert.False(d.Behaviour<mmManager>().exitPanel.ActiveSelf);
        else Assert.True(d.Object("PausePanel").ActiveSelf);
    }
}
