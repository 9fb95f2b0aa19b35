using Groundwork.Engine.Rendering;
using Raylib_cs;
using static Groundwork.Desktop.Rendering.TextureLibrary;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// The pictures of the material kinds, made once in code. Each tiles, keeps its mean near white (the material's colour
/// tints it) and holds in its alpha how much the spot shines.
/// </summary>
internal static class KindTextures
{
    public static (Func<int, int, Color> Pixel, int Size)? Pattern(MaterialKind kind) => kind switch
    {
        MaterialKind.Paint => (Paint, 128),
        MaterialKind.Steel => (Steel, 128),
        MaterialKind.Rubber => (Rubber, 128),
        MaterialKind.Glass => (Glass, 128),
        MaterialKind.Grass => (Grass, 256),
        MaterialKind.Sand => (Sand, 256),
        MaterialKind.Gravel => (Gravel, 256),
        MaterialKind.Snow => (Snow, 256),
        MaterialKind.Rock => (Rock, 256),
        MaterialKind.Dirt => (Dirt, 256),
        _ => null,
    };

    private static Color Paint(int x, int y)
    {
        // Orange-peel grain, faint grime, and here and there a chip down to the dark primer or a light scuff.
        float v = 0.97f + 0.035f * (Noise(x, y, 41) - 0.5f) - 0.06f * Fbm(x, y, 43, 128, 32);
        float shine = 1f;
        float chip = Cells(x, y, 128, 16, 47, out _);
        float rough = Fbm(x, y, 49, 128, 16);
        if (chip + (rough - 0.5f) * 0.06f < 0.035f) { v = 0.42f + 0.1f * Noise(x, y, 51); shine = 0.15f; }
        else if (Scratch(x, y, 128, 53) > 0.8f) { v *= 1.06f; shine = 0.6f; }
        return Rgba(v, v, v, shine);
    }

    private static Color Steel(int x, int y)
    {
        // Brushed along u: a streak is the same along a row and changes across rows.
        float streak = Noise(0, y, 61) * 0.6f + Noise(x / 16, y, 63) * 0.4f;
        float v = 0.8f + 0.1f * streak + 0.08f * (Fbm(x, y, 65, 128, 32) - 0.5f);
        return Rgba(v, v, v * 1.02f, 0.75f + 0.25f * streak);
    }

    private static Color Rubber(int x, int y)
    {
        float v = 0.86f + 0.1f * Noise(x, y, 71) + 0.06f * (Fbm(x, y, 73, 128, 16) - 0.5f);
        return Rgba(v, v, v, 0.6f + 0.4f * Noise(x, y, 75));
    }

    private static Color Glass(int x, int y)
    {
        float smudge = Fbm(x, y, 81, 128, 32);
        float v = 1f - 0.06f * smudge;
        return Rgba(v, v, v, 1f - 0.35f * smudge * smudge);
    }

    private static Color Grass(int x, int y)
    {
        // Blades as fine speckle in small clumps of lusher and drier grass, bare soil showing in the gaps. Nothing
        // larger than a clump: broad patches come from the ground's own colouring, which does not repeat.
        float clump = Fbm(x, y, 91, 256, 16);
        float blade = Noise(x, y, 93);
        float gap = Fbm(x, y, 95, 256, 8);
        var lush = new System.Numerics.Vector3(0.86f, 1.02f, 0.8f);
        var dry = new System.Numerics.Vector3(1.08f, 1.02f, 0.74f);
        var c = System.Numerics.Vector3.Lerp(lush, dry, Smooth(0.3f, 0.7f, clump));
        c *= 0.8f + 0.28f * blade;
        if (gap < 0.28f && blade < 0.4f) c = new System.Numerics.Vector3(0.95f, 0.82f, 0.64f) * (0.8f + 0.2f * blade);
        return Rgba(c.X * 0.95f, c.Y * 0.95f, c.Z * 0.95f, 0.5f + 0.5f * blade);
    }

    private static Color Sand(int x, int y)
    {
        // Fine grain over wind ripples, a few dark and light grains.
        float ripple = MathF.Sin((y + 10 * Fbm(x, y, 101, 256, 64)) * MathF.Tau / 32f);
        float grain = Noise(x, y, 103);
        float v = 0.92f + 0.03f * ripple + 0.06f * (grain - 0.5f) + 0.03f * (Fbm(x, y, 105, 256, 16) - 0.5f);
        var c = new System.Numerics.Vector3(v, v * 0.99f, v * 0.97f);
        if (grain > 0.985f) c *= 0.7f;
        else if (grain < 0.015f) c *= 1.08f;
        return Rgba(c.X, c.Y, c.Z, grain);
    }

