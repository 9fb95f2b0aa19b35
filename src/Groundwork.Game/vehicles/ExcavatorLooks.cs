using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Rendering;
using static Groundwork.Game.ModelKit;
using static Groundwork.Game.VehicleLooks;

namespace Groundwork.Game;

/// <summary>
/// Where an excavator's arm joints sit: the boom's pin in the upper body, the boom's tip (the stick's pin) in the
/// boom joint's space, and the stick's end (the tool's pin) in the stick joint's space.
/// </summary>
public sealed record ArmLayout(Vector3 BoomPivot, Vector3 BoomTip, Vector3 StickEnd);

/// <summary>
/// The drawn parts of the tracked excavators, for the vehicles in play, their arm rig and the menus' display models:
/// the undercarriage with its track frames and rollers, the track belts round their sprockets and idlers, the
/// upper body (slewing ring, deck, engine hood, counterweight, cab), the tapered boom and stick and the hydraulic
/// rams between them. Colours come from the paint; shapes are shared by every paint.
/// </summary>
public static class ExcavatorLooks
{
    public const float TrackX = 1.15f, TrackLength = 4.4f, TrackHeight = 0.9f, TrackWidth = 0.62f;

    private const float BeltRadius = TrackHeight / 2, BeltThickness = 0.09f;
    private const float EndCentre = TrackLength / 2 - BeltRadius;

    /// <summary>Radius of the sprocket and of the idler the belt runs round.</summary>
    public const float SprocketRadius = BeltRadius - BeltThickness;

    /// <summary>
    /// The angles about x, in degrees, over which the arm's joints turn (the bounds the arm keeps, with a little
    /// over): the rams are as long as these need.
    /// </summary>
    internal static readonly (float Lo, float Hi) BoomRange = (-27, 2), StickRange = (-58, 2), ToolRange = (-44, 130);

    /// <summary>The warning beacon on the cab roof, in the upper body's space.</summary>
    public static readonly Vector3 BeaconSpot = new(-0.92f, 1.68f, -0.28f);

    private static readonly Vector4 TrackColour = new(0.22f, 0.22f, 0.23f, 1f);

    /// <summary>The undercarriage's car body, track frames and rollers (the belts are their own objects).</summary>
    public static void Undercarriage(GameObject under, VehiclePaint p)
    {
        Shaped(under, "car body", Shape("car body", b =>
        {
            b.Box(new Vector3(0, 0.82f, 0), new Vector3(1.4f, 0.42f, 2.3f), 0.08f);
            foreach (float z in new[] { -0.9f, 0.9f }) b.Box(new Vector3(0, 0.6f, z), new Vector3(2.2f, 0.3f, 0.36f));
        }), Vector3.Zero, p.Trim, MaterialKind.Paint);
        var frame = Shade(p.Body, 0.85f);
        var frameMesh = Shape("track frame", b =>
        {
            b.Box(new Vector3(0, 0.48f, 0), new Vector3(0.36f, 0.36f, 2.9f), 0.04f);
            // The brackets that hold the idler at the front and the drive motor at the back.
            foreach (float z in new[] { -1.0f, 1.0f })
                b.Extrude([new(z * 1.4f, 0.32f), new(z * EndCentre, 0.36f), new(z * EndCentre, 0.54f), new(z * 1.4f, 0.64f)], 0.3f);
        });
        var rollerMesh = Shape("track rollers", b =>
        {
            for (int i = 0; i < 5; i++)
            {
                b.At(new Vector3(0, BeltThickness + 0.1f, -1.2f + 0.6f * i), AlongX);
                b.Cylinder(0.1f, 0.4f, 6);
            }
            foreach (float z in new[] { -0.8f, 0.8f })
            {
                b.At(new Vector3(0, TrackHeight - BeltThickness - 0.075f, z), AlongX);
                b.Cylinder(0.075f, 0.3f, 6);
            }
        });
        foreach (float x in new[] { -TrackX, TrackX })
        {
            Shaped(under, "track frame", frameMesh, new Vector3(x, 0, 0), frame, MaterialKind.Paint);
            Shaped(under, "track rollers", rollerMesh, new Vector3(x, 0, 0), Gunmetal, MaterialKind.Steel);
        }
    }

