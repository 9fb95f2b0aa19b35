using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>The guidance arrow on each vehicle: points at the parking marker that is the current destination.</summary>
public class ArrowTarget : Behaviour
{
    /// <summary>The marker every arrow points at; shared by all arrows and kept across scenes.</summary>
    public static GameObject target = null!;

    private GameObject parkings = null!;
    public GameObject levelManager = null!;

    internal static void ResetStatics() => target = null!;

    protected override void OnFirstFrame()
    {
        parkings = ParkingLookup.Find(Engine, levelManager)!;
        if (IsFreeMode()) GameObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!target.IsEmpty() && target.ActiveInHierarchy)
        {
            Transform.LookAt(target.Transform.Position, Vector3.UnitY);
        }
        else if (!parkings.IsEmpty() && parkings.Transform.ChildCount > 0)
        {
            target = parkings.Transform.GetChild(0).GameObject;
        }
        if (IsFreeMode()) GameObject.SetActive(false);
    }

    private bool IsFreeMode() => Engine.Store.GetInt(StoredKeys.LevelNo, StoredKeys.LevelNoDefault) == LevelManager.FreeModeLevel;
}
