using System.Numerics;

namespace Groundwork.Game;

/// <summary>One paint of a vehicle: the main colour, the dark trim of frames and running gear, and a stripe colour.</summary>
public sealed record VehiclePaint(string Name, Vector4 Body, Vector4 Trim, Vector4 Accent)
{
    private static Vector4 Rgb(int hex) => new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f, 1f);

    private static readonly VehiclePaint[][] Table =
    [
        // 0 cutter excavator
        [new("Quarry yellow", Rgb(0xF2B705), Rgb(0x2B2B2B), Rgb(0x111111)),
         new("Signal red", Rgb(0xC8281E), Rgb(0x3A3A3A), Rgb(0xEFEFEF)),
         new("Steel blue", Rgb(0x2F66B3), Rgb(0x2E3238), Rgb(0xF2C230))],
        // 1 driller excavator
        [new("Safety orange", Rgb(0xF07F13), Rgb(0x2A2A2A), Rgb(0x101010)),
         new("Lime", Rgb(0x8CC63F), Rgb(0x333333), Rgb(0xF5F5F5)),
         new("Sand", Rgb(0xD9C27A), Rgb(0x4A3F2E), Rgb(0x9E2A1F))],
        // 2 scoop excavator
        [new("Classic yellow", Rgb(0xF5C518), Rgb(0x303030), Rgb(0xD23C1E)),
         new("Forest green", Rgb(0x2E7D32), Rgb(0x2B2B2B), Rgb(0xF2B705)),
         new("Arctic white", Rgb(0xE8ECEF), Rgb(0x3B4148), Rgb(0x1E6FD9))],
        // 3 dumper truck
        [new("Dump orange", Rgb(0xE8731A), Rgb(0x262626), Rgb(0xF4F4F4)),
         new("Mine yellow", Rgb(0xF2C12E), Rgb(0x2C2C2C), Rgb(0x1A1A1A)),
         new("Fleet blue", Rgb(0x1F4E9C), Rgb(0x2A2D33), Rgb(0xE8B10F))],
    ];

    /// <summary>The paints of a vehicle kind, in the order of their stored paint index.</summary>
    public static IReadOnlyList<VehiclePaint> ForKind(int kind) => Table[kind];
}
