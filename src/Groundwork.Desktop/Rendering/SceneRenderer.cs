using System.Numerics;
using Groundwork.Engine;
using Raylib_cs;
using EngineCamera = Groundwork.Engine.Rendering.Camera;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// Draws the running scene's 3D part: sky, lit solids, translucent surfaces back to front, particles; then flushes the
/// GL so that its pixels are shaded while the interface is drawn.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Comparison<RenderItem> FarthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);
    private static readonly Vector3 DefaultSun = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));

    private readonly MeshCache _meshes = new();
    private readonly TextureLibrary _textures;
    private readonly LitShader? _shader;
    private readonly ParticleRenderer _particles = new();
    private readonly SolidBatcher _batcher = new();
    private readonly BatchRing _ring = new();
    private readonly Material _fallback;

    public SceneRenderer(Action<string> log)
    {
        _textures = new TextureLibrary(log);
        _shader = LitShader.Load();
        if (_shader is null) log("The lit shader did not compile; drawing unlit.");
        _fallback = Raylib.LoadMaterialDefault();
    }

    public SceneView View { get; } = new();

    /// <summary>Meshes drawn in the last frame's 3D pass, merged or on their own (particles and sky aside).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>A material's colour with its texture's mean colour, as a surface seen from afar.</summary>
    public Vector4 SurfaceColor(Groundwork.Engine.Rendering.Material m) => m.Color * _textures.Average(m.Texture);

    /// <summary>Finds what to draw in the running scene; call once per drawn frame before <see cref="Draw"/>.</summary>
    public void Collect(Scene? scene)
    {
        if (scene != _lastScene)
        {
            _lastScene = scene;
            _batcher.Clear();
            _meshes.ReleaseCustom();
        }
        View.Collect(scene);
    }

    private Scene? _lastScene;

    /// <summary>Steps the particle clouds by the engine frame that just ran.</summary>
    public void Simulate(float dt, long frame) => _particles.Simulate(View.Particles, dt, frame);

    public void Draw(int width, int height)
    {
        var cam = View.Camera;
        var clear = cam?.ClearColor ?? new Vector4(0.55f, 0.75f, 0.95f, 1f);
        var top = Shade(clear, 0.78f);
        var horizon = Vector4.Lerp(clear, Vector4.One, 0.35f);
        Raylib.ClearBackground(ToColor(horizon));
        if (cam is null)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, ToColor(top), ToColor(horizon));
            GlFlush.Now();
            return;
        }

        var t = cam.Transform;
        var eye = t.Position;
        var camera = CameraOf(cam, width / (float)Math.Max(1, height));
        Rlgl.SetClipPlanes(Math.Max(0.01f, cam.Near), Math.Max(cam.Near + 1f, cam.Far));
        Raylib.BeginMode3D(camera);

        var sun = View.Sun;
        var sunDir = sun is null ? DefaultSun : Vector3.Normalize(CoordinateSpace.ToRaylib(sun.Transform.Forward));
        var sunColor = sun is null ? new Vector3(1f, 0.96f, 0.9f) : sun.Color * sun.Intensity;
        var sky = new Vector3(clear.X, clear.Y, clear.Z);
        _shader?.SetScene(sunDir, sunColor * 0.85f, Vector3.Lerp(sky, Vector3.One, 0.3f) * 0.55f, new Vector3(0.32f, 0.3f, 0.27f),
            camera.Position, new Vector3(horizon.X, horizon.Y, horizon.Z), 0.0045f);

        DrawCalls = 0;
        var solids = View.Solids;
        if (_shader is null)
            for (int i = 0; i < solids.Count; i++) DrawItem(solids[i]);
        else
        {
            _batcher.Begin();
            for (int i = 0; i < solids.Count; i++)
            {
                var item = solids[i];
                var m = item.Renderer.Material;
                var texture = _textures.Get(m.Texture);
                if (!_batcher.Add(item, _meshes.Data(item.Renderer), texture.Id == _textures.White.Id ? null : texture, m.Unlit)) DrawItem(item);
            }
            _batcher.Draw(_shader);
            DrawCalls += _batcher.DrawCalls;
        }
        DrawSky(ToColor(top), ToColor(horizon));

        var translucent = View.Translucent;
        if (translucent.Count > 0)
        {
            for (int i = 0; i < translucent.Count; i++)
            {
                var item = translucent[i];
                item.Distance = Vector3.DistanceSquared(item.World.Translation, eye);
                translucent[i] = item;
            }
            translucent.Sort(FarthestFirst);
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            for (int i = 0; i < translucent.Count; i++) DrawItem(translucent[i]);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }

        _particles.Draw(View.Particles, camera);
        Raylib.EndMode3D();
        // The scene is shaded on the GL's threads while the interface is drawn.
        GlFlush.Now();
    }

    /// <summary>
    /// The sky's gradient from top to bottom of the screen, drawn after the solids at the far end of the depth range
    /// so that only the pixels they left free are shaded.
    /// </summary>
    private static void DrawSky(Color top, Color bottom)
    {
        const float Far = 0.999999f;
        Rlgl.DrawRenderBatchActive();
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(-1, 1, Far);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(-1, -1, Far);
        Rlgl.Vertex3f(1, -1, Far);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(1, 1, Far);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetMatrixProjection(projection);
    }

    private void DrawItem(in RenderItem item)
    {
        var r = item.Renderer;
        var mesh = r.Mesh is { } custom ? _meshes.Custom(custom) : _meshes.Primitive(r.Shape);
        if (mesh.VertexCount == 0) return;
        DrawCalls++;
        var m = r.Material;
        var model = CoordinateSpace.ToRaylibModel(item.World);
        var color = ToColor(m.Color);
        var texture = _textures.Get(m.Texture);
        if (_shader is not null)
        {
            _shader.Draw(mesh, color, texture.Id == _textures.White.Id ? null : texture, SolidBatcher.UvOf(m), m.Unlit, model);
        }
        else
        {
            unsafe
            {
                var fallback = _fallback;
                fallback.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                fallback.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
                Raylib.DrawMesh(mesh, fallback, model);
            }
        }
    }

    private static Vector4 Shade(Vector4 c, float k) => new(c.X * k, c.Y * k, c.Z * k, c.W);

    public static Color ToColor(Vector4 c)
    {
        c = Vector4.Clamp(c, Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
        return new Color((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)c.W);
    }

    /// <summary>The raylib camera an engine camera looks through in a window of the given aspect (width over height).</summary>
    public static Camera3D CameraOf(EngineCamera cam, float aspect) => new()
    {
        Position = CoordinateSpace.ToRaylib(cam.Transform.Position),
        Target = CoordinateSpace.ToRaylib(cam.Transform.Position + cam.Transform.Forward),
        Up = CoordinateSpace.ToRaylib(cam.Transform.Up),
        FovY = cam.VerticalFieldOfView(aspect),
        Projection = CameraProjection.Perspective,
    };

    public void Dispose()
    {
        _batcher.Dispose();
        _ring.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _shader?.Dispose();
        _particles.Dispose();
    }
}
