/*
 * Checks the curved flight that trails inherit from CurveMove. Move fixes a start, a control point
 * and an end, frames then carry the object along the Bezier curve, and the arrival callback runs
 * once at the end. The flight time depends on speed alone, and the sideways bend is drawn anew for
 * each move. A move without a target is logged and does not start.
 */
using System.Numerics;
using Glyphcomb.Game.effects;
using Xunit;

namespace Glyphcomb.Game.Tests.effects;

public sealed class CurveMoveTests
{
    [Fact]
    public void Curve_starts_at_the_given_point_passes_the_bezier_midpoint_and_ends_on_the_target()
    {
        var scene = EffectTestScene.Build();
        var trail = scene.Manager.RegisterTrail();
        // Speed 1 makes the flight last one second, so half a second of frames is the middle of
        // the curve.
        trail.speed = 1f;
        EffectTestScene.Place(scene.Marker, -1f, 3f);
        var start = new Vector3(2f, -3.5f, 0);
        trail.transform.position = start;
        int arrivals = 0;

        trail.Move(scene.Marker.transform, start, () => arrivals++);

        Assert.Equal(start, trail.transform.position);
        var p2 = new Vector3(-1f, 3f, 0);
        EffectTestScene.Near(p2, trail.p2);
        // The control point lies beside the target by 1 to 3 units, above the start.
        Assert.InRange(trail.p1.X - p2.X, 1f, 3f);
        // With the start at y = -3.5 the control point lies at -4.2.
        Assert.Equal(1.2f * start.Y, trail.p1.Y, 4);

        scene.Host.Advance(0.5);
        // The midpoint weighs the start and end by a quarter each and the control point by a half.
        // For y that is -0.875 - 2.1 + 0.75 = -2.225.
        EffectTestScene.Near(EffectTestScene.Bezier(start, trail.p1, p2, 0.5f), trail.transform.position);
        Assert.Equal(0, arrivals);

        // Moving the target now does not bend the flight after it.
        EffectTestScene.Place(scene.Marker, 4f, 4f);
        scene.Host.Advance(0.5);
        Assert.Equal(1, arrivals);
        // The flight ends where the marker stood when Move was called, although GetTarget still
        // returns the marker itself.
        EffectTestScene.Near(p2, trail.transform.position, 1e-4f);
        Assert.True(trail.gameObject.activeSelf);
        Assert.Same(scene.Marker.transform, trail.GetTarget);

        scene.Host.Advance(1);
        Assert.Equal(1, arrivals);
    }

    /// <summary>
    /// The frame count is 60 divided by the speed, for example 60 / 1.25 = 48. Arrival falls
    /// exactly on that frame and not on the one before.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(1.25f, 48)]
    [InlineData(2f, 30)]
    [InlineData(2.5f, 24)]
    public void A_move_lasts_one_over_speed_seconds(float speed, int frames)
    {
        var scene = EffectTestScene.Build();
        var trail = scene.Manager.RegisterTrail();
        trail.speed = speed;
        int arrivals = 0;
        trail.Move(scene.Marker.transform, new Vector3(0, -4f, 0), () => arrivals++);

        scene.Host.Step(frames - 1);
        Assert.Equal(0, arrivals);
        scene.Host.Step();
        Assert.Equal(1, arrivals);
    }

    [Fact]
    public void Every_move_bends_by_a_fresh_offset_between_one_and_three_units()
    {
        // A fixed seed makes the random offsets the same on each run.
        var scene = EffectTestScene.Build(seed: 7);
        var trail = scene.Manager.RegisterTrail();
        var offsets = new HashSet<float>();

        for (int i = 0; i < 20; i++)
        {
            // Each move starts over before the last one has flown, and a null callback is allowed.
            trail.Move(scene.Marker.transform, new Vector3(0, -2f, 0), null);
            float offset = trail.p1.X - trail.p2.X;
            Assert.InRange(offset, CurveMove.MinCurveOffset, CurveMove.MaxCurveOffset);
            offsets.Add(offset);
        }

        // The set keeps distinct offsets, so more than 10 out of 20 shows they are really redrawn
        // while leaving room for repeats.
        Assert.True(offsets.Count > 10);
    }

    [Fact]
    public void A_move_without_a_target_is_logged_and_leaves_the_object_still()
    {
        var scene = EffectTestScene.Build();
        var trail = scene.Manager.RegisterTrail();

        // The callback throws if it is ever run, and two seconds of frames give it the chance.
        trail.Move(null, new Vector3(1, 1, 0), () => throw new InvalidOperationException("must not arrive"));
        scene.Host.Advance(2);

        Assert.False(trail.isUpdate);
        Assert.True(scene.Host.Logged("[CurveMove]"));
    }
}
