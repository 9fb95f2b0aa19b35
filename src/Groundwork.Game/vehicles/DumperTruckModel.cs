using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Rendering;
using static Groundwork.Game.ModelKit;
using static Groundwork.Game.VehicleModels;

namespace Groundwork.Game;

/// <summary>
/// The wheeled dumper truck: chassis and cab (child 0, with the camera anchors), the tipping body on its rear
/// hinge (child 1, whose child 0 is the load heap), and the tipping bar under the body.
/// </summary>
public static class DumperTruckModel
{
    internal static readonly Chassis Running = new(
        Mass: 8000f, EnginePower: 12000f, Drag: 0.22f,
        CenterOfMass: new Vector3(0, 0.9f, 0.3f), CenterOfMassBrake: new Vector3(0, 0.75f, 0.6f),
        WheelRadius: 0.6f, Suspension: 0.3f, Spring: 165000f, Damper: 18000f,
        WheelCentres: [new(-1.1f, 0.6f, 2.3f), new(1.1f, 0.6f, 2.3f), new(-1.1f, 0.6f, -1.5f), new(1.1f, 0.6f, -1.5f)]);

    /// <summary>The body rests tipped forward by 1.5 degrees, between the bounds the bed keeps.</summary>
    internal const float BodyRest = -1.5f;

    private const float BodyLength = 4.3f, BodyWidth = 2.4f, WallHeight = 1.0f;

    /// <summary>Inner width, wall height and length of the body, in metres.</summary>
    public static readonly Vector3 BodySize = new(BodyWidth, WallHeight, BodyLength);

    public static VehicleModel Build(Scene scene, Transform? parent, int paint, string name, VehicleParts parts = VehicleParts.Complete)
    {
        var p = VehiclePaint.ForKind(VehicleKind.Dumper)[paint];
        var root = Root(scene, parent, name);

        var chassis = root.CreateChild("Chassis");
        BuildChassis(chassis, p);
        var anchors = CameraAnchors(chassis,
            chase: new Vector3(0, 2.2f, 0.5f), cab: new Vector3(-0.55f, 2.55f, 3.2f), work: new Vector3(0, 2.2f, -1.2f),
            side: new Vector3(0, 1.9f, 0.4f), high: new Vector3(0, 2.6f, 0.5f));

        // Hinge at the back of the frame; the body reaches forward from it over the frame.
        var hinge = root.CreateChild("BackBody");
        hinge.Transform.LocalPosition = new Vector3(0, 1.45f, -2.55f);
        bool complete = parts == VehicleParts.Complete;
        GameObject? heap = null;
        if (complete)
        {
            hinge.Transform.LocalRotation = Bend(BodyRest);
            heap = Part(hinge, "LoadHeap", PrimitiveShape.Sphere, new Vector3(0, 0.3f, BodyLength / 2), new Vector3(2.0f, 0.7f, 3.4f), Sand);
            heap.SetActive(false);
        }
        BuildBody(hinge, p, complete);

        var bar = root.CreateChild("DumperBar");
        bar.Transform.LocalPosition = new Vector3(0, 1.0f, 0.2f);
        bar.Transform.LocalEulerAngles = new Vector3(EngineMath.Wrap360(-25f), 0, 0);
        Part(bar, "barrel", PrimitiveShape.Cylinder, new Vector3(0, 0.15f, 0), new Vector3(0.26f, 0.3f, 0.26f), p.Trim);
        Part(bar, "rod", PrimitiveShape.Cylinder, new Vector3(0, 0.3f, 0), new Vector3(0.14f, 0.2f, 0.14f), Chrome);

        var model = Finish(root, chassis, anchors, VehicleKind.Dumper, paint, Running, (t, _) => Tyre(t, p),
            frontLamps: [new(-0.85f, 1.45f, 3.56f), new(0.85f, 1.45f, 3.56f)],
            rearLamps: [new(-1.0f, 1.05f, -2.71f), new(1.0f, 1.05f, -2.71f)],
            arrowHeight: 4.6f);
        return model with { DumperBackBody = hinge, DumperBackBar = bar, LoadHeap = heap };
    }

