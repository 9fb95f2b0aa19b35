using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Engine.Rendering;

namespace Groundwork.Game;

/// <summary>
/// Makes an already built excavator a cutter: the arm (<see cref="ArmRig"/>), a toothed cutter drum below the
/// tool joint that <see cref="cutterworking"/> turns about its own x axis, a trigger box around the drum (not on
/// the drum itself, so it does not spin), and <see cref="cutterworking"/> on the vehicle object with <c>cutter</c>
/// set. The vehicle object must carry the rigid body and the chassis colliders for markers and water.
/// The lead wires: cutterbtn, vehicle, ObjectiveDialoge, DumperTruck, levelManager, camControl, moveToNext,
/// gamecond (and the arm's HUD through <see cref="ArmRig.Wire"/>).
/// </summary>
public static class CutterRig
{
    public const float DrumRadius = 0.45f;
    public const float DrumWidth = 0.9f;

    public static cutterworking Attach(GameObject vehicleRoot, Vector3 mount, Vector4 paint)
    {
        var arm = ArmRig.Attach(vehicleRoot, mount, paint);
        var tool = arm.craneTool;
        ModelKit.Box(tool, "Yoke", new(0, -0.35f, 0), new(DrumWidth + 0.2f, 0.4f, 0.25f), paint);

        var drum = tool.CreateChild("CutterDrum");
        drum.Transform.LocalPosition = new(0, -0.35f - DrumRadius - 0.15f, 0);
        ModelKit.Part(drum, "Drum", PrimitiveShape.Cylinder, Vector3.Zero, new(DrumRadius * 2, DrumWidth, DrumRadius * 2), new(0.45f, 0.45f, 0.47f, 1))
            .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        for (int i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8;
            var tooth = ModelKit.Box(drum, "Tooth" + i, new((i % 2 - 0.5f) * DrumWidth * 0.5f, MathF.Sin(a) * DrumRadius, MathF.Cos(a) * DrumRadius),
                new(0.12f, 0.16f, 0.16f), new(0.85f, 0.7f, 0.2f, 1));
            tooth.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
        }

        var sense = tool.CreateChild("CutterTrigger");
        sense.Transform.LocalPosition = drum.Transform.LocalPosition;
        sense.AddComponent(new BoxCollider { Size = new(DrumWidth + 0.3f, DrumRadius * 2 + 0.3f, DrumRadius * 2 + 0.3f), IsTrigger = true });

        return vehicleRoot.AddComponent(new cutterworking { cutter = drum });
    }
}
