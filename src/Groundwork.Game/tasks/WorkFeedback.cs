using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// Tells the player how the work goes, from what the tasks and the ledger already hold: the jobs done of the vehicle
/// being driven ("Stones cut 1 / 2"), whether the bucket holds a load, the running drilling or cut as a ring filling
/// on its tool button, a cut or drilling that ended without counting, and each hand-over to another vehicle. It
/// changes nothing the tasks read.
/// </summary>
[RunOrder(50)]
public class WorkFeedback : Behaviour
{
    public const string KeepCutter = "Keep the cutter on the stone";
    public const string KeepDrill = "Keep the drill on the stone";
    /// <summary>What letting go of the drill button says while a drilling runs.</summary>
    public static string DrillRunsOn(float secondsLeft) => $"The drilling goes on without the button: {MathF.Ceiling(secondsLeft):0} s left";

    /// <summary>Added to the count while the scoop's bucket holds a load.</summary>
    public const string BucketFull = "  ·  bucket full";

    public VehicleManager roster = null!;
    public GameObject progressPlate = null!;
    public UiText progressText = null!;
    public UiImage drillRing = null!;
    public UiImage cutterRing = null!;
    public GameObject drillButton = null!;
    public GameObject cutterButton = null!;
    public Notice notice = null!;

    private GameObject? _vehicle;
    private cutterworking? _cutter;
    private DrillerWorking? _driller;
    private bool _working;
    private float _startedAt;
    private int _countAtStart;
    private bool _drillHeld;
    private (TaskProgress.Count, bool)? _shown;

    /// <summary>How much of the running drilling or cut has passed, 0 to 1; 0 when none runs.</summary>
    public float JobShare { get; private set; }

    protected override void OnFrame()
    {
        var driven = roster.Driven;
        if (driven?.Vehicle != _vehicle)
        {
            if (_vehicle is not null && driven is { } now) notice.Show(HandOverText(now.Kind, Level), 6f);
            _vehicle = driven?.Vehicle;
            _cutter = _vehicle?.GetComponent<cutterworking>();
            _driller = _vehicle?.GetComponent<DrillerWorking>();
            _working = false;
        }

        var count = driven is { } d ? TaskProgress.For(d.Kind) : null;
        progressPlate.SetActive(count is not null);
        if (count is { } c)
        {
            bool loaded = driven!.Value.Kind == VehicleKind.Scoop && (ScoopWorking.icepicked || ScoopWorking.stonepicked);
            // Written only when it changes, so that a frame of play makes no new text.
            if ((c, loaded) != _shown)
            {
                _shown = (c, loaded);
                progressText.Text = loaded ? c + BucketFull : c.ToString();
            }
        }

        FollowJob();
    }

    private void FollowJob()
    {
        bool working = _cutter?.playparticles ?? _driller?.playparticles ?? false;
        float seconds = _cutter?.cuttersec ?? _driller?.drilsec ?? 1f;
        int jobs = _cutter is not null ? LevelManager.CutterTask : LevelManager.DrillerTask;
        if (working && !_working)
        {
            _startedAt = Time.Now;
            _countAtStart = jobs;
        }
        else if (!working && _working && jobs <= _countAtStart)
        {
            notice.Show(_cutter is not null ? KeepCutter : KeepDrill, 3f);
        }
        else if (working && _driller is not null && _drillHeld && !ToolInput.drillbtnPress)
        {
            // A drilling, once started, runs to its end without the button.
            float left = MathF.Max(0, seconds - (Time.Now - _startedAt));
            notice.Show(DrillRunsOn(left), 3f);
        }
        _working = working;
        _drillHeld = ToolInput.drillbtnPress;
        JobShare = working ? Math.Clamp((Time.Now - _startedAt) / MathF.Max(seconds, 0.01f), 0f, 1f) : 0f;

        var ring = _cutter is not null ? cutterRing : drillRing;
        var other = ring == cutterRing ? drillRing : cutterRing;
        ring.FillAmount = JobShare;
        if (working) WorkFeedbackHud.Place(ring, ring == cutterRing ? cutterButton : drillButton);
        Show(ring, working && (ring == cutterRing ? cutterButton : drillButton).ActiveInHierarchy);
        Show(other, false);
    }

    /// <summary>The ring's group (the sweep's parent) is what shows.</summary>
    private static void Show(UiImage ring, bool on)
    {
        var group = ring.Transform.Parent!.GameObject;
        if (group.ActiveSelf != on) group.SetActive(on);
    }

    private int Level => Engine.Store.GetInt(StoredKeys.LevelNo, StoredKeys.LevelNoDefault);

    /// <summary>What the hand-over says: the vehicle now driven and its next job on this level.</summary>
    public static string HandOverText(VehicleKind kind, int level) => kind switch
    {
        _ when level == LevelManager.FreeModeLevel => $"You now drive the {KindName(kind)}.",
        VehicleKind.Cutter => "You now drive the cutter: follow the arrow, then cut the drilled stones.",
        VehicleKind.Driller => "You now drive the driller: follow the arrow, then drill the stones.",
        VehicleKind.Scoop when level is 4 or 7 => "You now drive the scoop excavator: dig the sand and load it into the truck.",
        VehicleKind.Scoop => "You now drive the scoop excavator: pick up the stones and load them into the truck.",
        _ => "You now drive the dumper truck: follow the arrow, then tip the load on the dumping ground.",
    };

    private static string KindName(VehicleKind kind) => kind switch
    {
        VehicleKind.Cutter => "cutter",
        VehicleKind.Driller => "driller",
        VehicleKind.Scoop => "scoop excavator",
        _ => "dumper truck",
    };
}
