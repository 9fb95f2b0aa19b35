using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// Builds the level from the stored level number and holds the task ledger: the quotas and counts of the
/// level's jobs, process-wide so that every behaviour of the level reaches them without wiring.
/// </summary>
[RunOrder(-100)]
public class LevelManager : Behaviour
{
    public static int levelnumber;
    public static int totaltask;
    public static int CutterTotalTask;
    public static int CutterTask;
    public static int DrillerTotalTask;
    public static int DrillerTask;
    public static int ExcavatorTotalTask;
    public static int ExcavatorTask;
    public static int DumperTotalTask;
    public static int DumperTask;

    /// <summary>The four counts together, compared with <see cref="totaltask"/> by the completion check.</summary>
    public static int DoneTasks => CutterTask + DrillerTask + ExcavatorTask + DumperTask;

    internal static void ResetLedger()
    {
        levelnumber = totaltask = 0;
        CutterTotalTask = CutterTask = DrillerTotalTask = DrillerTask = 0;
        ExcavatorTotalTask = ExcavatorTask = DumperTotalTask = DumperTask = 0;
    }
}
