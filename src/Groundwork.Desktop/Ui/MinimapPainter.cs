/*
 * Projects scene items onto a flat map around a target, and draws a compass dial that turns with a
 * heading. In each frame BeginFrame comes first, then DrawMap and DrawCompass for those with a
 * place in the interface, and DrawUnplaced last, which gives the remaining ones a default corner.
 * The set of drawn objects links these calls and keeps an object from being drawn again by
 * DrawUnplaced. MapPoint holds the projection that both the footprints and the target's arrow go
 * through.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Groundwork.Desktop.Rendering;
using Groundwork.Engine;
using Groundwork.Engine.Rendering;
using Groundwork.Engine.UI;
using Groundwork.Game;
using Raylib_cs;
using Mesh = Groundwork.Engine.Rendering.Mesh;

namespace Groundwork.Desktop.Ui;

/// <summary>
/// Draws the minimap as a schematic from above: every renderer's footprint in its material colour, lowest first
/// (ground, then water and markers, then vehicles), the target as an arrow in the middle; and the compass.
/// </summary>
internal sealed class MinimapPainter(FontSet fonts, SceneView view)
{
    /// <summary>
    /// Top is the height of the item's origin, not of its highest vertex. The sort isn't stable, so
    /// items of equal height may come out in any order.
    /// </summary>
    private static readonly Comparison<(float Top, int Index)> LowestFirst = (a, b) => a.Top.CompareTo(b.Top);
    /// <summary>
    /// The corners go around the square, so that 0-1-2 and 0-2-3 split it into two triangles. On
    /// the map, where z points up, they run counter-clockwise for an upright item, the winding
    /// raylib fills.
    /// </summary>
    private static readonly Vector3[] UnitCorners = [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f)];

    private readonly List<(float Top, int Index)> _order = [];
    private readonly List<RenderItem> _items = [];
    /// <summary>
    /// Measured mesh extents, keyed weakly: an entry doesn't keep its mesh alive and goes away with
    /// it.
    /// </summary>
    private readonly ConditionalWeakTable<Mesh, Bounds> _bounds = new();
    private readonly HashSet<SceneObject> _drawn = [];

    private sealed class Bounds
    {
        /// <summary>
        /// Starts at -1 so that a mesh whose version is 0 or more gets measured on first use.
        /// </summary>
        public int Version = -1;
        public Vector3 Min, Max;
    }

    /// <summary>
    /// Without this call, objects drawn by DrawUnplaced would stay in the set and be skipped from
    /// the next frame on.
    /// </summary>
    public void BeginFrame() => _drawn.Clear();

    /// <summary>Draws the maps and compasses that have no interface rectangle: the map top right, the compass below it.</summary>
    public void DrawUnplaced(SceneView v, int width, int height, float scale)
    {
        float size = 200 * scale, margin = 16 * scale;
        var mapRect = new Rectangle(width - size - margin, margin, size, size);
        foreach (var m in v.Minimaps)
            if (!_drawn.Contains(m) && m.GetComponent<UiRect>() is null) DrawMap(m, mapRect, scale);
        float cs = 64 * scale;
        // The compass overlaps the map's lower left corner. At scale 1 in a 1280-pixel-wide window
        // the map starts at (1064, 16) and the compass at (1041.6, 174.4); it is drawn second and
        // so lies on top.
        var compassRect = new Rectangle(mapRect.X - cs * 0.35f, mapRect.Y + size - cs * 0.65f, cs, cs);
        foreach (var c in v.Compasses)
            if (!_drawn.Contains(c) && c.GetComponent<UiRect>() is null) DrawCompass(c, compassRect, scale);
    }

    /// <summary>Where a world point (x, z) lands on a map of <paramref name="r"/> centred on <paramref name="centre"/>.</summary>
    public static Vector2 MapPoint(Vector3 world, Vector3 centre, float headingDegrees, float range, Rectangle r)
    {
        float dx = world.X - centre.X, dz = world.Z - centre.Z;
        if (headingDegrees != 0)
        {
            // Turn so that the heading points up: a point straight ahead (along the heading) has no sideways part.
            var (s, c) = MathF.SinCos(headingDegrees * EngineMath.Deg2Rad);
            (dx, dz) = (dx * c - dz * s, dx * s + dz * c);
        }
        // The range reaches from the middle to the nearer edges: 200 pixels and range 50 give 2
        // pixels per unit. With heading 90, a point 10 units along +X turns into (0, 10) and lands
        // 20 pixels above the middle.
        float k = MathF.Min(r.Width, r.Height) / 2 / MathF.Max(1f, range);
        return new Vector2(r.X + r.Width / 2 + dx * k, r.Y + r.Height / 2 - dz * k);
    }

    public void DrawMap(Minimap map, Rectangle r, float scale)
    {
        // Recorded before the size check, so a map too small to draw still counts as handled.
        _drawn.Add(map);
        if (r.Width < 4 || r.Height < 4) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.DrawRectangleRounded(r, 0.12f, 8, new Color(34, 44, 36, 230));
        // Footprints may reach past the map, so they are clipped to its rectangle. The background
        // is drawn before this and the border after it ends, which keeps the border's outer half
        // from being cut.
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        var target = map.target;
        if (!target.IsEmpty())
        {
            var centre = target.Transform.Position;
            // A heading of 0 leaves +Z at the top, and the arrow turns instead of the map.
            float heading = map.rotateWithTarget ? target.Transform.EulerAngles.Y : 0f;
            float range = MathF.Max(1, map.range);
            _items.Clear();
            _items.AddRange(view.Solids);
            _items.AddRange(view.Translucent);
            _order.Clear();
            for (int i = 0; i < _items.Count; i++) _order.Add((_items[i].World.Translation.Y, i));
            _order.Sort(LowestFirst);
            // One buffer serves all items; a stackalloc inside the loop would use up more stack
            // with each pass until the method returns.
            Span<Vector2> q = stackalloc Vector2[4];
            foreach (var (_, index) in _order)
            {
                var item = _items[index];
                var col = item.Renderer.Material.Color;
                if (col.W < 0.05f) continue;
                GetFootprint(item, q, centre, heading, range, r);
                if (!Overlaps(q, r)) continue;
                // Nearly invisible items were skipped above; the others get an alpha of at least
                // 0.6, so glass at 0.2 still shows on the map.
                var color = SceneRenderer.ToColor(new Vector4(col.X, col.Y, col.Z, MathF.Max(0.6f, col.W)));
                Raylib.DrawTriangle(q[0], q[1], q[2], color);
                Raylib.DrawTriangle(q[0], q[2], q[3], color);
            }
            // The followed vehicle: an arrow along its heading.
            var mid = MapPoint(centre, centre, heading, range, r);
            // The map's own turn is taken off: 0 on a turning map, so the arrow points up, and the
            // full heading on a fixed one, where 90 degrees gives f = (1, 0), to the right.
            float up = (target.Transform.EulerAngles.Y - heading) * EngineMath.Deg2Rad;
            var f = new Vector2(MathF.Sin(up), -MathF.Cos(up));
            var side = new Vector2(-f.Y, f.X);
            float a = 9 * scale;
            var tip = mid + f * a * 1.3f;
            var l = mid - f * a * 0.8f + side * a * 0.8f;
            var rr = mid - f * a * 0.8f - side * a * 0.8f;
            // The larger dark triangle makes an outline under the yellow one. Each is given in
            // both windings because raylib fills just one of them.
            Raylib.DrawTriangle(tip, l, rr, new Color(20, 20, 20, 255));
            Raylib.DrawTriangle(tip, rr, l, new Color(20, 20, 20, 255));
            Raylib.DrawTriangle(mid + f * a, mid - f * a * 0.6f + side * a * 0.6f, mid - f * a * 0.6f - side * a * 0.6f, new Color(255, 214, 40, 255));
            Raylib.DrawTriangle(mid + f * a, mid - f * a * 0.6f - side * a * 0.6f, mid - f * a * 0.6f + side * a * 0.6f, new Color(255, 214, 40, 255));
        }
        Raylib.EndScissorMode();
        Raylib.DrawRectangleRoundedLinesEx(r, 0.12f, 8, MathF.Max(1.5f, 3 * scale), new Color(240, 240, 230, 220));
    }

    /// <summary>
    /// Writes the four map corners of the item's local bounding box, taken at local height 0, into
    /// q. An item without a mesh counts as a square of side 1.
    /// </summary>
    private void GetFootprint(in RenderItem item, Span<Vector2> q, Vector3 centre, float heading, float range, Rectangle r)
    {
        Vector3 min = new(-0.5f, 0, -0.5f), max = new(0.5f, 0, 0.5f);
        if (item.Renderer.Mesh is { } mesh)
        {
            var b = _bounds.GetOrCreateValue(mesh);
            // Vertices are scanned again only when the mesh's version has changed, so code that
            // alters them has to change the version too.
            if (b.Version != mesh.Version)
            {
                b.Version = mesh.Version;
                b.Min = new Vector3(float.MaxValue);
                b.Max = new Vector3(float.MinValue);
                foreach (var v in mesh.Vertices) { b.Min = Vector3.Min(b.Min, v); b.Max = Vector3.Max(b.Max, v); }
                // Without vertices the extremes would stay at their huge starting values; zero
                // shrinks the footprint to a point.
                if (mesh.Vertices.Length == 0) b.Min = b.Max = Vector3.Zero;
            }
            min = b.Min;
            max = b.Max;
        }
        for (int i = 0; i < 4; i++)
        {
            var u = UnitCorners[i];
            var local = new Vector3(u.X < 0 ? min.X : max.X, 0, u.Z < 0 ? min.Z : max.Z);
            q[i] = MapPoint(Vector3.Transform(local, item.World), centre, heading, range, r);
        }
    }

    /// <summary>
    /// Compares the bounding box of the corners with the map. A tilted footprint just outside a
    /// corner may pass, which the scissor then clips, but one that touches the map is never
    /// dropped.
    /// </summary>
    private static bool Overlaps(ReadOnlySpan<Vector2> q, Rectangle r)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in q)
        {
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        return maxX >= r.X && minX <= r.X + r.Width && maxY >= r.Y && minY <= r.Y + r.Height;
    }

    public void DrawCompass(MinimapCompass compass, Rectangle r, float scale)
    {
        _drawn.Add(compass);
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float radius = MathF.Min(r.Width, r.Height) / 2;
        if (radius < 4) return;
        Raylib.DrawCircleV(c, radius, new Color(24, 28, 30, 220));
        Raylib.DrawRing(c, radius * 0.86f, radius, 0, 360, 48, new Color(240, 240, 230, 230));
        // North on the compass: straight up when the target faces north, turned left as the target turns right.
        float north = -compass.Heading * EngineMath.Deg2Rad;
        // Heading 90 gives north = -90 degrees and n = (-1, 0), so the red half points left.
        var n = new Vector2(MathF.Sin(north), -MathF.Cos(north));
        var side = new Vector2(-n.Y, n.X);
        float w = radius * 0.22f;
        Raylib.DrawTriangle(c + n * radius * 0.7f, c - side * w, c + side * w, new Color(225, 50, 40, 255));
        Raylib.DrawTriangle(c + n * radius * 0.7f, c + side * w, c - side * w, new Color(225, 50, 40, 255));
        Raylib.DrawTriangle(c - n * radius * 0.7f, c + side * w, c - side * w, new Color(235, 235, 235, 255));
        Raylib.DrawTriangle(c - n * radius * 0.7f, c - side * w, c + side * w, new Color(235, 235, 235, 255));
        float fs = MathF.Max(8, radius * 0.36f);
        // The letter is centred over the outer part of the red half, at 0.62 of the radius plus a
        // nudge of a tenth of the type size, and stays upright as the needle turns.
        var label = c + n * radius * 0.62f;
        var m = Raylib.MeasureTextEx(fonts.Bold, "N", fs, 0);
        Raylib.DrawTextEx(fonts.Bold, "N", label - m / 2 + n * fs * 0.1f, fs, 0, Color.White);
    }
}
