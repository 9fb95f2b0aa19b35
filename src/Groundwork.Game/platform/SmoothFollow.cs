using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;

namespace Groundwork.Game;

/// <summary>
/// The follow camera: trails <see cref="target"/> at <see cref="distance"/> behind it (along the target's heading)
/// and <see cref="height"/> above it, easing its heading and height towards the target's, and looks at the target.
/// When the target moves to another vehicle (another rigid body), the camera glides there over
/// <see cref="glideSeconds"/> instead of jumping, so that the player sees where play has gone.
/// </summary>
public class SmoothFollow : Behaviour
{
    public Transform target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    public float glideSeconds = 1.4f;

    private bool placed;
    private float angle, currentHeight;
    private object? vehicle;
    private float glided = float.MaxValue;
    private Vector3 glideFrom, glideLookFrom;

    /// <summary>True while the camera glides from one vehicle to another.</summary>
    public bool Gliding => glided < glideSeconds;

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
                glideFrom = Transform.Position;
                glideLookFrom = Transform.Position + Transform.Forward * Math.Max(distance, 1f);
            }
            placed = true;
            angle = wantedAngle;
            currentHeight = wantedHeight;
        }
        else
        {
            float dt = Time.DeltaTime;
            angle = LerpAngle(angle, wantedAngle, rotationDamping * dt);
            currentHeight = EngineMath.Lerp(currentHeight, wantedHeight, heightDamping * dt);
        }
        var back = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * EngineMath.Deg2Rad)) * distance;
        var position = goal - back;
        position.Y = currentHeight;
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

    private static float LerpAngle(float from, float to, float t)
    {
        float delta = ((to - from) % 360f + 540f) % 360f - 180f;
        return from + delta * Math.Clamp(t, 0f, 1f);
    }
}
