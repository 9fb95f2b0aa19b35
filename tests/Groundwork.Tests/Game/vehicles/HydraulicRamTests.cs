/*
 * Checks that a HydraulicRam keeps its barrel on its foot point and its rod's eye on its end point
 * while joints turn, first for a ram built alone and then for the three rams of an ArmRig moved
 * through its sliders. Eye and Length measure the ram as drawn, and AssertJoined checks both ends
 * and the overlap of the stages. The tests step at least one frame between moving something and
 * measuring it.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game;
using Groundwork.Tests.Game.tasks;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Game.vehicles;

public class HydraulicRamTests
{
    /// <summary>
    /// Accepts a gap below 0.002 units, because the points pass through several transforms and pick
    /// up rounding on the way.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 2e-3f, $"{what}: expected {expected}, got {actual}");

    /// <summary>Where the rod's eye is drawn: the far end of the last stage.</summary>
    private static Vector3 Eye(HydraulicRam ram) =>
        ram.Transform.GetChild(ram.Transform.ChildCount - 1).TransformPoint(new Vector3(0, 0, ram.StageLength));

    /// <summary>
    /// Measures from the ram's own origin, where the barrel's foot sits, to the eye; this changes
    /// when the stages slide.
    /// </summary>
    private static float Length(HydraulicRam ram) => Vector3.Distance(ram.Transform.Position, Eye(ram));

    private static void AssertJoined(HydraulicRam ram)
    {
        Near(ram.Foot.TransformPoint(ram.FootPoint), ram.Transform.Position, "the barrel's foot");
        Near(ram.End.TransformPoint(ram.EndPoint), Eye(ram), "the rod's eye");
        // Each stage still reaches into the one before it.
        var t = ram.Transform;
        // Starts at 1, as the first stage has none before it. With a StageLength of 1 and the
        // previous stage at 0, a stage at 0.9 still overlaps, while one at 1.1 has left it.
        for (int k = 1; k < t.ChildCount; k++)
            Assert.True(t.GetChild(k).LocalPosition.Z < t.GetChild(k - 1).LocalPosition.Z + ram.StageLength, $"stage {k} has left stage {k - 1}");
    }

    [Theory]
    [InlineData(-55f, false)]
    [InlineData(0f, false)]
    [InlineData(45f, false)]
    [InlineData(-55f, true)]
    [InlineData(45f, true)]
    public void TheRodKeepsToItsEyeAndTheBarrelToItsFootAsTheJointTurns(float degrees, bool onATurningBar)
    {
        ProcessStatics.Reset();
        using var t = new TestRuntime();
        var mount = t.Scene.CreateObject("mount");
        // Moving and turning the mount keeps local and world coordinates apart, so a ram that
        // mixed them up would miss its points.
        mount.Transform.LocalPosition = new Vector3(3, 1, -2);
        mount.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var joint = mount.CreateChild("joint");
        joint.Transform.LocalPosition = new Vector3(0, 1.5f, 0.5f);
        // Like the dumper's: the ram hangs under a bar of its own that turns as it likes; only its ends count.
        var holder = onATurningBar ? mount.CreateChild("bar") : mount;
        var ram = HydraulicRam.Build(holder, "ram", mount.Transform, new Vector3(0, 0.2f, 1.4f), joint.Transform, new Vector3(0, 0.1f, 1.6f),
            (-60, 60), 0.08f, Vector4.One);
        t.Frames(1);
        AssertJoined(ram);
        // The length before the joint turns, taken after a frame has placed the ram; the last
        // check compares against it.
        float rest = Length(ram);

        joint.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * EngineMath.Deg2Rad);
        if (onATurningBar) holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        t.Frames(1);

        AssertJoined(ram);
        // At 0 degrees nothing turned, so the length has no reason to change. For the other angles
        // it must differ once rounded to two decimals, which rules out a ram of fixed length.
        if (degrees != 0) Assert.NotEqual(rest, Length(ram), 2);
    }

    /// <summary>
    /// Climbs from the parent to the top of the tree, so an object does not count as being under
    /// itself.
    /// </summary>
    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    [Fact]
    public void TheArmsRamsFollowTheJointsTheArmTurns()
    {
        using var r = new ArmRigFixture();
        var root = r.Scene.CreateObject("Scoop");
        root.Tag = SceneTags.Main;
        var arm = ArmRig.Attach(root, new Vector3(0, 1.05f, 0), new Vector4(0.97f, 0.74f, 0.09f, 1f));
        arm.ExcavaotController = r.Panel;
        (arm.RotateInputSlider, arm.DipperInputSlider, arm.BoomInputSlider, arm.ToolInputSlider) = (r.Rotate, r.Dipper, r.Boom, r.Tool);
        r.T.Frames(1);
        // Limits the search to rams below this arm's root; OfType drops the objects that have no
        // ram.
        var rams = r.Scene.AllObjects().Where(g => g.Transform.Parent is not null && IsUnder(g.Transform, root.Transform))
            .Select(g => g.GetComponent<HydraulicRam>()).OfType<HydraulicRam>().ToList();
        Assert.Equal(3, rams.Count);
        var before = rams.Select(Length).ToList();

        // Boom up, stick out and tool curled, one after the other, each through the arm's own sliders.
        r.Input.RotateUp();
        r.Dipper.Value = -1;
        r.T.Frames(30);
        r.Input.CraneExtend();
        r.Boom.Value = -1;
        r.T.Frames(30);
        r.Input.CraneTool();
        r.Tool.Value = 1;
        r.T.Frames(30);

        // Makes sure the sliders really turned the arm, since rams on an arm that never moved
        // would pass the joint check as well.
        Assert.NotEqual(0f, ArmRigFixture.AngleAboutX(arm.CraneUperBar.Transform.LocalRotation), 1);
        foreach (var ram in rams) AssertJoined(ram);
        for (int i = 0; i < rams.Count; i++)
            Assert.True(MathF.Abs(Length(rams[i]) - before[i]) > 0.05f, $"{rams[i].GameObject.Name} should have slid, {before[i]} then {Length(rams[i])}");
    }
}
