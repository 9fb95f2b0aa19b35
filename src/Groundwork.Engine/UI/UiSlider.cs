using System.Numerics;

namespace Groundwork.Engine.UI;

/// <summary>A slider: a value within a range, set by dragging along its rectangle.</summary>
public sealed class UiSlider : Component
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private readonly List<Action<float>> _onChanged = [];

    public bool Interactable { get; set; } = true;

    /// <summary>False leaves the slider undrawn; its value, its keys and its handlers work on.</summary>
    public bool Shown { get; set; } = true;

    /// <summary>True for a slider that runs bottom (min) to top (max); otherwise left to right.</summary>
    public bool Vertical { get; set; }

    public float MinValue { get => _min; set { _min = value; Value = _value; } }
    public float MaxValue { get => _max; set { _max = value; Value = _value; } }

    /// <summary>The value, held within the range.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var v = float.IsNaN(value) ? _min : Math.Clamp(value, Math.Min(_min, _max), Math.Max(_min, _max));
            if (v == _value) return;
            _value = v;
            foreach (var h in _onChanged.ToArray()) h(v);
        }
    }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float NormalizedValue => _max == _min ? 0 : (_value - _min) / (_max - _min);

    public UiSlider OnValueChanged(Action<float> handler)
    {
        _onChanged.Add(handler);
        return this;
    }

    internal void SetFromPointer(Vector2 screenPoint)
    {
        var rect = GameObject.GetComponent<UiRect>();
        if (rect is null || !Interactable) return;
        var r = rect.ScreenRect;
        float t = Vertical
            ? (r.Height <= 0 ? 0 : 1f - (screenPoint.Y - r.Y) / r.Height)
            : (r.Width <= 0 ? 0 : (screenPoint.X - r.X) / r.Width);
        Value = _min + Math.Clamp(t, 0f, 1f) * (_max - _min);
    }
}
