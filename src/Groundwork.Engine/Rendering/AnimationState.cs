namespace Groundwork.Engine.Rendering;

/// <summary>The play state of one clip of an <see cref="Animation"/>.</summary>
public sealed class AnimationState(AnimationClip clip)
{
    public AnimationClip Clip { get; } = clip;
    public string Name => Clip.Name;
    public float Length => Clip.Length;

    /// <summary>Seconds into the clip; may be set to jump.</summary>
    public float Time { get; set; }

    public float Speed { get; set; } = 1f;
    public WrapMode WrapMode { get; set; } = clip.WrapMode;
    public bool Playing { get; internal set; }
}
