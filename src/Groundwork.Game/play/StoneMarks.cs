using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Rendering;

namespace Groundwork.Game;

/// <summary>
/// Shows the player which stones are still to work and which are done, from the stones' tags: a bobbing pointer over
/// each stone that the vehicle being driven has yet to drill or cut, drill holes and a darker face on a stone once its
/// drilling is over, and, while the task wants stones rather than a marker, the guidance arrow turned to the nearest
/// stone left. The markers the arrow's target and the tasks count are not touched.
/// </summary>
[RunOrder(60)]
public class StoneMarks : Behaviour
{
    public VehicleManager roster = null!;
    public GameObject levelManager = null!;

    private sealed record Stone(GameObject Root, GameObject Marker, GameObject Holes, GameObject? Dust, float MarkerY)
    {
        public bool LooksDrilled;
    }

    private readonly List<Stone> _stones = [];

    /// <summary>The stone the arrow of the vehicle being driven points at now, or null when it points at its marker.</summary>
    public GameObject? LeadStone { get; private set; }

    /// <summary>The stones under a pointer now.</summary>
    public IEnumerable<GameObject> Marked => _stones.Where(s => s.Marker.ActiveSelf && s.Root.ActiveInHierarchy).Select(s => s.Root);

    protected override void OnFirstFrame()
    {
        int level = Engine.Store.GetInt(StoredKeys.LevelNo, StoredKeys.LevelNoDefault);
        if (level < 1 || level > levelManager.Transform.ChildCount) return;
        foreach (var child in levelManager.Transform.GetChild(level - 1).Children)
        {
            var go = child.GameObject;
            if (go.Tag is not (SceneTags.DrillStone or SceneTags.Stone)) continue;
            if (child.Find(WorkSites.WorkMarkerName) is not { } marker || child.Find(WorkSites.DrillHolesName) is not { } holes) continue;
            _stones.Add(new Stone(go, marker.GameObject, holes.GameObject, child.Find(ChildNames.DustStorm)?.GameObject, marker.LocalPosition.Y)
            {
                LooksDrilled = go.Tag == SceneTags.Stone,
            });
        }
    }

    protected override void OnFrame()
    {
        var driven = roster.Driven;
        var kind = driven?.Kind;
        string? wanted = kind switch
        {
            VehicleKind.Driller => SceneTags.DrillStone,
            VehicleKind.Cutter => SceneTags.Stone,
            _ => null,
        };
        var working = WorkedStoneDust(driven?.Vehicle);
        float bob = 0.25f * MathF.Sin(Time.Now * 3f);
        Stone? nearest = null;
        float best = float.MaxValue;
        foreach (var s in _stones)
        {
            if (s.Root.IsRemoved) continue;
            bool busy = working is not null && s.Dust == working;
            if (!s.LooksDrilled && s.Root.Tag != SceneTags.DrillStone && !busy) ShowDrilled(s);
            bool marked = wanted is not null && s.Root.Tag == wanted && s.Root.ActiveInHierarchy && !busy;
            if (s.Marker.ActiveSelf != marked) s.Marker.SetActive(marked);
            if (!marked) continue;
            var p = s.Marker.Transform.LocalPosition;
            s.Marker.Transform.LocalPosition = new Vector3(p.X, s.MarkerY + bob, p.Z);
            float d = Vector3.DistanceSquared(s.Root.Transform.Position, driven!.Value.Vehicle.Transform.Position);
            if (d < best) { best = d; nearest = s; }
        }

        LeadStone = kind is { } k && TaskProgress.AtWork(k) ? nearest?.Root : null;
        if (LeadStone is not null && driven!.Value.Vehicle.Transform.Find(ChildNames.Arrow) is { } arrow && arrow.GameObject.ActiveInHierarchy)
            arrow.GameObject.GetComponent<ArrowTarget>()?.PointAt(LeadStone.Transform.Position);
    }

    // The dust cloud of the stone under the drill or the drum now: that stone is neither marked nor done.
    private static GameObject? WorkedStoneDust(GameObject? vehicle)
    {
        if (vehicle?.GetComponent<DrillerWorking>() is { playparticles: true } d) return d.particles;
        if (vehicle?.GetComponent<cutterworking>() is { playparticles: true } c) return c.particles;
        return null;
    }

    private static void ShowDrilled(Stone s)
    {
        s.LooksDrilled = true;
        s.Holes.SetActive(true);
        var pieces = s.Root.Transform.Find(ChildNames.StonePieces);
        if (pieces is null) return;
        foreach (var piece in pieces.Children)
            if (piece.GameObject.GetComponent<MeshRenderer>() is { } r)
                r.Material.Color = new Vector4(r.Material.Color.X * WorkSites.DrilledShade, r.Material.Color.Y * WorkSites.DrilledShade,
                    r.Material.Color.Z * WorkSites.DrilledShade, r.Material.Color.W);
    }
}
