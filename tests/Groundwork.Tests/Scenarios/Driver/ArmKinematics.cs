using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game;

namespace Groundwork.Tests.Scenarios.Driver;

/// <summary>
/// The excavator arm read from its joints: joint angles from their local rotations, where the bucket's load point
/// lands for given boom and stick angles, and the boom and stick angles that bring it nearest a point in the arm's
/// vertical plane. Angles are in degrees, positive as the joints turn for positive slider values.
/// </summary>
public sealed class ArmKinematics(craneworking arm, GameObject loadPoint)
{
    /// <summary>Angle ranges the operator keeps to, just inside the joints' own bounds.</summary>
    public const float BoomMin = -24f, BoomMax = 0f, StickMin = -54f, StickMax = 0f, ToolMin = -40f, ToolMax = 100f;

    public craneworking Arm { get; } = arm;
    public GameObject LoadPoint { get; } = loadPoint;

    public static float Angle(GameObject joint)
    {
        var q = joint.Transform.LocalRotation;
        if (q.W < 0) q = -q;
        return 2f * MathF.Atan2(q.X, q.W) * EngineMath.Rad2Deg;
    }

    /// <summary>Compass bearing of the arm (degrees, growing as the swing turns for a positive slider).</summary>
    public float SwingBearing => Bearing(Arm.CraneUperPart.Transform.Forward);

    public static float Bearing(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * EngineMath.Rad2Deg;

    /// <summary>Bearing from the swing's centre to a world point.</summary>
    public float BearingTo(Vector3 world)
    {
        var d = world - Arm.CraneUperPart.Transform.Position;
        return Bearing(d);
    }

    /// <summary>Horizontal distance from the swing's centre to a world point.</summary>
    public float RadiusTo(Vector3 world)
    {
        var d = world - Arm.CraneUperPart.Transform.Position;
        return new Vector2(d.X, d.Z).Length();
    }

    /// <summary>The load point in the swinging body's frame, as (height, reach), for given joint angles.</summary>
    public Vector2 LoadPointAt(float boom, float stick, float tool)
    {
        var q = Arm.craneTool.Transform.InverseTransformPoint(LoadPoint.Transform.Position);
        var p = Arm.craneTool.Transform.LocalPosition + Turn(tool, q);
        p = Arm.craneextendedbaar.Transform.LocalPosition + Turn(stick, p);
        p = Arm.CraneUperBar.Transform.LocalPosition + Turn(boom, p);
        return new Vector2(p.Y, p.Z);
    }

    /// <summary>Boom and stick angles that put the load point nearest (height, reach) in the swinging body's frame, and the miss in metres.</summary>
    public (float boom, float stick, float miss) Solve(Vector2 heightReach, float tool)
    {
        float bestA = 0, bestB = 0, best = float.MaxValue;
        for (float a = BoomMin; a <= BoomMax + 0.01f; a += 0.5f)
        for (float b = StickMin; b <= StickMax + 0.01f; b += 0.5f)
        {
            float d = Vector2.DistanceSquared(LoadPointAt(a, b, tool), heightReach);
            if (d < best) { best = d; bestA = a; bestB = b; }
        }
        return (bestA, bestB, MathF.Sqrt(best));
    }

    /// <summary>A world point in the swinging body's frame, as (height, reach, sideways).</summary>
    public Vector3 InArmFrame(Vector3 world)
    {
        var local = Arm.CraneUperPart.Transform.InverseTransformPoint(world);
        return new Vector3(local.Y, local.Z, local.X);
    }

    private static Vector3 Turn(float degrees, Vector3 v) =>
        Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * EngineMath.Deg2Rad));
}
