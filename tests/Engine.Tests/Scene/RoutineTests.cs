/*
 * Checks in which frame coroutines start, wait, resume and end, on a headless host that steps
 * sixty frames per second of unscaled time. The constructor builds an owner component below a
 * parent object, lets its first lifecycle hooks pass and empties the trace. A case then starts a
 * routine, either between frames or inside the owner's Update, and steps the host by an exact
 * count. Routine bodies report through the shared trace and frames lists or through captured
 * locals, where -1 means the point was not reached.
 */
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Xunit;

namespace Glyphcomb.Engine.Tests.Scene;

public class RoutineTests
{
    private readonly HeadlessHost host = new();
    private readonly List<string> trace = new();
    private readonly List<long> frames = new();
    private GameObject parent = null!;
    private Probe owner = null!;

    public RoutineTests()
    {
        // The owner sits below a parent so that a case can make it inactive without touching the
        // owner itself.
        host.Build(w =>
        {
            parent = new GameObject("Parent");
            owner = new GameObject("Owner", parent.transform).AddComponent<Probe>();
            owner.label = "O";
            // The probe and the routine bodies write to one list, so the order of hooks and
            // routine steps can be read from it.
            owner.trace = trace;
        });
        // Lets the start-up hooks run before the trace is cleared, as they would otherwise appear
        // in the cases that compare it.
        host.Step(2);
        trace.Clear();
    }

    private long Frame => host.World.Time.frameCount;

    /// <summary>Starts the routine from inside the owner's next Update and returns that frame's number.</summary>
    private long StartInNextUpdate(Func<IEnumerator<object?>> body)
    {
        // Still -1 at the return if the owner's Update did not run in the step.
        long startFrame = -1;
        owner.onUpdate = p =>
        {
            // Cleared before the start, so the Updates of later frames do not start the routine
            // again.
            p.onUpdate = null;
            startFrame = Frame;
            p.StartCoroutine(body());
        };
        host.Step();
        return startFrame;
    }

    /// <summary>
    /// Never ends by itself, so its routine can only become done by being stopped. It records
    /// before it yields, so the call that starts it already adds one entry.
    /// </summary>
    private IEnumerator<object?> Ticker(string name)
    {
        while (true)
        {
            frames.Add(Frame);
            trace.Add(name);
            yield return null;
        }
    }

    /// <summary>
    /// The body runs inside StartCoroutine, so "before" is there although no frame was stepped. The
    /// wait of 0.1 seconds then takes 6 frames.
    /// </summary>
    [Fact]
    public void Starting_a_routine_runs_it_up_to_its_first_wait_inside_the_call()
    {
        IEnumerator<object?> Body()
        {
            trace.Add("before");
            yield return new WaitForSeconds(0.1f);
            trace.Add("after");
        }

        var routine = owner.StartCoroutine(Body());

        Assert.Equal(new[] { "before" }, trace);
        Assert.False(routine.IsDone);
        host.Advance(0.1);
        Assert.Equal(new[] { "before", "after" }, trace.Where(t => !t.StartsWith("O:")));
        Assert.True(routine.IsDone);
    }

    /// <summary>
    /// The count is seconds * 60 / timeScale, rounded up, and at least 1. So 0.3 seconds takes 18
    /// frames at normal speed, 36 at half and 9 at double. A wait of 0.01 is shorter than one frame
    /// and takes 1, and zero and negative waits still hold until the next frame.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f, 18)]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(1f, 1f, 60)]
    [InlineData(0.01f, 1f, 1)]
    [InlineData(0f, 1f, 1)]
    [InlineData(-2f, 1f, 1)]
    [InlineData(0.3f, 0.5f, 36)]
    [InlineData(0.3f, 2f, 9)]
    public void A_timed_wait_resumes_on_the_first_frame_at_which_that_much_scaled_time_passed(float seconds, float timeScale, int expectedFrames)
    {
        host.World.Time.timeScale = timeScale;
        long resumed = -1;
        IEnumerator<object?> Body()
        {
            yield return new WaitForSeconds(seconds);
            resumed = Frame;
        }

        long started = StartInNextUpdate(Body);
        // The spare frames let a resume that comes up to five frames late show as a wrong count,
        // not as -1.
        host.Step(expectedFrames + 5);

        Assert.Equal(expectedFrames, resumed - started);
    }

