/*
 * Checks that the engine camera's world-to-screen projection agrees with raylib's own calculation
 * and with the pixels a real window draws. Both tests use the same camera and the same four
 * coloured points. The first compares numbers alone and opens no window; the second puts a small
 * box at each point, saves a picture of the window and looks for the middle of each colour in it.
 */
using System.Numerics;
using Groundwork.Desktop.Host;
using Groundwork.Desktop.Rendering;
using Groundwork.Engine.Rendering;
using Groundwork.Tests.Support;
using Raylib_cs;
using EngineCamera = Groundwork.Engine.Rendering.Camera;
using Material = Groundwork.Engine.Rendering.Material;

namespace Groundwork.Tests.Desktop;

/// <summary>The camera's projection, as the engine writes it, against what raylib computes and what the window draws.</summary>
public class ProjectionWindowTests
{
    /// <summary>
    /// Each colour has its channels fully on or off, so Centre can tell the marks from one another
    /// and from the dark grey clear colour.
    /// </summary>
    private static readonly (Vector3 At, Vector4 Colour)[] Marks =
    [
        (new(0, 1, 8), new(1, 0, 0, 1)), (new(-3.5f, 2.5f, 9), new(0, 1, 0, 1)), (new(4, -0.5f, 7), new(0, 0, 1, 1)), (new(6.5f, 1, 5), new(1, 0, 1, 1)),
    ];

    private static EngineCamera CameraLookingAtTheMarks(TestRuntime t)
    {
        var go = t.Scene.CreateObject("Camera");
        go.Transform.LocalPosition = new Vector3(0.5f, 2.2f, -1);
        go.Transform.LocalEulerAngles = new Vector3(8, 12, 0);
        return go.AddComponent(new EngineCamera { FieldOfView = 55, KeepSidesBelowAspect = 16f / 9f, ClearColor = new Vector4(0.1f, 0.1f, 0.1f, 1) });
    }

    /// <summary>
    /// Against the camera's KeepSidesBelowAspect of 16:9, the three sizes are equal to it
    /// (1280x720), narrower (960x720) and wider (3200x900).
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(3200, 900)]
    public void The_engine_projects_a_point_where_raylib_does(int width, int height)
    {
        using var t = new TestRuntime();
        var cam = CameraLookingAtTheMarks(t);
        var rl = SceneRenderer.CameraOf(cam, width / (float)height);
        foreach (var (at, _) in Marks)
        {
            var engine = cam.WorldToScreenPoint(at, width, height);
            var raylib = Raylib.GetWorldToScreenEx(CoordinateSpace.ToRaylib(at), rl, width, height);
            Assert.True(Vector2.Distance(new Vector2(engine.X, engine.Y), raylib) < 0.5f, $"{at}: engine {engine}, raylib {raylib}");
        }
    }

    [DisplayTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    public void The_window_draws_each_point_where_the_engine_projects_it(int width, int height)
    {
        using var t = new TestRuntime();
        var cam = CameraLookingAtTheMarks(t);
        foreach (var (at, colour) in Marks)
        {
            var mark = t.Scene.CreateObject("Mark");
            mark.Transform.LocalPosition = at;
            // The boxes are small because the test compares the middle of the visible pixels with
            // the projected centre, and a larger box would show more of its sides and shift that
            // middle. Unlit keeps the colour flat enough to match.
            mark.Transform.LocalScale = new Vector3(0.25f);
            mark.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Material = new Material { Color = colour, Unlit = true }, CastShadows = false });
        }
        t.Frames(1);
        using var window = WindowRecorder.Open(t.Runtime, width, height) ?? throw new InvalidOperationException("No window could be opened on this display.");
        Assert.Equal((width, height), (window.Width, window.Height));
        var path = Path.Combine(AppContext.BaseDirectory, "projection-shots", $"marks-{width}x{height}.png");
        Assert.True(window.Save(path));
        var px = ScreenPixels.Load(path);

        foreach (var (at, colour) in Marks)
        {
            var expected = cam.WorldToScreenPoint(at, width, height);
            var drawn = Centre(px, colour);
            Assert.True(drawn is not null, $"the mark at {at} is not in the picture");
            Assert.True(Vector2.Distance(drawn!.Value, new Vector2(expected.X, expected.Y)) < 2.5f, $"{at}: drawn at {drawn}, projected to {expected}");
        }
    }

    /// <summary>The middle of the pixels of one mark's colour, or null when there are none.</summary>
    private static Vector2? Centre(Color[,] px, Vector4 colour)
    {
        var sum = Vector2.Zero;
        int n = 0;
        for (int x = 0; x < px.GetLength(0); x++)
            for (int y = 0; y < px.GetLength(1); y++)
            {
                var c = px[x, y];
                // Each channel may be off by less than 0.2, about 51 of 255: a red mark needs R
                // above 204 and G and B below 51.
                bool match = Math.Abs(c.R / 255f - colour.X) < 0.2f && Math.Abs(c.G / 255f - colour.Y) < 0.2f && Math.Abs(c.B / 255f - colour.Z) < 0.2f;
                // The half pixel moves the sum from pixel corners to pixel centres, so a lone
                // pixel at 10,20 counts as 10.5,20.5.
                if (match) { sum += new Vector2(x + 0.5f, y + 0.5f); n++; }
            }
        // Four matching pixels or fewer also count as no mark, so a few stray ones cannot pass for
        // a box.
        return n > 4 ? sum / n : null;
    }
}
