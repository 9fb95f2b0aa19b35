/*
 * Checks which enter, stay and exit messages trigger colliders cause and which objects hear them.
 * Each test builds a scene of boxes, adds ContactProbes, advances frames and compares the logs. A
 * log entry reads kind, name and tag, as in enter:marker:parking, where the name is that of the
 * object holding the other collider, not of its body. Moving a transform shows in the logs only
 * after the next Frames call.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Tests.Support;
using static Groundwork.Tests.Engine.Physics.PhysicsScene;

namespace Groundwork.Tests.Engine.Physics;

public class TriggerTests
{
    [Fact]
    public void BodyPassingThroughTriggerGetsEnterThenStaysThenOneExit()
    {
        using var t = new TestRuntime();
        var scene = t.Scene;
        var marker = StaticBox(scene, "marker", Vector3.Zero, new Vector3(2, 2, 2), trigger: true, tag: "parking");
        var markerProbe = marker.AddComponent<ContactProbe>();
        var car = BodyBox(scene, "car", new Vector3(-3, 0, 0), new Vector3(1, 1, 1), gravity: false);
        var carProbe = car.AddComponent<ContactProbe>();
        car.GetComponent<RigidBody>()!.Velocity = new Vector3(6, 0, 0);

        t.Frames(60); // one second at 6 m/s: from x = -3 through the marker to x = 3

        Assert.Equal(1, carProbe.Count("enter:marker:parking"));
        Assert.Equal(1, carProbe.Count("exit:marker:parking"));
        // The boxes overlap from x = -1.5 to x = 1.5, which takes half a second at 6 m/s, so 5 is
        // a loose lower bound.
        Assert.True(carProbe.Count("stay:marker") >= 5, "the car stays in the marker for several steps");
        Assert.Equal("enter:marker:parking", carProbe.Log[0]);
        Assert.Equal("exit:marker:parking", carProbe.Log[^1]);
        // With the first and last entries cut off only stays may remain, which rules out a second
        // enter or an early exit.
        Assert.All(carProbe.Log.Skip(1).SkipLast(1), l => Assert.StartsWith("stay:", l));
        // Both sides of a contact are told, so the marker's log must be as long as the car's.
        Assert.Equal(carProbe.Log.Count, markerProbe.Log.Count);
        Assert.Equal("enter:car:Untagged", markerProbe.Log[0]);
    }

    [Fact]
    public void TwoCollidersOfOneBodyEnteringInOneStepGiveTwoEntriesAndTheSecondSeesTheNewTag()
    {
        using var t = new TestRuntime();
        var scene = t.Scene;
        var marker = StaticBox(scene, "marker", Vector3.Zero, new Vector3(4, 2, 4), trigger: true, tag: "parking");
        var car = scene.CreateObject("car");
        // Starts 10 m above the marker, so the two settling frames log nothing.
        car.Transform.Position = new Vector3(0, 10, 0);
        car.AddComponent<RigidBody>().UseGravity = false;
        // Each child carries its own collider, but both belong to the car's body, so the probe on
        // the car hears both.
        foreach (var x in new[] { -1f, 1f })
        {
            var part = car.CreateChild(x < 0 ? "left" : "right");
            part.Transform.LocalPosition = new Vector3(x, 0, 0);
            part.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        }
        var probe = car.AddComponent<ContactProbe>();
        // Changes the marker's tag while the step's entries are still being delivered. The second
        // entry must read the tag at its own delivery, not one remembered from when the overlap
        // was found.
        probe.OnEnter = (_, other) => other.GameObject.Tag = "Untagged";
        t.Frames(2);

        car.Transform.Position = Vector3.Zero; // both parts land inside the marker in the same step
        t.Frames(1);

        Assert.Equal(["enter:marker:parking", "enter:marker:Untagged"], probe.Log);
    }

    [Fact]
    public void TriggerHiddenByTheFirstEntryGivesNoFurtherContactsAndNoExit()
    {
        using var t = new TestRuntime();
        var scene = t.Scene;
        var marker = StaticBox(scene, "marker", Vector3.Zero, new Vector3(4, 2, 4), trigger: true, tag: "parking");
        var markerProbe = marker.AddComponent<ContactProbe>();
        var car = scene.CreateObject("car");
        car.Transform.Position = new Vector3(0, 10, 0);
        car.AddComponent<RigidBody>().UseGravity = false;
        car.AddComponent<BoxCollider>();
        // The second collider sits 1.2 m to the side, still within the marker's reach of 2 m, so
        // both colliders enter in one step.
        car.CreateChild("second").AddComponent<BoxCollider>().Center = new Vector3(1.2f, 0, 0);
        var probe = car.AddComponent<ContactProbe>();
        // Hides the marker from inside the first entry, while the second pair of the same step is
        // still waiting.
        probe.OnEnter = (_, other) => other.GameObject.SetActive(false);
        t.Frames(1);

        car.Transform.Position = Vector3.Zero;
        t.Frames(5);

        // Five frames have passed, so this also shows that hiding a trigger sends neither stays
        // nor an exit.
        Assert.Equal(["enter:marker:parking"], probe.Log);
        Assert.Equal(["enter:car:Untagged"], markerProbe.Log); // the trigger's side hears first; the second pair is never delivered

        // Without this the handler would hide the marker again at the first new entry, and the
        // second collider would not enter.
        probe.OnEnter = null;
        marker.SetActive(true);
        t.Frames(1);
        // One entry from before the hiding plus two new ones makes three.
        Assert.Equal(3, probe.Count("enter:marker")); // shown again: both colliders enter anew
    }

    [Fact]
    public void RestingBodyKeepsGettingStayWhileAsleep()
    {
        using var t = new TestRuntime();
        var scene = t.Scene;
        StaticBox(scene, "ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // The zone reaches from y = 0 to y = 2, so the box lies inside it when it rests on the
        // ground with its centre near 0.5.
        StaticBox(scene, "zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var box = BodyBox(scene, "box", new Vector3(0, 0.6f, 0), Vector3.One);
        var probe = box.AddComponent<ContactProbe>();

        t.Frames(300);

        Assert.True(box.GetComponent<RigidBody>()!.IsSleeping, "the box has gone to sleep on the ground");
        var before = probe.Count("stay:zone");
        t.Frames(10);
        // Exactly one stay for each frame: contacts with triggers must go on being reported for a
        // body that sleeps.
        Assert.Equal(before + 10, probe.Count("stay:zone"));
        Assert.Equal(0, probe.Count("exit:"));
    }

    [Fact]
    public void TriggerOnAKinematicBodyDetectsStaticAndDynamicColliders()
    {
        using var t = new TestRuntime();
        var scene = t.Scene;
        var stone = StaticBox(scene, "stone", new Vector3(0, 0, 5), Vector3.One, tag: "stone");
        var loose = BodyBox(scene, "loose", new Vector3(0, 0, -5), Vector3.One, gravity: false);
        var stoneProbe = stone.AddComponent<ContactProbe>();
        var looseProbe = loose.AddComponent<ContactProbe>();
        var arm = scene.CreateObject("arm");
        arm.AddComponent<RigidBody>().IsKinematic = true;
        var tool = arm.CreateChild("tool");
        tool.AddComponent<BoxCollider>().IsTrigger = true;
        // One probe sits on the body's object and one on the collider's child object; both must
        // hear the same contacts in the same order.
        var armProbe = arm.AddComponent<ContactProbe>();
        var toolProbe = tool.AddComponent<ContactProbe>();
        t.Frames(2);

        // Puts the tool into the stone, which begins at z = 4.5. Two frames give one enter and one
        // stay.
        arm.Transform.Position = new Vector3(0, 0, 4.5f);
        t.Frames(2);
        // Jumps from the stone to the loose box in one move, so the exit and the new enter fall in
        // the same step, the exit first.
        arm.Transform.Position = new Vector3(0, 0, -4.5f);
        t.Frames(2);

        Assert.Equal(["enter:stone:stone", "stay:stone:stone", "exit:stone:stone", "enter:loose:Untagged", "stay:loose:Untagged"], armProbe.Log);
        Assert.Equal(armProbe.Log, toolProbe.Log);
        // The stone hears the name of the tool, which holds the collider, not of the arm, which
        // holds the body.
        Assert.Equal(["enter:tool:Untagged", "stay:tool:Untagged", "exit:tool:Untagged"], stoneProbe.Log);
        Assert.Equal(["enter:tool:Untagged", "stay:tool:Untagged"], looseProbe.Log);
    }

    [Fact]
    public void ColliderOnAMovingChildFollowsItsTransform()
    {
        using var t = new TestRuntime();
        var scene = t.Scene;
        StaticBox(scene, "stone", new Vector3(3, 0, 0), Vector3.One);
        var excavator = scene.CreateObject("excavator");
        excavator.AddComponent<RigidBody>().UseGravity = false;
        var pivot = excavator.CreateChild("pivot");
        var bucket = pivot.CreateChild("bucket");
        bucket.Transform.LocalPosition = new Vector3(0, 0, 3); // the arm points along +z at first
        bucket.AddComponent<BoxCollider>().IsTrigger = true;
        var probe = excavator.AddComponent<ContactProbe>();
        t.Frames(3);
        Assert.Empty(probe.Log);

        // Only the pivot turns; 90 degrees about y carries the bucket's offset from (0, 0, 3) to
        // (3, 0, 0).
        pivot.Transform.LocalEulerAngles = new Vector3(0, 90, 0); // swing the arm to +x, onto the stone
        t.Frames(1);
        Assert.Equal(["enter:stone:Untagged"], probe.Log);
        // The ray drops through the bucket's old place. Hitting triggers must be switched on, or
        // the ray would miss the bucket wherever it was.
        Assert.True(scene.Physics.Raycast(new Vector3(0, 5, 3), -Vector3.UnitY, out _, 10, hitTriggers: true) == false,
            "nothing is left where the bucket was");

        pivot.Transform.LocalEulerAngles = Vector3.Zero;
        t.Frames(1);
        Assert.Equal("exit:stone:Untagged", probe.Log[^1]);
        Assert.True(scene.Physics.Raycast(new Vector3(0, 5, 3), -Vector3.UnitY, out var hit, 10, hitTriggers: true));
        Assert.Equal("bucket", hit.GameObject.Name);
    }

    [Fact]
    public void ColliderFollowsWhenAnObjectBetweenItAndItsBodyChangesParent()
    {
        using var t = new TestRuntime();
        var scene = t.Scene;
        StaticBox(scene, "stone", new Vector3(3, 0, 0), Vector3.One);
        var excavator = scene.CreateObject("excavator");
        excavator.AddComponent<RigidBody>().UseGravity = false;
        var left = excavator.CreateChild("left");
        // Left and right mirror each other about the body, and only the right one lies at the
        // stone.
        left.Transform.LocalPosition = new Vector3(-3, 0, 0);
        var right = excavator.CreateChild("right");
        right.Transform.LocalPosition = new Vector3(3, 0, 0);
        var arm = left.CreateChild("arm");
        arm.CreateChild("bucket").AddComponent<BoxCollider>().IsTrigger = true;
        var probe = excavator.AddComponent<ContactProbe>();
        t.Frames(3);
        Assert.Empty(probe.Log);

        // Keeps the local position, so the bucket goes from x = -3 to x = 3. Neither the bucket's
        // own transform nor the body's is touched, so the collider has to notice a change halfway
        // up its chain of parents.
        arm.Transform.SetParent(right.Transform); // same local place, other side
        t.Frames(1);

        Assert.Equal(["enter:stone:Untagged"], probe.Log);
    }
}
