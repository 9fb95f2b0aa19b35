using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Tests.Scenarios.Driver;

/// <summary>A finger on one on-screen slider: goes down on it at a value, drags it to other values and lets go.</summary>
public sealed class LoadingSliderHand(Runtime runtime, UiSlider slider, int pointerId)
{
    public UiSlider Slider { get; } = slider;
    public bool IsDown => runtime.Ui.IsDown(pointerId);

    /// <summary>Window point of a value along the slider's track.</summary>
    public Vector2 PointOf(float value)
    {
        var r = Slider.GameObject.GetComponent<UiRect>()!.ScreenRect;
        float t = Slider.MaxValue == Slider.MinValue ? 0 : (value - Slider.MinValue) / (Slider.MaxValue - Slider.MinValue);
        t = Math.Clamp(t, 0.001f, 0.999f);
        return Slider.Vertical
            ? new Vector2(r.X + r.Width / 2, r.Y + (1 - t) * r.Height)
            : new Vector2(r.X + t * r.Width, r.Y + r.Height / 2);
    }

    /// <summary>Puts the finger down at a value; the slider must be the control under that point.</summary>
    public void Grab(float value)
    {
        var at = PointOf(value);
        var hit = runtime.Ui.HitTest(at);
        if (hit != Slider.GameObject)
            throw new InvalidOperationException($"{Slider.GameObject.Name} is not under the finger at {at} (hit {hit?.Name ?? "nothing"}).");
        runtime.Ui.PointerDown(pointerId, at);
    }

    public void Drag(float value)
    {
        if (IsDown) runtime.Ui.PointerMove(pointerId, PointOf(value));
    }

    public void Release()
    {
        if (IsDown) runtime.Ui.PointerUp(pointerId, PointOf(Slider.Value));
    }
}
