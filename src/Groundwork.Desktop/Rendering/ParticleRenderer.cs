using System.Numerics;
using System.Runtime.CompilerServices;
using Groundwork.Engine.Rendering;
using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// Simulates the particle systems of the scene (the engine only describes them) and draws them as soft billboards.
/// Each particle keeps the start size and colour it was born with, so a change of start size shows on new ones.
/// </summary>
internal sealed unsafe class ParticleRenderer : IDisposable
{
    private const int MaxPerSystem = 400;

    private sealed class Cloud
    {
        public readonly Vector3[] Position = new Vector3[MaxPerSystem];
        public readonly Vector3[] Velocity = new Vector3[MaxPerSystem];
        public readonly float[] Age = new float[MaxPerSystem];
        public readonly float[] Life = new float[MaxPerSystem];
        public readonly float[] Size = new float[MaxPerSystem];
        public readonly Vector4[] Color = new Vector4[MaxPerSystem];
        public int Count;
        public float Pending;
        public long LastFrame;
    }

    private readonly ConditionalWeakTable<ParticleSystem, Cloud> _clouds = new();
    private readonly Random _random = new(1234);
    private readonly Texture2D _puff;

    public ParticleRenderer()
    {
        const int s = 64;
        var data = new Color[s * s];
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                float dx = (x + 0.5f) / s * 2 - 1, dy = (y + 0.5f) / s * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1 - d, 0, 1);
                data[y * s + x] = new Color((byte)255, (byte)255, (byte)255, (byte)(a * a * (3 - 2 * a) * 255));
            }
        fixed (Color* p = data)
            _puff = Raylib.LoadTextureFromImage(new Image { Data = p, Width = s, Height = s, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        Raylib.SetTextureFilter(_puff, TextureFilter.Bilinear);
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
            Step(ps, c, dt);
        }
    }

    private void Step(ParticleSystem ps, Cloud c, float dt)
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
                c.Color[i] = c.Color[last];
                i--;
                continue;
            }
            c.Velocity[i] *= MathF.Max(0, 1 - 0.8f * dt);
            c.Velocity[i].Y += 0.3f * dt;
            c.Position[i] += c.Velocity[i] * dt;
        }
        if (!ps.IsEmitting || ps.StartSize <= 0 || ps.Lifetime <= 0 || ps.EmissionRate <= 0)
        {
            c.Pending = 0;
            return;
        }
        c.Pending += ps.EmissionRate * dt;
        var origin = ps.Transform.Position;
        float scale = ScaleOf(ps);
        float size = ps.StartSize * scale;
        while (c.Pending >= 1 && c.Count < MaxPerSystem)
        {
            c.Pending -= 1;
            int i = c.Count++;
            float a = (float)_random.NextDouble() * MathF.Tau;
            float spread = (float)_random.NextDouble() * 0.6f;
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(a) * spread, 1, MathF.Sin(a) * spread));
            c.Position[i] = origin + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (size * 0.2f * (float)_random.NextDouble());
            c.Velocity[i] = dir * ps.StartSpeed * scale * (0.6f + 0.8f * (float)_random.NextDouble());
            c.Age[i] = 0;
            c.Life[i] = ps.Lifetime * (0.7f + 0.6f * (float)_random.NextDouble());
            c.Size[i] = size * (0.8f + 0.4f * (float)_random.NextDouble());
            c.Color[i] = ps.StartColor;
        }
        if (c.Pending > 1) c.Pending = 1;
    }

    /// <summary>A cloud is simulated in its object's space: sizes, spread and speeds follow the object's world scale (the mean of its axes).</summary>
    private static float ScaleOf(ParticleSystem ps)
    {
        var s = ps.Transform.LossyScale;
        return (MathF.Abs(s.X) + MathF.Abs(s.Y) + MathF.Abs(s.Z)) / 3f;
    }

    /// <summary>Draws the particles inside a 3D pass; depth is tested but not written.</summary>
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

    public void Dispose() => Raylib.UnloadTexture(_puff);
}
