using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Groundwork.Engine.Physics;

/// <summary>
/// A body simulated by the scene's physics. Colliders on its object and on child objects (down to the next body)
/// make up its shape. A dynamic body writes its pose to its transform after every physics step; a kinematic body
/// holds its place and follows its transform, which only code moves. Setting the transform of a body teleports it.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private Vector3 _centerOfMass;
    private bool _isKinematic;
    private bool _useGravity = true;

    internal JBody? JBody;
    internal PhysicsWorld? World;
    internal bool MassDirty;
    internal bool ComDirty;
    internal Vector3 AppliedCom;
    internal Vector3 StoredVelocity;
    internal Vector3 StoredAngularVelocity;
    internal int SyncedVersion = -1;
    // The trigger pass that first sees the body where code last placed it.
    internal int MovedPass;
    // Place in the world's body list.
    internal int Index;
    internal readonly List<Collider> Colliders = [];
    internal readonly List<WheelCollider> Wheels = [];

    /// <summary>Mass in kilograms; at least 0.001.</summary>
    public float Mass
    {
        get => _mass;
        set { _mass = MathF.Max(0.001f, value); MassDirty = true; }
    }

    /// <summary>Centre of mass relative to the object's origin, in the object's rotated (unscaled) frame.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            if (_centerOfMass == value) return;
            _centerOfMass = value;
            World?.OnCenterOfMassChanged(this);
        }
    }

    /// <summary>A kinematic body is not moved by the simulation; it follows its transform. Switching back releases it at rest.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (JBody is null) return;
            if (value)
            {
                JBody.MotionType = MotionType.Kinematic;
                JBody.Velocity = JVector.Zero;
                JBody.AngularVelocity = JVector.Zero;
            }
            else
            {
                World!.PlaceBody(this);
                JBody.MotionType = MotionType.Dynamic;
                JBody.Velocity = JVector.Zero;
                JBody.AngularVelocity = JVector.Zero;
                MassDirty = true;
            }
            JBody.SetActivationState(true);
        }
    }

    /// <summary>Whether gravity (9.81 m/s² down) pulls the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (JBody is not null) JBody.AffectedByGravity = value; }
    }

    /// <summary>Linear drag: the velocity loses this fraction per second.</summary>
    public float Drag { get; set; }

    /// <summary>Angular drag: the angular velocity loses this fraction per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Velocity of the centre of mass in world space, m/s.</summary>
    public Vector3 Velocity
    {
        get => JBody is not null ? JBody.Velocity.ToV() : StoredVelocity;
        set
        {
            StoredVelocity = value;
            if (JBody is not null && !_isKinematic) { JBody.Velocity = value.ToJ(); JBody.SetActivationState(true); }
        }
    }

    /// <summary>Angular velocity in world space, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => JBody is not null ? JBody.AngularVelocity.ToV() : StoredAngularVelocity;
        set
        {
            StoredAngularVelocity = value;
            if (JBody is not null && !_isKinematic) { JBody.AngularVelocity = value.ToJ(); JBody.SetActivationState(true); }
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => JBody is not null ? JBody.Position.ToV() : Transform.Position + Vector3.Transform(_centerOfMass, Transform.Rotation);

    /// <summary>True while the body takes part in the simulation (its object is active in a running scene).</summary>
    public bool IsInWorld => JBody is not null;

    /// <summary>True while the simulation has put the body to sleep.</summary>
    public bool IsSleeping => JBody is not null && !JBody.IsActive;

    /// <summary>Pushes the body through its centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (JBody is null || _isKinematic) return;
        var f = force.ToJ();
        switch (mode)
        {
            case ForceMode.Force: JBody.AddForce(f); break;
            case ForceMode.Acceleration: f *= _mass; JBody.AddForce(f); break;
            case ForceMode.Impulse: JBody.ApplyImpulse(f); break;
            case ForceMode.VelocityChange: JBody.Velocity += f; break;
        }
        JBody.SetActivationState(true);
    }

    /// <summary>Pushes the body at a point in world space, which also turns it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (JBody is null || _isKinematic) return;
        var f = force.ToJ();
        var p = position.ToJ();
        switch (mode)
        {
            case ForceMode.Force: JBody.AddForce(f, p); break;
            case ForceMode.Acceleration: f *= _mass; JBody.AddForce(f, p); break;
            case ForceMode.Impulse: JBody.ApplyImpulse(f, p); break;
            case ForceMode.VelocityChange: f *= _mass; JBody.ApplyImpulse(f, p); break;
        }
        JBody.SetActivationState(true);
    }

    /// <summary>Turns the body with a torque in world space (N·m for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (JBody is null || _isKinematic) return;
        var t = torque.ToJ();
        switch (mode)
        {
            case ForceMode.Force: JBody.Torque += t; break;
            case ForceMode.Acceleration: JBody.Torque += JVector.Transform(t, InverseOf(JBody.InverseInertia)); break;
            case ForceMode.Impulse: JBody.AngularVelocity += JVector.Transform(t, JBody.InverseInertia); break;
            case ForceMode.VelocityChange: JBody.AngularVelocity += t; break;
        }
        JBody.SetActivationState(true);
    }

    private static JMatrix InverseOf(in JSymmetricMatrix m)
    {
        JSymmetricMatrix.Inverse(m, out var inv);
        return inv.ToMatrix();
    }

    /// <summary>Puts the body to sleep until something wakes it.</summary>
    public void Sleep() => JBody?.SetActivationState(false);

    /// <summary>Wakes the body.</summary>
    public void WakeUp() => JBody?.SetActivationState(true);

    internal override void OnEnterWorld() => GameObject.Scene?.Physics.AddBody(this);

    internal override void OnLeaveWorld() => World?.RemoveBody(this);

    internal override void OnRemoved() => World?.RemoveBody(this);

    /// <summary>The nearest body in the world on <paramref name="t"/>'s object or above it: the body its colliders and wheels belong to.</summary>
    internal static RigidBody? NearestInWorld(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody rb && rb.JBody is not null && !rb.IsRemoved) return rb;
        }
        return null;
    }

    internal void RecomputeMass()
    {
        MassDirty = false;
        if (JBody is null) return;
        var inertia = JSymmetricMatrix.Zero;
        float total = 0;
        foreach (var c in Colliders)
        {
            if (c.IsTrigger) continue;
            foreach (var s in c.Shapes)
            {
                if (s is TriangleShape) continue;
                s.CalculateMassInertia(out var i, out _, out var m);
                inertia += i;
                total += m;
            }
        }
        if (total <= 1e-9f || inertia.Trace() <= 1e-12f)
        {
            // No solid volume: a solid sphere of half a metre.
            var k = 0.4f * 0.25f;
            inertia = JSymmetricMatrix.CreateScale(k, k, k);
            total = 1f;
        }
        inertia *= _mass / total;
        JBody.SetMassInertia(inertia, _mass, false);
    }
}
