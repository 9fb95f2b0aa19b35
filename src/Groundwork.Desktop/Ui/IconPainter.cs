/*
 * Turns a sprite name, a rectangle and a colour into raylib shape calls, with no image files
 * involved. Draw first stores the colour and the largest centred square of the rectangle in
 * fields, then a switch picks the shapes for the name. The private helpers take coordinates from 0
 * to 1 within that square, y pointing down, and read those fields, so they give right results only
 * after Draw has set them. Shapes are painted back to front: details such as holes and windows are
 * darker shapes laid over the base colour, so the order of calls within a case matters.
 */
using System.Numerics;
using Groundwork.Engine.UI;
using Raylib_cs;

namespace Groundwork.Desktop.Ui;

/// <summary>
/// Draws the built-in sprites named in <see cref="Icons"/> as vector shapes in a rectangle and a colour. Panels,
/// buttons and bars fill their rectangle; pictograms fit a square centred in it.
/// </summary>
internal sealed class IconPainter(FontSet fonts)
{
    /// <summary>
    /// Top left corner in pixels, side in pixels and colour of the sprite being drawn. Each Draw
    /// call overwrites them, so one painter can't draw two sprites at the same time.
    /// </summary>
    private Vector2 _o;
    private float _s;
    private Color _c;

    /// <summary>True when the name is one of the built-in sprites.</summary>
    public static bool IsKnown(string? name) => name is not null && Known.Contains(name);

    /// <summary>
    /// Repeats the case names of the switch in Draw. A sprite added to one has to be added to the
    /// other, or IsKnown and Draw disagree about it.
    /// </summary>
    private static readonly HashSet<string> Known =
    [
        Icons.Panel, Icons.Button, Icons.Round, Icons.Gas, Icons.Brake, Icons.Reverse, Icons.Left, Icons.Right, Icons.Up,
        Icons.Down, Icons.SteeringWheel, Icons.Horn, Icons.Lights, Icons.Camera, Icons.Pause, Icons.Play, Icons.Restart,
        Icons.Home, Icons.Next, Icons.Lock, Icons.Star, Icons.Arrow, Icons.Compass, Icons.Drill, Icons.Cutter, Icons.Bucket,
        Icons.Dumper, Icons.Excavator, Icons.Buttons, Icons.Close, Icons.Check, Icons.Cross, Icons.Paint, Icons.Globe,
        Icons.Exit, Icons.Bar, Icons.BarFill, Icons.Title, Icons.Settings, Icons.Music, Icons.Sound, Icons.Coin,
    ];

