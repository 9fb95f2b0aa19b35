using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The follow camera: trails <see cref="target"/> at <see cref="distance"/> behind it (along the target's heading)
/// and <see cref="height"/> above it, easing its heading and height towards the target's, and looks at the target.
/// </summary>
public class SmoothFollow : Behaviour
{
    public Transform target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    private bool placed;

    protected override void OnLateFrame()
    {
        if (target.IsEmpty()) return;
        var goal = target.Position;
        float wantedAngle = EngineMath.EulerY(target.Rotation);
        float wantedHeight = goal.Y + height;
        float angle, currentHeight;
        if (!placed)
        {
            // The first view of a target starts in place instead of sweeping in from wherever the camera stood.
            placed = true;
            angle = wantedAngle;
            currentHeight = wantedHeight;
        }
        else
        {
            float dt = Time.DeltaTime;
            angle = LerpAngle(EngineMath.EulerY(Transform.Rotation), wantedAngle, rotationDamping * dt);
            currentHeight = EngineMath.Lerp(Transform.Position.Y, wantedHeight, heightDamping * dt);
        }
        var back = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * EngineMath.Deg2Rad)) * distance;
        var position = goal - back;
        position.Y = currentHeight;
        Transform.Position = position;
        Transform.LookAt(goal);
    }

    private static float LerpAngle(float from, float to, float t)
    {
        float delta = ((to - from) % 360f + 540f) % 360f - 180f;
        return from + delta * Math.Clamp(t, 0f, 1f);
    }
}
