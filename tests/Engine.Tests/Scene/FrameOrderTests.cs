/*
 * Pins the order of work inside one frame and the number of fixed steps a frame runs. Probes write
 * each hook they receive into the shared trace list, and the tests compare that list with the
 * exact expected sequence; FixedCounter counts steps instead where only the amount matters. A
 * HeadlessHost builds the scene and advances it, either by whole frames of its own length or
 * through World.Step with a chosen length in seconds.
 */
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Xunit;

namespace Glyphcomb.Engine.Tests.Scene;

public class FrameOrderTests
{
    private readonly HeadlessHost host = new();
    private readonly List<string> trace = new();

    private sealed class FixedCounter : Component
    {
        public int steps;
        public double scaledSum;

        /// <summary>
        /// Inside a fixed step deltaTime must be the fixed 0.02 s, not the frame's length; the sum
        /// lets the tests check that.
        /// </summary>
        protected internal override void FixedUpdate()
        {
            steps++;
            scaledSum += world.Time.deltaTime;
        }
    }

    [Fact]
    public void One_frame_runs_input_then_fixed_steps_updates_routines_end_of_frame_and_the_destroy_queue()
    {
        Probe main = null!, victim = null!;
        host.Build(w =>
        {
            var go = new GameObject("Main");
            go.transform.Stretch();
            go.AddComponent<Image>();
            main = go.AddComponent<Probe>();
            main.label = "M";
            main.trace = trace;
            victim = new GameObject("Victim").AddComponent<Probe>();
            victim.label = "V";
            victim.trace = trace;
        });
        host.Step(2); // both started; the fixed accumulator now holds 1/75 s, so frame 3 runs exactly one step
        main.StartCoroutine(EveryFrame(main));
        main.StartCoroutine(EveryEndOfFrame(main));
        victim.StartCoroutine(EveryFrame(victim));
        // Main was created first and so updates first, which is why the destroyed victim shows
        // neither an Update nor its routine in the expected trace.
        main.onUpdate = _ => Component.Destroy(victim.gameObject);
        host.Pointer(PointerPhase.Down, 540, 960);
        // The pointer event waits for the next frame, so clearing here drops the start-up entries
        // and still leaves M:Down to be recorded.
        trace.Clear();

        host.Step();

        Assert.Equal(
            new[]
            {
                "M:Down", "M:FixedUpdate", "V:FixedUpdate", "M:Update", "M:routine", "M:endOfFrame",
                "V:OnDisable", "V:OnDestroy",
            },
            trace);
    }

    private static IEnumerator<object?> EveryFrame(Probe owner)
    {
        while (true)
        {
            yield return null;
            owner.Write("routine");
        }
    }

    private static IEnumerator<object?> EveryEndOfFrame(Probe owner)
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            owner.Write("endOfFrame");
        }
    }

    /// <summary>
    /// The host's frame is 1/60 s, so 60 frames at scale 0.5 give 0.5 s of game time, and 0.5 /
    /// 0.02 = 25 steps.
    /// </summary>
    [Theory]
    [InlineData(1f, 60, 50)]
    [InlineData(1f, 600, 500)]
    [InlineData(0.5f, 60, 25)]
    [InlineData(2f, 60, 100)]
    [InlineData(0f, 60, 0)]
    public void Fixed_steps_follow_a_scaled_accumulator_of_two_hundredths(float timeScale, int frames, int expectedSteps)
    {
        FixedCounter counter = null!;
        host.Build(w => counter = new GameObject("Fixed").AddComponent<FixedCounter>());
        host.World.Time.timeScale = timeScale;

        host.Step(frames);

        // One step either way is allowed, because rounding can leave the last step just short of
        // its 0.02 s.
        Assert.InRange(counter.steps, expectedSteps - 1, expectedSteps + 1);
        // Each step stands for 0.02 s of game time, so the steps add up to the scaled time that passed.
        Assert.Equal(counter.steps * 0.02, counter.scaledSum, 4);
        // Compared to one decimal, since time still waiting in the accumulator is in the world's
        // clock but not yet in the sum.
        Assert.Equal(host.World.Time.timeAsDouble, counter.scaledSum, 1);
    }

    [Fact]
    public void A_long_stall_is_capped_instead_of_running_a_burst_of_fixed_steps()
    {
        FixedCounter counter = null!;
        host.Build(w => counter = new GameObject("Fixed").AddComponent<FixedCounter>());

        // Uncapped, 2 s would run 2 / 0.02 = 100 steps.
        host.World.Step(2f);

        Assert.InRange(counter.steps, 4, 5);
        Assert.Equal(GameTime.MaximumDeltaTime, host.World.Time.deltaTime, 5);
    }

    private sealed class FixedAdder : Component
    {
        public List<string> trace = null!;
        private bool added;

        protected internal override void FixedUpdate()
        {
            if (!added)
            {
                added = true;
                var probe = gameObject.AddComponent<Probe>();
                // AddComponent has already woken the probe by now, so its Awake and OnEnable went
                // to its own list and are absent from the shared trace.
                probe.label = "L";
                probe.trace = trace;
            }
        }
    }

    [Fact]
    public void A_component_added_during_a_fixed_step_gets_its_start_before_any_fixed_step_of_its_own()
    {
        host.Build(w => new GameObject("Adder").AddComponent<FixedAdder>().trace = trace);

        host.World.Step(0.05f); // two fixed steps; the probe arrives in the first

        // The second step skips the probe because it has not started yet; Start comes after the
        // fixed steps here, just before its first Update.
        Assert.Equal(new[] { "L:Start", "L:Update" }, trace);
    }

    [Fact]
    public void Pending_starts_run_before_the_frames_fixed_steps()
    {
        host.Build(w => { });
        host.Step(2);
        var late = new GameObject("Late").AddComponent<Probe>();
        late.label = "L";
        late.trace = trace;
        trace.Clear();

        // Third frame: 1/75 s left over plus 1/60 s is 0.03 s, enough for exactly one fixed step.
        host.Step();

        Assert.Equal(new[] { "L:Start", "L:FixedUpdate", "L:Update" }, trace);
    }
}
