/*
 * Tests that key bindings travel from the settings screen or the store to the controls in play.
 * Play starts a level, optionally from a prepared store file, and OpenControls pauses it and opens
 * the page of bindings. A binding takes effect as UiHotkey components on the control's object,
 * which Shortcuts reads; other tests press the key and look for its effect. ControlBindings.Set
 * and Apply are the same path without the screen.
 */
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;
using Groundwork.Game;
using Groundwork.Tests.Game.menus;

namespace Groundwork.Tests.Game.play;

/// <summary>The player's keys, stored by action and put on the live controls of play.</summary>
public class ControlBindingsTests
{
    private static MenuDriver Play(int level = 1, string? file = null)
    {
        var d = new MenuDriver();
        // The file is written before the level number goes in through the store, so that the
        // number joins the bindings in the file and is not overwritten by it.
        if (file is not null) File.WriteAllText(d.Runtime.Store.FilePath, file);
        d.Runtime.Store.SetInt(StoredKeys.LevelNo, level);
        d.Start(SceneNames.GamePlay);
        d.Frames(2);
        // O closes the objective dialog, which would otherwise still be open over the level.
        d.Press(Key.O);
        return d;
    }

    /// <summary>
    /// The log is never cleared here, so this is a running total: the horn test expects 0, 1, 1 and
    /// then 2.
    /// </summary>
    private static int Horns(MenuDriver d) => d.Runtime.Log.Lines.Count(l => l == "horn sound clicked");

    /// <summary>
    /// Single throws when the name is missing or used twice, so a renamed control fails loudly
    /// instead of giving an empty list.
    /// </summary>
    private static IEnumerable<UiHotkey> Shortcuts(MenuDriver d, string objectName) =>
        d.Scene.AllObjects().Single(o => o.Name == objectName).GetComponents<UiHotkey>();

    [Fact]
    public void AStoredBindingWorksItsControlInPlayAndTheDefaultKeyNoLonger()
    {
        // A binding is stored as first key, second key and pad button, split by commas; the empty
        // middle part means no second key. It replaces the whole default, so H and the pad's X
        // stop working too.
        using var d = Play(file: "{\"Bind.horn\": \"J,,RightStick\"}");
        d.Press(Key.H);
        Assert.Equal(0, Horns(d));
        d.Press(Key.J);
        Assert.Equal(1, Horns(d));
        d.Press(GamepadButton.X);
        Assert.Equal(1, Horns(d));
        d.Press(GamepadButton.RightStick);
        Assert.Equal(2, Horns(d));
    }

    private static void OpenControls(MenuDriver d)
    {
        // The order matters: Escape pauses, the pause panel's button opens the settings, and the
        // tab exists only there. Play must have closed the objective first.
        d.Press(Key.Escape);
        d.Tap("PauseSettingsButton");
        d.Tap("Tab3");
    }

    [Fact]
    public void RebindingOnThePausedLevelChangesTheLiveShortcutsAndTheCaptionsThatNameThem()
    {
        using var d = Play();
        OpenControls(d);
        var settings = d.Scene.FindComponent<SettingsMenu>()!;
        // The button's name is "Bind.", the action and the slot, where 0 is the first key and 1
        // the second.
        d.Tap("Bind.swing.left.0");
        Assert.True(settings.IsCapturing);
        Assert.True(d.Object("KeyPrompt").ActiveInHierarchy);
        d.Press(Key.V);
        Assert.False(settings.IsCapturing);
        // The mode is checked with the key, because the slider carries hotkeys for both directions
        // and V must drive the one that Q did.
        Assert.Contains(Shortcuts(d, "SwingSlider"), h => h.Key == Key.V && h.Mode == HotkeyMode.SliderDown);
        Assert.DoesNotContain(Shortcuts(d, "SwingSlider"), h => h.Key == Key.Q);
        Assert.Equal("V", d.Object("Bind.swing.left.0").GetComponentInChildren<UiText>()!.Text);
        var caption = d.Scene.AllObjects().Single(o => o.Name == "SwingSliderGroup").Transform.Find("Label")!.GameObject.GetComponent<UiText>()!;
        // One caption names both directions, so only the left half changes and E stays.
        Assert.Equal("Swing  V left / E right", caption.Text);

        // Escape while a key is awaited cancels, and does not close the screen.
        d.Tap("Bind.boom.up.0");
        d.Press(Key.Escape);
        Assert.False(settings.IsCapturing);
        Assert.True(settings.IsOpen);
        Assert.Contains(Shortcuts(d, "BoomSlider"), h => h.Key == Key.R);

        // Backspace clears a slot.
        d.Tap("Bind.gas.1");
        d.Press(Key.Backspace);
        // Only the second slot is cleared; Up, in the first slot, still works the pedal.
        Assert.DoesNotContain(Shortcuts(d, "RacePedal"), h => h.Key == Key.W);
        Assert.Contains(Shortcuts(d, "RacePedal"), h => h.Key == Key.Up);
    }

