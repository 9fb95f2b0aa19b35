namespace Groundwork.Game;

/// <summary>The Android bridge the game uses; a build for a device sets its own, tests set a recording one.</summary>
public static class AndroidBridge
{
    /// <summary>The bridge in use; without a Java runtime behind the game it is a recording one that answers every call.</summary>
    public static IAndroidBridge Current { get; set; } = new RecordingAndroidBridge();

    internal static void Reset() => Current = new RecordingAndroidBridge();
}
