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
}
