/*
 * Checks both uses of the timer: static scheduling of a delayed task on an owner component, and an
 * instance that adds up time and reports when an interval has passed. Scheduled tasks run as
 * coroutines of their owner, so they depend on its active state and end with it. The tests use a
 * headless host at 60 frames a second, which turns delays into exact frame counts.
 */
using System.Collections;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.ui;
using Xunit;
using Timer = Glyphcomb.Game.ui.Timer;

namespace Glyphcomb.Game.Tests.ui;

public sealed class TimerTests
{
    /// <summary>
    /// Owns the scheduled tasks and also has a coroutine of its own, so a test can see what
    /// cancelling does to routines that the timer did not start.
    /// </summary>
    public sealed class Owner : MonoHandler
    {
        public bool ownRoutineFinished;

        public IEnumerator WaitThenMark(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            ownRoutineFinished = true;
        }
    }

    /// <summary>
    /// The ways in which an owner can lose a pending task; the first three are undone at once in
    /// the test.
    /// </summary>
    public enum Drop
    {
        DeactivateObject,
        DeactivateParent,
        DisableComponent,
        DestroyComponent,
        StopSchedule,
    }

    private static (HeadlessHost host, Owner owner) HostWithOwner()
    {
        var host = new HeadlessHost();
        Owner owner = null!;
        host.Build(world =>
        {
            // The parent lets a test deactivate the owner through the hierarchy without touching
            // the owner's own flag.
            var parent = new GameObject("Parent");
            owner = new GameObject("Owner", parent.transform).AddComponent<Owner>();
        });
        return (host, owner);
    }

