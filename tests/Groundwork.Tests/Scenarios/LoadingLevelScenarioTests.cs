/*
 * Plays loading levels from the first scoop to the tipping of the truck and checks both outcomes:
 * loads tipped on the dumping area complete the level, loads tipped on bare ground fail it.
 * LoadingOperator does the work through ScenarioDriver, and LevelManager's counters show how far
 * each vehicle has come. OnArea decides by position alone whether a load or the truck is over the
 * area.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Game;
using Groundwork.Tests.Scenarios.Driver;
using Xunit.Abstractions;

namespace Groundwork.Tests.Scenarios;

/// <summary>The loading levels played on the real gameplay scene: loads carried with the arm, tipped out of the truck.</summary>
public class LoadingLevelScenarioTests(ITestOutputHelper output)
{
    private const float LevelBudgetSeconds = 5 * 60;

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(9)]
    public void The_driver_loads_the_truck_and_tips_the_load_onto_the_dumping_area(int level)
    {
        using var d = ScenarioDriver.StartLevel(level);
        var run = new LoadingOperator(d, output.WriteLine);
        // Fetched before play starts, because completing the level takes the tag off and a later
        // search by tag would miss the area. Single also fails the test unless exactly one area
        // exists.
        var area = d.Scene.FindAllWithTag(SceneTags.DumpingArea).Single();

        bool complete = run.Play(LevelBudgetSeconds);
        output.WriteLine($"level {level}: {(complete ? "complete" : "not complete")} after {d.SimulatedSeconds:F0} simulated seconds");

        Assert.True(complete, $"level {level} not complete after {d.SimulatedSeconds:F0} s: excavator {LevelManager.ExcavatorTask}/{LevelManager.ExcavatorTotalTask}, dumper {LevelManager.DumperTask}/{LevelManager.DumperTotalTask}");
        Assert.False(d.FailPanelShown);
        Assert.Equal(LoadingOperator.LoadsWanted, run.Landed);
        Assert.Equal(LevelManager.ExcavatorTotalTask, LevelManager.ExcavatorTask);
        Assert.Equal(LevelManager.DumperTotalTask, LevelManager.DumperTask);
        Assert.Equal(GameObject.Untagged, area.Tag);
        // What left the body lies on the dumping area.
        var tipped = run.TippedLoads;
        Assert.NotEmpty(tipped);
        Assert.All(tipped, load => Assert.True(OnArea(area, load.Transform.Position), $"{load.Name} at {load.Transform.Position} is off the dumping area"));
    }

    [Fact]
    public void A_load_tipped_onto_the_bare_ground_fails_the_level()
    {
        using var d = ScenarioDriver.StartLevel(3);
        var run = new LoadingOperator(d, output.WriteLine);
        var area = d.Scene.FindAllWithTag(SceneTags.DumpingArea).Single();

        // Stops once the excavator's tasks are all done and the truck has become the main vehicle,
        // so the truck is full but has not tipped yet.
        run.Play(LevelBudgetSeconds, pauseWhen: () => run.TruckIsMain && LevelManager.ExcavatorTask == LevelManager.ExcavatorTotalTask);
        Assert.Equal(LoadingOperator.LoadsWanted, run.Landed);
        // Short of the dumping ground, on bare ground.
        var spot = new Vector3(6, 0, 22);
        Assert.True(d.DriveTo(spot, 1.5f, 60), $"the truck did not reach {spot}");
        // Guards the scenario itself: a truck standing on the area would not test the failure.
        Assert.False(OnArea(area, run.Truck.Transform.Position));
        run.Tip();

        Assert.True(d.FailPanelShown, "tipping on the bare ground fails the level");
        Assert.False(d.CompletePanelShown);
        // The area keeps its tag here, whereas a completed level leaves it untagged.
        Assert.Equal(SceneTags.DumpingArea, area.Tag);
        Assert.Equal(0f, d.Runtime.Time.TimeScale);
    }

    private static bool OnArea(GameObject area, Vector3 p)
    {
        // In the area's own space its edges lie at -0.5 and 0.5 on X and Z, whatever its size and
        // rotation. On an area 10 m wide, a point 4 m from the centre becomes 0.4 and is on it,
        // while one 6 m away becomes 0.6 and is off. Height is left out, so a load lying on top
        // counts.
        var local = area.Transform.InverseTransformPoint(p);
        return MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Z) <= 0.5f;
    }
}
