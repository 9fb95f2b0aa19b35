using Groundwork.Engine.Rendering;
using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// Textures made in code, by name: "tracks", "ground", "grass", "sand", "dirt", "rock", "water", "concrete",
/// "asphalt", "metal", "wood", "checker", "stripes" and "white". Their colours are multiplied by the material's.
/// An unknown name draws as white (the material colour alone), with one debug line. Each material kind of the full
/// look has its own texture besides (<see cref="Kind"/>, <see cref="KindTextures"/>): near white so that the material's
/// colour shows as it is, the alpha holding where the surface shines (chips in paint do not).
/// </summary>
internal sealed unsafe class TextureLibrary : IDisposable
{
    private const int Size = 128;
    private readonly Dictionary<MaterialKind, Texture2D> _kinds = [];
    private readonly Dictionary<MaterialKind, System.Numerics.Vector4> _kindAverages = [];
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, System.Numerics.Vector4> _averages = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _unknown = [];
    private readonly Action<string> _log;

    public TextureLibrary(Action<string> log)
    {
        _log = log;
        White = Make((_, _) => new Color(255, 255, 255, 255), mipmaps: false, out _);
        _textures["white"] = White;
    }

    public Texture2D White { get; }

    public Texture2D Get(string? name)
    {
        if (name is null) return White;
        if (_textures.TryGetValue(name, out var t)) return t;
        var pixel = Pattern(name.ToLowerInvariant());
        if (pixel is null)
        {
            if (_unknown.Add(name)) _log($"Texture \"{name}\" is not one of the window's textures; drawing the plain colour.");
            return White;
        }
        t = Make(pixel, mipmaps: true, out var average);
        _textures[name] = t;
        _averages[name] = average;
        return t;
    }

    private Task<Dictionary<MaterialKind, (Color[] Pixels, int Size)>>? _kindPixels;

    /// <summary>
    /// Starts painting every kind's picture on worker threads, so that the first frames of the full look need only
    /// hand them to the GL (painting them takes a good part of a second on one core).
    /// </summary>
    public void PaintKindsAhead() => _kindPixels ??= Task.Run(() =>
    {
        var painted = new Dictionary<MaterialKind, (Color[], int)>();
        foreach (var kind in Enum.GetValues<MaterialKind>())
        {
            if (KindTextures.Pattern(kind) is not { } pattern) continue;
            var data = new Color[pattern.Size * pattern.Size];
            // Row by row on every core: the ground's own kind is wanted within the first frames.
            Parallel.For(0, pattern.Size, y =>
            {
                for (int x = 0; x < pattern.Size; x++) data[y * pattern.Size + x] = pattern.Pixel(x, y);
            });
            painted[kind] = (data, pattern.Size);
        }
        return painted;
    });

    /// <summary>The texture of a material kind, made on first use; null for the plain kind and water.</summary>
    public Texture2D? Kind(MaterialKind kind)
    {
        if (_kinds.TryGetValue(kind, out var t)) return t;
        var pattern = KindTextures.Pattern(kind);
        if (pattern is null) return null;
        var (pixels, size) = _kindPixels?.Result.GetValueOrDefault(kind) ?? (Paint(pattern.Value.Pixel, pattern.Value.Size), pattern.Value.Size);
        t = UploadWithMipmaps(pixels, size, out var average);
        _kinds[kind] = t;
        _kindAverages[kind] = average;
        return t;
    }

    /// <summary>The mean colour of a kind's texture (white for a kind without one): the kind seen from far off.</summary>
    public System.Numerics.Vector4 KindAverage(MaterialKind kind) =>
        Kind(kind) is null ? System.Numerics.Vector4.One : _kindAverages[kind];

    /// <summary>The mean colour of a texture (white for none or an unknown name), for drawing it as one colour.</summary>
    public System.Numerics.Vector4 Average(string? name)
    {
        if (name is null) return System.Numerics.Vector4.One;
        Get(name);
        return _averages.TryGetValue(name, out var a) ? a : System.Numerics.Vector4.One;
    }

    private static Func<int, int, Color>? Pattern(string name) => name switch
    {
        "tracks" => (x, y) =>
        {
            // Track plates across v with a dark gap, studs along the middle.
            int band = y % 32;
            float shade = band < 5 ? 0.25f : 0.55f + 0.15f * Noise(x, y, 7);
            if (band > 12 && band < 20 && (x % 64 > 26 && x % 64 < 38)) shade += 0.2f;
            return Grey(shade);
        },
        "ground" => (x, y) => Mix(new(120, 104, 74), new(96, 110, 62), Fbm(x, y, 3), Noise(x, y, 1) * 0.15f),
        "grass" => (x, y) => Mix(new(76, 128, 52), new(104, 150, 64), Fbm(x, y, 5), Noise(x, y, 2) * 0.2f),
        "sand" => (x, y) => Mix(new(214, 186, 130), new(232, 208, 160), Fbm(x, y, 11), Noise(x, y, 3) * 0.12f),
        "dirt" => (x, y) => Mix(new(112, 84, 58), new(140, 106, 74), Fbm(x, y, 13), Noise(x, y, 4) * 0.18f),
        "rock" => (x, y) => Mix(new(110, 108, 104), new(150, 146, 140), Fbm(x, y, 17), Noise(x, y, 5) * 0.2f),
        "water" => (x, y) =>
        {
            float w = 0.5f + 0.25f * MathF.Sin((x + 8 * MathF.Sin(y * 0.1f)) * 0.2f) + 0.25f * Fbm(x, y, 19);
            return Mix(new(40, 96, 150), new(90, 160, 210), w, 0);
        },
        "concrete" => (x, y) => Grey(0.68f + 0.12f * Fbm(x, y, 23) + 0.06f * Noise(x, y, 6) - ((x % 64 == 0 || y % 64 == 0) ? 0.2f : 0)),
        "asphalt" => (x, y) => Grey(0.28f + 0.08f * Fbm(x, y, 29) + 0.12f * Noise(x, y, 8)),
        "metal" => (x, y) => Grey(0.7f + 0.1f * MathF.Sin(y * 0.6f + Noise(x, y, 9) * 2) + 0.05f * Noise(x, y, 10)),
        "wood" => (x, y) => Mix(new(130, 90, 50), new(170, 124, 74), 0.5f + 0.5f * MathF.Sin(x * 0.35f + 4 * Fbm(x, y, 31)), 0),
        "checker" => (x, y) => ((x / 16 + y / 16) % 2 == 0) ? Grey(0.95f) : Grey(0.35f),
        "stripes" => (x, y) => ((x + y) / 16 % 2 == 0) ? new Color(240, 200, 40, 255) : new Color(30, 30, 30, 255),
        _ => null,
    };

