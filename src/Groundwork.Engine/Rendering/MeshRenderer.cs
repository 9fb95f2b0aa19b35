namespace Groundwork.Engine.Rendering;

/// <summary>Draws a primitive or a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    /// <summary>A mesh built in code; when set it is drawn instead of <see cref="Shape"/>.</summary>
    public Mesh? Mesh { get; set; }

    public Material Material { get; set; } = new();

    public bool Enabled { get; set; } = true;

    public bool CastShadows { get; set; } = true;
}
