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
        bool driven = false, released = false, tracked = false, steered = false, braked = false;
        for (int i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            driven |= wh.MotorTorque != 0;
            released |= wh.BrakeTorque < wh.AppliedBrake;
            tracked |= wh.IsTrack;
            steered |= wh.IsTrack && wh.SteerAngle != 0;
            braked |= wh.BrakeTorque > 0;
            wh.AppliedBrake = wh.BrakeTorque;
        }
        // Steering unbraked tracks drives them: the two run apart.
        driven |= steered && !braked;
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
        Steer(b);
        const float rpmPerSpeed = 60f / (2f * MathF.PI);

        // The load on every wheel and its ground frame, before anything pushes.
        for (int i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            wh.LoadImpulse = Vector3.Zero;
            wh.GripImpulse = Vector3.Zero;
            wh.Load = 0;
            var t = wh.Transform;
            var up = t.Up;
            var heading = wh.IsTrack ? t.Forward : Vector3.Transform(t.Forward, Quaternion.CreateFromAxisAngle(up, wh.WorkingSteer * EngineMath.Deg2Rad));
            var radius = MathF.Max(0.01f, wh.Radius);
            if (!wh.IsGrounded || kinematic)
            {
                if (kinematic) wh.Rpm = Vector3.Dot(v + Vector3.Cross(w, t.Position - com), heading) / radius * rpmPerSpeed;
                else wh.Rpm *= 0.98f;
                wh.SpinDegrees = (wh.SpinDegrees + wh.Rpm * 6f * dt) % 360f;
                continue;
            }
            var n = wh.HitNormal;

            // Suspension: spring on compression, damper on the speed along the suspension axis.
            var compression = wh.SuspensionDistance + wh.Radius - wh.HitDistance;
            var vAttach = v + Vector3.Cross(w, t.Position - com);
            wh.Load = MathF.Max(0f, wh.Spring * compression - wh.Damper * Vector3.Dot(vAttach, up)) * dt;

            var fwd = heading - n * Vector3.Dot(heading, n);
            if (fwd.LengthSquared() < 1e-8f) fwd = heading;
            wh.Along = Vector3.Normalize(fwd);
            wh.Across = Vector3.Normalize(Vector3.Cross(n, wh.Along));
            var vc = v + Vector3.Cross(w, wh.HitPoint - com);
            wh.AlongSpeed = Vector3.Dot(vc, wh.Along);
            wh.AcrossSpeed = Vector3.Dot(vc, wh.Across);

            wh.Rpm = wh.AlongSpeed / radius * rpmPerSpeed;
            wh.SpinDegrees = (wh.SpinDegrees + wh.Rpm * 6f * dt) % 360f;
        }
        if (kinematic) return;
        if (tracked) TrackDrive.Work(b, com, v, w, g, dt);

        for (int i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            if (!wh.IsGrounded) continue;
            var radius = MathF.Max(0.01f, wh.Radius);
            var jn = wh.Load;
            var fwd = wh.Along;
            var side = wh.Across;
            var vf = wh.AlongSpeed;

            float jf;
            if (wh.IsTrack) jf = wh.TrackImpulse;
            else
            {
                // Along the wheel: drive, brake (holding against the slope too), and the rolling resistance.
                jf = wh.MotorTorque / radius * dt;
                var brakeMax = MathF.Max(0f, wh.BrakeTorque) / radius * dt;
                if (brakeMax > 0)
                {
                    var stop = -(vf + Vector3.Dot(g, fwd) * dt) * share - jf;
                    jf += Math.Clamp(stop, -brakeMax, brakeMax);
                }
                else
                {
                    var roll = MathF.Min(MathF.Abs(vf) * share, wh.RollingResistance * jn);
                    jf -= MathF.Sign(vf) * roll;
                }
            }

            // Across the wheel: about half the impulse that would cancel the slip, and the slope's pull.
            var js = -(0.5f * wh.AcrossSpeed + Vector3.Dot(g, side) * dt) * share;

            // Friction ellipse under the load.
            var maxF = MathF.Max(1e-6f, wh.ForwardFriction * jn);
            var maxS = MathF.Max(1e-6f, wh.SidewaysFriction * jn);
            var k = (jf / maxF) * (jf / maxF) + (js / maxS) * (js / maxS);
            if (k > 1f) { var s = 1f / MathF.Sqrt(k); jf *= s; js *= s; }

            var up = wh.Transform.Up;
            wh.LoadImpulse = up * jn;
            wh.LoadPoint = wh.Transform.Position;
            wh.GripImpulse = fwd * jf + side * js;
            // Grip acts part of the way up towards the centre of mass, which keeps the body from rolling over in turns.
            wh.GripPoint = wh.HitPoint + up * (Vector3.Dot(com - wh.HitPoint, up) * 0.3f);
        }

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

    /// <summary>
    /// The angle each wheel steers at this step: its own, or for Ackermann wheels the one that points it at the turn's
    /// centre, which lies on the line of the unsteered wheels where the middle of the steered ones points.
    /// </summary>
    private static void Steer(RigidBody b)
    {
        var wheels = b.Wheels;
        var body = b.Transform;
        var right = body.Right;
        var forward = body.Forward;
        var origin = body.Position;
        float rearSum = 0, frontSum = 0, sideSum = 0, angle = 0;
        int rear = 0, steered = 0;
        for (int i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            wh.WorkingSteer = wh.SteerAngle;
            if (wh.IsTrack) continue;
            var at = wh.Transform.Position - origin;
            if (wh.SteerAngle == 0) { rearSum += Vector3.Dot(at, forward); rear++; }
            else if (wh.Ackermann)
            {
                frontSum += Vector3.Dot(at, forward);
                sideSum += Vector3.Dot(at, right);
                angle += wh.SteerAngle;
                steered++;
            }
        }
        if (rear == 0 || steered == 0) return;
        float axle = rearSum / rear, middle = sideSum / steered;
        float wheelbase = frontSum / steered - axle;
        float tan = MathF.Tan(angle / steered * EngineMath.Deg2Rad);
        if (MathF.Abs(wheelbase) < 0.1f || MathF.Abs(tan) < 1e-4f) return;
        // Sideways from the middle of the steered wheels to the turn's centre, positive to the right.
        float centre = wheelbase / tan;
        for (int i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            if (wh.IsTrack || !wh.Ackermann || wh.SteerAngle == 0) continue;
            var at = wh.Transform.Position - origin;
            float toCentre = centre - (Vector3.Dot(at, right) - middle);
            // A centre between the wheels (a turn tighter than the track is wide) keeps the asked angle.
            if (MathF.Sign(toCentre) != MathF.Sign(centre)) continue;
            wh.WorkingSteer = MathF.Atan((Vector3.Dot(at, forward) - axle) / toCentre) * EngineMath.Rad2Deg;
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
