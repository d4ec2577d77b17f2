using Glyphcomb.Engine.Text;
using Xunit;

namespace Glyphcomb.Engine.Tests.Text;

public sealed class ShapeCacheTests
{
    // Texts whose hashes pick the same set as the first one (hashes differ from run to run, so they are searched for).
    private static List<string> SameSet(ShapeCache cache, int count)
    {
        var texts = new List<string> { "Level 1" };
        for (int i = 2; texts.Count < count; i++)
        {
            string text = "Level " + i;
            if (cache.SetOf(text) == cache.SetOf(texts[0]))
            {
                texts.Add(text);
            }
        }
        return texts;
    }

    private static void Fill(ShapeCache cache, string text)
    {
        var entry = cache.Find(text, out bool hit);
        if (!hit)
        {
            entry.Begin(text, text.Length);
            entry.End(text.Length);
        }
    }

    [Fact]
    public void TextsDrawnEveryFrameThatShareASetAllStayShaped()
    {
        var cache = new ShapeCache(512);
        var texts = SameSet(cache, ShapeCache.Ways);
        texts.ForEach(t => Fill(cache, t));

        // Frame after frame, as a list of labels is drawn: none pushes another out, so none is shaped again.
        for (int frame = 0; frame < 3; frame++)
        {
            foreach (string text in texts)
            {
                var entry = cache.Find(text, out bool hit);
                Assert.True(hit, text);
                Assert.Equal(text.Length, entry.Advance);
            }
        }
    }

    [Fact]
    public void ANewTextTakesTheSlotUsedLongestAgo()
    {
        var cache = new ShapeCache(512);
        var texts = SameSet(cache, ShapeCache.Ways + 1);
        texts.Take(ShapeCache.Ways).ToList().ForEach(t => Fill(cache, t));
        cache.Find(texts[0], out _);

        Fill(cache, texts[ShapeCache.Ways]);

        cache.Find(texts[1], out bool oldestKept);
        Assert.False(oldestKept);
        foreach (string text in new[] { texts[0], texts[2], texts[ShapeCache.Ways] })
        {
            cache.Find(text, out bool hit);
            Assert.True(hit, text);
        }
    }
}
