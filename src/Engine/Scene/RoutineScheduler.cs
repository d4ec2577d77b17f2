/*
 * Steps coroutine bodies whenever the wait each one last yielded is over. Start runs a body at
 * once to its first wait; after that World.Step calls RunFrame after the updates and RunEndOfFrame
 * after layout, and both resume due routines through Advance, which records the next wait in the
 * routine's fields. Finish only marks a routine done and unlinks it from its owner. Its entry in
 * active stays until Compact runs at the end of a pass, so indexes hold while bodies start or stop
 * other routines.
 */
using System.Collections;

namespace Glyphcomb.Engine.Scene;

/// <summary>
/// Runs the world's resumable routines. A routine runs at once up to its first wait; a timed wait resumes
/// on the first frame at which that much scaled time has passed, and never in the frame it began.
/// </summary>
public sealed class RoutineScheduler
{
    // Frame times are sums of 1/60 s; this absorbs their rounding so an 18-frame wait of 0.3 s ends on frame 18.
    private const double TimeEpsilon = 1e-6;

    private readonly World world;
    private readonly List<Routine> active = new();
    private bool inEndOfFrame;

    internal RoutineScheduler(World world)
    {
        this.world = world;
    }

    public int ActiveCount => active.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        // For an inactive owner the routine comes back already done and joins no list, so another
        // routine that yields it goes on at the next frame.
        var routine = new Routine(this, owner, body);
        if (!owner.isActiveAndEnabled)
        {
            world.Log.Warning($"Routine not started because {owner.GetType().Name} on {owner.gameObject.name} is inactive.");
            routine.IsDone = true;
            return routine;
        }
        (owner.routines ??= new List<Routine>()).Add(routine);
        // Both lists hold the routine before its first step, so a body that disables its own
        // component is found by StopAll.
        active.Add(routine);
        Advance(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        var list = owner.routines;
        if (list == null)
        {
            return;
        }
        // Finish removes the entry from this same list, so the walk goes from the end to keep
        // lower indexes valid.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count)
            {
                Finish(list[i]);
            }
        }
    }

    internal void Finish(Routine routine)
    {
        if (routine.IsDone)
        {
            return;
        }
        routine.IsDone = true;
        routine.owner.routines?.Remove(routine);
    }

    internal void RunFrame()
    {
        long frame = world.Time.frameCount;
        double now = world.Time.timeAsDouble;
        // The count is taken once: routines started during the pass have already run to their
        // first wait and are not visited.
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var r = active[i];
            if (r.IsDone || r.waitKind == Routine.WaitKind.EndOfFrame)
            {
                continue;
            }
            if (IsDue(r, frame, now))
            {
                Advance(r);
            }
        }
        Compact();
    }

    internal void RunEndOfFrame()
    {
        long frame = world.Time.frameCount;
        inEndOfFrame = true;
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var r = active[i];
            if (!r.IsDone && r.waitKind == Routine.WaitKind.EndOfFrame && r.endOfFrameFrame <= frame)
            {
                Advance(r);
            }
        }
        inEndOfFrame = false;
        Compact();
    }

    private static bool IsDue(Routine r, long frame, double now)
    {
        // startFrame is the frame of the latest yield, so even a wait of 0 seconds lasts until the
        // next frame, and a routine already resumed by ResumeWaiter is not stepped again here.
        if (frame <= r.startFrame)
        {
            return false;
        }
        return r.waitKind switch
        {
            Routine.WaitKind.NextFrame => true,
            Routine.WaitKind.Seconds => now >= r.resumeAt - TimeEpsilon,
            Routine.WaitKind.Other => r.waitingOn == null || r.waitingOn.IsDone,
            Routine.WaitKind.Until => SafeCondition(r),
            _ => false,
        };
    }

    private static bool SafeCondition(Routine r)
    {
        try
        {
            return r.until == null || r.until();
        }
        catch (Exception e)
        {
            r.owner.world.Log.Error($"Exception in routine condition of {r.owner.GetType().Name}: {e}");
            // A condition that throws counts as met, so the routine moves on instead of logging
            // the same error every frame.
            return true;
        }
    }

    /// <summary>
    /// Steps the innermost enumerator until it yields a wait, ends or is stopped. Nested
    /// enumerators are entered and left within the same loop, so nesting itself costs no frame.
    /// </summary>
    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            var top = r.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                world.Log.Error($"Exception in routine of {r.owner.GetType().Name} on {r.owner.gameObject.name}: {e}");
                // An exception in a nested enumerator ends the whole routine. ResumeWaiter is not
                // called, so a waiting routine notices through IsDue on a later frame.
                Finish(r);
                return;
            }
            // The body may have stopped itself inside MoveNext; whatever it yielded is then
            // ignored.
            if (r.IsDone)
            {
                return;
            }
            if (!moved)
            {
                r.stack.Pop();
                if (r.stack.Count == 0)
                {
                    Finish(r);
                    ResumeWaiter(r);
                    return;
                }
                continue;
            }
            r.startFrame = world.Time.frameCount;
            switch (top.Current)
            {
                case WaitForSeconds wait:
                    r.waitKind = Routine.WaitKind.Seconds;
                    r.resumeAt = world.Time.timeAsDouble + wait.seconds;
                    return;
                case WaitForEndOfFrame:
                    r.waitKind = Routine.WaitKind.EndOfFrame;
                    // Yielded in frame 10 before the end-of-frame pass, this resumes in frame 10;
                    // yielded during that pass, it resumes in frame 11.
                    r.endOfFrameFrame = inEndOfFrame ? world.Time.frameCount + 1 : world.Time.frameCount;
                    return;
                case Routine other:
                    r.waitKind = Routine.WaitKind.Other;
                    r.waitingOn = other;
                    other.waiter = r;
                    return;
                case WaitUntil waitUntil:
                    r.waitKind = Routine.WaitKind.Until;
                    r.until = waitUntil.condition;
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                default:
                    // Null and any unrecognised value wait for one frame.
                    r.waitKind = Routine.WaitKind.NextFrame;
                    return;
            }
        }
    }

    /// <summary>
    /// A routine that waits on one that just ran to its end goes on in the same frame, wherever the two sit
    /// in the list; one that was stopped instead is noticed on the next frame.
    /// </summary>
    private void ResumeWaiter(Routine finished)
    {
        var waiter = finished.waiter;
        finished.waiter = null;
        // The waiter may have been stopped or have begun another wait since. One that began
        // waiting in this very frame is left to IsDue on the next.
        if (waiter != null && !waiter.IsDone && waiter.waitKind == Routine.WaitKind.Other && waiter.waitingOn == finished
            && world.Time.frameCount > waiter.startFrame)
        {
            Advance(waiter);
        }
    }

    /// <summary>
    /// Drops finished routines and keeps the rest in start order: A, done, C becomes A, C, with the
    /// spare tail cut off.
    /// </summary>
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            var r = active[read];
            if (!r.IsDone)
            {
                active[write++] = r;
            }
        }
        if (write < active.Count)
        {
            active.RemoveRange(write, active.Count - write);
        }
    }
}
