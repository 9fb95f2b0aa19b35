/*
 * Loads two typefaces from a folder into raylib font atlases and still hands out a usable font for
 * each when a file fails. It needs raylib's window open, since the atlases are GPU textures, and
 * its ownership flags let Dispose unload just what was loaded here.
 */
using Raylib_cs;

namespace Groundwork.Desktop.Ui;

/// <summary>The interface's TrueType fonts (regular and bold), or raylib's own font when a file is missing.</summary>
internal sealed class FontSet : IDisposable
{
    public const int BaseSize = 64;
    private readonly bool _ownRegular, _ownBold;

    public FontSet(string folder, Action<string> log)
    {
        var missing = new List<string>();
        (Regular, _ownRegular) = Load(Path.Combine(folder, "DejaVuSans.ttf"), missing);
        (Bold, _ownBold) = Load(Path.Combine(folder, "DejaVuSans-Bold.ttf"), missing);
        // Bold shares Regular's texture here while _ownBold stays false, so Dispose unloads that
        // texture once.
        if (!_ownBold && _ownRegular) Bold = Regular;
        if (missing.Count > 0)
            log($"Font{(missing.Count > 1 ? "s" : "")} {string.Join(" and ", missing.Select(m => $"\"{m}\""))} missing or unreadable; " +
                $"using {(_ownRegular ? "the regular font" : "raylib's default font")} instead.");
    }

    public Font Regular { get; }
    public Font Bold { get; }

    /// <summary>The codepoints loaded: printable ASCII, Latin-1 and a few marks the game's texts may use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        // 0x00D7 already lies in the 160 to 255 range; Distinct drops the repeat, which leaves 203
        // codepoints.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x00D7]);
        return list.Distinct().ToArray();
    }

    private static (Font, bool) Load(string path, List<string> missing)
    {
        if (File.Exists(path))
        {
            var cps = Codepoints();
            var font = Raylib.LoadFontEx(path, BaseSize, cps, cps.Length);
            // LoadFontEx can hand back raylib's default font when it fails to read a file, so a
            // matching texture id counts as a failure.
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                // Trilinear filtering blends between mipmap levels, so they have to exist before
                // text is drawn smaller than BaseSize.
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return (font, true);
            }
        }
        missing.Add(path);
        return (Raylib.GetFontDefault(), false);
    }

    public void Dispose()
    {
        if (_ownRegular) Raylib.UnloadFont(Regular);
        if (_ownBold && Bold.Texture.Id != Regular.Texture.Id) Raylib.UnloadFont(Bold);
    }
}
