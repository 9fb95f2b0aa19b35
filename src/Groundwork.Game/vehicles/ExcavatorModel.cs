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

    private const float TrackX = 1.15f, TrackLength = 4.4f, TrackHeight = 0.9f, TrackWidth = 0.62f;

    public static VehicleModel Build(Scene scene, Transform? parent, VehicleKind kind, int paint, string name, VehicleParts parts = VehicleParts.Complete)
    {
        var p = VehiclePaint.ForKind(kind)[paint];
        var root = Root(scene, parent, name);

        var under = root.CreateChild("Undercarriage");
        BuildUndercarriage(under, p);
        var anchors = CameraAnchors(under,
            chase: new Vector3(0, 2.2f, 0), cab: new Vector3(-0.75f, 2.55f, 1.6f), work: new Vector3(0, 1.6f, 4.6f),
            side: new Vector3(0, 1.8f, 0.5f), high: new Vector3(0, 2.5f, 0),
            // From behind the tool, so the stone it works is beyond it and not in front of the camera.
            workYaw: -60);

        var tracks = new[] { Track(root, "TrackLeft", -TrackX), Track(root, "TrackRight", TrackX) };

        var model = Finish(root, under, anchors, kind, paint, Running, (t, i) => RoadWheel(t, i, p),
            frontLamps: [new(-0.7f, 1.05f, 1.72f), new(0.7f, 1.05f, 1.72f)],
            rearLamps: [new(-1.15f, 0.95f, -2.26f), new(1.15f, 0.95f, -2.26f)],
            arrowHeight: 5.2f);

        model = model with { Tracks = tracks };
        if (parts == VehicleParts.ForTaskRigs) return model;

        var upper = root.CreateChild("UpperBody");
        upper.Transform.LocalPosition = ArmMount;
        BuildHouse(upper, p);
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

    private static void BuildUndercarriage(GameObject under, VehiclePaint p)
    {
        var trim = p.Trim;
        Part(under, "frame", PrimitiveShape.Box, new Vector3(0, 0.8f, 0), new Vector3(1.7f, 0.45f, 3.2f), trim);
        Part(under, "swing ring", PrimitiveShape.Cylinder, new Vector3(0, 1.0f, 0), new Vector3(1.5f, 0.12f, 1.5f), Steel);
        foreach (var x in new[] { -TrackX, TrackX })
        {
            // Sprocket at the back, idler at the front, rollers along the top.
            Axle(under, "sprocket", new Vector3(x, 0.45f, -TrackLength / 2 + 0.25f), 0.47f, TrackWidth + 0.02f, Shade(trim, 1.3f));
            Axle(under, "idler", new Vector3(x, 0.45f, TrackLength / 2 - 0.25f), 0.47f, TrackWidth + 0.02f, Shade(trim, 1.3f));
            Part(under, "track frame", PrimitiveShape.Box, new Vector3(x, 0.5f, 0), new Vector3(0.3f, 0.5f, TrackLength - 0.6f), Shade(p.Body, 0.85f));
        }
        Solid(under, "hull", new Vector3(0, 0.75f, 0), new Vector3(2.9f, 0.6f, TrackLength));
    }

    private static GameObject Track(GameObject root, string name, float x)
    {
        var track = Part(root, name, PrimitiveShape.Box, new Vector3(x, TrackHeight / 2, 0), new Vector3(TrackWidth, TrackHeight, TrackLength),
            new Vector4(0.22f, 0.22f, 0.23f, 1f), texture: "tracks");
        track.GetComponent<MeshRenderer>()!.Material.TextureScale = new Vector2(1, 8);
        track.AddComponent<ChangeChainTexture>();
        return track;
    }

    private static void RoadWheel(GameObject tyre, int i, VehiclePaint p)
    {
        float outward = i % 2 == 0 ? -1 : 1;
        Axle(tyre, "hub", new Vector3(outward * (TrackWidth / 2 + 0.03f), 0, 0), 0.3f, 0.08f, Shade(p.Trim, 1.6f));
        Part(tyre, "spoke", PrimitiveShape.Box, new Vector3(outward * (TrackWidth / 2 + 0.08f), 0, 0), new Vector3(0.04f, 0.5f, 0.1f), p.Body);
    }

    private static void BuildHouse(GameObject upper, VehiclePaint p)
    {
        var body = p.Body;
        Part(upper, "turntable", PrimitiveShape.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(1.6f, 0.15f, 1.6f), p.Trim);
        Part(upper, "deck", PrimitiveShape.Box, new Vector3(0, 0.2f, -0.4f), new Vector3(2.6f, 0.2f, 3.2f), Shade(body, 0.8f));
        Part(upper, "engine house", PrimitiveShape.Box, new Vector3(0.45f, 0.75f, -0.75f), new Vector3(1.6f, 0.9f, 2.3f), body);
        Part(upper, "counterweight", PrimitiveShape.Box, new Vector3(0, 0.7f, -2.05f), new Vector3(2.6f, 0.85f, 0.6f), Shade(body, 0.9f));
        Part(upper, "stripe", PrimitiveShape.Box, new Vector3(0, 0.95f, -2.36f), new Vector3(2.62f, 0.12f, 0.02f), p.Accent);
        Part(upper, "grille", PrimitiveShape.Box, new Vector3(1.26f, 0.8f, -1.0f), new Vector3(0.03f, 0.5f, 1.0f), p.Trim);
        Part(upper, "exhaust", PrimitiveShape.Cylinder, new Vector3(0.95f, 1.45f, -1.3f), new Vector3(0.14f, 0.6f, 0.14f), Soot);

        // Cab on the front left, with glass all round.
        Part(upper, "cab", PrimitiveShape.Box, new Vector3(-0.75f, 1.05f, 0.45f), new Vector3(1.0f, 1.5f, 1.3f), body);
        Part(upper, "cab roof", PrimitiveShape.Box, new Vector3(-0.75f, 1.83f, 0.45f), new Vector3(1.06f, 0.06f, 1.36f), p.Trim);
        Part(upper, "windscreen", PrimitiveShape.Box, new Vector3(-0.75f, 1.25f, 1.11f), new Vector3(0.86f, 0.95f, 0.03f), Glass);
        Part(upper, "side window", PrimitiveShape.Box, new Vector3(-1.26f, 1.25f, 0.45f), new Vector3(0.03f, 0.9f, 1.1f), Glass);
        Part(upper, "door window", PrimitiveShape.Box, new Vector3(-0.24f, 1.25f, 0.45f), new Vector3(0.03f, 0.9f, 1.1f), Glass);
        Part(upper, "rear window", PrimitiveShape.Box, new Vector3(-0.75f, 1.35f, -0.21f), new Vector3(0.8f, 0.6f, 0.03f), Glass);
        Part(upper, "beacon", PrimitiveShape.Cylinder, new Vector3(-0.45f, 1.93f, 0.2f), new Vector3(0.14f, 0.14f, 0.14f), Beacon, unlit: true);
        Part(upper, "boom foot", PrimitiveShape.Box, new Vector3(0.3f, 0.65f, 0.75f), new Vector3(0.7f, 0.7f, 0.5f), Shade(body, 0.8f));

        Solid(upper, "house", new Vector3(0, 0.9f, -0.55f), new Vector3(2.6f, 1.4f, 3.3f));
    }

    /// <summary>The three arm joints, each turning about its own x axis; negative turns raise the upper bar and swing the extension bar out.</summary>
    private static (GameObject upperBar, GameObject extension, GameObject tool) BuildArm(GameObject upper, VehiclePaint p)
    {
        var body = p.Body;
        var boom = upper.CreateChild("UpperBar");
        boom.Transform.LocalPosition = new Vector3(0.3f, 0.85f, 0.9f);
        boom.Transform.LocalRotation = Bend(UpperBarRest);
        // The bar leans up 35 degrees from its pin; its tip is 3.7 m along it.
        const float boomLength = 3.7f, boomPitch = 35f;
        var tip = new Vector3(0, boomLength * MathF.Sin(boomPitch * EngineMath.Deg2Rad), boomLength * MathF.Cos(boomPitch * EngineMath.Deg2Rad));
        Part(boom, "bar", PrimitiveShape.Box, tip / 2, new Vector3(0.45f, 0.55f, boomLength), body, euler: new Vector3(-boomPitch, 0, 0));
        Part(boom, "ram", PrimitiveShape.Cylinder, tip * 0.35f + new Vector3(0, -0.45f, 0.1f), new Vector3(0.18f, 1.6f, 0.18f), Chrome, euler: new Vector3(60, 0, 0));
        Axle(boom, "pin", Vector3.Zero, 0.16f, 0.6f, Steel);

        var stick = boom.CreateChild("ExtensionBar");
        stick.Transform.LocalPosition = tip;
        stick.Transform.LocalRotation = Bend(ExtensionBarRest);
        var end = new Vector3(0, -2.95f, 0.5f);
        Part(stick, "bar", PrimitiveShape.Box, end / 2, new Vector3(0.36f, 3.0f, 0.42f), Shade(body, 0.92f), euler: new Vector3(-9.6f, 0, 0));
        Part(stick, "ram", PrimitiveShape.Cylinder, new Vector3(0, 0.35f, -0.35f), new Vector3(0.15f, 1.2f, 0.15f), Chrome, euler: new Vector3(70, 0, 0));
        Axle(stick, "pin", Vector3.Zero, 0.15f, 0.56f, Steel);

        var tool = stick.CreateChild("Tool");
        tool.Transform.LocalPosition = end;
        Axle(tool, "pin", Vector3.Zero, 0.13f, 0.5f, Steel);
        return (boom, stick, tool);
    }

    /// <summary>The drum cutter: a toothed drum on a lateral axle, turned about its own x axis while cutting.</summary>
    private static GameObject DrumCutter(GameObject toolJoint, VehiclePaint p)
    {
        Part(toolJoint, "gearbox", PrimitiveShape.Box, new Vector3(0, -0.3f, 0), new Vector3(0.5f, 0.6f, 0.5f), p.Trim);
        var drum = toolJoint.CreateChild("DrumCutter");
        drum.Transform.LocalPosition = new Vector3(0, -0.65f, 0);
        Axle(drum, "drum", Vector3.Zero, 0.45f, 1.2f, Shade(p.Trim, 1.4f));
        for (int i = 0; i < 10; i++)
        {
            float a = i * 36f * EngineMath.Deg2Rad;
            float x = (i % 2 == 0 ? -0.3f : 0.3f);
            var at = new Vector3(x, MathF.Sin(a) * 0.5f, MathF.Cos(a) * 0.5f);
            Part(drum, "pick", PrimitiveShape.Cone, at, new Vector3(0.09f, 0.18f, 0.09f), Steel, euler: new Vector3(90 - i * 36f, 0, 0));
        }
        Part(drum, "flight", PrimitiveShape.Box, Vector3.Zero, new Vector3(1.22f, 0.96f, 0.06f), p.Accent);
        return drum;
    }

    /// <summary>The drill bit hanging under its motor, with a spinning animation for the drill task to play and stop.</summary>
    private static GameObject DrillBit(GameObject toolJoint, VehiclePaint p)
    {
        Part(toolJoint, "motor", PrimitiveShape.Box, new Vector3(0, -0.25f, 0), new Vector3(0.45f, 0.55f, 0.45f), p.Trim);
        Part(toolJoint, "motor cap", PrimitiveShape.Cylinder, new Vector3(0, -0.55f, 0), new Vector3(0.38f, 0.1f, 0.38f), p.Accent);
        var bit = toolJoint.CreateChild("DrillBit");
        bit.Transform.LocalPosition = new Vector3(0, -0.6f, 0);
        Part(bit, "shaft", PrimitiveShape.Cylinder, new Vector3(0, -0.65f, 0), new Vector3(0.16f, 1.3f, 0.16f), Steel);
        for (int i = 0; i < 8; i++)
            Part(bit, "flute", PrimitiveShape.Box, new Vector3(0, -0.15f - i * 0.15f, 0), new Vector3(0.34f, 0.04f, 0.08f), Chrome, euler: new Vector3(0, i * 45f, 0));
        Part(bit, "tip", PrimitiveShape.Cone, new Vector3(0, -1.42f, 0), new Vector3(0.2f, 0.25f, 0.2f), Chrome, euler: new Vector3(180, 0, 0));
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

        var shell = Shade(p.Body, 0.95f);
        Part(bucket, "back", PrimitiveShape.Box, new Vector3(0, 0, -0.38f), new Vector3(1.0f, 0.9f, 0.07f), shell);
        Part(bucket, "floor", PrimitiveShape.Box, new Vector3(0, -0.43f, 0.02f), new Vector3(1.0f, 0.07f, 0.8f), shell);
        Part(bucket, "top", PrimitiveShape.Box, new Vector3(0, 0.43f, -0.18f), new Vector3(1.0f, 0.07f, 0.45f), shell);
        Part(bucket, "side", PrimitiveShape.Box, new Vector3(-0.5f, 0, 0), new Vector3(0.06f, 0.9f, 0.82f), p.Trim);
        Part(bucket, "side", PrimitiveShape.Box, new Vector3(0.5f, 0, 0), new Vector3(0.06f, 0.9f, 0.82f), p.Trim);
        for (int i = 0; i < 5; i++)
            Part(bucket, "tooth", PrimitiveShape.Cone, new Vector3(-0.4f + i * 0.2f, -0.43f, 0.47f), new Vector3(0.1f, 0.2f, 0.07f), Steel, euler: new Vector3(90, 0, 0));

        sand = Part(bucket, ChildNames.BucketSand, PrimitiveShape.Sphere, new Vector3(0, -0.15f, 0), new Vector3(0.85f, 0.5f, 0.7f), Sand);
        sand.SetActive(false);
        stone = Part(bucket, ChildNames.BucketStone, PrimitiveShape.Sphere, new Vector3(0, -0.12f, 0), new Vector3(0.6f, 0.45f, 0.55f), LoadStone);
        stone.SetActive(false);
        return bucket;
    }
}