    [Fact]
    public void AKeyBoundElsewhereAsksToSwapOrCancel()
    {
        using var d = Play();
        OpenControls(d);
        d.Tap("Bind.horn.0");
        d.Press(Key.K);
        // K already belongs to the steering switch, so nothing is bound until the player answers.
        // The prompt names the other action by its caption.
        Assert.True(d.Object("KeyConflict").ActiveInHierarchy);
        Assert.Contains("Wheel or buttons", d.Object("KeyConflict").Transform.Find("Box")!.Find("Text")!.GameObject.GetComponent<UiText>()!.Text);
        d.Tap("CancelSwap");
        Assert.Null(d.Scene.Find("KeyConflict"));
        Assert.Contains(Shortcuts(d, "Horn"), h => h.Key == Key.H);
        Assert.Contains(Shortcuts(d, "SteerSwitch"), h => h.Key == Key.K);

        // Cancelling also ended the capture, so the key has to be asked for again. Swapping then
        // gives K to the horn and the horn's old H to the steering switch.
        d.Tap("Bind.horn.0");
        d.Press(Key.K);
        d.Tap("Swap");
        Assert.Contains(Shortcuts(d, "Horn"), h => h.Key == Key.K);
        Assert.Contains(Shortcuts(d, "SteerSwitch"), h => h.Key == Key.H);
        Assert.DoesNotContain(Shortcuts(d, "SteerSwitch"), h => h.Key == Key.K);
        Assert.Equal("H", d.Object("SteerSwitch").Transform.Find("Label")!.GameObject.GetComponent<UiText>()!.Text);

        d.Tap("ResetControls");
        // "is var s" always matches and only gives the store a name inside the expression. The
        // predicate accepts anything, so the assert fails if even one action still has a stored
        // binding: a reset removes entries and does not write defaults.
        Assert.DoesNotContain(d.Runtime.Store is var s ? ControlActions.All.Select(a => StoredKeys.BindPrefix + a.Id).Where(s.HasKey) : [], _ => true);
        Assert.Contains(Shortcuts(d, "Horn"), h => h.Key == Key.H);
    }

    [Theory]
    [InlineData(Key.F9, "belongs to the window")]
    [InlineData(Key.F2, "chooses a vehicle in free mode")]
    [InlineData(Key.F6, "chooses a vehicle in free mode")]
    public void AKeyWithAFixedUseIsNotTakenAndTheScreenSaysWhatItDoes(Key key, string use)
    {
        using var d = Play();
        OpenControls(d);
        var settings = d.Scene.FindComponent<SettingsMenu>()!;
        d.Tap("Bind.horn.0");
        d.Press(key);
        Assert.True(settings.IsCapturing, "the screen should wait for another key");
        Assert.Contains(use, d.Object("KeyPrompt").GetComponentInChildren<UiText>()!.Text);
        Assert.DoesNotContain(Shortcuts(d, "Horn"), h => h.Key == key);
        // The refused key left the capture running, so V is taken without tapping the slot again.
        d.Press(Key.V);
        Assert.Contains(Shortcuts(d, "Horn"), h => h.Key == Key.V);
    }

    [Fact]
    public void TheSteeringKeysAsBoundTurnTheHorizontalAxis()
    {
        using var d = Play();
        var store = d.Runtime.Store;
        ControlBindings.Set(store, ControlActions.SteerLeft, new ControlBinding(Key.J, Key.None, GamepadButton.None));
        // Set only stores the binding; the controls of the running scene change when Apply is
        // called.
        ControlBindings.Apply(d.Scene);
        var input = d.Runtime.Input;
        input.SetKey(Key.A, true);
        // The held key gets ten frames because the axis builds up over time. A must leave it at
        // exactly 0, while for J it is enough that the axis is clearly to the left.
        d.Frames(10);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        input.SetKey(Key.A, false);
        input.SetKey(Key.J, true);
        d.Frames(10);
        Assert.True(input.GetAxis("Horizontal") < -0.3f);
        input.SetKey(Key.J, false);
    }

    [Fact]
    public void ChoosingAnArmPatternGivesTheArmThatLayoutOnTheKeysAndThePad()
    {
        using var d = Play();
        d.Press(Key.Escape);
        d.Tap("PauseSettingsButton");
        d.Tap("Tab4");
        d.Tap("PatternIso");
        Assert.Equal((int)ArmPattern.Iso, d.Runtime.Store.GetInt(StoredKeys.ArmPattern));
        Assert.Contains(Shortcuts(d, "BoomSlider"), h => h.Key == Key.Keypad8 && h.Mode == HotkeyMode.SliderUp);
        // R works the boom in the game pattern, as the last assert shows, and the arm in this one.
        // The layout therefore has to change as a whole, or one key would drive both sliders.
        Assert.Contains(Shortcuts(d, "ArmSlider"), h => h.Key == Key.R && h.Mode == HotkeyMode.SliderDown);
        Assert.DoesNotContain(Shortcuts(d, "ArmSlider"), h => h.Button == GamepadButton.LeftShoulder);
        Assert.Contains(Shortcuts(d, "LeftSteer"), h => h.Button == GamepadButton.LeftShoulder);
        // The pattern's keys are its defaults: nothing of the arm is stored key by key.
        Assert.False(d.Runtime.Store.HasKey(StoredKeys.BindPrefix + "boom.up"));

        d.Tap("PatternGame");
        Assert.Contains(Shortcuts(d, "BoomSlider"), h => h.Key == Key.R);
    }
}
