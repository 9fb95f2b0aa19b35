using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Rendering;
using static Groundwork.Game.ModelKit;

namespace Groundwork.Game;

/// <summary>
/// Display models of the four vehicle kinds built from primitives, for the menus: an excavator on tracks with
/// its tool (cutter drum, drill or bucket) and a six-wheel dumper truck. About 4 to 5 units long, standing on y = 0,
/// facing +z.
/// </summary>
public static class DisplayModels
{
    // The display models' own shades, lighter than those of the vehicles in play.
    private static readonly Vector4 Rubber = new(0.11f, 0.11f, 0.12f, 1f);
    private static readonly Vector4 Metal = new(0.45f, 0.47f, 0.50f, 1f);
    private static readonly Vector4 Glass = new(0.35f, 0.55f, 0.70f, 1f);

    /// <summary>Builds the model of <paramref name="kind"/> in a paint.</summary>
    public static GameObject Build(Scene scene, Transform parent, VehicleKind kind, PaintPalette.Paint paint, string name)
    {
        var root = scene.CreateObject(name, parent);
        if (kind == VehicleKind.Dumper) Dumper(root, paint);
        else Excavator(root, kind, paint);
        return root;
    }

    private static void Excavator(GameObject root, VehicleKind kind, PaintPalette.Paint paint)
    {
        Part(root, "TrackLeft", PrimitiveShape.Box, new(-1.1f, 0.45f, 0), new(0.75f, 0.9f, 3.8f), Rubber);
        Part(root, "TrackRight", PrimitiveShape.Box, new(1.1f, 0.45f, 0), new(0.75f, 0.9f, 3.8f), Rubber);
        Part(root, "Turntable", PrimitiveShape.Cylinder, new(0, 0.95f, 0), new(1.6f, 0.2f, 1.6f), Metal);
        Part(root, "Body", PrimitiveShape.Box, new(0, 1.55f, -0.2f), new(2.5f, 1.0f, 2.8f), paint.Body);
        Part(root, "Counterweight", PrimitiveShape.Box, new(0, 1.7f, -1.75f), new(2.5f, 0.8f, 0.6f), paint.Trim);
        Part(root, "Cab", PrimitiveShape.Box, new(-0.65f, 2.65f, 0.45f), new(1.05f, 1.2f, 1.2f), paint.Body);
        Part(root, "Window", PrimitiveShape.Box, new(-0.65f, 2.75f, 1.06f), new(0.9f, 0.7f, 0.04f), Glass);
        Part(root, "Exhaust", PrimitiveShape.Cylinder, new(0.9f, 2.4f, -1.2f), new(0.14f, 0.8f, 0.14f), Rubber);

        var hinge = new Vector3(0.45f, 2.0f, 1.1f);
        var elbow = new Vector3(0.45f, 3.6f, 3.0f);
        var wrist = new Vector3(0.45f, 1.5f, 4.1f);
        Beam(root, "Boom", hinge, elbow, 0.42f, paint.Body);
        Beam(root, "Stick", elbow, wrist, 0.34f, paint.Body);
        Beam(root, "Ram", new Vector3(0.45f, 1.6f, 1.4f), Vector3.Lerp(hinge, elbow, 0.6f), 0.16f, Metal);

        switch (kind)
        {
            case VehicleKind.Cutter:
                var drum = Part(root, "CutterDrum", PrimitiveShape.Cylinder, wrist + new Vector3(0, -0.45f, 0.1f), new(0.8f, 0.9f, 0.8f), paint.Trim);
                drum.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
                for (int i = 0; i < 6; i++)
                {
                    float a = i * MathF.PI / 3;
                    var tooth = Part(root, "Tooth", PrimitiveShape.Cone, wrist + new Vector3(-0.3f + 0.12f * i, -0.45f + 0.45f * MathF.Sin(a), 0.1f + 0.45f * MathF.Cos(a)),
                        new(0.14f, 0.22f, 0.14f), Metal);
                    tooth.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);
                }
                break;
            case VehicleKind.Driller:
                Part(root, "DrillMotor", PrimitiveShape.Box, wrist + new Vector3(0, -0.25f, 0), new(0.5f, 0.5f, 0.5f), paint.Trim);
                Part(root, "DrillRod", PrimitiveShape.Cylinder, wrist + new Vector3(0, -0.9f, 0), new(0.18f, 0.9f, 0.18f), Metal);
                var bit = Part(root, "DrillBit", PrimitiveShape.Cone, wrist + new Vector3(0, -1.45f, 0), new(0.3f, 0.45f, 0.3f), Metal);
                bit.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
                break;
            default:
                Part(root, "BucketBack", PrimitiveShape.Box, wrist + new Vector3(0, -0.35f, -0.1f), new(1.1f, 0.8f, 0.12f), paint.Trim);
                Part(root, "BucketFloor", PrimitiveShape.Box, wrist + new Vector3(0, -0.75f, 0.25f), new(1.1f, 0.12f, 0.8f), paint.Trim);
                Part(root, "BucketSideLeft", PrimitiveShape.Box, wrist + new Vector3(-0.55f, -0.45f, 0.2f), new(0.08f, 0.7f, 0.7f), paint.Trim);
                Part(root, "BucketSideRight", PrimitiveShape.Box, wrist + new Vector3(0.55f, -0.45f, 0.2f), new(0.08f, 0.7f, 0.7f), paint.Trim);
                break;
        }
    }

    private static void Dumper(GameObject root, PaintPalette.Paint paint)
    {
        Part(root, "Chassis", PrimitiveShape.Box, new(0, 1.0f, 0), new(1.9f, 0.45f, 5.2f), paint.Trim);
        Part(root, "Cab", PrimitiveShape.Box, new(0, 2.05f, 1.85f), new(2.1f, 1.7f, 1.4f), paint.Body);
        Part(root, "Windscreen", PrimitiveShape.Box, new(0, 2.35f, 2.56f), new(1.8f, 0.75f, 0.04f), Glass);
        Part(root, "Bumper", PrimitiveShape.Box, new(0, 0.95f, 2.65f), new(2.2f, 0.35f, 0.2f), Metal);
        Part(root, "BedFloor", PrimitiveShape.Box, new(0, 1.45f, -0.9f), new(2.3f, 0.3f, 3.4f), paint.Body);
        Part(root, "BedLeft", PrimitiveShape.Box, new(-1.1f, 2.0f, -0.9f), new(0.1f, 1.1f, 3.4f), paint.Body);
        Part(root, "BedRight", PrimitiveShape.Box, new(1.1f, 2.0f, -0.9f), new(0.1f, 1.1f, 3.4f), paint.Body);
        Part(root, "BedFront", PrimitiveShape.Box, new(0, 2.2f, 0.85f), new(2.3f, 1.5f, 0.12f), paint.Body);
        Part(root, "BedTail", PrimitiveShape.Box, new(0, 1.95f, -2.55f), new(2.3f, 0.9f, 0.1f), paint.Trim);
        foreach (float z in new[] { 1.75f, -0.75f, -1.95f })
        foreach (float x in new[] { -1.05f, 1.05f })
        {
            var wheel = Part(root, "Wheel", PrimitiveShape.Cylinder, new(x, 0.6f, z), new(1.2f, 0.5f, 1.2f), Rubber);
            wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
            Part(wheel, "Hub", PrimitiveShape.Cylinder, Vector3.Zero, new(0.45f, 1.05f, 0.45f), Metal);
        }
    }

    /// <summary>A square beam from one local point to another.</summary>
    private static GameObject Beam(GameObject parent, string name, Vector3 from, Vector3 to, float thickness, Vector4 colour)
    {
        var dir = to - from;
        float length = dir.Length();
        var go = Part(parent, name, PrimitiveShape.Box, (from + to) / 2, new(thickness, thickness, length), colour);
        var d = Vector3.Normalize(dir);
        var axis = Vector3.Cross(Vector3.UnitZ, d);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitZ, d), -1f, 1f));
        if (axis.LengthSquared() > 1e-8f) go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
        return go;
    }
}
