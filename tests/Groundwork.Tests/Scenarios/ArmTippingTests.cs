using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game;
using Groundwork.Tests.Scenarios.Driver;
using Xunit.Abstractions;

namespace Groundwork.Tests.Scenarios;

/// <summary>
/// The scoop excavator at its loading spot beside the truck on the sand level, stopped by letting go of the gas (so
/// free to move), its arm driven hard into the truck and the ground through the sliders, empty or loaded.
/// </summary>
public class ArmTippingTests(ITestOutputHelper output)
{
    private const float MaxTilt = 5f, MaxShove = 0.5f;

    public enum Swing { IntoTruckSide, DownIntoBed, IntoGround }

    [Theory]
    [InlineData(Swing.IntoTruckSide, false)]
    [InlineData(Swing.IntoTruckSide, true)]
    [InlineData(Swing.DownIntoBed, false)]
    [InlineData(Swing.DownIntoBed, true)]
    [InlineData(Swing.IntoGround, false)]
    [InlineData(Swing.IntoGround, true)]
    public void The_arm_driven_into_the_truck_or_the_ground_neither_tips_nor_shoves_the_excavator(Swing swing, bool loaded)
    {
        using var d = ScenarioDriver.StartLevel(4);
        var run = new LoadingOperator(d, output.WriteLine);
        run.Play(5 * 60, pauseWhen: () => run.ExcavatorIsMain && LevelManager.ExcavatorTask >= 1);
        Assert.True(run.ExcavatorIsMain, "the excavator never reached its loading spot");
        var excavator = run.Scoop.GameObject;
        d.Controls.Brake(false);
        d.Frames(60);
        var start = excavator.Transform.Position;
        float worst = 0;
        d.FrameRan += () => worst = MathF.Max(worst, Tilt(excavator));

        var arm = run.Arm;
        var truck = run.TruckBody.Transform.Position;
        float tool = 0;
        if (loaded)
        {
            var pile = d.Scene.FindWithTag(SceneTags.SandPile)!.Transform.Position;
            arm.Reach(pile + new Vector3(0, 1.2f, 0), 0, run.TravelHeight);
            for (int i = 0; i < 4 && !run.Scoop.scoopice.ActiveSelf; i++) arm.Reach(pile + new Vector3(0, 1.0f - 0.25f * i, 0), 0);
            Assert.True(run.Scoop.scoopice.ActiveSelf, "nothing picked up");
            tool = run.CarryTool;
            arm.Move(ArmOperator.Joint.Tool, tool);
        }

        switch (swing)
        {
            case Swing.IntoTruckSide:
                // At the height of the body's walls, well off to one side, then round into its side and on past it.
                arm.Move(ArmOperator.Joint.Swing, arm.Kinematics.BearingTo(truck) + 70);
                arm.Pose(new Vector2(1.0f, arm.Kinematics.RadiusTo(truck)), tool);
                arm.Move(ArmOperator.Joint.Swing, arm.Kinematics.BearingTo(truck) - 30, 8f);
                break;
            case Swing.DownIntoBed:
                // Over the body as if to empty the bucket, then boom, stick and tool driven down through its floor
                // to their ends, and swung along it both ways.
                var over = run.LoadingTrigger.Transform.Position;
                arm.Reach(over, tool, run.TravelHeight);
                arm.Pose(new Vector2(-2f, arm.Kinematics.InArmFrame(over).Y), tool);
                arm.Move(ArmOperator.Joint.Boom, 0, 4f);
                arm.Move(ArmOperator.Joint.Stick, 0, 4f);
                arm.Move(ArmOperator.Joint.Tool, 100, 4f);
                arm.Move(ArmOperator.Joint.Stick, -54, 4f);
                arm.Move(ArmOperator.Joint.Swing, arm.Kinematics.BearingTo(truck) - 50, 6f);
                arm.Move(ArmOperator.Joint.Swing, arm.Kinematics.BearingTo(truck) + 50, 6f);
                break;
            case Swing.IntoGround:
                // Away from the truck, the bucket driven down into the ground and swung along it.
                arm.Move(ArmOperator.Joint.Swing, arm.Kinematics.BearingTo(truck) + 120);
                arm.Pose(new Vector2(-2f, 4.5f), tool);
                arm.Move(ArmOperator.Joint.Swing, arm.Kinematics.BearingTo(truck) + 200, 8f);
                break;
        }
        arm.Wait(2f);
        var shove = excavator.Transform.Position - start;
        float moved = new Vector2(shove.X, shove.Z).Length();
        output.WriteLine($"{swing}, loaded {loaded}: leant at most {worst:F1} degrees, moved {moved:F2} m");
        Assert.True(worst <= MaxTilt, $"{swing} (loaded {loaded}): the excavator leant {worst:F1} degrees from upright (at most {MaxTilt})");
        Assert.True(moved <= MaxShove, $"{swing} (loaded {loaded}): the arm shoved the excavator {moved:F2} m (at most {MaxShove})");
    }

    private static float Tilt(GameObject v) => MathF.Acos(Math.Clamp(v.Transform.Up.Y, -1f, 1f)) * EngineMath.Rad2Deg;
}
