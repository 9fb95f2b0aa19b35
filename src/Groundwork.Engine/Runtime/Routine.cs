using System.Collections;

namespace Groundwork.Engine;

/// <summary>A running timed routine of a behaviour.</summary>
public sealed class Routine : IWait
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal long ResumeFrame;
    internal double ResumeAt;
    internal IWait? WaitingOn;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    /// <summary>The behaviour that started the routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the routine has run to its end or has been stopped.</summary>
    public bool IsFinished { get; internal set; }

    /// <summary>Ends the routine at its current wait.</summary>
    public void Stop() => IsFinished = true;

    bool IWait.KeepWaiting(GameTime time) => !IsFinished;
}