    /// <summary>
    /// A track belt at <paramref name="x"/>: the object draws the belt (its "tracks" texture runs along it, so that
    /// scrolling the texture moves the plates round), its children the sprocket at the back and the idler at the
    /// front. Returns the belt, unscaled, standing on the ground.
    /// </summary>
    public static GameObject Track(GameObject parent, string name, float x, VehiclePaint p)
    {
        var track = parent.CreateChild(name);
        track.Transform.LocalPosition = new Vector3(x, 0, 0);
        var belt = Draw(track, Belt(), TrackColour, MaterialKind.Rubber);
        belt.Material.Texture = "tracks";
        belt.Material.TextureScale = new Vector2(1, 8);
        var hub = Shade(p.Trim, 1.3f);
        Shaped(track, "sprocket", Shape("sprocket", b =>
        {
            b.Extrude(Gear(9, SprocketRadius - 0.07f, SprocketRadius, 0.45f), 0.16f, 20);
            b.At(Vector3.Zero, AlongX);
            b.Cylinder(0.2f, 0.52f, 8);
        }), new Vector3(0, BeltRadius, -EndCentre), hub, MaterialKind.Steel);
        Shaped(track, "idler", Shape("idler", b =>
        {
            b.At(Vector3.Zero, AlongX);
            float r = SprocketRadius;
            b.Lathe([new(0, -0.27f), new(0.14f, -0.27f), new(0.2f, -0.24f), new(r, -0.24f), new(r, 0.24f), new(0.2f, 0.24f), new(0.14f, 0.27f), new(0, 0.27f)], 16);
        }), new Vector3(0, BeltRadius, EndCentre), hub, MaterialKind.Steel);
        return track;
    }

    /// <summary>
    /// The belt: a band round both ends, its plates chamfered at their edges. Texture v runs about one unit per 8 m
    /// round it, a whole number of the texture's repeats (at the material's tiling of 8) all the way round.
    /// </summary>
    private static Mesh Belt() => Shape("track belt", b =>
    {
        // Round the loop: back along the top, down round the sprocket, forward under, up round the idler, so that a
        // growing texture offset moves the plates on the ground backwards as the machine drives forwards.
        var loop = new List<(Vector3 P, Vector3 N)>();
        const int arc = 7;
        loop.Add((new Vector3(0, TrackHeight, EndCentre), Vector3.UnitY));
        for (int i = 0; i <= arc; i++)
        {
            var (s, c) = MathF.SinCos(MathF.PI * i / arc);
            var n = new Vector3(0, c, -s);
            loop.Add((new Vector3(0, BeltRadius, -EndCentre) + n * BeltRadius, n));
        }
        for (int i = 0; i <= arc; i++)
        {
            var (s, c) = MathF.SinCos(MathF.PI * i / arc);
            var n = new Vector3(0, -c, s);
            loop.Add((new Vector3(0, BeltRadius, EndCentre) + n * BeltRadius, n));
        }
        float w = TrackWidth / 2, ch = 0.035f, th = BeltThickness;
        // The band's section: (across, depth under the outer face).
        Vector2[] section = [new(-w + ch, 0), new(w - ch, 0), new(w, -ch), new(w, -th), new(-w, -th), new(-w, -ch)];
        var along = new float[loop.Count];
        for (int i = 1; i < loop.Count; i++) along[i] = along[i - 1] + Vector3.Distance(loop[i].P, loop[i - 1].P);
        float perMetre = MathF.Round(along[^1]) / along[^1] / 8;
        float perimeter = 0;
        for (int k = 0; k < section.Length; k++) perimeter += Vector2.Distance(section[k], section[(k + 1) % section.Length]);
        float u0 = 0;
        for (int k = 0; k < section.Length; k++)
        {
            var a = section[k];
            var c = section[(k + 1) % section.Length];
            var d = c - a;
            // Outward in the section, which runs across the outer face first.
            var en = Vector2.Normalize(new Vector2(-d.Y, d.X));
            float u1 = u0 + d.Length() / perimeter;
            // One strip round the loop for each side of the section, its rows shared by neighbouring quads.
            int first = b.VertexCount;
            for (int i = 0; i < loop.Count; i++)
            {
                var (p, n) = loop[i];
                var normal = Vector3.UnitX * en.X + n * en.Y;
                b.Vertex(p + Vector3.UnitX * a.X + n * a.Y, normal, new Vector2(u0, along[i] * perMetre));
                b.Vertex(p + Vector3.UnitX * c.X + n * c.Y, normal, new Vector2(u1, along[i] * perMetre));
            }
            // Wound from the first quad's corners: outward is where the section's normal points.
            var (p0, n0) = loop[0];
            var (p1, _) = loop[1];
            var q0 = p0 + Vector3.UnitX * a.X + n0 * a.Y;
            var q1 = p0 + Vector3.UnitX * c.X + n0 * c.Y;
            var q2 = p1 + Vector3.UnitX * c.X + loop[1].N * c.Y;
            bool forward = Vector3.Dot(Vector3.Cross(q1 - q0, q2 - q0), Vector3.UnitX * en.X + n0 * en.Y) >= 0;
            for (int i = 0; i + 1 < loop.Count; i++)
            {
                int r0 = first + 2 * i, r1 = r0 + 2;
                if (forward)
                {
                    b.Triangle(r0, r0 + 1, r1 + 1);
                    b.Triangle(r0, r1 + 1, r1);
                }
                else
                {
                    b.Triangle(r0, r1 + 1, r0 + 1);
                    b.Triangle(r0, r1, r1 + 1);
                }
            }
            u0 = u1;
        }
    });

