namespace Groundwork.Game;

/// <summary>Where a vehicle stands at the start of a level: ground position (x, z) and heading in degrees (0 faces +z).</summary>
public readonly record struct SitePose(float X, float Z, float Heading);
