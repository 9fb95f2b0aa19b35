/*
 * Checks the excavator's HUD: the arm sliders, the tool buttons and the tab that folds the panel.
 * Rig resets the process-wide switches, builds the HUD on a canvas, wires up sound and runs one
 * frame, after which the tests send keys or pointer events. Input takes hold of a control, which
 * sets a static switch in ExcavatorWorkingToolsInput or ToolInput and moves the matching slider;
 * letting go clears the switch and rests the slider.
 */
using Groundwork.Engine;
using Groundwork.Engine.Audio;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;
using Groundwork.Game;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Game.tasks;

public class ExcavatorToolsHudTests
{
    private sealed class Rig : IDisposable
    {
        public readonly TestRuntime T = new();
        public readonly ExcavatorToolsHudResult Hud;

        public Rig()
        {
            // The switches are static and would carry over from an earlier test, so they are
            // cleared before the HUD is built.
            ProcessStatics.Reset();
            var scene = T.Scene;
            var canvas = scene.CreateObject(ChildNames.Canvas);
            canvas.AddComponent<Canvas>();
            Hud = ExcavatorToolsHud.Build(scene, canvas.Transform);
            var sounds = scene.CreateObject("Sounds");
            AudioSource Src(string name) => sounds.CreateChild(name).AddComponent<AudioSource>();
            // Taking hold of an arm control plays a sound, so the arm input gets a manager with
            // three separate sources; the tests watch source2.
            Hud.ArmInput.sound1 = sounds.AddComponent(new SoundManager { source = Src("a"), source1 = Src("b"), source2 = Src("c"), CranePart = SoundBank.Machinery });
            // The panel and the drill button are shown before the first frame, while the cutter
            // button stays hidden. The tool key test depends on that starting state.
            Hud.ExcavatorControl.SetActive(true);
            Hud.DrillButton.SetActive(true);
            T.Frames(1);
        }

        /// <summary>
        /// Key state is seen by the HUD when a frame runs, so each change is followed by one.
        /// </summary>
        public void Key(Key key, bool down)
        {
            T.Runtime.Input.SetKey(key, down);
            T.Frames(1);
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void ToolIconSitsWhereTheRosterLooksForIt()
    {
        using var r = new Rig();
        // The path goes by child position, so adding or reordering children under the panel breaks
        // the lookup without any compile error.
        var icon = r.Hud.ExcavatorControl.Transform.GetChild(3).GetChild(2).GetChild(0).GameObject.GetComponent<UiImage>();
        Assert.Same(r.Hud.ToolIcon, icon);
    }

    [Fact]
    public void HoldingAnArmKeyTakesHoldOfItsControlAndReleasingLetsGoOfAll()
    {
        using var r = new Rig();
        r.Key(Key.R, true);
        r.T.Frames(20);
        Assert.True(ExcavatorWorkingToolsInput.rotateup, "taking hold of the boom control sets its switch");
        Assert.True(r.Hud.DipperInputSlider.Value < -0.3f, "R moves the boom slider towards -1");
        Assert.True(r.Hud.ArmInput.sound1.source2.IsPlaying);

        r.Key(Key.X, true);
        r.T.Frames(5);
        Assert.True(ExcavatorWorkingToolsInput.CraneToolflag);
        Assert.True(r.Hud.ToolInputSlider.Value > 0);

        // R is still down at this point. Letting go of X alone rests the boom slider too and stops
        // the sound, because a key release lets go of the whole arm.
        r.Key(Key.X, false);
        Assert.Equal(0f, r.Hud.ToolInputSlider.Value);
        Assert.Equal(0f, r.Hud.DipperInputSlider.Value);
        Assert.False(ExcavatorWorkingToolsInput.rotateup || ExcavatorWorkingToolsInput.CraneToolflag);
        Assert.False(r.Hud.ArmInput.sound1.source2.IsPlaying);
    }

    [Fact]
    public void PointerOnASliderTakesHoldAndLettingGoReturnsItToRest()
    {
        using var r = new Rig();
        var rect = r.Hud.RotateInputSlider.GameObject.GetComponent<UiRect>()!.ScreenRect;
        var ui = r.T.Runtime.Ui;
        // A point at 90% of the width lies near 0.8 on a slider from -1 to 1, so 0.7 leaves a
        // margin. No frame is run, as the pointer events act at once.
        ui.PointerDown(0, new(rect.X + rect.Width * 0.9f, rect.Y + rect.Height / 2));
        Assert.True(ExcavatorWorkingToolsInput.rotatecrane);
        Assert.True(r.Hud.RotateInputSlider.Value > 0.7f);

        ui.PointerUp(0, new(rect.X + rect.Width * 0.9f, rect.Y + rect.Height / 2));
        Assert.False(ExcavatorWorkingToolsInput.rotatecrane);
        Assert.Equal(0f, r.Hud.RotateInputSlider.Value);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.LeftControl)]
    public void ToolKeyHoldsTheShownToolButton(Key key)
    {
        using var r = new Rig();
        r.Key(key, true);
        Assert.True(ToolInput.drillbtnPress, "the shown drill button is held");
        Assert.False(ToolInput.cutterbtnPress, "the hidden cutter button is not");
        r.Key(key, false);
        Assert.False(ToolInput.drillbtnPress);

        // Swapping which button is shown, with the same key, proves that visibility picks the tool
        // and not the key.
        r.Hud.DrillButton.SetActive(false);
        r.Hud.CutterButton.SetActive(true);
        r.Key(key, true);
        Assert.True(ToolInput.cutterbtnPress);
        Assert.False(ToolInput.drillbtnPress);
        r.Key(key, false);
        Assert.False(ToolInput.cutterbtnPress);
    }

