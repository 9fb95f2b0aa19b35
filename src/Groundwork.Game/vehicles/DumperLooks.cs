using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Rendering;
using static Groundwork.Game.ModelKit;
using static Groundwork.Game.VehicleLooks;

namespace Groundwork.Game;

/// <summary>
/// The drawn parts of the dumper truck, for the truck in play and the menus: the chassis rails, the engine hood and
/// the cab beside it, fenders, tank and exhaust; the wheels with their rims and tread; the tipping body; and the
/// telescopic ram that lifts it. Colours come from the paint; shapes are shared by every paint.
/// </summary>
public static class DumperLooks
{
    private const float BodyLength = 4.3f, BodyWidth = 2.4f, WallHeight = 1.0f;

    /// <summary>Where the ram's foot sits on the chassis, and its eye under the body in the body hinge's space.</summary>
    private static readonly Vector3 RamFoot = new(0, 1.2f, 0.95f), RamEye = new(0, -0.08f, 2.2f);

    /// <summary>The tipping range of the body about its hinge, in degrees (the bed's bounds with a little over).</summary>
    private static readonly (float Lo, float Hi) TipRange = (-58, 1);

    public static void Chassis(GameObject c, VehiclePaint p)
    {
        var trim = p.Trim;
        Shaped(c, "frame", Shape("dumper frame", b =>
        {
            foreach (float x in new[] { -0.42f, 0.42f }) b.Box(new Vector3(x, 1.05f, 0.3f), new Vector3(0.16f, 0.34f, 6.0f));
            foreach (float z in new[] { -2.2f, -0.8f, 0.8f, 2.2f }) b.Box(new Vector3(0, 1.0f, z), new Vector3(0.7f, 0.14f, 0.14f));
            b.Box(new Vector3(0, 0.95f, 3.45f), new Vector3(2.5f, 0.35f, 0.25f), 0.05f);
            foreach (float x in new[] { -1.1f, 1.1f })
            {
                b.Box(new Vector3(x / 2, 0.6f, 2.3f), new Vector3(1.1f, 0.16f, 0.16f));
                b.Box(new Vector3(x / 2, 0.6f, -1.5f), new Vector3(1.1f, 0.2f, 0.2f));
                // Mudguards over the rear wheels, under the body.
                b.Box(new Vector3(x, 1.3f, -1.5f), new Vector3(0.62f, 0.05f, 1.4f));
            }
        }), Vector3.Zero, trim, MaterialKind.Paint);

        // The engine hood on the right, its nose sloping to the grille.
        Shaped(c, "engine hood", Shape("dumper hood", b =>
        {
            b.At(new Vector3(0.45f, 0, 0));
            b.Extrude([new(2.1f, 1.22f), new(3.4f, 1.22f), new(3.4f, 2.0f), new(3.22f, 2.27f), new(2.1f, 2.27f)], 1.3f, 20);
        }), Vector3.Zero, p.Body, MaterialKind.Paint);
        Shaped(c, "grille", Shape("dumper grille", b =>
        {
            for (int i = 0; i < 7; i++) b.Box(new Vector3(0.45f, 1.38f + 0.08f * i, 3.41f), new Vector3(1.1f, 0.04f, 0.03f));
        }), Vector3.Zero, Shade(trim, 1.6f), MaterialKind.Steel);
        // Fenders arched over the front wheels.
        var arch = new List<Vector2>();
        for (int i = 0; i <= 8; i++)
        {
            var (s, co) = MathF.SinCos(MathF.PI * (0.12f + 0.76f * i / 8));
            arch.Add(new Vector2(2.3f + co * 0.74f, 0.6f + s * 0.74f));
        }
        var fender = arch.Concat(arch.AsEnumerable().Reverse().Select(q => new Vector2(2.3f, 0.6f) + (q - new Vector2(2.3f, 0.6f)) * 0.92f)).ToArray();
        Shaped(c, "fenders", Shape("dumper fenders", b =>
        {
            foreach (float x in new[] { -1.1f, 1.1f })
            {
                b.At(new Vector3(x, 0, 0));
                b.Extrude(fender, 0.62f, 30);
            }
        }), Vector3.Zero, p.Body, MaterialKind.Paint);

        VehicleLooks.Cab(c, new Vector3(-0.62f, 1.27f, 2.55f), 1.1f, 1.5f, 1.55f, p);
        Shaped(c, "stripe", Shape("dumper stripe", b => b.Box(new Vector3(-1.18f, 1.5f, 2.55f), new Vector3(0.03f, 0.12f, 1.5f))), Vector3.Zero, p.Accent, MaterialKind.Paint);
        Shaped(c, "mirror", Shape("dumper mirror", b =>
        {
            b.Beam([(new Vector3(-1.16f, 2.35f, 3.15f), 0.04f, 0.04f), (new Vector3(-1.5f, 2.35f, 3.15f), 0.04f, 0.04f)]);
            b.Box(new Vector3(-1.52f, 2.3f, 3.15f), new Vector3(0.05f, 0.35f, 0.2f));
        }), Vector3.Zero, trim, MaterialKind.Paint);
        Exhaust(c, new Vector3(1.0f, 1.9f, 2.0f), 0.07f, 1.2f);
        Shaped(c, "fuel tank", Shape("dumper tank", b =>
        {
            b.At(new Vector3(-0.75f, 0.95f, 0.4f), AlongZ);
            b.Lathe([new(0, -0.5f), new(0.2f, -0.5f), new(0.25f, -0.45f), new(0.25f, 0.45f), new(0.2f, 0.5f), new(0, 0.5f)], 16);
        }), Vector3.Zero, Chrome, MaterialKind.Steel);
    }