    private static Color Gravel(int x, int y)
    {
        // Loose stones of their own shades in a sandy bed, some larger, most small.
        float d1 = Cells(x, y, 256, 9, 111, out int cell, out float d2);
        float own = Hash(cell, 113);
        float edge = d2 - d1;
        float bed = 0.86f + 0.08f * Noise(x, y, 119);
        float stone = (0.8f + 0.3f * own) * (1.04f - 0.25f * d1 * d1);
        float v = own > 0.25f && edge > 0.12f ? stone : bed;
        if (edge < 0.12f && edge > 0.06f) v *= 0.8f;
        float warm = 0.04f * (Hash(cell, 115) - 0.5f);
        v *= 0.92f + 0.08f * Noise(x, y, 117);
        return Rgba(v * (1 + warm), v, v * (1 - warm), 0.3f + 0.7f * own);
    }

    private static Color Snow(int x, int y)
    {
        float soft = Fbm(x, y, 121, 256, 64);
        float v = 0.93f + 0.07f * soft;
        float sparkle = Noise(x, y, 123);
        // Hollows are a touch blue.
        return Rgba(v * (0.97f + 0.03f * soft), v * (0.98f + 0.02f * soft), v, sparkle > 0.97f ? 1f : 0.25f);
    }

    private static Color Rock(int x, int y)
    {
        float body = Fbm(x, y, 131, 256, 64);
        float grain = Noise(x, y, 133);
        float crack = MathF.Abs(Fbm(x, y, 135, 256, 32) - 0.5f);
        float v = 0.72f + 0.3f * body + 0.08f * (grain - 0.5f);
        if (crack < 0.018f) v *= 0.6f + 0.4f * crack / 0.018f;
        return Rgba(v, v * 0.98f, v * 0.96f, 0.4f + 0.6f * grain);
    }

    private static Color Dirt(int x, int y)
    {
        float clumps = Fbm(x, y, 141, 256, 64);
        float fine = Fbm(x, y, 143, 256, 8);
        float v = 0.78f + 0.2f * clumps + 0.08f * (fine - 0.5f);
        float pebble = Cells(x, y, 256, 10, 145, out int cell);
        if (pebble < 0.22f && Hash(cell, 147) > 0.7f) v *= 1.08f + 0.1f * Hash(cell, 149);
        return Rgba(v, v * 0.97f, v * 0.94f, 0.3f * fine);
    }

    /// <summary>A thin light line here and there: scuffs in paint.</summary>
    private static float Scratch(int x, int y, int size, int seed)
    {
        float best = 0;
        for (int i = 0; i < 6; i++)
        {
            float cx = Hash(i, seed) * size, cy = Hash(i, seed + 1) * size;
            float a = Hash(i, seed + 2) * MathF.PI;
            float len = 10 + 22 * Hash(i, seed + 3);
            var (s, c) = MathF.SinCos(a);
            float dx = Wrap(x - cx, size), dy = Wrap(y - cy, size);
            float along = dx * c + dy * s, across = -dx * s + dy * c;
            if (MathF.Abs(along) < len && MathF.Abs(across) < 0.7f) best = MathF.Max(best, 1 - MathF.Abs(along) / len);
        }
        return best;
    }

    private static float Cells(int x, int y, int size, int cellPixels, int seed, out int cell) => Cells(x, y, size, cellPixels, seed, out cell, out _);

    /// <summary>
    /// Jittered cells that tile: the distance (in cells) to the nearest cell's point, which cell that is and the
    /// distance to the second nearest.
    /// </summary>
    private static float Cells(int x, int y, int size, int cellPixels, int seed, out int cell, out float second)
    {
        // A whole number of cells across, so that the picture tiles.
        int cells = Math.Max(1, (int)MathF.Round(size / (float)cellPixels));
        float across = size / (float)cells;
        float fx = (x + 0.5f) / across, fy = (y + 0.5f) / across;
        int ix = (int)fx, iy = (int)fy;
        float best = float.MaxValue;
        second = float.MaxValue;
        cell = 0;
        for (int oy = -1; oy <= 1; oy++)
            for (int ox = -1; ox <= 1; ox++)
            {
                int cx = ix + ox, cy = iy + oy;
                int wx = ((cx % cells) + cells) % cells, wy = ((cy % cells) + cells) % cells;
                int id = wy * cells + wx;
                float px = cx + 0.15f + 0.7f * Hash(id, seed), py = cy + 0.15f + 0.7f * Hash(id, seed + 7);
                float d = MathF.Sqrt((fx - px) * (fx - px) + (fy - py) * (fy - py));
                if (d < best) { second = best; best = d; cell = id; }
                else if (d < second) second = d;
            }
        return best;
    }

    private static float Wrap(float d, int size) => d - size * MathF.Round(d / size);

    private static float Hash(int i, int seed) => Noise(i, i * 7 + 3, seed);

    private static float Smooth(float a, float b, float t)
    {
        t = Math.Clamp((t - a) / (b - a), 0, 1);
        return t * t * (3 - 2 * t);
    }

    private static Color Rgba(float r, float g, float b, float a) => new(
        (byte)(Math.Clamp(r, 0f, 1f) * 255 + 0.5f), (byte)(Math.Clamp(g, 0f, 1f) * 255 + 0.5f),
        (byte)(Math.Clamp(b, 0f, 1f) * 255 + 0.5f), (byte)(Math.Clamp(a, 0f, 1f) * 255 + 0.5f));
}
