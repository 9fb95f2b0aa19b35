using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// Receives taking hold of and letting go of the four arm controls: holding one sets its axis switch and
/// starts the machinery sound; letting go of any returns all four sliders to rest and clears every switch.
/// </summary>
public class ExcavatorWorkingToolsInput : Behaviour
{
    public static bool rotatecrane;
    public static bool rotateup;
    public static bool craneextend;
    public static bool CraneToolflag;

    public UiSlider RotateInputSlider = null!;
    public UiSlider DipperInputSlider = null!;
    public UiSlider BoomInputSlider = null!;
    public UiSlider ToolInputSlider = null!;
    public SoundManager sound1 = null!;

    internal static void ResetStatics() => rotatecrane = rotateup = craneextend = CraneToolflag = false;

    protected override void OnFirstFrame() => ResetStatics();

    public void RoateCrane()
    {
        rotatecrane = true;
        sound1.PlayCranePartsSound();
    }

    public void RotateUp()
    {
        sound1.PlayCranePartsSound();
        rotateup = true;
    }

    public void CraneExtend()
    {
        sound1.PlayCranePartsSound();
        craneextend = true;
    }

    public void CraneTool()
    {
        sound1.PlayCranePartsSound();
        CraneToolflag = true;
    }

    public void ReleaseRotateButton()
    {
        Engine.Log.Write("released");
        RotateInputSlider.Value = 0;
        DipperInputSlider.Value = 0;
        BoomInputSlider.Value = 0;
        ToolInputSlider.Value = 0;
        ResetStatics();
        sound1.StopCranePartsSound();
    }

    public void RotateOnPressButton() => Engine.Log.Write("rotate button pressed");
}
