using System.Globalization;

namespace Groundwork.Tests.Desktop;

/// <summary>Real key events on the X screen through xdotool, each held key pressed once and let go once.</summary>
internal sealed class KeyboardKeys
{
    private readonly HashSet<string> _down = [];

    public void Set(string key, bool down)
    {
        if (down == _down.Contains(key)) return;
        if (down) _down.Add(key);
        else _down.Remove(key);
        Run(down ? "keydown" : "keyup", key);
    }

    /// <summary>Presses and lets go over a few frames, so that the window sees the key held.</summary>
    public void Tap(string key) => Hold(key, 0.2);

    /// <summary>Holds a key for a time measured by xdotool itself, so that the time does not depend on this process.</summary>
    public void Hold(string key, double seconds)
    {
        Set(key, false);
        Run("keydown", key, "sleep", seconds.ToString("F3", CultureInfo.InvariantCulture), "keyup", key);
    }

    public void ReleaseAll()
    {
        foreach (var k in _down.ToArray()) Set(k, false);
    }

    private static void Run(params string[] args) => Xdotool.Run(30, args);
}
