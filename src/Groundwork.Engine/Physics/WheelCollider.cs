using System.Numerics;

namespace Groundwork.Engine.Physics;

/// <summary>
/// A ray-cast wheel of the nearest <see cref="RigidBody"/> above it. Each physics step it casts a ray down its
/// object's up axis over <see cref="SuspensionDistance"/> + <see cref="Radius"/>, and pushes the body with the
/// spring-damper load at the contact, the motor and brake torques and the sideways grip. The wheel sits at its
/// object's origin at full extension; choose <see cref="Spring"/> so that the body's weight over its wheels
/// compresses the suspension by less than <see cref="SuspensionDistance"/>. A wheel may instead be a road wheel of a
/// track (<see cref="IsTrack"/>).
/// </summary>
public sealed class WheelCollider : Component
{
    internal PhysicsWorld? World;
    internal RigidBody? Body;

    // Ground contact of the last step.
    internal float HitDistance;
    internal Vector3 HitPoint;
    internal Vector3 HitNormal;
    internal float SpinDegrees;
    // Brake torque seen by the last step; a sleeping body wakes when it drops.
    internal float AppliedBrake;

    // This step's load impulse, ground frame and contact speeds, worked out before any push.
    internal float Load;
    internal Vector3 Along;
    internal Vector3 Across;
    internal float AlongSpeed;
    internal float AcrossSpeed;
    // The angle the wheel steers at this step, after the Ackermann correction.
    internal float WorkingSteer;
    // Track wheels: the side of the body (-1 left, 1 right) and the along impulse the track gives this wheel.
    internal int TrackSide;
    internal float TrackImpulse;

    // Impulses computed for the current step, applied once every wheel of the body has been computed.
    internal Vector3 LoadImpulse;
    internal Vector3 GripImpulse;
    internal Vector3 LoadPoint;
    internal Vector3 GripPoint;

    /// <summary>Wheel radius in metres.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Suspension travel in metres.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>Spring stiffness in N/m.</summary>
    public float Spring { get; set; } = 35000f;

    /// <summary>Damper in N·s/m.</summary>
    public float Damper { get; set; } = 4500f;

    /// <summary>Friction coefficient along the wheel's rolling direction (the load times this caps drive and brake).</summary>
    public float ForwardFriction { get; set; } = 1f;

    /// <summary>Friction coefficient across the wheel (the load times this caps the sideways grip).</summary>
    public float SidewaysFriction { get; set; } = 1f;

    /// <summary>Share of the load that resists rolling while the wheel is not braked (tyres on dirt: a few hundredths).</summary>
    public float RollingResistance { get; set; } = 0.015f;

    /// <summary>
    /// A road wheel of a track. The track wheels on each side of the body (left or right of its centre of mass) are
    /// one track: they share their drive and brake torques and move together. They do not turn: a steer angle on
    /// any of them turns the body by running the two tracks at different speeds, on the spot when nothing drives
    /// them (see <see cref="TrackTurnRate"/>). Tracks neither driven nor braked are held by their drive
    /// (<see cref="DriveHold"/>), and grip sideways at the middle of each track rather than at each wheel.
    /// </summary>
    public bool IsTrack { get; set; }

    /// <summary>Track wheels: degrees a second the body turns for each degree of steer angle (reversing turns it the other way, as a car backs).</summary>
    public float TrackTurnRate { get; set; } = 0.7f;

    /// <summary>Track wheels: the share of its load with which a track that is neither driven nor braked holds the body still, as a hydrostatic drive does.</summary>
    public float DriveHold { get; set; } = 0.6f;

    /// <summary>Drive torque in N·m; positive drives forward.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque in N·m (0 or more).</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steer angle in degrees about the wheel's up axis; positive turns right. A track wheel does not turn: see <see cref="IsTrack"/>.</summary>
    public float SteerAngle { get; set; }

    /// <summary>
    /// Steers with the others of its body that ask for this, about one centre on the line of the body's unsteered
    /// wheels (Ackermann steering): <see cref="SteerAngle"/> is then the angle of the middle of the steered wheels,
    /// and the wheel on the inside of the turn turns further than the one outside, so that they do not scrub
    /// against each other.
    /// </summary>
    public bool Ackermann { get; set; }

    /// <summary>Revolutions per minute of the wheel, from the ground speed under it.</summary>
    public float Rpm { get; internal set; }

    /// <summary>True while the wheel touches the ground.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>The body this wheel pushes, or null while it is out of the world.</summary>
    public RigidBody? AttachedBody => World is not null ? Body : GameObject.GetComponentInParent<RigidBody>();

    /// <summary>Where the visible tyre goes: the wheel's centre after suspension travel, turned by steer (not on a track) and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var up = t.Up;
        var travel = IsGrounded ? Math.Clamp(HitDistance - Radius, 0f, SuspensionDistance) : SuspensionDistance;
        position = t.Position - up * travel;
        rotation = t.Rotation
                   * Quaternion.CreateFromAxisAngle(Vector3.UnitY, (IsTrack ? 0 : SteerAngle) * EngineMath.Deg2Rad)
                   * Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinDegrees * EngineMath.Deg2Rad);
    }

    internal override void OnEnterWorld() => GameObject.Scene?.Physics.AddWheel(this);

    internal override void OnLeaveWorld() => World?.RemoveWheel(this);

    internal override void OnRemoved() => World?.RemoveWheel(this);
}