    /// <summary>
    /// No frame is running at the start, so the very next frame counts in full towards the wait: 18
    /// frames of a sixtieth make 0.3 seconds.
    /// </summary>
    [Fact]
    public void A_timed_wait_started_between_frames_counts_from_that_moment()
    {
        long resumed = -1;
        IEnumerator<object?> Body()
        {
            yield return new WaitForSeconds(0.3f);
            resumed = Frame;
        }

        long before = Frame;
        owner.StartCoroutine(Body());
        host.Advance(0.3);

        Assert.Equal(before + 18, resumed);
    }

    /// <summary>
    /// Routines are resumed after the Updates of a frame, yet one started in Update must not be
    /// resumed again in that frame. The start gives one entry and the three steps give one each.
    /// </summary>
    [Fact]
    public void Yielding_null_waits_exactly_one_frame_each_time()
    {
        long started = StartInNextUpdate(() => Ticker("tick"));
        host.Step(3);

        Assert.Equal(new[] { started, started + 1, started + 2, started + 3 }, frames);
    }

    [Fact]
    public void End_of_frame_wait_resumes_in_the_same_frame_after_updates_and_routines()
    {
        owner.StartCoroutine(Ticker("routine"));
        var resumedAt = new List<long>();
        IEnumerator<object?> Body()
        {
            trace.Add("wait");
            yield return WaitForEndOfFrame.Instance;
            resumedAt.Add(Frame);
            trace.Add("endOfFrame");
            yield return WaitForEndOfFrame.Instance;
            resumedAt.Add(Frame);
            trace.Add("endOfFrame");
        }
        // Starting the ticker already wrote "routine" once, outside the two frames compared below.
        trace.Clear();

        long started = StartInNextUpdate(Body);
        host.Step();

        Assert.Equal(
            new[] { "O:Update", "wait", "routine", "endOfFrame", "O:Update", "routine", "endOfFrame" },
            trace.Where(t => t != "O:FixedUpdate"));
        // The second wait begins while the first frame is ending and must hold until the next
        // frame's end, not resume at once.
        Assert.Equal(new[] { started, started + 1 }, resumedAt);
    }

