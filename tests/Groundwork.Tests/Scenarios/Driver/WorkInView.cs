using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Engine.Rendering;
using Groundwork.Game;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Scenarios.Driver;

/// <summary>
/// Watches a scripted playthrough and checks, at each phase of the work, what the game's own camera shows: the tool
/// and its target (the marker driven to, the stone, the pile or loose stone, the truck's body, the ground behind a
/// tipping truck) lie inside the window, outside every shown HUD rectangle, and no part of the vehicle's body stands
/// between them and the camera (its colliders by a physics ray, its drawn parts by their boxes and triangles). Frames
/// just after the game changed the view, or with a dialog over the screen, are not judged; a point counts as hidden
/// when it stays out of view for a moment a player would notice (<see cref="Lasting"/>).
/// </summary>
public sealed class WorkInView
{
    /// <summary>A point not in view: when, in which phase, which point, where on screen and why.</summary>
    public sealed record Miss(float Seconds, string Phase, string Point, Vector3 Screen, string Why)
    {
        public override string ToString() => $"[{Seconds,6:F1}s] {Phase}: {Point} at ({Screen.X:F0}, {Screen.Y:F0}) {Why}";
    }

    /// <summary>Seconds after the camera took a new target during which it is still swinging round.</summary>
    public const float SettleSeconds = 1.5f;

    /// <summary>The marker being driven to is judged from this far (metres) ...</summary>
    public const float MarkerNear = 8f, MarkerFar = 45f;

    /// <summary>... and while it lies within this many degrees of the vehicle's heading (so too a stone driven to).</summary>
    public const float MarkerAhead = 20f;

    /// <summary>Metres from the middle of a stone within which the tool counts as working it.</summary>
    public const float StoneReach = 3.5f;

    /// <summary>Metres (on the ground) within which the bucket counts as over what it picks up or fills.</summary>
    public const float OverTarget = 2f;

    /// <summary>The height (metres) at which a marker's beacon is judged: the lower part of the column that shows it.</summary>
    public const float BeaconHeight = 3f;

    private readonly ScenarioDriver _d;
    private readonly int _every;
    private int _frame;
    private Transform? _lastTarget;
    private float _targetSince;

    public List<Miss> Misses { get; } = [];

    /// <summary>
    /// The misses that lasted: a point out of view through <see cref="LastingSeconds"/> of judged frames in a row. A
    /// moment shorter than that (a bar of the arm sweeping past, the last frame before a view changes) does not hide
    /// the work from a player.
    /// </summary>
    public List<Miss> Lasting { get; } = [];

    /// <summary>How long a point must stay out of view to count as hidden.</summary>
    public const float LastingSeconds = 0.25f;

    private readonly Dictionary<(string, string), (Miss First, int Count)> _streaks = [];

    /// <summary>Raised after each judged frame with the phases judged in it and whether any point was missed.</summary>
    public event Action<IReadOnlyCollection<string>, bool>? FrameJudged;

    /// <summary>Judged points by phase.</summary>
    public SortedDictionary<string, int> Judged { get; } = [];

    private WorkInView(ScenarioDriver d, int every)
    {
        _d = d;
        _every = every;
        d.FrameRan += Frame;
    }

    /// <summary>Starts watching <paramref name="d"/>'s frames, judging every <paramref name="every"/>th.</summary>
    public static WorkInView Watch(ScenarioDriver d, int every = 5) => new(d, every);

    private Runtime Runtime => _d.Runtime;
    private Camera Camera => _d.Scene.FindWithTag(SceneTags.MainCamera)!.GetComponent<Camera>()!;

    private void Frame()
    {
        var follow = _d.Scene.FindComponent<SmoothFollow>();
        if (follow is null) return;
        if (follow.target != _lastTarget)
        {
            _lastTarget = follow.target;
            _targetSince = _d.SimulatedSeconds;
        }
        if (++_frame % _every != 0 || _d.SimulatedSeconds - _targetSince < SettleSeconds || _d.Ended) return;
        if (_d.MainVehicle is not { } vehicle || HudRects.ModalShown(Runtime)) return;
        int missed = Misses.Count;
        var phases = new HashSet<string>();
        foreach (var (phase, name, point, part) in Points(vehicle))
        {
            phases.Add(phase);
            Judge(vehicle, phase, name, point.Points, part);
        }
        Streaks(Misses.Skip(missed).ToList());
        if (phases.Count > 0) FrameJudged?.Invoke(phases, Misses.Count > missed);
    }

