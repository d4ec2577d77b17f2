/*
 * Pins when components receive Awake, OnEnable, Start, Update, OnDisable and OnDestroy as objects
 * are built, shown, hidden, added and destroyed. Probes attached through AddProbe write label:hook
 * entries into one shared trace, which the tests compare in full or filtered. Build holds back
 * waking until its builder returns, while the same calls made at runtime take effect at once, and
 * destruction waits for the end of the frame. A check that follows a Step usually starts from a
 * cleared trace, so it covers just the calls made since.
 */
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Xunit;

namespace Glyphcomb.Engine.Tests.Scene;

public class LifecycleTests
{
    private readonly HeadlessHost host = new();
    private readonly List<string> trace = new();

    /// <summary>
    /// Attaches a probe and points it at the shared trace. Inside Build, or on an inactive object,
    /// nothing has woken yet and the probe's own list is empty. At runtime that list already holds
    /// entries such as ":Awake" with no label, so with label "L" it is copied over as "L:Awake".
    /// The copy must happen before probe.trace is replaced, or those entries are lost.
    /// </summary>
    private Probe AddProbe(GameObject go, string label)
    {
        var probe = go.AddComponent<Probe>();
        // At runtime the probe wakes inside AddComponent, before it knows its label and trace.
        trace.AddRange(probe.trace.Select(t => label + t));
        probe.trace = trace;
        probe.label = label;
        return probe;
    }

    // Per-frame calls make traces long; most checks are about the other hooks.
    private List<string> Hooks() => trace.Where(t => !t.EndsWith(":Update") && !t.EndsWith(":FixedUpdate")).ToList();

    private List<string> TakeHooks()
    {
        // Hooks returns a finished list, so clearing the trace afterwards does not empty the
        // result.
        var hooks = Hooks();
        trace.Clear();
        return hooks;
    }

