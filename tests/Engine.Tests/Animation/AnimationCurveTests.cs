/*
 * Checks curve evaluation against hand-computed cubic Hermite values, from flat and sloped
 * tangents to the straight-line and overshoot factories. Each test evaluates a curve at chosen
 * times and compares to four decimals, except the exact empty-curve check. Only the flat-tangent
 * cases share a curve; the other tests build their own.
 */
using Glyphcomb.Engine.Animation;
using Xunit;

namespace Glyphcomb.Engine.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// Segments of unequal length, 1 and 2, one rising and one falling, show that time is
    /// normalised per segment: at 1.5, u = 0.25 and 10 - 6 · (3u² - 2u³) = 9.0625.
    /// </summary>
    private static readonly AnimationCurve Flat3 = new(new Keyframe(0, 0), new Keyframe(1, 10), new Keyframe(3, 4));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 10f)]
    [InlineData(3f, 4f)]
    [InlineData(-5f, 0f)]
    [InlineData(9f, 4f)]
    [InlineData(0.5f, 5f)]
    [InlineData(0.25f, 1.5625f)]
    [InlineData(2f, 7f)]
    [InlineData(1.5f, 9.0625f)]
    public void Flat_tangents_ease_between_keys_and_hold_the_end_values(float time, float expected)
    {
        Assert.Equal(expected, Flat3.Evaluate(time), 4);
    }

    /// <summary>
    /// The last case passes the end value before settling: at u = 0.75, 0.046875 · 4 + 0.84375 =
    /// 1.03125.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.71875f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1.03125f)]
    public void Tangents_scale_with_the_length_of_the_segment(float time, float expected)
    {
        // 0 at t=0 leaving with slope 2, 1 at t=2 arriving flat: h10(u)·2·2 + h01(u) with u = t / 2;
        // without the segment length the middle would read 0.75 instead of 1.
        var curve = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(2, 1, 0, 0));

        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    /// <summary>
    /// Off-centre times matter, since an eased curve would also give 20 at the midpoint.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.37f)]
    [InlineData(0.9f)]
    public void A_linear_curve_is_a_straight_line(float t)
    {
        var curve = AnimationCurve.Linear(0, 10, 1, 30);

        Assert.Equal(10 + 20 * t, curve.Evaluate(t), 4);
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_by_time()
    {
        var curve = new AnimationCurve(new Keyframe(1, 10), new Keyframe(0, 0));

        Assert.Equal(5f, curve.Evaluate(0.5f), 4);
        Assert.Equal(new[] { 0f, 1f }, curve.Keys.Select(k => k.time));
    }

    [Fact]
    public void The_overshoot_curve_rises_past_its_end_and_settles_on_it()
    {
        var curve = AnimationCurve.Overshoot(1.12f, 0.7f);

        Assert.Equal(0f, curve.Evaluate(0), 4);
        Assert.Equal(1.12f, curve.Evaluate(0.7f), 4);
        Assert.Equal(1f, curve.Evaluate(1), 4);
        // Between the peak at 0.7 and the end, the curve must still be above its final value.
        Assert.True(curve.Evaluate(0.85f) > 1f);
    }

    [Fact]
    public void An_empty_curve_is_zero()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
    }
}
