using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The guidance arrow on each vehicle: points at the parking marker that is the current destination. While no marker
/// is shown (the vehicle is at its work) the arrow's look is put away, unless something else turns it (see
/// <see cref="PointAt"/>): an arrow left pointing at the last marker would stand over the work and lead nowhere.
/// </summary>
public class ArrowTarget : Behaviour
{
    /// <summary>The marker every arrow points at; shared by all arrows and kept across scenes.</summary>
    public static GameObject target = null!;

    private GameObject parkings = null!;
    public GameObject levelManager = null!;
    private bool _pointed;

    internal static void ResetStatics() => target = null!;

    protected override void OnFirstFrame()
    {
        parkings = ParkingLookup.Find(Engine, levelManager)!;
        if (IsFreeMode()) GameObject.SetActive(false);
    }

    /// <summary>Whether the arrow's parts are drawn now.</summary>
    public bool LookShown { get; private set; } = true;

    private static bool Marked => !target.IsEmpty() && target.ActiveInHierarchy;

    /// <summary>Turns the arrow at <paramref name="point"/> and shows it this frame, while no marker is its target.</summary>
    public void PointAt(Vector3 point)
    {
        Transform.LookAt(point, Vector3.UnitY);
        _pointed = true;
    }

    protected override void OnLateFrame()
    {
        bool shown = Marked || _pointed;
        _pointed = false;
        if (shown == LookShown) return;
        LookShown = shown;
        foreach (var part in Transform.Children) part.GameObject.SetActive(shown);
    }

    protected override void OnFrame()
    {
        if (Marked)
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
