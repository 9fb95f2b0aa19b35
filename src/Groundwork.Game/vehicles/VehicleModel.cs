using Groundwork.Engine;
using Groundwork.Engine.Audio;
using Groundwork.Engine.Physics;

namespace Groundwork.Game;

/// <summary>
/// One built vehicle and the parts other builders wire to. Excavators fill the arm members, the dumper truck
/// the bed members; the rest stay null.
/// </summary>
public sealed record VehicleModel(
    VehicleKind Kind,
    int Paint,
    GameObject Root,
    RigidBody Body,
    CarController Car,
    CarAudioController Audio,
    AudioSource IdleSource,
    GameObject Chassis,
    GameObject CamerasPos,
    GameObject Arrow,
    GameObject FrontLights,
    GameObject BackLights,
    GameObject ReverseLights,
    GameObject Wheels,
    GameObject Tyres)
{
    /// <summary>Track objects with <see cref="ChangeChainTexture"/> (tracked vehicles).</summary>
    public IReadOnlyList<GameObject> Tracks { get; init; } = [];

    /// <summary>The swinging upper body (`craneworking.CraneUperPart`), a direct child of the root.</summary>
    public GameObject? UpperBody { get; init; }

    /// <summary>The upper-bar joint (`CraneUperBar`).</summary>
    public GameObject? UpperBar { get; init; }

    /// <summary>The extension-bar joint (`craneextendedbaar`).</summary>
    public GameObject? ExtensionBar { get; init; }

    /// <summary>The tool joint (`craneTool`).</summary>
    public GameObject? ToolJoint { get; init; }

    /// <summary>The tool itself: the drum cutter (`cutterworking.cutter`), the drill bit (`DrillerWorking.drillVerma`, with its animation) or the bucket (`ScoopWorking.scoop`).</summary>
    public GameObject? Tool { get; init; }

    /// <summary>Bucket only: child 0 of the bucket, the pouring effect (hidden).</summary>
    public GameObject? PourEffect { get; init; }

    /// <summary>Bucket only: the sand load drawn in the bucket (`scoopice`, hidden).</summary>
    public GameObject? BucketSand { get; init; }

    /// <summary>Bucket only: the stone load drawn in the bucket (`scoopstone`, hidden).</summary>
    public GameObject? BucketStone { get; init; }

    /// <summary>Dumper only: the body's hinge (`DumperTruckWorking.DumperBackBody`), child 1 of the root.</summary>
    public GameObject? DumperBackBody { get; init; }

    /// <summary>Dumper only: the bar's joint (`DumperBackBar`).</summary>
    public GameObject? DumperBackBar { get; init; }

    /// <summary>Dumper only: the load heap, child 0 of the body hinge (hidden).</summary>
    public GameObject? LoadHeap { get; init; }
}
