using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;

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
        var drum = Drum(tool, VehiclePaint.ForBody(paint));

        var sense = tool.CreateChild("CutterTrigger");
        sense.Transform.LocalPosition = drum.Transform.LocalPosition;
        sense.AddComponent(new BoxCollider { Size = new(DrumWidth + 0.3f, DrumRadius * 2 + 0.3f, DrumRadius * 2 + 0.3f), IsTrigger = true });

        return vehicleRoot.AddComponent(new cutterworking { cutter = drum });
    }

    /// <summary>The drum with its picks under the tool joint, on its yoke: the object the cutter turns.</summary>
    public static GameObject Drum(GameObject tool, VehiclePaint paint)
    {
        var drum = tool.CreateChild("CutterDrum");
        drum.Transform.LocalPosition = new(0, -0.35f - DrumRadius - 0.15f, 0);
        ToolLooks.Cutter(tool, drum, DrumRadius, DrumWidth, paint);
        return drum;
    }
}
