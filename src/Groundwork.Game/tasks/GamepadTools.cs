using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// The gamepad's sticks on the arm and the bed, as a finger on their sliders would be: a stick pushed out of its
/// dead zone takes hold of its joint's control and sets the slider to how far it is pushed; back at rest it lets
/// go (and, as with a finger, letting go of one control rests them all; the others take hold again at once). Which
/// stick works which joint follows the arm pattern; the bed follows the right stick. Also tells the "Horizontal"
/// axis whether the left stick steers: always with the game's own pattern and the truck, not while the left stick
/// works an arm.
/// </summary>
[RunOrder(-60)]
public class GamepadTools : Behaviour
{
    public ExcavatorWorkingToolsInput arm = null!;

    /// <summary>Swing, boom, arm and tool, as the arm pattern numbers them.</summary>
    public UiSlider[] sliders = [];
    public GameObject armPanel = null!;
    public DumperWorkingToolInput bed = null!;
    public UiSlider bedSlider = null!;
    public GameObject bedPanel = null!;

    private readonly bool[] _held = new bool[4];
    private bool _bedHeld;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        var pad = input.Gamepad;
        var pattern = ControlBindings.Pattern(Engine.Store);
        bool armLive = armPanel.ActiveInHierarchy;
        input.HorizontalFromLeftStick = ArmPatterns.LeftStickSteers(pattern) || !armLive;
        Arm(pad, pattern, armLive);
        Bed(pad, bedPanel.ActiveInHierarchy);
    }

    private void Arm(GamepadState pad, ArmPattern pattern, bool live)
    {
        var sticks = ArmPatterns.Sticks(pattern);
        Span<float> v = stackalloc float[4];
        bool letGo = false;
        for (int j = 0; j < 4; j++)
        {
            v[j] = live && sticks[j] is { } s ? pad.Axis(s.Axis) * s.Sign : 0f;
            if (_held[j] && v[j] == 0) { _held[j] = false; letGo = true; }
        }
        if (letGo) arm.ReleaseRotateButton();
        for (int j = 0; j < 4; j++)
        {
            if (v[j] == 0) continue;
            if (!Switch(j)) Hold(j);
            _held[j] = true;
            sliders[j].Value = v[j];
        }
    }

    private void Bed(GamepadState pad, bool live)
    {
        var joint = ArmPatterns.Bed;
        float b = live ? pad.Axis(joint.Axis) * joint.Sign : 0f;
        if (b != 0)
        {
            if (!DumperWorkingToolInput.DumperBackBodyFlag) bed.DumperBody();
            _bedHeld = true;
            bedSlider.Value = b;
        }
        else if (_bedHeld)
        {
            _bedHeld = false;
            bed.ReleaseButton();
        }
    }

    private static bool Switch(int joint) => joint switch
    {
        ArmPatterns.Swing => ExcavatorWorkingToolsInput.rotatecrane,
        ArmPatterns.Boom => ExcavatorWorkingToolsInput.rotateup,
        ArmPatterns.Arm => ExcavatorWorkingToolsInput.craneextend,
        _ => ExcavatorWorkingToolsInput.CraneToolflag,
    };

    private void Hold(int joint)
    {
        switch (joint)
        {
            case ArmPatterns.Swing: arm.RoateCrane(); break;
            case ArmPatterns.Boom: arm.RotateUp(); break;
            case ArmPatterns.Arm: arm.CraneExtend(); break;
            default: arm.CraneTool(); break;
        }
    }
}