    private static void BuildChassis(GameObject c, VehiclePaint p)
    {
        var trim = p.Trim;
        Part(c, "frame", PrimitiveShape.Box, new Vector3(0, 1.05f, 0.3f), new Vector3(1.1f, 0.35f, 6.0f), trim);
        Part(c, "bumper", PrimitiveShape.Box, new Vector3(0, 0.95f, 3.45f), new Vector3(2.5f, 0.35f, 0.25f), trim);
        Part(c, "engine hood", PrimitiveShape.Box, new Vector3(0.45f, 1.75f, 2.75f), new Vector3(1.3f, 1.05f, 1.3f), p.Body);
        Part(c, "grille", PrimitiveShape.Box, new Vector3(0.45f, 1.7f, 3.41f), new Vector3(1.1f, 0.8f, 0.03f), Shade(trim, 1.6f));
        // Cab on the front left, beside the engine.
        Part(c, "cab", PrimitiveShape.Box, new Vector3(-0.62f, 2.05f, 2.55f), new Vector3(1.1f, 1.55f, 1.5f), p.Body);
        Part(c, "cab roof", PrimitiveShape.Box, new Vector3(-0.62f, 2.86f, 2.55f), new Vector3(1.16f, 0.07f, 1.56f), trim);
        Part(c, "windscreen", PrimitiveShape.Box, new Vector3(-0.62f, 2.3f, 3.31f), new Vector3(0.95f, 0.85f, 0.03f), Glass);
        Part(c, "side window", PrimitiveShape.Box, new Vector3(-1.18f, 2.3f, 2.55f), new Vector3(0.03f, 0.8f, 1.2f), Glass);
        Part(c, "door window", PrimitiveShape.Box, new Vector3(-0.06f, 2.3f, 2.4f), new Vector3(0.03f, 0.8f, 0.9f), Glass);
        Part(c, "stripe", PrimitiveShape.Box, new Vector3(-1.18f, 1.5f, 2.55f), new Vector3(0.035f, 0.12f, 1.5f), p.Accent);
        Part(c, "mirror arm", PrimitiveShape.Box, new Vector3(-1.35f, 2.35f, 3.15f), new Vector3(0.35f, 0.04f, 0.04f), trim);
        Part(c, "mirror", PrimitiveShape.Box, new Vector3(-1.52f, 2.3f, 3.15f), new Vector3(0.05f, 0.35f, 0.2f), Glass);
        Part(c, "exhaust", PrimitiveShape.Cylinder, new Vector3(1.0f, 2.55f, 2.05f), new Vector3(0.14f, 1.2f, 0.14f), Soot);
        Part(c, "fuel tank", PrimitiveShape.Cylinder, new Vector3(-0.75f, 0.95f, 0.4f), new Vector3(0.5f, 1.0f, 0.5f), Chrome, euler: new Vector3(90, 0, 0));
        foreach (var x in new[] { -1.1f, 1.1f })
        {
            Part(c, "front fender", PrimitiveShape.Box, new Vector3(x, 1.33f, 2.3f), new Vector3(0.6f, 0.07f, 1.5f), p.Body);
            Part(c, "axle", PrimitiveShape.Box, new Vector3(x / 2, 0.6f, 2.3f), new Vector3(1.1f, 0.16f, 0.16f), trim);
            Part(c, "axle", PrimitiveShape.Box, new Vector3(x / 2, 0.6f, -1.5f), new Vector3(1.1f, 0.2f, 0.2f), trim);
        }
        Solid(c, "frame collider", new Vector3(0, 1.15f, 0.3f), new Vector3(2.2f, 0.6f, 6.2f));
        Solid(c, "cab collider", new Vector3(0, 2.05f, 2.65f), new Vector3(2.3f, 1.6f, 1.6f));
    }

    /// <summary>The body: a floor, two side walls, a headboard with a canopy over the cab, and a low lip at the open back.</summary>
    private static void BuildBody(GameObject hinge, VehiclePaint p, bool colliders)
    {
        var body = p.Body;
        float mid = BodyLength / 2, half = BodyWidth / 2;
        Part(hinge, "floor", PrimitiveShape.Box, new Vector3(0, 0.05f, mid), new Vector3(BodyWidth, 0.12f, BodyLength), Shade(body, 0.85f));
        Part(hinge, "side", PrimitiveShape.Box, new Vector3(-half, WallHeight / 2, mid), new Vector3(0.1f, WallHeight, BodyLength), body);
        Part(hinge, "side", PrimitiveShape.Box, new Vector3(half, WallHeight / 2, mid), new Vector3(0.1f, WallHeight, BodyLength), body);
        Part(hinge, "headboard", PrimitiveShape.Box, new Vector3(0, WallHeight * 0.8f, BodyLength), new Vector3(BodyWidth, WallHeight * 1.6f, 0.1f), body);
        Part(hinge, "canopy", PrimitiveShape.Box, new Vector3(0, WallHeight * 1.6f, BodyLength + 0.4f), new Vector3(BodyWidth, 0.08f, 0.8f), Shade(body, 0.9f));
        Part(hinge, "lip", PrimitiveShape.Box, new Vector3(0, 0.15f, 0.05f), new Vector3(BodyWidth, 0.22f, 0.1f), p.Trim);
        for (int i = 0; i < 4; i++)
            Part(hinge, "rib", PrimitiveShape.Box, new Vector3(-half - 0.07f, WallHeight / 2, 0.6f + i * 1.0f), new Vector3(0.05f, WallHeight, 0.1f), p.Accent);
        Axle(hinge, "hinge pin", Vector3.Zero, 0.12f, 1.4f, Steel);

        if (!colliders) return;
        Solid(hinge, "floor collider", new Vector3(0, 0.05f, mid), new Vector3(BodyWidth, 0.14f, BodyLength));
        Solid(hinge, "wall collider", new Vector3(-half, WallHeight / 2, mid), new Vector3(0.12f, WallHeight, BodyLength));
        Solid(hinge, "wall collider", new Vector3(half, WallHeight / 2, mid), new Vector3(0.12f, WallHeight, BodyLength));
        Solid(hinge, "headboard collider", new Vector3(0, WallHeight * 0.8f, BodyLength), new Vector3(BodyWidth, WallHeight * 1.6f, 0.12f));
        Solid(hinge, "lip collider", new Vector3(0, 0.15f, 0.05f), new Vector3(BodyWidth, 0.22f, 0.12f));
    }

    private static void Tyre(GameObject t, VehiclePaint p)
    {
        Axle(t, "tyre", Vector3.Zero, 0.6f, 0.5f, Rubber);
        Axle(t, "rim", Vector3.Zero, 0.34f, 0.52f, Shade(p.Trim, 2.2f));
        Part(t, "lug", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.54f, 0.12f, 1.16f), Shade(Rubber, 1.6f));
        Part(t, "lug", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.54f, 1.16f, 0.12f), Shade(Rubber, 1.6f));
    }
}
