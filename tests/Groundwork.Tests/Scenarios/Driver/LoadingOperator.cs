using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game;

namespace Groundwork.Tests.Scenarios.Driver;

/// <summary>
/// Plays a loading level with a <see cref="ScenarioDriver"/>: drives the truck and the excavator to their markers,
/// works the arm to carry loads from a sand pile or loose stones into the truck's body (swing over, lower, curl,
/// lift, swing over the body, turn the tool out), and at the end raises the body on the dumping ground. Reads the
/// scene only to decide what to do; everything moves through the on-screen controls.
/// </summary>
public sealed class LoadingOperator(ScenarioDriver driver, Action<string>? log = null)
{
    /// <summary>Height of the load point above the swing centre while the arm carries or swings.</summary>
    public float TravelHeight { get; set; } = 2.6f;
    /// <summary>Tool angle (degrees) while carrying, and while emptying.</summary>
    public float CarryTool { get; set; } = 35f;
    public float EmptyTool { get; set; } = -36f;
    /// <summary>Reach (m from the swing centre) the arm digs at most comfortably: low down, the arm only gets from about 4.8 to 6 m.</summary>
    public float PickReach { get; set; } = 5.3f;

    private Scene Scene => driver.Scene;

    public ScoopWorking Scoop => Active<ScoopWorking>();
    public CheckDropedIce Truck => Active<CheckDropedIce>();
    public GameObject TruckBody => Truck.GetComponent<DumperTruckWorking>()!.DumperBackBody;
    public GameObject LoadingTrigger => Truck.Transform.Find(ChildNames.DumperLoading)!.GameObject;

    public ArmOperator Arm => _arm ??= new ArmOperator(driver.Runtime, () => driver.Frames(1),
        Scene.FindComponent<ExcavatorWorkingToolsInput>()!, new ArmKinematics(Scoop.GameObject.GetComponent<craneworking>()!, Scoop.scoop))
        { Abort = () => driver.Ended };
    private ArmOperator? _arm;

    public BedOperator Bed => _bed ??= new BedOperator(driver.Runtime, () => driver.Frames(1), Scene.FindComponent<DumperWorkingToolInput>()!, TruckBody);
    private BedOperator? _bed;

    /// <summary>Loads landed in the truck so far (what the truck counted).</summary>
    public int Landed => Truck.counter;

    /// <summary>Loads the level wants in the truck: the excavator's quota less its two parking arrivals.</summary>
    public static int LoadsWanted => LevelManager.ExcavatorTotalTask - 2;

    public bool ExcavatorIsMain => Scoop.GameObject.Tag == ScenarioDriver.MainTag;
    public bool TruckIsMain => Truck.GameObject.Tag == ScenarioDriver.MainTag;

    /// <summary>The loads that have been in the truck (counted or spilled from the heap) and are out of it now, near the ground.</summary>
    public IReadOnlyList<GameObject> TippedLoads => Scene.AllObjects()
        .Where(o => o.ActiveInHierarchy && o.Tag == GameObject.Untagged && o.GetComponent<checkdropedsurface>() is not null
            && o.Transform.Position.Y < TruckBody.Transform.Position.Y - 0.3f)
        .ToArray();

    /// <summary>
    /// Plays the level until it ends, the time runs out or <paramref name="pauseWhen"/> holds between two steps;
    /// true when the completion panel shows.
    /// </summary>
    public bool Play(float maxSeconds, Func<bool>? pauseWhen = null)
    {
        float end = driver.SimulatedSeconds + maxSeconds;
        int tips = 0;
        while (!driver.Ended && driver.SimulatedSeconds < end && pauseWhen?.Invoke() != true)
        {
            driver.DismissObjective();
            if (driver.ArrowPoint is not null)
            {
                if (ExcavatorIsMain && Landed >= LoadsWanted && !_armHome) Home();
                Log($"following the arrow with {driver.MainVehicle?.Name}");
                driver.FollowArrow(end - driver.SimulatedSeconds);
                Log($"  stopped at {driver.MainVehicle?.Transform.Position} (excavator {LevelManager.ExcavatorTask}, dumper {LevelManager.DumperTask})");
            }
            else if (driver.RunUntil(() => driver.ArrowPoint is not null, driver.GuidanceWait))
            {
            }
            else if (ExcavatorIsMain && LevelManager.ExcavatorTask >= 1 && Landed < LoadsWanted)
            {
                if (!LoadOne()) return false;
            }
            else if (TruckIsMain && LevelManager.DumperTask >= 2 && tips < 2)
            {
                tips++;
                Tip();
            }
            else
            {
                driver.Frames(1);
            }
        }
        return driver.CompletePanelShown;
    }

    /// <summary>
    /// Raises the boom, swings the arm back over the excavator's nose and lowers it to rest, for the drive to its
    /// last marker. The bucket passes into the truck rather than push it, so it goes up and over the truck's
    /// headboard and cab, not through them and the loads beside them.
    /// </summary>
    public void Home()
    {
        Log("arm home");
        var excavator = Scoop.GameObject.Transform;
        Arm.Move(ArmOperator.Joint.Boom, ArmKinematics.BoomMin);
        Arm.Move(ArmOperator.Joint.Swing, ArmKinematics.Bearing(excavator.Forward));
        Arm.Move(new Dictionary<ArmOperator.Joint, float> { [ArmOperator.Joint.Boom] = 0, [ArmOperator.Joint.Stick] = 0, [ArmOperator.Joint.Tool] = 0 });
        _armHome = true;
    }

