namespace Groundwork.Game;

/// <summary>What a piece of a work site is; the job pieces carry the tags the tasks look for.</summary>
public enum SitePieceKind
{
    /// <summary>A parking marker, tag "parking"; the order of markers in a layout is the visiting order.</summary>
    Marker,
    /// <summary>A stone to drill, tag "drilstone".</summary>
    DrillStone,
    /// <summary>A drilled stone to cut, tag "stone".</summary>
    CutStone,
    /// <summary>A sand pile, tag "sanddheri".</summary>
    SandPile,
    /// <summary>A loose stone for the bucket, tag "DropedStone".</summary>
    LooseStone,
    /// <summary>The dumping area, tag "dumpingarea".</summary>
    DumpingArea,
    /// <summary>Water, tag "water": driving in fails the level.</summary>
    Water,
    Rock,
    Tree,
    Crate,
    Barrel,
    Fence,
    Cabin,
    Cone,
    /// <summary>A gentle hump of two ramps that can be driven over.</summary>
    Hump,
}