    /// <summary>A toothed wheel's outline in the y-z plane (for extruding along x).</summary>
    private static Vector2[] Gear(int teeth, float root, float tip, float toothShare)
    {
        var pts = new List<Vector2>();
        for (int t = 0; t < teeth; t++)
        {
            float a0 = MathF.Tau * t / teeth, step = MathF.Tau / teeth;
            float[] at = [(1 - toothShare) / 2, (1 - toothShare) / 2 + toothShare * 0.25f, (1 + toothShare) / 2 - toothShare * 0.25f, (1 + toothShare) / 2];
            float[] radius = [root, tip, tip, root];
            for (int i = 0; i < at.Length; i++)
            {
                var (s, c) = MathF.SinCos(a0 + at[i] * step);
                pts.Add(new Vector2(c * radius[i], s * radius[i]));
            }
        }
        return [.. pts];
    }

    /// <summary>The upper body round the boom's pin of <paramref name="arm"/>: everything on the slewing ring but the arm.</summary>
    public static void House(GameObject upper, VehiclePaint p, ArmLayout arm)
    {
        var body = p.Body;
        var pivot = arm.BoomPivot;
        Shaped(upper, "slewing ring", Shape("slewing ring", b => b.Lathe([new(0.6f, 0), new(0.92f, 0), new(0.92f, 0.12f), new(0.6f, 0.12f)], 18)),
            Vector3.Zero, Gunmetal, MaterialKind.Steel);
        Shaped(upper, "deck", Shape("deck", b => b.Box(new Vector3(0, 0.22f, -0.2f), new Vector3(2.2f, 0.2f, 2.3f), 0.05f)), Vector3.Zero, Shade(body, 0.8f), MaterialKind.Paint);
        Shaped(upper, "engine house", Shape("engine house", b =>
        {
            b.Box(new Vector3(0.55f, 0.66f, -0.6f), new Vector3(1.1f, 0.68f, 1.4f), 0.08f);
            b.Box(new Vector3(-0.58f, 0.6f, -0.88f), new Vector3(1.04f, 0.56f, 0.8f), 0.05f);
        }), Vector3.Zero, body, MaterialKind.Paint);
        float tankFrom = pivot.X + 0.32f;
        Shaped(upper, "tank", Shape(Key("tank", tankFrom), b => b.Box(new Vector3((tankFrom + 1.1f) / 2, 0.6f, 0.56f), new Vector3(1.1f - tankFrom, 0.56f, 0.72f), 0.05f)),
            Vector3.Zero, Shade(body, 0.95f), MaterialKind.Paint);
        Shaped(upper, "louvres", Shape("louvres", b =>
        {
            for (int i = 0; i < 5; i++) b.Box(new Vector3(1.105f, 0.52f + 0.075f * i, -0.65f), new Vector3(0.03f, 0.03f, 0.9f));
        }), Vector3.Zero, p.Trim, MaterialKind.Steel);

        // The counterweight, round at the back in plan.
        Vector2[] plan = Plan(new(-1.1f, -1.28f), new(1.1f, -1.28f), new(1.1f, -1.5f), new(0.8f, -1.68f), new(0.4f, -1.78f), new(0f, -1.81f),
            new(-0.4f, -1.78f), new(-0.8f, -1.68f), new(-1.1f, -1.5f));
        Shaped(upper, "counterweight", Shape("counterweight", b =>
        {
            b.At(new Vector3(0, 0.58f, 0), Upright);
            b.Extrude(plan, 0.88f, 35);
        }), Vector3.Zero, Shade(body, 0.95f), MaterialKind.Paint);
        Shaped(upper, "stripe", Shape("counterweight stripe", b =>
        {
            b.At(new Vector3(0, 0.81f, -1.28f), Upright, new Vector3(1, 1.012f, 1.025f));
            b.Extrude(plan.Select(q => q + new Vector2(1.28f, 0)).ToArray(), 0.1f, 35);
        }), Vector3.Zero, p.Accent, MaterialKind.Paint);

        // The boom's foot: two plates from the deck up to its pin, and a nose under the rams' feet.
        Shaped(upper, "boom foot", Shape(Key("boom foot", pivot.X, pivot.Y, pivot.Z), b =>
        {
            foreach (float side in new[] { -0.25f, 0.25f })
            {
                b.At(new Vector3(pivot.X + side, 0, 0));
                b.Extrude([new(pivot.Z - 0.5f, 0.3f), new(pivot.Z + 0.3f, 0.3f), new(pivot.Z + 0.12f, pivot.Y + 0.14f), new(pivot.Z - 0.2f, pivot.Y + 0.14f)], 0.07f);
            }
            b.At(Vector3.Zero);
            b.Box(RamFoot(arm) - new Vector3(0, 0.1f, 0), new Vector3(0.62f, 0.2f, 0.34f));
        }), Vector3.Zero, Shade(body, 0.8f), MaterialKind.Paint);

        VehicleLooks.Cab(upper, new Vector3(-0.68f, 0.32f, 0.22f), 0.8f, 1.34f, 1.3f, p);
        Exhaust(upper, new Vector3(0.8f, 1.0f, -0.95f), 0.055f, 0.45f);
        Shaped(upper, "beacon", Shape("beacon", b => b.Lathe([new(0, 0), new(0.08f, 0), new(0.08f, 0.04f), new(0.065f, 0.12f), new(0, 0.15f)], 8)),
            BeaconSpot - new Vector3(0, 0.06f, 0), Beacon, MaterialKind.Plain, unlit: true);
    }

