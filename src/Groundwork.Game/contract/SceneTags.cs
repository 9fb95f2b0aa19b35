namespace Groundwork.Game;

/// <summary>The tags the behaviours match contacts and objects by; the builders and the tests set the same ones.</summary>
public static class SceneTags
{
    /// <summary>The one vehicle being driven. A vehicle that stops being main is retagged <see cref="Untagged"/>.</summary>
    public const string Main = "Maincar";

    public const string Untagged = Engine.GameObject.Untagged;
    public const string MainCamera = "MainCamera";

    public const string Parking = "parking";
    public const string Water = "water";

    /// <summary>A stone still to drill; drilling retags it <see cref="Stone"/>.</summary>
    public const string DrillStone = "drilstone";

    /// <summary>A drilled stone, ready for the cutter.</summary>
    public const string Stone = "stone";

    public const string SandPile = "sanddheri";
    public const string LooseStone = "DropedStone";
    public const string DroppedSand = "dropedsand";
    public const string DumperLoading = "dumperuppercollider";
    public const string DumpingArea = "dumpingarea";

    /// <summary>Bare ground: a load from the dumper landing on it fails the level.</summary>
    public const string BareGround = "Plan";
}
