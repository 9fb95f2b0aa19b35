using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Rendering;
using Groundwork.Engine.Physics;

namespace Groundwork.Game;

/// <summary>
/// Makes a built dumper truck load and tip: the bed's colliders, the loading trigger over the body, the sand
/// heap in the body and the truck's behaviours.
/// </summary>
/// <remarks>
/// What the model must give:
/// <list type="bullet">
/// <item>the truck's vehicle object carries its <see cref="RigidBody"/>;</item>
/// <item>its child 1 is the body's hinge joint (<paramref name="bodyHinge"/> of <see cref="Attach"/>): an object
/// at the rear bottom edge of the body, unscaled, unturned at rest, whose local +z runs forward along the body
/// floor towards the cab and local +y up; the body's drawn parts are its children and should be an open box
/// (floor, two sides, front) of the given size, since loads lie inside it;</item>
/// <item>the bar's joint, turned with the body.</item>
/// </list>
/// The rig puts the sand heap in as child 0 of the hinge (the hinge's other children keep their order after it),
/// adds solid box colliders for floor, sides, front and a low rear lip under the hinge, and a trigger tagged
/// "dumperuppercollider" as the last child of the vehicle object, over the body. Fields that point outside the
/// truck (roster, outcome, banner, sound, level manager, excavator group, HUD panel and slider) are left to the scene.
/// </remarks>
public static class DumperRig
{
    public const float WallThickness = 0.12f;
    public const float LipHeight = 0.25f;
    public const float TriggerHeight = 2.5f;
    public const float HeapStartHeight = 0.05f;

    /// <param name="truckRoot">the truck's vehicle object</param>
    /// <param name="bodyHinge">the body's hinge joint, child 1 of <paramref name="truckRoot"/></param>
    /// <param name="bar">the bar's joint</param>
    /// <param name="bodySize">inner width (x), wall height (y) and length (z) of the body, in metres</param>
    public static DumperRigResult Attach(GameObject truckRoot, GameObject bodyHinge, GameObject bar, Vector3 bodySize)
    {
        if (truckRoot.GetComponent<RigidBody>() is null)
            throw new InvalidOperationException("The dumper truck's vehicle object needs its rigid body before the rig is attached.");
        if (truckRoot.Transform.ChildCount < 2 || truckRoot.Transform.GetChild(1) != bodyHinge.Transform)
            throw new InvalidOperationException("The dumper body's hinge must be child 1 of the truck's vehicle object.");

        float w = bodySize.X, h = bodySize.Y, l = bodySize.Z, t = WallThickness;
        var heap = AddHeap(bodyHinge, w, l);

        AddWall(bodyHinge, "BedFloor", new Vector3(0, -t / 2, l / 2), new Vector3(w + 2 * t, t, l + t));
        AddWall(bodyHinge, "BedSideLeft", new Vector3(-(w + t) / 2, h / 2, l / 2), new Vector3(t, h, l));
        AddWall(bodyHinge, "BedSideRight", new Vector3((w + t) / 2, h / 2, l / 2), new Vector3(t, h, l));
        AddWall(bodyHinge, "BedFront", new Vector3(0, h / 2, l + t / 2), new Vector3(w + 2 * t, h, t));
        AddWall(bodyHinge, "BedRearLip", new Vector3(0, LipHeight / 2, -t / 2), new Vector3(w + 2 * t, LipHeight, t));

        var trigger = truckRoot.CreateChild(ChildNames.DumperLoading);
        trigger.Tag = SceneTags.DumperLoading;
        var rootInv = InverseScale(truckRoot.Transform.LossyScale);
        trigger.Transform.LocalPosition = bodyHinge.Transform.LocalPosition + new Vector3(0, h + TriggerHeight / 2, l / 2) * rootInv;
        trigger.Transform.LocalScale = rootInv;
        var box = trigger.AddComponent<BoxCollider>();
        box.Size = new Vector3(w, TriggerHeight, l);
        box.IsTrigger = true;

        var loading = truckRoot.AddComponent<CheckDropedIce>();
        var bed = truckRoot.AddComponent<DumperTruckWorking>();
        bed.DumperBackBody = bodyHinge;
        bed.DumperBackBar = bar;

        var spill = heap.AddComponent<DumperLoadSpill>();
        spill.DumperBackBody = bodyHinge;
        spill.HeapShape = heap.Transform.GetChild(0).GameObject;
        return new DumperRigResult(loading, bed, trigger, heap, spill);
    }

    private static GameObject AddHeap(GameObject hinge, float w, float l)
    {
        var others = hinge.Transform.Children.ToArray();
        foreach (var c in others) c.SetParent(null);
        var heap = hinge.CreateChild("LoadHeap");
        foreach (var c in others) c.SetParent(hinge.Transform);

        // The heap's origin lies on the floor so that growing its Y scale raises the sand from the floor up.
        heap.Transform.LocalPosition = new Vector3(0, 0, l / 2);
        heap.Transform.LocalScale = new Vector3(1, HeapStartHeight, 1);
        ModelKit.Shaped(heap, "HeapShape", ModelKit.SandHeap(square: true), new Vector3(0, 0.5f, 0), ModelKit.LoadSand, MaterialKind.Sand,
            scale: new Vector3(w * 0.92f, 1, l * 0.85f));
        heap.SetActive(false);
        return heap;
    }

    private static void AddWall(GameObject hinge, string name, Vector3 centre, Vector3 size)
    {
        var wall = hinge.CreateChild(name);
        var box = wall.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }

    private static Vector3 InverseScale(Vector3 s) => new(1 / s.X, 1 / s.Y, 1 / s.Z);
}

/// <summary>What <see cref="DumperRig.Attach"/> added to a dumper truck.</summary>
public sealed record DumperRigResult(
    CheckDropedIce Loading,
    DumperTruckWorking Bed,
    GameObject LoadingTrigger,
    GameObject LoadHeap,
    DumperLoadSpill Spill);
