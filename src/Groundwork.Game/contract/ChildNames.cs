namespace Groundwork.Game;

/// <summary>The fixed names of objects that behaviours find by name, and of the object templates they copy.</summary>
public static class ChildNames
{
    /// <summary>A work site's parking group; its children are the markers in visiting order.</summary>
    public const string Parking = "Parking";

    /// <summary>A stone's hidden dust cloud.</summary>
    public const string DustStorm = "DustStorm";

    /// <summary>The blocks a stone is made of, freed by a cut.</summary>
    public const string StonePieces = "Pieces";

    /// <summary>A vehicle's guidance arrow.</summary>
    public const string Arrow = "Arrow";

    /// <summary>The group of a vehicle's camera anchors, under its chassis (the vehicle's child 0).</summary>
    public const string CamerasPos = "CamerasPos";

    public const string FrontLights = "FrontLights";
    public const string BackLights = "BackLights";
    public const string ReverseLights = "ReverseLights";
    public const string Wheels = "wheels";
    public const string Tyres = "tyre";

    /// <summary>The sand and the stone drawn in the bucket.</summary>
    public const string BucketSand = "scoopice";
    public const string BucketStone = "scoopstone";

    /// <summary>The dumper's loading trigger over its body.</summary>
    public const string DumperLoading = "dumperuppercollider";

    /// <summary>The object that holds the level outcome; loads find it by this name.</summary>
    public const string GameCompleteScript = "GameCompleteScript";

    public const string Canvas = "Canvas";

    /// <summary>Object templates the bucket copies: a lump of sand and a stone.</summary>
    public const string SandLumpTemplate = "scoopstone";
    public const string StoneTemplate = "scoopstone1";

    /// <summary>The object template of the sand that slides out of a tipped dumper body.</summary>
    public const string DumperSandTemplate = "dumpersand";

    /// <summary>The gameplay scene's ambient sound, which the panels quieten while paused.</summary>
    public const string Ambient = "As";
}
