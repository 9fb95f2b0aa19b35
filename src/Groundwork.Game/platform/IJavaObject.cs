namespace Groundwork.Game;

/// <summary>A handle to a Java object reached through the Android bridge.</summary>
public interface IJavaObject
{
    /// <summary>Calls a method with no arguments, ignoring its result.</summary>
    void Call(string method);
}
