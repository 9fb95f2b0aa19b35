/*
 * Checks that what the player sees and hears agrees with the state of the game, from gear lights
 * and view highlights to sounds, banners and dialog text. Each test starts a level of its own with
 * ScenarioDriver, acts through the controls or keys, and compares display objects or audio sources
 * with the scene's other components. Frames run at 60 a second and times are simulated, so 300
 * frames stand for five seconds.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Audio;
using Groundwork.Engine.Input;
using Groundwork.Engine.Physics;
using Groundwork.Game;
using Groundwork.Tests.Scenarios.Driver;
using Xunit.Abstractions;

namespace Groundwork.Tests.Scenarios;

/// <summary>What the HUD, the sounds and the texts tell the player on the real gameplay scene matches what is going on.</summary>
public class DisplayScenarioTests(ITestOutputHelper output)
{
    /// <summary>
    /// These are names of scene objects, and they read the other way round from what one might
    /// expect: gearup lit means R and geardown lit means D, as the switch in the test maps them.
    /// </summary>
    private static readonly string[] GearLights = ["gearup", "gearNeutral", "geardown"];

    /// <summary>
    /// A held pedal overrides the gear tapped before it, and of several taps the last decides:
    /// GearBack then gas lights D, and so does GearBack then GearForward.
    /// </summary>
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
        // Dropping empty entries lets "" mean no tap; otherwise Split would yield one empty name
        // and the loop would look for a button called that.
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

        // The lit lights are joined, so a second one left on gives "R,D" and fails just as a wrong
        // one does.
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
        // A view is told by how the follow camera is set; the target's yaw is included so that two
        // views differing only by a turn of the target count as different.
        var follow = d.Scene.FindComponent<SmoothFollow>()!;
        (Transform, float, float, float) View() => (follow.target, follow.distance, follow.height, follow.target.LocalEulerAngles.Y);
        var highlights = Enumerable.Range(0, 5).Select(i => d.Controls.Object("BlinkCam" + i)).ToArray();
        int[] Lit() => Enumerable.Range(0, 5).Where(i => highlights[i].ActiveInHierarchy).ToArray();

        // What each view button shows.
        var buttons = new List<(Transform, float, float, float)>();
        for (int i = 0; i < 5; i++)
        {
            // Relies on the digit keys being consecutive in Key: i = 4 gives Digit5.
            d.TapKey(Key.Digit1 + i);
            buttons.Add(View());
            Assert.Equal([i], Lit());
        }
        d.TapKey(Key.Digit1);

        for (int press = 1; press <= 6; press++)
        {
            d.TapKey(Key.C);
            // The tuples compare by value, so IndexOf finds the button whose view has the same
            // settings; -1 means no button has it, and then no highlight may be lit.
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

    [Fact]
    public void The_move_on_banner_goes_when_its_time_is_up_though_the_drum_touched_a_stone_with_the_button_up()
    {
        using var d = ScenarioDriver.StartLevel(1);
        d.DismissObjective();
        // The drum has to reach the stone while the banner still shows, or the check after the
        // stop fails, so these two driving settings bear on whether the scenario can be played at
        // all.
        d.SlowDownDistance = 2;
        d.ApproachSpeed = 4;
        var banner = d.Controls.Object(GamePanelsHud.MoveToNextName);
        // Kept in a local, since ArrowTarget.target is static and may point to another marker once
        // this one is reached.
        var marker = ArrowTarget.target;
        var point = marker.Transform.Position;
        Assert.True(d.RunUntil(() => marker.IsRemoved || !marker.ActiveInHierarchy, 60, () => d.DriveStep(point)), "the cutter reaches its marker");
        float shownAt = d.SimulatedSeconds;
        Assert.True(banner.ActiveInHierarchy, "the marker's banner shows");

        // On to the nearest stone without the cutter button, until the drum is on it.
        var cutter = d.MainVehicle!;
        var drum = cutter.GetComponent<craneworking>()!.craneTool.Transform.Find("CutterTrigger")!.GameObject.GetComponent<BoxCollider>()!;
        var stone = d.Tagged(SceneTags.Stone)[0];
        var reach = stone.GetComponent<BoxCollider>()!;
        Assert.True(d.RunUntil(() => drum.Bounds.Intersects(reach.Bounds), 10, () => d.DriveStep(stone.Transform.Position)), "the drum reaches the stone");
        d.Stop();
        output.WriteLine($"drum on the stone {d.SimulatedSeconds - shownAt:F1} s after the banner showed");
        Assert.True(banner.ActiveInHierarchy, "the drum touched the stone while the banner showed");

        // Waits only for what is left of five seconds counted from the banner's appearance:
        // contact after 3 s leaves 2 s.
        Assert.True(d.RunUntil(() => !banner.ActiveInHierarchy, shownAt + 5 - d.SimulatedSeconds), "the banner is gone by its time");
        d.Frames(300);
        Assert.False(banner.ActiveInHierarchy);
    }

    [Fact]
    public void After_a_hand_over_the_engine_heard_is_the_one_of_the_vehicle_driven()
    {
        using var d = ScenarioDriver.StartLevel(3);
        d.DismissObjective();
        var truck = d.MainVehicle!;
        AudioSource Idle(GameObject v) => v.GetComponent<CarAudioController>()!.carIdle_audio;
        Assert.True(Idle(truck).IsPlaying, "the truck's engine runs at the start");

        var scoop = d.DriveToHandOver();
        // Letting go of everything and running half a second brings the scoop's engine to idle, so
        // that the pitch read further down is a fair baseline for the rise under gas.
        d.Controls.ReleaseAll();
        d.Frames(30);
        Assert.True(Idle(scoop).Enabled && Idle(scoop).IsPlaying, "the engine of the vehicle now driven runs");
        Assert.False(Idle(truck).IsPlaying, "the parked truck's engine is silent");

        // The engine note follows the new vehicle's accelerator.
        float idlePitch = Idle(scoop).Pitch;
        d.Controls.Gas(true);
        d.Frames(40);
        Assert.True(Idle(scoop).Pitch > idlePitch + 0.2f, $"pitch {idlePitch:F2} -> {Idle(scoop).Pitch:F2} with the gas held");
    }

    [Theory]
    [InlineData(1, "CutterTrigger")]
    [InlineData(2, "DrillTrigger")]
    public void Only_the_vehicle_itself_in_the_water_fails_the_level_not_its_tool(int level, string tool)
    {
        using var d = ScenarioDriver.StartLevel(level);
        d.DismissObjective();
        d.CruiseSpeed = 2.5f;
        d.ApproachSpeed = 2.5f;
        var water = d.Scene.FindAllWithTag(SceneTags.Water).Single().GetComponent<BoxCollider>()!;
        var car = d.MainVehicle!;
        var sense = car.GetComponent<craneworking>()!.craneTool.Transform.Find(tool)!.GameObject.GetComponent<BoxCollider>()!;
        var hull = car.Transform.GetChild(0).Find("hull")!.GameObject.GetComponent<BoxCollider>()!;
        // On level 1 only X is taken from the water, so the cutter keeps its starting Z and drives
        // straight across; on level 2 the driller heads for the water's own position.
        var into = level == 1 ? new Vector3(water.Transform.Position.X, 0, car.Transform.Position.Z) : water.Transform.Position;

        // Up to the bank until the tool at the end of the arm is over the water, then stop there.
        Assert.True(d.RunUntil(() => sense.Bounds.Intersects(water.Bounds), 60, () => d.DriveStep(into)), "the tool reaches the water");
        d.Stop();
        d.Frames(90);
        float gap = Gap(hull.Bounds, water.Bounds);
        output.WriteLine($"level {level}: tool in the water, hull {gap:F1} m from it");
        Assert.True(gap > 1f, $"the hull stays {gap:F1} m from the water");
        Assert.False(d.FailPanelShown, "the tool alone in the water does not fail the level");

        // On into the water: the vehicle itself fails the level.
        Assert.True(d.RunUntil(() => d.FailPanelShown, 30, () => d.DriveStep(into)), "driving into the water fails the level");
        // The hull must overlap the water by the time the panel shows, which rules out a failure
        // set off early by the tool.
        Assert.True(hull.Bounds.Intersects(water.Bounds), "when the hull is in the water");
    }

    /// <summary>Distance between two boxes on the ground plane, 0 when they overlap there.</summary>
    private static float Gap(Bounds a, Bounds b)
    {
        // On each axis the larger difference is the free space, and a negative one means overlap
        // and counts as 0. X from 0 to 2 against 5 to 9 gives max(-9, 3) = 3; with 4 along Z the
        // gap is 5.
        float dx = MathF.Max(0, MathF.Max(a.Min.X - b.Max.X, b.Min.X - a.Max.X));
        float dz = MathF.Max(0, MathF.Max(a.Min.Z - b.Max.Z, b.Min.Z - a.Max.Z));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    [Fact]
    public void The_free_mode_opening_dialog_says_what_free_mode_is_and_points_to_no_arrow_or_map()
    {
        using var d = ScenarioDriver.StartLevel(LevelManager.FreeModeLevel);
        // The text is found by position, as the first child of the dialog's first child, so
        // rearranging the dialog breaks this lookup.
        var text = d.ObjectiveDialog.Transform.GetChild(0).GetChild(0).GameObject.GetComponent<Groundwork.Engine.UI.UiText>()!.Text;
        output.WriteLine(text);
        Assert.True(d.ObjectiveDialog.ActiveInHierarchy);
        Assert.Null(d.ArrowPoint);
        Assert.DoesNotContain("arrow", text, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("map", text, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("free mode", text, StringComparison.OrdinalIgnoreCase);
        Assert.True(d.DismissObjective());
    }
}
