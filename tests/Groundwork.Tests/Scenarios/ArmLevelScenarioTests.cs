/*
 * Plays whole levels through ScenarioDriver and judges them by the job counters of LevelManager,
 * the panels shown and the tags left in the scene. The driver steers and works the arm in
 * PlayStoneJobs or DriveTo, while the tests check the end state or watch single frames through
 * FrameRan. The counters are static, so they are read while the test's own level is still loaded.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Game;
using Groundwork.Tests.Scenarios.Driver;
using Xunit.Abstractions;

namespace Groundwork.Tests.Scenarios;

/// <summary>The drilling and cutting levels played on the real gameplay scene by the scripted driver.</summary>
public class ArmLevelScenarioTests(ITestOutputHelper output)
{
    /// <summary>
    /// Limits in simulated seconds, not time on the clock.
    /// </summary>
    private const float LevelBudgetSeconds = 3 * 60;
    private const float TwoVehicleBudgetSeconds = 5 * 60;

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(10)]
    public void The_driver_completes_the_level(int level)
    {
        using var d = ScenarioDriver.StartLevel(level);
        // Read before play starts, so that the last check looks for the stones the level began
        // with.
        var stoneTag = d.StoneTag!;

        Assert.True(d.PlayStoneJobs(LevelBudgetSeconds), $"level {level} not complete after {d.SimulatedSeconds:F0} s: {LevelManager.DoneTasks}/{LevelManager.totaltask} jobs");

        output.WriteLine($"level {level} complete after {d.SimulatedSeconds:F1} simulated seconds");
        Assert.True(d.CompletePanelShown);
        Assert.False(d.FailPanelShown);
        Assert.Equal(LevelManager.totaltask, LevelManager.DoneTasks);
        // The opening objective and the call back to the parking.
        Assert.True(d.ObjectivesDismissed >= 2);
        Assert.Empty(d.Scene.FindAllWithTag(stoneTag));
    }

    [Fact]
    public void On_level_2_the_driller_hands_over_to_the_cutter_which_finishes_the_job()
    {
        using var d = ScenarioDriver.StartLevel(2);
        var driller = d.MainVehicle!;
        Assert.NotNull(driller.GetComponent<DrillerWorking>());
        GameObject? cutter = null;
        int drilledAtHandOver = -1;
        d.FrameRan += () =>
        {
            // Only the first frame with a different main vehicle is kept, so the drill count is
            // the one at the hand-over and not a later one.
            if (cutter is null && d.MainVehicle is { } v && v != driller)
            {
                cutter = v;
                drilledAtHandOver = LevelManager.DrillerTask;
            }
        };

        Assert.True(d.PlayStoneJobs(TwoVehicleBudgetSeconds), $"not complete after {d.SimulatedSeconds:F0} s: {LevelManager.DoneTasks}/{LevelManager.totaltask} jobs");

        output.WriteLine($"level 2 complete after {d.SimulatedSeconds:F1} simulated seconds");
        Assert.NotNull(cutter);
        Assert.NotNull(cutter!.GetComponent<cutterworking>());
        // Equal counts show that the cutter took over only once all the drilling was done.
        Assert.Equal(LevelManager.DrillerTotalTask, drilledAtHandOver);
        Assert.Equal(GameObject.Untagged, driller.Tag);
        Assert.True(driller.GetComponent<RigidBody>()!.IsKinematic);
        Assert.Equal(ScenarioDriver.MainTag, cutter.Tag);
        Assert.Equal(LevelManager.CutterTotalTask, LevelManager.CutterTask);
        Assert.Empty(d.Scene.FindAllWithTag(SceneTags.DrillStone));
        Assert.True(d.CompletePanelShown);
    }

    [Fact]
    public void Driving_into_the_water_fails_the_level_and_stops_time()
    {
        using var d = ScenarioDriver.StartLevel(1);
        d.DismissObjective();
        var water = d.Scene.FindAllWithTag(SceneTags.Water).Single();
        var car = d.MainVehicle!;
        // Keeping the car's own Z makes the route run straight along X towards the water.
        var into = new Vector3(water.Transform.Position.X, 0, car.Transform.Position.Z);

        // False says only that the car did not arrive, which a timeout would give too; the panel
        // check below tells the two apart.
        Assert.False(d.DriveTo(into, 0, 60, () => d.FailPanelShown));

        Assert.True(d.FailPanelShown);
        Assert.False(d.CompletePanelShown);
        d.Frames(2);
        Assert.Equal(0f, d.Runtime.Time.TimeScale);
        var at = car.Transform.Position;
        double clock = d.Runtime.Time.GameSeconds;
        d.Frames(60);
        // With a time scale of 0, sixty frames must change nothing, so position and clock are
        // compared without a tolerance.
        Assert.Equal(at, car.Transform.Position);
        Assert.Equal(clock, d.Runtime.Time.GameSeconds);
    }
}
