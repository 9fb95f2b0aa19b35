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
        DumperLooks.Chassis(chassis, p);
        Solid(chassis, "frame collider", new Vector3(0, 1.15f, 0.3f), new Vector3(2.2f, 0.6f, 6.2f));
        Solid(chassis, "cab collider", new Vector3(0, 2.05f, 2.65f), new Vector3(2.3f, 1.6f, 1.6f));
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
            heap = Shaped(hinge, "LoadHeap", SandHeap(square: true), new Vector3(0, 0.3f, BodyLength / 2), Sand, MaterialKind.Sand, scale: new Vector3(2.0f, 0.7f, 3.4f));
            heap.SetActive(false);
        }
        DumperLooks.Body(hinge, p);
        if (complete) BedColliders(hinge);

        var bar = root.CreateChild("DumperBar");
        bar.Transform.LocalPosition = new Vector3(0, 1.0f, 0.2f);
        bar.Transform.LocalEulerAngles = new Vector3(EngineMath.Wrap360(-25f), 0, 0);
        DumperLooks.Ram(bar, chassis, hinge, p);

        var model = Finish(root, chassis, anchors, VehicleKind.Dumper, paint, Running, (t, i) => DumperLooks.Wheel(t, i % 2 == 0 ? -1 : 1, p),
            frontLamps: [new(-0.85f, 1.45f, 3.56f), new(0.85f, 1.45f, 3.56f)],
            rearLamps: [new(-1.0f, 1.05f, -2.71f), new(1.0f, 1.05f, -2.71f)],
            arrowHeight: 4.6f);
        return model with { DumperBackBody = hinge, DumperBackBar = bar, LoadHeap = heap };
    }

    /// <summary>
    /// The truck's drawn parts alone, unturned and at rest, under <paramref name="root"/>: chassis, body on its hinge,
    /// the ram and the four wheels (for a model that only stands to be looked at).
    /// </summary>
    internal static void Look(GameObject root, VehiclePaint p)
    {
        var chassis = root.CreateChild("Chassis");
        DumperLooks.Chassis(chassis, p);
        var hinge = root.CreateChild("BackBody");
        hinge.Transform.LocalPosition = new Vector3(0, 1.45f, -2.55f);
        DumperLooks.Body(hinge, p);
        var bar = root.CreateChild("DumperBar");
        bar.Transform.LocalPosition = new Vector3(0, 1.0f, 0.2f);
        DumperLooks.Ram(bar, chassis, hinge, p);
        for (int i = 0; i < Running.WheelCentres.Length; i++)
        {
            var tyre = root.CreateChild(ChildNames.Tyres + i);
            tyre.Transform.LocalPosition = Running.WheelCentres[i];
            DumperLooks.Wheel(tyre, i % 2 == 0 ? -1 : 1, p);
        }
    }

    /// <summary>The body's solid floor, walls, headboard and rear lip.</summary>
    private static void BedColliders(GameObject hinge)
    {
        float mid = BodyLength / 2, half = BodyWidth / 2;
        Solid(hinge, "floor collider", new Vector3(0, 0.05f, mid), new Vector3(BodyWidth, 0.14f, BodyLength));
        Solid(hinge, "wall collider", new Vector3(-half, WallHeight / 2, mid), new Vector3(0.12f, WallHeight, BodyLength));
        Solid(hinge, "wall collider", new Vector3(half, WallHeight / 2, mid), new Vector3(0.12f, WallHeight, BodyLength));
        Solid(hinge, "headboard collider", new Vector3(0, WallHeight * 0.8f, BodyLength), new Vector3(BodyWidth, WallHeight * 1.6f, 0.12f));
        Solid(hinge, "lip collider", new Vector3(0, 0.15f, 0.05f), new Vector3(BodyWidth, 0.22f, 0.12f));
    }
}
