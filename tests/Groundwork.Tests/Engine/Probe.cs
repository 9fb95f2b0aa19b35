/*
 * Records the engine's calls to a behaviour as "Label.moment" entries, in a list that several
 * probes can share so that their order can be compared.
 */
using Groundwork.Engine;
using Groundwork.Engine.Physics;

namespace Groundwork.Tests.Engine;

/// <summary>A behaviour that writes each moment it receives into a shared journal.</summary>
public class Probe : Behaviour
{
    /// <summary>
    /// While this is null nothing is recorded, but the hooks still run.
    /// </summary>
    public List<string>? Journal;
    public string Label = "";
    public Action<Probe>? OnFirst;
    public Action<Probe>? OnEachFrame;

    private void Note(string moment) => Journal?.Add($"{Label}.{moment}");

    protected internal override void OnCreate() => Note("create");
    /// <summary>
    /// Notes before calling the hook, so entries the hook causes come after.
    /// </summary>
    protected internal override void OnFirstFrame() { Note("first"); OnFirst?.Invoke(this); }
    protected internal override void OnFrame() { Note("frame"); OnEachFrame?.Invoke(this); }
    protected internal override void OnLateFrame() => Note("late");
    protected internal override void OnActivate() => Note("activate");
    protected internal override void OnDeactivate() => Note("deactivate");
    protected internal override void OnRemove() => Note("remove");
    protected internal override void OnTriggerEnter(Collider other) => Note("trigger");

    /// <summary>
    /// Public so that tests can schedule it by name.
    /// </summary>
    public void Ping() => Note("ping");
}

[RunOrder(-10)]
public sealed class EarlyProbe : Probe;
