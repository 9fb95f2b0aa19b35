using Groundwork.Engine;
using Groundwork.Engine.Rendering;
using Groundwork.Game;

namespace Groundwork.Desktop.Rendering;

/// <summary>What one walk over the running scene found: renderers, the camera, the sun, particle systems, map widgets.</summary>
internal sealed class SceneView
{
    public readonly List<RenderItem> Solids = [];
    public readonly List<RenderItem> Translucent = [];
    public readonly List<ParticleSystem> Particles = [];
    public readonly List<Minimap> Minimaps = [];
    public readonly List<MinimapCompass> Compasses = [];
    public Camera? Camera;
    public Light? Sun;

    public void Collect(Scene? scene)
    {
        Solids.Clear();
        Translucent.Clear();
        Particles.Clear();
        Minimaps.Clear();
        Compasses.Clear();
        Camera = null;
        Sun = null;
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
}
