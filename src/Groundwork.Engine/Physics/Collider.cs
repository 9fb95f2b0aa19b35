using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Groundwork.Engine.Physics;

/// <summary>
/// The shape of an object for physics. It belongs to the nearest <see cref="RigidBody"/> on its object or a parent,
/// or is static when there is none. A trigger collider overlaps others without collision response and reports
/// trigger contacts instead. Colliders scale with the object's world scale and leave the world while the object is hidden.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    internal int Id;
    internal PhysicsWorld? World;
    internal RigidBody? Body;
    internal JBody? OwnBody;
    internal readonly List<RigidBodyShape> Shapes = [];
    internal bool ShapeDirty;
    internal int SyncedVersion = -1;
    internal Matrix4x4 CachedChain;
    // The transforms from this collider's up to its body's (not included), with their local versions, as they were
    // when the chain between them was last worked out.
    private Transform[] _chainPath = [];
    private int[] _chainVersions = [];
    private int _chainLength = -1;
    internal Vector3 CachedScale;
    internal int TriggerIndex = -1;
    // The trigger pass that first sees this collider's shapes where they are now.
    internal int MovedPass;
    // As a trigger: where its pairs lie in the pair list of trigger pass PairPass, and in that of its pass before.
    internal int PairPass, PairStart, PairCount;
    internal int PrevPairPass, PrevPairStart, PrevPairCount;

    /// <summary>True for a trigger volume.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; MarkShapeDirty(); }
    }

    /// <summary>
    /// A tool that code moves about on its body (a bucket on an arm). It has no collision response with anything
    /// fixed, held in place by code, or at least as heavy as its own body: moved into the ground or another
    /// machine it passes into it, as an arm's hydraulics would give way, rather than lift or tip its own machine.
    /// Lighter bodies (loads) it pushes and lifts, but out of itself no faster than about half a metre a second,
    /// so that a load caught between it and the truck's floor is eased out rather than flung. Triggers see it as
    /// any collider.
    /// </summary>
    public bool IsTool { get; set; }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center == value) return; _center = value; MarkShapeDirty(); }
    }

    /// <summary>The body this collider belongs to, or null for a static collider.</summary>
    public RigidBody? AttachedBody => World is not null ? Body : GameObject.GetComponentInParent<RigidBody>();

    /// <summary>True while the collider takes part in the simulation.</summary>
    public bool IsInWorld => World is not null;

    /// <summary>The world-space box around the collider (a point at the object while it is out of the world).</summary>
    public Bounds Bounds
    {
        get
        {
            if (World is null || Shapes.Count == 0) { var p = Transform.Position; return new Bounds(p, p); }
            World.Flush();
            var box = Shapes[0].WorldBoundingBox;
            var min = box.Min.ToV(); var max = box.Max.ToV();
            for (int i = 1; i < Shapes.Count; i++)
            {
                var b = Shapes[i].WorldBoundingBox;
                min = Vector3.Min(min, b.Min.ToV());
                max = Vector3.Max(max, b.Max.ToV());
            }
            return new Bounds(min, max);
        }
    }

    /// <summary>Notes the transforms between this collider and its body as they are now.</summary>
    internal void RecordChain(Transform body)
    {
        int n = 0;
        for (var t = Transform; t is not null && t != body; t = t.Parent) n++;
        if (_chainPath.Length < n)
        {
            _chainPath = new Transform[n];
            _chainVersions = new int[n];
        }
        int i = 0;
        for (var t = Transform; t is not null && t != body; t = t.Parent, i++)
        {
            _chainPath[i] = t;
            _chainVersions[i] = t.LocalVersion;
        }
        _chainLength = n;
    }

    /// <summary>True when no transform between this collider and its body has been set since <see cref="RecordChain"/>: the chain between them is the same.</summary>
    internal bool ChainHolds()
    {
        if (_chainLength < 0) return false;
        for (int i = 0; i < _chainLength; i++)
            if (_chainPath[i].LocalVersion != _chainVersions[i]) return false;
        return true;
    }

    /// <summary>The shape's own turn inside the collider frame (for shapes along another axis than y).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    /// <summary>The convex shape at the given world scale, centred on its origin.</summary>
    internal abstract RigidBodyShape CreateConvex(Vector3 scale);

    /// <summary>Builds the shapes for a collider frame placed at <paramref name="pos"/>/<paramref name="rot"/> in its physics body's frame.</summary>
    internal virtual void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Quaternion rot, Vector3 pos)
    {
        var inner = CreateConvex(scale);
        into.Add(new ColliderShape(inner, (pos + Vector3.Transform(_center * scale, rot)).ToJ(), (rot * ShapeRotation).ToJMatrix(), this));
    }

    /// <summary>Moves the built shapes to a new placement of the same scale; false when they must be built again.</summary>
    internal virtual bool MoveShapes(Quaternion rot, Vector3 pos)
    {
        if (Shapes.Count != 1 || Shapes[0] is not TransformedShape ts) return false;
        ts.Translation = (pos + Vector3.Transform(_center * CachedScale, rot)).ToJ();
        ts.Transformation = (rot * ShapeRotation).ToJMatrix();
        return true;
    }

    /// <summary>Asks for the shapes to be built again before the next physics step.</summary>
    protected void MarkShapeDirty()
    {
        ShapeDirty = true;
        World?.OnShapeDirty(this);
    }

    internal override void OnEnterWorld() => GameObject.Scene?.Physics.AddCollider(this);

    internal override void OnLeaveWorld() => World?.RemoveCollider(this);

    internal override void OnRemoved() => World?.RemoveCollider(this);
}
