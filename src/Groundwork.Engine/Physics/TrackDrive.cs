using System.Numerics;
using Jitter2.LinearMath;

namespace Groundwork.Engine.Physics;

/// <summary>
/// The tracks of a body on track wheels (<see cref="WheelCollider.IsTrack"/>), worked out once a step after every
/// wheel's load is known: the along impulse each track gives its grounded wheels (shared by load), and, for the
/// sideways grip, the slip at the middle of each track.
/// </summary>
/// <remarks>
/// The two tracks are split into what they do together (run, brake, hold still) and what they do apart (turn the
/// body). Together: the drive torques push; a brake stops each track within its torque; with neither, the drive
/// holds both still within its hold. Apart: unless braked, the tracks' speed difference is steered towards the one
/// that turns the body at the asked rate, within the friction the wheels have left.
/// </remarks>
internal static class TrackDrive
{
    private struct Side
    {
        public int Count;
        public float Load, Speed, Lateral, Drive, Brake, Hold, Roll;
        public Vector3 Centre;
    }

    internal static void Work(RigidBody b, Vector3 com, Vector3 v, Vector3 w, Vector3 g, float dt)
    {
        var jb = b.JBody!;
        var wheels = b.Wheels;
        var turn = jb.Orientation.ToQ();
        var right = Vector3.Transform(Vector3.UnitX, turn);
        var up = Vector3.Transform(Vector3.UnitY, turn);
        var forward = Vector3.Transform(Vector3.UnitZ, turn);

        Side left = default, rightSide = default;
        float steer = 0, turnRate = 0;
        for (int i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            wh.TrackImpulse = 0;
            if (!wh.IsTrack) continue;
            var lateral = Vector3.Dot(wh.Transform.Position - com, right);
            wh.TrackSide = lateral < 0 ? -1 : 1;
            ref var s = ref lateral < 0 ? ref left : ref rightSide;
            var radius = MathF.Max(0.01f, wh.Radius);
            s.Drive += wh.MotorTorque / radius * dt;
            s.Brake += MathF.Max(0f, wh.BrakeTorque) / radius * dt;
            if (MathF.Abs(wh.SteerAngle) > MathF.Abs(steer)) { steer = wh.SteerAngle; turnRate = wh.TrackTurnRate; }
            if (!wh.IsGrounded) continue;
            s.Count++;
            s.Load += wh.Load;
            s.Speed += wh.AlongSpeed;
            s.Lateral += lateral;
            s.Centre += wh.HitPoint;
            s.Hold += wh.DriveHold * wh.Load;
            s.Roll += wh.RollingResistance * wh.Load;
        }
        int sides = (left.Count > 0 ? 1 : 0) + (rightSide.Count > 0 ? 1 : 0);
        if (sides == 0) return;
        Average(ref left);
        Average(ref rightSide);

        float sideMass = b.Mass / sides;
        float slope = Vector3.Dot(g, forward) * dt;
        float jl, jr;
        if (left.Brake + rightSide.Brake > 0)
        {
            // Braked: each track stops on its own, the slope's pull included.
            jl = Stop(left, -(left.Speed + slope) * sideMass - left.Drive, left.Brake) + left.Drive;
            jr = Stop(rightSide, -(rightSide.Speed + slope) * sideMass - rightSide.Drive, rightSide.Brake) + rightSide.Drive;
        }
        else
        {
            if (left.Drive == 0 && rightSide.Drive == 0)
            {
                // Nothing drives: the drive holds the tracks still together, against the slope too.
                float together = (left.Speed * left.Count + rightSide.Speed * rightSide.Count) / (left.Count + rightSide.Count);
                float stop = -(together + slope) * sideMass;
                jl = Stop(left, stop, left.Hold);
                jr = Stop(rightSide, stop, rightSide.Hold);
            }
            else
            {
                jl = left.Drive + Stop(left, -left.Speed * sideMass, left.Roll);
                jr = rightSide.Drive + Stop(rightSide, -rightSide.Speed * sideMass, rightSide.Roll);
            }

            if (left.Count > 0 && rightSide.Count > 0)
            {
                // Apart: the left track runs ahead of the right to turn right. Backing up turns the other way, as a car does.
                float gauge = MathF.Max(0.1f, rightSide.Lateral - left.Lateral);
                float rate = steer * turnRate * EngineMath.Deg2Rad;
                if (left.Drive + rightSide.Drive < 0) rate = -rate;
                var upJ = up.ToJ();
                float inverseYaw = JVector.Dot(upJ, JVector.Transform(upJ, jb.Data.InverseInertiaWorld));
                if (inverseYaw > 1e-9f)
                {
                    // Half the impulse that would reach the wanted difference in one step.
                    float apart = 0.5f * (rate * gauge - (left.Speed - rightSide.Speed)) / (gauge * gauge * inverseYaw);
                    jl += apart;
                    jr -= apart;
                }
            }
        }

        for (int i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            if (!wh.IsTrack || !wh.IsGrounded) continue;
            ref var s = ref wh.TrackSide < 0 ? ref left : ref rightSide;
            wh.TrackImpulse = (wh.TrackSide < 0 ? jl : jr) * (s.Load > 1e-9f ? wh.Load / s.Load : 1f / s.Count);
            // A track slides sideways as a whole: its slip is that of its middle, so the grip does not fight a turn.
            wh.AcrossSpeed = Vector3.Dot(v + Vector3.Cross(w, s.Centre - com), wh.Across);
        }
    }

    private static void Average(ref Side s)
    {
        if (s.Count == 0) return;
        s.Speed /= s.Count;
        s.Lateral /= s.Count;
        s.Centre /= s.Count;
    }

    /// <summary>An impulse towards <paramref name="wanted"/> within ± <paramref name="most"/>; none for a track off the ground.</summary>
    private static float Stop(in Side s, float wanted, float most) => s.Count == 0 ? 0 : Math.Clamp(wanted, -most, most);
}
