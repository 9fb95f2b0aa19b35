using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;

namespace Groundwork.Game;

/// <summary>
/// Lets an excavator's camera anchors turn with its swinging upper body, about the swing axis. The riders (the cab
/// and work anchors) turn with it always, so the work view keeps the tool in front of it however the arm swings. The
/// whole group (and with it the chase view) turns with it while the excavator stands still, and back to straight
/// ahead while it drives, so that the view looks where the arm works and, on the move, where the tracks go. The
/// anchors' own local rotations, which the camera positions set, are left alone.
/// </summary>
/// <remarks>The upper body turns about the vertical through the group's origin. Runs late in the frame, after the arm has
/// turned, and before the follow camera looks at the anchors.</remarks>
[RunOrder(-10)]
public class CameraAnchorsSwing : Behaviour
{
    /// <summary>Anchors that turn with the upper body at all times.</summary>
    public Transform[] Riders = [];

    /// <summary>Below this speed (m/s) the excavator counts as standing.</summary>
    public float StillSpeed = 0.6f;

    /// <summary>How fast (degrees per second) the group follows the upper body, or comes back.</summary>
    public float TurnRate = 120f;

    private Transform? _upper;
    private RigidBody? _body;
    private float _groupYaw;
    private Vector3[] _riderPositions = [];
    private float[] _riderYaws = [];

    /// <summary>Degrees the group is turned from the chassis's heading now.</summary>
    public float GroupYaw => _groupYaw;

    protected override void OnFirstFrame()
    {
        var root = Transform.Parent?.Parent;
        _upper = root?.GameObject.GetComponent<craneworking>()?.CraneUperPart.Transform;
        _body = root?.GameObject.GetComponent<RigidBody>();
        _riderPositions = Riders.Select(r => r.LocalPosition).ToArray();
        _riderYaws = Riders.Select(r => EngineMath.EulerY(r.LocalRotation)).ToArray();
    }

    protected override void OnLateFrame()
    {
        if (_upper is null) return;
        float swing = Signed(EngineMath.EulerY(_upper.LocalRotation));
        bool still = _body is null || new Vector2(_body.Velocity.X, _body.Velocity.Z).Length() < StillSpeed;
        float wanted = still ? swing : 0;
        float step = Math.Clamp(EngineMath.DeltaAngle(_groupYaw, wanted), -TurnRate * Time.DeltaTime, TurnRate * Time.DeltaTime);
        _groupYaw = Signed(EngineMath.Wrap360(_groupYaw + step));
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _groupYaw * EngineMath.Deg2Rad);

        // The riders' poses in the group's space: turned by what the group has not turned yet.
        float behind = EngineMath.DeltaAngle(_groupYaw, swing);
        var rest = Quaternion.CreateFromAxisAngle(Vector3.UnitY, behind * EngineMath.Deg2Rad);
        for (int i = 0; i < Riders.Length; i++)
        {
            Riders[i].LocalPosition = Vector3.Transform(_riderPositions[i], rest);
            Riders[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (_riderYaws[i] + behind) * EngineMath.Deg2Rad);
        }
    }

    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;
}
