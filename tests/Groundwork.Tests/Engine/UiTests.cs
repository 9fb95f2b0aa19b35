/*
 * Drives UI controls on a canvas with pointer and key input and checks presses, clicks, trigger
 * events and slider values. Most tests build controls, set the input state and then run a frame,
 * since presses and clicks are seen only once a frame has processed that state. One passage calls
 * the UI's pointer methods directly and needs no frame. The last test needs no runtime, as it
 * checks only the limits kept by the properties.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Engine;

public class UiTests
{
    /// <summary>
    /// With anchor and pivot at zero, the control spans from offset to offset + size in its
    /// parent's space, so hit points can be worked out from the arguments. The image is added to
    /// every control; behaviour such as a button is left to the caller.
    /// </summary>
    private static (GameObject go, UiRect rect) Control(GameObject canvas, string name, Vector2 offset, Vector2 size)
    {
        var go = canvas.CreateChild(name);
        var rect = go.AddComponent(new UiRect { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Offset = offset, Size = size });
        go.AddComponent(new UiImage());
        return (go, rect);
    }

    [Fact]
    public void PointerPressesTheTopmostControlAndClicksOnlyWhenReleasedOverIt()
    {
        using var t = new TestRuntime();
        var canvas = t.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // The two overlap: this one covers x 100 to 300, the next x 150 to 250, both y 100 to 200.
        // A pointer at x 160 is inside both, and the later sibling wins.
        var (under, _) = Control(canvas, "under", new(100, 100), new(200, 100));
        var (over, _) = Control(canvas, "over", new(150, 100), new(100, 100));
        var clicks = new List<string>();
        under.AddComponent(new UiButton()).OnClick(() => clicks.Add("under"));
        var button = over.AddComponent(new UiButton()).OnClick(() => clicks.Add("over"));
        var trigger = over.AddComponent(new EventTrigger());
        var events = new List<PointerEventKind>();
        // One shared list takes every kind, so the assertion below also proves that no unexpected
        // event came and that the order is right.
        foreach (var k in Enum.GetValues<PointerEventKind>()) trigger.On(k, () => events.Add(k));
        t.Frames(1);

        // The canvas is 720 high; at 1280 x 720 one canvas unit is one pixel.
        t.Runtime.Input.SetPointer(new Vector2(160, 150), true);
        t.Frames(1);
        Assert.True(button.IsPressed);
        // Moving 10 units with the button held stays inside the control, so it yields a Drag and
        // still allows the click.
        t.Runtime.Input.SetPointer(new Vector2(170, 150), true);
        t.Frames(1);
        t.Runtime.Input.SetPointer(new Vector2(170, 150), false);
        t.Frames(1);
        Assert.Equal(["over"], clicks);
        Assert.Equal([PointerEventKind.PointerDown, PointerEventKind.Drag, PointerEventKind.PointerUp], events);

        // Dragged off before release: the trigger still sees its PointerUp, the button does not click.
        t.Runtime.Input.SetPointer(new Vector2(160, 150), true);
        t.Frames(1);
        // The move and the release arrive in the same frame, and (600, 600) is outside both
        // controls. The count stays at the one earlier click.
        t.Runtime.Input.SetPointer(new Vector2(600, 600), false);
        t.Frames(1);
        Assert.Equal(["over"], clicks);
        Assert.False(button.IsPressed);

        // Down and up hit the same point, which would click an enabled button. The calls go
        // straight to the UI, so the result can be read without running a frame.
        button.Interactable = false;
        t.Runtime.Ui.PointerDown(1, new Vector2(160, 150));
        t.Runtime.Ui.PointerUp(1, new Vector2(160, 150));
        Assert.Equal(["over"], clicks);
    }

    [Fact]
    public void HotkeysHoldAndClickButtonsAndMoveSliders()
    {
        using var t = new TestRuntime();
        var canvas = t.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var (gas, _) = Control(canvas, "gas", new(0, 0), new(50, 50));
        var pedal = gas.AddComponent(new UiButton());
        var downs = 0;
        gas.AddComponent(new EventTrigger()).On(PointerEventKind.PointerDown, () => downs++);
        // No Mode is given here, and the key then acts as a finger on the button: held while down,
        // clicked on release.
        gas.AddComponent(new UiHotkey { Key = Key.Up });
        var (arm, _) = Control(canvas, "arm", new(100, 0), new(50, 200));
        var slider = arm.AddComponent(new UiSlider { MinValue = -1, MaxValue = 1, Vertical = true });
        arm.AddComponent(new UiHotkey { Key = Key.R, Mode = HotkeyMode.SliderUp, Rate = 0.5f, ReleaseValue = 0 });
        t.Frames(1);

        t.Runtime.Input.SetKey(Key.Up, true);
        t.Runtime.Input.SetKey(Key.R, true);
        // Thirty frames make half a second. The key stays down throughout, yet the trigger counts
        // one PointerDown, because holding does not press again.
        t.Frames(30);
        Assert.True(pedal.IsPressed);
        Assert.Equal(1, downs);
        Assert.Equal(0.5f, slider.Value, 2); // half a second at half the range (of 2) per second

        t.Runtime.Input.SetKey(Key.Up, false);
        t.Runtime.Input.SetKey(Key.R, false);
        // Letting go ends both controls' input in one frame: the pedal gets its click, and the
        // slider jumps from about 0.5 to its ReleaseValue of 0.
        t.Frames(1);
        Assert.False(pedal.IsPressed);
        Assert.Equal(1, pedal.ClickCount);
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void A_key_does_not_reach_a_control_under_a_panel_and_a_key_held_as_the_panel_came_still_lets_go()
    {
        using var t = new TestRuntime();
        var canvas = t.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var (camera, _) = Control(canvas, "camera", new(0, 0), new(50, 50));
        var view = camera.AddComponent(new UiButton());
        var cameraKey = camera.AddComponent(new UiHotkey { Key = Key.Digit3 });
        // A full-screen backdrop with its own button on the same key, drawn over the camera button.
        var (panel, _) = Control(canvas, "panel", new(0, 0), new(1280, 720));
        var (menu, _) = Control(panel, "menu", new(500, 300), new(100, 50));
        var mainMenu = menu.AddComponent(new UiButton());
        var menuKey = menu.AddComponent(new UiHotkey { Key = Key.Digit3 });
        // Hidden at first, so that the first key press goes to the camera button.
        panel.SetActive(false);
        t.Frames(1);

        // A key held from before the panel came lets go of its control, with its click, when released.
        t.Runtime.Input.SetKey(Key.Digit3, true);
        t.Frames(1);
        Assert.True(view.IsPressed);
        panel.SetActive(true);
        t.Frames(1);
        // Being live concerns new presses only: the camera's key is no longer live here, though
        // its button is still held from before.
        Assert.False(t.Runtime.Ui.IsLive(cameraKey));
        Assert.True(t.Runtime.Ui.IsLive(menuKey));
        t.Runtime.Input.SetKey(Key.Digit3, false);
        t.Frames(1);
        Assert.False(view.IsPressed);
        // The release belongs to the control that took the press, so the menu button, which never
        // saw the key go down, gets no click.
        Assert.Equal((1, 0), (view.ClickCount, mainMenu.ClickCount));

        // With the panel shown the key works the panel's button only.
        t.Runtime.Input.SetKey(Key.Digit3, true);
        t.Frames(1);
        t.Runtime.Input.SetKey(Key.Digit3, false);
        t.Frames(1);
        Assert.Equal((1, 1), (view.ClickCount, mainMenu.ClickCount));
        Assert.Equal([menuKey], t.Runtime.Ui.LiveHotkeys());
    }

    [Fact]
    public void FillAmountAndSliderValuesStayInRange()
    {
        var image = new UiImage { FillAmount = 1.7f };
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = -0.2f;
        Assert.Equal(0f, image.FillAmount);
        // Initializers assign in the order written, so both bounds are set before the 3 arrives,
        // which then reads back as the maximum, 1.
        var slider = new UiSlider { MinValue = -1, MaxValue = 1, Value = 3 };
        Assert.Equal(1f, slider.Value);
    }
}
