using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Game;
using Groundwork.Tests.Scenarios.Driver;
using Xunit.Abstractions;

namespace Groundwork.Tests.Scenarios;

/// <summary>What the HUD, the sounds and the texts tell the player on the real gameplay scene matches what is going on.</summary>
public class DisplayScenarioTests(ITestOutputHelper output)
{
    private static readonly string[] GearLights = ["gearup", "gearNeutral", "geardown"];

    [Theory]
    // gear buttons tapped, then the pedal held ("" none, "gas", "reverse"), and the one gear lit: R, N or D
    [InlineData("", "reverse", "R")]
    [InlineData("GearBack", "gas", "D")]
    [InlineData("GearForward", "", "D")]
    [InlineData("GearBack,GearNeutral", "", "N")]
    [InlineData("GearBack,GearForward", "", "D")]
    [InlineData("GearBack", "", "R")]
    public void The_lit_gear_is_the_way_the_vehicle_drives(string taps, string pedal, string lit)
    {
        using var d = ScenarioDriver.StartLevel(1);
        d.DismissObjective();
        foreach (var button in taps.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.True(d.Controls.Tap(d.Controls.Object(button)), $"{button} is on screen");
            d.Frames(2);
        }
        var car = d.MainVehicle!;
        var at = car.Transform.Position;
        if (pedal == "gas") d.Controls.Gas(true);
        if (pedal == "reverse") d.Controls.Reverse(true);
        d.Frames(90);

        string shown = string.Join(",", GearLights.Where(n => d.Controls.Object(n).ActiveInHierarchy).Select(n => n switch
        {
            "gearup" => "R", "gearNeutral" => "N", _ => "D",
        }));
        output.WriteLine($"{taps} then {pedal}: lit {shown}");
        Assert.Equal(lit, shown);
        if (pedal != "")
        {
            float moved = Vector3.Dot(car.Transform.Position - at, car.Transform.Forward);
            Assert.True(lit == "D" ? moved > 0.3f : moved < -0.3f, $"lit {lit}, the vehicle moved {moved:F2} m along its heading");
        }
    }

    [Fact]
    public void The_view_highlight_shows_the_view_on_screen_as_C_steps_through_the_views()
    {
        using var d = ScenarioDriver.StartLevel(1);
        d.DismissObjective();
        var follow = d.Scene.FindComponent<SmoothFollow>()!;
        (Transform, float, float, float) View() => (follow.target, follow.distance, follow.height, follow.target.LocalEulerAngles.Y);
        var highlights = Enumerable.Range(0, 5).Select(i => d.Controls.Object("BlinkCam" + i)).ToArray();
        int[] Lit() => Enumerable.Range(0, 5).Where(i => highlights[i].ActiveInHierarchy).ToArray();

        // What each view button shows.
        var buttons = new List<(Transform, float, float, float)>();
        for (int i = 0; i < 5; i++)
        {
            d.TapKey(Key.Digit1 + i);
            buttons.Add(View());
            Assert.Equal([i], Lit());
        }
        d.TapKey(Key.Digit1);

        for (int press = 1; press <= 6; press++)
        {
            d.TapKey(Key.C);
            int shown = buttons.IndexOf(View());
            output.WriteLine($"C {press}: view of button {shown}, lit {string.Join(",", Lit())}");
            // A view with no button of its own (the chase view looking back) lights none.
            Assert.Equal(shown < 0 ? [] : [shown], Lit());
        }
    }

    [Fact]
    public void After_a_pause_and_resume_the_music_plays_at_the_volume_it_had()
    {
        using var d = ScenarioDriver.StartLevel(1);
        d.DismissObjective();
        var music = d.Scene.FindComponent<SoundManager>()!.source1;
        float before = music.Volume;
        Assert.True(music.IsPlaying);

        d.TapKey(Key.Escape);
        Assert.True(d.Panels.pausePanel.ActiveInHierarchy);
        Assert.Equal(0f, music.Volume);
        d.TapKey(Key.Escape);
        Assert.False(d.Panels.pausePanel.ActiveInHierarchy);

        Assert.Equal(before, music.Volume);
        d.Frames(60);
        Assert.Equal(before, music.Volume);
    }
}
