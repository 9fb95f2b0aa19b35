/*
 * Checks when routines and delayed calls of a behaviour go on, and what ends them. Steps is the
 * shared routine: the "after" entry in the log shows that its wait ran out. Each test lets one
 * frame pass after creating its probes, then starts the routines and advances by frames.
 */
using System.Collections;
using Groundwork.Engine;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Engine;

public class RoutineTests
{
    private static IEnumerator Steps(List<string> log, float wait, string name)
    {
        log.Add($"{name}:start");
        yield return Wait.Seconds(wait);
        log.Add($"{name}:after");
    }

    [Fact]
    public void WaitsCountScaledSecondsAndZeroMeansTheNextFrame()
    {
        using var t = new TestRuntime();
        var log = new List<string>();
        var p = t.Scene.CreateObject("p").AddComponent(new Probe());
        t.Frames(1);

        p.StartRoutine(Steps(log, 0, "zero"));
        p.StartRoutine(Steps(log, 1, "one"));
        // Both starts are logged with no frame in between: StartRoutine runs a routine at once up
        // to its first wait.
        Assert.Equal(["zero:start", "one:start"], log);

        t.Frames(1);
        Assert.Contains("zero:after", log);
        Assert.DoesNotContain("one:after", log);

        // 1 s at 60 frames a second: 59 more frames are not enough, the 60th is.
        t.Frames(58);
        Assert.DoesNotContain("one:after", log);
        // 59 frames have passed since the start. Two more reach the 60th and leave one spare for
        // rounding in the summed frame times.
        t.Frames(2);
        Assert.Contains("one:after", log);
    }

    [Fact]
    public void TimeScaleZeroHoldsWaitsAndDelayedCalls()
    {
        using var t = new TestRuntime();
        var log = new List<string>();
        var journal = new List<string>();
        var p = t.Scene.CreateObject("p").AddComponent(new Probe { Journal = journal, Label = "p" });
        t.Frames(1);
        p.StartRoutine(Steps(log, 0.5f, "r"));
        p.Invoke(nameof(Probe.Ping), 0.5f);

        t.Runtime.Time.TimeScale = 0;
        // At normal speed half a second is over after 30 frames; at scale 0 even 120 frames add
        // nothing to the waits.
        t.Frames(120);
        Assert.DoesNotContain("r:after", log);
        Assert.DoesNotContain("p.ping", journal);
        Assert.Equal(0, t.Runtime.Time.DeltaTime);

        t.Runtime.Time.TimeScale = 1;
        // The full half second must still be served: 30 frames and one spare.
        t.Frames(31);
        Assert.Contains("r:after", log);
        Assert.Contains("p.ping", journal);
    }

    [Fact]
    public void StopAllEndsEveryRoutineOfTheBehaviourIncludingTheCaller()
    {
        using var t = new TestRuntime();
        var log = new List<string>();
        var p = t.Scene.CreateObject("p").AddComponent(new Probe());
        var other = t.Scene.CreateObject("o").AddComponent(new Probe());
        t.Frames(1);
        // Stops the routines of its own behaviour while it runs. An iterator cannot be cut off in
        // mid-step, so it still logs once and reaches the next yield, but is not resumed.
        IEnumerator Stopper()
        {
            yield return null;
            p.StopAllRoutines();
            log.Add("stopper:goes on to its next wait");
            yield return null;
            log.Add("stopper:never");
        }
        p.StartRoutine(Steps(log, 0.1f, "a"));
        p.StartRoutine(Stopper());
        // Runs on another behaviour, so it has to outlive the stop and log its "after".
        other.StartRoutine(Steps(log, 0.1f, "other"));

        t.Frames(30);

        Assert.Equal(["a:start", "other:start", "stopper:goes on to its next wait", "other:after"], log);
    }

    [Fact]
    public void HidingOrRemovingTheObjectEndsItsRoutines()
    {
        using var t = new TestRuntime();
        var log = new List<string>();
        var hidden = t.Scene.CreateObject("hidden").AddComponent(new Probe());
        var removed = t.Scene.CreateObject("removed").AddComponent(new Probe());
        t.Frames(1);
        hidden.StartRoutine(Steps(log, 0.1f, "hidden"));
        removed.StartRoutine(Steps(log, 0.1f, "removed"));
        hidden.GameObject.SetActive(false);
        removed.GameObject.Remove();
        t.Frames(1);
        // Showing the object again must not revive the routine; 20 frames are well past its wait
        // of 0.1 seconds.
        hidden.GameObject.SetActive(true);
        t.Frames(20);
        Assert.Equal(["hidden:start", "removed:start"], log);
    }

    [Fact]
    public void RepeatingCallsRunAtTheirPeriodUntilCancelled()
    {
        using var t = new TestRuntime();
        var journal = new List<string>();
        var p = t.Scene.CreateObject("p").AddComponent(new Probe { Journal = journal, Label = "p" });
        t.Frames(1);
        p.InvokeRepeating(nameof(Probe.Ping), 0.5f, 0.25f);
        t.Frames(60); // 1 s: calls at 0.5, 0.75 and 1.0
        Assert.Equal(3, journal.Count(j => j == "p.ping"));
        // A repeating call stays pending after it has run, until it is cancelled.
        Assert.True(p.IsInvoking(nameof(Probe.Ping)));

        p.CancelInvoke(nameof(Probe.Ping));
        t.Frames(60);
        Assert.Equal(3, journal.Count(j => j == "p.ping"));
        Assert.False(p.IsInvoking());
        // An unknown name is refused by Invoke itself, not when the delay runs out.
        Assert.Throws<MissingMethodException>(() => p.Invoke("NoSuchOperation", 1));
    }
}
