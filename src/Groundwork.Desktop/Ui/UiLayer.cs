using System.Numerics;
using Raylib_cs;

namespace Groundwork.Desktop.Ui;

/// <summary>
/// A kept picture of the interface: drawn into a texture with its colours multiplied by their cover, then laid over
/// the scene in one quad, which matches drawing each part over the scene in turn. Software GL bins every shape,
/// glyph and flush of the interface on the main thread; a picture that has not changed is not drawn again.
/// </summary>
internal sealed unsafe class UiLayer : IDisposable
{
    private const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, Add = 0x8006;

    private RenderTexture2D _target;
    private int _width, _height;
    private bool _valid, _drawnNow, _readPending;
    private readonly List<(int X, int Y, int Width, int Height)> _strips = [];

    /// <summary>Whether the texture holds a finished picture for this window size.</summary>
    public bool Holds(int width, int height) => _valid && _width == width && _height == height;

    /// <summary>Starts drawing the picture anew: a clear texture, colours blended in and cover accumulated.</summary>
    public void BeginRedraw(int width, int height)
    {
        _valid = false;
        if (_target.Id == 0 || _width != width || _height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            _width = width;
            _height = height;
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>
    /// Finishes the picture. Which parts of it hold anything (<see cref="CoverTiles"/>) is read back on the next frame
    /// that lays it down, when the GL has long finished it; until then it is laid down whole.
    /// </summary>
    public void EndRedraw()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        _valid = true;
        _drawnNow = true;
        _readPending = true;
        WholeWindow();
    }

    /// <summary>Lays the parts of the picture that hold anything over what the window shows.</summary>
    public void Composite()
    {
        if (_readPending && !_drawnNow) ReadCover();
        _drawnNow = false;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var (x, y, w, h) in _strips)
        {
            // Render textures are stored bottom-up: the strip's rows counted from the bottom, drawn flipped.
            var source = new Rectangle(x, _height - y - h, w, -h);
            Raylib.DrawTextureRec(_target.Texture, source, new Vector2(x, y), Color.White);
        }
        Raylib.EndBlendMode();
    }

    private void ReadCover()
    {
        _readPending = false;
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        if (image.Data != null && image.Format == PixelFormat.UncompressedR8G8B8A8 && image.Width == _width && image.Height == _height)
            CoverTiles.Find(new ReadOnlySpan<uint>(image.Data, _width * _height), _width, _height, _strips);
        Raylib.UnloadImage(image);
    }

    private void WholeWindow()
    {
        _strips.Clear();
        _strips.Add((0, 0, _width, _height));
    }

    /// <summary>Forgets the picture (the texture is kept for the next one).</summary>
    public void Invalidate() => _valid = false;

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
