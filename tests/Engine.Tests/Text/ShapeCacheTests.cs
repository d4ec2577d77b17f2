using Glyphcomb.Engine.Text;
using Xunit;

namespace Glyphcomb.Engine.Tests.Text;

public sealed class ShapeCacheTests
{
    // Texts whose hashes pick the same set as the first one, searched for.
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

    [Theory]
    [InlineData(10)]
    [InlineData(140)]
    [InlineData(200)]
    public void AListOfLabelsWellUnderTheSlotsIsShapedOnceHoweverOftenItComesRound(int labels)
    {
        // The level list shows its numbers and names in turn as it scrolls; the runtime's own string hash
        // crowded some set past its four slots in most runs for 140 or 200 numbers, and one was shaped every pass.
        var cache = new ShapeCache(512);
        var texts = Enumerable.Range(1, labels).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        texts.ForEach(t => Fill(cache, t));

        for (int pass = 0; pass < 3; pass++)
        {
            foreach (string text in texts)
            {
                cache.Find(text, out bool hit);
                Assert.True(hit, $"\"{text}\" was shaped again on pass {pass}");
            }
        }
    }
}