    // Where the boom rams' feet are pinned to the upper body: ahead of and below the boom's pin.
    private static Vector3 RamFoot(ArmLayout arm) => new(arm.BoomPivot.X, 0.36f, arm.BoomPivot.Z + 0.32f);

    /// <summary>The boom: a box-section beam that bows up between its pin and its tip and narrows towards the tip.</summary>
    public static void Boom(GameObject boom, VehiclePaint p, ArmLayout arm)
    {
        var tip = arm.BoomTip;
        float len = tip.Length();
        var up = OnMember(tip, 0, 1);
        Shaped(boom, "boom", Shape(Key("boom", tip.Y, tip.Z), b => b.Beam(
        [
            (OnMember(tip, -0.28f, 0), 0.36f, 0.42f), (OnMember(tip, 0.2f * len, 0.16f), 0.38f, 0.5f), (OnMember(tip, 0.45f * len, 0.3f), 0.38f, 0.56f),
            (OnMember(tip, 0.75f * len, 0.2f), 0.34f, 0.44f), (OnMember(tip, len + 0.22f, 0), 0.3f, 0.34f),
        ], 0.05f)), Vector3.Zero, p.Body, MaterialKind.Paint);
        Pin(boom, Vector3.Zero, 0.12f, 0.52f);
        Pin(boom, tip, 0.11f, 0.46f);
        // Lugs for the boom rams' eyes under the belly and the stick ram's foot on top.
        Shaped(boom, "lugs", Shape(Key("boom lugs", tip.Y, tip.Z), b =>
        {
            b.Box(BoomRamEnd(arm) + up * 0.12f, new Vector3(0.5f, 0.3f, 0.24f));
            b.Box(StickRamFoot(arm) - up * 0.12f, new Vector3(0.24f, 0.3f, 0.26f));
        }), Vector3.Zero, Shade(p.Body, 0.85f), MaterialKind.Paint);
    }

