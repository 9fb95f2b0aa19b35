/*
 * Checks the order in which the engine calls its behaviours: creation, activation, first frame,
 * per-frame and late calls, deactivation and removal. Behaviours write labelled entries to a
 * shared journal, and the tests compare it with the exact order expected. Creating, showing and
 * hiding act at once, while first frames, scene loads and removals wait for a frame to run. Small
 * behaviours at the end cover methods that are inherited, hidden or failing.
 */
using Groundwork.Engine;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Engine;

public class LifecycleTests
{
    [Fact]
    public void CreationPrecedesAllFirstFramesWhichPrecedeAllPerFrameCalls()
    {
        using var t = new TestRuntime();
        var journal = new List<string>();
        var scene = t.Runtime.Scenes.RunEmpty();
        // Objects added to a running scene are created at once; their first frame waits for the next frame.
        var a = scene.CreateObject("a").AddComponent(new Probe { Journal = journal, Label = "a" });
        var b = scene.CreateObject("b").AddComponent(new Probe { Journal = journal, Label = "b" });
        // No frame has run yet: adding the component to an active object is enough to create and
        // activate it.
        Assert.Equal(["a.create", "a.activate", "b.create", "b.activate"], journal);
        journal.Clear();

        t.Frames(1);

        // Each phase finishes for every object before the next begins, so a per-frame call can
        // rely on all first frames having run.
        Assert.Equal(["a.first", "b.first", "a.frame", "b.frame", "a.late", "b.late"], journal);
    }

    [Fact]
    public void RunOrderPutsAnEarlierClassFirstWhateverTheCreationOrder()
    {
        using var t = new TestRuntime();
        var journal = new List<string>();
        var scene = t.Runtime.Scenes.RunEmpty();
        scene.CreateObject("roster").AddComponent(new Probe { Journal = journal, Label = "roster" });
        // Added second but expected first, so creation order alone would fail this test.
        scene.CreateObject("manager").AddComponent(new EarlyProbe { Journal = journal, Label = "manager" });
        // Drops the creation entries, which follow the order of adding, so that index 0 is the
        // first entry of the frame.
        journal.Clear();

        t.Frames(1);

        Assert.Equal("manager.first", journal[0]);
        Assert.Equal("roster.first", journal[1]);
        Assert.Equal("manager.frame", journal[2]);
    }

    /// <summary>
    /// The child is created inside the spawner's first frame, so its creation entries follow that
    /// one directly. Its own first frame must still fit in before any per-frame call; otherwise its
    /// per-frame call would run on an object not yet set up.
    /// </summary>
    [Fact]
    public void FirstFrameOfAnObjectMadeInAFirstFrameStillRunsBeforePerFrameCalls()
    {
        using var t = new TestRuntime();
        var journal = new List<string>();
        var scene = t.Runtime.Scenes.RunEmpty();
        scene.CreateObject("spawner").AddComponent(new Probe
        {
            Journal = journal, Label = "spawner",
            OnFirst = p => p.GameObject.Scene!.CreateObject("child").AddComponent(new Probe { Journal = journal, Label = "child" }),
        });
        journal.Clear();

        t.Frames(1);

        Assert.Equal(["spawner.first", "child.create", "child.activate", "child.first", "spawner.frame", "child.frame"],
            journal.Where(j => !j.EndsWith(".late")));
    }

    /// <summary>
    /// A child under a hidden parent is not even created, however many frames pass. Creation and
    /// the first frame happen once in its life; hiding and showing it again brings only deactivate
    /// and activate, so one-time setup must not be expected to repeat.
    /// </summary>
    [Fact]
    public void HiddenObjectIsCreatedOnlyWhenFirstShownAndThenGetsItsFirstFrame()
    {
        using var t = new TestRuntime();
        var journal = new List<string>();
        var scene = t.Runtime.Scenes.RunEmpty();
        var parent = scene.CreateObject("parent");
        parent.SetActive(false);
        parent.CreateChild("child").AddComponent(new Probe { Journal = journal, Label = "child" });
        t.Frames(3);
        Assert.Empty(journal);

        parent.SetActive(true);
        Assert.Equal(["child.create", "child.activate"], journal);
        t.Frames(1);
        Assert.Equal(["child.create", "child.activate", "child.first", "child.frame", "child.late"], journal);

        journal.Clear();
        // Both switches act at once, with no frame between them, and each leaves its own entry.
        parent.SetActive(false);
        parent.SetActive(true);
        t.Frames(1);
        Assert.Equal(["child.deactivate", "child.activate", "child.frame", "child.late"], journal);
    }

