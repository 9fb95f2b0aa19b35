using System.Numerics;

namespace Groundwork.Game;

/// <summary>One paint of a vehicle: the main colour, the dark trim of frames and running gear, and a stripe colour.</summary>
public sealed record VehiclePaint(string Name, Vector4 Body, Vector4 Trim, Vector4 Accent)
{
    private static Vector4 Rgb(int hex) => new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f, 1f);

    private static readonly Vector4 DarkTrim = Rgb(0x2B2B2B);

    // Every kind comes in the paints that the paint shop offers, in its order: the stored paint index is the same
    // choice in the shop and in play. The shop's second colour is the vehicle's stripe.
    private static readonly VehiclePaint[][] Table =
        [.. Enumerable.Range(0, 4).Select(_ => PaintPalette.Paints.Select(From).ToArray())];

    /// <summary>A paint of the paint shop as a vehicle wears it.</summary>
    public static VehiclePaint From(PaintPalette.Paint p) => new(p.Name, p.Body, DarkTrim, p.Trim);

    /// <summary>
    /// The paint whose body colour is <paramref name="body"/>: one of the shop's, or else a plain one with the usual
    /// dark trim and a darker stripe.
    /// </summary>
    public static VehiclePaint ForBody(Vector4 body) =>
        Table[0].FirstOrDefault(p => p.Body == body) ?? new VehiclePaint("Plain", body, DarkTrim, new Vector4(body.X * 0.7f, body.Y * 0.7f, body.Z * 0.7f, body.W));

    /// <summary>The paints of a vehicle kind, in the order of their stored paint index.</summary>
    public static IReadOnlyList<VehiclePaint> ForKind(VehicleKind kind) => Table[(int)kind];
}
