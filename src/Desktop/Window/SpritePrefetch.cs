using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;

namespace Glyphcomb.Desktop.Window;

/// <summary>
/// Makes the pictures of a freshly built scene on worker threads while the game wakes, so the first frame
/// uploads them instead of drawing each in turn. Only pictures of images switched on all the way up are
/// made: those the first frames draw. The renderer waits for one still being made, and makes any other.
/// </summary>
public static class SpritePrefetch
{
    /// <summary>The pictures of enabled images under switched-on objects, each once, in scene order.</summary>
    public static List<Sprite> Collect(GameObject root)
    {
        var found = new List<Sprite>();
        var seen = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<RectTransform>();
        pending.Push(root.transform);
        while (pending.Count > 0)
        {
            var node = pending.Pop();
            if (!node.gameObject.activeSelf)
            {
                continue;
            }
            foreach (var component in node.gameObject.Components)
            {
                if (component is Image { enabled: true, sprite: { } sprite } && seen.Add(sprite))
                {
                    found.Add(sprite);
                }
            }
            for (int i = node.childCount - 1; i >= 0; i--)
            {
                pending.Push(node.GetChild(i));
            }
        }
        return found;
    }

    /// <summary>Starts making the scene's pictures on a few pool threads and returns at once.</summary>
    public static Task Start(GameObject root)
    {
        var sprites = Collect(root);
        if (sprites.Count == 0)
        {
            return Task.CompletedTask;
        }
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) };
        StartupTrace.Mark($"making {sprites.Count} pictures ahead");
        return Task.Run(() =>
        {
            Parallel.ForEach(sprites, options, static sprite =>
            {
                try
                {
                    sprite.Prepare();
                }
                catch (Exception)
                {
                    // The renderer asks again when it draws the picture, and says there why it is not drawn.
                }
            });
            StartupTrace.Mark("pictures made ahead");
        });
    }
}