    [Fact]
    public void SceneBuiltBeforeRunningCreatesEveryObjectBeforeAnyFirstFrame()
    {
        using var t = new TestRuntime();
        var journal = new List<string>();
        // The builder runs when the load takes effect, not here, so the journal stays empty until
        // then.
        t.Runtime.Scenes.Register("Built", s =>
        {
            s.CreateObject("x").AddComponent(new Probe { Journal = journal, Label = "x" });
            s.CreateObject("y").AddComponent(new Probe { Journal = journal, Label = "y" });
        });
        t.Runtime.Scenes.Load("Built");
        t.Frames(1); // the load takes effect at the end of this frame
        Assert.Equal(["x.create", "x.activate", "y.create", "y.activate"], journal);
        t.Frames(1);
        // Skips the four creation entries; the per-frame and late entries that follow are not
        // checked.
        Assert.Equal(["x.first", "y.first"], journal.Skip(4).Take(2));
    }

    [Fact]
    public void RemovalTakesEffectAtTheEndOfTheFrameAndLeavesEmptyReferences()
    {
        using var t = new TestRuntime();
        var journal = new List<string>();
        var scene = t.Runtime.Scenes.RunEmpty();
        var group = scene.CreateObject("Parking");
        var first = group.CreateChild("marker1");
        var second = group.CreateChild("marker2");
        var probe = first.AddComponent(new Probe { Journal = journal, Label = "m1" });
        // Refers to the same object through its base type, to show that a reference kept elsewhere
        // also turns empty.
        SceneObject staticRef = first;
        t.Frames(1);

        scene.CreateObject("remover").AddComponent(new Probe
        {
            OnEachFrame = p =>
            {
                // Removes the marker only once, however many frames the remover lives through.
                if (first.IsRemovalPending || first.IsRemoved) return;
                first.Remove();
                // Still the first child until the frame ends.
                Assert.Same(first.Transform, group.Transform.GetChild(0));
                Assert.False(staticRef.IsEmpty(), "a reference counts as empty only once the removal took effect");
            },
        });
        t.Frames(1);

        Assert.True(staticRef.IsEmpty(), "a removed object counts as empty");
        Assert.True(probe.IsEmpty(), "its behaviours count as empty too");
        // The second marker has moved up to index 0, so code that walks children by index sees
        // them shift once the frame ends.
        Assert.Same(second.Transform, group.Transform.GetChild(0));
        Assert.Contains("m1.deactivate", journal);
        // The object is deactivated before it is removed, and removal is the last it hears.
        Assert.Equal("m1.remove", journal[^1]);
        // Null counts as empty, so callers need no separate null check.
        Assert.True(((SceneObject?)null).IsEmpty());
    }

    /// <summary>
    /// Scene searches skip objects hidden by their parent: FrontLights is never switched off
    /// itself, yet it is not found while the car is hidden. A search from a transform still finds
    /// hidden children.
    /// </summary>
    [Fact]
    public void FindByNameAndTagSeeOnlyActiveObjects()
    {
        using var t = new TestRuntime();
        var scene = t.Runtime.Scenes.RunEmpty();
        var car = scene.CreateObject("car");
        car.Tag = "Maincar";
        var lights = car.CreateChild("FrontLights");
        Assert.Same(car, scene.FindWithTag("Maincar"));
        Assert.Same(lights, scene.Find("FrontLights"));
        Assert.Same(lights.Transform, car.Transform.Find("FrontLights"));

        car.SetActive(false);
        Assert.Null(scene.FindWithTag("Maincar"));
        Assert.Null(scene.Find("FrontLights"));
        Assert.Same(lights.Transform, car.Transform.Find("FrontLights"));

        car.SetActive(true);
        car.Tag = GameObject.Untagged;
        Assert.Null(scene.FindWithTag("Maincar"));
    }

    /// <summary>
    /// The build callback puts the whole copy together before any behaviour in it is created, so
    /// creation code can count on the tag and children being there. The empty journal checked
    /// inside the callback proves it.
    /// </summary>
    [Fact]
    public void TemplateCopiesAreCreatedWhole()
    {
        using var t = new TestRuntime();
        var journal = new List<string>();
        var scene = t.Runtime.Scenes.RunEmpty();
        t.Runtime.Templates.Register("scoopstone", root =>
        {
            root.Tag = "dropedsand";
            root.AddComponent(new Probe { Journal = journal, Label = "root" });
            root.CreateChild("lump").AddComponent(new Probe { Journal = journal, Label = "lump" });
            Assert.Empty(journal);
        });

        var copy = t.Runtime.Templates.Instantiate(scene, "scoopstone", new System.Numerics.Vector3(1, 2, 3));

        Assert.Equal(["root.create", "root.activate", "lump.create", "lump.activate"], journal);
        Assert.Equal("dropedsand", copy.Tag);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
        // An unregistered name throws instead of returning null.
        Assert.Throws<KeyNotFoundException>(() => t.Runtime.Templates.Instantiate(scene, "missing"));
    }

