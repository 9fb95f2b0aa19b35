using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Finds the parking group of the level being played: child "Parking" of the level's work site.</summary>
public static class ParkingLookup
{
    /// <summary>
    /// The child "Parking" of the level manager's child at stored "LevelNo" − 1, or null when that level has no
    /// work site or the site has no "Parking".
    /// </summary>
    public static GameObject? Find(Runtime engine, GameObject? levelManager)
    {
        if (levelManager.IsEmpty()) return null;
        int index = engine.Store.GetInt(StoredKeys.LevelNo, StoredKeys.LevelNoDefault) - 1;
        var sites = levelManager.Transform;
        if (index < 0 || index >= sites.ChildCount) return null;
        return sites.GetChild(index).Find(ChildNames.Parking)?.GameObject;
    }
}
