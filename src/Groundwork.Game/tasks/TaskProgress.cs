namespace Groundwork.Game;

/// <summary>
/// The jobs of the vehicle being driven, read from the ledger: a kind's quota counts its first marker, its jobs and its
/// last marker, so its jobs are the quota less two and the jobs done are its count less the first marker. The scoop
/// excavator's count holds the loads that landed in the truck, which the truck's driver cares about as well.
/// </summary>
public static class TaskProgress
{
    /// <summary>Jobs done and to do, and what they are ("Stones cut").</summary>
    public readonly record struct Count(int Done, int Total, string What)
    {
        public override string ToString() => $"{What}  {Done} / {Total}";
    }

    /// <summary>The job count of a kind in the level running now, or null when that kind has no jobs to count.</summary>
    public static Count? For(VehicleKind kind) => kind switch
    {
        VehicleKind.Cutter => Jobs(LevelManager.CutterTask, LevelManager.CutterTotalTask, "Stones cut"),
        VehicleKind.Driller => Jobs(LevelManager.DrillerTask, LevelManager.DrillerTotalTask, "Stones drilled"),
        VehicleKind.Scoop or VehicleKind.Dumper => Jobs(LevelManager.ExcavatorTask, LevelManager.ExcavatorTotalTask, "Loads in the truck"),
        _ => null,
    };

    /// <summary>True while the kind has reached its first marker and has jobs left: the time its next stone, not a marker, is where to go.</summary>
    public static bool AtWork(VehicleKind kind) => For(kind) is { } c && StepsOf(kind) >= 1 && c.Done < c.Total;

    private static int StepsOf(VehicleKind kind) => kind switch
    {
        VehicleKind.Cutter => LevelManager.CutterTask,
        VehicleKind.Driller => LevelManager.DrillerTask,
        _ => LevelManager.ExcavatorTask,
    };

    private static Count? Jobs(int steps, int quota, string what)
    {
        int total = quota - 2;
        return total <= 0 ? null : new Count(Math.Clamp(steps - 1, 0, total), total, what);
    }
}
