using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Rendering;
using static Groundwork.Game.ModelKit;
using static Groundwork.Game.VehicleLooks;

namespace Groundwork.Game;

/// <summary>
/// The drawn parts of the excavators' tools, for the task rigs, the whole vehicle models and the menus: the cutter's
/// yoke and its drum set with picks, the drill's motor and fluted bit, the bucket with its teeth. What turns (the
/// drum, the bit) is drawn on the object its task turns; what holds it, on the tool joint.
/// </summary>
public static class ToolLooks
{
    /// <summary>
    /// The yoke from the tool joint down to the drum's axle, and on <paramref name="drum"/> (at its place under the
    /// joint) the drum with two spiral rows of picks standing out past <paramref name="radius"/>.
    /// </summary>
    public static void Cutter(GameObject tool, GameObject drum, float radius, float width, VehiclePaint p)
    {
        float drop = -drum.Transform.LocalPosition.Y;
        float arm = width / 2 + 0.07f;
        Shaped(tool, "yoke", Shape(Key("cutter yoke", drop, width), b =>
        {
            b.Box(new Vector3(0, -0.12f, 0), new Vector3(width + 0.28f, 0.26f, 0.42f), 0.04f);
            foreach (float x in new[] { -arm, arm })
            {
                b.At(new Vector3(x, 0, 0));
                b.Extrude([new(-0.2f, -0.05f), new(0.2f, -0.05f), new(0.17f, -drop), new(0, -drop - 0.17f), new(-0.17f, -drop)], 0.08f, 25);
                b.At(new Vector3(x * 1.06f, -drop, 0), AlongX);
                b.Lathe([new(0, -0.07f), new(0.23f, -0.07f), new(0.23f, 0.07f), new(0, 0.07f)], 10);
            }
        }), Vector3.Zero, p.Body, MaterialKind.Paint);

        var core = Shade(p.Trim, 1.4f);
        Shaped(drum, "drum", Shape(Key("cutter drum", radius, width), b =>
        {
            b.At(Vector3.Zero, AlongX);
            float r = radius - 0.06f, h = width / 2;
            b.Lathe([new(0, -h), new(radius, -h), new(radius, -h + 0.06f), new(r, -h + 0.1f), new(r, h - 0.1f), new(radius, h - 0.06f), new(radius, h), new(0, h)], 14);
        }), Vector3.Zero, core, MaterialKind.Steel);
        var pick = Shape("pick", b =>
        {
            b.Lathe([new(0, 0), new(0.04f, 0), new(0.04f, 0.06f), new(0.014f, 0.15f), new(0, 0.16f)], 5);
        });
        Shaped(drum, "picks", Shape(Key("cutter picks", radius, width), b =>
        {
            const int perRow = 7;
            for (int row = 0; row < 2; row++)
                for (int i = 0; i < perRow; i++)
                {
                    float t = (i + 0.5f) / perRow;
                    float a = MathF.Tau * t + row * MathF.PI;
                    float x = (row == 0 ? -1 : 1) * (width / 2 - 0.1f) * (1 - 2 * t) * 0.95f;
                    var (s, c) = MathF.SinCos(a);
                    b.At(new Vector3(x, s * (radius - 0.06f), c * (radius - 0.06f)), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2 - a));
                    b.Add(pick);
                }
        }), Vector3.Zero, Steel, MaterialKind.Steel);
    }

    /// <summary>
    /// The drill's motor on the tool joint, down to the top of the bit, and on <paramref name="bit"/> its chuck, the
    /// fluted auger from <paramref name="top"/> down over <paramref name="length"/> and the hard tip below it.
    /// </summary>
    public static void Drill(GameObject tool, GameObject bit, float top, float length, VehiclePaint p)
    {
        float motorFoot = bit.Transform.LocalPosition.Y + top + 0.04f;
        Shaped(tool, "motor", Shape(Key("drill motor", motorFoot), b =>
        {
            b.Box(new Vector3(0, -0.08f, 0), new Vector3(0.42f, 0.16f, 0.3f));
            b.Lathe([new(0, motorFoot), new(0.12f, motorFoot), new(0.18f, motorFoot + 0.05f), new(0.2f, motorFoot + 0.08f), new(0.2f, -0.16f), new(0.16f, -0.12f), new(0, -0.12f)], 16);
        }), Vector3.Zero, p.Trim, MaterialKind.Paint);
        Shaped(tool, "motor band", Shape(Key("drill band", motorFoot), b =>
            b.Lathe([new(0.2f, motorFoot + 0.12f), new(0.205f, motorFoot + 0.12f), new(0.205f, motorFoot + 0.2f), new(0.2f, motorFoot + 0.2f)], 16)), Vector3.Zero, p.Accent, MaterialKind.Paint);

        Shaped(bit, "auger", Shape(Key("drill auger", top, length), b =>
        {
            float bottom = top - length;
            b.Lathe([new(0, bottom), new(0.06f, bottom), new(0.06f, top - 0.12f), new(0.11f, top - 0.08f), new(0.11f, top), new(0, top)], 12);
            Flights(b, top - 0.16f, bottom + 0.05f, 0.06f, 0.15f, 4.5f);
            // The tip: a cone with two hard wings.
            b.Lathe([new(0, bottom - 0.2f), new(0.15f, bottom - 0.02f), new(0.15f, bottom), new(0, bottom)], 12);
            b.Box(new Vector3(0, bottom - 0.08f, 0), new Vector3(0.34f, 0.1f, 0.04f));
        }), Vector3.Zero, Steel, MaterialKind.Steel);
    }

    // Two flights wound round the shaft from `from` down to `to`, from radius r0 out to r1, `turns` times round.
    private static void Flights(MeshBuilder b, float from, float to, float r0, float r1, float turns)
    {
        const int steps = 22;
        const float thick = 0.018f;
        Span<Vector3> c = stackalloc Vector3[4], n = stackalloc Vector3[4];
        Span<Vector2> uv = stackalloc Vector2[4];
        for (int start = 0; start < 2; start++)
            for (int i = 0; i < steps; i++)
            {
                float a0 = MathF.Tau * turns * i / steps + start * MathF.PI, a1 = MathF.Tau * turns * (i + 1) / steps + start * MathF.PI;
                float y0 = from + (to - from) * i / steps, y1 = from + (to - from) * (i + 1) / steps;
                var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
                var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
                foreach (float face in new[] { 1f, -1f })
                {
                    float off = face * thick / 2;
                    c[0] = d0 * r0 + Vector3.UnitY * (y0 + off);
                    c[1] = d0 * r1 + Vector3.UnitY * (y0 + off);
                    c[2] = d1 * r1 + Vector3.UnitY * (y1 + off);
                    c[3] = d1 * r0 + Vector3.UnitY * (y1 + off);
                    var up = Vector3.Normalize(Vector3.Cross(c[1] - c[0], c[3] - c[0]));
                    if (up.Y * face < 0) up = -up;
                    n[0] = n[1] = n[2] = n[3] = up;
                    uv[0] = new(0, y0);
                    uv[1] = new(1, y0);
                    uv[2] = new(1, y1);
                    uv[3] = new(0, y1);
                    b.Quad(c, n, uv, up);
                }
                c[0] = d0 * r1 + Vector3.UnitY * (y0 + thick / 2);
                c[1] = d0 * r1 + Vector3.UnitY * (y0 - thick / 2);
                c[2] = d1 * r1 + Vector3.UnitY * (y1 - thick / 2);
                c[3] = d1 * r1 + Vector3.UnitY * (y1 + thick / 2);
                n[0] = n[1] = d0;
                n[2] = n[3] = d1;
                b.Quad(c, n, uv, d0 + d1);
            }
    }

    /// <summary>
    /// A digging bucket drawn on a "shell" child of <paramref name="bucket"/> that fills <paramref name="size"/>: its
    /// back curving round into the floor, side plates, and teeth along the floor's front edge pointing along +z; a
    /// plate over the back half of the top when <paramref name="top"/>. Drawn in the bucket's own space, so a scaled
    /// bucket stretches it.
    /// </summary>
    public static GameObject Bucket(GameObject bucket, Vector3 size, VehiclePaint p, bool top)
    {
        var shell = bucket.CreateChild("shell");
        shell.Transform.LocalScale = size;
        // The back and floor in the side view (z, y), within the unit box: down the back, round into the floor, out to
        // the lip and back along the inside.
        const float t = 0.06f, r = 0.45f;
        var corner = new Vector2(-0.5f + r, -0.5f + r);
        var outer = new List<Vector2>();
        var inner = new List<Vector2>();
        for (int i = 0; i <= 6; i++)
        {
            var (s, c) = MathF.SinCos(MathF.PI / 2 * i / 6);
            outer.Add(corner + new Vector2(-c, -s) * r);
            inner.Add(corner + new Vector2(-c, -s) * (r - t));
        }
        inner.Reverse();
        Vector2[] outline = [new(-0.5f, 0.5f), .. outer, new(0.46f, -0.5f), new(0.5f, -0.47f), new(0.44f, -0.5f + t), .. inner, new(-0.5f + t, 0.5f)];
        Shaped(shell, "bucket", Shape(Key("bucket shell", top ? 1 : 0), b =>
        {
            b.Extrude(outline, 0.92f, 35);
            foreach (float x in new[] { -0.48f, 0.48f })
            {
                b.At(new Vector3(x, 0, 0));
                b.Extrude([new(-0.5f, 0.5f), new(-0.5f, -0.05f), new(-0.05f, -0.5f), new(0.46f, -0.5f), new(0.34f, 0.1f), new(0.1f, 0.5f)], 0.04f);
            }
            b.At(Vector3.Zero);
            if (top) b.Box(new Vector3(0, 0.47f, -0.3f), new Vector3(1f, 0.06f, 0.4f));
        }), Vector3.Zero, p.Body, MaterialKind.Paint);
        var tooth = Shape("bucket tooth", b =>
            b.Extrude([new(0, 0.02f), new(0.1f, 0.025f), new(0.2f, 0.005f), new(0.2f, -0.01f), new(0.1f, -0.03f), new(0, -0.04f)], 0.07f, 25));
        Shaped(shell, "teeth", Shape("bucket teeth", b =>
        {
            b.Box(new Vector3(0, -0.47f, 0.46f), new Vector3(0.96f, 0.05f, 0.07f));
            for (int i = 0; i < 5; i++)
            {
                b.At(new Vector3(-0.4f + 0.2f * i, -0.47f, 0.46f));
                b.Add(tooth);
            }
        }), Vector3.Zero, Gunmetal, MaterialKind.Steel);
        return shell;
    }
}