    /// <summary>
    /// A wheel on its tyre object (turning about x): the tyre with its tread, and the rim facing out to
    /// <paramref name="outward"/> (−1 for the left wheels, 1 for the right).
    /// </summary>
    public static void Wheel(GameObject tyre, float outward, VehiclePaint p)
    {
        Shaped(tyre, "tyre", Shape("dumper tyre", b =>
        {
            b.At(Vector3.Zero, AlongX);
            b.Lathe([new(0.33f, -0.25f), new(0.52f, -0.25f), new(0.58f, -0.2f), new(0.59f, 0.0f), new(0.58f, 0.2f), new(0.52f, 0.25f), new(0.33f, 0.25f)], 20, 50);
            const int lugs = 10;
            for (int side = 0; side < 2; side++)
                for (int i = 0; i < lugs; i++)
                {
                    float a = MathF.Tau * (i + side * 0.5f) / lugs;
                    b.Placement = Matrix4x4.CreateRotationY((side == 0 ? 1 : -1) * 0.45f) * Matrix4x4.CreateTranslation(0, 0.59f, 0) *
                                  Matrix4x4.CreateRotationX(a) * Matrix4x4.CreateTranslation((side == 0 ? -1 : 1) * 0.11f, 0, 0);
                    b.Box(Vector3.Zero, new Vector3(0.2f, 0.06f, 0.09f));
                }
        }), Vector3.Zero, Rubber, MaterialKind.Rubber);
        Shaped(tyre, "rim", Shape("dumper rim", b =>
        {
            b.At(Vector3.Zero, AlongX);
            b.Lathe([new(0, -0.2f), new(0.34f, -0.2f), new(0.34f, 0.22f), new(0.26f, 0.18f), new(0.17f, 0.17f), new(0.15f, 0.24f), new(0, 0.25f)], 14);
            for (int i = 0; i < 6; i++)
            {
                var (s, co) = MathF.SinCos(MathF.Tau * i / 6);
                b.At(new Vector3(0.18f, s * 0.21f, co * 0.21f), AlongX);
                b.Box(Vector3.Zero, new Vector3(0.035f, 0.04f, 0.035f));
            }
        }), Vector3.Zero, Shade(p.Trim, 2.4f), MaterialKind.Steel, outward < 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : null);
    }

    /// <summary>
    /// The tipping body on its hinge: floor with its sub-frame, the side walls sloping down at the open back with a rail
    /// along their tops and ribs outside, the headboard with its canopy over the cab, and the tail lip.
    /// </summary>
    public static void Body(GameObject hinge, VehiclePaint p)
    {
        float mid = BodyLength / 2, half = BodyWidth / 2;
        Shaped(hinge, "body", Shape("dumper body", b =>
        {
            b.Box(new Vector3(0, 0.05f, mid), new Vector3(BodyWidth, 0.12f, BodyLength), 0.02f);
            foreach (float x in new[] { -half, half })
            {
                b.At(new Vector3(x, 0, 0));
                b.Extrude([new(0, 0), new(BodyLength, 0), new(BodyLength, WallHeight), new(0.6f, WallHeight), new(0, 0.55f)], 0.1f);
                b.At(new Vector3(x * 1.02f, WallHeight, (0.6f + BodyLength) / 2), AlongZ);
                b.Cylinder(0.065f, BodyLength - 0.6f, 10);
            }
            b.At(Vector3.Zero);
            b.Box(new Vector3(0, WallHeight * 0.8f, BodyLength), new Vector3(BodyWidth + 0.1f, WallHeight * 1.6f, 0.1f), 0.02f);
            b.Box(new Vector3(0, WallHeight * 1.6f, BodyLength + 0.42f), new Vector3(BodyWidth + 0.1f, 0.08f, 0.9f), 0.02f);
            b.Box(new Vector3(0, 0.15f, 0.05f), new Vector3(BodyWidth, 0.22f, 0.1f), 0.02f);
        }), Vector3.Zero, p.Body, MaterialKind.Paint);
        Shaped(hinge, "sub-frame", Shape("dumper sub-frame", b =>
        {
            foreach (float x in new[] { -0.42f, 0.42f }) b.Box(new Vector3(x, -0.07f, mid), new Vector3(0.14f, 0.14f, BodyLength - 0.2f));
        }), Vector3.Zero, p.Trim, MaterialKind.Paint);
        Shaped(hinge, "ribs", Shape("dumper ribs", b =>
        {
            foreach (float x in new[] { -half - 0.07f, half + 0.07f })
                for (int i = 0; i < 4; i++) b.Box(new Vector3(x, WallHeight / 2 + 0.02f, 1.0f + i * 1.0f), new Vector3(0.05f, WallHeight - 0.05f, 0.1f));
        }), Vector3.Zero, p.Accent, MaterialKind.Paint);
        Pin(hinge, Vector3.Zero, 0.12f, 1.4f);
    }

    /// <summary>The telescopic ram on <paramref name="bar"/>, from its foot on the chassis to its eye under the body.</summary>
    public static void Ram(GameObject bar, GameObject chassis, GameObject hinge, VehiclePaint p) =>
        HydraulicRam.Build(bar, "Ram", chassis.Transform, RamFoot, hinge.Transform, RamEye, TipRange, 0.1f, p.Trim);
}