    /// <summary>Carries on the runs of misses of the points missed now, ends the others, and keeps the runs that last.</summary>
    private void Streaks(List<Miss> now)
    {
        int lasting = (int)MathF.Ceiling(LastingSeconds / (_every * ScenarioDriver.FrameSeconds));
        var missedNow = now.Select(m => (m.Phase, m.Point)).ToHashSet();
        foreach (var key in _streaks.Keys.Where(k => !missedNow.Contains(k)).ToList()) _streaks.Remove(key);
        foreach (var m in now)
        {
            var key = (m.Phase, m.Point);
            var (first, count) = _streaks.TryGetValue(key, out var run) ? run : (m, 0);
            _streaks[key] = (first, ++count);
            if (count == lasting) Lasting.Add(first);
        }
    }

    /// <summary>
    /// A thing to judge: its middle, which must lie on screen and clear of the HUD, and its points of which at least one
    /// must be clear of the vehicle's body (a big stone hidden only in its middle by a thin bar is still seen).
    /// </summary>
    private readonly record struct Target(Vector3[] Points)
    {
        public static implicit operator Target(Vector3 p) => new([p]);
    }

    /// <summary>The things to judge now: phase, name, where, and the vehicle's own part that carries it (left out of the sight test).</summary>
    private IEnumerable<(string Phase, string Name, Target Point, GameObject? Part)> Points(GameObject vehicle)
    {
        if (_d.ArrowPoint is { } marker)
        {
            float away = Flat(marker - vehicle.Transform.Position).Length();
            if (away is >= MarkerNear and <= MarkerFar && MathF.Abs(ScenarioDriver.HeadingError(vehicle.Transform, marker)) <= MarkerAhead)
                yield return ("driving", "marker's beacon", new Target([marker + new Vector3(0, BeaconHeight, 0), marker + new Vector3(0, 2 * BeaconHeight, 0)]), null);
        }

        var arm = vehicle.GetComponent<craneworking>();
        var tool = arm?.craneTool;
        // The tool hangs on the extension bar, which may hide a little of it from behind.
        var toolCarrier = arm?.craneextendedbaar;
        var stoneJob = (vehicle.GetComponent<cutterworking>(), vehicle.GetComponent<DrillerWorking>()) switch
        {
            ({ } c, _) when ToolInput.cutterbtnPress => ("cutting", "cutter drum", c.cutter.Transform.Position, new[] { SceneTags.Stone }),
            // A stone takes the cutter's tag as its drilling starts.
            (_, { } dr) when ToolInput.drillbtnPress =>
                ("drilling", "drill bit", dr.drillVerma.Transform.TransformPoint(new Vector3(0, -(DrillerRig.BitLength / 2 + 0.3f), 0)),
                    new[] { SceneTags.DrillStone, SceneTags.Stone }),
            _ => default((string, string, Vector3, string[])?),
        };
        if (stoneJob is var (work, toolName, toolMiddle, stoneTags) && Nearest(stoneTags, toolMiddle) is { } stone)
        {
            // The tool is seen when its middle or the top of it is (a drill's point may be down in a stone).
            var toolPoint = new Target([toolMiddle, arm!.craneTool.Transform.Position + new Vector3(0, -0.3f, 0)]);
            var centre = Centre(stone);
            var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, centre - vehicle.Transform.Position)) * 0.9f;
            var rock = new Target([centre, Top(stone), centre + across, centre - across]);
            var from = vehicle.Transform.Position;
            if (Flat(centre - toolMiddle).Length() < StoneReach)
            {
                yield return (work, toolName, toolPoint, toolCarrier);
                yield return (work, "stone", rock, tool);
            }
            else if (Flat(centre - from).Length() is >= MarkerNear and <= MarkerFar && MathF.Abs(ScenarioDriver.HeadingError(vehicle.Transform, centre)) <= MarkerAhead)
                yield return ("to the stone", "stone", rock, tool);
        }
        if (vehicle.GetComponent<ScoopWorking>() is { } scoop)
        {
            var camera = Camera.Transform.Position;
            var bucket = scoop.scoop.Transform.Position;
            bool loaded = scoop.scoopice.ActiveSelf || scoop.scoopstone.ActiveSelf;
            if (loaded && Truck() is { } truck)
            {
                var bed = BedUnder(truck, bucket);
                if (Flat(bed - bucket).Length() < OverTarget)
                {
                    yield return ("loading", "bucket", bucket, toolCarrier);
                    yield return ("loading", "truck body", Around(bed, bucket - camera), tool);
                }
                else yield return ("swinging", "bucket", bucket, toolCarrier);
            }
            else if (!loaded && Pick(bucket) is { } pick && Flat(pick - bucket).Length() < OverTarget)
            {
                yield return ("scooping", "bucket", bucket, toolCarrier);
                yield return ("scooping", "load to pick", Around(pick, bucket - camera), tool);
            }
            else yield return ("swinging", "bucket", bucket, toolCarrier);
        }
        if (vehicle.GetComponent<DumperTruckWorking>() is { } bed2 && Tilt(bed2.DumperBackBody.Transform) > 5)
        {
            var body = bed2.DumperBackBody;
            var t = vehicle.Transform;
            yield return ("tipping", "body's open end", body.Transform.TransformPoint(new Vector3(0, 0.5f, 0.3f)), body);
            yield return ("tipping", "dumping ground behind", t.Position - Flat3(t.Forward) * 4.5f + new Vector3(0, 0.2f, 0), null);
        }
    }

    private void Judge(GameObject vehicle, string phase, string name, Vector3[] points, GameObject? part)
    {
        var point = points[0];
        Judged[phase] = Judged.GetValueOrDefault(phase) + 1;
        var camera = Camera;
        int w = Runtime.Platform.ScreenWidth, h = Runtime.Platform.ScreenHeight;
        var screen = camera.WorldToScreenPoint(point, w, h);
        string? why = null;
        if (!(screen.Z > 0) || screen.X < 0 || screen.Y < 0 || screen.X > w || screen.Y > h) why = "off the screen";
        else if (HudRects.Shown(Runtime, texts: true).FirstOrDefault(i => i.Rect.Contains(new Vector2(screen.X, screen.Y))) is { Object: not null } under)
            why = $"under {under.Path}";
        else if (points.Select(p => SightLine.Blocked(vehicle, camera.Transform.Position, p, part)).ToArray() is var blockers && blockers.All(b => b is not null))
            why = $"behind the vehicle's {blockers[0]}";
        if (why is not null) Misses.Add(new Miss(_d.SimulatedSeconds, phase, name, screen, why));
    }

    /// <summary>What was judged and missed, for the test's output.</summary>
    public string Summary() =>
        $"judged {string.Join(", ", Judged.Select(p => $"{p.Key} {p.Value}"))}; missed {Misses.Count}, for {LastingSeconds} s or more {Lasting.Count}"
        + string.Concat(Misses.GroupBy(m => (m.Phase, m.Point, m.Why.Split(' ')[0])).Select(g => $"\n  {g.Count(),4} × {g.First()}"));

    private GameObject? Nearest(string[] tags, Vector3 from) =>
        tags.SelectMany(_d.Scene.FindAllWithTag).Where(s => s.ActiveInHierarchy).OrderBy(s => Flat(Centre(s) - from).Length()).FirstOrDefault();

    /// <summary>The middle of a stone's pieces, where the rock shows.</summary>
    private static Vector3 Centre(GameObject stone)
    {
        var pieces = stone.Transform.Find(ChildNames.StonePieces);
        if (pieces is null || pieces.ChildCount == 0) return stone.Transform.Position;
        var sum = Vector3.Zero;
        foreach (var p in pieces.Children) sum += p.Position;
        return sum / pieces.ChildCount;
    }

    /// <summary>A point under the bucket and the points beside it across the line of sight, and over it: the bar the bucket hangs on hides the one right below.</summary>
    private static Target Around(Vector3 point, Vector3 sight)
    {
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, sight)) * 0.8f;
        return new Target([point, point + across, point - across, point + new Vector3(0, 0.8f, 0)]);
    }

    /// <summary>The top of a stone: over its highest piece.</summary>
    private static Vector3 Top(GameObject stone)
    {
        var pieces = stone.Transform.Find(ChildNames.StonePieces);
        if (pieces is null || pieces.ChildCount == 0) return stone.Transform.Position;
        var top = pieces.Children.MaxBy(p => p.Position.Y)!;
        return top.Position + new Vector3(0, 0.4f, 0);
    }

    private GameObject? Truck() => _d.Scene.AllObjects().FirstOrDefault(o => o.ActiveInHierarchy && o.GetComponent<CheckDropedIce>() is not null);

    /// <summary>The point of the truck's body, half a metre over its floor, nearest below the bucket.</summary>
    private static Vector3 BedUnder(GameObject truck, Vector3 bucket)
    {
        var hinge = truck.GetComponent<DumperTruckWorking>()!.DumperBackBody.Transform;
        var size = DumperTruckModel.BodySize;
        var local = hinge.InverseTransformPoint(bucket);
        float x = Math.Clamp(local.X, -size.X / 2 + 0.3f, size.X / 2 - 0.3f), z = Math.Clamp(local.Z, 0.3f, size.Z - 0.3f);
        return hinge.TransformPoint(new Vector3(x, 0.5f, z));
    }

    /// <summary>The sand pile, or the loose stone nearest the bucket.</summary>
    private Vector3? Pick(Vector3 bucket)
    {
        if (_d.Scene.FindWithTag(SceneTags.SandPile) is { } pile)
        {
            // The pile's surface under the bucket: its local z is up, its local x and y span the ground.
            var local = pile.Transform.InverseTransformPoint(bucket);
            float r = MathF.Min(1, 0.45f / MathF.Max(1e-3f, new Vector2(local.X, local.Y).Length()));
            return pile.Transform.TransformPoint(new Vector3(local.X * r, local.Y * r, 0.25f));
        }
        return _d.Scene.FindAllWithTag(SceneTags.LooseStone).Where(s => s.ActiveInHierarchy)
            .OrderBy(s => Flat(s.Transform.Position - bucket).Length()).Select(s => (Vector3?)s.Transform.Position).FirstOrDefault();
    }

    /// <summary>Degrees the body's hinge is turned from level.</summary>
    private static float Tilt(Transform hinge) => 2 * MathF.Acos(Math.Clamp(MathF.Abs(hinge.LocalRotation.W), 0, 1)) * EngineMath.Rad2Deg;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
    private static Vector3 Flat3(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0, v.Z));
}

