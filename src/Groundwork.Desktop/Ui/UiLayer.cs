using System.Numerics;
using Raylib_cs;

namespace Groundwork.Desktop.Ui;

/// <summary>
/// A kept picture of the interface: drawn into a texture with its colours multiplied by their cover, then laid over
/// the scene in one quad, which matches drawing each part over the scene in turn. Software GL bins every shape,
/// glyph and flush of the interface on the main thread; a picture that has not changed is not drawn again.
/// </summary>
internal sealed class UiLayer : IDisposable
{
    private const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, Add = 0x8006;

    private RenderTexture2D _target;
    private int _width, _height;
    private bool _valid;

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

    public void EndRedraw()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        _valid = true;
    }

    /// <summary>Lays the picture over what the window shows.</summary>
    public void Composite()
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Render textures are stored bottom-up.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, _width, -_height), Vector2.Zero, Color.White);
        Raylib.EndBlendMode();
    }

    /// <summary>Forgets the picture (the texture is kept for the next one).</summary>
    public void Invalidate() => _valid = false;

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
