/*
 * Checks that the pictures a scene needs for its first frame are found and made ahead of drawing.
 * Scenes are built in a headless host from sprites whose pixel callback counts its runs by name.
 * One test compares the list from Collect with the expected sprites and their order; the other
 * lets Start finish, draws every sprite and expects each count to be still one.
 */
using Glyphcomb.Desktop.Window;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Window;

public class SpritePrefetchTests
{
    private readonly HeadlessHost host = new();
    private readonly Dictionary<string, int> made = new();

    private Sprite Picture(string name) => new(name, 2, 2, (w, h) =>
    {
        // The callback runs on worker threads, several possibly at once, and Dictionary does not
        // support concurrent writes.
        lock (made)
        {
            made[name] = made.GetValueOrDefault(name) + 1;
        }
        return new byte[w * h * 4];
    });

    private static void Show(GameObject parent, string name, Sprite? sprite, bool active = true, bool enabled = true)
    {
        var obj = new GameObject(name, parent.transform);
        var image = obj.AddComponent<Image>();
        image.sprite = sprite;
        image.enabled = enabled;
        obj.SetActive(active);
    }

    [Fact]
    public void OnlyPicturesTheFirstFrameCanDrawAreTakenEachOnceInSceneOrder()
    {
        Sprite shown = Picture("shown"), shared = Picture("shared"), deep = Picture("deep"), hidden = Picture("hidden"), under = Picture("under"), off = Picture("off");
        host.Build(w =>
        {
            var screen = new GameObject("Screen", w.Root.transform);
            Show(screen, "A", shown);
            Show(screen, "B", shared);
            Show(screen, "Plain", null);
            var panel = new GameObject("Panel", screen.transform);
            Show(panel, "C", deep);
            Show(panel, "D", shared);
            Show(screen, "Hidden", hidden, active: false);
            Show(screen, "Off", off, enabled: false);
            var closed = new GameObject("Closed", w.Root.transform);
            Show(closed, "E", under);
            // E's own object stays active; it is left out because its parent is not.
            closed.SetActive(false);
        });

        var found = SpritePrefetch.Collect(host.World.Root);

        Assert.Equal(new[] { shown, shared, deep }, found);
    }

    [Fact]
    public async Task ThePicturesAreMadeOnWorkersAndNotAgainWhenDrawn()
    {
        var sprites = Enumerable.Range(0, 12).Select(i => Picture("p" + i)).ToList();
        host.Build(w =>
        {
            foreach (var sprite in sprites)
            {
                Show(w.Root, sprite.Name, sprite);
            }
        });

        // The time limit turns a prefetch that never finishes into a failure instead of a hanging
        // run.
        await SpritePrefetch.Start(host.World.Root).WaitAsync(TimeSpan.FromSeconds(10));
        foreach (var sprite in sprites)
        {
            // Had the prefetch not kept its pixels, this call would run the callback again and
            // raise the count to two.
            sprite.GetPixels();
        }

        // Workers finish in no fixed order, so both name lists are sorted before they are
        // compared.
        Assert.Equal(sprites.Select(s => s.Name).Order(), made.Keys.Order());
        Assert.All(made.Values, count => Assert.Equal(1, count));
    }
}
