namespace Groundwork.Game;

/// <summary>Which control-panel artwork a vehicle uses.</summary>
public enum ControlsTexture
{
    Truck = 0,
    Excuvator = 1,
}