/// <summary>Whether a vehicle's own body stands on the straight line from a camera to a point.</summary>
public static class SightLine
{
    /// <summary>How far short of the point the line is tested, so that the point's own surface does not count.</summary>
    public const float ShortOfPoint = 0.3f;

    /// <summary>
    /// The name of the first part of <paramref name="vehicle"/> (a collider of its body, a drawn primitive's box or a
    /// drawn mesh's triangles) on the
    /// line from <paramref name="eye"/> to <paramref name="point"/>, or null when the line is clear. Parts under
    /// <paramref name="carrier"/> and the guidance arrow are left out.
    /// </summary>
    public static string? Blocked(GameObject vehicle, Vector3 eye, Vector3 point, GameObject? carrier)
    {
        var d = point - eye;
        float length = d.Length() - ShortOfPoint;
        if (length <= 0) return null;
        var dir = Vector3.Normalize(d);
        var body = vehicle.GetComponent<RigidBody>();
        bool Own(Collider c) => c.AttachedBody == body && (carrier is null || !IsUnder(c.GameObject, carrier));
        if (vehicle.Scene!.Physics.Raycast(eye, dir, out var hit, length, false, Own)) return hit.GameObject.Name;

        var arrow = vehicle.Transform.Find(ChildNames.Arrow)?.GameObject;
        foreach (var r in Renderers(vehicle.Transform))
        {
            var go = r.GameObject;
            if ((carrier is not null && IsUnder(go, carrier)) || (arrow is not null && IsUnder(go, arrow))) continue;
            var world = go.Transform.LocalToWorld;
            if (r.Mesh is { } mesh)
            {
                // A mesh built in code is tried against its own triangles once the line reaches its box.
                var (min, max) = Bounds(mesh);
                if (HitsBox(world, min, max, 1f, eye, dir, length) && HitsTriangles(world, mesh, eye, dir, length)) return go.Name;
            }
            else if (HitsBox(world, new Vector3(-0.5f), new Vector3(0.5f), r.Shape == PrimitiveShape.Box ? 1f : 0.8f, eye, dir, length))
                return go.Name;
        }
        return null;
    }

