using Groundwork.Game;

namespace Groundwork.Tests.Game.tasks;

public class TaskProgressTests
{
    [Theory]
    // kind, quota, steps counted, jobs done shown, jobs in all, at work (heading for a stone, not a marker)
    [InlineData(VehicleKind.Cutter, 4, 0, 0, 2, false)]  // driving to the first marker
    [InlineData(VehicleKind.Cutter, 4, 1, 0, 2, true)]   // at the stones
    [InlineData(VehicleKind.Cutter, 4, 2, 1, 2, true)]
    [InlineData(VehicleKind.Cutter, 4, 3, 2, 2, false)]  // back to the parking
    [InlineData(VehicleKind.Cutter, 4, 4, 2, 2, false)]
    [InlineData(VehicleKind.Driller, 5, 4, 3, 3, false)]
    [InlineData(VehicleKind.Driller, 5, 7, 3, 3, false)] // a count past its quota shows full, not more
    [InlineData(VehicleKind.Scoop, 5, 3, 2, 3, true)]
    [InlineData(VehicleKind.Dumper, 5, 5, 3, 3, false)]  // the truck reads the loads the scoop put in it
    public void The_jobs_of_a_kind_are_its_quota_less_its_two_markers(VehicleKind kind, int quota, int steps, int done, int total, bool atWork)
    {
        ProcessStatics.Reset();
        switch (kind)
        {
            case VehicleKind.Cutter: (LevelManager.CutterTotalTask, LevelManager.CutterTask) = (quota, steps); break;
            case VehicleKind.Driller: (LevelManager.DrillerTotalTask, LevelManager.DrillerTask) = (quota, steps); break;
            default: (LevelManager.ExcavatorTotalTask, LevelManager.ExcavatorTask) = (quota, steps); break;
        }
        var count = TaskProgress.For(kind);
        Assert.NotNull(count);
        Assert.Equal((done, total), (count!.Value.Done, count.Value.Total));
        Assert.Equal(atWork, TaskProgress.AtWork(kind));
    }

    [Theory]
    [InlineData(0)]  // free mode and the kinds a level does not use
    [InlineData(2)]  // markers only
    public void A_kind_without_jobs_shows_no_count(int quota)
    {
        ProcessStatics.Reset();
        LevelManager.CutterTotalTask = quota;
        Assert.Null(TaskProgress.For(VehicleKind.Cutter));
        Assert.False(TaskProgress.AtWork(VehicleKind.Cutter));
    }
}
