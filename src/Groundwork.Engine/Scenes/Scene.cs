/*
 * Keeps the object tree of one scene and drives its behaviours through creation, activation, first
 * frame, per-frame calls, deactivation and removal. Before Start, objects are merely stored and
 * indexed; from then on, changes to objects, components and enabled flags arrive through the On...
 * methods and end in Activate or Deactivate. Runtime.Frame calls the phases in a fixed order:
 * first frames, physics, first frames again, frame calls, ticked components, late calls and
 * removals. Behaviour lists stay sorted by run order and then by creation, and exceptions from
 * behaviour callbacks go to Runtime.ReportBehaviourFault.
 */
using Groundwork.Engine.Physics;

namespace Groundwork.Engine;

/// <summary>
/// A scene: a hierarchy of objects with their behaviours, and the physics world of their bodies.
/// Built (not running) until the scene manager makes it the running scene.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];
    /// <summary>
    /// Holds inactive objects as well, so lookups must filter. Each list is in the order in which
    /// its objects received the tag, not in tree order.
    /// </summary>
    private readonly Dictionary<string, List<GameObject>> _byTag = [];
    private readonly List<Behaviour> _behaviours = [];
    // The created behaviours whose class has a per-frame or late call, in the same order as _behaviours.
    private readonly List<Behaviour> _frameCalls = [];
    private readonly List<Behaviour> _lateCalls = [];
    /// <summary>
    /// Working copy shared by RunFirstFrames and RunFrame; those phases must not be nested, because
    /// the inner one would overwrite the list the outer one is walking.
    /// </summary>
    private readonly List<Behaviour> _snapshot = [];
    /// <summary>
    /// Behaviours activated but not yet given OnFirstFrame. Removal leaves entries here, and
    /// RunFirstFrames skips them.
    /// </summary>
    private readonly List<Behaviour> _firstFrames = [];
    private readonly List<GameObject> _removals = [];
    private readonly List<IEngineTicked> _ticked = [];
    /// <summary>
    /// Last creation number given out; it breaks ties between behaviours of equal run order.
    /// </summary>
    private long _sequence;

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
        Physics = new PhysicsWorld(this);
    }

    public Runtime Runtime { get; }
    public string Name { get; }

    /// <summary>Position of the scene in the build's scene list, or −1 for a scene made outside it.</summary>
    public int BuildIndex { get; }

    /// <summary>True from the moment the scene becomes the running scene until it is unloaded.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>True once the scene has been unloaded.</summary>
    public bool IsUnloaded { get; private set; }

    /// <summary>The physics world of the scene's bodies and colliders.</summary>
    public PhysicsWorld Physics { get; }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Creates an object, at the root or under <paramref name="parent"/>.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        if (parent is null) _roots.Add(go);
        else go.Transform.SetParent(parent);
        IndexTag(go, GameObject.Untagged);
        if (IsRunning && go.ActiveInHierarchy) Activate(go);
        return go;
    }

    /// <summary>The first active object with the given name (a path "a/b/c" walks children from a root), or null.</summary>
    public GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var parts = name.Split('/', StringSplitOptions.RemoveEmptyEntries);
            foreach (var root in _roots)
            {
                if (root.Name != parts[0] || !root.ActiveInHierarchy) continue;
                Transform? t = root.Transform;
                // Steps on the way are not checked for being active; the test on the final object
                // covers its ancestors as well.
                for (int i = 1; i < parts.Length && t is not null; i++) t = t.Find(parts[i]);
                if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
            return null;
        }
        foreach (var root in _roots)
        {
            var hit = FindActive(root, name);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static GameObject? FindActive(GameObject go, string name)
    {
        // An inactive object hides its whole branch. Since each ancestor passed this test on the
        // way down, ActiveSelf is enough here.
        if (!go.ActiveSelf) return null;
        if (go.Name == name && !go.IsRemoved) return go;
        foreach (var c in go.Transform.Children)
        {
            var hit = FindActive(c.GameObject, name);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        foreach (var go in list)
            if (!go.IsRemoved && go.ActiveInHierarchy) return go;
        return null;
    }

    /// <summary>Every active object with the tag.</summary>
    public GameObject[] FindAllWithTag(string tag) =>
        _byTag.TryGetValue(tag, out var list) ? list.Where(g => !g.IsRemoved && g.ActiveInHierarchy).ToArray() : [];

    /// <summary>Every object of the scene, active or not, parents before children.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        // Depth first with an explicit stack, pushed in reverse so that siblings come out in
        // order: with roots A (children A1, A2) and B the result is A, A1, A2, B. The walk is lazy
        // and reads an object's children after the caller has handled that object.
        var stack = new Stack<GameObject>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            yield return go;
            var ch = go.Transform.Children;
            for (int i = ch.Count - 1; i >= 0; i--) stack.Push(ch[i].GameObject);
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object, or null.</summary>
    public T? FindComponent<T>() where T : Component =>
        AllObjects().Where(g => g.ActiveInHierarchy).Select(g => g.GetComponent<T>()).FirstOrDefault(c => c is not null);

    // ---- lifecycle plumbing ----

    internal void Start()
    {
        // Set before activation, so that objects and components added from within OnCreate are
        // activated as they are added. The roots are copied because such callbacks can change the
        // list.
        IsRunning = true;
        foreach (var root in _roots.ToArray())
            if (root.ActiveSelf) Activate(root);
    }

    internal void Unload()
    {
        // IsRunning is still true here, so active behaviours get OnDeactivate before OnRemove. The
        // physics world goes last, after the components have had their OnRemoved.
        foreach (var root in _roots.ToArray()) RemoveNow(root);
        _roots.Clear();
        IsRunning = false;
        IsUnloaded = true;
        Physics.Dispose();
    }

    /// <summary>
    /// Queues the object for the end of the frame; until then it stays in the scene and keeps
    /// getting its calls. The pending flag prevents a second entry.
    /// </summary>
    internal void RequestRemoval(GameObject go)
    {
        if (go.IsRemoved || go.IsRemovalPending) return;
        go.IsRemovalPending = true;
        _removals.Add(go);
    }

    internal void RunRemovals()
    {
        // Counts by index against the live list, so removals requested from OnDeactivate or
        // OnRemove are handled in the same pass.
        for (int i = 0; i < _removals.Count; i++) RemoveNow(_removals[i]);
        _removals.Clear();
    }

    /// <summary>
    /// Deactivates the branch while it is still intact, then marks it removed, then detaches its
    /// top object. An object already removed along with its parent is skipped.
    /// </summary>
    private void RemoveNow(GameObject go)
    {
        if (go.IsRemoved) return;
        if (IsRunning && go.ActiveInHierarchy) Deactivate(go);
        MarkRemoved(go);
        if (go.Transform.Parent is null) _roots.Remove(go);
        go.Transform.DetachFromParent();
    }

    /// <summary>
    /// Removes children before their parent. Behaviours that were never created get no OnRemove,
    /// since they had no OnCreate either.
    /// </summary>
    private void MarkRemoved(GameObject go)
    {
        foreach (var c in go.Transform.Children.ToArray()) MarkRemoved(c.GameObject);
        foreach (var comp in go.Components)
        {
            if (comp is Behaviour b && b.Created)
            {
                // Ends the routines and delayed calls before OnRemove runs.
                Runtime.Scheduler.Forget(b);
                try { b.OnRemove(); } catch (Exception e) { Runtime.ReportBehaviourFault(b, nameof(b.OnRemove), e); }
                _behaviours.Remove(b);
                if ((b.Moments & BehaviourMoments.Frame) != 0) _frameCalls.Remove(b);
                if ((b.Moments & BehaviourMoments.LateFrame) != 0) _lateCalls.Remove(b);
            }
            comp.OnRemoved();
            comp.IsRemoved = true;
        }
        if (_byTag.TryGetValue(go.Tag, out var list)) list.Remove(go);
        go.IsRemoved = true;
        go.Scene = null;
    }

    /// <summary>
    /// Keeps the root list in step with the tree; the Contains test prevents a double entry for an
    /// object that is already a root.
    /// </summary>
    internal void OnReparented(GameObject go, bool nowRoot)
    {
        if (nowRoot) { if (!_roots.Contains(go)) _roots.Add(go); }
        else _roots.Remove(go);
    }

    /// <summary>
    /// Expects the object to carry its new tag already; retagging puts it at the end of the new
    /// tag's list.
    /// </summary>
    internal void OnTagChanged(GameObject go, string oldTag)
    {
        if (_byTag.TryGetValue(oldTag, out var list)) list.Remove(go);
        IndexTag(go, go.Tag);
    }

    private void IndexTag(GameObject go, string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) _byTag[tag] = list = [];
        list.Add(go);
    }

    internal void OnActiveChanged(GameObject go, bool nowActive)
    {
        // Before Start there is nothing to do, because Start activates whatever is active by then.
        if (!IsRunning) return;
        if (nowActive) Activate(go); else Deactivate(go);
    }

    internal void OnComponentAdded(Component c)
    {
        // Components added to an inactive object wait for Activate, which goes through all
        // components of the object.
        if (!IsRunning || !c.GameObject.ActiveInHierarchy) return;
        c.OnEnterWorld();
        if (c is Behaviour b) ActivateBehaviour(b);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!IsRunning || !b.GameObject.ActiveInHierarchy || b.IsRemoved) return;
        // A behaviour that was enabled for the first time is created here; one that was never
        // created has nothing to undo.
        if (b.Enabled) ActivateBehaviour(b);
        else if (b.Created) DeactivateBehaviour(b);
    }

    /// <summary>Runs creation and activation for an object that became active, then for its active children.</summary>
    private void Activate(GameObject go)
    {
        if (go.IsRemoved) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            c.OnEnterWorld();
            if (c is Behaviour b) ActivateBehaviour(b);
            // A callback may have switched the object off or changed its parents; the remaining
            // components and children are then left alone.
            if (!go.ActiveInHierarchy) return;
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf) Activate(child);
        }
    }

    /// <summary>
    /// Goes through the children before the object's own components, the reverse of Activate.
    /// </summary>
    private void Deactivate(GameObject go)
    {
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf) Deactivate(child);
        }
        foreach (var c in go.Components)
        {
            if (c is Behaviour b && b.Created && b.Enabled) DeactivateBehaviour(b);
            c.OnLeaveWorld();
        }
    }

    /// <summary>
    /// Creates the behaviour on its first activation while enabled, then calls OnActivate on each
    /// activation and queues the first frame if it has not run. A disabled behaviour is thus not
    /// created until it is enabled on an active object.
    /// </summary>
    private void ActivateBehaviour(Behaviour b)
    {
        if (!b.Enabled) return;
        if (!b.Created)
        {
            // Set before OnCreate, so that a nested activation from within it does not create the
            // behaviour twice. Sequence and Order must be set before the inserts, which sort by
            // them.
            b.Created = true;
            b.Sequence = ++_sequence;
            b.Order = RunOrders.Of(b.GetType());
            InsertSorted(_behaviours, b);
            if ((b.Moments & BehaviourMoments.Frame) != 0) InsertSorted(_frameCalls, b);
            if ((b.Moments & BehaviourMoments.LateFrame) != 0) InsertSorted(_lateCalls, b);
            try { b.OnCreate(); } catch (Exception e) { Runtime.ReportBehaviourFault(b, nameof(b.OnCreate), e); }
            // OnCreate may have disabled the behaviour or its object. A failure in OnCreate that
            // is logged does not stop the activation.
            if (!b.IsActiveAndEnabled) return;
        }
        b.LiveInFrame = true;
        try { b.OnActivate(); } catch (Exception e) { Runtime.ReportBehaviourFault(b, nameof(b.OnActivate), e); }
        if (!b.Started && !b.FirstFramePending)
        {
            b.FirstFramePending = true;
            InsertSorted(_firstFrames, b);
        }
    }

    private void DeactivateBehaviour(Behaviour b)
    {
        // Lets OnDeactivate run once per activation, even when both the behaviour and its object
        // are switched off.
        if (!b.LiveInFrame) return;
        b.LiveInFrame = false;
        Runtime.Scheduler.StopAll(b);
        try { b.OnDeactivate(); } catch (Exception e) { Runtime.ReportBehaviourFault(b, nameof(b.OnDeactivate), e); }
    }

    /// <summary>
    /// Binary search for the first entry that does not come before b; needs a sorted list. With
    /// (order, sequence) entries (-10, 4), (0, 1), (0, 2), inserting (-10, 5) tests (0, 1), then
    /// (-10, 4), and lands at index 1.
    /// </summary>
    private static void InsertSorted(List<Behaviour> list, Behaviour b)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = list[mid];
            if (m.Order < b.Order || (m.Order == b.Order && m.Sequence < b.Sequence)) lo = mid + 1; else hi = mid;
        }
        list.Insert(lo, b);
    }

    internal void AddTicked(IEngineTicked c)
    {
        if (!_ticked.Contains(c)) _ticked.Add(c);
    }

    internal void RemoveTicked(IEngineTicked c) => _ticked.Remove(c);

    internal void RunTicked(float unscaledDt, float scaledDt)
    {
        for (int i = 0; i < _ticked.Count; i++) _ticked[i].Tick(unscaledDt, scaledDt);
    }

    // ---- frame phases ----

    internal void RunFirstFrames()
    {
        // A first frame may create objects whose own first frame must also run before this frame's per-frame calls.
        while (_firstFrames.Count > 0)
        {
            _snapshot.Clear();
            _snapshot.AddRange(_firstFrames);
            _firstFrames.Clear();
            foreach (var b in _snapshot)
            {
                // Cleared even when the first frame is skipped, so that a behaviour that is
                // inactive now is queued again by its next activation.
                b.FirstFramePending = false;
                if (b.Started || b.IsRemoved) continue;
                if (!b.IsActiveAndEnabled) continue;
                // Set before the call, so a first frame that fails is not tried again.
                b.Started = true;
                try { b.OnFirstFrame(); } catch (Exception e) { Runtime.ReportBehaviourFault(b, nameof(b.OnFirstFrame), e); }
            }
        }
    }

    internal void RunFrame(bool late)
    {
        // Works on a copy because the calls may create or remove behaviours, which changes the
        // source lists.
        _snapshot.Clear();
        _snapshot.AddRange(late ? _lateCalls : _frameCalls);
        for (int i = 0; i < _snapshot.Count; i++)
        {
            var b = _snapshot[i];
            // Tested just before each call, since an earlier one may have deactivated or removed
            // this behaviour. One created during the frame calls is in the late list already but
            // not started, so its late calls begin after its first frame.
            if (!b.Started || !b.LiveInFrame || b.IsRemoved) continue;
            try
            {
                if (late) b.OnLateFrame(); else b.OnFrame();
            }
            catch (Exception e) { Runtime.ReportBehaviourFault(b, late ? nameof(b.OnLateFrame) : nameof(b.OnFrame), e); }
        }
    }

    /// <summary>The created behaviours that have per-frame (or, with <paramref name="late"/>, late) calls, in calling order.</summary>
    internal IReadOnlyList<Behaviour> FrameCalls(bool late) => late ? _lateCalls : _frameCalls;

    /// <summary>Tells the live behaviours of the object that have <paramref name="moment"/> (a trigger moment) about <paramref name="other"/>.</summary>
    internal void DeliverTrigger(GameObject go, BehaviourMoments moment, Collider other)
    {
        // Skips objects without this moment before walking their components.
        if ((go.Moments & moment) == 0) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Started is not tested, so a trigger can arrive before the behaviour's first frame.
            if (comps[i] is not Behaviour b || (b.Moments & moment) == 0 || !b.LiveInFrame || b.IsRemoved) continue;
            try
            {
                // Pass a single trigger moment: whatever is neither enter nor stay is delivered as
                // exit.
                if (moment == BehaviourMoments.TriggerEnter) b.OnTriggerEnter(other);
                else if (moment == BehaviourMoments.TriggerStay) b.OnTriggerStay(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                string name = moment == BehaviourMoments.TriggerEnter ? nameof(b.OnTriggerEnter)
                    : moment == BehaviourMoments.TriggerStay ? nameof(b.OnTriggerStay) : nameof(b.OnTriggerExit);
                Runtime.ReportBehaviourFault(b, name, e);
            }
        }
    }

    /// <summary>Tells the live behaviours of the object that have a collision moment about <paramref name="collision"/>.</summary>
    internal void DeliverCollision(GameObject go, Collision collision)
    {
        if ((go.Moments & BehaviourMoments.CollisionEnter) == 0) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Same conditions as for triggers, again without waiting for the first frame.
            if (comps[i] is not Behaviour b || (b.Moments & BehaviourMoments.CollisionEnter) == 0 || !b.LiveInFrame || b.IsRemoved) continue;
            try { b.OnCollisionEnter(collision); } catch (Exception e) { Runtime.ReportBehaviourFault(b, nameof(b.OnCollisionEnter), e); }
        }
    }
}
