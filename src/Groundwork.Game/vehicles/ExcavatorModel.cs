using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Engine.Rendering;
using static Groundwork.Game.ModelKit;
using static Groundwork.Game.VehicleModels;

namespace Groundwork.Game;

/// <summary>
/// The tracked excavators: an undercarriage on two tracks (child 0, with the camera anchors), a swinging upper
/// body (child 1) with cab, engine house and counterweight, and the arm: upper bar, extension bar and tool
/// joint, each a separate object turning about its own x axis, ending in the drum cutter, the drill bit or the
/// bucket by kind.
/// </summary>
public static class ExcavatorModel
{
    internal static readonly Chassis Running = new(
        Mass: 9000f, EnginePower: 9000f, Drag: 0.3f,
        CenterOfMass: new Vector3(0, 0.8f, 0.2f), CenterOfMassBrake: new Vector3(0, 0.7f, 0.4f),
        WheelRadius: 0.45f, Suspension: 0.25f, Spring: 220000f, Damper: 22000f,
        WheelCentres: [new(-1.15f, 0.45f, 1.45f), new(1.15f, 0.45f, 1.45f), new(-1.15f, 0.45f, -1.45f), new(1.15f, 0.45f, -1.45f)],
        Tracked: true);

    /// <summary>Joint rest poses, inside the bounds the arm keeps: upper bar raised 5 degrees, extension bar out 12.</summary>
    internal const float UpperBarRest = -5f, ExtensionBarRest = -12f;

    /// <summary>Top centre of the chassis in the root's space: where the upper body turns.</summary>
    public static readonly Vector3 ArmMount = new(0, 1.05f, 0);

    private const float TrackX = ExcavatorLooks.TrackX, TrackLength = ExcavatorLooks.TrackLength;

    /// <summary>Where this model's arm joints sit: the boom leans up 35 degrees from its pin to its tip 3.7 m along it.</summary>
    private static readonly ArmLayout Arm = new(
        new Vector3(0.3f, 0.85f, 0.9f),
        new Vector3(0, 3.7f * MathF.Sin(35 * EngineMath.Deg2Rad), 3.7f * MathF.Cos(35 * EngineMath.Deg2Rad)),
        new Vector3(0, -2.95f, 0.5f));

    public static VehicleModel Build(Scene scene, Transform? parent, VehicleKind kind, int paint, string name, VehicleParts parts = VehicleParts.Complete)
    {
        var p = VehiclePaint.ForKind(kind)[paint];
        var root = Root(scene, parent, name);

        var under = root.CreateChild("Undercarriage");
        ExcavatorLooks.Undercarriage(under, p);
        Solid(under, "hull", new Vector3(0, 0.75f, 0), new Vector3(2.9f, 0.6f, TrackLength));
        var anchors = CameraAnchors(under,
            chase: new Vector3(0, 2.2f, 0), cab: new Vector3(-0.75f, 2.55f, 1.6f), work: new Vector3(0, 1.6f, 4.6f),
            side: new Vector3(0, 1.8f, 0.5f), high: new Vector3(0, 2.5f, 0),
            // From behind the tool, so the stone it works is beyond it and not in front of the camera.
            workYaw: -60);

        var tracks = new[] { Track(root, "TrackLeft", -TrackX, p), Track(root, "TrackRight", TrackX, p) };

        // The belts, sprockets and idlers are drawn by the tracks; the wheels' own objects carry nothing to see.
        var model = Finish(root, under, anchors, kind, paint, Running, (_, _) => { },
            frontLamps: [new(-0.7f, 1.05f, 1.72f), new(0.7f, 1.05f, 1.72f)],
            rearLamps: [new(-1.15f, 0.95f, -2.26f), new(1.15f, 0.95f, -2.26f)],
            arrowHeight: 5.2f);

        model = model with { Tracks = tracks };
        if (parts == VehicleParts.ForTaskRigs) return model;

        var upper = root.CreateChild("UpperBody");
        upper.Transform.LocalPosition = ArmMount;
        ExcavatorLooks.House(upper, p, Arm);
        Solid(upper, "house", new Vector3(0, 0.9f, -0.55f), new Vector3(2.6f, 1.4f, 3.3f));
        var (upperBar, extension, toolJoint) = BuildArm(upper, p);
        var tool = kind switch
        {
            VehicleKind.Cutter => DrumCutter(toolJoint, p),
            VehicleKind.Driller => DrillBit(toolJoint, p),
            _ => Bucket(toolJoint, p, out _, out _, out _),
        };
        GameObject? pour = null, sand = null, stone = null;
        if (kind == VehicleKind.Scoop)
        {
            pour = tool.Transform.GetChild(0).GameObject;
            sand = tool.Transform.Find(ChildNames.BucketSand)!.GameObject;
            stone = tool.Transform.Find(ChildNames.BucketStone)!.GameObject;
        }
        return model with
        {
            UpperBody = upper, UpperBar = upperBar, ExtensionBar = extension, ToolJoint = toolJoint, Tool = tool,
            PourEffect = pour, BucketSand = sand, BucketStone = stone,
        };
    }

