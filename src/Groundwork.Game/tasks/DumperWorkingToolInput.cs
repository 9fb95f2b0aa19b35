using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>The dumper bed controls: holding one sets a process-wide switch and runs the machinery sound; letting go rests the slider.</summary>
public class DumperWorkingToolInput : Behaviour
{
    public static bool DumperBackBodyFlag;
    public static bool DumperBackBarFlag;

    public SoundManager sound1 = null!;
    public UiSlider DumperBodySlider = null!;

    internal static void ResetStatics()
    {
        DumperBackBodyFlag = false;
        DumperBackBarFlag = false;
    }

    public void DumperBody()
    {
        sound1.PlayCranePartsSound();
        DumperBackBodyFlag = true;
    }

    public void DumperBack()
    {
        sound1.PlayCranePartsSound();
        DumperBackBarFlag = true;
    }

    public void ReleaseButton()
    {
        Engine.Log.Write("released");
        DumperBodySlider.Value = 0f;
        DumperBackBodyFlag = false;
        DumperBackBarFlag = false;
        sound1.StopCranePartsSound();
    }
}
