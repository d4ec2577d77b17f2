/*
 * Checks that reward gold survives a stop while its coins are still in the air, and that it is
 * credited only once. Each test starts a game on an in-memory store, runs EarnRewardGold as a
 * coroutine, then starts a second game on a copy of that store to see what a restart finds. The
 * copy matters: the first host keeps its own store, so nothing it does later can reach the second
 * game.
 */
using System.Numerics;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Game.core;
using Glyphcomb.Game.Tests.scene;
using Xunit;

namespace Glyphcomb.Game.Tests.core;

public sealed class GoldOnItsWayTests
{
    private static (HeadlessHost Host, GameManager Game) Start(ISettingsStore store)
    {
        var host = SceneDriver.StartOnMenu(store);
        return (host, host.FindFirst<GameManager>()!);
    }

    // What the disk holds at this moment, as a kill would leave it.
    private static MemorySettingsStore CopyOf(ISettingsStore store)
    {
        var copy = new MemorySettingsStore();
        foreach (var (key, value) in store.Snapshot())
        {
            if (value is int number)
            {
                copy.SetInt(key, number);
            }
            else
            {
                copy.SetString(key, (string)value);
            }
        }
        return copy;
    }

    [Fact]
    public void A_reward_whose_coins_are_still_flying_when_the_game_stops_is_paid_at_the_next_start()
    {
        var store = new MemorySettingsStore();
        var (host, game) = Start(store);
        int before = game.dataInGame.gold;

        game.StartCoroutine(game.EarnRewardGold(60, Vector3.Zero));
        // One step lets the coroutine begin and the store take note of the 60; the copy must be
        // made before more time passes.
        host.Step();
        var killed = CopyOf(store);

        var (_, next) = Start(killed);

        Assert.Equal(before + 60, next.dataInGame.gold);
        // The key has to go once the gold is paid, or the following start would pay the same 60
        // again.
        Assert.False(killed.HasKey(GameManager.GoldOnItsWayKey));
    }

    [Fact]
    public void Coins_that_land_take_their_gold_off_the_way_so_nothing_is_paid_twice()
    {
        var store = new MemorySettingsStore();
        var (host, game) = Start(store);
        int before = game.dataInGame.gold;

        game.StartCoroutine(game.EarnRewardGold(60, Vector3.Zero));
        host.Advance(3.0);

        Assert.Equal(before + 60, game.dataInGame.gold);
        Assert.False(store.HasKey(GameManager.GoldOnItsWayKey));
        var (_, next) = Start(CopyOf(store));
        Assert.Equal(before + 60, next.dataInGame.gold);
    }
}
