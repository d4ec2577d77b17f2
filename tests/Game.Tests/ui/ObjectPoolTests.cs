/*
 * Checks an object pool in its two ways of hiding parked objects: through an alpha group, or by
 * deactivating them. The constructor prepares a template under an inactive parent and two parents,
 * one for parked and one for lent objects. Each test creates its own pool, takes objects out and
 * returns them, and checks their parent, their visibility and whether they were reused.
 */
using System.Numerics;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.ui;
using Xunit;

namespace Glyphcomb.Game.Tests.ui;

public class ObjectPoolTests
{
    private readonly HeadlessHost host = new();
    private GameObject template = null!;
    private RectTransform parked = null!;
    private RectTransform shown = null!;

    public ObjectPoolTests()
    {
        host.Build(world =>
        {
            var templates = new GameObject("Templates");
            // The parent is switched off, not the template, so copies placed under an active
            // parent can be active themselves.
            templates.SetActive(false);
            template = new GameObject("Coin", templates.transform);
            template.transform.sizeDelta = new Vector2(40, 40);
            template.AddComponent<Image>();
            parked = new GameObject("Parked").transform;
            shown = new GameObject("Shown").transform;
        });
    }

    [Fact]
    public void AlphaGroupPoolHidesParkedObjectsWithoutDeactivatingThem()
    {
        var pool = new ObjectPool(template, 2, parked, ObjectPool.PoolBehaviour.AlphaGroup);

        Assert.Equal(2, pool.poolObjects.Count);
        foreach (var made in pool.poolObjects)
        {
            Assert.True(made.isInPool);
            Assert.Same(pool, made.pool);
            Assert.Same(parked, made.transform.parent);
            // Parked objects stay active here and are hidden by alpha 0. Their group also stops
            // taking input, so an invisible object cannot catch a click.
            Assert.True(made.gameObject.activeInHierarchy);
            Assert.Equal(0f, made.canvasGroup!.alpha);
            Assert.False(made.canvasGroup.interactable);
            Assert.False(made.canvasGroup.blocksRaycasts);
        }

        // The out flag tells whether a new object had to be made. The pool starts with two, so the
        // first two calls reuse and the third creates.
        var first = pool.GetObject(shown, out bool firstMade);
        pool.GetObject(shown, out bool secondMade);
        var third = pool.GetObject<Image>(shown, out bool thirdMade);

        Assert.False(firstMade);
        Assert.False(secondMade);
        Assert.True(thirdMade);
        // The added object joins poolObjects, and that list keeps lent objects too, so it stays at
        // three through the return and reuse below.
        Assert.Equal(3, pool.poolObjects.Count);
        Assert.NotNull(third);
        var group = first.GetComponent<AlphaGroup>()!;
        Assert.Equal((1f, true, true), (group.alpha, group.interactable, group.blocksRaycasts));
        Assert.Same(shown, first.transform.parent);
        Assert.False(first.GetComponent<PoolObject>()!.isInPool);

        pool.ReturnObjectToPool(first);

        Assert.Same(parked, first.transform.parent);
        Assert.Equal(0f, group.alpha);
        // The other two are still lent out, so the object just returned is the one free to be
        // handed out again.
        Assert.Same(first, pool.GetObject(shown));
        Assert.Equal(3, pool.poolObjects.Count);
    }

    [Fact]
    public void AlphaGroupPoolTakesTheTemplatesOwnGroupInsteadOfAddingOne()
    {
        // The group must be on the template before the pool is built, as the constructor makes its
        // copies straight away.
        template.AddComponent<AlphaGroup>();
        var pool = new ObjectPool(template, 1, parked, ObjectPool.PoolBehaviour.AlphaGroup);

        var groups = new List<AlphaGroup>();
        pool.poolObjects[0].gameObject.GetComponents(groups);

        Assert.Single(groups);
        Assert.Same(groups[0], pool.poolObjects[0].canvasGroup);
    }

    [Fact]
    public void DeactivatePoolParksInactiveAndActivatesOnTheWayOut()
    {
        var pool = new ObjectPool(template, 1, parked, ObjectPool.PoolBehaviour.Deactivate);
        var made = pool.poolObjects[0].gameObject;

        Assert.False(made.activeSelf);

        var image = pool.GetObject<Image>(shown, out bool instantiated);

        Assert.False(instantiated);
        // The generic call returns the wanted component of the pooled object, so its gameObject is
        // the one parked before.
        Assert.Same(made, image!.gameObject);
        Assert.True(made.activeInHierarchy);
        Assert.Same(shown, made.transform.parent);

        pool.ReturnObjectToPool(made);

        Assert.False(made.activeSelf);
        Assert.Same(parked, made.transform.parent);
    }

    [Fact]
    public void ReturningAnObjectNoPoolMadeIsLoggedAndLeavesItAlone()
    {
        // A pool of size 0 starts empty, so the final check also shows that a stray object is not
        // taken in.
        var pool = new ObjectPool(template, 0, parked, ObjectPool.PoolBehaviour.Deactivate);
        var stray = new GameObject("Stray", shown);

        pool.ReturnObjectToPool(stray);

        // An object that came from no pool is reported in the log instead of causing an exception,
        // and it keeps its parent and active state.
        Assert.True(host.Logged("[ObjectPool] ReturnToPool: The gameObject Stray does not belong to any pool."));
        Assert.Same(shown, stray.transform.parent);
        Assert.True(stray.activeSelf);
        Assert.Empty(pool.poolObjects);
    }
}
