using Raylib_cs;

namespace Groundwork.Tests.Desktop;

/// <summary>A screenshot the window saved, read back as pixels, and the measures the window tests take of it.</summary>
internal static class ScreenPixels
{
    public static Color[,] Load(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"the screenshot {path} should be a readable PNG");
        var pixels = new Color[image.Width, image.Height];
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                pixels[x, y] = Raylib.GetImageColor(image, x, y);
        Raylib.UnloadImage(image);
        return pixels;
    }

    /// <summary>The mean colour of the rectangle from (<paramref name="x0"/>, <paramref name="y0"/>) up to but without (<paramref name="x1"/>, <paramref name="y1"/>).</summary>
    public static (double R, double G, double B) Mean(Color[,] px, int x0, int y0, int x1, int y1)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int x = x0; x < x1; x++)
            for (int y = y0; y < y1; y++) { r += px[x, y].R; g += px[x, y].G; b += px[x, y].B; n++; }
        return (r / n, g / n, b / n);
    }

    /// <summary>How many different colours a grid of every <paramref name="step"/>-th pixel holds: a drawn scene has hundreds, a flat picture one.</summary>
    public static int Colours(Color[,] px, int step)
    {
        var set = new HashSet<int>();
        for (int x = 0; x < px.GetLength(0); x += step)
            for (int y = 0; y < px.GetLength(1); y += step)
                set.Add(px[x, y].R << 16 | px[x, y].G << 8 | px[x, y].B);
        return set.Count;
    }
}