    private static IEnumerable<MeshRenderer> Renderers(Transform t)
    {
        if (!t.GameObject.ActiveSelf) yield break;
        if (t.GameObject.GetComponent<MeshRenderer>() is { Enabled: true } r) yield return r;
        foreach (var c in t.Children)
            foreach (var cr in Renderers(c)) yield return cr;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, Tuple<int, Vector3, Vector3>> MeshBounds = new();

    /// <summary>The box of a mesh's vertices in its own space.</summary>
    private static (Vector3 Min, Vector3 Max) Bounds(Mesh mesh)
    {
        if (MeshBounds.TryGetValue(mesh, out var b) && b.Item1 == mesh.Version) return (b.Item2, b.Item3);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        if (mesh.Vertices.Length == 0) min = max = Vector3.Zero;
        MeshBounds.AddOrUpdate(mesh, Tuple.Create(mesh.Version, min, max));
        return (min, max);
    }

    /// <summary>
    /// A ray against a drawn part's box: <paramref name="min"/> to <paramref name="max"/> in its local space, shrunk about
    /// its middle by <paramref name="fill"/> for a round primitive.
    /// </summary>
    private static bool HitsBox(Matrix4x4 world, Vector3 min, Vector3 max, float fill, Vector3 origin, Vector3 dir, float length)
    {
        if (!Matrix4x4.Invert(world, out var inv)) return false;
        var o = Vector3.Transform(origin, inv);
        var e = Vector3.Transform(origin + dir * length, inv);
        var v = e - o;
        var mid = (min + max) / 2;
        var half = (max - min) / 2 * fill;
        float t0 = 0, t1 = 1;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = (axis == 0 ? o.X : axis == 1 ? o.Y : o.Z) - (axis == 0 ? mid.X : axis == 1 ? mid.Y : mid.Z);
            float va = axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
            float h = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            if (MathF.Abs(va) < 1e-9f)
            {
                if (oa < -h || oa > h) return false;
                continue;
            }
            float a = (-h - oa) / va, b = (h - oa) / va;
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>The segment from <paramref name="origin"/> against a mesh's triangles, in world space (Möller and Trumbore).</summary>
    private static bool HitsTriangles(Matrix4x4 world, Mesh mesh, Vector3 origin, Vector3 dir, float length)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            var a = Vector3.Transform(v[idx[i]], world);
            var e1 = Vector3.Transform(v[idx[i + 1]], world) - a;
            var e2 = Vector3.Transform(v[idx[i + 2]], world) - a;
            var p = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-9f) continue;
            float inv = 1 / det;
            var s = origin - a;
            float u = Vector3.Dot(s, p) * inv;
            if (u < 0 || u > 1) continue;
            var q = Vector3.Cross(s, e1);
            float w = Vector3.Dot(dir, q) * inv;
            if (w < 0 || u + w > 1) continue;
            float t = Vector3.Dot(e2, q) * inv;
            if (t >= 0 && t <= length) return true;
        }
        return false;
    }

    private static bool IsUnder(GameObject go, GameObject ancestor)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject == ancestor) return true;
        return false;
    }
}
