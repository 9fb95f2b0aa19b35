/*
 * Steps timed routines and fires delayed calls against the runtime's scaled game clock. Start runs
 * a body at once up to its first wait; Run, called once a frame after the per-frame calls, resumes
 * the routines whose wait is over and then fires the calls that are due. Stopping and cancelling
 * just set flags, so both lists stay intact while they are walked, and Run drops the flagged
 * entries after each half of its work.
 */
using System.Collections;

namespace Groundwork.Engine;

/// <summary>Runs the timed routines and the delayed and repeating calls of a runtime's behaviours.</summary>
public sealed class Scheduler
{
    private sealed class DelayedCall
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action Call;
        public double DueAt;
        /// <summary>
        /// Scaled seconds between calls; 0 or less makes a one-shot.
        /// </summary>
        public float Period;
        public bool Cancelled;
    }

    private readonly GameTime _time;
    private readonly List<Routine> _routines = [];
    private readonly List<Routine> _routineSnapshot = [];
    private readonly List<DelayedCall> _calls = [];
    private readonly List<DelayedCall> _callSnapshot = [];

    internal Scheduler(GameTime time) => _time = time;

    /// <summary>Number of routines not yet finished.</summary>
    public int RoutineCount => _routines.Count(r => !r.IsFinished);

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled) { r.IsFinished = true; return r; }
        _routines.Add(r);
        // The first part of the body runs inside Start, so the returned routine may already be
        // finished.
        Step(r);
        return r;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.IsFinished = true;
    }

    internal void Invoke(Behaviour owner, string name, float delay, float period)
    {
        var call = owner.ResolveOperation(name);
        _calls.Add(new DelayedCall { Owner = owner, Name = name, Call = call, DueAt = _time.GameSeconds + Math.Max(delay, 0f), Period = period });
    }

    internal void Cancel(Behaviour owner, string? name)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && (name is null || c.Name == name)) c.Cancelled = true;
    }

    internal bool IsInvoking(Behaviour owner, string? name) =>
        _calls.Exists(c => !c.Cancelled && c.Owner == owner && (name is null || c.Name == name));

    /// <summary>Forgets every routine and call owned by behaviours of the removed objects.</summary>
    internal void Forget(Behaviour owner)
    {
        StopAll(owner);
        Cancel(owner, null);
    }

    internal void Run()
    {
        _routineSnapshot.Clear();
        _routineSnapshot.AddRange(_routines);
        foreach (var r in _routineSnapshot)
        {
            if (r.IsFinished) continue;
            if (!r.Owner.IsActiveAndEnabled) { r.IsFinished = true; continue; }
            // Both limits must be reached. A plain yield leaves ResumeAt at 0, so it resumes on
            // the next frame even while the time scale is 0.
            if (_time.FrameCount < r.ResumeFrame || _time.GameSeconds < r.ResumeAt) continue;
            if (r.WaitingOn is not null)
            {
                if (r.WaitingOn.KeepWaiting(_time)) continue;
                r.WaitingOn = null;
            }
            Step(r);
        }
        _routines.RemoveAll(static r => r.IsFinished);

        _callSnapshot.Clear();
        _callSnapshot.AddRange(_calls);
        foreach (var c in _callSnapshot)
        {
            // A deactivated owner still gets its delayed calls; deactivation ends routines alone.
            if (c.Cancelled || c.Owner.IsRemoved || _time.GameSeconds < c.DueAt) continue;
            // Updated before the call, so a one-shot no longer counts as invoking inside its own
            // call and can schedule itself again. A repeat counts from its due time, not from now:
            // due at 11 with period 0.5 and fired at 11.2, it is next due at 11.5.
            if (c.Period > 0) c.DueAt += c.Period; else c.Cancelled = true;
            c.Call();
        }
        _calls.RemoveAll(static c => c.Cancelled || c.Owner.IsRemoved);
    }

    private void Step(Routine r)
    {
        while (!r.IsFinished)
        {
            var top = r.Stack.Peek();
            bool more;
            more = top.MoveNext();
            // The body may have stopped its own routine while it ran; what it yielded is then
            // ignored.
            if (r.IsFinished) return;
            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.IsFinished = true; return; }
                continue;
            }
            r.ResumeFrame = _time.FrameCount + 1;
            r.ResumeAt = 0;
            switch (top.Current)
            {
                case WaitSeconds w:
                    r.ResumeAt = _time.GameSeconds + w.Seconds;
                    break;
                // A nested body starts in this same frame, and its parent goes on in the frame in
                // which the nested one ends.
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case IWait wait:
                    r.WaitingOn = wait;
                    break;
            }
            return;
        }
    }
}
