namespace Groundwork.Game;

/// <summary>
/// The game's way to Java classes on Android (plugins such as the native exit dialog). Callers touch it only
/// when the game runs on Android.
/// </summary>
public interface IAndroidBridge
{
    /// <summary>A handle to the Java class with that fully qualified name.</summary>
    IJavaClass FindClass(string className);
}
