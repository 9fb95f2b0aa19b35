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

    /// <summary>Where the arm's joints sit, for the drawn parts.</summary>
    public static ArmLayout Layout => new(BoomPivot, BoomEnd, StickEnd);

    /// <param name="paint">Body colour of the upper body and bars (a shop paint's brings its trim and stripe).</param>
    public static craneworking Attach(GameObject vehicleRoot, Vector3 mount, Vector4 paint)
    {
        var (upper, boom, stick, tool) = Build(vehicleRoot, mount, VehiclePaint.ForBody(paint));
        return vehicleRoot.AddComponent(new craneworking
        {
            CraneUperPart = upper,
            CraneUperBar = boom,
            craneextendedbaar = stick,
            craneTool = tool,
        });
    }

    /// <summary>
    /// The upper body and the arm's joints at rest with everything drawn on them, rams included, but without the
    /// arm's behaviour (for a model that only stands to be looked at).
    /// </summary>
    public static (GameObject Upper, GameObject Boom, GameObject Stick, GameObject Tool) Build(GameObject vehicleRoot, Vector3 mount, VehiclePaint paint)
    {
        var layout = Layout;
        var upper = vehicleRoot.CreateChild("CraneUperPart");
        upper.Transform.LocalPosition = mount;
        ExcavatorLooks.House(upper, paint, layout);

        var boom = upper.CreateChild("CraneUperBar");
        boom.Transform.LocalPosition = BoomPivot;
        ExcavatorLooks.Boom(boom, paint, layout);

        var stick = boom.CreateChild("craneextendedbaar");
        stick.Transform.LocalPosition = BoomEnd;
        ExcavatorLooks.Stick(stick, paint, layout);

        var tool = stick.CreateChild("craneTool");
        tool.Transform.LocalPosition = StickEnd;
        ExcavatorLooks.Rams(upper, boom, stick, tool, paint, layout);
        return (upper, boom, stick, tool);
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
}
