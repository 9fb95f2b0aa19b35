using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The minimap: a schematic top-down map around <see cref="target"/> (ground, water, markers, vehicles), drawn by the
/// window in this object's interface rectangle (or in the top right corner when it has none).
/// </summary>
public class Minimap : Behaviour
{
    /// <summary>The object the map is centred on; the roster sets it to the main vehicle.</summary>
    public GameObject target;

    /// <summary>Metres from the map's centre to its edge.</summary>
    public float range = 60f;

    /// <summary>True turns the map with the target's heading (its forward is up); false keeps north (+z) up.</summary>
    public bool rotateWithTarget = true;
}
