/*
 * Builds a scene on a TestRuntime in which two excavators share one set of sliders and one panel,
 * so that their tags alone decide which of them the controls drive. The input component is wired
 * to the same sliders and to the sound manager. The constructor ends by running one frame, so
 * tests pose joints and press controls only after first-frame work is over. Disposing the fixture
 * disposes the runtime.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Audio;
using Groundwork.Engine.UI;
using Groundwork.Game;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Game.tasks;

/// <summary>Two excavators with arms, the four arm sliders, the controls' input and a sound manager.</summary>
public sealed class ArmRigFixture : IDisposable
{
    public readonly TestRuntime T = new();
    public readonly Scene Scene;
    public readonly UiSlider Rotate, Dipper, Boom, Tool;
    public readonly GameObject Panel;
    public readonly ExcavatorWorkingToolsInput Input;
    public readonly SoundManager Sound;
    public readonly craneworking Main, Other;

    public ArmRigFixture(bool reset = true, string mainTag = SceneTags.Main)
    {
        // Passing false keeps static flags that a test set beforehand, so that it can watch the
        // first frame deal with them.
        if (reset) ProcessStatics.Reset();
        Scene = T.Scene;
        UiSlider Slider(string name)
        {
            var s = Scene.CreateObject(name).AddComponent<UiSlider>();
            // Zero is the rest position, and the sign of the value gives the direction of turning.
            s.MinValue = -1; s.MaxValue = 1; s.Value = 0;
            return s;
        }
        Rotate = Slider("Rotate"); Dipper = Slider("Dipper"); Boom = Slider("Boom"); Tool = Slider("Tool");
        Panel = Scene.CreateObject("ExcavatorPanel");
        // Hidden at first, so finding it active later shows that an excavator switched it on.
        Panel.SetActive(false);

        var sounds = Scene.CreateObject("Sounds");
        AudioSource Src(string name) => sounds.CreateChild(name).AddComponent<AudioSource>();
        Sound = sounds.AddComponent(new SoundManager { source = Src("fx"), source1 = Src("music"), source2 = Src("machinery"), CranePart = SoundBank.Machinery });
        Input = Scene.CreateObject("ArmInput").AddComponent(new ExcavatorWorkingToolsInput
        {
            RotateInputSlider = Rotate, DipperInputSlider = Dipper, BoomInputSlider = Boom, ToolInputSlider = Tool, sound1 = Sound,
        });
        Main = Excavator("Driller", mainTag);
        Other = Excavator("Cutter", "Untagged");
        // This frame must come last: it clears the static input flags, so a control pressed before
        // it would be lost.
        T.Frames(1);
    }

    /// <summary>
    /// The joints are nested, so turning one carries those below it along. Tests therefore read
    /// local rotations, which show a joint's own turn alone.
    /// </summary>
    private craneworking Excavator(string name, string tag)
    {
        var root = Scene.CreateObject(name);
        root.Tag = tag;
        var upper = root.CreateChild("UpperBody");
        var bar = upper.CreateChild("UpperBar");
        var ext = bar.CreateChild("ExtensionBar");
        var tool = ext.CreateChild("Tool");
        return root.AddComponent(new craneworking
        {
            CraneUperPart = upper, CraneUperBar = bar, craneextendedbaar = ext, craneTool = tool, ExcavaotController = Panel,
            RotateInputSlider = Rotate, DipperInputSlider = Dipper, BoomInputSlider = Boom, ToolInputSlider = Tool,
        });
    }

    /// <summary>A local rotation about x alone whose x component is <paramref name="x"/>.</summary>
    public static Quaternion BendOf(float x) => new(x, 0, 0, MathF.Sqrt(1 - x * x));

    /// <summary>The signed angle in degrees of a rotation about x alone.</summary>
    public static float AngleAboutX(Quaternion q) => 2 * MathF.Atan2(q.X, q.W) * 180 / MathF.PI;

    /// <summary>The signed angle in degrees of a rotation about y alone.</summary>
    public static float AngleAboutY(Quaternion q) => 2 * MathF.Atan2(q.Y, q.W) * 180 / MathF.PI;

    public void Dispose() => T.Dispose();
}
