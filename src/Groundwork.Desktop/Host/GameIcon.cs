using System.Numerics;
using Raylib_cs;

namespace Groundwork.Desktop.Host;

/// <summary>
/// The game's icon, drawn here at any size: a dark excavator side on, arm raised, on a yellow badge with a dark gold
/// rim. The window shows it in its title bar and task switcher; <see cref="WriteTheme"/> writes the PNG files a
/// desktop's applications menu shows.
/// </summary>
internal static class GameIcon
{
    /// <summary>The icon's name in an icon theme and in the desktop entry.</summary>
    public const string Name = "groundwork";

    /// <summary>The sizes handed to the window; the desktop picks the one that fits its title bar or task switcher.</summary>
    public static readonly int[] WindowSizes = [16, 32, 48, 64, 128];

    /// <summary>The sizes written into an icon theme (hicolor).</summary>
    public static readonly int[] ThemeSizes = [32, 48, 64, 128, 256];

    public static readonly Color Yellow = new(252, 196, 25, 255);
    public static readonly Color Rim = new(150, 104, 10, 255);
    public static readonly Color Machine = new(34, 34, 40, 255);

    private delegate bool Shape(Vector2 p);

    // Painted in order, the later over the earlier, in a square of side 1 with y pointing down.
    private static readonly (Shape Inside, Color Colour)[] Layers =
    [
        (RoundedBox(0.02f, 0.02f, 0.98f, 0.98f, 0.2f), Rim),
        (RoundedBox(0.07f, 0.07f, 0.93f, 0.93f, 0.16f), Yellow),
        // Tracks, with their wheels showing through.
        (Capsule(new(0.24f, 0.77f), new(0.58f, 0.77f), 0.08f), Machine),
        (Circle(new(0.24f, 0.77f), 0.03f), Yellow),
        (Circle(new(0.41f, 0.77f), 0.03f), Yellow),
        (Circle(new(0.58f, 0.77f), 0.03f), Yellow),
        // The house: counterweight at the back, the body, the cab with its window.
        (RoundedBox(0.13f, 0.5f, 0.34f, 0.66f, 0.04f), Machine),
        (Box(0.2f, 0.56f, 0.62f, 0.66f), Machine),
        (Polygon(new(0.36f, 0.58f), new(0.36f, 0.33f), new(0.5f, 0.33f), new(0.56f, 0.45f), new(0.56f, 0.58f)), Machine),
        (Polygon(new(0.39f, 0.47f), new(0.39f, 0.36f), new(0.48f, 0.36f), new(0.53f, 0.47f)), Yellow),
        // Boom up from the body, stick down to the bucket, the bucket's teeth towards the cab.
        (Capsule(new(0.55f, 0.58f), new(0.72f, 0.24f), 0.045f), Machine),
        (Capsule(new(0.72f, 0.24f), new(0.83f, 0.56f), 0.032f), Machine),
        (Polygon(new(0.78f, 0.52f), new(0.88f, 0.55f), new(0.87f, 0.67f), new(0.8f, 0.72f), new(0.71f, 0.7f)), Machine),
    ];

    /// <summary>The icon as <paramref name="size"/> by <paramref name="size"/> pixels, 4 bytes each (red, green, blue, alpha), row by row from the top.</summary>
    public static byte[] Pixels(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        const int n = 4; // n x n samples a pixel smooth the edges
        var rgba = new byte[size * size * 4];
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < n; sy++)
                    for (int sx = 0; sx < n; sx++)
                    {
                        var p = new Vector2((px + (sx + 0.5f) / n) / size, (py + (sy + 0.5f) / n) / size);
                        Color? c = null;
                        foreach (var (inside, colour) in Layers)
                            if (inside(p)) c = colour;
                        if (c is not { } hit) continue;
                        r += hit.R; g += hit.G; b += hit.B; a += 1;
                    }
                int i = (py * size + px) * 4;
                if (a > 0)
                {
                    rgba[i] = (byte)MathF.Round(r / a);
                    rgba[i + 1] = (byte)MathF.Round(g / a);
                    rgba[i + 2] = (byte)MathF.Round(b / a);
                }
                rgba[i + 3] = (byte)MathF.Round(255 * a / (n * n));
            }
        return rgba;
    }

    /// <summary>Sets the icon on the open window, in every size of <see cref="WindowSizes"/>.</summary>
    public static unsafe void SetOnWindow()
    {
        var pixels = WindowSizes.Select(Pixels).ToArray();
        var handles = pixels.Select(p => System.Runtime.InteropServices.GCHandle.Alloc(p, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = new Image[WindowSizes.Length];
            for (int i = 0; i < images.Length; i++)
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = WindowSizes[i],
                    Height = WindowSizes[i],
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var h in handles) h.Free();
        }
    }

    /// <summary>
    /// Writes the icon as PNG files into an icon theme's folder (such as ~/.local/share/icons/hicolor):
    /// <c>NxN/apps/groundwork.png</c> for each size of <see cref="ThemeSizes"/>. Returns the files written.
    /// </summary>
    public static unsafe IReadOnlyList<string> WriteTheme(string themeDirectory)
    {
        var written = new List<string>();
        foreach (int size in ThemeSizes)
        {
            var dir = Path.Combine(themeDirectory, $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, Name + ".png");
            fixed (byte* p = Pixels(size))
            {
                var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                if (!Raylib.ExportImage(image, path)) throw new IOException($"Could not write the icon {path}.");
            }
            written.Add(path);
        }
        return written;
    }

    private static Shape Box(float x0, float y0, float x1, float y1) => p => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1;

    private static Shape RoundedBox(float x0, float y0, float x1, float y1, float radius) => p =>
    {
        // Distance outside the box shrunk by the radius.
        float dx = MathF.Max(MathF.Max(x0 + radius - p.X, p.X - (x1 - radius)), 0);
        float dy = MathF.Max(MathF.Max(y0 + radius - p.Y, p.Y - (y1 - radius)), 0);
        return dx * dx + dy * dy <= radius * radius;
    };

    private static Shape Circle(Vector2 centre, float radius) => p => Vector2.DistanceSquared(p, centre) <= radius * radius;

    private static Shape Capsule(Vector2 a, Vector2 b, float radius) => p =>
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.DistanceSquared(p, a + t * ab) <= radius * radius;
    };

    /// <summary>A polygon by its corners in order (even-odd rule).</summary>
    private static Shape Polygon(params Vector2[] corners) => p =>
    {
        bool inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var (a, b) = (corners[i], corners[j]);
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y)) inside = !inside;
        }
        return inside;
    };
}
