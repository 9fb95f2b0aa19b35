using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Rendering;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Engine;

public class CameraTests
{
    private static Camera At(TestRuntime t, Vector3 position, Vector3 euler, float fov = 60, float keepSides = 0)
    {
        var go = t.Scene.CreateObject("Camera");
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        return go.AddComponent(new Camera { FieldOfView = fov, KeepSidesBelowAspect = keepSides });
    }

    [Fact]
    public void A_point_lands_where_the_view_looks_right_up_and_far()
    {
        using var t = new TestRuntime();
        var cam = At(t, new Vector3(1, 2, 3), Vector3.Zero, fov: 90);

        // 90 degrees high: a point as far up as ahead is on the top edge; at 2:1, as far right as ahead is half way out.
        Assert.Equal(new Vector3(400, 200, 10), cam.WorldToScreenPoint(new Vector3(1, 2, 13), 800, 400));
        Assert.Equal(new Vector3(400, 0, 10), cam.WorldToScreenPoint(new Vector3(1, 12, 13), 800, 400));
        Assert.Equal(new Vector3(600, 200, 10), cam.WorldToScreenPoint(new Vector3(11, 2, 13), 800, 400));
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 2, -5), 800, 400).Z < 0, "a point behind the camera has no place on screen");

        // Turned to look along +x, what lies towards −z is on the right.
        cam.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var p = cam.WorldToScreenPoint(new Vector3(11, 2, 0), 800, 400);
        Assert.True(p.X > 400 && p.Z > 0, $"{p}");
    }

    [Theory]
    [InlineData(1280, 720, 55)]
    [InlineData(2560, 720, 55)]
    [InlineData(960, 720, 69.48)]
    [InlineData(720, 720, 85.6)]
    public void A_window_narrower_than_the_kept_aspect_sees_as_far_to_the_sides(int width, int height, double vertical)
    {
        using var t = new TestRuntime();
        var cam = At(t, Vector3.Zero, Vector3.Zero, fov: 55, keepSides: 16f / 9f);
        Assert.Equal(vertical, cam.VerticalFieldOfView(width / (float)height), 1);

        // A point on the edge of a 16:9 view stays on the edge of every narrower one.
        float edge = MathF.Tan(27.5f * EngineMath.Deg2Rad) * 16 / 9;
        var p = cam.WorldToScreenPoint(new Vector3(edge * 10, 0, 10), width, height);
        if (width / (float)height <= 16f / 9f) Assert.Equal(width, p.X, 0.5);
        Assert.True(cam.VerticalFieldOfView(0.1f) <= Camera.MaxFieldOfView, "a very tall window widens the view only so far");
    }
}