    internal static Color Grey(float v)
    {
        byte b = (byte)(Math.Clamp(v, 0f, 1f) * 255);
        return new Color(b, b, b, (byte)255);
    }

    internal static Color Mix(Color a, Color b, float t, float grain)
    {
        t = Math.Clamp(t, 0f, 1f);
        float k = 1f + grain - 0.1f;
        return new Color(
            (byte)Math.Clamp((a.R + (b.R - a.R) * t) * k, 0, 255),
            (byte)Math.Clamp((a.G + (b.G - a.G) * t) * k, 0, 255),
            (byte)Math.Clamp((a.B + (b.B - a.B) * t) * k, 0, 255),
            (byte)255);
    }

    internal static float Noise(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    /// <summary>Smooth value noise that tiles over a texture of <paramref name="size"/> pixels.</summary>
    internal static float Fbm(int x, int y, int seed, int size = Size, int largest = 32)
    {
        float sum = 0, amp = 0.5f, total = 0;
        for (int cell = largest; cell >= 4; cell /= 2)
        {
            int cells = size / cell;
            float fx = x / (float)cell, fy = y / (float)cell;
            int x0 = (int)fx, y0 = (int)fy;
            float tx = fx - x0, ty = fy - y0;
            tx = tx * tx * (3 - 2 * tx);
            ty = ty * ty * (3 - 2 * ty);
            float V(int cx, int cy) => Noise(((cx % cells) + cells) % cells, ((cy % cells) + cells) % cells, seed + cell);
            float a = V(x0, y0) + (V(x0 + 1, y0) - V(x0, y0)) * tx;
            float b = V(x0, y0 + 1) + (V(x0 + 1, y0 + 1) - V(x0, y0 + 1)) * tx;
            sum += amp * (a + (b - a) * ty);
            total += amp;
            amp *= 0.5f;
        }
        return sum / total;
    }

    private static Texture2D Make(Func<int, int, Color> pixel, bool mipmaps, out System.Numerics.Vector4 average, int size = Size, bool trilinear = true) =>
        Upload(Paint(pixel, size), size, mipmaps, out average, trilinear);

    private static Color[] Paint(Func<int, int, Color> pixel, int size)
    {
        var data = new Color[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++) data[y * size + x] = pixel(x, y);
        return data;
    }

    /// <summary>
    /// Uploads a picture with its smaller copies made here by averaging 2 x 2 texels (wrapping, as the picture tiles):
    /// the GL's own mipmap making compiles a program on software GL, a long first frame.
    /// </summary>
    private static Texture2D UploadWithMipmaps(Color[] data, int size, out System.Numerics.Vector4 average)
    {
        var sum = System.Numerics.Vector4.Zero;
        foreach (var c in data) sum += new System.Numerics.Vector4(c.R, c.G, c.B, c.A);
        average = sum / (size * size * 255f);
        var levels = new List<Color[]> { data };
        for (int s = size / 2; s >= 1; s /= 2)
        {
            var up = levels[^1];
            int w = s * 2;
            var down = new Color[s * s];
            for (int y = 0; y < s; y++)
                for (int x = 0; x < s; x++)
                {
                    Color a = up[2 * y * w + 2 * x], b = up[2 * y * w + 2 * x + 1], c = up[(2 * y + 1) * w + 2 * x], d = up[(2 * y + 1) * w + 2 * x + 1];
                    down[y * s + x] = new Color((byte)((a.R + b.R + c.R + d.R + 2) / 4), (byte)((a.G + b.G + c.G + d.G + 2) / 4),
                        (byte)((a.B + b.B + c.B + d.B + 2) / 4), (byte)((a.A + b.A + c.A + d.A + 2) / 4));
                }
            levels.Add(down);
        }
        var all = levels.SelectMany(l => l).ToArray();
        uint id;
        fixed (Color* p = all) id = Rlgl.LoadTexture(p, size, size, PixelFormat.UncompressedR8G8B8A8, levels.Count);
        var tex = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = levels.Count, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Software GL samples one mipmap level at about half the cost of blending two.
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    private static Texture2D Upload(Color[] data, int size, bool mipmaps, out System.Numerics.Vector4 average, bool trilinear)
    {
        var sum = System.Numerics.Vector4.Zero;
        foreach (var c in data) sum += new System.Numerics.Vector4(c.R, c.G, c.B, c.A);
        average = sum / (size * size * 255f);
        Texture2D tex;
        fixed (Color* p = data)
        {
            var img = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        if (mipmaps)
        {
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, trilinear ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        }
        else Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        foreach (var t in _kinds.Values) Raylib.UnloadTexture(t);
        _kinds.Clear();
    }
}
