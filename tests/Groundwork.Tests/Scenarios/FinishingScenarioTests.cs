/*
 * Plays levels out of the usual order and checks that counters, tags and panels still let the game
 * go on: two drillings in one sweep, a load spilled beside the truck, and a failure after
 * completion. ScenarioDriver runs the level, ArmOperator or LoadingOperator works the arm, and
 * MenuDriver taps the buttons. Progress is read from static counters in LevelManager and
 * ScoopWorking, so the moment at which a test reads them matters.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game;
using Groundwork.Tests.Game.menus;
using Groundwork.Tests.Scenarios.Driver;
using Xunit.Abstractions;

namespace Groundwork.Tests.Scenarios;

/// <summary>Levels stay winnable when the player does things a little differently from the scripted way.</summary>
public class FinishingScenarioTests(ITestOutputHelper output)
{
    [Fact]
    public void Two_drillings_that_overlap_both_count_and_the_level_finishes()
    {
        using var d = ScenarioDriver.StartLevel(5);
        d.DismissObjective();
        Assert.True(d.FollowArrow(60), "the driller reaches its first marker");
        var stones = d.Tagged(SceneTags.DrillStone).OrderBy(s => s.Transform.Position.X).ToArray();
        Assert.Equal(2, stones.Length);
        var (a, b) = (stones[0].Transform.Position, stones[1].Transform.Position);

        // Stand where the drill, swung round, passes over both stones: 5 m from each, on the near side.
        var mid = (a + b) / 2;
        // The line from a to b turned by 90 degrees on the ground. For stones 6 m apart along X it
        // is (0, 0, -1), half is 3, and the stand lies sqrt(25 - 9) = 4 m from the middle, which
        // is 5 m from each stone. Stones more than 10 m apart would give the root of a negative
        // number, NaN.
        var across = Vector3.Normalize(new Vector3(b.Z - a.Z, 0, a.X - b.X));
        float half = new Vector2(b.X - a.X, b.Z - a.Z).Length() / 2;
        var stand = mid + across * MathF.Sqrt(25 - half * half);
        Assert.True(d.DriveTo(stand, 0.8f, 40), $"the driller did not get to {stand}");
        d.Frames(60);

        var driller = d.MainVehicle!;
        var arm = new ArmOperator(d.Runtime, () => d.Frames(1), d.Scene.FindComponent<ExcavatorWorkingToolsInput>()!,
            new ArmKinematics(driller.GetComponent<craneworking>()!, driller.GetComponent<DrillerWorking>()!.drillVerma));
        // Read before the drill starts, so that the check below asks for a gain of exactly two.
        int before = LevelManager.DrillerTask;
        Assert.True(d.Controls.Tool(true));
        // The drill held all the way from the first stone to the second, inside the first drilling's time.
        arm.SwingTo(a);
        arm.SwingTo(b);
        d.Controls.Tool(false);
        // Both stones must have changed tag by the time the button is let go, while the counter
        // may take up to 15 s more.
        Assert.All(stones, s => Assert.Equal(SceneTags.Stone, s.Tag));

        Assert.True(d.RunUntil(() => LevelManager.DrillerTask == before + 2, 15),
            $"both drillings count: {LevelManager.DrillerTask - before} of 2");
        Assert.True(d.RunUntil(() => d.ArrowPoint is not null, 2), "the final marker shows");
        Assert.True(d.PlayStoneJobs(120), $"level 5 not complete: {LevelManager.DoneTasks}/{LevelManager.totaltask} jobs");
        output.WriteLine($"level 5 complete after {d.SimulatedSeconds:F1} simulated seconds");
    }

    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    public void A_sand_load_spilled_beside_the_truck_leaves_the_pile_for_one_more_and_the_level_finishes(int level)
    {
        using var d = ScenarioDriver.StartLevel(level);
        var run = new LoadingOperator(d, output.WriteLine);
        // Halts the scripted play while the excavator is still the main vehicle and has counted a
        // task, so that the next load can be spilled by hand.
        run.Play(200, pauseWhen: () => run.ExcavatorIsMain && LevelManager.ExcavatorTask >= 1);
        d.DismissObjective();
        Assert.True(run.SpillOne(), "the first load is emptied onto the ground");
        Assert.Equal(0, run.Landed);

        // Goes on with the same operator, so Landed covers the play before and after the spill.
        bool complete = run.Play(300);
        output.WriteLine($"level {level}: {(complete ? "complete" : "not complete")} after {d.SimulatedSeconds:F0} simulated seconds");
        Assert.True(complete, $"level {level} not complete: {run.Landed} loads landed, excavator {LevelManager.ExcavatorTask}/{LevelManager.ExcavatorTotalTask}");
        Assert.Equal(LoadingOperator.LoadsWanted, run.Landed);
        Assert.Equal(4, ScoopWorking.icecount);
        Assert.Null(d.Scene.FindWithTag(SceneTags.SandPile));
    }

    [Fact]
    public void After_a_failure_behind_the_completion_panel_the_next_level_starts_from_the_level_selection()
    {
        using var menus = new MenuDriver();
        menus.Runtime.Store.SetInt(StoredKeys.LevelNo, 1);
        menus.Start(SceneNames.GamePlay);
        // Attaches to the game the menu driver already runs, so taps and driving act on one and
        // the same runtime.
        var play = ScenarioDriver.Attach(menus.Test);
        Assert.True(play.PlayStoneJobs(180), "level 1 is complete");
        menus.Tap("LaterButton");
        // Behind the completion panel the level goes on: driving into the river fails it and stops time.
        Assert.True(play.DriveIntoTheWater(60), "the cutter drives into the river");
        play.Frames(2);
        // The failure stops time, and a scale of 0 carried into the next scene would freeze it. It
        // is therefore checked again in the level selection and in level 2.
        Assert.Equal(0f, menus.Runtime.Time.TimeScale);

        // This tap and the scene change after it have to work while the time scale is still 0.
        menus.Tap("NextButton");
        menus.WaitFor(SceneNames.LevelSelection, maxSeconds: 1);
        menus.Frames(1);
        Assert.Equal(1f, menus.Runtime.Time.TimeScale);

        menus.Tap("Level2");
        menus.WaitFor(SceneNames.GamePlay, maxSeconds: 10);
        menus.Frames(2);
        Assert.Equal(2, LevelManager.levelnumber);
        Assert.Equal(1f, menus.Runtime.Time.TimeScale);
    }
}
