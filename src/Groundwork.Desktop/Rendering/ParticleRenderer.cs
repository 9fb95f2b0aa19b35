using System.Numerics;
using System.Runtime.CompilerServices;
using Groundwork.Engine.Rendering;
using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// Simulates the particle systems of the scene (the engine only describes them) and the window's own exhaust puffs,
/// and draws them as soft billboards. Each particle keeps the start size and colour it was born with, so a change of
/// start size shows on new ones. The flat look draws round puffs in their colour; the full look draws ragged puffs,
/// turning slowly, lit by the sun and sky, farthest first, fading as they near the camera.
/// </summary>
internal sealed unsafe class ParticleRenderer : IDisposable
{
    private const int MaxPerSystem = 400;

    /// <summary>What a cloud emits this step: in world space, engine coordinates.</summary>
    public readonly record struct Emission(Vector3 Origin, float Rate, float Size, float Speed, float Lifetime, Vector4 Colour, float Spread, float Rise);

    private sealed class Cloud
    {
        public readonly Vector3[] Position = new Vector3[MaxPerSystem];
        public readonly Vector3[] Velocity = new Vector3[MaxPerSystem];
        public readonly float[] Age = new float[MaxPerSystem];
        public readonly float[] Life = new float[MaxPerSystem];
        public readonly float[] Size = new float[MaxPerSystem];
        public readonly float[] Turn = new float[MaxPerSystem];
        public readonly byte[] Shape = new byte[MaxPerSystem];
        public readonly Vector4[] Color = new Vector4[MaxPerSystem];
        public int Count;
        public float Pending;
        public float Rise = 0.3f;
        public long LastFrame;
    }

    private static readonly Comparison<(float Distance, Cloud Cloud, int Index)> FarthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly ConditionalWeakTable<object, Cloud> _clouds = new();
    private readonly List<Cloud> _drawn = [];
    private readonly List<(float Distance, Cloud Cloud, int Index)> _order = [];
    private readonly Random _random = new(1234);
    private readonly Texture2D _puff;
    private readonly Texture2D _ragged;

    public ParticleRenderer()
    {
        _puff = MakeTexture(64, (dx, dy, _) =>
        {
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = Math.Clamp(1 - d, 0, 1);
            return a * a * (3 - 2 * a);
        });
        // Four ragged puffs in a 2 x 2 sheet: value noise eats into a soft disc, each quarter with its own seed.
        _ragged = MakeTexture(128, (dx, dy, quarter) =>
        {
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float n = TextureLibrary.Fbm((int)((dx + 1) * 32) + quarter * 64, (int)((dy + 1) * 32), 300 + quarter, 256, 16);
            float a = Math.Clamp(1.25f - d - 0.55f * n, 0, 1);
            return MathF.Min(1, a * a * (3 - 2 * a) * 1.4f);
        }, sheet: true);
    }

