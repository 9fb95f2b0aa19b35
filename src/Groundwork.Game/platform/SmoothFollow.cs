using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;

namespace Groundwork.Game;

/// <summary>
/// The follow camera: trails <see cref="target"/> at <see cref="distance"/> behind it (along the target's heading)
/// and <see cref="height"/> above it, easing its heading and height towards the target's, and looks at the target.
/// When the target moves to another vehicle (another rigid body), the camera glides there over
/// <see cref="glideSeconds"/> instead of jumping, so that the player sees where play has gone.
/// The player may turn the view about the target and zoom it (<see cref="orbitYaw"/>, <see cref="orbitPitch"/>,
/// <see cref="zoom"/>). The camera stays on the target's side of the ground, of anything standing and of the
/// vehicles' bodies: when one is in the way it rises to look over it, and comes in to just in front of what still is.
/// </summary>
public class SmoothFollow : Behaviour
{
    public Transform target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    public float glideSeconds = 1.4f;

    /// <summary>The player's turn of the view about the target: degrees about the vertical, clockwise seen from above.</summary>
    public float orbitYaw;

    /// <summary>The player's tilt of the view: degrees added to the camera's elevation over the target, up positive.</summary>
    public float orbitPitch;

    /// <summary>The player's zoom: the factor on the distance to the target.</summary>
    public float zoom = 1f;

    /// <summary>Metres the camera keeps from what it would otherwise go into.</summary>
    public float clearance = 0.35f;

    /// <summary>How fast (metres per second) the camera goes back out once what pushed it in is gone.</summary>
    public float recoverySpeed = 6f;

    /// <summary>How fast (degrees per second) the camera rises to look over what stands in the way, and comes back down.</summary>
    public float liftSpeed = 90f;

    /// <summary>The most the camera rises over its target to look over something, in steps of <see cref="LiftStep"/> degrees.</summary>
    public const float MaxLift = 60f, LiftStep = 15f;

    /// <summary>Elevation bounds of a turned view, degrees over the target's horizontal.</summary>
    public const float MinElevation = 3f, MaxElevation = 80f;

    /// <summary>Bodies lighter than this (a cut piece of stone, a load in flight) do not push the camera.</summary>
    public const float LightBody = 1000f;

    private bool placed;
    private float _angle, _height;
    private float? _pulledIn;
    private float _lift;
    private object? vehicle;
    private float glided = float.MaxValue;
    private Vector3 glideFrom, glideLookFrom;

    /// <summary>True while the camera glides from one vehicle to another.</summary>
    public bool Gliding => glided < glideSeconds;

    /// <summary>True while the player's turn or zoom moves the view off the one the game chose.</summary>
    public bool Orbiting => orbitYaw != 0 || orbitPitch != 0 || zoom != 1;

    /// <summary>Back to the view the game chose.</summary>
    public void ResetOrbit()
    {
        orbitYaw = 0;
        orbitPitch = 0;
        zoom = 1;
    }

