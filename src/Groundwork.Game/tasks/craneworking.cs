#pragma warning disable CS8981 // the game's own lower-case class name
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// Turns the joints of its excavator's arm from the four arm sliders, within the joints' bounds, while the
/// excavator is the main vehicle; keeps <see cref="ScoopNow"/> for the bucket.
/// </summary>
public class craneworking : Behaviour
{
    public GameObject CraneUperPart = null!;
    public GameObject CraneUperBar = null!;
    public GameObject craneextendedbaar = null!;
    public GameObject craneTool = null!;
    public GameObject ExcavaotController = null!;
    public float maxspeed = 30f;
    public UiSlider RotateInputSlider = null!;
    public UiSlider DipperInputSlider = null!;
    public UiSlider BoomInputSlider = null!;
    public UiSlider ToolInputSlider = null!;

    /// <summary>The main excavator's tool is turned past its tipping point.</summary>
    public static bool ScoopNow;

    internal static void ResetStatics() => ScoopNow = false;

    /// <summary>The x component of a joint's local rotation, to two decimals (halves to even).</summary>
    public static float BendReading(GameObject joint) => MathF.Round(joint.Transform.LocalRotation.X * 100f) / 100f;

    /// <summary>The x component of a joint's local rotation, to one decimal (halves to even).</summary>
    public static float BendReadingOneDecimal(GameObject joint) => MathF.Round(joint.Transform.LocalRotation.X * 10f) / 10f;

    protected override void OnFirstFrame() => ScoopNow = false;

    protected override void OnFrame()
    {
        if (CraneUperPart.Transform.Parent?.GameObject.Tag != SceneTags.Main) return;
        ExcavaotController.SetActive(true);
        float dt = Time.DeltaTime;

        if (ExcavatorWorkingToolsInput.rotatecrane)
            CraneUperPart.Transform.Rotate(Vector3.UnitY, dt * RotateInputSlider.Value * maxspeed);

        if (ExcavatorWorkingToolsInput.rotateup)
        {
            float d = DipperInputSlider.Value;
            if ((BendReading(CraneUperBar) > -0.22f && d < 0) || (BendReading(CraneUperBar) <= 0f && d > 0))
                CraneUperBar.Transform.Rotate(Vector3.UnitX, dt * (d * 30f));
        }

        if (ExcavatorWorkingToolsInput.craneextend)
        {
            float b = BoomInputSlider.Value;
            if (b < 0 && BendReading(craneextendedbaar) > -0.47f)
                craneextendedbaar.Transform.Rotate(Vector3.UnitX, dt * (b * 50f));
            else if (b > 0 && BendReading(craneextendedbaar) <= 0f)
                craneextendedbaar.Transform.Rotate(Vector3.UnitX, dt * 50f * b);
        }

        if (ExcavatorWorkingToolsInput.CraneToolflag)
        {
            float t = ToolInputSlider.Value;
            if ((t < 0 && BendReading(craneTool) >= -0.36f) || (t > 0 && BendReadingOneDecimal(craneTool) < 0.9f))
                craneTool.Transform.Rotate(Vector3.UnitX, dt * (t * 55f));
        }

        ScoopNow = BendReading(craneTool) < -0.2f;
    }
}
