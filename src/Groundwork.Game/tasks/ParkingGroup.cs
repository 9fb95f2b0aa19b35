using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Finds the current work site's parking group and shows its next marker.</summary>
internal static class ParkingGroup
{
    /// <summary>The child "Parking" of the level manager's child at stored "LevelNo" − 1, or null.</summary>
    public static GameObject? Find(Runtime engine, GameObject? levelManager)
    {
        if (levelManager.IsEmpty()) return null;
        int level = engine.Store.GetInt(StoredKeys.LevelNo, StoredKeys.LevelNoDefault);
        int index = level - 1;
        if (index < 0 || index >= levelManager.Transform.ChildCount) return null;
        return levelManager.Transform.GetChild(index).Find("Parking")?.GameObject;
    }

    /// <summary>Shows child 0 of the group, when there is one.</summary>
    public static void ShowNext(GameObject? parkings)
    {
        if (parkings.IsEmpty() || parkings.Transform.ChildCount == 0) return;
        parkings.Transform.GetChild(0).GameObject.SetActive(true);
    }
}
