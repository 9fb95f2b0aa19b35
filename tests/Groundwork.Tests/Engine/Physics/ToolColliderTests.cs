/*
 * Checks what IsTool changes for a collider on an arm that code moves: driven into an obstacle
 * that cannot give way, it must not push its own body back, yet it must still carry a light load.
 * Machine builds the body and arm, and the tests move the arm a little before every frame.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Tests.Support;
using static Groundwork.Tests.Engine.Physics.PhysicsScene;

namespace Groundwork.Tests.Engine.Physics;

public class ToolColliderTests
{
    /// <summary>A floating tonne (no gravity) with a small box on an arm that code moves.</summary>
    private static (RigidBody Body, Transform Tool) Machine(TestRuntime t, bool isTool)
    {
        // Without gravity the machine hangs still, so any shift in z comes from contact.
        var go = BodyBox(t.Scene, "machine", new Vector3(0, 3, 0), new Vector3(1, 1, 1), mass: 1000, gravity: false);
        var tool = go.CreateChild("tool");
        tool.Transform.LocalPosition = new Vector3(0, 0, 2);
        tool.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 0.6f, 0.6f), IsTool = isTool });
        return (go.GetComponent<RigidBody>()!, tool.Transform);
    }

    [Theory]
    [InlineData(true, "static")]
    [InlineData(true, "kinematic")]
    [InlineData(true, "heavy")]
    [InlineData(false, "static")]
    public void A_tool_moved_into_what_cannot_give_way_does_not_push_its_body(bool isTool, string what)
    {
        using var t = new TestRuntime();
        var (body, tool) = Machine(t, isTool);
        // The wall's near face is at z = 3. The tool's front face travels from 2.3 to 3.8 and so
        // ends 0.8 inside it.
        var wallAt = new Vector3(0, 3, 3.5f);
        var wallSize = new Vector3(4, 4, 1);
        if (what == "static") StaticBox(t.Scene, "wall", wallAt, wallSize);
        else BodyBox(t.Scene, "wall", wallAt, wallSize, mass: what == "heavy" ? 5000 : 1, gravity: false, kinematic: what == "kinematic");
        t.Frames(5);
        for (int i = 0; i < 60; i++)
        {
            // The arm reaches 1.5 m into the wall over a second.
            tool.LocalPosition = new Vector3(0, 0, 2 + 1.5f * (i + 1) / 60f);
            t.Frames(1);
        }
        t.Frames(30);
        float pushed = MathF.Abs(body.Transform.Position.Z);
        if (isTool) Assert.True(pushed < 0.01f, $"the {what} wall pushed the tool's body {pushed:F3} m");
        else Assert.True(pushed > 0.5f, $"a plain collider pushes its body off the wall ({pushed:F3} m)");
    }

    [Fact]
    public void A_tool_still_lifts_a_light_load()
    {
        using var t = new TestRuntime();
        var (body, tool) = Machine(t, isTool: true);
        // Holds the machine in place, so that only the arm's movement can raise the load.
        body.IsKinematic = true;
        var load = BodyBox(t.Scene, "load", new Vector3(0, 3.5f, 2), new Vector3(0.3f, 0.3f, 0.3f), mass: 20);
        // Lets the load settle first. The tool's top is at 3.3 and the load is 0.3 high, so it
        // should rest near 3.45; falling past the tool would take it below the 3.2 checked later.
        t.Frames(60);
        float resting = load.Transform.Position.Y;
        for (int i = 0; i < 240; i++)
        {
            // 1 m up over four seconds.
            tool.LocalPosition = new Vector3(0, 1f * (i + 1) / 240f, 2);
            t.Frames(1);
        }
        t.Frames(30);
        Assert.True(resting > 3.2f, $"the load rests on the tool ({resting:F2})");
        Assert.True(load.Transform.Position.Y > resting + 0.8f, $"raised 1 m, the tool lifts the load ({resting:F2} to {load.Transform.Position.Y:F2})");
    }
}
