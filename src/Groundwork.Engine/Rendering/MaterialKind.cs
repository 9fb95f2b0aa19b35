namespace Groundwork.Engine.Rendering;

/// <summary>
/// What a surface is made of. The window's full look gives each kind a texture made in code and its own shine, mapped
/// by the part's size so that a large part and a small one show the same grain; the flat look draws the colour alone.
/// The colour still tints the kind (a yellow paint stays yellow). <see cref="Plain"/> is the colour, or the named
/// texture, as it always was.
/// </summary>
public enum MaterialKind
{
    Plain,

    /// <summary>Machine paint: a slight orange-peel grain with chips and scuffs, a clear highlight and a faint sky reflection.</summary>
    Paint,

    /// <summary>Bare or machined steel: brushed streaks, a strong highlight.</summary>
    Steel,

    /// <summary>Tyres, hoses, track pads: fine grain, almost no shine.</summary>
    Rubber,

    /// <summary>Cab glass: dark, reflects the sky at a glancing angle, a sharp sun highlight.</summary>
    Glass,

    Grass,
    Sand,
    Gravel,
    Snow,
    Rock,

    /// <summary>Bare earth (red earth where tinted so).</summary>
    Dirt,

    /// <summary>A water surface: drawn with moving waves and the sky in it; use on a translucent material.</summary>
    Water,
}
