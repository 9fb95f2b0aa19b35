using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;

namespace Groundwork.Tests.Scenarios.Driver;

/// <summary>
/// The player's hands on a running gameplay scene: holds and lets go of the on-screen controls through the UI
/// pointer (one pointer per control, as fingers on a touch screen), and steers with the Left/Right keys, the
/// desktop's "Horizontal" axis. Nothing here writes to a behaviour.
/// </summary>
public sealed class PlayControls(Runtime runtime)
{
    // Pointer ids, one finger per control.
    private const int GasFinger = 11, ReverseFinger = 12, BrakeFinger = 13, ToolFinger = 14, TapFinger = 15, SliderFinger = 16;

    private readonly Dictionary<int, GameObject> _held = [];

    public Runtime Runtime { get; } = runtime;
    public Scene Scene => Runtime.ActiveScene ?? throw new InvalidOperationException("No scene is running.");

    /// <summary>Any object of the scene by name, shown or hidden; throws when there is none.</summary>
    public GameObject Object(string name) =>
        Scene.AllObjects().FirstOrDefault(g => g.Name == name && !g.IsRemoved)
        ?? throw new InvalidOperationException($"The scene has no object named {name}.");

    public GameObject GasPedal => Object("RacePedal");
    public GameObject ReversePedal => Object("ReversePedal");
    public GameObject BrakeButton => Object("BrakeButton");
    public GameObject DrillButton => Object("DrillButton");
    public GameObject CutterButton => Object("CutterButton");

    public bool GasHeld => IsHeld(GasFinger);
    public bool ReverseHeld => IsHeld(ReverseFinger);
    public bool BrakeHeld => IsHeld(BrakeFinger);
    public bool ToolHeld => IsHeld(ToolFinger);

    public void Gas(bool down) => Hold(GasFinger, GasPedal, down);
    public void Reverse(bool down) => Hold(ReverseFinger, ReversePedal, down);
    public void Brake(bool down) => Hold(BrakeFinger, BrakeButton, down);

    /// <summary>Holds or lets go of whichever tool button (drill or cutter) is shown; false when none is shown.</summary>
    public bool Tool(bool down)
    {
        if (!down) { Hold(ToolFinger, null, false); return true; }
        var button = new[] { DrillButton, CutterButton }.FirstOrDefault(b => b.ActiveInHierarchy);
        if (button is null) return false;
        Hold(ToolFinger, button, true);
        return true;
    }

    /// <summary>Lets go of every pedal and button and of the steering keys.</summary>
    public void ReleaseAll()
    {
        foreach (var finger in _held.Keys.ToArray()) Hold(finger, null, false);
        Steer(0);
    }

    /// <summary>Taps a shown button (down and up over it), as a click; false when it is hidden.</summary>
    public bool Tap(GameObject button)
    {
        if (!button.ActiveInHierarchy) return false;
        var at = CentreOf(button);
        Runtime.Ui.PointerDownOn(TapFinger, at, button);
        Runtime.Ui.PointerUp(TapFinger, at);
        return true;
    }

    /// <summary>
    /// Holds the steering keys so that the "Horizontal" axis moves towards <paramref name="want"/> (−1 left to 1
    /// right): the key is held while the axis is short of the wish and let go once past it, so the axis follows it.
    /// </summary>
    public void Steer(float want)
    {
        var input = Runtime.Input;
        float axis = input.GetAxis("Horizontal");
        bool right = want > 0.02f && axis < want;
        bool left = want < -0.02f && axis > want;
        input.SetKey(Key.Right, right);
        input.SetKey(Key.Left, left);
    }

    /// <summary>Holds a key down or lets it go, as a finger on the keyboard; the next frame sees it.</summary>
    public void HoldKey(Key key, bool down) => Runtime.Input.SetKey(key, down);

    /// <summary>Drags an arm slider to a value with the pointer, taking hold of that control, then lets go.</summary>
    public void DragSlider(UiSlider slider, float value, bool letGo = true)
    {
        var rect = slider.GameObject.GetComponent<UiRect>()!.ScreenRect;
        float t = (value - slider.MinValue) / (slider.MaxValue - slider.MinValue);
        var at = slider.Vertical
            ? new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height * (1 - t))
            : new Vector2(rect.X + rect.Width * t, rect.Y + rect.Height / 2);
        Runtime.Ui.PointerDownOn(SliderFinger, at, slider.GameObject);
        if (letGo) Runtime.Ui.PointerUp(SliderFinger, at);
    }

    /// <summary>Lets go of a slider held by <see cref="DragSlider"/> with letGo false.</summary>
    public void LetGoOfSlider() => Runtime.Ui.PointerUp(SliderFinger, Runtime.Input.PointerPosition);

    private bool IsHeld(int finger) => _held.ContainsKey(finger);

    private void Hold(int finger, GameObject? control, bool down)
    {
        if (down)
        {
            if (_held.TryGetValue(finger, out var now) && now == control) return;
            Runtime.Ui.PointerDownOn(finger, CentreOf(control!), control);
            _held[finger] = control!;
        }
        else if (_held.Remove(finger, out var was))
        {
            Runtime.Ui.PointerUp(finger, was.IsRemoved ? Vector2.Zero : CentreOf(was));
        }
    }

    private static Vector2 CentreOf(GameObject control) => control.GetComponent<UiRect>()?.ScreenCentre ?? Vector2.Zero;
}
