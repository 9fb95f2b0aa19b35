using System.Numerics;

namespace Groundwork.Engine.Rendering;

/// <summary>A view into the scene; the window draws from the enabled camera with the highest depth.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public float Depth { get; set; }
    public bool Enabled { get; set; } = true;

    /// <summary>The sky colour behind everything.</summary>
    public Vector4 ClearColor { get; set; } = new(0.55f, 0.75f, 0.95f, 1f);
}
