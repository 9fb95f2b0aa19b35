/*
 * Records the trigger and collision callbacks of its object as text lines in order of arrival, so
 * that a test can compare a whole history with one list.
 */
using Groundwork.Engine;
using Groundwork.Engine.Physics;

namespace Groundwork.Tests.Engine.Physics;

/// <summary>Writes every contact it receives as "enter:object:tag", "stay:...", "exit:..." or "hit:object".</summary>
public sealed class ContactProbe : Behaviour
{
    public readonly List<string> Log = [];
    public readonly List<Collision> Collisions = [];
    /// <summary>
    /// Runs after the entry is logged, so a handler already finds it in Log.
    /// </summary>
    public Action<ContactProbe, Collider>? OnEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Log.Add($"enter:{other.GameObject.Name}:{other.Tag}");
        OnEnter?.Invoke(this, other);
    }

    protected internal override void OnTriggerStay(Collider other) => Log.Add($"stay:{other.GameObject.Name}:{other.Tag}");
    protected internal override void OnTriggerExit(Collider other) => Log.Add($"exit:{other.GameObject.Name}:{other.Tag}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Log.Add($"hit:{collision.GameObject.Name}");
        Collisions.Add(collision);
    }

    /// <summary>
    /// Matches by prefix: "stay:box" would also count an object named "box2".
    /// </summary>
    public int Count(string prefix) => Log.Count(l => l.StartsWith(prefix, StringComparison.Ordinal));
}
