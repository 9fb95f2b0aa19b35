namespace Groundwork.Engine.Platform;

/// <summary>The debug log: single-line messages, kept in memory and passed to an optional sink.</summary>
public sealed class DebugLog
{
    private readonly List<string> _lines = [];

    /// <summary>Where each line goes besides memory (the console in the desktop host).</summary>
    public Action<string>? Sink { get; set; }

    /// <summary>How many lines are kept in memory; older ones are dropped.</summary>
    public int Capacity { get; set; } = 2000;

    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Writes a message; line breaks inside it become spaces so that it stays one line.</summary>
    public void Write(string message)
    {
        var line = message.Contains('\n') || message.Contains('\r')
            ? message.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ')
            : message;
        if (_lines.Count >= Capacity) _lines.RemoveRange(0, _lines.Count - Capacity + 1);
        _lines.Add(line);
        Sink?.Invoke(line);
    }

    public void Clear() => _lines.Clear();
}
