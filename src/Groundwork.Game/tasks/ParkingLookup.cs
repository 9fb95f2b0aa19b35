using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Finds the parking group of the level being played: child "Parking" of the level's work site.</summary>
public static class ParkingLookup
{
    /// <summary>The group, or null when the stored level has no work site or the site has no "Parking".</summary>
    public static GameObject? Find(GameObject levelManager, int levelNo)
    {
        var sites = levelManager.Transform;
        int index = levelNo - 1;
        if (index < 0 || index >= sites.ChildCount) return null;
        return sites.GetChild(index).Find("Parking")?.GameObject;
    }
}
