using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Game;
using Groundwork.Tests.Scenarios.Driver;

namespace Groundwork.Tests.Game.vehicles;

/// <summary>The excavator's camera anchors and its swinging upper body, on the gameplay scene.</summary>
public class CameraAnchorsSwingTests
{
    [Fact]
    public void The_work_view_rides_with_the_upper_body_and_the_chase_view_follows_it_only_while_the_excavator_stands()
    {
        using var d = ScenarioDriver.StartLevel(1);
        d.DismissObjective();
        d.Frames(30);
        var cutter = d.MainVehicle!;
        var upper = cutter.GetComponent<craneworking>()!.CraneUperPart.Transform;
        var anchors = cutter.Transform.GetChild(0).Find(ChildNames.CamerasPos)!;
        var swing = anchors.GameObject.GetComponent<CameraAnchorsSwing>()!;
        var work = anchors.GetChild(2);
        var workOnUpper = upper.InverseTransformPoint(work.Position);
        float workYaw = EngineMath.DeltaAngle(Yaw(upper), Yaw(work));

        // Swing the arm right with its key, standing.
        d.Runtime.Input.SetKey(Key.E, true);
        d.Frames(150);
        d.Runtime.Input.SetKey(Key.E, false);
        d.Frames(90);
        float swung = Signed(EngineMath.EulerY(upper.LocalRotation));
        Assert.True(swung > 30, $"the arm should have swung right, it is at {swung:F0} degrees");
        Assert.True(Vector3.Distance(workOnUpper, upper.InverseTransformPoint(work.Position)) < 0.01f, "the work anchor keeps its place on the upper body");
        Assert.Equal(workYaw, EngineMath.DeltaAngle(Yaw(upper), Yaw(work)), 0.5);
        Assert.Equal(swung, swing.GroupYaw, 0.5);

        // A view of the cycle turns the chase anchor itself; the group's turn does not undo it.
        for (int i = 0; i < 4; i++) d.Controls.Tap(d.Controls.Object("CameraCycle"));
        d.Frames(2);
        Assert.Equal(180f, EngineMath.EulerY(anchors.GetChild(0).LocalRotation), 0.5);

        // Driving off, the chase view comes back to the tracks' heading; the work anchor still rides the arm.
        d.Controls.Gas(true);
        d.Frames(150);
        Assert.Equal(0f, swing.GroupYaw, 0.5);
        Assert.True(Vector3.Distance(workOnUpper, upper.InverseTransformPoint(work.Position)) < 0.01f);
        Assert.Equal(180f, EngineMath.EulerY(anchors.GetChild(0).LocalRotation), 0.5);
    }

    private static float Yaw(Transform t) => EngineMath.EulerY(t.Rotation);

    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;
}
