using System.Numerics;

namespace Groundwork.Desktop.Ui;

/// <summary>How a control's state changes the look of everything below it: pressed darkens, not interactable greys out.</summary>
internal readonly record struct UiTint(float Brightness, float Grey, float Alpha)
{
    public static readonly UiTint None = new(1f, 0f, 1f);
    public static readonly UiTint Pressed = new(0.72f, 0f, 1f);
    public static readonly UiTint Disabled = new(0.9f, 0.75f, 0.55f);

    public UiTint Then(UiTint other) => new(Brightness * other.Brightness, MathF.Max(Grey, other.Grey), Alpha * other.Alpha);

    public Vector4 Apply(Vector4 c)
    {
        float lum = c.X * 0.3f + c.Y * 0.59f + c.Z * 0.11f;
        var rgb = Vector3.Lerp(new Vector3(c.X, c.Y, c.Z), new Vector3(lum), Grey) * Brightness;
        return new Vector4(rgb, c.W * Alpha);
    }
}
