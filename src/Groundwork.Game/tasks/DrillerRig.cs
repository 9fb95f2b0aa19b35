using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Engine.Rendering;

namespace Groundwork.Game;

/// <summary>
/// Makes an already built excavator a driller: the arm (<see cref="ArmRig"/>), a drill bit hanging from the tool
/// joint with its "Drilling" animation (a spin with a slight bob) and a trigger box around the bit, and
/// <see cref="DrillerWorking"/> on the vehicle object with <c>drillVerma</c> set. The vehicle object must carry
/// the rigid body and the chassis colliders whose contacts with markers and water reach the behaviour.
/// The lead wires: drillbtn, vehicleManager, CutterExcavator, levelManager, ObjectiveDialoge, camControl,
/// moveToNext, gamecond (and the arm's HUD through <see cref="ArmRig.Wire"/>).
/// </summary>
public static class DrillerRig
{
    public const string DrillClip = "Drilling";
    public const float BitLength = 1.3f;

    public static DrillerWorking Attach(GameObject vehicleRoot, Vector3 mount, Vector4 paint)
    {
        var arm = ArmRig.Attach(vehicleRoot, mount, paint);
        var tool = arm.craneTool;
        var bit = Bit(tool, VehiclePaint.ForBody(paint));

        var sense = tool.CreateChild("DrillTrigger");
        sense.Transform.LocalPosition = new(0, -0.3f - BitLength / 2 - 0.15f, 0);
        sense.AddComponent(new BoxCollider { Size = new(0.6f, BitLength + 0.4f, 0.6f), IsTrigger = true });

        return vehicleRoot.AddComponent(new DrillerWorking { drillVerma = bit });
    }

    /// <summary>The drill bit hanging from the tool joint under its motor, with its "Drilling" animation: the object the drill task spins.</summary>
    public static GameObject Bit(GameObject tool, VehiclePaint paint)
    {
        var bit = tool.CreateChild("DrillBit");
        var rest = new Vector3(0, -0.15f, 0);
        bit.Transform.LocalPosition = rest;
        ToolLooks.Drill(tool, bit, -0.3f, BitLength, paint);

        var anim = bit.AddComponent<Animation>();
        anim.AddClip(new AnimationClip(DrillClip, 0.5f, (t, time) =>
        {
            t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, time / 0.5f * MathF.Tau);
            t.LocalPosition = rest + new Vector3(0, -0.04f * (1 - MathF.Cos(time / 0.5f * MathF.Tau)), 0);
        }));
        return bit;
    }
}
