namespace Groundwork.Engine.UI;

/// <summary>
/// The root of an on-screen interface: a virtual canvas 720 units high (1280 wide at 16:9) scaled to the window,
/// or taller in a window too narrow for its <see cref="MinimumWidth"/>.
/// Objects below it with a <see cref="UiRect"/> are laid out in canvas units, +y pointing down.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The canvas height in virtual units; its width follows the window's aspect.</summary>
    public const float ReferenceHeight = 720f;
    public const float ReferenceWidth = 1280f;

    /// <summary>Canvases with higher order draw on top and take the pointer first.</summary>
    public int SortOrder { get; set; }

    internal override void OnEnterWorld() => Runtime?.Ui.Register(this);
    internal override void OnLeaveWorld() => Runtime?.Ui.Unregister(this);

    /// <summary>
    /// The fewest canvas units across (0 for no limit). A window narrower than that aspect scales the canvas by its
    /// width instead, and the canvas grows taller than <see cref="ReferenceHeight"/>: an interface laid out for this
    /// width fits any window.
    /// </summary>
    public float MinimumWidth { get; set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale
    {
        get
        {
            float byHeight = Math.Max(1, Runtime?.Platform.ScreenHeight ?? (int)ReferenceHeight) / ReferenceHeight;
            if (MinimumWidth <= 0) return byHeight;
            float byWidth = Math.Max(1, Runtime?.Platform.ScreenWidth ?? (int)ReferenceWidth) / MinimumWidth;
            return Math.Min(byHeight, byWidth);
        }
    }

    /// <summary>The canvas size in canvas units.</summary>
    public System.Numerics.Vector2 Size
    {
        get
        {
            var w = Runtime?.Platform.ScreenWidth ?? (int)ReferenceWidth;
            var h = Runtime?.Platform.ScreenHeight ?? (int)ReferenceHeight;
            float s = Scale;
            return new(Math.Max(1, w) / s, Math.Max(1, h) / s);
        }
    }
}
