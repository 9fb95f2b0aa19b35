/*
 * Checks that the step from the engine's left-handed space to raylib's right-handed one keeps
 * cameras, transforms and meshes consistent. The camera tests place an engine camera, convert it
 * with SceneRenderer.CameraOf and project converted points to pixels with plain matrix maths, so
 * no window is needed. The matrix test compares two routes from a child's local point to raylib
 * space. The mesh tests share a winding check, because a mirrored axis also reverses the order of
 * a triangle's corners.
 */
using System.Numerics;
using Groundwork.Desktop.Rendering;
using Groundwork.Engine;
using Groundwork.Engine.Rendering;
using Groundwork.Tests.Support;
using Raylib_cs;
using EngineCamera = Groundwork.Engine.Rendering.Camera;

namespace Groundwork.Tests.Desktop;

public class CoordinateSpaceTests
{
    /// <summary>Where a raylib-space point lands in a 1280 x 720 view of <paramref name="camera"/>: x right, y down, and its depth (positive in front).</summary>
    private static (Vector2 Screen, float Depth) Project(Camera3D camera, Vector3 point)
    {
        var view = Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(camera.FovY * MathF.PI / 180, 1280f / 720f, 0.1f, 1000f);
        var v = Vector3.Transform(point, view);
        // For a perspective matrix W equals the depth, so it turns negative behind the camera and
        // the division below still yields a plausible pixel. Callers must test Depth before they
        // trust Screen.
        var clip = Vector4.Transform(new Vector4(v, 1), proj);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        // NDC runs from -1 to 1 with y up, pixels run down: (0, 0) becomes (640, 360) and y = 1
        // becomes row 0. View space looks along -z, hence the negated depth.
        return (new Vector2((ndc.X + 1) / 2 * 1280, (1 - ndc.Y) / 2 * 720), -v.Z);
    }

    private static EngineCamera CameraAt(TestRuntime t, Vector3 position, Vector3 euler)
    {
        var go = t.Scene.CreateObject("Camera");
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        return go.AddComponent<EngineCamera>();
    }

    [Fact]
    public void APointAlongEnginePlusZIsInFrontOfACameraLookingAlongPlusZ()
    {
        using var t = new TestRuntime();
        var cam = SceneRenderer.CameraOf(CameraAt(t, Vector3.Zero, Vector3.Zero), 1280f / 720f);

        var (ahead, depth) = Project(cam, CoordinateSpace.ToRaylib(new Vector3(0, 0, 5)));
        Assert.True(depth > 0, "a point 5 m ahead should be in front of the camera");
        Assert.Equal(640, ahead.X, 1f);
        Assert.Equal(360, ahead.Y, 1f);

        // Only the depth can tell here: this point also projects to the middle of the view.
        Assert.True(Project(cam, CoordinateSpace.ToRaylib(new Vector3(0, 0, -5))).Depth < 0, "a point behind should be behind the camera");
        // The shift from the middle is 360 / tan(FovY / 2) times sideways over depth, here 2/5, so
        // the 60 pixel margin shows the side without fixing the field of view.
        Assert.True(Project(cam, CoordinateSpace.ToRaylib(new Vector3(2, 0, 5))).Screen.X > 700, "engine +x should appear on the right");
        Assert.True(Project(cam, CoordinateSpace.ToRaylib(new Vector3(0, 2, 5))).Screen.Y < 300, "engine +y should appear above the middle");
    }

    [Fact]
    public void ACameraTurnedRightSeesWhatLiesToItsRight()
    {
        using var t = new TestRuntime();
        // Turned 90 degrees about y, the camera looks along engine +x.
        var cam = SceneRenderer.CameraOf(CameraAt(t, new Vector3(1, 2, 3), new Vector3(0, 90, 0)), 1280f / 720f);
        var (screen, depth) = Project(cam, CoordinateSpace.ToRaylib(new Vector3(11, 2, 3)));
        Assert.True(depth > 0);
        Assert.Equal(640, screen.X, 1f);
        // With +x ahead, engine −z lies on the right.
        Assert.True(Project(cam, CoordinateSpace.ToRaylib(new Vector3(11, 2, 0))).Screen.X > 700);
    }

    [Fact]
    public void TheModelMatrixPutsAMeshWhereTheEngineTransformPutsItsPoints()
    {
        using var t = new TestRuntime();
        // A turned parent above a turned, unevenly scaled child makes a wrong multiplication order
        // or a missed mirror show up in the result.
        var parent = t.Scene.CreateObject("Parent");
        parent.Transform.LocalPosition = new Vector3(3, -1, 7);
        parent.Transform.LocalEulerAngles = new Vector3(10, 35, -20);
        var child = t.Scene.CreateObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0.5f, 2, -1);
        child.Transform.LocalEulerAngles = new Vector3(-30, 120, 5);
        child.Transform.LocalScale = new Vector3(2, 0.5f, 3);