    private static Texture2D MakeTexture(int s, Func<float, float, int, float> alpha, bool sheet = false)
    {
        var data = new Color[s * s];
        int cell = sheet ? s / 2 : s;
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                int quarter = sheet ? (x / cell) + 2 * (y / cell) : 0;
                float dx = ((x % cell) + 0.5f) / cell * 2 - 1, dy = ((y % cell) + 0.5f) / cell * 2 - 1;
                data[y * s + x] = new Color((byte)255, (byte)255, (byte)255, (byte)(Math.Clamp(alpha(dx, dy, quarter), 0, 1) * 255));
            }
        Texture2D t;
        fixed (Color* p = data)
            t = Raylib.LoadTextureFromImage(new Image { Data = p, Width = s, Height = s, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }

    /// <summary>Steps the systems found this frame by the scene's frame time.</summary>
    public void Simulate(List<ParticleSystem> systems, float dt, long frame)
    {
        if (dt <= 0) return;
        foreach (var ps in systems)
        {
            var c = _clouds.GetOrCreateValue(ps);
            if (c.LastFrame == frame) continue;
            c.LastFrame = frame;
            float scale = ScaleOf(ps);
            bool on = ps.IsEmitting && ps.StartSize > 0 && ps.Lifetime > 0 && ps.EmissionRate > 0;
            Step(c, dt, on ? new Emission(ps.Transform.Position, ps.EmissionRate, ps.StartSize * scale, ps.StartSpeed * scale, ps.Lifetime, ps.StartColor, 0.6f, 0.3f) : null);
        }
    }

    /// <summary>Steps a cloud the window keeps itself, keyed by <paramref name="owner"/> (null emission: it only fades).</summary>
    public void Simulate(object owner, float dt, long frame, in Emission? emission)
    {
        if (dt <= 0) return;
        var c = _clouds.GetOrCreateValue(owner);
        if (c.LastFrame == frame) return;
        c.LastFrame = frame;
        Step(c, dt, emission);
    }

    private void Step(Cloud c, float dt, Emission? emission)
    {
        for (int i = 0; i < c.Count; i++)
        {
            c.Age[i] += dt;
            if (c.Age[i] >= c.Life[i])
            {
                int last = --c.Count;
                c.Position[i] = c.Position[last];
                c.Velocity[i] = c.Velocity[last];
                c.Age[i] = c.Age[last];
                c.Life[i] = c.Life[last];
                c.Size[i] = c.Size[last];
                c.Turn[i] = c.Turn[last];
                c.Shape[i] = c.Shape[last];
                c.Color[i] = c.Color[last];
                i--;
                continue;
            }
            c.Velocity[i] *= MathF.Max(0, 1 - 0.8f * dt);
            c.Velocity[i].Y += c.Rise * dt;
            c.Position[i] += c.Velocity[i] * dt;
        }
        if (emission is not { } e)
        {
            c.Pending = 0;
            return;
        }
        c.Rise = e.Rise;
        c.Pending += e.Rate * dt;
        while (c.Pending >= 1 && c.Count < MaxPerSystem)
        {
            c.Pending -= 1;
            int i = c.Count++;
            float a = (float)_random.NextDouble() * MathF.Tau;
            float spread = (float)_random.NextDouble() * e.Spread;
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(a) * spread, 1, MathF.Sin(a) * spread));
            c.Position[i] = e.Origin + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (e.Size * 0.2f * (float)_random.NextDouble());
            c.Velocity[i] = dir * e.Speed * (0.6f + 0.8f * (float)_random.NextDouble());
            c.Age[i] = 0;
            c.Life[i] = e.Lifetime * (0.7f + 0.6f * (float)_random.NextDouble());
            c.Size[i] = e.Size * (0.8f + 0.4f * (float)_random.NextDouble());
            c.Turn[i] = (float)_random.NextDouble() * 360f;
            c.Shape[i] = (byte)_random.Next(4);
            c.Color[i] = e.Colour;
        }
        if (c.Pending > 1) c.Pending = 1;
    }

    /// <summary>A cloud is simulated in its object's space: sizes, spread and speeds follow the object's world scale (the mean of its axes).</summary>
    private static float ScaleOf(ParticleSystem ps)
    {
        var s = ps.Transform.LossyScale;
        return (MathF.Abs(s.X) + MathF.Abs(s.Y) + MathF.Abs(s.Z)) / 3f;
    }

    /// <summary>Draws the particles in the flat look inside a 3D pass; depth is tested but not written.</summary>
    public void Draw(List<ParticleSystem> systems, Camera3D camera)
    {
        Rlgl.DisableDepthMask();
        foreach (var ps in systems)
        {
            if (!_clouds.TryGetValue(ps, out var c)) continue;
            for (int i = 0; i < c.Count; i++)
            {
                float t = c.Age[i] / c.Life[i];
                float size = c.Size[i] * (0.6f + 0.8f * t);
                var col = c.Color[i];
                float alpha = col.W * (t < 0.15f ? t / 0.15f : 1 - (t - 0.15f) / 0.85f);
                var color = new Color((byte)(col.X * 255), (byte)(col.Y * 255), (byte)(col.Z * 255), (byte)(Math.Clamp(alpha, 0, 1) * 255));
                Raylib.DrawBillboard(camera, _puff, CoordinateSpace.ToRaylib(c.Position[i]), size, color);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Draws in the full look the engine's systems and the window's own clouds (by owner), farthest first, each
    /// particle's colour times <paramref name="light"/> (the sun and sky on a puff).
    /// </summary>
    public void DrawLit(List<ParticleSystem> systems, IEnumerable<object> owners, Camera3D camera, Vector3 light)
    {
        _drawn.Clear();
        foreach (var ps in systems)
            if (_clouds.TryGetValue(ps, out var c) && c.Count > 0) _drawn.Add(c);
        foreach (var o in owners)
            if (_clouds.TryGetValue(o, out var c) && c.Count > 0) _drawn.Add(c);
        if (_drawn.Count == 0) return;
        var eye = new Vector3(camera.Position.X, camera.Position.Y, -camera.Position.Z);
        _order.Clear();
        foreach (var c in _drawn)
            for (int i = 0; i < c.Count; i++) _order.Add((Vector3.DistanceSquared(c.Position[i], eye), c, i));
        _order.Sort(FarthestFirst);
        // The camera's own up, so that the puffs face it squarely from any angle.
        var view = Raylib.GetCameraMatrix(camera);
        var up = new Vector3(view.M21, view.M22, view.M23);
        Rlgl.DisableDepthMask();
        foreach (var (d2, c, i) in _order)
        {
            float t = c.Age[i] / c.Life[i];
            float size = c.Size[i] * (0.5f + 1.1f * MathF.Sqrt(t));
            var col = c.Color[i];
            // In quickly, out slowly, and thin out only where a puff would fill the camera. The ragged puff covers
            // less than a round one, so it is drawn a little denser.
            float alpha = 1.25f * col.W * (t < 0.1f ? t / 0.1f : 1 - (t - 0.1f) / 0.9f);
            float near = MathF.Sqrt(d2) / MathF.Max(size, 0.01f);
            alpha *= Math.Clamp((near - 0.25f) / 0.75f, 0, 1);
            if (alpha <= 0.004f) continue;
            var lit = new Vector3(col.X, col.Y, col.Z) * light;
            var color = SceneRenderer.ToColor(new Vector4(lit, Math.Clamp(alpha, 0, 1)));
            int q = c.Shape[i];
            var source = new Rectangle((q & 1) * _ragged.Width / 2f, (q >> 1) * _ragged.Height / 2f, _ragged.Width / 2f, _ragged.Height / 2f);
            float turn = c.Turn[i] + t * 40f * ((q & 1) == 0 ? 1 : -1);
            Raylib.DrawBillboardPro(camera, _ragged, source, CoordinateSpace.ToRaylib(c.Position[i]), up, new Vector2(size, size),
                new Vector2(size / 2, size / 2), turn, color);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_puff);
        Raylib.UnloadTexture(_ragged);
    }
}
