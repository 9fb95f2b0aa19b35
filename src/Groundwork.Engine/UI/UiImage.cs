namespace Groundwork.Engine.UI;

/// <summary>An image: a sprite by name (or a plain colour), optionally filled in part.</summary>
public sealed class UiImage : UiGraphic
{
    private float _fill = 1f;

    /// <summary>The sprite's name in the game's sprite set; null draws a plain rectangle in <see cref="UiGraphic.Color"/>.</summary>
    public string? Sprite { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>How much of the image shows, held within 0 to 1.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius in canvas units for plain rectangles.</summary>
    public float CornerRadius { get; set; }
}