    [Fact]
    public void Task_runs_once_on_the_first_frame_at_which_its_delay_has_passed()
    {
        var (host, owner) = HostWithOwner();
        int runs = 0;

        Timer.Schedule(owner, 0.3f, () => runs++);
        // A delay of 0.3 s is 18 frames: after 17 the task is still waiting, and the next step
        // runs it.
        host.Step(17);
        Assert.Equal(0, runs);
        host.Step();
        Assert.Equal(1, runs);
        host.Advance(1);
        Assert.Equal(1, runs);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_delay_of_zero_or_less_runs_on_the_next_frame_never_inside_schedule(float delay)
    {
        var (host, owner) = HostWithOwner();
        int runs = 0;

        Timer.Schedule(owner, delay, () => runs++);
        // Callers can rely on Schedule returning before the task runs, even with a negative delay.
        Assert.Equal(0, runs);
        host.Step();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Delay_is_measured_in_scaled_game_time()
    {
        var (host, owner) = HostWithOwner();
        host.World.Time.timeScale = 0.5f;
        int runs = 0;

        Timer.Schedule(owner, 0.3f, () => runs++);
        // At half speed each frame adds 1/120 s of game time, so 0.3 s takes 36 frames instead of
        // 18.
        host.Step(35);
        Assert.Equal(0, runs);
        host.Step();
        Assert.Equal(1, runs);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Schedule_on_an_inactive_owner_never_runs_and_logs_nothing(bool parentInactive)
    {
        var (host, owner) = HostWithOwner();
        var hidden = parentInactive ? owner.transform.parent!.gameObject : owner.gameObject;
        hidden.SetActive(false);
        long linesBefore = host.Log.TotalWritten;
        int runs = 0;

        // The request is dropped, not kept: activating the object afterwards does not start it,
        // and the log line count shows that the caller gets no message.
        Timer.Schedule(owner, 0.1f, () => runs++);
        hidden.SetActive(true);
        host.Advance(1);

        Assert.Equal(0, runs);
        Assert.Equal(linesBefore, host.Log.TotalWritten);
    }

    [Theory]
    [InlineData(Drop.DeactivateObject)]
    [InlineData(Drop.DeactivateParent)]
    [InlineData(Drop.DisableComponent)]
    [InlineData(Drop.DestroyComponent)]
    [InlineData(Drop.StopSchedule)]
    public void A_dropped_task_never_runs_not_even_after_the_owner_is_back(Drop drop)
    {
        var (host, owner) = HostWithOwner();
        var parent = owner.transform.parent!.gameObject;
        int runs = 0;

        Timer.Schedule(owner, 0.3f, () => runs++);
        host.Advance(0.1);
        switch (drop)
        {
            case Drop.DeactivateObject:
                // Off and on again within one frame is enough to lose the task; it neither resumes
                // nor restarts.
                owner.gameObject.SetActive(false);
                owner.gameObject.SetActive(true);
                break;
            case Drop.DeactivateParent:
                parent.SetActive(false);
                parent.SetActive(true);
                break;
            case Drop.DisableComponent:
                // Disabling the component alone drops the task, although its object stays active
                // throughout.
                owner.enabled = false;
                owner.enabled = true;
                break;
            case Drop.DestroyComponent:
                Component.Destroy(owner);
                break;
            case Drop.StopSchedule:
                Timer.StopSchedule(owner);
                break;
        }
        host.Advance(1);

        Assert.Equal(0, runs);
    }

    [Fact]
    public void StopSchedule_cancels_every_routine_of_the_owner_and_only_of_that_owner()
    {
        var (host, owner) = HostWithOwner();
        Owner other = null!;
        host.Build(_ => other = new GameObject("Other").AddComponent<Owner>());
        var ran = new List<string>();

        Timer.Schedule(owner, 0.1f, () => ran.Add("short"));
        Timer.Schedule(owner, 0.5f, () => ran.Add("medium"));
        Timer.Schedule(owner, 2f, () => ran.Add("long"));
        // Started directly on the owner, yet it is cancelled as well, because StopSchedule ends
        // every coroutine of that component and not just the scheduled tasks.
        owner.StartCoroutine(owner.WaitThenMark(0.2f));
        Timer.Schedule(other, 0.5f, () => ran.Add("other"));
        host.Step();
        Timer.StopSchedule(owner);
        // Three seconds outlast the longest delay of 2 s, so a task that survived would have shown
        // up by now.
        host.Advance(3);

        Assert.Equal(new[] { "other" }, ran);
        Assert.False(owner.ownRoutineFinished);
    }

    [Fact]
    public void StopSchedule_on_an_inactive_owner_leaves_later_schedules_alone()
    {
        var (host, owner) = HostWithOwner();
        int runs = 0;
        owner.gameObject.SetActive(false);

        // Stopping while inactive leaves no mark behind that could block a task scheduled after
        // reactivation.
        Timer.StopSchedule(owner);
        owner.gameObject.SetActive(true);
        Timer.Schedule(owner, 0.1f, () => runs++);
        host.Advance(0.1);

        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_task_can_chain_the_next_one()
    {
        var (host, owner) = HostWithOwner();
        var frames = new List<long>();

        Timer.Schedule(owner, 0.1f, () =>
        {
            frames.Add(host.World.Time.frameCount);
            Timer.Schedule(owner, 0.2f, () => frames.Add(host.World.Time.frameCount));
        });
        host.Advance(1);

        // The first task runs at 0.1 s, frame 6. The second delay counts from there, so 0.2 s, or
        // 12 frames, leads to frame 18.
        Assert.Equal(new[] { 6L, 18L }, frames);
    }

    [Fact]
    public void Behaviour_remembers_the_latest_owner_of_each_world()
    {
        var (hostA, ownerA) = HostWithOwner();
        var (hostB, ownerB) = HostWithOwner();

        hostA.World.MakeCurrent();
        Timer.Schedule(ownerA, 1f, () => { });
        hostB.World.MakeCurrent();
        // Stopping records the owner just as scheduling does, and each world keeps its own record.
        Timer.StopSchedule(ownerB);

        Assert.Same(ownerB, Timer.behaviour);
        hostA.World.MakeCurrent();
        Assert.Same(ownerA, Timer.behaviour);
    }

    [Fact]
    public void Tick_fires_only_when_the_sum_passes_the_interval_and_then_starts_over()
    {
        // The sum must exceed the interval: 0.5 + 0.5 equals 1.0 and does not fire, while the next
        // 0.1 makes 1.1 and does. The excess is discarded, so counting restarts at 0 and not at
        // 0.1.
        var timer = new Timer(1f);
        (float step, bool fires, float after)[] steps =
        [
            (0.5f, false, 0.5f),
            (0.5f, false, 1.0f),
            (0.1f, true, 0f),
            (0.7f, false, 0.7f),
        ];

        foreach (var (step, fires, after) in steps)
        {
            Assert.Equal(fires, timer.Tick(step));
            Assert.Equal(after, timer.currentTime, 5);
        }
        timer.Clear();
        Assert.Equal(0f, timer.currentTime);
        // Without the Clear the remaining 0.7 plus 0.9 would make 1.6 and fire.
        Assert.False(timer.Tick(0.9f));
    }
}
