/*
 * Drives the on-screen steering wheel through simulated pointer input and checks the angle it
 * reports and the rotation of its image. Build sets up a canvas, an image and the widget and runs
 * one frame; Sweep then presses, moves in small steps around the centre and usually releases.
 * Pointer positions come from OnCircle, which turns a clock-like angle and a radius into screen
 * coordinates. The tests cover the geometry, turns beyond a full circle, the dead zone around the
 * centre, and how the widget's events join those already on the image.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.UI;
using Groundwork.Game;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Game.vehicles;

public class VehicleSelectionWheelTests
{
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>
    /// The before hook runs once the image exists but before the widget is created, so whatever it
    /// adds is already there when the wheel sets itself up. The caller owns the returned runtime
    /// and must dispose it.
    /// </summary>
    private static (TestRuntime t, VehicleSelectionWheel wheel, UiImage image) Build(Action<GameObject>? before = null)
    {
        ProcessStatics.Reset();
        var t = new TestRuntime();
        var canvas = t.Scene.CreateObject(ChildNames.Canvas);
        canvas.AddComponent<Canvas>();
        var go = canvas.CreateChild("wheel");
        go.AddComponent(new UiRect { Size = new(200, 200) });
        var image = go.AddComponent(new UiImage { Sprite = Icons.SteeringWheel });
        before?.Invoke(go);
        var wheel = t.Scene.CreateObject("widget").AddComponent(new VehicleSelectionWheel { UI_Element = image });
        // The first frame lets the widget initialise; without it there is no fixed centre to test
        // against.
        t.Frames(1);
        return (t, wheel, image);
    }

    /// <summary>
    /// Screen Y grows downwards, hence the minus before the cosine. With radius 50, 0 degrees gives
    /// (640, 310), straight up, and 90 degrees gives (690, 360), to the right.
    /// </summary>
    private static Vector2 OnCircle(float clockwiseDegreesFromUp, float radius) =>
        Centre + new Vector2(MathF.Sin(clockwiseDegreesFromUp * EngineMath.Deg2Rad), -MathF.Cos(clockwiseDegreesFromUp * EngineMath.Deg2Rad)) * radius;

    /// <summary>
    /// Moves about one degree at a time, because a pointer position alone cannot tell one full
    /// circle from three: 0.5 to 1080.5 makes 1080 moves. A sweep shorter than one degree makes no
    /// move at all.
    /// </summary>
    private static void Sweep(TestRuntime t, float fromDeg, float toDeg, float radius, bool release = true)
    {
        var ui = t.Runtime.Ui;
        ui.PointerDown(0, OnCircle(fromDeg, radius));
        int steps = (int)MathF.Abs(toDeg - fromDeg);
        for (int i = 1; i <= steps; i++) ui.PointerMove(0, OnCircle(fromDeg + (toDeg - fromDeg) * i / steps, radius));
        if (release) ui.PointerUp(0, OnCircle(toDeg, radius));
        t.Frames(1);
    }

    [Fact]
    public void CentreIsTheMiddleOfTheWheelOnScreen()
    {
        var (t, wheel, _) = Build();
        using (t) Assert.Equal(Centre, wheel.CenterPoint);
    }

    /// <summary>
    /// The angle is unsigned, so left and right of the centre read alike: 270 clockwise gives 90.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(90, 90)]
    [InlineData(180, 180)]
    [InlineData(270, 90)]
    public void PointerAngleIsTheUnsignedAngleFromScreenUp(float clockwise, float expected)
    {
        var (t, wheel, _) = Build();
        using (t) Assert.Equal(expected, wheel.PointerAngle(OnCircle(clockwise, 50)), 3);
    }

    [Fact]
    public void ThreeClockwiseCirclesTurnTheImageThreeTimesAndItStaysAfterRelease()
    {
        var (t, wheel, image) = Build();
        using (t)
        {
            // One-degree steps that never land exactly above or below the centre, where a step counts for nothing.
            Sweep(t, 0.5f, 1080.5f, 80);
            // Ten degrees of slack below the 1080 swept allow for steps lost near the vertical.
            // The later sweep back from 90.5 to 0.5 crosses no vertical, so it is checked to two
            // decimals.
            Assert.InRange(wheel.WheelAngle, 1070f, 1081f);
            Assert.Equal(wheel.WheelAngle, image.Rect!.Rotation);
            Assert.False(wheel.IsHeld);

            t.Frames(3);
            Assert.InRange(image.Rect!.Rotation, 1070f, 1081f);

            // The next press starts from where the wheel was left.
            var left = wheel.WheelAngle;
            Sweep(t, 90.5f, 0.5f, 80);
            Assert.Equal(left - 90f, wheel.WheelAngle, 2);
        }
    }

    [Fact]
    public void AFingerWithinTwentyPixelsOfTheCentreNeverTurnsTheWheel()
    {
        var (t, wheel, _) = Build();
        using (t)
        {
            // Two full circles at radius 19, just inside the limit, must add up to nothing.
            Sweep(t, 0, 720, 19);
            Assert.Equal(0f, wheel.WheelAngle);
        }
    }

    [Fact]
    public void MovingTheWidgetAfterTheFirstFrameKeepsItsCentre()
    {
        var (t, wheel, image) = Build();
        using (t)
        {
            image.Rect!.Offset = new Vector2(300, 100);
            t.Frames(1);
            Assert.Equal(Centre, wheel.CenterPoint);
        }
    }

    [Fact]
    public void EntriesAlreadyOnTheTriggerStayInFront()
    {
        var calls = new List<string>();
        var (t, _, image) = Build(go => go.AddComponent<EventTrigger>().On(PointerEventKind.PointerDown, () => calls.Add("scene")));
        using (t)
        {
            var entries = image.GameObject.GetComponent<EventTrigger>()!.Entries!;
            // The scene's own PointerDown comes first, and the wheel appends its PointerDown, Drag
            // and PointerUp after it. Replacing the list instead of extending it would lose the
            // scene's handler.
            Assert.Equal([PointerEventKind.PointerDown, PointerEventKind.PointerDown, PointerEventKind.Drag, PointerEventKind.PointerUp],
                entries.Select(e => e.Kind));
            t.Runtime.Ui.PointerDown(0, OnCircle(90, 80));
            Assert.Equal(["scene"], calls);
        }
    }
}
