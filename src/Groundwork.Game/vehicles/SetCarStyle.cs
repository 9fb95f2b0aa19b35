namespace Groundwork.Game;

/// <summary>How a vehicle moves on the ground: wheels or tracks.</summary>
public enum SetCarStyle
{
    Simple = 0,
    Chain = 1,
}
