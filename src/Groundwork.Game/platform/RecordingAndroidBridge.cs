namespace Groundwork.Game;

/// <summary>
/// An Android bridge with no Java behind it: it answers every static call with an object and records each
/// call as "Class.method" in <see cref="Calls"/>. It stands in for the device in tests and on desktop.
/// </summary>
public sealed class RecordingAndroidBridge : IAndroidBridge
{
    private readonly List<string> _calls = [];

    /// <summary>Every call so far, in order: "FindClass(name)", "name.staticMethod" or "name#method".</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>Also receives every recorded call (the desktop writes them to the debug log).</summary>
    public Action<string>? Sink { get; set; }

    public IJavaClass FindClass(string className)
    {
        Record($"FindClass({className})");
        return new RecordedClass(this, className);
    }

    private void Record(string call)
    {
        _calls.Add(call);
        Sink?.Invoke(call);
    }

    private sealed class RecordedClass(RecordingAndroidBridge bridge, string className) : IJavaClass
    {
        public string ClassName => className;

        public IJavaObject? CallStatic(string method)
        {
            bridge.Record($"{className}.{method}");
            return new RecordedObject(bridge, className);
        }
    }

    private sealed class RecordedObject(RecordingAndroidBridge bridge, string className) : IJavaObject
    {
        public void Call(string method) => bridge.Record($"{className}#{method}");
    }
}