    /// <summary>Draws a built-in sprite; false when the name is not one.</summary>
    public bool Draw(string name, Rectangle r, Color c)
    {
        _c = c;
        // The square takes the shorter side and is centred along the longer one: a 200 by 100
        // rectangle at (0, 0) gives side 100 and origin (50, 0), so P(0.5, 0.5) is (100, 50).
        float side = MathF.Min(r.Width, r.Height);
        _s = side;
        _o = new Vector2(r.X + (r.Width - side) / 2, r.Y + (r.Height - side) / 2);
        switch (name)
        {
            case Icons.Panel:
                // The corner radius grows with the panel up to a side of 200 pixels, where 0.12 of
                // the side reaches the cap of 24; larger panels keep 24. The edge is at least one
                // pixel wide, so small panels still show it.
                RoundedBox(r, MathF.Min(24, side * 0.12f), c, Darker(c, 0.7f), MathF.Max(1, side * 0.012f));
                return true;
            case Icons.Button:
                RoundedBox(r, side * 0.3f, c, Darker(c, 0.65f), MathF.Max(1, side * 0.04f));
                // A white sheen over the upper part. Its alpha scales with the button's own, 56
                // for an opaque button and 28 at alpha 128, so a faded button doesn't keep a
                // bright stripe.
                Raylib.DrawRectangleRounded(new Rectangle(r.X + r.Width * 0.06f, r.Y + r.Height * 0.08f, r.Width * 0.88f, r.Height * 0.38f),
                    0.6f, 8, WithAlpha(Color.White, c.A * 0.22f / 255f));
                return true;
            case Icons.Round:
                Raylib.DrawCircleV(P(0.5f, 0.5f), side * 0.5f, c);
                return true;
            case Icons.Bar:
            case Icons.BarFill:
                // Roundness 1 makes the short ends full half circles.
                Raylib.DrawRectangleRounded(r, 1f, 12, c);
                return true;
            case Icons.Title:
                RoundedBox(r, side * 0.25f, c, Darker(c, 0.6f), MathF.Max(1, side * 0.03f));
                // The strip covers 0.62 to 0.92 of the height and keeps 4 pixels clear at each
                // side, a fixed inset that doesn't scale with the rectangle.
                Raylib.DrawRectangleRounded(new Rectangle(r.X + 4, r.Y + r.Height * 0.62f, r.Width - 8, r.Height * 0.3f), 0.5f, 8, WithAlpha(Darker(c, 0.8f), c.A / 255f));
                return true;
            case Icons.Gas:
                // The height of 0.84 is above Pedal's limit of 0.7, so this one gets five grooves;
                // the wider, lower brake pedal at 0.6 gets three.
                Pedal(0.3f, 0.08f, 0.4f, 0.84f);
                return true;
            case Icons.Brake:
                Pedal(0.16f, 0.24f, 0.68f, 0.6f);
                return true;
            case Icons.Reverse:
                Raylib.DrawRing(P(0.5f, 0.5f), _s * 0.38f, _s * 0.46f, 0, 360, 48, c);
                Letter("R", 0.5f, 0.5f, 0.52f);
                return true;
            case Icons.Left: Tri(0.2f, 0.5f, 0.75f, 0.18f, 0.75f, 0.82f); return true;
            case Icons.Right: Tri(0.8f, 0.5f, 0.25f, 0.18f, 0.25f, 0.82f); return true;
            case Icons.Up: Tri(0.5f, 0.2f, 0.18f, 0.75f, 0.82f, 0.75f); return true;
            case Icons.Down: Tri(0.5f, 0.8f, 0.18f, 0.25f, 0.82f, 0.25f); return true;
            case Icons.SteeringWheel:
                Raylib.DrawRing(P(0.5f, 0.5f), _s * 0.37f, _s * 0.48f, 0, 360, 64, c);
                Raylib.DrawCircleV(P(0.5f, 0.5f), _s * 0.11f, c);
                Line(0.5f, 0.5f, 0.14f, 0.5f, 0.08f);
                Line(0.5f, 0.5f, 0.86f, 0.5f, 0.08f);
                Line(0.5f, 0.5f, 0.5f, 0.86f, 0.08f);
                return true;
            case Icons.Horn:
                Quad(0.12f, 0.4f, 0.3f, 0.4f, 0.3f, 0.6f, 0.12f, 0.6f);
                Quad(0.3f, 0.4f, 0.62f, 0.2f, 0.62f, 0.8f, 0.3f, 0.6f);
                // raylib measures angles clockwise on screen from the right, so -45 to 45 gives
                // arcs that open to the right, away from the horn's mouth.
                Raylib.DrawRing(P(0.62f, 0.5f), _s * 0.14f, _s * 0.19f, -45, 45, 16, c);
                Raylib.DrawRing(P(0.62f, 0.5f), _s * 0.26f, _s * 0.31f, -45, 45, 16, c);
                return true;
            case Icons.Lights:
                // 90 to 270 degrees is the left half of the disc. The quad below spans 0.22 to
                // 0.78, the disc's full height, and closes its flat side.
                Raylib.DrawCircleSector(P(0.42f, 0.5f), _s * 0.28f, 90, 270, 24, c);
                Quad(0.42f, 0.22f, 0.48f, 0.22f, 0.48f, 0.78f, 0.42f, 0.78f);
                for (int i = 0; i < 3; i++) Line(0.58f, 0.3f + i * 0.2f, 0.9f, 0.3f + i * 0.2f, 0.07f);
                return true;
            case Icons.Camera:
                Raylib.DrawRectangleRounded(Rect(0.1f, 0.3f, 0.8f, 0.52f), 0.25f, 8, c);
                Raylib.DrawRectangleRec(Rect(0.34f, 0.2f, 0.3f, 0.14f), c);
                // The dark disc goes first and the smaller one in the base colour over it, which
                // leaves a dark ring as the lens rim.
                Raylib.DrawCircleV(P(0.5f, 0.56f), _s * 0.17f, Darker(c, 0.45f));
                Raylib.DrawCircleV(P(0.5f, 0.56f), _s * 0.11f, c);
                return true;
            case Icons.Pause:
                Raylib.DrawRectangleRounded(Rect(0.24f, 0.18f, 0.17f, 0.64f), 0.3f, 6, c);
                Raylib.DrawRectangleRounded(Rect(0.59f, 0.18f, 0.17f, 0.64f), 0.3f, 6, c);
                return true;
            case Icons.Play: Tri(0.82f, 0.5f, 0.28f, 0.16f, 0.28f, 0.84f); return true;
            case Icons.Restart:
                // The arc runs through 280 degrees and leaves its gap at the top, from 220 to 300.
                // The triangle then covers the end at -60 degrees as an arrowhead.
                Raylib.DrawRing(P(0.5f, 0.5f), _s * 0.26f, _s * 0.36f, -60, 220, 40, c);
                Tri(0.56f, 0.1f, 0.84f, 0.26f, 0.56f, 0.42f);
                return true;
            case Icons.Home:
                Tri(0.5f, 0.12f, 0.1f, 0.5f, 0.9f, 0.5f);
                // The walls start at 0.48, just above the roof's lower edge at 0.5, so that no
                // seam shows between them.
                Raylib.DrawRectangleRec(Rect(0.2f, 0.48f, 0.6f, 0.4f), c);
                Raylib.DrawRectangleRec(Rect(0.42f, 0.62f, 0.16f, 0.26f), Darker(c, 0.45f));
                return true;
            case Icons.Next:
                Tri(0.7f, 0.5f, 0.2f, 0.16f, 0.2f, 0.84f);
                Raylib.DrawRectangleRec(Rect(0.7f, 0.16f, 0.12f, 0.68f), c);
                return true;
            case Icons.Lock:
                // 180 to 360 degrees is the upper half of the ring. The two small rectangles
                // lengthen its ends at x 0.26 to 0.34 and 0.66 to 0.74, exactly the ring's
                // thickness, down into the body that starts at 0.44.
                Raylib.DrawRing(P(0.5f, 0.42f), _s * 0.16f, _s * 0.24f, 180, 360, 24, c);
                Raylib.DrawRectangleRec(Rect(0.26f, 0.4f, 0.08f, 0.06f), c);
                Raylib.DrawRectangleRec(Rect(0.66f, 0.4f, 0.08f, 0.06f), c);
                Raylib.DrawRectangleRounded(Rect(0.18f, 0.44f, 0.64f, 0.46f), 0.2f, 6, c);
                Raylib.DrawCircleV(P(0.5f, 0.62f), _s * 0.06f, Darker(c, 0.4f));
                Raylib.DrawRectangleRec(Rect(0.47f, 0.63f, 0.06f, 0.14f), Darker(c, 0.4f));
                return true;
            case Icons.Star:
                // The centre sits a little below the middle because a five-pointed star reaches
                // 0.46 upwards but only about 0.37 downwards.
                Star(0.5f, 0.53f, 0.46f, 0.19f);
                return true;
            case Icons.Arrow:
                Tri(0.5f, 0.08f, 0.12f, 0.5f, 0.88f, 0.5f);
                Raylib.DrawRectangleRec(Rect(0.34f, 0.48f, 0.32f, 0.44f), c);
                return true;
            case Icons.Compass:
                Raylib.DrawRing(P(0.5f, 0.5f), _s * 0.4f, _s * 0.47f, 0, 360, 48, c);
                // The north half stays red whatever the sprite's colour; it takes over just the
                // alpha, so it fades with the rest.
                Tri(0.5f, 0.12f, 0.4f, 0.5f, 0.6f, 0.5f, new Color(220, 50, 40, (int)c.A));
                Tri(0.5f, 0.88f, 0.6f, 0.5f, 0.4f, 0.5f);
                return true;
            case Icons.Drill:
                Raylib.DrawRectangleRec(Rect(0.36f, 0.06f, 0.28f, 0.2f), c);
                Quad(0.38f, 0.26f, 0.62f, 0.26f, 0.56f, 0.74f, 0.44f, 0.74f);
                Tri(0.44f, 0.74f, 0.56f, 0.74f, 0.5f, 0.94f);
                // Four slanted grooves, each rising by 0.06 from left to right and placed 0.1
                // below the one before.
                for (int i = 0; i < 4; i++) Line(0.39f, 0.34f + i * 0.1f, 0.61f, 0.28f + i * 0.1f, 0.035f, Darker(c, 0.5f));
                return true;
            case Icons.Cutter:
                // Twelve points with an inner radius close to the outer one read as short teeth
                // around a disc.
                Star(0.5f, 0.5f, 0.46f, 0.36f, 12);
                Raylib.DrawCircleV(P(0.5f, 0.5f), _s * 0.14f, Darker(c, 0.45f));
                Raylib.DrawCircleV(P(0.5f, 0.5f), _s * 0.06f, c);
                return true;
            case Icons.Bucket:
                Quad(0.14f, 0.22f, 0.86f, 0.22f, 0.72f, 0.74f, 0.22f, 0.6f);
                for (int i = 0; i < 4; i++)
                {
                    float x = 0.26f + i * 0.13f;
                    // The base of each tooth drops by 0.02 to go with the sloping lower edge,
                    // while the tips all end at 0.86.
                    Tri(x, 0.66f + i * 0.02f, x + 0.1f, 0.68f + i * 0.02f, x + 0.05f, 0.86f);
                }
                Line(0.5f, 0.22f, 0.6f, 0.06f, 0.08f);
                return true;
            case Icons.Dumper:
                Quad(0.08f, 0.26f, 0.6f, 0.3f, 0.6f, 0.62f, 0.14f, 0.62f);
                Raylib.DrawRectangleRounded(Rect(0.62f, 0.34f, 0.28f, 0.28f), 0.2f, 6, c);
                Raylib.DrawRectangleRec(Rect(0.68f, 0.38f, 0.14f, 0.1f), Darker(c, 0.45f));
                Raylib.DrawRectangleRec(Rect(0.08f, 0.6f, 0.84f, 0.08f), c);
                // The wheels come after the frame so that they cover its lower edge.
                Wheel(0.26f, 0.76f, 0.12f);
                Wheel(0.74f, 0.76f, 0.12f);
                return true;
            case Icons.Excavator:
                Raylib.DrawRectangleRounded(Rect(0.08f, 0.72f, 0.56f, 0.16f), 1f, 8, c);
                Raylib.DrawRectangleRec(Rect(0.14f, 0.48f, 0.42f, 0.22f), c);
                Raylib.DrawRectangleRec(Rect(0.18f, 0.34f, 0.18f, 0.16f), c);
                Raylib.DrawRectangleRec(Rect(0.21f, 0.37f, 0.12f, 0.08f), Darker(c, 0.45f));
                // The two arm segments share the joint at (0.74, 0.2), where Line's round ends
                // fill the elbow.
                Line(0.5f, 0.52f, 0.74f, 0.2f, 0.08f);
                Line(0.74f, 0.2f, 0.86f, 0.56f, 0.07f);
                Tri(0.78f, 0.54f, 0.96f, 0.54f, 0.88f, 0.72f);
                return true;
            case Icons.Buttons:
                for (int i = 0; i < 4; i++)
                    Raylib.DrawRectangleRounded(Rect(0.12f + (i % 2) * 0.42f, 0.12f + (i / 2) * 0.42f, 0.34f, 0.34f), 0.3f, 6, c);
                return true;
            case Icons.Close:
            case Icons.Cross:
                Line(0.2f, 0.2f, 0.8f, 0.8f, 0.14f);
                Line(0.8f, 0.2f, 0.2f, 0.8f, 0.14f);
                return true;
            case Icons.Check:
                Line(0.14f, 0.52f, 0.4f, 0.78f, 0.14f);
                Line(0.4f, 0.78f, 0.88f, 0.24f, 0.14f);
                return true;
            case Icons.Paint:
                Raylib.DrawRectangleRounded(Rect(0.12f, 0.12f, 0.6f, 0.22f), 0.4f, 6, c);
                Line(0.72f, 0.23f, 0.86f, 0.23f, 0.05f);
                Line(0.86f, 0.23f, 0.86f, 0.46f, 0.05f);
                Line(0.86f, 0.46f, 0.5f, 0.5f, 0.05f);
                Raylib.DrawRectangleRec(Rect(0.45f, 0.5f, 0.1f, 0.4f), c);
                return true;
            case Icons.Globe:
                Raylib.DrawRing(P(0.5f, 0.5f), _s * 0.4f, _s * 0.46f, 0, 360, 48, c);
                Line(0.06f, 0.5f, 0.94f, 0.5f, 0.05f);
                Line(0.5f, 0.06f, 0.5f, 0.94f, 0.05f);
                // The vertical radius 0.43 is the middle of the outer ring, 0.4 to 0.46, so the
                // meridian meets the ring at the poles.
                Ellipse(0.5f, 0.5f, 0.2f, 0.43f, 0.05f);
                Line(0.14f, 0.3f, 0.86f, 0.3f, 0.04f);
                Line(0.14f, 0.7f, 0.86f, 0.7f, 0.04f);
                return true;
            case Icons.Exit:
                Line(0.14f, 0.12f, 0.56f, 0.12f, 0.08f);
                Line(0.14f, 0.88f, 0.56f, 0.88f, 0.08f);
                Line(0.14f, 0.12f, 0.14f, 0.88f, 0.08f);
                // The right side of the frame is left open between 0.3 and 0.7, where the arrow
                // passes through.
                Line(0.56f, 0.12f, 0.56f, 0.3f, 0.08f);
                Line(0.56f, 0.7f, 0.56f, 0.88f, 0.08f);
                Line(0.36f, 0.5f, 0.74f, 0.5f, 0.1f);
                Tri(0.94f, 0.5f, 0.72f, 0.3f, 0.72f, 0.7f);
                return true;
            case Icons.Settings:
                Star(0.5f, 0.5f, 0.46f, 0.34f, 8);
                Raylib.DrawCircleV(P(0.5f, 0.5f), _s * 0.32f, c);
                // The hub hole is painted in a darker shade, not cut out, so what lies behind the
                // sprite doesn't show through it.
                Raylib.DrawCircleV(P(0.5f, 0.5f), _s * 0.14f, Darker(c, 0.4f));
                return true;
            case Icons.Music:
                Raylib.DrawCircleV(P(0.3f, 0.76f), _s * 0.12f, c);
                Raylib.DrawCircleV(P(0.72f, 0.66f), _s * 0.12f, c);
                Line(0.4f, 0.76f, 0.4f, 0.2f, 0.06f);
                Line(0.82f, 0.66f, 0.82f, 0.1f, 0.06f);
                Quad(0.4f, 0.2f, 0.82f, 0.1f, 0.82f, 0.22f, 0.4f, 0.32f);
                return true;
            case Icons.Sound:
                Quad(0.1f, 0.38f, 0.26f, 0.38f, 0.26f, 0.62f, 0.1f, 0.62f);
                Quad(0.26f, 0.38f, 0.5f, 0.16f, 0.5f, 0.84f, 0.26f, 0.62f);
                Raylib.DrawRing(P(0.5f, 0.5f), _s * 0.16f, _s * 0.22f, -50, 50, 16, c);
                Raylib.DrawRing(P(0.5f, 0.5f), _s * 0.3f, _s * 0.36f, -50, 50, 16, c);
                return true;
            case Icons.Coin:
                Raylib.DrawCircleV(P(0.5f, 0.5f), _s * 0.44f, c);
                Raylib.DrawRing(P(0.5f, 0.5f), _s * 0.3f, _s * 0.36f, 0, 360, 40, Darker(c, 0.7f));
                return true;
        }
        // A name without a case draws nothing, and the caller learns of it from the result.
        return false;
    }

