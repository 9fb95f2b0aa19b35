using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Rendering;
using static Groundwork.Game.ModelKit;

namespace Groundwork.Game;

/// <summary>
/// A drawn hydraulic ram between two parts that turn against each other: the barrel's foot stays on one part, the
/// rod's eye on the other, and the stages (the object's children, barrel first, rod last) slide out and in as the
/// joint between them moves. Placed after the joints have turned, every frame it is shown.
/// </summary>
public class HydraulicRam : Behaviour
{
    /// <summary>The part the barrel's foot is pinned to, and the foot's point in its space.</summary>
    public Transform Foot = null!;
    public Vector3 FootPoint;

    /// <summary>The part the rod's eye is pinned to (a joint that turns), and the eye's point in its space.</summary>
    public Transform End = null!;
    public Vector3 EndPoint;

    /// <summary>Length of every stage, from its foot to its far end along the ram.</summary>
    public float StageLength;

    private Vector3 _foot, _end;
    private bool _placed;

    protected override void OnLateFrame() => Place();

    /// <summary>Points the ram from its foot to the rod's eye and slides its stages out to reach it.</summary>
    public void Place()
    {
        var t = Transform;
        var parent = t.Parent;
        if (parent is null) return;
        var foot = parent == Foot ? FootPoint : parent.InverseTransformPoint(Foot.TransformPoint(FootPoint));
        var end = End.Parent == parent
            ? End.LocalPosition + Vector3.Transform(EndPoint * End.LocalScale, End.LocalRotation)
            : parent.InverseTransformPoint(End.TransformPoint(EndPoint));
        if (_placed && foot == _foot && end == _end) return;
        _placed = true;
        _foot = foot;
        _end = end;
        var dir = end - foot;
        float length = dir.Length();
        if (length < 1e-4f) return;
        t.LocalPosition = foot;
        t.LocalRotation = EngineMath.LookRotation(dir, Vector3.UnitY);
        int n = t.ChildCount;
        for (int k = 1; k < n; k++)
            t.GetChild(k).LocalPosition = new Vector3(0, 0, MathF.Max(0, length - StageLength) * k / (n - 1));
    }

    /// <summary>
    /// Builds a ram under <paramref name="parent"/> from a point of <paramref name="foot"/> to a point of the joint
    /// <paramref name="end"/>, which turns about its x axis over <paramref name="range"/> degrees. Its stages are as
    /// long as the ram at its shortest allows and as many as it needs at its longest; a pair of rams side by side
    /// when <paramref name="pair"/> is their distance from the middle.
    /// </summary>
    public static HydraulicRam Build(GameObject parent, string name, Transform foot, Vector3 footPoint, Transform end, Vector3 endPoint,
        (float Lo, float Hi) range, float radius, Vector4 barrel, float pair = 0)
    {
        var footInJointSpace = end.Parent is { } jp ? jp.InverseTransformPoint(foot.TransformPoint(footPoint)) : foot.TransformPoint(footPoint);
        float shortest = float.MaxValue, longest = 0;
        for (int i = 0; i <= 24; i++)
        {
            float degrees = range.Lo + (range.Hi - range.Lo) * i / 24;
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * EngineMath.Deg2Rad);
            float d = Vector3.Distance(end.LocalPosition + Vector3.Transform(endPoint * end.LocalScale, q), footInJointSpace);
            shortest = MathF.Min(shortest, d);
            longest = MathF.Max(longest, d);
        }
        float stage = MathF.Max(0.2f, shortest - 0.08f);
        // Each stage must still overlap the next at the ram's longest.
        int stages = Math.Max(2, (int)MathF.Ceiling((longest + 0.15f) / stage));

        var ram = parent.CreateChild(name);
        for (int k = 0; k < stages; k++)
        {
            bool rod = k == stages - 1;
            float r = rod ? radius * 0.55f : radius * (1 - 0.16f * k);
            var mesh = Shape(Key(rod ? "ram rod" : "ram stage", r, stage, pair, k == 0 ? 1 : 0), b =>
            {
                foreach (float x in pair > 0 ? new[] { -pair, pair } : [0f])
                {
                    b.At(new Vector3(x, 0, stage / 2), VehicleLooks.AlongZ);
                    b.Lathe([new(0, -stage / 2), new(r, -stage / 2), new(r, stage / 2), new(0, stage / 2)], 8);
                    // The eye of the barrel's foot, or of the rod's end, across the ram.
                    if (k == 0 || rod)
                    {
                        b.At(new Vector3(x, 0, rod ? stage : 0), VehicleLooks.AlongX);
                        b.Lathe([new(0, -r * 0.9f), new(r * 1.1f, -r * 0.9f), new(r * 1.1f, r * 0.9f), new(0, r * 0.9f)], 6);
                    }
                }
            });
            Shaped(ram, rod ? "rod" : k == 0 ? "barrel" : "stage", mesh, Vector3.Zero, rod ? Chrome : Shade(barrel, 1 - 0.08f * k), rod ? MaterialKind.Steel : MaterialKind.Paint);
        }
        var behaviour = ram.AddComponent(new HydraulicRam { Foot = foot, FootPoint = footPoint, End = end, EndPoint = endPoint, StageLength = stage });
        behaviour.Place();
        return behaviour;
    }
}
