/*
 * Walks the real menu scenes by keys and pad alone, checking after each step which button holds
 * the focus and what the press changed. Each test owns one MenuDriver, whose Press holds a key for
 * one frame and releases it in the next, and whose FocusBy repeats a key until the named button is
 * reached. The steps of a test build on each other: scene, focus and stored settings carry over,
 * so a changed or dropped press shifts everything after it. Results are read from the running
 * scene and from the settings store.
 */
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;
using Groundwork.Game;

namespace Groundwork.Tests.Game.menus;

/// <summary>A player without a mouse: the whole way through the menus by the focus keys (and the pad) alone.</summary>
public class FocusWalkTests
{
    [Fact]
    public void FromLaunchIntoALevelAndBackToTheMainMenuByTheFocusKeysOnly()
    {
        using var d = new MenuDriver();
        d.Runtime.Scenes.Load(0);
        d.Frames(2);
        Assert.Equal("PlayButton", d.Focused);

        // This scene change is done within the two frames of Press, so the name is checked at
        // once; the change to the level selection goes through WaitFor, which allows up to a
        // second.
        d.Press(Key.Enter);
        Assert.Equal(SceneNames.ModeSelection, d.SceneName);
        d.Frames(1);
        Assert.Equal("Career", d.Focused);
        d.Press(Key.Enter);
        d.WaitFor(SceneNames.LevelSelection, maxSeconds: 1);
        d.Frames(1);
        Assert.Equal("Level1", d.Focused);
        // Locked levels are not on the way.
        Assert.DoesNotContain(d.Runtime.Ui.FocusOrder(), b => b.Name == "Level2");

        d.Press(Key.Space);
        Assert.True(d.Object("LoadingScreen").ActiveInHierarchy);
        // Loading may stop at a Start button or run straight on into the level, so the wait ends
        // on either and Enter is pressed only when the button is there.
        Assert.True(d.Test.Host.AdvanceUntil(() => d.Focused == "Start" || d.SceneName == SceneNames.GamePlay, 30));
        if (d.Focused == "Start") d.Press(Key.Enter);
        d.WaitFor(SceneNames.GamePlay, maxSeconds: 10);
        d.Frames(2);
        Assert.Null(d.Focused);

        // In play the arrows, Space and Enter are the controls' again: Space brakes.
        var brake = d.Object("BrakeButton").GetComponent<UiButton>()!;
        // The key is held by hand because Press would have released it again before IsPressed
        // could be read.
        d.Runtime.Input.SetKey(Key.Space, true);
        d.Frames(1);
        Assert.True(brake.IsPressed);
        d.Runtime.Input.SetKey(Key.Space, false);
        d.Frames(1);
        // The objective dialog comes up at the start; it is no menu, so it takes no keys from the controls.
        d.Press(Key.O);

        d.Press(Key.Escape);
        Assert.True(d.Object("PausePanel").ActiveInHierarchy);
        Assert.Equal("ResumeButton", d.Focused);
        d.FocusBy(Key.Right, "PauseMainMenuButton");
        d.Press(Key.Enter);
        d.WaitFor(SceneNames.MainMenu, maxSeconds: 1);
        d.Frames(1);
        Assert.Equal("PlayButton", d.Focused);
    }

    [Fact]
    public void AButtonPressedByItsShortcutTakesTheFocusRing()
    {
        using var d = new MenuDriver().Start(SceneNames.PaintShop);
        d.Frames(1);
        Assert.Equal("Kind0", d.Focused);

        // Names count from zero, so the key 4 selects Kind3. In the same way the paint stored as 2
        // belongs to the button Paint2.
        d.Press(Key.Digit4);
        Assert.True(d.Object("DumperPanel").ActiveInHierarchy);
        Assert.Equal("Kind3", d.Focused);
        d.Press(Key.E);
        Assert.Equal(2, d.Runtime.Store.GetInt(StoredKeys.DumperTexture));
        Assert.Equal("Paint2", d.Focused);
        // The ring then walks on from there.
        d.Press(Key.Left);
        Assert.Equal("Paint1", d.Focused);
    }

