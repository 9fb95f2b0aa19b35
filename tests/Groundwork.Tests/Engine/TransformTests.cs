/*
 * Checks world and local placement, Euler angles and the active flags of objects in a hierarchy.
 * The tests that need objects build them in a TestRuntime of their own, which is disposed at the
 * end, so they share no scene; the last theory works on bare quaternions through EngineMath.
 * Vectors are compared by distance through Near, while flags and single angles must match exactly.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Engine;

public class TransformTests
{
    /// <summary>
    /// The tolerance bounds the distance between the two points, not each component, and for angle
    /// triples it is in degrees.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // turning right about up faces +x
    [InlineData(-90, 0, 0, 0, 1, 0)]   // pitching by −90 about right faces up
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void ForwardFollowsEulerAngles(float x, float y, float z, float fx, float fy, float fz)
    {
        using var t = new TestRuntime();
        var go = t.Scene.CreateObject("o");
        go.Transform.LocalEulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), go.Transform.Forward);
    }

    [Fact]
    public void EulerAnglesRoundTripWithinZeroTo360()
    {
        using var t = new TestRuntime();
        var go = t.Scene.CreateObject("o");
        go.Transform.LocalEulerAngles = new Vector3(-20, 370, 30);
        // Angles read back are wrapped by whole turns: -20 + 360 = 340 and 370 - 360 = 10.
        Near(new Vector3(340, 10, 30), go.Transform.LocalEulerAngles, 1e-2f);
    }

    [Fact]
    public void ChildFollowsParentAndRotateTurnsAboutTheLocalAxis()
    {
        using var t = new TestRuntime();
        var parent = t.Scene.CreateObject("p");
        var child = parent.CreateChild("c");
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        parent.Transform.LocalPosition = new Vector3(1, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.Rotate(Vector3.UnitY, 90);
        // The parent's scale comes first, then its turn, then its position: (0, 0, 2) doubles to
        // (0, 0, 4), turns to (4, 0, 0) and moves to (5, 0, 0).
        Near(new Vector3(5, 0, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);

        child.Transform.Position = new Vector3(1, 0, 0);
        // The world position given is the parent's own, so the local one is zero whatever the
        // parent's turn and scale.
        Near(Vector3.Zero, child.Transform.LocalPosition);

        // The target lies straight along world +z, so the child's local rotation has to cancel the
        // parent's 90 degrees.
        child.Transform.LookAt(new Vector3(1, 0, 10));
        Near(Vector3.UnitZ, child.Transform.Forward);
        Near(Vector3.UnitY, child.Transform.Up);
    }

    [Fact]
    public void ActiveInHierarchyFollowsFlagsAndReparenting()
    {
        using var t = new TestRuntime();
        var scene = t.Scene;
        var shown = scene.CreateObject("shown");
        var hidden = scene.CreateObject("hidden");
        hidden.SetActive(false);
        var child = shown.CreateChild("child");
        var grandchild = child.CreateChild("grandchild");
        var off = grandchild.CreateChild("off");
        off.SetActive(false);
        // Reads the flags afresh at each call. The first two objects keep their own flags on
        // unless a step below turns them off, so changes come from ancestors.
        bool[] State() => [child.ActiveInHierarchy, grandchild.ActiveInHierarchy, off.ActiveInHierarchy];

        Assert.Equal([true, true, false], State());
        child.Transform.SetParent(hidden.Transform);
        Assert.Equal([false, false, false], State());
        hidden.SetActive(true);
        Assert.Equal([true, true, false], State());
        off.SetActive(true);
        child.SetActive(false);
        Assert.Equal([false, false, false], State());
        child.SetActive(true);
        hidden.SetActive(false);
        // Without a parent only the child's own flag counts, so the hidden object it leaves no
        // longer matters.
        child.Transform.SetParent(null);
        Assert.Equal([true, true, true], State());
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 200, 10)]
    [InlineData(-45, 95, -170)]
    [InlineData(90, 40, 25)]      // straight down: the heading comes from the right axis
    [InlineData(-90, 300, 0)]
    public void SingleEulerAnglesAreExactlyThoseOfTheFullSet(float x, float y, float z)
    {
        var q = EngineMath.FromEuler(new Vector3(x, y, z));
        var all = EngineMath.ToEuler(q);
        // Compared without a tolerance: the single-angle methods must give the very floats of the
        // full conversion, also at the ±90 pitches.
        Assert.Equal(all.X, EngineMath.EulerX(q));
        Assert.Equal(all.Y, EngineMath.EulerY(q));
    }
}
