namespace Groundwork.Engine.UI;

/// <summary>Calls its entries when a pointer goes down on its object, drags from it, or comes up after going down on it.</summary>
public sealed class EventTrigger : Component
{
    /// <summary>One binding of an event kind to a handler.</summary>
    public sealed record Entry(PointerEventKind Kind, Action<PointerEventData> Handler);

    /// <summary>The bindings; may be left empty by the scene.</summary>
    public List<Entry>? Entries { get; set; } = [];

    public EventTrigger On(PointerEventKind kind, Action<PointerEventData> handler)
    {
        (Entries ??= []).Add(new Entry(kind, handler));
        return this;
    }

    public EventTrigger On(PointerEventKind kind, Action handler) => On(kind, _ => handler());

    internal void Raise(PointerEventKind kind, PointerEventData data)
    {
        if (Entries is null) return;
        foreach (var e in Entries.ToArray())
            if (e.Kind == kind) e.Handler(data);
    }
}
