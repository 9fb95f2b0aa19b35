using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.Physics;
using Groundwork.Engine.Rendering;
using Groundwork.Game;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Scenarios.Driver;

/// <summary>
/// Plays the real gameplay scene as a player would: reads where the guidance arrow points (or, when the job
/// says so, where the stones are), and drives the main vehicle (SceneTags.Main) there through the public controls
/// only, with a steering controller (heading error to steering, slowing near the target, backing off when stuck).
/// Every call runs simulated frames; <see cref="SimulatedSeconds"/> counts them.
/// </summary>
public sealed class ScenarioDriver : IDisposable
{
    public const string MainTag = SceneTags.Main;
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Heading error (degrees) at which the steering is full.</summary>
    public float FullSteerAngle { get; set; } = 35f;
    /// <summary>Top speed (m/s) the driver holds on open ground, and the speed it creeps at near the target.</summary>
    public float CruiseSpeed { get; set; } = 6f;
    public float ApproachSpeed { get; set; } = 2f;
    /// <summary>Distance (m) within which the driver slows to <see cref="ApproachSpeed"/>.</summary>
    public float SlowDownDistance { get; set; } = 10f;
    /// <summary>Seconds without progress, with the gas held, after which the driver backs off.</summary>
    public float StuckSeconds { get; set; } = 2.5f;
    public float ReverseSeconds { get; set; } = 2f;
    /// <summary>How far to the side (m) and for how long (s) the driver steers round what stopped it, after backing off.</summary>
    public float DetourOffset { get; set; } = 6f;
    public float DetourSeconds { get; set; } = 4f;
    /// <summary>Seconds the driver waits for the arrow to show a marker before it looks for stones itself.</summary>
    public float GuidanceWait { get; set; } = 0.5f;

    private readonly TestRuntime _test;
    private long _frames;
    private float _stuckFor, _reverseFor;
    private float _reverseSteer;
    private Vector3? _detour;
    private float _detourFor;
    private float _detourSide = 1;
    private GameObject? _lastMain;

    private ScenarioDriver(TestRuntime test)
    {
        _test = test;
        Controls = new PlayControls(test.Runtime);
    }

    /// <summary>
    /// A fresh runtime with the whole game installed, the level stored, and the gameplay scene loaded and through
    /// its first frames. <paramref name="beforeLoad"/> may set more stored settings.
    /// </summary>
    public static ScenarioDriver StartLevel(int level, Action<Runtime>? beforeLoad = null)
    {
        ProcessStatics.Reset();
        var test = new TestRuntime();
        GameScenes.Install(test.Runtime);
        test.Runtime.Store.SetInt(StoredKeys.LevelNo, level);
        beforeLoad?.Invoke(test.Runtime);
        test.Runtime.Scenes.Load(SceneNames.GamePlay);
        var driver = new ScenarioDriver(test);
        driver.Frames(2);
        return driver;
    }

    /// <summary>A driver for a runtime whose gameplay scene already runs (a level reached through the menus).</summary>
    public static ScenarioDriver Attach(TestRuntime test) => new(test);

    public Runtime Runtime => _test.Runtime;
    public Scene Scene => Controls.Scene;
    public PlayControls Controls { get; }

    /// <summary>Simulated seconds run by this driver (frames × frame time, unscaled).</summary>
    public float SimulatedSeconds => _frames * FrameSeconds;

    /// <summary>The main vehicle, or null when none is tagged (between hand-overs, or after the last job).</summary>
    public GameObject? MainVehicle => Scene.FindWithTag(MainTag);

    public GamePlayController Panels => Scene.FindComponent<GamePlayController>()
        ?? throw new InvalidOperationException("The scene has no gameplay panels.");

    public bool CompletePanelShown => Panels.gCompletePanel.ActiveInHierarchy;
    public bool FailPanelShown => Panels.gFailPanel.ActiveInHierarchy;
    public GameObject ObjectiveDialog => Controls.Object(GamePanelsHud.ObjectiveDialogName);

    /// <summary>Where the guidance arrow points: its target marker when that is shown, else null.</summary>
    public Vector3? ArrowPoint
    {
        get
        {
            var t = ArrowTarget.target;
            return !t.IsEmpty() && t.ActiveInHierarchy ? t.Transform.Position : null;
        }
    }

