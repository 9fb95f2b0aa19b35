/*
 * Plays real gameplay and menu scenes through simulated on-screen controls and keys, and checks
 * that input takes effect given what came just before it. Each test starts its own driver, brings
 * the game into a state, applies the input under test, runs frames and then reads the scene, the
 * static LevelManager values or the store. The pedal tests share one measure: the vehicle's
 * displacement projected on the heading it had when measuring began.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.Physics;
using Groundwork.Game;
using Groundwork.Tests.Game.menus;
using Groundwork.Tests.Scenarios.Driver;
using Xunit.Abstractions;

namespace Groundwork.Tests.Scenarios;

/// <summary>The controls answer on the real gameplay scene whatever the player did just before.</summary>
public class ControlScenarioTests(ITestOutputHelper output)
{
    /// <summary>How soon a pedal must move the vehicle it drives.</summary>
    private const float AtOnceSeconds = 0.75f;

    public enum Before { LevelStart, BrakeHeldTwoSeconds, HandOver }

    [Theory]
    [InlineData(Before.LevelStart, false)]
    [InlineData(Before.BrakeHeldTwoSeconds, false)]
    [InlineData(Before.BrakeHeldTwoSeconds, true)]
    [InlineData(Before.HandOver, false)]
    public void A_pedal_moves_a_standing_vehicle_at_once(Before before, bool gas)
    {
        using var d = ScenarioDriver.StartLevel(before == Before.HandOver ? 3 : 1);
        d.DismissObjective();
        switch (before)
        {
            case Before.LevelStart:
                d.Frames(120);
                break;
            case Before.BrakeHeldTwoSeconds:
                // The condition never holds, so the gas stays down for the full 1.5 s and the
                // brake then has a rolling vehicle to stop. At 60 frames a second the 120 frames
                // below make the two seconds.
                d.RunUntil(() => false, 1.5f, () => d.Controls.Gas(true));
                d.Controls.Gas(false);
                d.Controls.Brake(true);
                d.Frames(120);
                d.Controls.Brake(false);
                break;
            case Before.HandOver:
                d.DriveToHandOver();
                // Gas held through a hand-over carries on to the new vehicle, so everything is let
                // go and given two seconds to settle before measuring.
                d.Controls.ReleaseAll();
                d.Frames(120);
                break;
        }

        // Read after the switch, because a hand-over changes which vehicle is the main one.
        var car = d.MainVehicle!;
        var body = car.GetComponent<RigidBody>()!;
        var at = car.Transform.Position;
        var forward = car.Transform.Forward;
        if (gas) d.Controls.Gas(true); else d.Controls.Reverse(true);
        d.RunUntil(() => false, AtOnceSeconds);
        // The sign makes travel in the expected direction positive: reversing 0.5 m gives a dot
        // product of -0.5 and moved = 0.5, while rolling the wrong way comes out negative and
        // fails.
        float moved = Vector3.Dot(car.Transform.Position - at, forward) * (gas ? 1 : -1);
        output.WriteLine($"{before}, {(gas ? "gas" : "reverse")}: {moved:F2} m in {AtOnceSeconds} s, kinematic {body.IsKinematic}");
        Assert.True(moved > 0.2f, $"{car.Name} moved {moved:F2} m {(gas ? "forward" : "back")} in {AtOnceSeconds} s");
    }

    /// <summary>
    /// The third case keeps the brake held while reverse is pressed, so there the pedal has to win
    /// over the brake.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void After_the_first_load_is_tipped_into_the_truck_the_scoop_answers_its_pedals_at_once(bool letGoOfTheBrake, bool gas)
    {
        using var d = ScenarioDriver.StartLevel(4);
        var run = new LoadingOperator(d, output.WriteLine);
        // The pause condition is looked at only between steps, so Play returns after LoadOne has
        // finished, with the tool turned back and the sliders released. Running out of the 200 s
        // ends it too, which is why the count is asserted next.
        run.Play(200, pauseWhen: () => run.Landed >= 1);
        Assert.Equal(1, run.Landed);
        var scoop = run.Scoop.GameObject;
        Assert.Same(scoop, d.MainVehicle);
        // The driver stopped the excavator with the brake held for the arm work.
        Assert.True(d.Controls.BrakeHeld);
        if (letGoOfTheBrake) d.Controls.Brake(false);

        var at = scoop.Transform.Position;
        var forward = scoop.Transform.Forward;
        if (gas) d.Controls.Gas(true); else d.Controls.Reverse(true);
        d.RunUntil(() => false, AtOnceSeconds);
        float moved = Vector3.Dot(scoop.Transform.Position - at, forward) * (gas ? 1 : -1);
        output.WriteLine($"{(gas ? "gas" : "reverse")}, brake {(letGoOfTheBrake ? "let go" : "held")}: {moved:F2} m in {AtOnceSeconds} s");
        Assert.True(moved > 0.2f, $"the scoop moved {moved:F2} m {(gas ? "forward" : "back")} in {AtOnceSeconds} s");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Gas_held_through_a_hand_over_drives_the_new_vehicle(bool key)
    {
        using var d = ScenarioDriver.StartLevel(3);
        d.DismissObjective();
        // Kept from before the hand-over, as MainVehicle is the scoop afterwards.
        var truck = d.MainVehicle!;
        // With key set, the pedal is forced up so that W alone carries the gas; a pedal left down
        // would hide a key press lost in the hand-over.
        var scoop = d.DriveToHandOver(down =>
        {
            if (key) { d.Controls.Gas(false); d.Controls.HoldKey(Key.W, down); }
            else d.Controls.Gas(down);
        });
        var at = scoop.Transform.Position;
        var forward = scoop.Transform.Forward;

        // Still held: no new press.
        d.Frames(120);
        float moved = Vector3.Dot(scoop.Transform.Position - at, forward);
        output.WriteLine($"{(key ? "W key" : "gas pedal")} held through the hand-over: {scoop.Name} moved {moved:F2} m");
        Assert.True(moved > 1f, $"{scoop.Name} moved {moved:F2} m with the gas held for 2 s");
        Assert.True(truck.GetComponent<RigidBody>()!.IsKinematic, "the truck stays parked");
        d.Controls.HoldKey(Key.W, false);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_on_an_outcome_panel_does_what_the_panel_shows_and_never_pauses_behind_it(bool complete)
    {
        using var menus = new MenuDriver();
        menus.Runtime.Store.SetInt(StoredKeys.LevelNo, 1);
        menus.Start(SceneNames.GamePlay);
        // Attaches to the game that MenuDriver already runs, so both drivers act on the same scene
        // and only menus is disposed here.
        var d = ScenarioDriver.Attach(menus.Test);
        if (complete)
        {
            Assert.True(d.PlayStoneJobs(180), "level 1 is complete");
            menus.Tap("LaterButton");
        }
        else
        {
            d.DismissObjective();
            Assert.True(d.DriveIntoTheWater(60), "the cutter drives into the river");
            d.Frames(2);
        }
        var pausePanel = d.Panels.pausePanel;
        int pauseAds = AdvertisingLayer.Instance.CountOf(AdvertisingLayer.StartApp);
        // Taken before Escape, because in the fail case the key leaves for the main menu and the
        // frozen time of the fail panel could no longer be read there.
        float timeScale = menus.Runtime.Time.TimeScale;

        menus.Press(Key.Escape);

        Assert.Equal(pauseAds, AdvertisingLayer.Instance.CountOf(AdvertisingLayer.StartApp));
        if (complete)
        {
            // The completion panel has no back choice: Escape does nothing there.
            Assert.Equal(SceneNames.GamePlay, menus.SceneName);
            Assert.False(pausePanel.ActiveInHierarchy, "no pause panel behind the completion panel");
            Assert.Equal(1f, menus.Runtime.Time.TimeScale);
            Assert.True(d.CompletePanelShown);
        }
        else
        {
            // The fail panel's back choice is its main-menu button.
            Assert.Equal(SceneNames.MainMenu, menus.SceneName);
            Assert.Equal(0f, timeScale);
        }
    }

    [Fact]
    public void Holding_the_drill_button_with_the_drill_already_on_a_stone_drills_it()
    {
        using var d = ScenarioDriver.StartLevel(5);
        d.DismissObjective();
        Assert.True(d.FollowArrow(60), "the driller reaches its first marker");
        var driller = d.MainVehicle!;
        var bit = driller.GetComponent<craneworking>()!.craneTool.Transform.Find("DrillTrigger")!.GameObject.GetComponent<BoxCollider>()!;
        var stone = d.Tagged(SceneTags.DrillStone)[0];
        var reach = stone.GetComponent<BoxCollider>()!;
        // The drill is driven onto the stone with the button up, and stays there.
        Assert.True(d.DriveTo(stone.Transform.Position, 0, 30, () => bit.Bounds.Intersects(reach.Bounds)), "the drill reaches the stone");
        // One second of contact with the button up must leave the stone's tag alone: touching is
        // not enough to start the drilling.
        d.Frames(60);
        Assert.True(bit.Bounds.Intersects(reach.Bounds), "the drill rests on the stone");
        Assert.Equal(SceneTags.DrillStone, stone.Tag);
        // The counter is static and may already include earlier progress, so the test asks for one
        // more rather than a fixed number.
        int before = LevelManager.DrillerTask;

        Assert.True(d.Controls.Tool(true));
        d.Frames(5);
        Assert.Equal(SceneTags.Stone, stone.Tag);
        Assert.True(d.RunUntil(() => LevelManager.DrillerTask == before + 1, 9), "the drilling counts");
        d.Controls.Tool(false);
    }

    [Theory]
    [InlineData(Key.Digit2)]
    [InlineData(Key.Escape)]
    public void Under_the_loading_screen_the_level_selection_takes_no_keys(Key key)
    {
        using var menus = new MenuDriver();
        // Three unlocked levels make Digit2 a choice the screen could accept; with fewer, that
        // case could pass merely because level 2 was locked.
        menus.Runtime.Store.SetInt(StoredKeys.UnLockedLevels, 3);
        menus.Start(SceneNames.LevelSelection);
        menus.Press(Key.Digit1);
        Assert.True(menus.Object("LoadingScreen").ActiveInHierarchy);

        menus.Press(key);

        Assert.Equal(SceneNames.LevelSelection, menus.SceneName);
        Assert.Equal(1, menus.Runtime.Store.GetInt(StoredKeys.LevelNo, 0));
        menus.WaitFor(SceneNames.GamePlay, maxSeconds: 20);
        menus.Frames(2);
        Assert.Equal(1, LevelManager.levelnumber);
    }
}