    /// <summary>
    /// Classes with only some of the calls must not disturb the order of the rest. The inherited
    /// override of b counts like the direct one of e, c never appears, and the second frame repeats
    /// the first exactly.
    /// </summary>
    [Fact]
    public void PerFrameCallsKeepTheirOrderWhenOnlySomeClassesHaveThem()
    {
        using var t = new TestRuntime();
        var journal = new List<string>();
        var scene = t.Runtime.Scenes.RunEmpty();
        scene.CreateObject("a").AddComponent(new LateOnly { Journal = journal, Label = "a" });
        scene.CreateObject("b").AddComponent(new InheritedFrame { Journal = journal, Label = "b" });
        scene.CreateObject("c").AddComponent(new HiddenFrame { Journal = journal, Label = "c" });
        scene.CreateObject("d").AddComponent(new LateOnly { Journal = journal, Label = "d" });
        scene.CreateObject("e").AddComponent(new FrameOnly { Journal = journal, Label = "e" });

        t.Frames(2);

        Assert.Equal(["b.frame", "e.frame", "a.late", "d.late", "b.frame", "e.frame", "a.late", "d.late"], journal);
    }

    [Fact]
    public void AMomentThatKeepsFailingIsLoggedOnceAndThenCounted()
    {
        using var t = new TestRuntime();
        // Makes the runtime log faults and carry on; rethrown, the first one would end the test in
        // its first frame.
        t.Runtime.RethrowBehaviourFaults = false;
        var scene = t.Runtime.Scenes.RunEmpty();
        scene.CreateObject("crane").AddComponent(new Failing());
        scene.CreateObject("truck").AddComponent(new Failing());

        t.Frames(1000);

        // Failures are counted per object and per moment, and logged at the 1st, 10th, 100th and
        // 1000th: 2 objects × 2 moments × 4 = 16 lines. A failure in OnFrame stops neither the
        // other object nor the same object's OnLateFrame, and a failing behaviour goes on being
        // called.
        Assert.Equal(
        [
            "Failing on \"crane\" failed: InvalidOperationException: frame 1 (in OnFrame; further failures there are counted)",
            "Failing on \"truck\" failed: InvalidOperationException: frame 1 (in OnFrame; further failures there are counted)",
            "Failing on \"crane\" failed: InvalidOperationException: late 1 (in OnLateFrame; further failures there are counted)",
            "Failing on \"truck\" failed: InvalidOperationException: late 1 (in OnLateFrame; further failures there are counted)",
            "Failing on \"crane\" has failed 10 times in OnFrame; the last: InvalidOperationException: frame 10",
            "Failing on \"truck\" has failed 10 times in OnFrame; the last: InvalidOperationException: frame 10",
            "Failing on \"crane\" has failed 10 times in OnLateFrame; the last: InvalidOperationException: late 10",
            "Failing on \"truck\" has failed 10 times in OnLateFrame; the last: InvalidOperationException: late 10",
            "Failing on \"crane\" has failed 100 times in OnFrame; the last: InvalidOperationException: frame 100",
            "Failing on \"truck\" has failed 100 times in OnFrame; the last: InvalidOperationException: frame 100",
            "Failing on \"crane\" has failed 100 times in OnLateFrame; the last: InvalidOperationException: late 100",
            "Failing on \"truck\" has failed 100 times in OnLateFrame; the last: InvalidOperationException: late 100",
            "Failing on \"crane\" has failed 1000 times in OnFrame; the last: InvalidOperationException: frame 1000",
            "Failing on \"truck\" has failed 1000 times in OnFrame; the last: InvalidOperationException: frame 1000",
            "Failing on \"crane\" has failed 1000 times in OnLateFrame; the last: InvalidOperationException: late 1000",
            "Failing on \"truck\" has failed 1000 times in OnLateFrame; the last: InvalidOperationException: late 1000",
        ], t.Runtime.Log.Lines);
    }

    /// <summary>
    /// Counts before throwing, so the number in each message is the number of the call, and the log
    /// shows which failure it reports.
    /// </summary>
    public sealed class Failing : Behaviour
    {
        private int _frames, _lates;
        protected internal override void OnFrame() => throw new InvalidOperationException($"frame {++_frames}");
        protected internal override void OnLateFrame() => throw new InvalidOperationException($"late {++_lates}");
    }

    public class FrameOnly : Behaviour
    {
        public List<string> Journal = [];
        public string Label = "";
        protected internal override void OnFrame() => Journal.Add(Label + ".frame");
    }

    /// <summary>
    /// Adds no override of its own, to check that one inherited from a class between it and
    /// Behaviour is still called.
    /// </summary>
    public sealed class InheritedFrame : FrameOnly;

    public sealed class LateOnly : Behaviour
    {
        public List<string> Journal = [];
        public string Label = "";
        protected internal override void OnLateFrame() => Journal.Add(Label + ".late");
    }

    /// <summary>
    /// Declares a method with the engine's name that does not override it. A search by name alone
    /// would take it for a per-frame call, and a ".hidden" entry would then break the expected
    /// journal.
    /// </summary>
    public class HiddenFrame : Behaviour
    {
        public List<string> Journal = [];
        public string Label = "";
        // Not an override: the engine never calls it.
        protected internal new void OnFrame() => Journal.Add(Label + ".hidden");
    }
}
