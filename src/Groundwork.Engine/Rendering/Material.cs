using System.Numerics;

namespace Groundwork.Engine.Rendering;

/// <summary>How a surface looks: a colour, an optional texture with an offset and tiling, translucency.</summary>
public sealed class Material
{
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>
    /// What the surface is made of (texture and shine in the window's full look); <see cref="MaterialKind.Plain"/> by
    /// default. A named <see cref="Texture"/> is drawn instead of the kind's own texture, with the kind's shine.
    /// </summary>
    public MaterialKind Kind { get; set; }

    /// <summary>The name of a texture the window knows, or null for a plain colour.</summary>
    public string? Texture { get; set; }

    /// <summary>Offset of the main texture in texture units (tracks scroll by it).</summary>
    public Vector2 TextureOffset { get; set; }

    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Drawn after solid surfaces with its colour's alpha.</summary>
    public bool Transparent { get; set; }

    /// <summary>Drawn without lighting (lamps, markers).</summary>
    public bool Unlit { get; set; }

    public Material Clone() => (Material)MemberwiseClone();
}
