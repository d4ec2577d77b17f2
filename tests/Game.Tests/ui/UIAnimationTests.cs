/*
 * Checks the tween component that moves, scales, turns, resizes, recolours and fades scene
 * objects. A tween is itself a component on its target, looked up by object and type, which is how
 * a second request can take over a running one. Most tests get a tween from a factory method, set
 * its style, loop or delay, call Play, then advance the headless host and read the property. A run
 * that ends without looping snaps to its end value, removes the tween and calls back.
 */
using System.Numerics;
using Glyphcomb.Engine.Animation;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.ui;
using Xunit;

namespace Glyphcomb.Game.Tests.ui;

public sealed class UIAnimationTests
{
    private const float Tolerance = 0.01f;

    /// <summary>
    /// The test framework creates a new instance of the class for each test case, so host and box
    /// are never shared between cases.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly GameObject box;

    public UIAnimationTests()
    {
        GameObject made = null!;
        host.Build(_ =>
        {
            made = new GameObject("Box");
            // The numbers differ within each property, so a tween that writes the wrong component
            // shows up as a changed neighbour.
            made.transform.anchoredPosition = new Vector2(10, 20);
            made.transform.sizeDelta = new Vector2(100, 200);
            made.transform.localScale = new Vector3(1, 2, 3);
            made.transform.localEulerAngles = new Vector3(4, 5, 6);
        });
        box = made;
    }

