using System.Numerics;
using Groundwork.Game;
using Groundwork.Tests.Scenarios.Driver;

namespace Groundwork.Tests.Desktop;

/// <summary>
/// Works the excavator's arm in the window with its keys, one joint at a time: holds a joint's key for as long as
/// the wanted turn needs (the slider ramps up while the key is held and rests when it is let go), reads the joint
/// back from the next status line and corrects. Aims the bucket's load point with <see cref="ArmKinematics"/> of a
/// headless copy of the same excavator (the arm's shape only).
/// </summary>
internal sealed class KeyboardArm(KeyboardWindow window, KeyboardKeys keys, ArmKinematics model, Action<string> log)
{
    public enum Joint { Swing, Boom, Stick, Tool }

    /// <summary>Degrees per second at full slider, as the arm turns them.</summary>
    private static readonly float[] Rates = [30f, 30f, 50f, 55f];
    private static readonly float[] Tolerances = [0.5f, 0.6f, 0.8f, 1.5f];
    /// <summary>Share of the slider's range a held key moves it per second, and that range.</summary>
    private const float KeyRate = 0.75f, SliderRange = 2f;

    /// <summary>The status line read after the last move.</summary>
    public VehicleStatus Status { get; private set; } = window.Fresh();

    /// <summary>Reads the next status line (after the vehicle did other things).</summary>
    public void Refresh() => Status = window.Fresh(1);

    public static float AngleOf(VehicleStatus s, Joint j) => j switch
    {
        Joint.Swing => s.Swing,
        Joint.Boom => s.Boom,
        Joint.Stick => s.Stick,
        _ => s.Tool,
    };

    /// <summary>Turns one joint to an angle (the swing to a bearing); false when it stops short (at its bound) or runs out of tries.</summary>
    public bool Move(Joint j, float target)
    {
        var (_, _, plus, minus) = ExcavatorToolsHud.ArmKeys[(int)j];
        double shortest = 0.05;
        for (int tries = 0; tries < 30; tries++)
        {
            var s = Status;
            float angle = AngleOf(s, j);
            float error = Error(j, target, angle);
            if (MathF.Abs(error) <= Tolerances[(int)j]) return true;
            double hold = Math.Clamp(HoldFor(MathF.Abs(error) * 0.9f, Rates[(int)j]), shortest, 5);
            keys.Hold((error > 0 ? plus : minus).ToString().ToLowerInvariant(), hold);
            Status = window.Fresh();
            if (MathF.Abs(Error(j, AngleOf(Status, j), angle)) < 0.02f)
            {
                // Too short a press for the window to see, or the joint at its bound.
                if (hold >= 0.4) return false;
                shortest = Math.Min(0.4, shortest * 2);
            }
        }
        return false;
    }

    /// <summary>Boom, stick and tool to put the load point at (height, reach) from the swing centre; the model's miss in metres.</summary>
    public float Pose(Vector2 heightReach, float tool)
    {
        var (boom, stick, miss) = model.Solve(heightReach, tool);
        Move(Joint.Tool, tool);
        // Up with the boom first, down with the stick first, so that the bucket stays high between.
        if (heightReach.X > InArm(Status.Tip).X)
        {
            Move(Joint.Boom, boom);
            Move(Joint.Stick, stick);
        }
        else
        {
            Move(Joint.Stick, stick);
            Move(Joint.Boom, boom);
        }
        return miss;
    }

    /// <summary>
    /// Brings the load point to a world point with the tool at an angle: first up to <paramref name="travelHeight"/>
    /// above the swing centre where it is, round to the point's bearing, then out and down onto it. Returns how far the
    /// load point is from the point after the move.
    /// </summary>
    public float Reach(Vector3 world, float tool, float? travelHeight = null)
    {
        if (travelHeight is { } h)
        {
            var now = InArm(Status.Tip);
            if (now.X < h - 0.1f) Pose(new Vector2(h, now.Y), Status.Tool);
        }
        var d = world - Status.Pivot;
        Move(Joint.Swing, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI);
        Pose(InArm(world), tool);
        float miss = Vector3.Distance(Status.Tip, world);
        log($"  reached {Status.Tip} for {world}: miss {miss:F2} m");
        return miss;
    }

    /// <summary>Waits with no key held until the condition holds; false when it did not within the time.</summary>
    public bool WaitUntil(Func<VehicleStatus, bool> condition, double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition(Status))
        {
            if (DateTime.UtcNow > end) return false;
            Status = window.Fresh(6);
        }
        return true;
    }

    /// <summary>A world point as (height, reach) from the swing centre.</summary>
    public Vector2 InArm(Vector3 world)
    {
        var d = world - Status.Pivot;
        return new Vector2(d.Y, new Vector2(d.X, d.Z).Length());
    }

    /// <summary>
    /// Seconds to hold a key for the joint to turn <paramref name="degrees"/>: the slider grows at the key's rate to its
    /// end, so the turn grows with the square of a short press and then evenly.
    /// </summary>
    private static double HoldFor(float degrees, float rate)
    {
        float ramp = KeyRate * SliderRange;
        float rampTurn = rate / (2 * ramp);
        return degrees <= rampTurn ? MathF.Sqrt(2 * degrees / (rate * ramp)) : degrees / rate + 1 / (2 * ramp);
    }

    private static float Error(Joint j, float target, float angle)
    {
        float err = target - angle;
        if (j == Joint.Swing)
        {
            while (err > 180) err -= 360;
            while (err < -180) err += 360;
        }
        return err;
    }
}
