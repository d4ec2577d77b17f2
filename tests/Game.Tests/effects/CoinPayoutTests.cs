/*
 * Checks that a gold reward reaches the player's balance through flying coins, in parts that add
 * up to the exact amount. EarnRewardGold runs as a coroutine on the game manager, takes three
 * coins from the effect manager's pool and pays each part when its coin lands. Landed coins are
 * hidden and go back into use, so a later reward must not pay through handlers left on them.
 */
using System.Numerics;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.core;
using Glyphcomb.Game.effects;
using Glyphcomb.Game.scene;
using Glyphcomb.Game.ui;
using Xunit;

namespace Glyphcomb.Game.Tests.effects;

public sealed class CoinPayoutTests
{
    [Fact]
    public void A_reward_flies_as_three_coins_each_paying_its_part_once_when_it_lands()
    {
        var host = new HeadlessHost();
        GameManager game = null!;
        EffectManager effects = null!;
        host.Build(world =>
        {
            var holder = new GameObject("Templates", world.Root.transform);
            EffectTemplates.AssignTo(holder.AddComponent<TemplateContainer>(), holder.transform);
            var counter = new GameObject("GoldIcon", world.Root.transform);
            counter.transform.position = new Vector3(2f, 4.5f, 0);
            game = new GameObject("GameManager", world.Root.transform).AddComponent<GameManager>();
            // The coins fly to this point, while the start point is passed to EarnRewardGold.
            game.goldIconPoint = counter.transform;
            effects = EffectTemplates.Manager(world.Root.transform);
        });
        // Rewards are measured against the starting balance, which need not be zero.
        int before = game.GetDataInGame().gold;

        // 61 does not divide by three, so the coins pay 20, 20 and 21, and the last one carries
        // the remainder. They land on frames 30, 33 and 36.
        game.StartCoroutine(game.EarnRewardGold(61, new Vector3(0, -1f, 0)));

        // The coins leave 0.04 s apart, which the 60 Hz frames round up to every third frame.
        host.Step(29);
        Assert.Equal(before, game.GetDataInGame().gold);
        host.Step();
        Assert.Equal(before + 20, game.GetDataInGame().gold);
        host.Step(3);
        Assert.Equal(before + 40, game.GetDataInGame().gold);
        host.Step(3);
        Assert.Equal(before + 61, game.GetDataInGame().gold);
        // A further second shows that a landed coin does not pay again.
        host.Advance(1);
        Assert.Equal(before + 61, game.GetDataInGame().gold);
        Assert.Equal(3, effects.goldMoveEffects.Count);
        Assert.All(effects.goldMoveEffects, coin => Assert.False(coin.gameObject.activeSelf));
    }

    [Fact]
    public void A_coin_reused_for_the_next_reward_pays_the_game_manager_only_once()
    {
        var host = new HeadlessHost();
        GameManager game = null!;
        host.Build(world =>
        {
            var holder = new GameObject("Templates", world.Root.transform);
            EffectTemplates.AssignTo(holder.AddComponent<TemplateContainer>(), holder.transform);
            // No gold icon point is set here, and the reward still has to be paid in full.
            game = new GameObject("GameManager", world.Root.transform).AddComponent<GameManager>();
            EffectTemplates.Manager(world.Root.transform);
        });
        int before = game.GetDataInGame().gold;

        for (int reward = 0; reward < 3; reward++)
        {
            // One second is 60 frames, enough for the coins to land and be hidden, so the next
            // round reuses them. A handler added again on each reuse would push the total above
            // 90.
            game.StartCoroutine(game.EarnRewardGold(30, Vector3.Zero));
            host.Advance(1);
        }

        Assert.Equal(before + 90, game.GetDataInGame().gold);
    }
}
