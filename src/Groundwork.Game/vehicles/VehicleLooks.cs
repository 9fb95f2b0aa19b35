using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Rendering;
using static Groundwork.Game.ModelKit;

namespace Groundwork.Game;

/// <summary>
/// Drawn parts that the excavators and the dumper truck share: the cab with its frame and glass, pins, pipes and the
/// turns that lay a shape along another axis. Every shape is made once and shared by all the paints.
/// </summary>
public static class VehicleLooks
{
    /// <summary>Lays a shape made along y along x instead (wheels, pins, drums).</summary>
    public static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);

    /// <summary>Lays a shape made along y along z instead (rams, pipes lying fore and aft).</summary>
    public static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    /// <summary>Lays an outline extruded along x so that it is pushed up along y: its points are then (z, −x) of the plan.</summary>
    public static readonly Quaternion Upright = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);

    /// <summary>A plan outline (x, z points) as the outline <see cref="Upright"/> extrudes.</summary>
    public static Vector2[] Plan(params Vector2[] xz) => xz.Select(p => new Vector2(p.Y, -p.X)).ToArray();

    /// <summary>A steel pin across a joint, along x.</summary>
    public static GameObject Pin(GameObject parent, Vector3 at, float radius, float width) =>
        Shaped(parent, "pin", Shape(Key("pin", radius, width), b =>
        {
            b.At(Vector3.Zero, AlongX);
            b.Lathe([new(0, -width / 2), new(radius, -width / 2), new(radius, width / 2 - 0.02f), new(radius * 0.8f, width / 2), new(0, width / 2)], 10);
        }), at, Steel, MaterialKind.Steel);

    /// <summary>An upright exhaust stack with its rain cap, standing on <paramref name="foot"/>.</summary>
    public static GameObject Exhaust(GameObject parent, Vector3 foot, float radius, float height) =>
        Shaped(parent, "exhaust", Shape(Key("exhaust", radius, height), b =>
        {
            b.Lathe([new(0, 0), new(radius * 1.5f, 0), new(radius * 1.5f, 0.06f), new(radius, 0.1f), new(radius, height), new(radius * 0.75f, height), new(radius * 0.75f, height - 0.05f)], 8);
            b.At(new Vector3(0, height + 0.02f, -radius * 0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f));
            b.Cylinder(radius * 1.25f, 0.02f, 8);
        }), foot, Soot, MaterialKind.Steel);

    /// <summary>
    /// A cab on <paramref name="floor"/> (the middle of its floor), facing +z: a body-coloured frame (lower panels,
    /// pillars and roof) round dark glass, with a slanted windscreen. Returns the frame; the glass is beside it.
    /// </summary>
    public static GameObject Cab(GameObject parent, Vector3 floor, float width, float length, float height, VehiclePaint p)
    {
        float l = length / 2, h = height;
        // The cab's side, rear to front (z) and floor to roof (y).
        Vector2[] side = [new(-l, 0), new(l, 0), new(l, 0.34f * h), new(l - 0.13f * length, 0.97f * h), new(l - 0.17f * length, h), new(-l + 0.03f, h), new(-l, 0.97f * h)];
        var glass = Shape(Key("cab glass", width, length, height), b => b.Extrude(side, width - 0.05f));
        var frame = Shape(Key("cab frame", width, length, height), b =>
        {
            b.Extrude([new(-l - 0.01f, 0), new(l + 0.01f, 0), new(l + 0.01f, 0.36f * h), new(-0.25f * length, 0.36f * h), new(-l - 0.01f, 0.55f * h)], width);
            float pillar = 0.07f;
            foreach (float x in new[] { -width / 2 + pillar / 2 - 0.005f, width / 2 - pillar / 2 + 0.005f })
            {
                Post(b, x, new Vector3(0, 0.34f * h, l - 0.01f), new Vector3(0, 0.97f * h, l - 0.13f * length), pillar);
                Post(b, x, new Vector3(0, 0.5f * h, -l + 0.02f), new Vector3(0, h, -l + 0.04f), pillar);
                Post(b, x, new Vector3(0, 0.36f * h, -0.12f * length), new Vector3(0, h, -0.12f * length), pillar * 0.8f);
            }
            // Windscreen sill and header.
            Post(b, 0, new Vector3(-width / 2, 0.36f * h, l), new Vector3(width / 2, 0.36f * h, l), pillar, across: true);
            b.Box(new Vector3(0, h + 0.02f, -0.02f * length), new Vector3(width + 0.06f, 0.07f, length - 0.1f * length + 0.08f), 0.025f);
        });
        var cab = Shaped(parent, "cab", frame, floor, p.Body, MaterialKind.Paint);
        Shaped(parent, "cab glass", glass, floor, Glass, MaterialKind.Glass);
        return cab;
    }

    // A square post between two points of the cab's side plane at x, or across the cab.
    private static void Post(MeshBuilder b, float x, Vector3 start, Vector3 finish, float size, bool across = false)
    {
        if (across)
        {
            b.Box((start + finish) / 2, new Vector3(MathF.Abs(finish.X - start.X), size, size));
            return;
        }
        b.Beam([(start with { X = x }, size, size), (finish with { X = x }, size, size)]);
    }
}