    // A point of an arm member whose pin-to-pin line is `axis`: so far along that line and so far across it, in the
    // plane the arm swings in (across is up on the boom as it stands, forward on the stick).
    private static Vector3 OnMember(Vector3 axis, float along, float across)
    {
        var d = Vector3.Normalize(axis);
        return d * along + new Vector3(0, d.Z, -d.Y) * across;
    }

    // The boom rams' eyes under the boom's belly, and the stick ram's foot on its back, in the boom's space.
    private static Vector3 BoomRamEnd(ArmLayout arm) => OnMember(arm.BoomTip, 0.42f * arm.BoomTip.Length(), -0.02f);

    private static Vector3 StickRamFoot(ArmLayout arm) => OnMember(arm.BoomTip, 0.48f * arm.BoomTip.Length(), 0.66f);

    /// <summary>The stick: a beam from its heel above the pin down to the tool's pin, narrowing as it goes.</summary>
    public static void Stick(GameObject stick, VehiclePaint p, ArmLayout arm)
    {
        var end = arm.StickEnd;
        float len = end.Length();
        Shaped(stick, "stick", Shape(Key("stick", end.Y, end.Z), b => b.Beam(
        [
            (OnMember(end, -0.55f, -0.02f), 0.3f, 0.34f), (OnMember(end, 0.1f, 0), 0.34f, 0.46f), (OnMember(end, 0.5f * len, 0), 0.3f, 0.38f),
            (OnMember(end, len + 0.14f, 0), 0.28f, 0.3f),
        ], 0.04f)), Vector3.Zero, Shade(p.Body, 0.92f), MaterialKind.Paint);
        Pin(stick, end, 0.1f, 0.42f);
    }

    // The stick ram's eye on the stick's heel, the tool ram's foot on the stick's back and its eye on the tool.
    private static Vector3 StickRamEnd(ArmLayout arm) => OnMember(arm.StickEnd, -0.5f, -0.05f);

    private static Vector3 ToolRamFoot(ArmLayout arm) => OnMember(arm.StickEnd, 0.35f, 0.3f);

    private static Vector3 ToolRamEnd(ArmLayout arm) => OnMember(arm.StickEnd, -0.05f, 0.3f);

    /// <summary>
    /// The rams that work the arm: a pair from the upper body to the boom's belly, one on the boom's back to the
    /// stick's heel, and one down the stick to the tool. Each follows its joint as the arm turns it.
    /// </summary>
    public static void Rams(GameObject upper, GameObject boom, GameObject stick, GameObject tool, VehiclePaint p, ArmLayout arm)
    {
        var barrel = p.Body;
        HydraulicRam.Build(upper, "BoomRams", upper.Transform, RamFoot(arm), boom.Transform, BoomRamEnd(arm), BoomRange, 0.085f, barrel, pair: 0.2f);
        HydraulicRam.Build(boom, "StickRam", boom.Transform, StickRamFoot(arm), stick.Transform, StickRamEnd(arm), StickRange, 0.08f, barrel);
        HydraulicRam.Build(stick, "ToolRam", stick.Transform, ToolRamFoot(arm), tool.Transform, ToolRamEnd(arm), ToolRange, 0.07f, barrel);
        // The link the tool ram works, on the tool's pin.
        Shaped(tool, "link", Shape("tool link", b =>
        {
            foreach (float x in new[] { -0.12f, 0.12f }) b.Box(new Vector3(x, 0, 0), new Vector3(0.04f, 0.2f, 0.2f));
        }), ToolRamEnd(arm) * 0.5f, Shade(p.Body, 0.85f), MaterialKind.Paint, EngineMath.LookRotation(ToolRamEnd(arm), Vector3.UnitY));
    }
}
