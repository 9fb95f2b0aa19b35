using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Groundwork.Engine.Physics;

/// <summary>
/// The ray-cast wheels: each step, before the solver, every body with wheels casts each wheel's ray down, and is
/// pushed with the suspension's load, the drive and brake along the wheel and the grip across it, under a friction
/// ellipse. A body asleep whose wheels are neither driven nor released from a brake stays asleep.
/// </summary>
internal sealed class WheelDrive
{
    private readonly PhysicsWorld _owner;
    private readonly World _world;
    private readonly RayQuery _rays;
    private readonly List<WheelCollider> _wheels = [];
    private bool _dirty;

    internal WheelDrive(PhysicsWorld owner, World world, RayQuery rays)
    {
        _owner = owner;
        _world = world;
        _rays = rays;
    }

    internal void Add(WheelCollider w)
    {
        if (w.World is not null) return;
        w.World = _owner;
        w.Body = null;
        _wheels.Add(w);
        _dirty = true;
    }

    internal void Remove(WheelCollider w)
    {
        if (w.World != _owner) return;
        w.Body?.Wheels.Remove(w);
        w.Body = null;
        w.World = null;
        w.IsGrounded = false;
        _wheels.Remove(w);
    }

    /// <summary>Notes that a body came into the world: wheels below it may now belong to it.</summary>
    internal void MarkDirty() => _dirty = true;

    /// <summary>Takes the wheels off a body that leaves the world; wheels below it find the next body up on the next step.</summary>
    internal void Release(RigidBody b)
    {
        foreach (var w in b.Wheels) w.Body = null;
        b.Wheels.Clear();
        _dirty = true;
    }

