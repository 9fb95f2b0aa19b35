namespace Groundwork.Engine.Audio;

/// <summary>Which of the player's volumes a source follows.</summary>
public enum AudioChannel
{
    /// <summary>Machines, horn, clicks and every other effect.</summary>
    Effects,
    /// <summary>Background music.</summary>
    Music,
}
