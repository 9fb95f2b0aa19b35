using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// Puts the excavator arm on an already built excavator: a swinging upper body (cab and counterweight) as a
/// new direct child of the vehicle object, the upper bar, the extension bar and an empty tool joint, all at
/// rest in their bounds, and <see cref="craneworking"/> on the vehicle object with the joints wired.
/// Expects of the model: the vehicle object (the one tagged "Maincar" while main) faces +z, and
/// <c>mount</c> is the top centre of its chassis in its local space. The arm carries no solid colliders; at
/// rest its tool joint sits <see cref="ToolJointAtRest"/> from the mount (about 4.7 m ahead, 0.2 m above).
/// </summary>
public static class ArmRig
{
    /// <summary>Where the tool joint sits at rest, relative to the mount, in the vehicle's local space.</summary>
    public static Vector3 ToolJointAtRest => BoomPivot + BoomEnd + StickEnd;

    private static readonly Vector3 BoomPivot = new(0, 0.6f, 0.8f);
    private const float BoomLength = 3.2f, BoomElevation = -35f;
    private const float StickLength = 2.6f, StickDrop = 60f;
    private static Vector3 BoomEnd => Along(BoomElevation, BoomLength);
    private static Vector3 StickEnd => Along(StickDrop, StickLength);

    private static readonly Vector4 Steel = new(0.2f, 0.2f, 0.22f, 1f);

    /// <param name="paint">Body colour of the upper body and bars.</param>
    public static craneworking Attach(GameObject vehicleRoot, Vector3 mount, Vector4 paint)
    {
        var upper = vehicleRoot.CreateChild("CraneUperPart");
        upper.Transform.LocalPosition = mount;
        ModelKit.Box(upper, "Turntable", new(0, 0.1f, 0), new(2.0f, 0.2f, 2.0f), Steel);
        ModelKit.Box(upper, "Cab", new(-0.55f, 0.75f, 0.2f), new(1.0f, 1.1f, 1.3f), paint);
        ModelKit.Box(upper, "Window", new(-0.55f, 0.85f, 0.86f), new(0.85f, 0.6f, 0.02f), new(0.55f, 0.7f, 0.8f, 1));
        ModelKit.Box(upper, "Engine", new(0.45f, 0.5f, -0.3f), new(1.0f, 0.8f, 1.6f), paint);
        ModelKit.Box(upper, "Counterweight", new(0, 0.5f, -1.2f), new(2.0f, 0.8f, 0.5f), Steel);

        var boom = upper.CreateChild("CraneUperBar");
        boom.Transform.LocalPosition = BoomPivot;
        Beam(boom, BoomElevation, BoomLength, paint);

        var stick = boom.CreateChild("craneextendedbaar");
        stick.Transform.LocalPosition = BoomEnd;
        Beam(stick, StickDrop, StickLength, paint);

        var tool = stick.CreateChild("craneTool");
        tool.Transform.LocalPosition = StickEnd;
        ModelKit.Box(tool, "Knuckle", Vector3.Zero, new(0.45f, 0.3f, 0.3f), Steel);

        return vehicleRoot.AddComponent(new craneworking
        {
            CraneUperPart = upper,
            CraneUperBar = boom,
            craneextendedbaar = stick,
            craneTool = tool,
        });
    }

    /// <summary>Wires an arm to the HUD's excavator panel and sliders.</summary>
    public static void Wire(craneworking arm, ExcavatorToolsHudResult hud)
    {
        arm.ExcavaotController = hud.ExcavatorControl;
        arm.RotateInputSlider = hud.RotateInputSlider;
        arm.DipperInputSlider = hud.DipperInputSlider;
        arm.BoomInputSlider = hud.BoomInputSlider;
        arm.ToolInputSlider = hud.ToolInputSlider;
    }

    /// <summary>A point <paramref name="length"/> along +z turned <paramref name="degrees"/> about x (positive turns down).</summary>
    private static Vector3 Along(float degrees, float length) =>
        Vector3.Transform(new Vector3(0, 0, length), Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * EngineMath.Deg2Rad));

    private static void Beam(GameObject joint, float degrees, float length, Vector4 paint)
    {
        var beam = joint.CreateChild("Beam");
        beam.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * EngineMath.Deg2Rad);
        ModelKit.Box(beam, "Shape", new(0, 0, length / 2), new(0.35f, 0.4f, length + 0.2f), paint);
    }
}