    private Vector2 P(float x, float y) => new(_o.X + x * _s, _o.Y + y * _s);

    /// <summary>
    /// Sizes scale with the square like positions do, but without the origin added.
    /// </summary>
    private Rectangle Rect(float x, float y, float w, float h) => new(_o.X + x * _s, _o.Y + y * _s, w * _s, h * _s);

    private void Tri(float ax, float ay, float bx, float by, float cx, float cy) => Tri(ax, ay, bx, by, cx, cy, _c);

    /// <summary>
    /// The corners may come in either order, so the sprite cases needn't care about winding. For
    /// Left the cross product is positive (about 0.35), which means clockwise with y down, so its
    /// last two corners are swapped.
    /// </summary>
    private void Tri(float ax, float ay, float bx, float by, float cx, float cy, Color color)
    {
        var a = P(ax, ay);
        var b = P(bx, by);
        var c = P(cx, cy);
        // raylib fills triangles given counter-clockwise on screen; turn the others.
        if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>
    /// The corners have to follow the outline in order, since the shape is split along the diagonal
    /// from a to c; crossed corners would give two overlapping triangles instead.
    /// </summary>
    private void Quad(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy)
    {
        Tri(ax, ay, bx, by, cx, cy);
        Tri(ax, ay, cx, cy, dx, dy);
    }

    private void Line(float ax, float ay, float bx, float by, float width) => Line(ax, ay, bx, by, width, _c);

    /// <summary>
    /// The round caps reach half the width beyond both ends, which closes the joints of strokes
    /// that share an end point. A width of 0.08 on a 100-pixel square is an 8-pixel stroke with
    /// caps of radius 4.
    /// </summary>
    private void Line(float ax, float ay, float bx, float by, float width, Color color)
    {
        Raylib.DrawLineEx(P(ax, ay), P(bx, by), width * _s, color);
        Raylib.DrawCircleV(P(ax, ay), width * _s * 0.5f, color);
        Raylib.DrawCircleV(P(bx, by), width * _s * 0.5f, color);
    }

    /// <summary>
    /// Approximates the outline with 32 straight strokes; each starts where the last ended, and the
    /// final one returns to the start.
    /// </summary>
    private void Ellipse(float cx, float cy, float rx, float ry, float width)
    {
        const int n = 32;
        for (int i = 0; i < n; i++)
        {
            var (s0, c0) = MathF.SinCos(MathF.Tau * i / n);
            var (s1, c1) = MathF.SinCos(MathF.Tau * (i + 1) / n);
            Raylib.DrawLineEx(P(cx + c0 * rx, cy + s0 * ry), P(cx + c1 * rx, cy + s1 * ry), width * _s, _c);
        }
    }

    /// <summary>
    /// Builds the shape as a fan of points * 2 triangles around the centre, the rim switching
    /// between outer and inner radius. Five points give ten triangles of 36 degrees each, and the
    /// start at -90 degrees puts the first tip at the top.
    /// </summary>
    private void Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        for (int i = 0; i < points * 2; i++)
        {
            float a0 = -MathF.PI / 2 + MathF.PI * i / points;
            float a1 = -MathF.PI / 2 + MathF.PI * (i + 1) / points;
            float r0 = i % 2 == 0 ? outer : inner, r1 = i % 2 == 0 ? inner : outer;
            Tri(cx, cy, cx + MathF.Cos(a0) * r0, cy + MathF.Sin(a0) * r0, cx + MathF.Cos(a1) * r1, cy + MathF.Sin(a1) * r1);
        }
    }

