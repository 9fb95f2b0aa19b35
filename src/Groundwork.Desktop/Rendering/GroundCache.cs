using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Groundwork.Desktop.Rendering;

/// <summary>The full look's drawn ground on the GPU, made once per site layout (or stage) and kept while the window lives.</summary>
internal sealed class GroundCache : IDisposable
{
    /// <summary>A chunk on the GPU: at full detail and (for the ground inside the site) coarser.</summary>
    public readonly record struct Piece(RlMesh Mesh, Vector3 Min, Vector3 Max, RlMesh[] Coarser, float Cell)
    {
        /// <summary>
        /// The mesh for a camera <paramref name="distance"/> metres away: cells at most about a fifth of the
        /// distance across, so that no triangle is drawn much smaller on screen than that. Software GL pays per
        /// triangle and shades the edge of every triangle twice, so many small ones cost far more than few large ones.
        /// </summary>
        public RlMesh At(float distance)
        {
            float cell = Cell;
            int level = 0;
            while (level < Coarser.Length && cell * 2 <= distance * LevelOfDetail) { cell *= 2; level++; }
            return level == 0 ? Mesh : Coarser[level - 1];
        }
    }

    /// <summary>Largest cell across, as a share of its distance from the camera.</summary>
    public const float LevelOfDetail = 0.25f;

    public sealed class Uploaded
    {
        public required SiteTerrain Terrain;
        public required List<Piece> Ground;
        public required List<Piece> Detail;
    }

    private readonly Dictionary<object, Uploaded> _built = [];
    private readonly Dictionary<object, Task<SiteTerrain>> _building = [];

    /// <summary>
    /// The drawn ground for the scene's ground, or null when the scene has none or while it is still being made: it is
    /// made on a worker the first time it is asked for (the window draws the flat ground box meanwhile, for the few
    /// frames that takes) and handed to the GL when ready.
    /// </summary>
    public Uploaded? For(SceneView view)
    {
        if (view.Ground is not { } ground) return null;
        var layout = view.GroundLayout;
        var kind = ground.Material.Kind;
        float radius = Radius(ground.Transform.LossyScale);
        object key = layout is not null ? layout : (kind, radius);
        if (_built.TryGetValue(key, out var up)) return up;
        if (!_building.TryGetValue(key, out var task))
        {
            task = Task.Run(() => layout is not null ? SiteTerrain.Build(layout) : SiteTerrain.Backdrop(kind, radius));
            _building[key] = task;
        }
        if (!task.IsCompleted) return null;
        _building.Remove(key);
        var terrain = task.Result;
        up = new Uploaded { Terrain = terrain, Ground = Upload(terrain.Ground), Detail = Upload(terrain.Detail) };
        _built[key] = up;
        return up;
    }

    private static List<Piece> Upload(List<SiteTerrain.Chunk> chunks) =>
        chunks.Where(c => c.Mesh.Positions.Count > 0)
            .Select(c => new Piece(MeshCache.Upload(c.Mesh), c.Min, c.Max, c.Coarser.Select(MeshCache.Upload).ToArray(), c.Cell)).ToList();

    private static float Radius(Vector3 scale) => MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Z)) / 2;

    /// <summary>
    /// False when the box lies wholly outside the view of <paramref name="viewProjection"/> (raylib space,
    /// System.Numerics row-vector form): every corner beyond the same side of the frustum.
    /// </summary>
    public static bool InView(in Matrix4x4 viewProjection, Vector3 min, Vector3 max)
    {
        int left = 0, right = 0, below = 0, above = 0, behind = 0;
        for (int k = 0; k < 8; k++)
        {
            var p = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
            var c = Vector4.Transform(new Vector4(p, 1), viewProjection);
            if (c.X < -c.W) left++;
            if (c.X > c.W) right++;
            if (c.Y < -c.W) below++;
            if (c.Y > c.W) above++;
            if (c.W < 0) behind++;
        }
        return left < 8 && right < 8 && below < 8 && above < 8 && behind < 8;
    }

    public void Dispose()
    {
        foreach (var task in _building.Values) task.Wait();
        _building.Clear();
        foreach (var up in _built.Values)
        {
            foreach (var p in up.Ground.Concat(up.Detail))
            {
                Raylib.UnloadMesh(p.Mesh);
                foreach (var m in p.Coarser) Raylib.UnloadMesh(m);
            }
        }
        _built.Clear();
    }
}
