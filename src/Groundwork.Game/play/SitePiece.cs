namespace Groundwork.Game;

/// <summary>
/// One piece of a work site on the ground plane: its kind, centre (x, z), footprint (width along x, depth
/// along z before the heading), heading in degrees about the up axis and, for markers, whether it starts hidden.
/// Height is the rise of a hump or the size of a rock; zero takes the kind's usual size.
/// </summary>
public readonly record struct SitePiece(SitePieceKind Kind, float X, float Z, float Width = 0, float Depth = 0, float Heading = 0, bool Hidden = false, float Height = 0);
