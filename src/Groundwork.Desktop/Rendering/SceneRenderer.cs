using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Groundwork.Engine.Rendering.Camera;
using EngineMaterial = Groundwork.Engine.Rendering.Material;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// Draws the running scene's 3D part, then flushes the GL so that its pixels are shaded while the interface is drawn.
/// The flat look: lit solids in their colours, the sky gradient behind them, translucent surfaces back to front,
/// particles. The full look besides: the sun's shadow map drawn first from the casting solids, the material kinds'
/// textures and shine, the site's shaped ground with its detail instead of the flat ground box, a sky with the sun,
/// moving water, lit dust and exhaust puffs. When a part of the full look cannot be made on this GL, the window
/// draws without that part.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Comparison<RenderItem> FarthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);
    private static readonly Vector3 DefaultSun = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));

    /// <summary>Texels along a side of the shadow map, and the largest half-width in metres of the square of ground it covers.</summary>
    public const int ShadowSize = 1024;
    public const float ShadowReach = 28f;

    /// <summary>The fog of the full look: light, so that the hills on the horizon still show through it.</summary>
    public const float FullFog = 0.0026f;
    private const float FlatFog = 0.0045f;

    private readonly MeshCache _meshes = new();
    private readonly TextureLibrary _textures;
    private readonly LitShader? _shader;
    private readonly ShadowMap? _shadows;
    private readonly SkyDome? _sky;
    private readonly WaterSurface? _water;
    private readonly GroundCache _ground = new();
    private readonly ParticleRenderer _particles = new();
    private readonly ExhaustPuffs _exhaust = new();
    private readonly SolidBatcher _batcher = new();
    private readonly BatchRing _ring = new();
    private readonly Raylib_cs.Material _fallback;
    private readonly Action<Raylib_cs.Mesh> _drawCaster;
    private double _clock;

    public SceneRenderer(Action<string> log, SceneLook look = SceneLook.Full)
    {
        _textures = new TextureLibrary(log);
        _shader = LitShader.Load(look);
        if (_shader is null && look == SceneLook.Full)
        {
            log("The full look's shader did not compile; drawing the flat look.");
            look = SceneLook.Flat;
            _shader = LitShader.Load(look);
        }
        if (_shader is null) log("The lit shader did not compile; drawing unlit.");
        Look = look;
        if (look == SceneLook.Full)
        {
            _textures.PaintKindsAhead();
            _shadows = ShadowMap.Create(ShadowSize);
            if (_shadows is null) log("No shadow map on this GL; drawing without shadows.");
            _sky = SkyDome.Load();
            _water = WaterSurface.Load();
        }
        _fallback = Raylib.LoadMaterialDefault();
        _drawCaster = m => _shadows!.Draw(m);
    }

    /// <summary>The look being drawn (the flat look when the full look's shader could not be made).</summary>
    public SceneLook Look { get; }

    public SceneView View { get; } = new();

    /// <summary>Meshes drawn in the last frame's 3D pass, merged or on their own (particles and sky aside; the shadow pass counted).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>A material's colour with its texture's mean colour, as a surface seen from afar.</summary>
    public Vector4 SurfaceColor(EngineMaterial m) => m.Color * _textures.Average(m.Texture);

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

    /// <summary>Steps the particle clouds (and in the full look the exhaust puffs) by the engine frame that just ran.</summary>
    public void Simulate(float dt, long frame)
    {
        _particles.Simulate(View.Particles, dt, frame);
        if (Look == SceneLook.Full)
        {
            _exhaust.Simulate(View.Vehicles, _particles, dt, frame);
            // Starts making the scene's ground as soon as it is there, before the first frame that draws it.
            _ground.For(View);
        }
        if (dt > 0) _clock += dt;
    }

    public void Draw(int width, int height)
    {
        var cam = View.Camera;
        var clear = cam?.ClearColor ?? new Vector4(0.55f, 0.75f, 0.95f, 1f);
        bool full = Look == SceneLook.Full;
        var top = Shade(clear, full ? 0.7f : 0.78f);
        var horizon = Vector4.Lerp(clear, Vector4.One, full ? 0.42f : 0.35f);
        Raylib.ClearBackground(ToColor(horizon));
        if (cam is null)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, ToColor(top), ToColor(horizon));
            GlFlush.Now();
            return;
        }

        var t = cam.Transform;
        var eye = t.Position;
        var camera = CameraOf(cam);
        var sun = View.Sun;
        var sunDir = sun is null ? DefaultSun : Vector3.Normalize(CoordinateSpace.ToRaylib(sun.Transform.Forward));
        var sunColor = sun is null ? new Vector3(1f, 0.96f, 0.9f) : sun.Color * sun.Intensity;
        var sky = new Vector3(clear.X, clear.Y, clear.Z);
        var fog = new Vector3(horizon.X, horizon.Y, horizon.Z);
        // The full look lights the shade a little less, so that shadows read.
        var skyAmbient = Vector3.Lerp(sky, Vector3.One, 0.3f) * (full ? 0.46f : 0.55f);
        var groundAmbient = full ? new Vector3(0.26f, 0.25f, 0.22f) : new Vector3(0.32f, 0.3f, 0.27f);
        DrawCalls = 0;

        PassProfile.Start();
        var ground = full ? _ground.For(View) : null;
        if (full && _shader is not null)
        {
            CollectSolids(ground is null ? null : View.Ground);
            _batcher.Prepare();
            PassProfile.Mark("prepare");
            // The casters are drawn from the sun again only when one of them or the map's square has moved.
            var (focus, reach) = ShadowSquare(camera);
            bool moved = _shadows is not null && _shadows.Aim(sunDir, focus, reach);
            if (_shadows is not null && (moved || _batcher.CastersChanged))
            {
                _shadows.Begin();
                _batcher.DrawCasters(_drawCaster);
                _shadows.End(width, height);
                DrawCalls += _batcher.CasterCalls;
                PassProfile.Mark("shadow");
            }
        }

        Rlgl.SetClipPlanes(Math.Max(0.01f, cam.Near), Math.Max(cam.Near + 1f, cam.Far));
        Raylib.BeginMode3D(camera);
        _shader?.SetScene(sunDir, sunColor * (full ? 0.95f : 0.85f), skyAmbient, groundAmbient, camera.Position, fog, full ? FullFog : FlatFog);
        if (full && _shader is not null)
        {
            var reflection = Vector3.Lerp(sky, Vector3.One, 0.5f);
            if (_shadows is not null) _shader.SetShadow(_shadows.Depth, _shadows.WorldToTexture, reflection);
            else _shader.SetShadow(default, Matrix4x4.CreateTranslation(10, 10, 0), reflection);
            // Nothing opaque needs blending, and software GL pays for it on every pixel.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            // The solids first: the ground behind them then fails the depth test before it is shaded.
            _batcher.Draw(_shader);
            DrawCalls += _batcher.DrawCalls;
            PassProfile.Mark("solids");
            if (ground is not null)
                DrawGround(ground, camera, width / (float)Math.Max(1, height), Math.Max(0.01f, cam.Near), Math.Max(cam.Near + 1f, cam.Far));
        }
        else if (_shader is null)
            for (int i = 0; i < View.Solids.Count; i++) DrawItem(View.Solids[i]);
        else
        {
            CollectSolids(null);
            _batcher.Prepare();
            PassProfile.Mark("prepare");
            _batcher.Draw(_shader);
            DrawCalls += _batcher.DrawCalls;
            PassProfile.Mark("solids");
        }

        if (full)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        if (full && _sky is not null)
            _sky.Draw(camera, width / (float)Math.Max(1, height), new Vector3(top.X, top.Y, top.Z), fog, sunDir, sunColor, belowHorizon: ground is null);
        else DrawSky(ToColor(top), ToColor(horizon));
        PassProfile.Mark("sky");

        DrawTranslucent(eye, camera, sunDir, sunColor, new Vector3(top.X, top.Y, top.Z), fog, skyAmbient);
        PassProfile.Mark("translucent");

        if (full) _particles.DrawLit(View.Particles, View.Vehicles, camera, skyAmbient * 1.2f + sunColor * 0.55f);
        else _particles.Draw(View.Particles, camera);
        Raylib.EndMode3D();
        PassProfile.Mark("particles");
        // The scene is shaded on the GL's threads while the interface is drawn.
        GlFlush.Now();
    }

    /// <summary>Takes this frame's solids into the batcher with their look (all but <paramref name="skip"/>, drawn another way).</summary>
    private void CollectSolids(MeshRenderer? skip)
    {
        bool full = Look == SceneLook.Full;
        var solids = View.Solids;
        _batcher.Begin();
        for (int i = 0; i < solids.Count; i++)
        {
            var item = solids[i];
            if (ReferenceEquals(item.Renderer, skip)) continue;
            var look = full ? FullLook(item.Renderer) : FlatLook(item.Renderer.Material);
            if (!_batcher.Add(item, _meshes.Data(item.Renderer), look)) DrawItem(item);
        }
    }

    private SolidBatcher.PartLook FlatLook(EngineMaterial m)
    {
        var texture = _textures.Get(m.Texture);
        return new(texture.Id == _textures.White.Id ? null : texture, m.Unlit, false, UvMapping.Mesh, 1f, null);
    }

    /// <summary>A part's full look: a named texture on the mesh's own coordinates, or its kind's texture laid on in metres.</summary>
    private SolidBatcher.PartLook FullLook(MeshRenderer r)
    {
        var m = r.Material;
        var surface = SurfaceLook.Of(m.Kind);
        bool casts = r.CastShadows && !m.Unlit;
        if (m.Texture is not null)
        {
            var named = _textures.Get(m.Texture);
            return new(named.Id == _textures.White.Id ? null : named, m.Unlit, casts, UvMapping.Mesh, 1f, surface.Shine, surface.Matte);
        }
        return new(_textures.Kind(m.Kind), m.Unlit, casts, surface.Mapping, surface.Metres, surface.Shine, surface.Matte);
    }

    /// <summary>
    /// Where the shadow map's square lies: between the camera and the ground it looks at, as wide as the view needs
    /// (a close camera, as on the menus' stage, gets finer shadows), in whole metres so that it moves rarely.
    /// </summary>
    internal static (Vector3 Focus, float Reach) ShadowSquare(Camera3D camera)
    {
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var below = new Vector3(camera.Position.X, 0, camera.Position.Z);
        var flat = new Vector3(forward.X, 0, forward.Z);
        float len = flat.Length();
        var ahead = len > 1e-4f ? flat / len : Vector3.Zero;
        // How far ahead the camera's middle ray meets the ground (far when it looks up).
        float toGround = forward.Y < -0.05f ? Math.Clamp(camera.Position.Y / -forward.Y * len, 4f, 60f) : 60f;
        float reach = MathF.Round(Math.Clamp(toGround * 1.5f, 14f, ShadowReach));
        return (below + ahead * MathF.Round(MathF.Min(toGround * 0.7f, reach * 0.55f)), reach);
    }

    private static readonly Comparison<(float Distance, GroundCache.Piece Piece)> NearestFirst = (a, b) => a.Distance.CompareTo(b.Distance);
    private readonly List<(float Distance, GroundCache.Piece Piece)> _visible = [];
    private readonly List<Raylib_cs.Mesh> _batch = [];
    private static readonly (bool Textured, bool Shaded)[] GroundWays = [(true, true), (true, false), (false, true), (false, false)];

    /// <summary>Metres from the camera within which the ground's scattered detail is drawn.</summary>
    public const float DetailReach = 45f;

    /// <summary>Metres from the camera beyond which the ground is drawn in its texture's mean colour.</summary>
    public const float TexturedGround = 75f;

    /// <summary>True when a box (raylib space) overlaps a square on the ground (x and z, min and max).</summary>
    private static bool Overlaps(Vector4 square, Vector3 min, Vector3 max) =>
        max.X >= square.X && min.X <= square.Z && max.Z >= square.Y && min.Z <= square.W;

    /// <summary>Draws the chunks of the shaped ground in view, and the detail on the near ones.</summary>
    private void DrawGround(GroundCache.Uploaded ground, Camera3D camera, float aspect, float near, float far)
    {
        var tint = ToColor((View.Ground!.Material.Color) with { W = 1 });
        var texture = _textures.Kind(ground.Terrain.Kind);
        // Far off the texture is only its mean colour: drawn so, without the lookup.
        var farTint = ToColor((View.Ground.Material.Color * _textures.KindAverage(ground.Terrain.Kind)) with { W = 1 });
        var viewProjection = Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up)
            * Matrix4x4.CreatePerspectiveFieldOfView(camera.FovY * MathF.PI / 180f, aspect, near, far);
        var uv = new Vector4(1, 1, 0, 0);
        var shadowSquare = _shadows is null ? default : _shadows.Square;
        // Nearest first: what lies behind near ground then fails the depth test before it is shaded.
        _visible.Clear();
        foreach (var piece in ground.Ground)
        {
            if (!GroundCache.InView(viewProjection, piece.Min, piece.Max)) continue;
            var nearest = Vector3.Clamp(camera.Position, piece.Min, piece.Max);
            _visible.Add((Vector3.Distance(nearest, camera.Position), piece));
        }
        _visible.Sort(NearestFirst);
        // Sorted by how each is drawn (textured or not, shadowed or not), nearest first within each, drawn in as few goes.
        foreach (var (textured, shaded) in GroundWays)
        {
            _batch.Clear();
            foreach (var (distance, piece) in _visible)
            {
                bool distant = distance > TexturedGround;
                // Ground wholly outside the shadow map's square has nothing to look up in it.
                bool inSquare = _shadows is not null && Overlaps(shadowSquare, piece.Min, piece.Max);
                if (distant == textured || inSquare != shaded) continue;
                var mesh = piece.At(distance);
                _batch.Add(mesh);
                PassProfile.CountTriangles("ground", mesh.TriangleCount);
            }
            if (_batch.Count == 0) continue;
            _shader!.DrawMany(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_batch), textured ? tint : farTint, textured ? texture : null,
                uv, matte: true, shadowed: shaded);
            DrawCalls += _batch.Count;
        }
        PassProfile.Mark("ground");
        _batch.Clear();
        foreach (var piece in ground.Detail)
        {
            var nearest = Vector3.Clamp(camera.Position, piece.Min, piece.Max);
            if (Vector3.DistanceSquared(nearest, camera.Position) > DetailReach * DetailReach) continue;
            if (!GroundCache.InView(viewProjection, piece.Min, piece.Max)) continue;
            _batch.Add(piece.Mesh);
            PassProfile.CountTriangles("detail", piece.Mesh.TriangleCount);
        }
        if (_batch.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            _shader!.DrawMany(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_batch), Color.White, null, uv, matte: true, shadowed: _shadows is not null);
            Rlgl.EnableBackfaceCulling();
            DrawCalls += _batch.Count;
        }
        PassProfile.Mark("detail");
    }

    private void DrawTranslucent(Vector3 eye, Camera3D camera, Vector3 sunDir, Vector3 sunColor, Vector3 zenith, Vector3 fog, Vector3 ambient)
    {
        var translucent = View.Translucent;
        if (translucent.Count == 0) return;
        for (int i = 0; i < translucent.Count; i++)
        {
            var item = translucent[i];
            item.Distance = Vector3.DistanceSquared(item.World.Translation, eye);
            translucent[i] = item;
        }
        translucent.Sort(FarthestFirst);
        bool full = Look == SceneLook.Full;
        if (full) _water?.SetScene((float)_clock, camera.Position, FullFog, sunDir, sunColor * 0.85f, zenith, fog, ambient);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < translucent.Count; i++)
        {
            var item = translucent[i];
            if (full && _water is not null && item.Renderer.Material.Kind == MaterialKind.Water && item.Renderer.Mesh is null)
            {
                // Water is seen from above: its underside would only double the surface.
                _water.Draw(_meshes.Primitive(item.Renderer.Shape), ToColor(item.Renderer.Material.Color), item.World);
                DrawCalls++;
                continue;
            }
            Rlgl.DisableBackfaceCulling();
            DrawItem(item);
            Rlgl.EnableBackfaceCulling();
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The sky's gradient from top to bottom of the screen, drawn after the solids at the far end of the depth range
    /// so that only the pixels they left free are shaded.
    /// </summary>
    private static void DrawSky(Color top, Color bottom)
    {
        const float Far = ScreenSpace.Far;
        using var screen = ScreenSpace.Begin();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(-1, 1, Far);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(-1, -1, Far);
        Rlgl.Vertex3f(1, -1, Far);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(1, 1, Far);
        Rlgl.End();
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
        if (_shader is not null)
        {
            if (Look == SceneLook.Full)
            {
                var look = FullLook(r);
                float shine = look.Shine ?? SurfaceLook.PlainShine;
                // An opaque part's shine rides in its colour's alpha; a translucent one keeps its alpha.
                if (!m.Transparent) color.A = (byte)(shine * 255 + 0.5f);
                _shader.Draw(mesh, color, look.Texture, SolidBatcher.UvOf(m), m.Unlit, model, m.Transparent, shine, look.Matte);
                return;
            }
            var texture = _textures.Get(m.Texture);
            _shader.Draw(mesh, color, texture.Id == _textures.White.Id ? null : texture, SolidBatcher.UvOf(m), m.Unlit, model);
        }
        else
        {
            unsafe
            {
                var fallback = _fallback;
                fallback.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                fallback.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(m.Texture);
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

    /// <summary>The raylib camera an engine camera looks through (for checks).</summary>
    public static Camera3D CameraOf(EngineCamera cam) => new()
    {
        Position = CoordinateSpace.ToRaylib(cam.Transform.Position),
        Target = CoordinateSpace.ToRaylib(cam.Transform.Position + cam.Transform.Forward),
        Up = CoordinateSpace.ToRaylib(cam.Transform.Up),
        FovY = Math.Clamp(cam.FieldOfView, 1f, 170f),
        Projection = CameraProjection.Perspective,
    };

    public void Dispose()
    {
        _batcher.Dispose();
        _ring.Dispose();
        _meshes.Dispose();
        _ground.Dispose();
        _textures.Dispose();
        _shader?.Dispose();
        _shadows?.Dispose();
        _sky?.Dispose();
        _water?.Dispose();
        _particles.Dispose();
    }
}
