using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// Keyboard and pad-button side of the arm sliders: a slider's keys move it (through their <see cref="UiHotkey"/>s),
/// and pressing one counts as taking hold of the control, releasing it as letting go. Also keeps each slider's
/// handle drawn at its value.
/// </summary>
public class ExcavatorToolsHudKeys : Behaviour
{
    /// <summary>One arm control: its slider, its handle image and what taking hold of it calls.</summary>
    public sealed record Control(UiSlider Slider, UiRect Handle, float TrackLength, Action Hold);

    public List<Control> Controls = [];
    public ExcavatorWorkingToolsInput ArmInput = null!;

    protected override void OnFrame()
    {
        foreach (var c in Controls)
        {
            if (!c.Slider.GameObject.ActiveInHierarchy) continue;
            // By index: a per-frame query of the components would allocate.
            var comps = c.Slider.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not UiHotkey key) continue;
                if (key.Pressed) c.Hold();
                if (key.Released) ArmInput.ReleaseRotateButton();
            }
        }
    }

    protected override void OnLateFrame()
    {
        foreach (var c in Controls)
            c.Handle.Offset = new Vector2((c.Slider.NormalizedValue - 0.5f) * c.TrackLength, 0);
    }
}
