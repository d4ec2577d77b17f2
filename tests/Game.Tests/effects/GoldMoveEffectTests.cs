/*
 * Follows a gold coin from launch to payment, with the frames stepped by hand. CoinFlying builds
 * the scene, takes a coin from the manager, places it, subscribes a list to its payout and
 * launches it at the marker. The tests then check where the coin is after a given number of frames
 * and what the list holds. At the host's step a flight lasts 30 frames, and a landed coin is
 * handed out again.
 */
using System.Numerics;
using Glyphcomb.Game.effects;
using Xunit;

namespace Glyphcomb.Game.Tests.effects;

public sealed class GoldMoveEffectTests
{
    private static (EffectTestScene scene, GoldMoveEffect coin, List<int> paid) CoinFlying(float fromX, float fromY, float toX, float toY, int value)
    {
        var scene = EffectTestScene.Build();
        EffectTestScene.Place(scene.Marker, toX, toY);
        var coin = scene.Manager.RegisterGoldMove();
        // Placing has to come before Move, which takes the curve's start from where the coin
        // stands.
        EffectTestScene.Place(coin, fromX, fromY);
        var paid = new List<int>();
        coin.updateGold += paid.Add;
        coin.Move(scene.Marker.transform.position, value);
        return (scene, coin, paid);
    }

    [Fact]
    public void Coin_flies_half_a_second_along_its_curve_and_pays_its_value_once_on_landing()
    {
        var (scene, coin, paid) = CoinFlying(-1.5f, -2f, 2.2f, 4.4f, 20);
        var p0 = new Vector3(-1.5f, -2f, 0);
        var p2 = new Vector3(2.2f, 4.4f, 0);
        // Straight above or below the target, just beyond the start's height.
        var p1 = new Vector3(2.2f, -2.06f, 0);
        EffectTestScene.Near(p1, coin.p1);

        scene.Host.Step(15);
        // Halfway the weights are 0.25, 0.5 and 0.25, so the coin should be at x = -0.375 + 1.1 +
        // 0.55 = 1.275 and y = -0.5 - 1.03 + 1.1 = -0.43.
        EffectTestScene.Near(EffectTestScene.Bezier(p0, p1, p2, 0.5f), coin.GetRect.position);
        Assert.Empty(paid);

        scene.Host.Step(14);
        Assert.True(coin.gameObject.activeSelf);
        Assert.Empty(paid);

        scene.Host.Step();
        Assert.Equal(new[] { 20 }, paid);
        Assert.False(coin.gameObject.activeSelf);
        Assert.False(coin.isUpdate);
        EffectTestScene.Near(p2, coin.GetRect.position, 1e-4f);

        scene.Host.Advance(1);
        Assert.Equal(new[] { 20 }, paid);
    }

    [Fact]
    public void A_reused_coin_starts_from_where_it_is_placed_with_its_curve_parameter_at_zero()
    {
        var (scene, coin, paid) = CoinFlying(0f, -3f, 1f, 4f, 5);
        scene.Host.Advance(0.5);
        var again = scene.Manager.RegisterGoldMove();
        Assert.Same(coin, again);

        EffectTestScene.Place(again, -2f, 1f);
        again.Move(new Vector3(1f, 4f, 0), 7);

        Assert.Equal(0f, again.elapsedTime);
        EffectTestScene.Near(new Vector3(-2f, 1f, 0), again.p0);
        scene.Host.Advance(0.5);
        // The 7 arrives through the handler added for the first flight, so a subscription outlives
        // the landing; adding it again for a reused coin would pay twice.
        Assert.Equal(new[] { 5, 7 }, paid);
    }

    [Fact]
    public void A_long_frame_past_the_end_lands_the_coin_exactly_on_the_target()
    {
        var (scene, coin, paid) = CoinFlying(-3f, -4f, 3f, 4f, 1);
        // After 29 of 30 frames about 0.033 s is left, so the 0.1 s step overshoots and the coin
        // has to be held at the curve's end.
        scene.Host.Step(29);

        // One frame far longer than the few hundredths of a second left.
        scene.Host.World.Step(0.1f);

        Assert.Equal(new Vector3(3f, 4f, 0), coin.GetRect.position);
        Assert.Single(paid);
    }
}