    [Fact]
    public void ThroughThePaintShopAndTheSettingsScreenByTheFocusKeysOnly()
    {
        using var d = new MenuDriver().Start(SceneNames.MainMenu);
        d.FocusBy(Key.Down, "PaintShop");
        d.Press(Key.Enter);
        Assert.Equal(SceneNames.PaintShop, d.SceneName);
        d.Frames(1);
        Assert.Equal("Kind0", d.Focused);
        d.FocusBy(Key.Down, "Kind3");
        d.Press(Key.Enter);
        Assert.True(d.Object("DumperPanel").ActiveInHierarchy);
        // Tab steps out of the column of kinds and into the paints of the panel that Enter has
        // just opened.
        d.FocusBy(Key.Tab, "Paint2");
        d.Press(Key.Enter);
        Assert.Equal(2, d.Runtime.Store.GetInt(StoredKeys.DumperTexture));
        d.Press(Key.Escape);
        Assert.Equal(SceneNames.MainMenu, d.SceneName);
        d.Frames(1);

        d.FocusBy(Key.Down, "Settings");
        d.Press(Key.Enter);
        var settings = d.Behaviour<mmManager>().settings!;
        Assert.True(settings.IsOpen);
        Assert.Equal("Tab0", d.Focused);
        // Down from the tabs into the sound page: the music volume's minus.
        d.Press(Key.Down);
        Assert.Equal("MusicMinus", d.Focused);
        d.Press(Key.Enter);
        // Read from the store, so the press must have been saved and not only shown on the screen.
        Assert.Equal(90, d.Runtime.Store.GetInt(StoredKeys.MusicVolume));

        // Up does not undo the Down before it: the focus left Tab0 but comes back to Tab1, and the
        // walk to Tab3 starts from there.
        d.Press(Key.Up);
        Assert.Equal("Tab1", d.Focused);
        d.FocusBy(Key.Right, "Tab3");
        d.Press(Key.Enter);
        Assert.Equal(3, settings.Page);
        d.FocusBy(Key.Tab, "Bind.gas.0");
        d.Press(Key.Right);
        Assert.Equal("Bind.gas.1", d.Focused);
        d.Press(Key.Enter);
        Assert.True(settings.IsCapturing);
        d.Press(Key.I);
        Assert.False(settings.IsCapturing);
        Assert.Equal("Up,I,RightTrigger", d.Runtime.Store.GetString(StoredKeys.BindPrefix + "gas"));
        Assert.Equal("Bind.gas.1", d.Focused);

        d.Press(Key.Escape);
        Assert.False(settings.IsOpen);
        Assert.False(d.Object("MainMenu").GetComponent<mmManager>()!.exitPanel.ActiveSelf, "Escape that closed the settings does not open the exit panel");
        Assert.Equal("Settings", d.Focused);
    }

    [Fact]
    public void TheGamepadWorksTheMenusAndStartPausesTheLevel()
    {
        using var d = new MenuDriver().Start(SceneNames.MainMenu);
        // The pad and the keys move one and the same focus, which is why FocusBy can carry on with
        // the keyboard from where the pad left it.
        d.Press(GamepadButton.DpadDown);
        Assert.Equal("Play", d.Focused);
        d.FocusBy(Key.Down, "Settings");
        d.Press(GamepadButton.A);
        var settings = d.Behaviour<mmManager>().settings!;
        Assert.True(settings.IsOpen);
        d.Press(GamepadButton.B);
        Assert.False(settings.IsOpen);
        Assert.False(d.Behaviour<mmManager>().exitPanel.ActiveSelf);

        // The level number goes into the store before the gameplay scene is loaded on the same
        // runtime.
        d.Runtime.Store.SetInt(StoredKeys.LevelNo, 1);
        d.Start(SceneNames.GamePlay);
        d.Frames(2);
        d.Press(GamepadButton.Start);
        Assert.True(d.Object("PausePanel").ActiveInHierarchy);
        Assert.Equal("ResumeButton", d.Focused);
        d.Press(GamepadButton.B);
        // Find gives only active objects, so null means the panel is hidden; d.Object would fail
        // the test here instead.
        Assert.Null(d.Scene.Find("PausePanel"));
        Assert.Equal(1f, d.Runtime.Time.TimeScale);
    }
}