    private RectTransform rect => box.transform;

    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - Tolerance, expected + Tolerance);

    /// <summary>
    /// A component marked for destruction stays on its object until the frame completes, so marked
    /// ones are left out of the count.
    /// </summary>
    private int AnimationsOn(GameObject obj) => obj.Components.Count(c => c is UIAnimation && !c.IsDestroyRequested);

    /// <summary>The whole property that a type writes into, so a test sees the components it must leave alone.</summary>
    private static Vector3 Read(UIAnimation.Type type, RectTransform r) => type switch
    {
        UIAnimation.Type.PositionX or UIAnimation.Type.PositionY => new Vector3(r.anchoredPosition, 0),
        UIAnimation.Type.ScaleX or UIAnimation.Type.ScaleY => r.localScale,
        UIAnimation.Type.RotationZ => r.localEulerAngles,
        _ => new Vector3(r.sizeDelta, 0),
    };

    /// <summary>
    /// Maps each type to its own factory method, so one theory can check that the method creates
    /// the matching type.
    /// </summary>
    private static UIAnimation Factory(UIAnimation.Type type, RectTransform r, float from, float to, float duration) => type switch
    {
        UIAnimation.Type.PositionX => UIAnimation.PositionX(r, from, to, duration),
        UIAnimation.Type.PositionY => UIAnimation.PositionY(r, from, to, duration),
        UIAnimation.Type.ScaleX => UIAnimation.ScaleX(r, from, to, duration),
        UIAnimation.Type.ScaleY => UIAnimation.ScaleY(r, from, to, duration),
        UIAnimation.Type.RotationZ => UIAnimation.RotationZ(r, from, to, duration),
        UIAnimation.Type.Width => UIAnimation.Width(r, from, to, duration),
        UIAnimation.Type.Height => UIAnimation.Height(r, from, to, duration),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    // Each property goes from 0 to 100 in 1 s; half-way it reads 50 and the other components stay put.
    [Theory]
    [InlineData(UIAnimation.Type.PositionX, 50, 20, 0)]
    [InlineData(UIAnimation.Type.PositionY, 10, 50, 0)]
    [InlineData(UIAnimation.Type.ScaleX, 50, 2, 3)]
    [InlineData(UIAnimation.Type.ScaleY, 1, 50, 3)]
    [InlineData(UIAnimation.Type.RotationZ, 4, 5, 50)]
    [InlineData(UIAnimation.Type.Width, 50, 200, 0)]
    [InlineData(UIAnimation.Type.Height, 100, 50, 0)]
    public void Each_type_writes_its_own_component_of_the_property(UIAnimation.Type type, float x, float y, float z)
    {
        var animation = Factory(type, rect, 0, 100, 1f);
        Assert.Equal(type, animation.type);
        animation.Play();

        host.Advance(0.5);

        var value = Read(type, rect);
        Near(x, value.X);
        Near(y, value.Y);
        Near(z, value.Z);
    }

    [Fact]
    public void A_finished_run_lands_on_the_end_value_removes_itself_and_calls_back_once()
    {
        var calls = new List<GameObject>();
        var animation = UIAnimation.PositionX(rect, 0, 100, 1f);
        animation.OnAnimationFinished = calls.Add;
        animation.Play();

        // One second is 60 frames. The run is still going after 59, and the value, the removal and
        // the callback all come with the next step.
        host.Step(59);
        Assert.True(animation.IsPlaying);
        Assert.Empty(calls);
        host.Step();

        Assert.Equal(new Vector2(100, 20), rect.anchoredPosition);
        Assert.False(animation.IsPlaying);
        Assert.Equal(new[] { box }, calls);
        Assert.Null(UIAnimation.GetAnimation(box, UIAnimation.Type.PositionX));
        // The variable still holds the removed component; the engine's equality operator reports a
        // destroyed component as null.
        Assert.True(animation == null);
        host.Advance(1);
        Assert.Single(calls);
    }

    /// <summary>
    /// At half time the cubic styles give 0.5 cubed = 0.125 for easing in and 1 - 0.125 = 0.875 for
    /// easing out, here multiplied by 1000.
    /// </summary>
    [Theory]
    [InlineData(UIAnimation.Style.Linear, 500f)]
    [InlineData(UIAnimation.Style.EaseIn, 125f)]
    [InlineData(UIAnimation.Style.EaseOut, 875f)]
    public void Style_shapes_the_progress(UIAnimation.Style style, float halfWay)
    {
        var animation = UIAnimation.PositionY(rect, 0, 1000, 1f);
        animation.style = style;
        animation.Play();

        host.Advance(0.5);

        Near(halfWay, rect.anchoredPosition.Y);
    }

    [Fact]
    public void Custom_curve_overshoots_a_position_but_a_colour_stops_at_its_end()
    {
        // At half time the curve returns 1.2. The position follows it past the end to 120, while
        // the colour is held at white because its blend does not go beyond the end value.
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1.2f), new Keyframe(1, 1));
        var image = box.AddComponent<Image>();
        var move = UIAnimation.PositionX(rect, 0, 100, 1f);
        var tint = UIAnimation.Color(image, Color.Black, Color.White, 1f);
        foreach (var animation in new[] { move, tint })
        {
            animation.style = UIAnimation.Style.Custom;
            animation.animationCurve = curve;
            animation.Play();
        }

        host.Advance(0.5);

        Near(120, rect.anchoredPosition.X);
        Assert.Equal(Color.White, image.color);
    }

    [Fact]
    public void Colour_tween_blends_all_four_channels_from_the_current_colour()
    {
        var image = box.AddComponent<Image>();
        image.color = new Color(1, 0, 0, 1);
        // Without a start colour the tween begins at the image's current one. Halfway from (1, 0,
        // 0, 1) to (0, 0, 1, 0) is (0.5, 0, 0.5, 0.5).
        UIAnimation.Color(image, new Color(0, 0, 1, 0), 1f).Play();

        host.Advance(0.5);

        Near(0.5f, image.color.r);
        Near(0f, image.color.g);
        Near(0.5f, image.color.b);
        Near(0.5f, image.color.a);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Duration_zero_writes_the_end_value_on_the_first_frame_and_ends_there(bool startOnFirstFrame)
    {
        int calls = 0;
        var animation = UIAnimation.Width(rect, 40, 0f);
        animation.startOnFirstFrame = startOnFirstFrame;
        animation.OnAnimationFinished = _ => calls++;
        animation.Play();

        // With startOnFirstFrame set, Play itself writes the value, and for a zero duration that
        // is already the end value 40. Otherwise the width stays at 100 until a frame runs. In
        // both cases the tween counts as playing until then.
        Assert.Equal(startOnFirstFrame ? 40 : 100, rect.sizeDelta.X);
        Assert.True(animation.IsPlaying);
        host.Step();

        Assert.Equal(new Vector2(40, 200), rect.sizeDelta);
        Assert.False(animation.IsPlaying);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_new_request_for_a_running_property_redirects_it_and_keeps_style_and_callback()
    {
        int calls = 0;
        var first = UIAnimation.PositionY(rect, 20, 500, 1f);
        first.style = UIAnimation.Style.EaseOut;
        first.OnAnimationFinished = _ => calls++;
        first.Play();
        // Ten frames bring the eased move from 20 to about 222, a value between both ends, so the
        // new run has to start from the live position.
        host.Step(10);
        float current = rect.anchoredPosition.Y;

        // The factory finds the running tween of this type and returns it with a new target and
        // duration. Style and callback are left as they were, so the one callback fires when the
        // redirected run ends.
        var second = UIAnimation.PositionY(rect, 690, 0.2f);
        second.Play();
        host.Step();

        Assert.Same(first, second);
        Assert.Equal(1, AnimationsOn(box));
        Assert.Equal(UIAnimation.Style.EaseOut, second.style);
        // One frame of a 0.2 s run is p = 1/12, which eases to about 0.23 of the way from the
        // current position to 690.
        float p = 1f / 60f / 0.2f;
        Near(current + (690 - current) * Utilities.EaseOut(p), rect.anchoredPosition.Y);
        // Eleven more frames complete the 12 that make up 0.2 s.
        host.Step(11);
        Assert.Equal(690, rect.anchoredPosition.Y);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_tween_made_inside_the_callback_for_the_same_property_is_a_new_one_that_runs()
    {
        UIAnimation? back = null;
        var there = UIAnimation.PositionX(rect, 0, 100, 0.5f);
        there.OnAnimationFinished = _ =>
        {
            // The finished tween is already marked as destroyed when its callback runs, so the
            // factory creates another. Were the old one reused, the move back would vanish with
            // its removal.
            back = UIAnimation.PositionX(rect, 100, 0, 0.5f);
            back.Play();
        };
        there.Play();

        host.Advance(0.5);
        Assert.NotNull(back);
        Assert.NotSame(there, back);
        host.Advance(0.5);

        Assert.Equal(0, rect.anchoredPosition.X);
        Assert.Equal(0, AnimationsOn(box));
    }

    [Fact]
    public void Alpha_on_an_object_without_a_group_blocks_taps_during_the_run_and_removes_the_group_after()
    {
        int clicks = 0;
        GameObject panel = null!;
        host.Build(_ =>
        {
            panel = new GameObject("Panel");
            panel.transform.sizeDelta = new Vector2(400, 400);
            var buttonObject = new GameObject("Button", panel.transform);
            buttonObject.transform.sizeDelta = new Vector2(200, 100);
            buttonObject.AddComponent<Image>();
            buttonObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        });
        var button = panel.transform.GetChild(0).gameObject;
        // Proves that the button can be clicked before the fade, so the missing click during it
        // can be put down to the fade.
        host.Click(button);
        Assert.Equal(1, clicks);

        var fade = UIAnimation.Alpha(panel, 1, 0.25f, 1f);
        fade.Play();
        // The group added for the fade does not take pointer input, and that covers the children
        // of the panel too.
        host.Click(button);
        host.Advance(0.25);

        Assert.Equal(1, clicks);
        var group = panel.GetComponent<AlphaGroup>();
        Assert.NotNull(group);
        // A linear fade from 1 to 0.25 is at about 0.81 after a quarter of its second; the wide
        // range just shows that it is under way.
        Assert.InRange(group.alpha, 0.3f, 0.99f);

        host.Advance(1);
        // The tween removes a group that it added itself, which makes the button clickable again,
        // as the next click shows.
        Assert.Null(panel.GetComponent<AlphaGroup>());
        host.Click(button);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Alpha_keeps_an_existing_group_with_its_end_value_and_pointer_handling()
    {
        var group = box.AddComponent<AlphaGroup>();
        group.alpha = 0.2f;
        UIAnimation.Alpha(box, 0.6f, 0.5f).Play();

        host.Advance(0.25);
        Near(0.4f, group.alpha);
        host.Advance(0.5);

        // A group that was there beforehand belongs to the object: the tween changes its opacity,
        // leaves its pointer setting alone and does not remove it at the end.
        Assert.Same(group, box.GetComponent<AlphaGroup>());
        Assert.Equal(0.6f, group.alpha);
        Assert.True(group.blocksRaycasts);
    }

    [Fact]
    public void A_fade_in_started_when_a_fade_out_ends_gets_a_group_of_its_own()
    {
        var fadeOut = UIAnimation.Alpha(box, 1, 0, 0.25f);
        // The callback starts a new fade while the group of the old one is on its way out. The new
        // fade must not adopt that group, or it would lose it when the removal takes effect.
        fadeOut.OnAnimationFinished = obj => UIAnimation.Alpha(obj, 0, 1, 0.5f).Play();
        fadeOut.Play();

        host.Advance(0.5);

        var group = box.GetComponent<AlphaGroup>();
        Assert.NotNull(group);
        // The fade out takes 0.25 s of the 0.5 s, so the fade in has run for half of its own 0.5
        // s.
        Near(0.5f, group.alpha);
        Assert.False(group.blocksRaycasts);
    }

    [Fact]
    public void Repeat_with_current_from_runs_from_the_end_value_after_the_first_run()
    {
        int calls = 0;
        var animation = UIAnimation.PositionX(rect, 110, 0.5f);
        animation.loopType = UIAnimation.LoopType.Repeat;
        animation.OnAnimationFinished = _ => calls++;
        animation.Play();

        host.Advance(0.25);
        Near(60, rect.anchoredPosition.X);
        // The first run goes from the current 10 to 110. The repeat reads its start value again
        // and finds 110, so it runs from 110 to 110 and the box no longer moves, although the
        // tween keeps playing. No callback comes, since a repeating run does not finish.
        host.Advance(0.25);
        Assert.Equal(110, rect.anchoredPosition.X);
        host.Advance(0.25);

        Assert.Equal(110, rect.anchoredPosition.X);
        Assert.True(animation.IsPlaying);
        Assert.Equal(0, calls);
        Assert.Equal(1, AnimationsOn(box));
    }

    [Fact]
    public void Reverse_ping_pongs_between_the_two_values_without_calling_back()
    {
        int calls = 0;
        var animation = UIAnimation.PositionX(rect, 0, 100, 0.5f);
        animation.loopType = UIAnimation.LoopType.Reverse;
        animation.OnAnimationFinished = _ => calls++;
        animation.Play();
        var seen = new List<float>();

        for (int i = 0; i < 8; i++)
        {
            host.Advance(0.25);
            seen.Add(rect.anchoredPosition.X);
        }

        // Each leg lasts 0.5 s and is sampled every 0.25 s, so the samples alternate between a
        // midpoint and a turning point. Eight of them cover two full trips there and back.
        float[] expected = [50, 100, 50, 0, 50, 100, 50, 0];
        for (int i = 0; i < expected.Length; i++)
        {
            Near(expected[i], seen[i]);
        }
        Assert.True(animation.IsPlaying);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Stop_during_the_start_delay_does_not_cancel_the_delayed_start()
    {
        var animation = UIAnimation.ScaleX(rect, 0, 2, 0.5f);
        animation.startDelay = 0.5f;
        animation.startOnFirstFrame = true;
        animation.Play();
        // The start value is written at once, changing the scale from 1 to 0, although the tween
        // does not count as playing during its delay.
        Assert.Equal(0, rect.localScale.X);
        Assert.False(animation.IsPlaying);

        host.Advance(0.25);
        // Stop acts on a run in progress; the pending delayed start is untouched and begins 0.5 s
        // after Play.
        animation.Stop();
        host.Advance(0.25);
        Assert.True(animation.IsPlaying);
        Assert.Equal(0, rect.localScale.X);
        host.Advance(0.25);

        // The run has lasted 0.25 s of 0.5 s at this point, half of the way from 0 to 2.
        Near(1, rect.localScale.X);
    }

    [Fact]
    public void A_running_animation_keeps_running_until_its_delayed_restart()
    {
        var animation = UIAnimation.RotationZ(rect, 0, 90, 1f);
        animation.Play();
        host.Advance(0.5);

        animation.startDelay = 0.25f;
        animation.Play();
        host.Advance(0.25);

        Assert.True(animation.IsPlaying);
        Assert.Equal(0, animation.elapsedTime);
        // The old run went on through the delay and reached 0.75 of 90 degrees. The restart has
        // reset the elapsed time but has not yet written a value of its own.
        Near(67.5f, rect.localEulerAngles.Z);
    }

    [Fact]
    public void Colour_on_an_object_without_a_drawable_element_logs_and_does_not_start()
    {
        // The box has no image, so there is nothing to colour. Creating the tween is accepted, and
        // the problem is reported by a log entry rather than an exception.
        var animation = UIAnimation.CreateColorAnimation(box, false, Color.White, Color.Black, 1f);

        animation.Play();
        host.Step();

        Assert.True(host.Logged("[UIAnimation] Cannot play the Color animation on Box: the object has no Graphic."));
        Assert.False(animation.IsPlaying);
    }

    [Fact]
    public void Placed_animations_play_on_start_and_are_addressed_by_id()
    {
        GameObject panel = null!;
        host.Build(_ =>
        {
            panel = new GameObject("Panel");
            var slide = panel.AddComponent<UIAnimation>();
            slide.type = UIAnimation.Type.PositionX;
            slide.id = "show";
            slide.duration = 0.5f;
            slide.toValue = 300;
            // Of the three placed tweens this one alone starts by itself; the others wait for a
            // call that names their id.
            slide.playOnStart = true;
            var grow = panel.AddComponent<UIAnimation>();
            grow.type = UIAnimation.Type.ScaleY;
            grow.id = "show";
            grow.duration = 0.5f;
            grow.fromValue = 1;
            grow.toValue = 3;
            var spin = panel.AddComponent<UIAnimation>();
            spin.type = UIAnimation.Type.RotationZ;
            spin.id = "hide";
            spin.duration = 0.5f;
            spin.toValue = 180;
        });

        host.Advance(0.25);
        // Half of the 0.5 s run covers half of the 300 units, counted from a start value of 0 that
        // was never set here.
        Near(150, panel.transform.anchoredPosition.X);
        Assert.Equal(1, panel.transform.localScale.Y);

        var shown = UIAnimation.GetAnimationsById(panel, "show");
        // The matches come in the order in which the components were added.
        Assert.Equal(new[] { UIAnimation.Type.PositionX, UIAnimation.Type.ScaleY }, shown.Select(a => a.type));
        // Playing by id restarts the slide that is already halfway, so it reads 150 again a
        // quarter of a second later; had it continued, it would be at 300.
        UIAnimation.PlayAllById(panel, "show");
        host.Advance(0.25);
        Near(150, panel.transform.anchoredPosition.X);
        Near(2, panel.transform.localScale.Y);
        Assert.Equal(0, panel.transform.localEulerAngles.Z);

        // Stopping freezes the properties where they are: the position keeps its 150 and does not
        // jump to either end.
        UIAnimation.StopAllById(panel, "show");
        host.Advance(0.25);
        Near(150, panel.transform.anchoredPosition.X);
        Assert.All(shown, a => Assert.False(a.IsPlaying));
    }

    [Fact]
    public void DestroyAllAnimations_removes_every_tween_and_an_added_group()
    {
        UIAnimation.Alpha(box, 1, 0, 1f).Play();
        UIAnimation.PositionX(rect, 0, 100, 1f).Play();
        host.Step();

        UIAnimation.DestroyAllAnimations(box);
        float x = rect.anchoredPosition.X;
        var marked = UIAnimation.GetAnimation(box, UIAnimation.Type.PositionX);
        // Until the frame completes, a plain lookup still returns the doomed tween. GetUIAnimation
        // passes over it and adds a fresh one, so a request made straight after the clean-up is
        // not lost.
        Assert.NotNull(marked);
        Assert.True(marked.isDestroyed);
        var fresh = UIAnimation.GetUIAnimation(box, UIAnimation.Type.PositionX);
        Assert.NotSame(marked, fresh);
        host.Step(10);

        Assert.Null(box.GetComponent<AlphaGroup>());
        // The fresh tween was never played, so an unchanged position shows that the destroyed one
        // stopped writing straight away.
        Assert.Equal(x, rect.anchoredPosition.X);
        Assert.Same(fresh, UIAnimation.GetAnimation(box, UIAnimation.Type.PositionX));
        Assert.Equal(1, AnimationsOn(box));
    }
}
