namespace Groundwork.Game;

/// <summary>The on-screen steering-wheel control as the drive model reads it.</summary>
public interface ISteeringWheel
{
    /// <summary>The wheel's turn, clamped to −1..1, positive to the right, 0 at rest.</summary>
    float Value { get; }
}
