using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// On the sand heap in the dumper body: once the body is tipped far enough, the heap leaves the body as one
/// free sand load (which then meets the dumping area or the bare ground) and the heap is hidden.
/// </summary>
public class DumperLoadSpill : Behaviour
{
    /// <summary>Quaternion x of the body at or below which the heap slides out (about 29 degrees up).</summary>
    public const double SpillX = -0.25;

    public GameObject DumperBackBody = null!;

    /// <summary>The object that gives the heap its drawn size and place (the heap's visible child).</summary>
    public GameObject HeapShape = null!;

    /// <summary>The last sand load that left the body.</summary>
    public GameObject? SpilledLoad;

    protected override void OnFrame()
    {
        if (DumperBackBody.Transform.LocalRotation.X > SpillX) return;
        var load = Engine.Templates.Instantiate(Scene, ChildNames.DumperSandTemplate);
        load.Transform.LocalScale = HeapShape.Transform.LossyScale;
        load.Transform.Position = HeapShape.Transform.Position;
        load.Transform.Rotation = HeapShape.Transform.Rotation;
        SpilledLoad = load;
        GameObject.SetActive(false);
    }
}
