using System.Numerics;

namespace Groundwork.Engine.Physics;

/// <summary>
/// A ray-cast wheel of the nearest <see cref="RigidBody"/> above it. Each physics step it casts a ray down its
/// object's up axis over <see cref="SuspensionDistance"/> + <see cref="Radius"/>, and pushes the body with the
/// spring-damper load at the contact, the motor and brake torques and the sideways grip. The wheel sits at its
/// object's origin at full extension; choose <see cref="Spring"/> so that the body's weight over its wheels
/// compresses the suspension by less than <see cref="SuspensionDistance"/>.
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

    /// <summary>Drive torque in N·m; positive drives forward.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque in N·m (0 or more).</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steer angle in degrees about the wheel's up axis; positive turns right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Revolutions per minute of the wheel, from the ground speed under it.</summary>
    public float Rpm { get; internal set; }

    /// <summary>True while the wheel touches the ground.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>The body this wheel pushes, or null while it is out of the world.</summary>
    public RigidBody? AttachedBody => World is not null ? Body : GameObject.GetComponentInParent<RigidBody>();

    /// <summary>Where the visible tyre goes: the wheel's centre after suspension travel, turned by steer and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var up = t.Up;
        var travel = IsGrounded ? Math.Clamp(HitDistance - Radius, 0f, SuspensionDistance) : SuspensionDistance;
        position = t.Position - up * travel;
        rotation = t.Rotation
                   * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * EngineMath.Deg2Rad)
                   * Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinDegrees * EngineMath.Deg2Rad);
    }

    internal override void OnEnterWorld() => GameObject.Scene?.Physics.AddWheel(this);

    internal override void OnLeaveWorld() => World?.RemoveWheel(this);

    internal override void OnRemoved() => World?.RemoveWheel(this);
}
