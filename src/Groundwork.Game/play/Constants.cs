using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>A second set of process-wide flags; a scene that holds this behaviour clears them on its first frame.</summary>
public class Constants : Behaviour
{
    public static bool gameStart;

    internal static void ResetStatics() => gameStart = false;

    protected override void OnFirstFrame()
    {
        gameStart = false;
        Engine.Log.Write("game start value in constants : " + (gameStart ? "True" : "False"));
    }
}
