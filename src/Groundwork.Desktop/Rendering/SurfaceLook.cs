using Groundwork.Engine.Rendering;

namespace Groundwork.Desktop.Rendering;

/// <summary>How texture coordinates are made for a part drawn with its kind's texture.</summary>
internal enum UvMapping
{
    /// <summary>The mesh's own coordinates with the material's tiling and scroll (named textures, the flat look).</summary>
    Mesh,

    /// <summary>In metres on the part itself, projected along its most facing axis: the grain stays put as the part moves.</summary>
    PartMetres,

    /// <summary>In metres in the world, projected along the most facing axis: ground that joins up across pieces.</summary>
    WorldMetres,
}

/// <summary>What the full look does with a material kind: its texture, how shiny it is, how its texture is laid on.</summary>
/// <param name="Shine">0 to 1: the strength of the sun's highlight and of the sky seen in the surface.</param>
/// <param name="Metres">Metres of surface one repeat of the texture covers.</param>
internal readonly record struct SurfaceLook(MaterialKind Kind, float Shine, float Metres, UvMapping Mapping)
{
    /// <summary>The shine of plain surfaces: the same light highlight as the flat look gives everything.</summary>
    public const float PlainShine = 0.15f;

    public static SurfaceLook Of(MaterialKind kind) => kind switch
    {
        MaterialKind.Paint => new(kind, 0.55f, 1.6f, UvMapping.PartMetres),
        MaterialKind.Steel => new(kind, 0.7f, 1.2f, UvMapping.PartMetres),
        MaterialKind.Rubber => new(kind, 0.05f, 0.6f, UvMapping.PartMetres),
        MaterialKind.Glass => new(kind, 1f, 2f, UvMapping.PartMetres),
        MaterialKind.Grass => new(kind, 0.03f, 3.5f, UvMapping.WorldMetres),
        MaterialKind.Sand => new(kind, 0.06f, 3f, UvMapping.WorldMetres),
        MaterialKind.Gravel => new(kind, 0.08f, 2.2f, UvMapping.WorldMetres),
        MaterialKind.Snow => new(kind, 0.3f, 4f, UvMapping.WorldMetres),
        MaterialKind.Rock => new(kind, 0.12f, 2f, UvMapping.PartMetres),
        MaterialKind.Dirt => new(kind, 0.04f, 3f, UvMapping.WorldMetres),
        MaterialKind.Water => new(kind, 1f, 8f, UvMapping.Mesh),
        _ => new(MaterialKind.Plain, PlainShine, 1f, UvMapping.Mesh),
    };

    /// <summary>Dull kinds are drawn without a highlight or the sky in them: most of the screen, at the least cost.</summary>
    public bool Matte => Kind != MaterialKind.Plain && Shine < 0.2f;

    /// <summary>True for the kinds a work site's ground is made of.</summary>
    public static bool IsGround(MaterialKind kind) => kind is MaterialKind.Grass or MaterialKind.Sand or MaterialKind.Gravel
        or MaterialKind.Snow or MaterialKind.Dirt or MaterialKind.Rock;
}
