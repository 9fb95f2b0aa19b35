namespace Groundwork.Desktop.Ui;

/// <summary>
/// The parts of a picture that hold anything: square tiles with at least one pixel of some cover, joined along each
/// row of tiles into strips. Laying down only these leaves the rest of the window exactly as it was, as a fully clear
/// pixel would.
/// </summary>
internal static class CoverTiles
{
    public const int Size = 32;

    /// <summary>
    /// Finds the strips of an RGBA picture of <paramref name="width"/> by <paramref name="height"/> stored bottom row
    /// first (as GL reads a texture back), in window coordinates (top row first); each is x, y, width, height.
    /// </summary>
    public static void Find(ReadOnlySpan<uint> pixels, int width, int height, List<(int X, int Y, int Width, int Height)> strips)
    {
        strips.Clear();
        int cols = (width + Size - 1) / Size, rows = (height + Size - 1) / Size;
        Span<bool> covered = cols <= 256 ? stackalloc bool[cols] : new bool[cols];
        for (int ty = 0; ty < rows; ty++)
        {
            covered.Clear();
            int top = ty * Size, bottom = Math.Min(height, top + Size);
            for (int y = top; y < bottom; y++)
            {
                var row = pixels.Slice((height - 1 - y) * width, width);
                for (int tx = 0; tx < cols; tx++)
                {
                    if (covered[tx]) continue;
                    int left = tx * Size, right = Math.Min(width, left + Size);
                    for (int x = left; x < right; x++)
                        if ((row[x] & 0xFF000000u) != 0) { covered[tx] = true; break; }
                }
            }
            for (int tx = 0; tx < cols; tx++)
            {
                if (!covered[tx]) continue;
                int start = tx;
                while (tx + 1 < cols && covered[tx + 1]) tx++;
                int x0 = start * Size, x1 = Math.Min(width, (tx + 1) * Size);
                strips.Add((x0, top, x1 - x0, bottom - top));
            }
        }
    }
}