    private bool _armHome;

    /// <summary>Raises the body fully and waits for what falls out to land.</summary>
    public void Tip()
    {
        Log($"tipping at {Truck.Transform.Position}");
        Bed.Raise(() => driver.Ended);
        driver.RunUntil(() => driver.Ended, 6f);
        Log($"  body at {Bed.Tilt:F0} degrees; out of the body: {string.Join(", ", TippedLoads.Select(l => l.Transform.Position))}");
    }

    /// <summary>Carries one load from the pile or the nearest loose stone into the body; false when nothing was landed.</summary>
    public bool LoadOne()
    {
        int before = Landed;
        if (!PickUp()) return false;

        // Over the body, low enough for the bucket to be inside the loading trigger, then the tool out.
        var over = LoadingTrigger.Transform.Position - new Vector3(0, 0.35f, 0);
        float overMiss = Arm.Reach(over, CarryTool, TravelHeight);
        Log($"  over the body: miss {overMiss:F2} m (radius {Arm.Kinematics.RadiusTo(over):F2})");
        Arm.Move(ArmOperator.Joint.Tool, EmptyTool);
        bool landed = Arm.WaitUntil(() => Landed > before, 6f);
        Log($"  emptied: landed {landed} (counted {Landed}, excavator {LevelManager.ExcavatorTask})");
        Arm.Move(ArmOperator.Joint.Tool, 0);
        return landed;
    }

    /// <summary>
    /// Picks up a load as <see cref="LoadOne"/> does but empties it onto the open ground on the far side from the
    /// truck, as a player who misses the body; true when the load left the bucket and lies on the ground.
    /// </summary>
    public bool SpillOne()
    {
        int before = Landed;
        var lumpBefore = Scoop.dropedice;
        var stoneBefore = Scoop.dropedStone;
        if (!PickUp()) return false;
        var centre = Arm.Kinematics.Arm.CraneUperPart.Transform.Position;
        var away = centre - LoadingTrigger.Transform.Position;
        away = Vector3.Normalize(new Vector3(away.X, 0, away.Z));
        var spot = new Vector3(centre.X, 1.5f, centre.Z) + away * PickReach;
        Arm.Reach(spot, CarryTool, TravelHeight);
        Arm.Move(ArmOperator.Joint.Tool, EmptyTool);
        bool left = Arm.WaitUntil(() => Scoop.dropedice != lumpBefore || Scoop.dropedStone != stoneBefore, 6f);
        Arm.Move(ArmOperator.Joint.Tool, 0);
        Arm.Wait(2f);
        Log($"  spilled: {left}, counted {Landed}");
        return left && Landed == before;
    }

    /// <summary>Brings a load from the pile or the nearest loose stone into the bucket and lifts it to travel height; false when nothing was picked up.</summary>
    private bool PickUp()
    {
        var pile = Scene.FindWithTag(SceneTags.SandPile);
        bool sand = pile is not null;
        Vector3 pick;
        if (sand)
        {
            // A point of the pile within the arm's reach, on the line to its centre.
            var centre = pile!.Transform.Position;
            float r = Arm.Kinematics.RadiusTo(centre);
            var from = Arm.Kinematics.Arm.CraneUperPart.Transform.Position;
            var flat = new Vector3(centre.X - from.X, 0, centre.Z - from.Z) / r;
            pick = new Vector3(from.X, 0, from.Z) + flat * MathF.Min(r, PickReach) + new Vector3(0, 1.0f, 0);
        }
        else
        {
            var stone = Scene.FindAllWithTag(SceneTags.LooseStone)
                .Where(s => s.GetComponent<Groundwork.Engine.Physics.BoxCollider>() is { IsTrigger: true })
                .OrderBy(s => MathF.Abs(Arm.Kinematics.RadiusTo(s.Transform.Position) - PickReach)).FirstOrDefault();
            if (stone is null) { Log("no stone left"); return false; }
            pick = stone.Transform.Position + new Vector3(0, 0.9f, 0);
        }
        Log($"load {Landed + 1}: {(sand ? "sand" : "stone")} at {pick}, radius {Arm.Kinematics.RadiusTo(pick):F2}");

        bool Held() => sand ? Scoop.scoopice.ActiveSelf && ScoopWorking.icepicked : Scoop.scoopstone.ActiveSelf;

        // Over the load, then down onto it; a little lower each try until it is in the bucket.
        Arm.Reach(pick + new Vector3(0, 1.2f, 0), 0, TravelHeight);
        for (int tries = 0; tries < 4 && !Held() && !driver.Ended; tries++)
        {
            float miss = Arm.Reach(pick - new Vector3(0, 0.25f * tries, 0), 0);
            Arm.Wait(0.2f);
            Log($"  down (try {tries + 1}): miss {miss:F2} m, held {Held()}");
        }
        if (!Held()) { Log("  nothing picked up"); return false; }

        Arm.Move(ArmOperator.Joint.Tool, CarryTool);
        var now = Arm.Kinematics.InArmFrame(Arm.Kinematics.LoadPoint.Transform.Position);
        Arm.Pose(new Vector2(TravelHeight, now.Y), CarryTool);
        return true;
    }

    private T Active<T>() where T : Component =>
        Scene.AllObjects().Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<T>()).FirstOrDefault(c => c is not null)
        ?? throw new InvalidOperationException($"No active {typeof(T).Name} in the scene.");

    private void Log(string line) => log?.Invoke($"[{driver.SimulatedSeconds,6:F1}s] {line}");
}
