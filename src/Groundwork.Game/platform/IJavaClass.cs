namespace Groundwork.Game;

/// <summary>A handle to a Java class reached through the Android bridge.</summary>
public interface IJavaClass
{
    string ClassName { get; }

    /// <summary>Calls a static method with no arguments that returns an object (null when it returns none).</summary>
    IJavaObject? CallStatic(string method);
}
