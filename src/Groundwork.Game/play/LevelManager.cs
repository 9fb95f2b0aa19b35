using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// Builds the level from the stored level number and holds the task ledger: the quotas and counts of the
/// level's jobs, process-wide so that every behaviour of the level reaches them without wiring.
/// </summary>
[RunOrder(-100)]
public class LevelManager : Behaviour
{
    public const string ObjectiveText = "Follow the arrow and map for the destination";
    /// <summary>The opening words of free mode, which has no arrow, no map target and no jobs.</summary>
    public const string FreeModeObjectiveText = "Free mode! Pick any vehicle and roam the site as you like.";
    public const int FreeModeLevel = 11;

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

    public GameObject objectivedialoge = null!;
    public VehicleManager vehicleManage = null!;
    public GameObject Modes = null!;

    /// <summary>The level table, levels 1 to 11 in order.</summary>
    public static IReadOnlyList<LevelQuotas> Table { get; } = Array.AsReadOnly(new LevelQuotas[]
    {
        new(1, 0, 0, 4, 0, 0, 0),
        new(2, 1, 1, 5, 5, 0, 0),
        new(3, 2, 3, 0, 0, 5, 3),
        new(4, 3, 3, 0, 0, 5, 3),
        new(5, 4, 1, 0, 4, 0, 0),
        new(6, 5, 0, 4, 0, 0, 0),
        new(7, 6, 3, 0, 0, 5, 3),
        new(8, 7, 0, 4, 0, 0, 0),
        new(9, 8, 3, 0, 0, 5, 3),
        new(10, 9, 0, 4, 0, 0, 0),
        new(FreeModeLevel, 10, 0, null, null, null, null),
    });

    /// <summary>The row of a level, or null for a value outside the table.</summary>
    public static LevelQuotas? Lookup(int level) => level >= 1 && level <= Table.Count ? Table[level - 1] : null;

    /// <summary>The four counts together, compared with <see cref="totaltask"/> by the completion check.</summary>
    public static int DoneTasks => CutterTask + DrillerTask + ExcavatorTask + DumperTask;

    internal static void ResetLedger()
    {
        levelnumber = totaltask = 0;
        CutterTotalTask = CutterTask = DrillerTotalTask = DrillerTask = 0;
        ExcavatorTotalTask = ExcavatorTask = DumperTotalTask = DumperTask = 0;
    }

    protected override void OnFirstFrame()
    {
        CutterTask = 0;
        DrillerTask = 0;
        ExcavatorTask = 0;
        DumperTask = 0;
        levelnumber = Engine.Store.GetInt(StoredKeys.LevelNo, StoredKeys.LevelNoDefault);

        objectivedialoge.SetActive(true);
        var label = objectivedialoge.Transform.GetChild(0).GetChild(0).GameObject.GetComponent<UiText>();
        if (label is not null) label.Text = levelnumber == FreeModeLevel ? FreeModeObjectiveText : ObjectiveText;

        var row = Lookup(Engine.Store.GetInt(StoredKeys.LevelNo, StoredKeys.LevelNoDefault));
        if (row is not null)
        {
            Transform.GetChild(row.SiteIndex).GameObject.SetActive(true);
            vehicleManage.vehcileNum = row.StartingKind;
            if (row.SetsQuotas)
            {
                CutterTotalTask = row.Cutter!.Value;
                DrillerTotalTask = row.Driller!.Value;
                ExcavatorTotalTask = row.Excavator!.Value;
                DumperTotalTask = row.Dumper!.Value;
            }
            if (row.Level == FreeModeLevel) Modes.SetActive(true);
        }

        totaltask = CutterTotalTask + DrillerTotalTask + ExcavatorTotalTask + DumperTotalTask;
    }
}
