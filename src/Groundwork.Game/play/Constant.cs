namespace Groundwork.Game;

/// <summary>The play flags that carry the state of a play across behaviours and scenes.</summary>
public static class Constant
{
    /// <summary>Set by the first failure of a gameplay scene; cleared when the panels of a new one are created.</summary>
    public static bool isLevelFail;

    /// <summary>Set by the first completion of a gameplay scene; cleared when the panels of a new one are created.</summary>
    public static bool isGameComplete;

    /// <summary>Completions since the rate-us dialog last opened; lives for the whole process.</summary>
    public static int RateUsCount;

    internal static void ResetStatics()
    {
        isLevelFail = false;
        isGameComplete = false;
        RateUsCount = 0;
    }
}
