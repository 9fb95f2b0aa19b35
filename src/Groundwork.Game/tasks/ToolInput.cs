using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Turns holding the HUD's drill and cutter buttons into two process-wide switches.</summary>
public class ToolInput : Behaviour
{
    public static bool cutterbtnPress;
    public static bool drillbtnPress;

    internal static void ResetStatics() => cutterbtnPress = drillbtnPress = false;

    // A drill button still held from the previous level keeps its switch.
    protected override void OnFirstFrame() => cutterbtnPress = false;

    public void DrillButtonPress() => drillbtnPress = true;
    public void DrillButtonRelease() => drillbtnPress = false;
    public void CutterButtonPress() => cutterbtnPress = true;
    public void CutterButtonRelease() => cutterbtnPress = false;
}
