using System.Numerics;

namespace Groundwork.Engine.Rendering;

/// <summary>A cloud of billboards (dust, smoke); the window simulates and draws the particles.</summary>
public sealed class ParticleSystem : Component
{
    /// <summary>
    /// Size of new particles in the object's space (metres at scale 1; the window scales sizes, spread and speeds
    /// by the object's world scale); the game grows and shrinks dust clouds through it.
    /// </summary>
    public float StartSize { get; set; } = 1f;

    public Vector4 StartColor { get; set; } = new(0.75f, 0.68f, 0.55f, 0.6f);

    /// <summary>New particles per second.</summary>
    public float EmissionRate { get; set; } = 20f;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 2f;

    /// <summary>Starting speed in metres per second, upwards with some spread.</summary>
    public float StartSpeed { get; set; } = 1f;

    /// <summary>Emits while true and active.</summary>
    public bool IsEmitting { get; set; } = true;

    public void Play() => IsEmitting = true;
    public void Stop() => IsEmitting = false;
}
