using System.Collections;
using Glyphcomb.Engine.Scene;

namespace Glyphcomb.Game.ui;

/// <summary>
/// Delayed tasks that live on an owning component: the wait is a routine of the owner, so whatever stops
/// the owner's routines (disabling, destroying, hiding it) drops the task too. Also a small interval counter.
/// </summary>
public sealed class Timer
{
    public delegate void Task();

    public float alarmTime;
    public float currentTime;

    public Timer()
    {
    }

    public Timer(float time)
    {
        alarmTime = time;
        currentTime = 0f;
    }

    /// <summary>The owner of the latest schedule or stop call in the current world; kept for debugging only.</summary>
    public static Component? behaviour
    {
        get => World.GetStatic<Component>(typeof(Timer));
        private set => World.SetStatic(typeof(Timer), value);
    }

    /// <summary>Runs <paramref name="task"/> once, <paramref name="delay"/> seconds of game time from now, as a routine of <paramref name="owner"/>.</summary>
    public static void Schedule(Component owner, float delay, Task task)
    {
        behaviour = owner;
        if (!owner.gameObject.activeInHierarchy)
        {
            return;
        }
        owner.StartCoroutine(DoTask(task, delay));
    }

    /// <summary>Cancels every routine of <paramref name="owner"/>, its pending tasks included.</summary>
    public static void StopSchedule(Component owner)
    {
        behaviour = owner;
        if (owner.gameObject.activeInHierarchy)
        {
            owner.StopAllCoroutines();
        }
    }

    public static IEnumerator DoTask(Task task, float delay)
    {
        yield return new WaitForSeconds(delay);
        task();
    }

    /// <summary>Adds <paramref name="time"/>; true (and back to zero) once the sum passes the interval, a sum equal to it does not fire.</summary>
    public bool Tick(float time)
    {
        float sum = currentTime + time;
        if (alarmTime < sum)
        {
            currentTime = 0f;
            return true;
        }
        currentTime = sum;
        return false;
    }

    public void Clear() => currentTime = 0f;
}
