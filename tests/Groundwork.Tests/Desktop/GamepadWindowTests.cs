using Groundwork.Desktop.Host;
using Groundwork.Desktop.Ui;
using Groundwork.Engine.Input;
using Groundwork.Game;
using Groundwork.Tests.Game.menus;
using Groundwork.Tests.Support;
using Raylib = Raylib_cs.Raylib;
using GamepadButton = Groundwork.Engine.Input.GamepadButton;

namespace Groundwork.Tests.Desktop;

/// <summary>
/// The window's side of the gamepad: raylib's button names against the engine's, raylib's trigger range, raylib's
/// mapping table (SDL's game controller database format) and a window without a pad. No gamepad device exists on
/// these machines, so what a real pad sends is not run here; everything behind the pad state is tested from it.
/// </summary>
public class GamepadWindowTests
{
    [Fact]
    public void EveryEngineButtonHasOneRaylibButtonAndTheTriggersReadFromZero()
    {
        var engine = GamepadAdapter.Buttons.Select(b => b.Engine).ToList();
        var all = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.None);
        Assert.Equal(all.Order(), engine.Order());
        Assert.Equal(GamepadAdapter.Buttons.Length, GamepadAdapter.Buttons.Select(b => b.Raylib).Distinct().Count());
        Assert.Equal((Raylib_cs.GamepadButton.RightFaceDown, GamepadButton.A), GamepadAdapter.Buttons[0]);
        Assert.Equal(0f, GamepadAdapter.Trigger(-1f));
        Assert.Equal(0.5f, GamepadAdapter.Trigger(0f));
        Assert.Equal(1f, GamepadAdapter.Trigger(1f));
    }

    /// <summary>The line of SDL's game controller database for an Xbox 360 pad on Linux.</summary>
    private const string Xbox360 =
        "030000005e0400008e02000014010000,Xbox 360 Controller,a:b0,b:b1,back:b6,dpdown:h0.4,dpleft:h0.8,dpright:h0.2,dpup:h0.1," +
        "guide:b8,leftshoulder:b4,leftstick:b9,lefttrigger:a2,leftx:a0,lefty:a1,rightshoulder:b5,rightstick:b10,righttrigger:a5," +
        "rightx:a3,righty:a4,start:b7,x:b2,y:b3,platform:Linux,";

    [DisplayFact]
    public void RaylibTakesAMappingLineAndAWindowWithoutAPadReportsNone()
    {
        using var t = new TestRuntime();
        using var window = WindowRecorder.Open(t.Runtime) ?? throw new InvalidOperationException($"No window could be opened on this display: {WindowRecorder.LastFailure}");
        Assert.Equal(1, Raylib.SetGamepadMappings(Xbox360));
        var log = new List<string>();
        Environment.SetEnvironmentVariable(GamepadAdapter.MappingsVariable, Xbox360);
        try
        {
            Assert.True(GamepadAdapter.AddMappingsFromEnvironment(log.Add));
        }
        finally
        {
            Environment.SetEnvironmentVariable(GamepadAdapter.MappingsVariable, null);
        }
        Assert.Single(log);

        var pad = t.Runtime.Input.Gamepad;
        pad.SetConnected(true, "left over");
        GamepadAdapter.Fill(pad);
        t.Frames(1);
        Assert.False(pad.IsConnected);
    }

    [Fact]
    public void TheHelpListsTheKeysAsBoundAndThePadsButtonsAndSticksOnlyWhileOneIsPluggedIn()
    {
        using var d = new MenuDriver();
        File.WriteAllText(d.Runtime.Store.FilePath, "{\"Bind.horn\": \"J,,RightStick\", \"Bind.help\": \"F2,,\", \"ArmPattern\": 1}");
        d.Runtime.Store.SetInt(StoredKeys.LevelNo, 1);
        d.Start(SceneNames.GamePlay);
        var help = new HelpOverlay(null!);

        var rows = help.Rows(d.Runtime);
        Assert.Contains(("J", "Horn"), rows);
        Assert.Contains(("F2", "Help: open, next page, close"), rows);
        Assert.DoesNotContain(rows, r => r.Keys.Contains("stick"));

        d.Runtime.Input.Gamepad.SetConnected(true);
        d.Frames(1);
        rows = help.Rows(d.Runtime);
        Assert.Contains(("J / R3", "Horn"), rows);
        Assert.Contains(("Up, W / RT", "Gas"), rows);
        Assert.Contains(("Left stick \u2191 \u2193", "arm out / in"), rows);
        Assert.Contains(rows, r => r.Keys == "A / B, Back");
    }
}