    /// <summary>A track belt with its sprocket and idler, scrolling its texture and turning its wheels while driven.</summary>
    private static GameObject Track(GameObject root, string name, float x, VehiclePaint p)
    {
        var track = ExcavatorLooks.Track(root, name, x, p);
        track.AddComponent<ChangeChainTexture>();
        track.AddComponent<TrackWheels>();
        return track;
    }

    /// <summary>The three arm joints, each turning about its own x axis; negative turns raise the upper bar and swing the extension bar out.</summary>
    private static (GameObject upperBar, GameObject extension, GameObject tool) BuildArm(GameObject upper, VehiclePaint p)
    {
        var boom = upper.CreateChild("UpperBar");
        boom.Transform.LocalPosition = Arm.BoomPivot;
        boom.Transform.LocalRotation = Bend(UpperBarRest);
        ExcavatorLooks.Boom(boom, p, Arm);

        var stick = boom.CreateChild("ExtensionBar");
        stick.Transform.LocalPosition = Arm.BoomTip;
        stick.Transform.LocalRotation = Bend(ExtensionBarRest);
        ExcavatorLooks.Stick(stick, p, Arm);

        var tool = stick.CreateChild("Tool");
        tool.Transform.LocalPosition = Arm.StickEnd;
        ExcavatorLooks.Rams(upper, boom, stick, tool, p, Arm);
        return (boom, stick, tool);
    }

    /// <summary>The drum cutter: a drum set with picks on a lateral axle, turned about its own x axis while cutting.</summary>
    private static GameObject DrumCutter(GameObject toolJoint, VehiclePaint p)
    {
        var drum = toolJoint.CreateChild("DrumCutter");
        drum.Transform.LocalPosition = new Vector3(0, -0.65f, 0);
        ToolLooks.Cutter(toolJoint, drum, 0.45f, 1.2f, p);
        return drum;
    }

    /// <summary>The drill bit hanging under its motor, with a spinning animation for the drill task to play and stop.</summary>
    private static GameObject DrillBit(GameObject toolJoint, VehiclePaint p)
    {
        var bit = toolJoint.CreateChild("DrillBit");
        bit.Transform.LocalPosition = new Vector3(0, -0.6f, 0);
        ToolLooks.Drill(toolJoint, bit, 0, 1.3f, p);
        var spin = bit.AddComponent<Animation>();
        // Two turns a second with a slight hammering bob.
        spin.AddClip(new AnimationClip("drill", 0.5f, (t, s) =>
        {
            t.LocalEulerAngles = new Vector3(0, EngineMath.Wrap360(s * 720f), 0);
            t.LocalPosition = new Vector3(0, -0.6f - 0.03f * MathF.Abs(MathF.Sin(s * 8 * MathF.PI)), 0);
        }));
        return bit;
    }

    /// <summary>
    /// The bucket: its forward axis is the opening, which faces the cab at rest and tips down as the tool turns
    /// negative. Child 0 is the pouring effect; "scoopice" and "scoopstone" are the loads drawn inside it.
    /// </summary>
    private static GameObject Bucket(GameObject toolJoint, VehiclePaint p, out GameObject pour, out GameObject sand, out GameObject stone)
    {
        var bucket = toolJoint.CreateChild("Bucket");
        bucket.Transform.LocalPosition = new Vector3(0, -0.45f, 0);
        bucket.Transform.LocalEulerAngles = new Vector3(0, 180, 0);

        pour = bucket.CreateChild("PourEffect");
        pour.Transform.LocalPosition = new Vector3(0, -0.3f, 0.4f);
        pour.AddComponent(new ParticleSystem { StartSize = 0.6f, EmissionRate = 40, Lifetime = 1.2f, StartSpeed = 0.3f, StartColor = new Vector4(0.85f, 0.72f, 0.45f, 0.8f) });
        pour.SetActive(false);

        ToolLooks.Bucket(bucket, new Vector3(1.0f, 0.9f, 0.85f), p, top: true);

        sand = Shaped(bucket, ChildNames.BucketSand, SandHeap(), new Vector3(0, -0.15f, 0), Sand, MaterialKind.Sand, scale: new Vector3(0.85f, 0.5f, 0.7f));
        sand.SetActive(false);
        stone = Shaped(bucket, ChildNames.BucketStone, Rock(3), new Vector3(0, -0.12f, 0), LoadStone, MaterialKind.Rock, scale: new Vector3(0.6f, 0.45f, 0.55f));
        stone.SetActive(false);
        return bucket;
    }
}