    [Fact]
    public void Objects_built_inactive_wake_only_when_first_shown_and_only_once()
    {
        GameObject hidden = null!;
        host.Build(w =>
        {
            AddProbe(new GameObject("Shown"), "A");
            hidden = new GameObject("Hidden");
            AddProbe(hidden, "B");
            AddProbe(new GameObject("Child", hidden.transform), "C");
            hidden.SetActive(false);
        });

        // B and C are missing because their object was hidden before the builder returned.
        Assert.Equal(new[] { "A:Awake", "A:OnEnable" }, TakeHooks());
        host.Step();
        Assert.Equal(new[] { "A:Start" }, TakeHooks());

        hidden.SetActive(true);
        // Parent before child, and each component gets its OnEnable straight after its own Awake.
        Assert.Equal(new[] { "B:Awake", "B:OnEnable", "C:Awake", "C:OnEnable" }, TakeHooks());
        host.Step();
        // Both Starts come before either Update: pending starts are finished for all components
        // before updates begin.
        Assert.Equal(new[] { "B:Start", "C:Start", "B:Update", "C:Update" },
            trace.Where(t => t[0] != 'A' && !t.EndsWith(":FixedUpdate")));
        trace.Clear();

        hidden.SetActive(false);
        hidden.SetActive(true);
        host.Step();
        // The second showing brings OnEnable but no new Awake or Start.
        Assert.Equal(new[] { "B:OnDisable", "C:OnDisable", "B:OnEnable", "C:OnEnable" }, TakeHooks());
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_stops_their_updates()
    {
        GameObject parent = null!, child = null!;
        Probe childProbe = null!;
        host.Build(w =>
        {
            parent = new GameObject("Parent");
            child = new GameObject("Child", parent.transform);
            childProbe = AddProbe(child, "C");
        });
        host.Step(2);
        trace.Clear();

        parent.SetActive(false);
        host.Step(3);

        // Compared without a filter, so three frames with no Update and no FixedUpdate are covered
        // as well.
        Assert.Equal(new[] { "C:OnDisable" }, trace);
        // Hiding the parent leaves the child's own flag alone, which is why showing the parent
        // again is enough to bring the child back.
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        Assert.False(childProbe.isActiveAndEnabled);

        trace.Clear();
        parent.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "C:OnEnable", "C:Update" }, trace.Where(t => !t.EndsWith(":FixedUpdate")));
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_even_across_disable_and_enable()
    {
        Probe probe = null!;
        host.Build(w => probe = AddProbe(new GameObject("P"), "P"));

        host.Step(2);
        probe.enabled = false;
        host.Step();
        probe.enabled = true;
        host.Step();

        // Two updates from the first two frames, none from the disabled one and one after
        // enabling; Start appears once.
        Assert.Equal(
            new[] { "P:Awake", "P:OnEnable", "P:Start", "P:Update", "P:Update", "P:OnDisable", "P:OnEnable", "P:Update" },
            trace.Where(t => !t.EndsWith(":FixedUpdate")));
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_when_it_is_first_enabled()
    {
        Probe probe = null!;
        host.Build(w =>
        {
            probe = AddProbe(new GameObject("P"), "P");
            probe.enabled = false;
        });
        host.Step(2);
        // Awake depends on the object being active, not on enabled; OnEnable and Start wait for
        // the component to be enabled.
        Assert.Equal(new[] { "P:Awake" }, TakeHooks());

        probe.enabled = true;
        host.Step();

        Assert.Equal(new[] { "P:OnEnable", "P:Start", "P:Update" }, trace.Where(t => !t.EndsWith(":FixedUpdate")));
    }

    [Fact]
    public void A_component_added_at_runtime_wakes_inside_the_call_and_starts_next_frame()
    {
        host.Build(w => { });
        host.Step();
        var go = new GameObject("Late");

        AddProbe(go, "L");
        Assert.Equal(new[] { "L:Awake", "L:OnEnable" }, TakeHooks());

        host.Step();
        // This is the second frame, and 2/60 s is about 0.033 s, enough for one fixed step of 0.02
        // s between Start and Update.
        Assert.Equal(new[] { "L:Start", "L:FixedUpdate", "L:Update" }, trace.Take(3));
    }

    [Fact]
    public void A_component_added_during_update_gets_no_update_in_that_frame()
    {
        Probe late = null!;
        host.Build(w =>
        {
            var adder = AddProbe(new GameObject("Adder"), "A");
            adder.onUpdate = p =>
            {
                // Adds the probe once; without this check, each later update of A would add
                // another.
                if (late == null)
                {
                    late = AddProbe(p.gameObject, "L");
                }
            };
        });

        host.Step(); // frame 1: L is added inside A's Update.
        // An Update in the frame of its creation would show up here as a third entry.
        Assert.Equal(new[] { "L:Awake", "L:OnEnable" }, trace.Where(t => t[0] == 'L'));
        trace.Clear();
        host.Step();

        var frame2 = trace.Where(t => t[0] == 'L' && !t.EndsWith(":FixedUpdate"));
        Assert.Equal(new[] { "L:Start", "L:Update" }, frame2);
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_waits_until_the_object_is_shown()
    {
        host.Build(w => { });
        var go = new GameObject("Off");
        go.SetActive(false);

        AddProbe(go, "O");
        host.Step();
        // The frame just run shows that stepping does not wake it either.
        Assert.Empty(trace);

        go.SetActive(true);
        Assert.Equal(new[] { "O:Awake", "O:OnEnable" }, TakeHooks());
    }

    [Fact]
    public void Build_wakes_nothing_until_the_builder_returns_so_fields_set_there_are_seen_in_awake()
    {
        var inBuilder = new List<string>();
        host.Build(w =>
        {
            // The label is changed further down in the builder, so a hook that ran too early would
            // be recorded as "unset".
            var first = AddProbe(new GameObject("First"), "unset");
            var second = AddProbe(new GameObject("Second"), "unset");
            first.label = "first";
            second.label = "second";
            // Takes a copy while still inside the builder, since the trace fills up as soon as it
            // returns.
            inBuilder.AddRange(trace);
        });

        Assert.Empty(inBuilder);
        Assert.Equal(new[] { "first:Awake", "first:OnEnable", "second:Awake", "second:OnEnable" }, trace);
    }

    [Fact]
    public void A_destroyed_component_gets_no_update_after_it_was_told_to_go_and_leaves_at_frame_end()
    {
        Probe victim = null!;
        bool victimAliveAtEndOfFrame = false;
        host.Build(w =>
        {
            // Created before the victim so that it updates first; the victim would otherwise have
            // had its update before being destroyed in that frame.
            var killer = AddProbe(new GameObject("Killer"), "K");
            victim = AddProbe(new GameObject("Victim"), "V");
            killer.onUpdate = p =>
            {
                // The two frames stepped first are 1 and 2, so the destruction falls into the
                // single frame that is checked.
                if (p.world.Time.frameCount == 3)
                {
                    Component.Destroy(victim.gameObject);
                    p.StartCoroutine(CheckAtEndOfFrame());
                }
            };
        });

        IEnumerator<object?> CheckAtEndOfFrame()
        {
            // Resumes at the end of the frame but before the destroy queue runs, so the victim
            // must still compare as not null here.
            yield return WaitForEndOfFrame.Instance;
            victimAliveAtEndOfFrame = victim != null && victim.gameObject != null;
            trace.Add("check");
        }

        host.Step(2);
        int victimUpdates = victim.updates;
        trace.Clear();
        host.Step();

        Assert.Equal(victimUpdates, victim.updates);
        Assert.True(victimAliveAtEndOfFrame, "a destroyed object stays until the frame ends");
        Assert.Equal(new[] { "check", "V:OnDisable", "V:OnDestroy" }, Hooks());
        // A destroyed component compares equal to null although the C# reference is still set, so
        // its updates field can still be read below.
        Assert.True(victim == null);
        Assert.True(victim!.gameObject == null);
        Assert.False(victim);
        Assert.Null(host.Find("Canvas/Victim"));
        Assert.DoesNotContain(host.World.Root.transform.Children, t => t.gameObject.name == "Victim");

        host.Step(3);
        Assert.Equal(victimUpdates, victim.updates);
    }

    [Fact]
    public void FindFirst_skips_objects_told_to_go_and_inactive_ones()
    {
        Probe first = null!, third = null!;
        host.Build(w =>
        {
            first = AddProbe(new GameObject("First"), "1");
            var off = new GameObject("Off");
            AddProbe(off, "2");
            off.SetActive(false);
            third = AddProbe(new GameObject("Third"), "3");
        });
        Assert.Same(first, host.FindFirst<Probe>());

        Component.Destroy(first.gameObject);
        // No frame has run since Destroy, so the search already passes over an object that is
        // merely waiting to be removed, and then the inactive one.
        Assert.Same(third, host.FindFirst<Probe>());

        host.Step();
        Assert.Same(third, host.FindFirst<Probe>());
        Assert.True(first == null);
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children_and_destroying_a_component_keeps_its_object()
    {
        GameObject parent = null!, child = null!, keeper = null!;
        Probe kept = null!, removed = null!;
        host.Build(w =>
        {
            parent = new GameObject("Parent");
            child = new GameObject("Child", parent.transform);
            AddProbe(child, "C");
            keeper = new GameObject("Keeper");
            kept = AddProbe(keeper, "K");
            removed = AddProbe(keeper, "R");
        });
        host.Step();
        trace.Clear();

        Component.Destroy(parent);
        Component.Destroy(removed);
        host.Step();

        // Hooks follow the order of the Destroy calls, and the child gets its own although just
        // the parent was named.
        Assert.Equal(new[] { "C:OnDisable", "C:OnDestroy", "R:OnDisable", "R:OnDestroy" }, Hooks());
        Assert.True(child == null);
        Assert.True(parent == null);
        Assert.True(removed == null);
        Assert.True(keeper != null);
        // R sat on the same object, so this also shows that removing one probe leaves the other in
        // place.
        Assert.Same(kept, keeper.GetComponent<Probe>());
        Assert.Equal(2, keeper.Components.Count); // its transform and the probe that stayed
    }

    [Fact]
    public void A_destroyed_object_that_never_woke_gets_no_hooks()
    {
        GameObject off = null!;
        host.Build(w =>
        {
            off = new GameObject("Off");
            AddProbe(off, "O");
            off.SetActive(false);
        });

        Component.Destroy(off);
        host.Step();

        // OnDisable and OnDestroy are sent only to components that have woken, and this one was
        // hidden before the builder returned.
        Assert.Empty(trace);
        Assert.True(off == null);
    }

    [Fact]
    public void Hiding_an_awake_object_while_a_second_scene_part_loads_disables_it_at_once()
    {
        GameObject panel = null!;
        Probe probe = null!;
        host.Build(w =>
        {
            panel = new GameObject("Panel");
            probe = AddProbe(panel, "P");
        });
        host.Step(2);
        trace.Clear();

        host.Build(w =>
        {
            // Holding back applies to waking new objects; the panel is already awake, so its
            // OnDisable is recorded before any hook of the popup.
            panel.SetActive(false);
            AddProbe(new GameObject("Popup"), "N");
        });
        // Read after hiding, so the comparison below covers the two frames that follow.
        int updates = probe.updates;
        host.Step(2);

        Assert.Equal(new[] { "P:OnDisable", "N:Awake", "N:OnEnable", "N:Start" }, Hooks());
        Assert.Equal(updates, probe.updates);
    }
}
