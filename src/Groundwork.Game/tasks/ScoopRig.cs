using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Engine.Rendering;

namespace Groundwork.Game;

/// <summary>
/// Makes a built scoop excavator dig and load: the bucket's two loads, its pouring effect, the point its
/// emptying ray starts from, and <see cref="ScoopWorking"/> on the vehicle object.
/// </summary>
/// <remarks>
/// What the model must give: the vehicle object with its <see cref="RigidBody"/>, and the bucket (the tool joint
/// that <c>craneworking</c> turns) somewhere under it, with local +y out of the bucket's open side when the tool
/// is at rest and local +z along the arm. The bucket needs a solid collider of the excavator's body so that it
/// enters the triggers of sand piles ("sanddheri"), loose stones ("DropedStone") and the dumper's loading trigger
/// ("dumperuppercollider"); pass <c>bucketColliderSize</c> when the model has none. All these contacts reach
/// the vehicle object, where <see cref="ScoopWorking"/> lives. Fields pointing outside the excavator
/// (<c>ObjectiveDialoge</c>, <c>vehicle</c>, <c>DumperTruck</c>, <c>levelManager</c>, <c>gamecond</c>) are left to the scene.
/// </remarks>
public static class ScoopRig
{
    /// <summary>World size of the sand drawn in the bucket at its full load scale.</summary>
    public static readonly Vector3 SandLoadSize = new(0.9f, 0.6f, 0.9f);

    /// <summary>World size of the stone drawn in the bucket, and of the stone it releases.</summary>
    public static readonly Vector3 StoneLoadSize = new(0.6f, 0.5f, 0.6f);

    /// <summary>Where the loads sit in the bucket that <see cref="Bucket"/> builds, in the bucket's own space.</summary>
    public static readonly Vector3 BucketLoadCentre = new(0, 0.3f, 0);

    /// <summary>World size of the solid floor under the loads of that bucket.</summary>
    public static readonly Vector3 BucketFloor = new(1.1f, 0.6f, 0.9f);

    private static readonly Vector3 BucketScale = new(1.2f, 0.7f, 0.9f);

    /// <summary>An open bucket at the tool joint, its open side up (+y) at rest, in the paint of <paramref name="paint"/>.</summary>
    public static GameObject Bucket(GameObject toolJoint, Vector4 paint)
    {
        var bucket = toolJoint.CreateChild("Bucket");
        bucket.Transform.LocalPosition = new Vector3(0, -0.45f, 0.2f);
        bucket.Transform.LocalScale = BucketScale;
        ToolLooks.Bucket(bucket, Vector3.One, VehiclePaint.ForBody(paint), top: false);
        return bucket;
    }

    /// <param name="vehicleRoot">the excavator's vehicle object</param>
    /// <param name="bucket">the bucket joint</param>
    /// <param name="loadCentre">where the loads sit, in the bucket's local space</param>
    /// <param name="bucketColliderSize">world size of a solid box to give the bucket as its floor, just under the loads, or null to keep the model's colliders</param>
    public static ScoopRigResult Attach(GameObject vehicleRoot, GameObject bucket, Vector3 loadCentre, Vector3? bucketColliderSize = null)
    {
        if (vehicleRoot.GetComponent<RigidBody>() is null)
            throw new InvalidOperationException("The excavator's vehicle object needs its rigid body before the rig is attached.");
        if (vehicleRoot.Scene is { } scene) LoadTemplates.Register(scene.Runtime);

        var bucketScale = bucket.Transform.LossyScale;
        var unscale = new Vector3(1 / bucketScale.X, 1 / bucketScale.Y, 1 / bucketScale.Z);

        // The ray starts at the load and looks down through the bucket's floor, so it meets the ground or the
        // truck below once the bucket is tipped.
        var point = bucket.CreateChild("ScoopPoint");
        point.Transform.LocalPosition = loadCentre;
        point.Transform.LocalScale = unscale;
        point.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var pour = point.CreateChild("PouringEffect");
        var ps = pour.AddComponent<ParticleSystem>();
        ps.StartColor = new Vector4(0.80f, 0.68f, 0.45f, 0.8f);
        ps.StartSize = 0.35f;
        ps.EmissionRate = 40f;
        ps.Lifetime = 1.2f;
        ps.StartSpeed = 0.5f;
        pour.SetActive(false);

        var sandHolder = bucket.CreateChild("SandLoadHolder");
        sandHolder.Transform.LocalPosition = loadCentre;
        sandHolder.Transform.LocalScale = unscale * (SandLoadSize / ScoopWorking.FullSandLoadScale);
        var sand = ModelKit.Shaped(sandHolder, ChildNames.BucketSand, ModelKit.SandHeap(), Vector3.Zero, ModelKit.LoadSand, MaterialKind.Sand,
            scale: ScoopWorking.FullSandLoadScale);
        sand.SetActive(false);

        var stoneHolder = bucket.CreateChild("StoneLoadHolder");
        stoneHolder.Transform.LocalPosition = loadCentre;
        stoneHolder.Transform.LocalScale = unscale;
        var stone = ModelKit.Shaped(stoneHolder, ChildNames.BucketStone, ModelKit.Rock(5), Vector3.Zero, ModelKit.LoadStone, MaterialKind.Rock,
            scale: StoneLoadSize);
        stone.SetActive(false);

        // The bucket's floor, under the loads rather than around them, so that a released load is not
        // pushed out of a solid shape but falls once the bucket is tipped.
        if (bucketColliderSize is { } size)
        {
            var floor = bucket.AddComponent<BoxCollider>();
            // A tool: pressed into the truck or the ground it sinks in rather than lift the excavator off its tracks.
            floor.IsTool = true;
            floor.Size = size * unscale;
            floor.Center = loadCentre - new Vector3(0, (SandLoadSize.Y + size.Y) / 2 + 0.02f, 0) * unscale;
        }

        var scoop = vehicleRoot.AddComponent<ScoopWorking>();
        scoop.scoop = point;
        scoop.scoopice = sand;
        scoop.scoopstone = stone;
        scoop.distance = 1f;
        return new ScoopRigResult(scoop, point, pour, sand, stone);
    }
}

/// <summary>What <see cref="ScoopRig.Attach"/> added to a scoop excavator.</summary>
public sealed record ScoopRigResult(
    ScoopWorking Scoop,
    GameObject ScoopPoint,
    GameObject PouringEffect,
    GameObject SandLoad,
    GameObject StoneLoad);
