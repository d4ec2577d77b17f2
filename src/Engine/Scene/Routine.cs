using System.Collections;

namespace Glyphcomb.Engine.Scene;

/// <summary>A running resumable routine; yielding it from another routine waits for it to end.</summary>
public sealed class Routine
{
    internal enum WaitKind
    {
        NextFrame,
        Seconds,
        EndOfFrame,
        Other,
        Until,
    }

    internal readonly Stack<IEnumerator> stack = new(2);
    internal WaitKind waitKind;
    internal double resumeAt;
    internal long startFrame;
    internal long endOfFrameFrame;
    internal Routine? waitingOn;
    internal Routine? waiter;
    internal Func<bool>? until;
    private readonly RoutineScheduler scheduler;

    internal Routine(RoutineScheduler scheduler, Component owner, IEnumerator body)
    {
        this.scheduler = scheduler;
        this.owner = owner;
        stack.Push(body);
    }

    public Component owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    public void Stop() => scheduler.Finish(this);
}