    /// <summary>The shown objects with the tag, nearest to the main vehicle first.</summary>
    public IReadOnlyList<GameObject> Tagged(string tag)
    {
        var from = MainVehicle?.Transform.Position ?? Vector3.Zero;
        return Scene.FindAllWithTag(tag).OrderBy(g => Flat(g.Transform.Position - from).Length()).ToArray();
    }

    /// <summary>Raised after every frame the driver runs, for watching a scenario as it plays.</summary>
    public event Action? FrameRan;

    /// <summary>Runs frames; the controls keep what they hold.</summary>
    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            _test.Host.AdvanceFrames(1);
            _frames++;
            FrameRan?.Invoke();
        }
    }

    /// <summary>Presses a key for a few frames and lets it go, then runs a frame more.</summary>
    public void TapKey(Key key)
    {
        Controls.HoldKey(key, true);
        Frames(4);
        Controls.HoldKey(key, false);
        Frames(2);
    }

    /// <summary>Runs frames, calling <paramref name="eachFrame"/> before each, until <paramref name="done"/>; false on time out.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds, Action? eachFrame = null)
    {
        int max = (int)MathF.Ceiling(maxSeconds / FrameSeconds);
        for (int i = 0; i < max; i++)
        {
            if (done()) return true;
            eachFrame?.Invoke();
            Frames(1);
        }
        return done();
    }

    /// <summary>How many times <see cref="DismissObjective"/> closed the objective dialog.</summary>
    public int ObjectivesDismissed { get; private set; }

    /// <summary>Taps the objective dialog's OK when the dialog is shown; true when that closed it.</summary>
    public bool DismissObjective()
    {
        var dialog = ObjectiveDialog;
        if (!dialog.ActiveInHierarchy) return false;
        var ok = dialog.Transform.GetChild(0).Find("OkButton")?.GameObject
            ?? throw new InvalidOperationException("The objective dialog has no OK button.");
        Controls.Tap(ok);
        if (dialog.ActiveInHierarchy) return false;
        ObjectivesDismissed++;
        return true;
    }

    /// <summary>
    /// Drives the main vehicle until it is within <paramref name="within"/> metres of <paramref name="point"/> (flat
    /// distance) or <paramref name="until"/> holds, then stops it. False on time out or when the level ended.
    /// </summary>
    public bool DriveTo(Vector3 point, float within, float maxSeconds, Func<bool>? until = null)
    {
        bool Done() => Ended || (until?.Invoke() ?? false) || (MainVehicle is { } v && Flat(point - v.Transform.Position).Length() <= within);
        _stuckFor = _reverseFor = 0;
        _detour = null;
        bool reached = RunUntil(Done, maxSeconds, () => DriveStep(point, within));
        Stop();
        return reached && !FailPanelShown;
    }

    /// <summary>
    /// Follows the guidance arrow to its marker until the marker is taken (the arrow moves on or goes out), the
    /// level ends, or time runs out; false when there was no marker or on time out.
    /// </summary>
    public bool FollowArrow(float maxSeconds)
    {
        var target = ArrowTarget.target;
        if (ArrowPoint is not { } point) return false;
        bool taken = DriveTo(point, 0, maxSeconds, () => target.IsRemoved || !target.ActiveInHierarchy);
        return taken;
    }

    /// <summary>
    /// The tag of the stones the main vehicle's tool works (SceneTags.DrillStone for the driller, "stone" for the cutter),
    /// or null when its job is not a stone job.
    /// </summary>
    public string? StoneTag => MainVehicle switch
    {
        { } v when v.GetComponent<DrillerWorking>() is not null => SceneTags.DrillStone,
        { } v when v.GetComponent<cutterworking>() is not null => SceneTags.Stone,
        _ => null,
    };

    /// <summary>
    /// Works one stone with the main vehicle's tool: holds the tool button, drives the tool onto the stone until its
    /// dust rises, stops there and keeps the button held until the job's count goes up; then lets go and backs
    /// off. False on time out or when the level ended otherwise.
    /// </summary>
    public bool WorkStone(GameObject stone, float maxSeconds)
    {
        int before = LevelManager.DoneTasks;
        float end = SimulatedSeconds + maxSeconds;
        // The stone's dust cloud grows while the tool works it (a cloud left from an earlier job stands still).
        var dust = stone.Transform.Find(ChildNames.DustStorm)?.GameObject;
        float lastSize = float.MaxValue;
        bool Working()
        {
            if (dust is null || !dust.ActiveInHierarchy || dust.GetComponent<ParticleSystem>() is not { } cloud) return false;
            bool growing = cloud.StartSize > lastSize;
            lastSize = cloud.StartSize;
            return growing;
        }
        bool Counted() => LevelManager.DoneTasks > before;

        Controls.Tool(false);
        Frames(1);
        if (!Controls.Tool(true)) return false;
        DriveTo(stone.Transform.Position, 0, end - SimulatedSeconds, () => Working() || Counted());
        bool counted = RunUntil(() => Counted() || Ended, end - SimulatedSeconds);
        Controls.Tool(false);
        Controls.Brake(false);
        if (counted) BackOff(1.5f);
        return counted && Counted() && !FailPanelShown;
    }

    /// <summary>
    /// Drives the main vehicle straight across to the site's water until the fail panel shows, whatever panel is
    /// already up (play goes on behind the completion panel); false on time out.
    /// </summary>
    public bool DriveIntoTheWater(float maxSeconds)
    {
        var water = Scene.FindAllWithTag(SceneTags.Water).Single();
        var car = MainVehicle!;
        var into = new Vector3(water.Transform.Position.X, 0, car.Transform.Position.Z);
        bool failed = RunUntil(() => FailPanelShown, maxSeconds, () => DriveStep(into));
        Controls.ReleaseAll();
        return failed;
    }

    /// <summary>
    /// Drives the main vehicle to the arrow's marker until it hands over, with <paramref name="push"/> (the gas pedal
    /// unless given) holding the gas over the last metres so that it is down when the marker is reached; returns the
    /// new main vehicle.
    /// </summary>
    public GameObject DriveToHandOver(Action<bool>? push = null)
    {
        push ??= Controls.Gas;
        var first = MainVehicle!;
        var marker = ArrowPoint ?? throw new InvalidOperationException("no marker to drive to");
        bool pushing = false;
        bool handedOver = RunUntil(() => MainVehicle is { } v && v != first, 60, () =>
        {
            if (!pushing) DriveStep(marker);
            else Controls.Steer(Math.Clamp(HeadingError(first.Transform, marker) / FullSteerAngle, -1, 1));
            if (!pushing && Vector3.Distance(first.Transform.Position, marker) < 6)
            {
                pushing = true;
                push(true);
            }
        });
        Controls.Steer(0);
        if (!handedOver) throw new InvalidOperationException($"{first.Name} did not hand over at its marker");
        return MainVehicle!;
    }

    /// <summary>Backs the main vehicle up in a straight line for a while, then brakes.</summary>
    public void BackOff(float seconds)
    {
        Controls.Gas(false);
        Controls.Brake(false);
        RunUntil(() => Ended, seconds, () => { Controls.Reverse(true); Controls.Steer(0); });
        Stop();
    }

    /// <summary>
    /// Plays a drilling or cutting level to its end: presses OK on every objective dialog, follows the arrow to
    /// each shown marker, and otherwise works the nearest stone of the main vehicle's job. True when the
    /// completion panel shows within <paramref name="maxSeconds"/>.
    /// </summary>
    public bool PlayStoneJobs(float maxSeconds)
    {
        float end = SimulatedSeconds + maxSeconds;
        while (!Ended && SimulatedSeconds < end)
        {
            DismissObjective();
            if (ArrowPoint is not null)
            {
                FollowArrow(end - SimulatedSeconds);
            }
            else if (RunUntil(() => ArrowPoint is not null, GuidanceWait))
            {
                // The arrow shows its next marker a moment after a job step.
            }
            else if (StoneTag is { } tag && Tagged(tag) is [var stone, ..])
            {
                WorkStone(stone, MathF.Min(60, end - SimulatedSeconds));
            }
            else
            {
                Frames(1);
            }
        }
        return CompletePanelShown;
    }

    /// <summary>True when the level is over either way.</summary>
    public bool Ended => CompletePanelShown || FailPanelShown;

    /// <summary>Lets go of the gas and holds the brake (let go again on the next drive).</summary>
    public void Stop()
    {
        Controls.Gas(false);
        Controls.Reverse(false);
        Controls.Steer(0);
        Controls.Brake(true);
    }

    /// <summary>
    /// One frame of driving towards <paramref name="point"/>: steering by the heading error, gas to hold the
    /// speed the distance allows, backing off with the wheel turned the other way when no progress is made.
    /// </summary>
    public void DriveStep(Vector3 point, float within = 0)
    {
        var car = MainVehicle;
        if (car is null) { Controls.ReleaseAll(); return; }
        if (car != _lastMain)
        {
            // A new main vehicle: take the feet off and press again, as a player would.
            Controls.ReleaseAll();
            _lastMain = car;
            _stuckFor = _reverseFor = 0;
            _detour = null;
        }

        var body = car.GetComponent<RigidBody>();
        var toTarget = Flat(point - car.Transform.Position);
        float distance = toTarget.Length();
        float error = HeadingError(car.Transform, point);
        float speed = body is null ? 0 : Flat(body.Velocity).Length();
        float forwardSpeed = body is null ? 0 : Vector3.Dot(body.Velocity, car.Transform.Forward);

        if (_reverseFor > 0)
        {
            _reverseFor -= FrameSeconds;
            Controls.Brake(false);
            Controls.Gas(false);
            Controls.Reverse(true);
            Controls.Steer(_reverseSteer);
            if (_reverseFor <= 0)
            {
                // Round the obstacle: a point off to one side of the way to the target, the other side next time.
                var way = distance > 1e-3f ? toTarget / distance : new Vector2(car.Transform.Forward.X, car.Transform.Forward.Z);
                var side = new Vector2(way.Y, -way.X) * _detourSide;
                var p = Flat(car.Transform.Position) + side * DetourOffset + way * 2;
                _detour = new Vector3(p.X, 0, p.Y);
                _detourFor = DetourSeconds;
                _detourSide = -_detourSide;
            }
            return;
        }
        Controls.Reverse(false);
        Controls.Brake(false);

        if (_detour is { } detour)
        {
            _detourFor -= FrameSeconds;
            if (_detourFor <= 0 || Flat(detour - car.Transform.Position).Length() < 1.5f) _detour = null;
            else
            {
                point = detour;
                toTarget = Flat(point - car.Transform.Position);
                distance = MathF.Max(toTarget.Length(), SlowDownDistance);
                error = HeadingError(car.Transform, point);
            }
        }

        float steer = Math.Clamp(error / FullSteerAngle, -1f, 1f);
        Controls.Steer(steer);

        float allowed = distance < SlowDownDistance ? ApproachSpeed + (CruiseSpeed - ApproachSpeed) * distance / SlowDownDistance : CruiseSpeed;
        if (MathF.Abs(error) > 60) allowed = MathF.Min(allowed, ApproachSpeed + 1);
        Controls.Gas(forwardSpeed < allowed);

        if (Controls.GasHeld && speed < 0.3f && distance > within + 0.5f) _stuckFor += FrameSeconds;
        else _stuckFor = 0;
        if (_stuckFor > StuckSeconds)
        {
            _stuckFor = 0;
            _reverseFor = ReverseSeconds;
            _reverseSteer = 0;
        }
    }

    /// <summary>Signed angle (degrees, positive to the right) from the vehicle's forward to the point, on the ground.</summary>
    public static float HeadingError(Transform vehicle, Vector3 point)
    {
        var f = Flat(vehicle.Forward);
        var d = Flat(point - vehicle.Position);
        if (f.LengthSquared() < 1e-6f || d.LengthSquared() < 1e-6f) return 0;
        return MathF.Atan2(f.Y * d.X - f.X * d.Y, f.X * d.X + f.Y * d.Y) * EngineMath.Rad2Deg;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    public void Dispose()
    {
        Controls.ReleaseAll();
        _test.Dispose();
    }
}
