using Groundwork.Engine;
using Groundwork.Engine.Rendering;
using Groundwork.Game;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// What one walk over the running scene found: renderers, the camera, the sun, particle systems, map widgets, the
/// ground (a work site's, with its layout, or a stage's) and the vehicles' drive models.
/// </summary>
internal sealed class SceneView
{
    public readonly List<RenderItem> Solids = [];
    public readonly List<RenderItem> Translucent = [];
    public readonly List<ParticleSystem> Particles = [];
    public readonly List<Minimap> Minimaps = [];
    public readonly List<MinimapCompass> Compasses = [];
    public readonly List<CarController> Vehicles = [];
    public Camera? Camera;
    public Light? Sun;

    /// <summary>The ground the full look draws its own way (also in <see cref="Solids"/>), or null.</summary>
    public MeshRenderer? Ground;

    /// <summary>The layout of <see cref="Ground"/> when it is a work site's; null for a stage's ground.</summary>
    public SiteLayout? GroundLayout;

    public void Collect(Scene? scene)
    {
        Solids.Clear();
        Translucent.Clear();
        Particles.Clear();
        Minimaps.Clear();
        Compasses.Clear();
        Vehicles.Clear();
        Camera = null;
        Sun = null;
        Ground = null;
        GroundLayout = null;
        if (scene is null) return;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
    }

    private void Walk(GameObject go)
    {
        if (!go.ActiveSelf || go.IsRemoved) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case MeshRenderer { Enabled: true } r:
                    var item = new RenderItem { Renderer = r, World = go.Transform.LocalToWorld };
                    if (r.Material.Transparent) Translucent.Add(item); else Solids.Add(item);
                    if (Ground is null && SurfaceLook.IsGround(r.Material.Kind) && !r.CastShadows) FindGround(r, go);
                    break;
                case CarController { Enabled: true } car:
                    Vehicles.Add(car);
                    break;
                case Camera { Enabled: true } c:
                    if (Camera is null || c.Depth > Camera.Depth) Camera = c;
                    break;
                case Light { Kind: LightKind.Directional } l:
                    Sun ??= l;
                    break;
                case ParticleSystem p:
                    Particles.Add(p);
                    break;
                case Minimap { Enabled: true } m:
                    Minimaps.Add(m);
                    break;
                case MinimapCompass { Enabled: true } mc:
                    Compasses.Add(mc);
                    break;
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].GameObject);
    }

    /// <summary>A work site's ground, or a stage's ground plane (named "Ground"), is the scene's ground.</summary>
    private void FindGround(MeshRenderer r, GameObject go)
    {
        if (WorkSites.LayoutOfGround(go) is { } layout)
        {
            Ground = r;
            GroundLayout = layout;
        }
        else if (go.Name == StageGroundName && r.Mesh is null && r.Shape == PrimitiveShape.Plane) Ground = r;
    }

    /// <summary>The name of a stage's ground plane, beyond which the full look lays the backdrop of hills.</summary>
    public const string StageGroundName = "Ground";
}