    [Fact]
    public void FirstFrameClearsTheCutterSwitchButKeepsAHeldDrill()
    {
        ProcessStatics.Reset();
        // Both switches are set before the component exists, as if left over from an earlier
        // scene. Its first frame clears one and leaves the other.
        ToolInput.drillbtnPress = true;
        ToolInput.cutterbtnPress = true;
        using var t = new TestRuntime();
        t.Scene.CreateObject("Tools").AddComponent<ToolInput>();
        t.Frames(1);
        Assert.True(ToolInput.drillbtnPress);
        Assert.False(ToolInput.cutterbtnPress);
    }

    [Fact]
    public void The_tab_folds_the_panel_away_its_keys_still_work_the_arm_and_the_tab_brings_it_back()
    {
        using var r = new Rig();
        var panel = r.Hud.ExcavatorControl;
        // The tab is found by its position as the panel's child 4, so it depends on the build
        // order too.
        var tab = panel.Transform.GetChild(4).GameObject;
        var slider = r.Hud.RotateInputSlider.GameObject;
        var centre = slider.GetComponent<UiRect>()!.ScreenCentre;
        Assert.Same(slider, r.T.Runtime.Ui.HitTest(centre));

        // A press and a release together fold the panel once; a toggle on both would leave it open
        // again.
        r.Key(ControlActions.ArmPanel.Key1, true);
        r.Key(ControlActions.ArmPanel.Key1, false);
        Assert.True(r.Hud.Fold.Folded);
        Assert.True(panel.ActiveInHierarchy, "the panel stays shown for the excavator");
        Assert.False(panel.GetComponent<UiImage>()!.Enabled);
        // Folding switches the graphics off but leaves the objects active, so the panel can still
        // take keys. The tab and the graphics related to it are left out because the tab must stay
        // visible to unfold the panel.
        Assert.DoesNotContain(Graphics(panel), g => g.Enabled && !HudRects.Related(g.GameObject, tab));
        Assert.Null(r.T.Runtime.Ui.HitTest(centre));
        Assert.All(new[] { r.Hud.RotateInputSlider, r.Hud.DipperInputSlider, r.Hud.BoomInputSlider, r.Hud.ToolInputSlider }, s => Assert.False(s.Shown));
        Assert.True(tab.GetComponent<UiImage>()!.Enabled);

        r.Key(Key.E, true);
        r.T.Frames(20);
        Assert.True(ExcavatorWorkingToolsInput.rotatecrane, "the swing key takes hold of the folded control");
        Assert.True(r.Hud.RotateInputSlider.Value > 0.3f, "and moves its slider");
        r.Key(Key.E, false);

        // The tab is tapped by pointer this time, so both ways of working the fold are covered.
        r.T.Runtime.Ui.PointerDown(1, tab.GetComponent<UiRect>()!.ScreenCentre);
        r.T.Runtime.Ui.PointerUp(1, tab.GetComponent<UiRect>()!.ScreenCentre);
        Assert.False(r.Hud.Fold.Folded);
        Assert.All(Graphics(panel), g => Assert.True(g.Enabled, $"{g.GameObject.Name} is shown again"));
        Assert.True(r.Hud.RotateInputSlider.Shown);
        Assert.Same(slider, r.T.Runtime.Ui.HitTest(centre));
    }

    /// <summary>
    /// Walks the object and its descendants depth first, own graphics before those of the children.
    /// The sequence is lazy, so Enabled is read at the time of the assertion.
    /// </summary>
    private static IEnumerable<UiGraphic> Graphics(GameObject go) =>
        go.GetComponents<UiGraphic>().Concat(go.Transform.Children.SelectMany(c => Graphics(c.GameObject)));
}