    /// <summary>
    /// The inner body starts in the same frame as the outer one. Its loop ends on the resume at s +
    /// 2, and the outer body goes on in that frame, so nesting costs no extra frame.
    /// </summary>
    [Fact]
    public void A_nested_iterator_runs_to_its_end_before_the_outer_one_goes_on()
    {
        IEnumerator<object?> Inner()
        {
            for (int i = 0; i < 2; i++)
            {
                trace.Add($"inner{i}@{Frame}");
                yield return null;
            }
        }

        IEnumerator<object?> Outer()
        {
            trace.Add($"outer@{Frame}");
            yield return Inner();
            trace.Add($"back@{Frame}");
        }

        long s = StartInNextUpdate(Outer);
        host.Step(4);

        Assert.Equal(
            new[] { $"outer@{s}", $"inner0@{s}", $"inner1@{s + 1}", $"back@{s + 2}" },
            trace.Where(t => !t.StartsWith("O:")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_waiting_on_another_resumes_in_the_frame_that_one_ends(bool awaitedStartedFirst)
    {
        long ended = -1, resumed = -1;
        IEnumerator<object?> Awaited()
        {
            yield return null;
            yield return null;
            ended = Frame;
        }

        IEnumerator<object?> Waiter(Routine awaited)
        {
            yield return awaited;
            resumed = Frame;
        }

        IEnumerator<object?> Both()
        {
            // Which of the two sits first in the scheduler must not change when the waiter resumes.
            if (awaitedStartedFirst)
            {
                var awaited = owner.StartCoroutine(Awaited());
                owner.StartCoroutine(Waiter(awaited));
            }
            else
            {
                Routine? awaited = null;
                // In this order the waiter must start before the routine it awaits exists, so it
                // first waits for the captured variable to be filled. That happens on the next
                // frame, one frame before the awaited routine ends.
                IEnumerator<object?> Later()
                {
                    yield return new WaitUntil(() => awaited != null);
                    yield return awaited;
                    resumed = Frame;
                }
                owner.StartCoroutine(Later());
                awaited = owner.StartCoroutine(Awaited());
            }
            yield break;
        }

        StartInNextUpdate(Both);
        host.Step(5);

        // Both begin at -1, so the comparison below would also hold if neither routine had
        // finished.
        Assert.NotEqual(-1, ended);
        Assert.Equal(ended, resumed);
    }

    [Fact]
    public void WaitUntil_resumes_on_the_first_later_frame_at_which_the_condition_holds()
    {
        bool open = true;
        long resumed = -1;
        IEnumerator<object?> Body()
        {
            yield return new WaitUntil(() => open);
            resumed = Frame;
        }

        owner.StartCoroutine(Body());
        // The condition was true when the routine yielded, but it is first looked at in a later
        // frame, and by then it is false.
        open = false;
        host.Step(3);
        Assert.Equal(-1, resumed);

        open = true;
        host.Step();
        Assert.Equal(Frame, resumed);
    }

    /// <summary>
    /// Only the parent is switched off, so the stop has to reach the owner through the hierarchy.
    /// The ticker would go on forever, so an equal count after the last three steps shows that it
    /// stayed stopped.
    /// </summary>
    [Fact]
    public void Deactivating_the_owners_parent_stops_routines_and_showing_it_again_does_not_revive_them()
    {
        var routine = owner.StartCoroutine(Ticker("tick"));
        host.Step(2);
        int ticks = frames.Count;

        parent.SetActive(false);
        host.Step(2);
        parent.SetActive(true);
        host.Step(3);

        Assert.Equal(ticks, frames.Count);
        Assert.True(routine.IsDone);
        // The scheduler must drop the stopped routine too, not just skip it each frame.
        Assert.Equal(0, host.World.Routines.ActiveCount);
    }

    [Fact]
    public void Disabling_the_owner_stops_its_routines_for_good()
    {
        var routine = owner.StartCoroutine(Ticker("tick"));
        host.Step();
        int ticks = frames.Count;

        owner.enabled = false;
        host.Step();
        owner.enabled = true;
        host.Step(2);

        Assert.Equal(ticks, frames.Count);
        Assert.True(routine.IsDone);
    }

    /// <summary>
    /// The killer's Update runs before the routines of that frame, so one late tick would already
    /// raise the count.
    /// </summary>
    [Fact]
    public void Destroying_the_owner_stops_its_routines_in_the_same_frame()
    {
        owner.StartCoroutine(Ticker("tick"));
        var killer = new GameObject("Killer").AddComponent<Probe>();
        host.Step();
        int ticks = frames.Count;
        killer.onUpdate = _ => Component.Destroy(owner);

        host.Step(3);

        Assert.Equal(ticks, frames.Count);
    }

    [Fact]
    public void A_routine_stopped_by_hand_ends_and_its_siblings_go_on()
    {
        var stopped = owner.StartCoroutine(Ticker("a"));
        owner.StartCoroutine(Ticker("b"));
        // Both tickers wrote once when they started. Removing those entries leaves only what
        // happens after the stop.
        trace.Clear();

        owner.StopCoroutine(stopped);
        host.Step(2);

        Assert.True(stopped.IsDone);
        Assert.Equal(new[] { "b", "b" }, trace.Where(t => t is "a" or "b"));
    }

    /// <summary>
    /// The call still returns a routine, one that is already done, and not even the part before the
    /// first yield runs. The log entry is the only sign of the refusal.
    /// </summary>
    [Fact]
    public void A_routine_cannot_start_on_an_inactive_owner()
    {
        parent.SetActive(false);
        bool ran = false;
        IEnumerator<object?> Body()
        {
            ran = true;
            yield break;
        }

        var routine = owner.StartCoroutine(Body());

        Assert.False(ran);
        Assert.True(routine.IsDone);
        Assert.True(host.Logged("inactive"));
    }
}
