/*
 * Checks the effect manager's three pools of coins, arrows and trails. A Register call returns the
 * first hidden object of its pool, shown again, and copies the template into the pool's container
 * when none is hidden. Hiding an object is therefore what gives it back, and no separate release
 * call is made. Take and TemplateOf let one theory run the same checks on each pool. The remaining
 * tests cover payouts, hiding a whole pool, a missing template and destroyed objects.
 */
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.effects;
using Xunit;

namespace Glyphcomb.Game.Tests.effects;

public sealed class EffectManagerTests
{
    public enum Pool
    {
        Coins,
        Arrows,
        Trails,
    }

    /// <summary>
    /// Arguments are evaluated from left to right, so the count and the container are read after
    /// the Register call and already include the object just taken.
    /// </summary>
    private static Taken Take(EffectManager manager, Pool pool) => pool switch
    {
        Pool.Coins => new(manager.RegisterGoldMove(), manager.goldMoveEffects.Count, manager.goldMoveEffectContainer),
        Pool.Arrows => new(manager.RegisterArrowDirection(), manager.arrowDirectionObjs.Count, manager.arrowDirectionContainer),
        _ => new(manager.RegisterTrail(), manager.trails.Count, manager.trailContainer),
    };

    private static GameObject? TemplateOf(EffectTestScene scene, Pool pool) => pool switch
    {
        Pool.Coins => scene.Templates.goldMoveEffectTemplate,
        Pool.Arrows => scene.Templates.arrowDirectionObjTemplate,
        _ => scene.Templates.trailTemplate,
    };

    private readonly record struct Taken(Component taken, int poolCount, GameObject? container);

    [Theory]
    [InlineData(Pool.Coins, EffectManager.GoldMoveEffectContainerName)]
    [InlineData(Pool.Arrows, EffectManager.ArrowDirectionContainerName)]
    [InlineData(Pool.Trails, EffectManager.TrailContainerName)]
    public void Register_makes_a_shown_copy_of_the_template_in_its_container_then_reuses_the_first_hidden_one(Pool pool, string containerName)
    {
        var scene = EffectTestScene.Build();
        var manager = scene.Manager;

        var first = Take(manager, pool);
        Assert.NotNull(first.container);
        Assert.Equal(containerName, first.container!.name);
        Assert.Same(manager.transform, first.container.transform.parent);
        Assert.Same(first.container.transform, first.taken.transform.parent);
        // The template itself must stay hidden and unused, since later copies are made from it.
        Assert.NotSame(TemplateOf(scene, pool), first.taken.gameObject);
        Assert.True(first.taken.gameObject.activeInHierarchy);
        Assert.False(TemplateOf(scene, pool)!.activeSelf);

        // Every pooled object is in use, so the next request makes another.
        var second = Take(manager, pool);
        Assert.NotSame(first.taken, second.taken);
        Assert.Equal(2, second.poolCount);
        Assert.Same(first.container, second.container);

        // Once hidden, the earliest one of the pool comes back, shown, and nothing new is made.
        second.taken.gameObject.SetActive(false);
        first.taken.gameObject.SetActive(false);
        var third = Take(manager, pool);
        Assert.Same(first.taken, third.taken);
        Assert.True(third.taken.gameObject.activeSelf);
        Assert.Equal(2, third.poolCount);
        // The container's child count confirms that the reuse created no extra object in the
        // scene.
        Assert.Equal(2, third.container!.transform.childCount);
    }

    [Fact]
    public void Steady_payouts_reuse_the_same_three_coins()
    {
        var scene = EffectTestScene.Build();
        var manager = scene.Manager;
        EffectTestScene.Place(scene.Marker, 2f, 4f);
        int paid = 0;

        for (int round = 0; round < 5; round++)
        {
            for (int i = 0; i < 3; i++)
            {
                var coin = manager.RegisterGoldMove();
                EffectTestScene.Place(coin, -1f, -2f);
                // Removing the handler before adding it keeps one subscription on a reused coin.
                // Removing one that is not there does nothing, so the first round works too.
                // Without it the rounds would pay more and more.
                coin.updateGold -= Pay;
                coin.updateGold += Pay;
                coin.Move(scene.Marker.transform.position, 20);
            }
            // The coins have landed and been hidden after 0.6 seconds, so the next round finds all
            // three free.
            scene.Host.Advance(0.6);
        }

        Assert.Equal(3, manager.goldMoveEffects.Count);
        Assert.Equal(3, manager.goldMoveEffectContainer!.transform.childCount);
        // Five rounds of three coins at 20 each make 300.
        Assert.Equal(5 * 3 * 20, paid);

        // Delegates made from this same local function compare equal, which is what lets the
        // removal above find the earlier handler.
        void Pay(int value) => paid += value;
    }

    [Fact]
    public void HideAllTrail_hides_every_trail_and_the_next_request_reuses_the_first()
    {
        var scene = EffectTestScene.Build();
        var manager = scene.Manager;
        var trails = new[] { manager.RegisterTrail(), manager.RegisterTrail(), manager.RegisterTrail() };
        // One trail is in flight, so the test covers hiding a moving trail as well as resting
        // ones.
        trails[1].Move(scene.Marker.transform, trails[1].transform.position, null);

        manager.HideAllTrail();

        Assert.All(trails, t => Assert.False(t.gameObject.activeSelf));
        Assert.Same(trails[0], manager.RegisterTrail());
        Assert.Equal(3, manager.trails.Count);
    }

    [Fact]
    public void HideAllArrowDirection_frees_every_arrow_but_leaves_the_trails_alone()
    {
        var scene = EffectTestScene.Build();
        var manager = scene.Manager;
        var arrows = new[] { manager.RegisterArrowDirection(), manager.RegisterArrowDirection() };
        var trail = manager.RegisterTrail();

        // The pools are separate, so freeing the arrows must not touch a trail that is still in
        // use.
        manager.HideAllArrowDirection();

        Assert.All(arrows, a => Assert.False(a.gameObject.activeSelf));
        Assert.True(trail.gameObject.activeSelf);
        Assert.Same(arrows[0], manager.RegisterArrowDirection());
    }

    [Fact]
    public void A_missing_coin_template_is_logged_and_the_plain_coin_still_pays()
    {
        // Without templates the manager has nothing to copy, so it logs the missing one and builds
        // a plain coin that has to fly and pay like the others.
        var scene = EffectTestScene.Build(withTemplates: false);
        int paid = 0;

        var coin = scene.Manager.RegisterGoldMove();
        coin.updateGold += value => paid += value;
        coin.Move(scene.Marker.transform.position, 60);
        scene.Host.Advance(0.5);

        Assert.True(scene.Host.Logged("[EffectManager] TemplateContainer.goldMoveEffectTemplate is not set"));
        Assert.Equal(60, paid);
    }

    [Fact]
    public void A_pooled_object_destroyed_elsewhere_is_dropped_from_the_pool_not_handed_out()
    {
        var scene = EffectTestScene.Build();
        var manager = scene.Manager;
        var doomed = manager.RegisterArrowDirection();
        // Hidden and first in the pool, this arrow would be the next one handed out if it still
        // existed.
        doomed.gameObject.SetActive(false);
        scene.Host.World.Destroy(doomed.gameObject);
        // A frame is run so that the destruction has taken effect before the next request.
        scene.Host.Step();

        var next = manager.RegisterArrowDirection();

        Assert.NotSame(doomed, next);
        Assert.True(next != null);
        // The destroyed arrow has left the list, so it holds just the new one.
        Assert.Single(manager.arrowDirectionObjs);
    }
}
