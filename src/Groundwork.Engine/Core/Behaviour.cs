using System.Collections;
using System.Reflection;
using Groundwork.Engine.Physics;

namespace Groundwork.Engine;

/// <summary>
/// Base of the game's behaviours. The engine calls the moments below; every first-frame call pending in a
/// frame runs before any per-frame call of that frame, and <see cref="RunOrderAttribute"/> orders classes.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Created;
    internal bool Started;
    internal bool FirstFramePending;
    internal bool LiveInFrame;
    internal long Sequence;
    internal int Order;
    internal BehaviourMoments Moments;
    private Dictionary<string, int>? _faults;

    /// <summary>A disabled behaviour gets no per-frame calls; switching the flag raises activation or deactivation.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject.Scene?.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>True when the behaviour is enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsRemoved && GameObject.ActiveInHierarchy;

    /// <summary>The runtime that runs this behaviour's scene; throws when it is not in one.</summary>
    protected Runtime Engine => Runtime ?? throw new InvalidOperationException($"{GetType().Name} is not in a running scene.");

    /// <summary>The clock of the running scene.</summary>
    protected GameTime Time => Engine.Time;

    /// <summary>The scene this behaviour's object lives in.</summary>
    protected Scene Scene => GameObject.Scene ?? throw new InvalidOperationException("The object has been removed.");

    /// <summary>Once, when the object is first active, before any first frame.</summary>
    protected internal virtual void OnCreate() { }
    /// <summary>Once, before the behaviour's first per-frame call.</summary>
    protected internal virtual void OnFirstFrame() { }
    /// <summary>Every frame while active and enabled.</summary>
    protected internal virtual void OnFrame() { }
    /// <summary>Every frame after the per-frame calls, routines and delayed calls.</summary>
    protected internal virtual void OnLateFrame() { }
    /// <summary>Each time the behaviour becomes active and enabled.</summary>
    protected internal virtual void OnActivate() { }
    /// <summary>Each time the behaviour stops being active and enabled.</summary>
    protected internal virtual void OnDeactivate() { }
    /// <summary>When the object is removed (or its scene unloads).</summary>
    protected internal virtual void OnRemove() { }
    /// <summary>Another collider started to overlap a trigger of this object or its body.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Another collider still overlaps, once per physics step.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>Another collider stopped overlapping.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>A solid contact with another body began.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Counts one more failure of this behaviour in <paramref name="moment"/>; returns how many there have been.</summary>
    internal int CountFault(string moment)
    {
        _faults ??= [];
        _faults.TryGetValue(moment, out int n);
        return _faults[moment] = n + 1;
    }

    // ---- timed routines ----

    /// <summary>Starts a timed routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Scheduler.Start(this, routine);

    /// <summary>Stops one routine of this behaviour.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every timed routine of this behaviour, including the one that calls it (it ends at its next wait).</summary>
    public void StopAllRoutines() => Runtime?.Scheduler.StopAll(this);

    // ---- delayed and repeating calls ----

    /// <summary>Calls this behaviour's own parameterless operation <paramref name="methodName"/> after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => Engine.Scheduler.Invoke(this, methodName, delay, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/> seconds and then every <paramref name="period"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float period) =>
        Engine.Scheduler.Invoke(this, methodName, delay, Math.Max(period, 0.0001f));

    /// <summary>Cancels the pending calls of <paramref name="methodName"/>, or all of them when null.</summary>
    public void CancelInvoke(string? methodName = null) => Runtime?.Scheduler.Cancel(this, methodName);

    /// <summary>True while a call of <paramref name="methodName"/> (or any, when null) is pending.</summary>
    public bool IsInvoking(string? methodName = null) => Runtime?.Scheduler.IsInvoking(this, methodName) ?? false;

    internal Action ResolveOperation(string methodName) => OperationCache.Get(GetType(), methodName)(this);

    private static class OperationCache
    {
        private static readonly Dictionary<(Type, string), Func<Behaviour, Action>> Cache = [];

        public static Func<Behaviour, Action> Get(Type type, string name)
        {
            lock (Cache)
            {
                if (Cache.TryGetValue((type, name), out var f)) return f;
                MethodInfo? m = null;
                for (var t = type; t is not null && m is null; t = t.BaseType)
                    m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is null) throw new MissingMethodException(type.Name, name);
                f = b => (Action)Delegate.CreateDelegate(typeof(Action), b, m);
                Cache[(type, name)] = f;
                return f;
            }
        }
    }
}