    private void Pedal(float x, float y, float w, float h)
    {
        Raylib.DrawRectangleRounded(Rect(x, y, w, h), 0.25f, 8, _c);
        var groove = Darker(_c, 0.55f);
        int n = h > 0.7f ? 5 : 3;
        for (int i = 0; i < n; i++)
        {
            // Dividing by n + 1 spaces the grooves evenly and keeps them off both ends: a pedal
            // from 0.24 with height 0.6 gets them at 0.39, 0.54 and 0.69.
            float gy = y + h * (i + 1) / (n + 1);
            Raylib.DrawRectangleRec(Rect(x + w * 0.15f, gy - 0.015f, w * 0.7f, 0.03f), groove);
        }
    }

    private void Wheel(float x, float y, float r)
    {
        Raylib.DrawCircleV(P(x, y), r * _s, _c);
        Raylib.DrawCircleV(P(x, y), r * _s * 0.45f, Darker(_c, 0.45f));
    }

    private void Letter(string text, float cx, float cy, float size)
    {
        float px = size * _s;
        // The measured size is halved and taken off the centre, because DrawTextEx places text by
        // its top left corner.
        var m = Raylib.MeasureTextEx(fonts.Bold, text, px, 0);
        Raylib.DrawTextEx(fonts.Bold, text, new Vector2(P(cx, cy).X - m.X / 2, P(cx, cy).Y - m.Y / 2), px, 0, _c);
    }

    private static void RoundedBox(Rectangle r, float radius, Color fill, Color edge, float edgeWidth)
    {
        // raylib wants roundness as a share of the shorter side, not a radius: radius 30 on a side
        // of 100 becomes 0.6. The floor of 1 avoids a division by zero on an empty rectangle.
        float roundness = Math.Clamp(2 * radius / MathF.Max(1, MathF.Min(r.Width, r.Height)), 0, 1);
        Raylib.DrawRectangleRounded(r, roundness, 10, fill);
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, 10, edgeWidth, edge);
    }

    /// <summary>
    /// Scales the colour channels and keeps alpha. Keep k between 0 and 1, as the casts to byte
    /// don't clamp; fractions are cut off, so 255 at 0.7 gives 178.
    /// </summary>
    public static Color Darker(Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    /// <summary>
    /// Replaces the alpha and ignores the one c had; values outside 0 to 1 are clamped before the
    /// conversion to a byte.
    /// </summary>
    public static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, (byte)(Math.Clamp(a, 0, 1) * 255));
}
