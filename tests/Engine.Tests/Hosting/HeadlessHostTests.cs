/*
 * Pins down what other tests rely on in the headless host: fixed frames, a simulated clock,
 * separate worlds, draw counting and synthetic clicks. Step runs a number of frames and Advance
 * turns seconds into frames; both move the world's time and the simulated clock together. Objects
 * are made inside a Build callback, which ties them to that host's world. The shared start time is
 * one minute before midnight, so 3600 frames reach the next day.
 */
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Engine.Ui;
using Xunit;

namespace Glyphcomb.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    private static readonly DateTime Start = new(2026, 3, 1, 23, 59, 0, DateTimeKind.Local);

    [Theory]
    [InlineData(1.5, 90)]
    [InlineData(0.3, 18)]
    [InlineData(1.0 / 60, 1)]
    [InlineData(0.0, 0)]
    [InlineData(-1.0, 0)]
    public void Advance_runs_whole_frames_of_a_sixtieth_of_a_second(double seconds, int expectedFrames)
    {
        var host = new HeadlessHost();

        host.Advance(seconds);

        Assert.Equal(expectedFrames, host.World.Time.frameCount);
        Assert.Equal(expectedFrames / 60.0, host.World.Time.timeAsDouble, 5);
    }

    [Theory]
    [InlineData(90)]
    [InlineData(3600)]
    [InlineData(60 * 60 * 5)]
    [InlineData(7)]
    public void The_simulated_clock_moves_exactly_with_the_frames(int frames)
    {
        var host = new HeadlessHost(new HostOptions { Now = Start });

        host.Step(frames);

        // A frame is 166,666.67 ticks, so adding a rounded frame length would drift: at 166,667 a
        // frame the clock is 6,000 ticks ahead after 18,000 frames. The tolerance of one tick
        // allows for rounding once, not once per frame.
        long expectedTicks = frames * TimeSpan.TicksPerSecond / 60;
        Assert.InRange((host.Clock.Now - Start).Ticks - expectedTicks, -1, 1);
    }

    [Fact]
    public void A_minute_of_frames_crosses_midnight_on_the_dot()
    {
        var host = new HeadlessHost(new HostOptions { Now = Start });

        host.Step(3599);
        Assert.Equal(1, host.Clock.Now.Day);
        host.Step();

        Assert.Equal(new DateTime(2026, 3, 2, 0, 0, 0, DateTimeKind.Local), host.Clock.Now);
        Assert.Same(host.Clock, host.World.Clock);
    }

    [Fact]
    public void A_clock_set_by_hand_moves_on_from_there()
    {
        var host = new HeadlessHost(new HostOptions { Now = Start });
        // Seven frames come to 1,166,666.67 ticks; the leftover fraction must not leak into the
        // time set by hand below.
        host.Step(7);

        host.Clock.Now = new DateTime(2026, 5, 5, 12, 0, 0, DateTimeKind.Local);
        host.Advance(2);

        Assert.Equal(new DateTime(2026, 5, 5, 12, 0, 2, DateTimeKind.Local), host.Clock.Now);
    }

    [Fact]
    public void Options_reach_the_world_and_missing_ones_get_fresh_defaults()
    {
        var store = new MemorySettingsStore();
        var first = new HeadlessHost(new HostOptions { Store = store, Seed = 7 });
        var second = new HeadlessHost(new HostOptions { Seed = 7 });
        var plain = new HeadlessHost();

        Assert.Same(store, first.World.Store);
        Assert.NotSame(plain.Store, new HeadlessHost().Store);
        Assert.Equal(
            Enumerable.Range(0, 5).Select(_ => first.World.Random.Range(0, 1000)),
            Enumerable.Range(0, 5).Select(_ => second.World.Random.Range(0, 1000)));
        Assert.Same(first.Log, first.World.Log);
    }

    [Fact]
    public void Two_hosts_keep_their_own_worlds_when_stepped_in_turn()
    {
        var a = new HeadlessHost();
        var b = new HeadlessHost();
        GameObject inA = null!;
        a.Build(w => inA = new GameObject("OnlyInA"));
        // Leaves b as the host that ran last, so a.Step() has to make its own world current again.
        b.Step(3);

        a.Step();

        Assert.Same(a.World, World.Current);
        Assert.Same(a.World, inA.world);
        Assert.Null(b.Find("Canvas/OnlyInA"));
        Assert.Same(inA, a.Find("Canvas/OnlyInA"));
        Assert.Equal(3, b.World.Time.frameCount);
    }

    [Fact]
    public void Drawing_frames_walks_only_what_is_shown()
    {
        var host = new HeadlessHost(new HostOptions { DrawFrames = true });
        GameObject hidden = null!;
        host.Build(w =>
        {
            new GameObject("Shown").AddComponent<Image>();
            hidden = new GameObject("Hidden");
            hidden.AddComponent<Image>();
            hidden.SetActive(false);
        });

        host.Step();
        int oneImage = host.DrawCalls;
        hidden.SetActive(true);
        host.Step();

        Assert.Equal(1, oneImage);
        // The counter runs on across frames: 1 from the first, then 2 more with both images shown.
        Assert.Equal(3, host.DrawCalls);
    }

    [Fact]
    public void Click_taps_the_centre_of_an_object_through_the_real_input_path()
    {
        var host = new HeadlessHost();
        Button button = null!;
        host.Build(w =>
        {
            var go = new GameObject("Corner");
            // Anchored to the bottom right corner, the box has its right edge 20 in and its lower
            // edge 40 up. Its centre is therefore at x = 1080 - 20 - 50 = 1010 and y = 1920 - 40 -
            // 30 = 1850, counted from the top left.
            go.transform.Set(new System.Numerics.Vector2(1, 0), new System.Numerics.Vector2(1, 0), new System.Numerics.Vector2(-20, 40), new System.Numerics.Vector2(100, 60));
            go.AddComponent<Image>();
            button = go.AddComponent<Button>();
        });
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        long frame = host.World.Time.frameCount;

        Assert.Equal(new System.Numerics.Vector2(1080 - 20 - 50, 1920 - 40 - 30), host.CanvasCentreOf(button.gameObject));
        host.Click(button.gameObject);

        Assert.Equal(1, clicks);
        // A click costs two frames, which tests that count frames must allow for.
        Assert.Equal(frame + 2, host.World.Time.frameCount);
    }
}