    /// <summary>Gives each wheel the nearest body above it, when bodies came or went since the last step.</summary>
    internal void Resolve()
    {
        if (!_dirty) return;
        _dirty = false;
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            var b = RigidBody.NearestInWorld(w.Transform);
            if (b == w.Body) continue;
            w.Body?.Wheels.Remove(w);
            w.Body = b;
            b?.Wheels.Add(w);
        }
    }

    /// <summary>Drives the wheels of every body that has some, for a step of <paramref name="dt"/> seconds.</summary>
    internal void Drive(List<RigidBody> bodies, float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Wheels.Count > 0) Drive(b, dt);
        }
    }

    private void Drive(RigidBody b, float dt)
    {
        var jb = b.JBody!;
        var wheels = b.Wheels;
        bool kinematic = b.IsKinematic;
        bool driven = false, released = false;
        for (int i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            driven |= wh.MotorTorque != 0;
            released |= wh.BrakeTorque < wh.AppliedBrake;
            wh.AppliedBrake = wh.BrakeTorque;
        }
        if (!jb.IsActive)
        {
            // Asleep and left alone: the wheels hold it where it came to rest.
            if (!driven && !released)
            {
                for (int i = 0; i < wheels.Count; i++) wheels[i].Rpm = 0;
                return;
            }
            jb.SetActivationState(true);
        }
        // A driven body stays awake even when it creeps slower than the sleep threshold.
        else if (driven && !kinematic) jb.SetActivationState(true);

        var com = jb.Position.ToV();
        var v = jb.Velocity.ToV();
        var w = jb.AngularVelocity.ToV();
        var g = _world.Gravity.ToV();
        int grounded = 0;
        for (int i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            var t = wh.Transform;
            var reach = wh.SuspensionDistance + wh.Radius;
            if (_rays.Cast(t.Position, -t.Up, reach, false, jb, out var hit))
            {
                wh.IsGrounded = true;
                wh.HitDistance = hit.Distance;
                wh.HitPoint = hit.Point;
                wh.HitNormal = hit.Normal;
                grounded++;
            }
            else wh.IsGrounded = false;
        }
        float share = b.Mass / Math.Max(1, grounded);
        const float rpmPerSpeed = 60f / (2f * MathF.PI);

        for (int i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            wh.LoadImpulse = Vector3.Zero;
            wh.GripImpulse = Vector3.Zero;
            var t = wh.Transform;
            var up = t.Up;
            var steer = Quaternion.CreateFromAxisAngle(up, wh.SteerAngle * EngineMath.Deg2Rad);
            var heading = Vector3.Transform(t.Forward, steer);
            var radius = MathF.Max(0.01f, wh.Radius);
            if (!wh.IsGrounded || kinematic)
            {
                if (kinematic) wh.Rpm = Vector3.Dot(v + Vector3.Cross(w, t.Position - com), heading) / radius * rpmPerSpeed;
                else wh.Rpm *= 0.98f;
                wh.SpinDegrees = (wh.SpinDegrees + wh.Rpm * 6f * dt) % 360f;
                continue;
            }
            var attach = t.Position;
            var n = wh.HitNormal;
            var contact = wh.HitPoint;

            // Suspension: spring on compression, damper on the speed along the suspension axis.
            var compression = wh.SuspensionDistance + wh.Radius - wh.HitDistance;
            var vAttach = v + Vector3.Cross(w, attach - com);
            var load = MathF.Max(0f, wh.Spring * compression - wh.Damper * Vector3.Dot(vAttach, up));
            var jn = load * dt;

            var fwd = heading - n * Vector3.Dot(heading, n);
            if (fwd.LengthSquared() < 1e-8f) fwd = heading;
            fwd = Vector3.Normalize(fwd);
            var side = Vector3.Normalize(Vector3.Cross(n, fwd));
            var vc = v + Vector3.Cross(w, contact - com);
            var vf = Vector3.Dot(vc, fwd);
            var vs = Vector3.Dot(vc, side);

            // Along the wheel: drive, brake (holding against the slope too), and a little rolling resistance.
            var jf = wh.MotorTorque / radius * dt;
            var brakeMax = MathF.Max(0f, wh.BrakeTorque) / radius * dt;
            if (brakeMax > 0)
            {
                var stop = -(vf + Vector3.Dot(g, fwd) * dt) * share - jf;
                jf += Math.Clamp(stop, -brakeMax, brakeMax);
            }
            else
            {
                var roll = MathF.Min(MathF.Abs(vf) * share, 0.015f * jn);
                jf -= MathF.Sign(vf) * roll;
            }

            // Across the wheel: about half the impulse that would cancel the slip, and the slope's pull.
            var js = -(0.5f * vs + Vector3.Dot(g, side) * dt) * share;

            // Friction ellipse under the load.
            var maxF = MathF.Max(1e-6f, wh.ForwardFriction * jn);
            var maxS = MathF.Max(1e-6f, wh.SidewaysFriction * jn);
            var k = (jf / maxF) * (jf / maxF) + (js / maxS) * (js / maxS);
            if (k > 1f) { var s = 1f / MathF.Sqrt(k); jf *= s; js *= s; }

            wh.LoadImpulse = up * jn;
            wh.LoadPoint = attach;
            wh.GripImpulse = fwd * jf + side * js;
            // Grip acts part of the way up towards the centre of mass, which keeps the body from rolling over in turns.
            wh.GripPoint = contact + up * (Vector3.Dot(com - contact, up) * 0.3f);

            wh.Rpm = vf / radius * rpmPerSpeed;
            wh.SpinDegrees = (wh.SpinDegrees + wh.Rpm * 6f * dt) % 360f;
        }

        if (kinematic) return;
        // Through the raw data: RigidBody.ApplyImpulse restarts the sleep timer, so a body standing on its
        // wheels would never fall asleep.
        ref var data = ref jb.Data;
        for (int i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            if (!wh.IsGrounded) continue;
            Push(ref data, wh.LoadImpulse.ToJ(), wh.LoadPoint.ToJ());
            Push(ref data, wh.GripImpulse.ToJ(), wh.GripPoint.ToJ());
        }
    }

    private static void Push(ref RigidBodyData data, JVector impulse, JVector point)
    {
        if (impulse.LengthSquared() < 1e-16f) return;
        data.Velocity += JVector.Multiply(impulse, data.InverseMassVector);
        var torque = JVector.Cross(point - data.Position, impulse);
        data.AngularVelocity += JVector.Transform(torque, data.InverseInertiaWorld);
    }
}
