using System.Numerics;
using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// The full look's sky: a gradient from the horizon's haze (the fog's colour, so that the distance melts into it) up
/// to a deeper blue with the sun's glow round it, and the sun's disc, drawn after the solids at the far end of the
/// depth range so that only the pixels they left free are shaded. The gradient is worked out at the corners of a
/// coarse grid over the screen and blended between them, which software GL shades for the price of a flat colour.
/// </summary>
internal sealed unsafe class SkyDome : IDisposable
{
    private const int Columns = 8, Rows = 12;
    private const float Far = ScreenSpace.Far;
    private readonly Texture2D _sun;

    private SkyDome(Texture2D sun) => _sun = sun;

    public static SkyDome Load()
    {
        const int s = 64;
        var data = new Color[s * s];
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                float dx = (x + 0.5f) / s * 2 - 1, dy = (y + 0.5f) / s * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // A bright disc with a soft rim inside a faint halo.
                float disc = Math.Clamp((0.2f - d) / 0.03f, 0, 1);
                float halo = MathF.Pow(Math.Clamp(1 - d, 0, 1), 3) * 0.35f;
                float v = Math.Clamp(disc + halo, 0, 1);
                data[y * s + x] = new Color((byte)255, (byte)250, (byte)235, (byte)(v * 255));
            }
        Texture2D t;
        fixed (Color* p = data)
            t = Raylib.LoadTextureFromImage(new Image { Data = p, Width = s, Height = s, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        return new SkyDome(t);
    }

    /// <summary>The sky's colour looking along <paramref name="d"/> (unit, raylib space).</summary>
    internal static Vector3 ColourAlong(Vector3 d, Vector3 zenith, Vector3 horizon, Vector3 towardSun, Vector3 sunColor)
    {
        var c = Vector3.Lerp(horizon, zenith, MathF.Sqrt(MathF.Max(d.Y, 0)));
        float s = MathF.Max(Vector3.Dot(d, towardSun), 0);
        float glow = s * s;
        glow *= glow;
        glow *= glow;
        glow *= glow;
        return c + sunColor * (glow * 0.3f);
    }

    /// <summary>
    /// Draws the sky behind what is drawn so far, for a camera (raylib space) of the window's aspect; below the
    /// horizon only when asked (where no ground reaches it, a full-screen layer costs software GL as much as any).
    /// </summary>
    public void Draw(Camera3D camera, float aspect, Vector3 zenith, Vector3 horizon, Vector3 sunDirection, Vector3 sunColor, bool belowHorizon)
    {
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        var up = Vector3.Cross(right, forward);
        float tan = MathF.Tan(camera.FovY * MathF.PI / 360f);
        var towardSun = -Vector3.Normalize(sunDirection);

        using var screen = ScreenSpace.Begin();
        Span<Color> row = stackalloc Color[(Columns + 1) * 2];
        Span<bool> low = stackalloc bool[(Columns + 1) * 2];
        Rlgl.Begin(DrawMode.Quads);
        for (int j = 0; j < Rows; j++)
        {
            float y0 = 1 - 2f * j / Rows, y1 = 1 - 2f * (j + 1) / Rows;
            for (int i = 0; i <= Columns; i++)
            {
                float x = -1 + 2f * i / Columns;
                row[i] = Shade(x, y0, out low[i]);
                row[Columns + 1 + i] = Shade(x, y1, out low[Columns + 1 + i]);
            }
            for (int i = 0; i < Columns; i++)
            {
                if (!belowHorizon && low[i] && low[i + 1] && low[Columns + 1 + i] && low[Columns + 2 + i]) continue;
                float x0 = -1 + 2f * i / Columns, x1 = -1 + 2f * (i + 1) / Columns;
                Corner(row[i], x0, y0);
                Corner(row[Columns + 1 + i], x0, y1);
                Corner(row[Columns + 2 + i], x1, y1);
                Corner(row[i + 1], x1, y0);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();

        // The sun's disc, where it is in front of the camera.
        var s = new Vector3(Vector3.Dot(towardSun, right), Vector3.Dot(towardSun, up), Vector3.Dot(towardSun, forward));
        if (s.Z > 0.05f)
        {
            float sx = s.X / s.Z / (tan * aspect), sy = s.Y / s.Z / tan;
            // About five degrees across, disc and halo.
            float half = MathF.Tan(5f * MathF.PI / 180f) / tan;
            Raylib.BeginBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(_sun.Id);
            Rlgl.Begin(DrawMode.Quads);
            var tint = SceneRenderer.ToColor(new Vector4(Vector3.Min(sunColor, Vector3.One), 1));
            Rlgl.Color4ub(tint.R, tint.G, tint.B, 255);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(sx - half / aspect, sy + half, Far);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(sx - half / aspect, sy - half, Far);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(sx + half / aspect, sy - half, Far);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(sx + half / aspect, sy + half, Far);
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
        }

        Color Shade(float x, float y, out bool under)
        {
            var d = Vector3.Normalize(forward + right * (x * tan * aspect) + up * (y * tan));
            // Well under the horizon the ground hides the sky.
            under = d.Y < -0.03f;
            return SceneRenderer.ToColor(new Vector4(ColourAlong(d, zenith, horizon, towardSun, sunColor), 1));
        }
    }

    private static void Corner(Color c, float x, float y)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, 255);
        Rlgl.Vertex3f(x, y, Far);
    }

    public void Dispose() => Raylib.UnloadTexture(_sun);
}
