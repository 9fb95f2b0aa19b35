namespace Groundwork.Engine.UI;

/// <summary>
/// The root of an on-screen interface: a virtual canvas 720 units high (1280 wide at 16:9) scaled to the window.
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

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale => Math.Max(1, Runtime?.Platform.ScreenHeight ?? (int)ReferenceHeight) / ReferenceHeight;

    /// <summary>The canvas size in canvas units.</summary>
    public System.Numerics.Vector2 Size
    {
        get
        {
            var w = Runtime?.Platform.ScreenWidth ?? (int)ReferenceWidth;
            return new(Math.Max(1, w) / Scale, ReferenceHeight);
        }
    }
}