        var model = CoordinateSpace.MirrorMatrix(child.Transform.LocalToWorld);
        foreach (var local in new[] { new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.5f, 0, 0.25f), new Vector3(0, -0.5f, -0.5f) })
        {
            var expected = CoordinateSpace.ToRaylib(child.Transform.TransformPoint(local));
            // Mirroring the local point and then applying the model must equal applying the engine
            // transform and then mirroring, so the matrix has to carry the mirror on both sides.
            var actual = Vector3.Transform(CoordinateSpace.ToRaylib(local), model);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"local {local}: expected {expected}, got {actual}");
        }
        // Numerics keeps translation in the last row, for row vectors; the raylib form must be the
        // exact transpose, with no tolerance.
        Assert.Equal(Matrix4x4.Transpose(model), CoordinateSpace.ToRaylibModel(child.Transform.LocalToWorld));
    }

    [Theory]
    [InlineData(PrimitiveShape.Box)]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Cylinder)]
    [InlineData(PrimitiveShape.Cone)]
    [InlineData(PrimitiveShape.Capsule)]
    public void BuiltInShapesFitTheUnitCubeAndWindCounterClockwiseFromOutside(PrimitiveShape shape)
    {
        var m = PrimitiveMeshes.Build(shape);
        foreach (var p in m.Positions)
            Assert.True(MathF.Abs(p.X) <= 0.5001f && MathF.Abs(p.Y) <= 0.5001f && MathF.Abs(p.Z) <= 0.5001f, $"{p} is outside the unit cube");
        AssertOutward(m, shape.ToString());
    }

    [Fact]
    public void AMeshBuiltInEngineCoordinatesIsMirroredAndTurnedOnUpload()
    {
        // A square pyramid, clockwise from outside in the engine's left-handed space, with its tip towards +z.
        Vector3[] v = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), new(0, 0, 1)];
        int[] idx = [0, 1, 4, 1, 2, 4, 2, 3, 4, 3, 0, 4, 0, 2, 1, 0, 3, 2];
        var mesh = new Groundwork.Engine.Rendering.Mesh("Tip", v, idx);
        var m = PrimitiveMeshes.FromEngine(mesh);
        // Six triangles of three corners: the five shared vertices are split up so that every face
        // can have its own flat normal.
        Assert.Equal(18, m.Positions.Count);
        Assert.Contains(m.Positions, p => p == new Vector3(0, 0, -1));
        // Mirroring z alone would turn faces inwards. The edges of face 0, 1, 4 would then cross
        // to (0, 1, 0.5), while outwards is (0, -1, -0.5), so two corners must also swap.
        AssertOutward(m, "pyramid");
        // Flat normals point out of their own faces.
        for (int i = 0; i < m.Positions.Count; i += 3)
        {
            var fn = Vector3.Cross(m.Positions[i + 1] - m.Positions[i], m.Positions[i + 2] - m.Positions[i]);
            Assert.True(Vector3.Dot(Vector3.Normalize(fn), m.Normals[i]) > 0.99f);
        }
    }

    /// <summary>
    /// Holds for convex shapes only: the mean of the vertices then lies inside, and an outward
    /// normal points away from it.
    /// </summary>
    private static void AssertOutward(MeshData m, string what)
    {
        var centre = Vector3.Zero;
        foreach (var p in m.Positions) centre += p;
        centre /= m.Positions.Count;
        int tris = m.TriangleCount;
        for (int t = 0; t < tris; t++)
        {
            // Without indices the positions are read as consecutive triples, so triangle 2 uses 6,
            // 7 and 8.
            int a = m.Indices.Count > 0 ? m.Indices[t * 3] : t * 3;
            int b = m.Indices.Count > 0 ? m.Indices[t * 3 + 1] : t * 3 + 1;
            int c = m.Indices.Count > 0 ? m.Indices[t * 3 + 2] : t * 3 + 2;
            var n = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            if (n.LengthSquared() < 1e-12f) continue; // the pole caps of a lathe have degenerate triangles
            var mid = (m.Positions[a] + m.Positions[b] + m.Positions[c]) / 3;
            Assert.True(Vector3.Dot(n, mid - centre) > 0, $"{what}: triangle {t} faces inwards");
        }
    }
}
