using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game;

namespace Groundwork.Tests.Scenarios.Driver;

/// <summary>
/// Works the excavator arm through its four on-screen sliders, as fingers would: it holds the sliders of the
/// joints it moves, eases each one off as its joint nears the wanted angle and lets go of all of them together
/// (letting go of any arm control rests all four). Aims the bucket's load point at world points by reading the
/// joints' poses.
/// </summary>
public sealed class ArmOperator
{
    public enum Joint { Swing, Boom, Stick, Tool }

    /// <summary>Degrees per second at full slider, as the arm turns them.</summary>
    private static readonly float[] Rates = [30f, 30f, 50f, 55f];
    private const float Tolerance = 0.4f;

    private readonly Runtime _runtime;
    private readonly Action _step;
    private readonly LoadingSliderHand[] _hands;

    /// <param name="step">runs one frame</param>
    public ArmOperator(Runtime runtime, Action step, ExcavatorWorkingToolsInput hud, ArmKinematics kinematics)
    {
        _step = step;
        _runtime = runtime;
        Kinematics = kinematics;
        _hands =
        [
            new(_runtime, hud.RotateInputSlider, 21),
            new(_runtime, hud.DipperInputSlider, 22),
            new(_runtime, hud.BoomInputSlider, 23),
            new(_runtime, hud.ToolInputSlider, 24),
        ];
    }

    public ArmKinematics Kinematics { get; }

    /// <summary>Frames this operator has run.</summary>
    public int Frames { get; private set; }

    /// <summary>Stops a move early when it turns true (the level ended, a load left the bucket).</summary>
    public Func<bool> Abort { get; set; } = () => false;

    public float AngleOf(Joint j) => j switch
    {
        Joint.Swing => Kinematics.SwingBearing,
        Joint.Boom => ArmKinematics.Angle(Kinematics.Arm.CraneUperBar),
        Joint.Stick => ArmKinematics.Angle(Kinematics.Arm.craneextendedbaar),
        _ => ArmKinematics.Angle(Kinematics.Arm.craneTool),
    };

    /// <summary>Turns the given joints together to their angles (the swing to a bearing); false when it ran out of time.</summary>
    public bool Move(IReadOnlyDictionary<Joint, float> targets, float maxSeconds = 12f)
    {
        var active = targets.Keys.ToList();
        var last = new Dictionary<Joint, (float angle, int still)>();
        bool grabbed = false;
        int frames = (int)(maxSeconds * 60);
        try
        {
            for (int f = 0; f < frames && active.Count > 0 && !Abort(); f++)
            {
                foreach (var j in active.ToArray())
                {
                    float angle = AngleOf(j);
                    float err = Error(j, targets[j], angle);
                    var hand = _hands[(int)j];
                    bool stuck = last.TryGetValue(j, out var l) && MathF.Abs(l.angle - angle) < 1e-4f && l.still > 20;
                    last[j] = (angle, last.TryGetValue(j, out l) && MathF.Abs(l.angle - angle) < 1e-4f ? l.still + 1 : 0);
                    if (MathF.Abs(err) < Tolerance || stuck)
                    {
                        hand.Drag(0);
                        active.Remove(j);
                        continue;
                    }
                    // Full speed far off, easing to a crawl near the target so the last frame does not overshoot.
                    float v = Math.Clamp(err / (Rates[(int)j] * 0.2f), -1f, 1f);
                    if (MathF.Abs(v) < 0.06f) v = MathF.CopySign(0.06f, v);
                    if (!hand.IsDown) { hand.Grab(v); grabbed = true; }
                    else hand.Drag(v);
                }
                Step();
            }
        }
        finally
        {
            if (grabbed) foreach (var h in _hands) h.Release();
            Step();
        }
        return active.Count == 0;
    }

    public bool Move(Joint j, float target, float maxSeconds = 12f) => Move(new Dictionary<Joint, float> { [j] = target }, maxSeconds);

    /// <summary>Swings to face a world point.</summary>
    public bool SwingTo(Vector3 world) => Move(Joint.Swing, Kinematics.BearingTo(world));

    /// <summary>
    /// Brings the load point to a world point with the tool at an angle: first to <paramref name="travelHeight"/>
    /// metres above the swing centre where it is, then round to the point's bearing, then out and down onto it.
    /// Returns how far the load point is from the point after the move.
    /// </summary>
    public float Reach(Vector3 world, float tool, float? travelHeight = null)
    {
        if (travelHeight is { } h)
        {
            var now = Kinematics.InArmFrame(Kinematics.LoadPoint.Transform.Position);
            if (now.X < h - 0.1f) Pose(new Vector2(h, now.Y), AngleOf(Joint.Tool));
        }
        SwingTo(world);
        var there = Kinematics.InArmFrame(world);
        Pose(new Vector2(there.X, there.Y), tool);
        return Vector3.Distance(Kinematics.LoadPoint.Transform.Position, world);
    }

    /// <summary>Boom, stick and tool together to put the load point at (height, reach) in the arm's plane.</summary>
    public void Pose(Vector2 heightReach, float tool)
    {
        var (boom, stick, _) = Kinematics.Solve(heightReach, tool);
        Move(new Dictionary<Joint, float> { [Joint.Boom] = boom, [Joint.Stick] = stick, [Joint.Tool] = tool });
    }

    /// <summary>Runs frames with the sliders as they are.</summary>
    public void Wait(float seconds)
    {
        for (int i = 0; i < (int)(seconds * 60) && !Abort(); i++) Step();
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the time.</summary>
    public bool WaitUntil(Func<bool> condition, float seconds)
    {
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            if (condition()) return true;
            if (Abort()) return false;
            Step();
        }
        return condition();
    }

    private void Step()
    {
        _step();
        Frames++;
    }

    private static float Error(Joint j, float target, float angle)
    {
        float err = target - angle;
        if (j == Joint.Swing) err = EngineMath.Wrap360(err + 180f) - 180f;
        return err;
    }
}
