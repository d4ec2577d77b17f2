/*
 * Checks how the gold balance changes, is shown, is saved and is paid out by flying coins. Each
 * test builds its own scene with a one-level catalogue and starts from the default balance of 150
 * unless it sets another. Animated behaviour is driven by advancing the host's clock, so the steps
 * in seconds are tied to the lengths of the pulse and the coin flight.
 */
using System.Numerics;
using Glyphcomb.Engine.Core;
using Glyphcomb.Game.effects;
using Xunit;

namespace Glyphcomb.Game.Tests.core;

public sealed class GameManagerGoldTests
{
    private static CoreScene Start() =>
        CoreScene.Build(configure: gm => gm.allLevel = CoreScene.Levels("A\nSAPI"));

    /// <summary>
    /// The cases cover a plain gain, an exact spend to zero, an overspend (150 - 200 = -50, held at
    /// 0) and a sum past the int range, held at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(150, 50, 200)]
    [InlineData(150, -150, 0)]
    [InlineData(150, -200, 0)]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    public void BalanceMovesByTheValueButNeverBelowZeroNorPastTheLargestInt(int start, int value, int expected)
    {
        var scene = Start();
        scene.Manager.dataInGame.gold = start;

        scene.Manager.UpdateGold(value, false);

        Assert.Equal(expected, scene.Manager.dataInGame.gold);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), scene.GoldText.text);
        Assert.Contains("\"gold\":" + expected + ",", scene.Store.GetString("Data"), StringComparison.Ordinal);
        // The sum is taken as long because int.MaxValue - 1 + 5 would wrap to a negative int and
        // wrongly call for a warning. Only the overspend case expects one; spending exactly to
        // zero does not.
        Assert.Equal(start + (long)value < 0, scene.Host.Log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.StartsWith("UpdateGold", StringComparison.Ordinal)));
    }

    [Fact]
    public void SoundPlaysOnlyWhenAsked()
    {
        var scene = Start();

        scene.Manager.UpdateGold(5, false);
        scene.Manager.UpdateGold(5, true);

        Assert.Equal(1, scene.PlayedCount("gold_earn"));
    }

    [Fact]
    public void CanBuyRefusesMoreThanTheBalanceAndPulsesTheGoldDisplay()
    {
        var scene = Start();
        var gold = scene.Manager.goldContainer!;

        Assert.True(scene.Manager.CanBuy(150));
        Assert.False(scene.Manager.CanBuy(151));

        // At 0.3 s the pulse is near its peak scale of 1.2, and by 0.65 s it is back at 1. The
        // balance check at the end shows that asking costs nothing.
        scene.Host.Advance(0.3);
        Assert.Equal(1.2f, gold.localScale.X, 2);
        Assert.Equal(1.2f, gold.localScale.Y, 2);
        scene.Host.Advance(0.35);
        Assert.Equal(1f, gold.localScale.X, 2);
        Assert.Equal(150, scene.Manager.dataInGame.gold);
    }

    /// <summary>
    /// The first two coins carry total / 3 rounded down and the last carries the rest: 61 gives 20,
    /// 20 and 21, while 1 gives 0, 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(30, new[] { 10, 10, 10 })]
    [InlineData(1, new[] { 0, 0, 1 })]
    [InlineData(61, new[] { 20, 20, 21 })]
    public void RewardFliesAsThreeCoinsAndIsPaidWhenTheyLand(int total, int[] parts)
    {
        var scene = Start();
        var gm = scene.Manager;
        var from = new Vector3(-1f, -2f, 0f);

        gm.StartCoroutine(gm.EarnRewardGold(total, from));
        scene.Host.Advance(0.2);

        var coins = EffectManager.Instance!.goldMoveEffects;
        Assert.Equal(parts, coins.Select(c => c.value));
        Assert.Equal(150, gm.dataInGame.gold);

        // By 0.55 s the first coin has landed but the third, sent 0.1 s later, is still in the air.
        scene.Host.Advance(0.35);
        // The lower bound is the first coin's part and the upper bound stops one short of the full
        // reward. For a total of 1 both bounds are 150, since the only paying coin is still
        // flying.
        Assert.InRange(gm.dataInGame.gold, 150 + parts[0], 150 + total - 1);
        scene.Host.Advance(0.15);
        Assert.Equal(150 + total, gm.dataInGame.gold);
        Assert.Equal(3, scene.PlayedCount("gold_earn"));
        Assert.All(coins, c => Assert.Equal(gm.goldIconPoint!.position, c.transform.position));
    }

    [Fact]
    public void AReusedCoinPaysItsPartOnce()
    {
        var scene = Start();
        var gm = scene.Manager;

        gm.StartCoroutine(gm.EarnRewardGold(30, Vector3.Zero));
        scene.Host.Advance(1.0);
        gm.StartCoroutine(gm.EarnRewardGold(60, Vector3.Zero));
        scene.Host.Advance(1.0);

        // The second reward must reuse the three landed coins. The balance is 150 + 30 + 60 = 240;
        // a coin that kept its old payment would push it higher.
        Assert.Equal(3, EffectManager.Instance!.goldMoveEffects.Count);
        Assert.Equal(240, gm.dataInGame.gold);
    }
}