    protected override void OnLateFrame()
    {
        if (target.IsEmpty()) return;
        var goal = target.Position;
        float wantedAngle = EngineMath.EulerY(target.Rotation);
        float wantedHeight = goal.Y + height;
        object owner = target.GameObject.GetComponentInParent<RigidBody>() ?? (object)target;
        bool newVehicle = placed && vehicle is not null && owner != vehicle;
        vehicle = owner;
        if (!placed || newVehicle)
        {
            // The first view of a target starts in place; a new vehicle's view too, with the picture gliding to it.
            if (newVehicle)
            {
                glided = 0;
                _pulledIn = null;
                glideFrom = Transform.Position;
                glideLookFrom = Transform.Position + Transform.Forward * Math.Max(distance, 1f);
            }
            placed = true;
            _angle = wantedAngle;
            _height = wantedHeight;
        }
        else
        {
            float dt = Time.DeltaTime;
            _angle = LerpAngle(_angle, wantedAngle, rotationDamping * dt);
            _height = EngineMath.Lerp(_height, wantedHeight, heightDamping * dt);
        }
        var back = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * EngineMath.Deg2Rad)) * distance;
        var offset = new Vector3(-back.X, _height - goal.Y, -back.Z);
        if (Orbiting) offset = Orbit(offset);
        var position = goal + KeepClear(goal, offset);
        if (Gliding)
        {
            glided += Time.UnscaledDeltaTime;
            float t = Math.Clamp(glided / glideSeconds, 0f, 1f);
            float s = t * t * (3 - 2 * t);
            position = Vector3.Lerp(glideFrom, position, s);
            goal = Vector3.Lerp(glideLookFrom, goal, s);
        }
        Transform.Position = position;
        Transform.LookAt(goal);
    }

    /// <summary>The offset from the target turned by the player's yaw and pitch and scaled by the zoom.</summary>
    private Vector3 Orbit(Vector3 offset)
    {
        float length = offset.Length() * zoom;
        if (length < 1e-4f) return offset;
        float yaw = MathF.Atan2(offset.X, offset.Z) + orbitYaw * EngineMath.Deg2Rad;
        float flat = new Vector2(offset.X, offset.Z).Length();
        float elevation = MathF.Atan2(offset.Y, flat) * EngineMath.Rad2Deg + orbitPitch;
        elevation = Math.Clamp(elevation, MinElevation, MaxElevation) * EngineMath.Deg2Rad;
        var (sinE, cosE) = MathF.SinCos(elevation);
        var (sinY, cosY) = MathF.SinCos(yaw);
        return new Vector3(sinY * cosE, sinE, cosY * cosE) * length;
    }

    /// <summary>
    /// The offset kept clear of what stands between the target and the camera: first raised (up to
    /// <see cref="MaxLift"/> degrees, eased at <see cref="liftSpeed"/>) to look over it, then shortened to stop
    /// <see cref="clearance"/> short of whatever is still in the way; once that is gone the camera eases back out at
    /// <see cref="recoverySpeed"/>.
    /// </summary>
    private Vector3 KeepClear(Vector3 goal, Vector3 offset)
    {
        float length = offset.Length();
        if (length < 1e-4f || GameObject.Scene is not { } scene) return offset;
        float wantedLift = 0, bestFree = -1;
        for (float lift = 0; lift <= MaxLift; lift += LiftStep)
        {
            float free = Free(scene, goal, Raised(offset, lift), length);
            if (free > bestFree + 0.5f) { bestFree = free; wantedLift = lift; }
            if (free >= length * 0.9f) break;
        }
        float dt = Time.DeltaTime;
        _lift = EngineMath.MoveTowards(_lift, wantedLift, liftSpeed * dt);
        var raised = Raised(offset, _lift);
        var dir = raised / length;
        float reach = Free(scene, goal, raised, length);
        if (_pulledIn is { } was && reach > was)
            reach = MathF.Min(reach, was + recoverySpeed * dt);
        _pulledIn = reach < length ? reach : null;
        return dir * reach;
    }

    /// <summary>How far from the target the camera may stand along <paramref name="offset"/>, up to its length.</summary>
    private float Free(Scene scene, Vector3 goal, Vector3 offset, float length)
    {
        if (scene.Physics.Raycast(goal, offset / length, out var hit, length + clearance, false, BlocksView))
            return MathF.Max(0.2f, MathF.Min(length, hit.Distance - clearance));
        return length;
    }

    /// <summary>The offset turned up over the target by <paramref name="degrees"/>, short of straight overhead.</summary>
    private static Vector3 Raised(Vector3 offset, float degrees)
    {
        if (degrees <= 0) return offset;
        float flat = new Vector2(offset.X, offset.Z).Length();
        if (flat < 1e-4f) return offset;
        float length = offset.Length();
        float elevation = Math.Min(MathF.Atan2(offset.Y, flat) + degrees * EngineMath.Deg2Rad, MaxElevation * EngineMath.Deg2Rad);
        var (sin, cos) = MathF.SinCos(elevation);
        return new Vector3(offset.X / flat * cos * length, sin * length, offset.Z / flat * cos * length);
    }

    private static readonly Predicate<Collider> BlocksView = Blocks;

    private static bool Blocks(Collider c) =>
        c.AttachedBody is not { } body || body.IsKinematic || body.Mass >= LightBody;

    private static float LerpAngle(float from, float to, float t)
    {
        return from + EngineMath.DeltaAngle(from, to) * Math.Clamp(t, 0f, 1f);
    }
}
