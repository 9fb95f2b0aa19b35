namespace Groundwork.Engine.Rendering;

/// <summary>An animation built in code: a length and a function that poses the animated object at a time.</summary>
public sealed class AnimationClip(string name, float length, Action<Transform, float> sample)
{
    public string Name { get; } = name;
    public float Length { get; } = length;
    public WrapMode WrapMode { get; set; } = WrapMode.Loop;

    /// <summary>Poses the object (the animation's own transform) at a time within the clip.</summary>
    public Action<Transform, float> Sample { get; } = sample;
}
