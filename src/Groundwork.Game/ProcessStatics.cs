namespace Groundwork.Game;

/// <summary>
/// The game's process-wide static state in one place. <see cref="Reset"/> stands for a new game process:
/// tests call it so that one test's level does not leak into the next.
/// </summary>
public static class ProcessStatics
{
    private static readonly List<Action> Resetters =
    [
        LevelManager.ResetLedger,
        ArrowTarget.ResetStatics,
        Constant.ResetStatics,
        Constants.ResetStatics,
        GamePlayController.ResetStatics,
        UserPreferences.ResetStatics,
        AdvertisingLayer.Instance.Clear,
        AudioManager.ResetStatics,
        AndroidBridge.Reset,
        ExcavatorWorkingToolsInput.ResetStatics,
        craneworking.ResetStatics,
        ToolInput.ResetStatics,
        ScoopWorking.ResetStatics,
        CheckDropedIce.ResetStatics,
        DumperWorkingToolInput.ResetStatics,
    ];

    /// <summary>Puts every static field of the game back to its value at process start.</summary>
    public static void Reset()
    {
        foreach (var r in Resetters) r();
    }
}
