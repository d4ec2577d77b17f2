/*
 * Checks how TextLayout turns markup into plain text and styled runs, and where those runs are
 * placed. LaidOut builds a layout and runs it with FixedMeasurer, whose round numbers make
 * positions easy to work out by hand. Describe then flattens the runs into one string, so a row
 * can state start, length, face, size and colour together. Run offsets count in the plain text,
 * after recognised tags are removed.
 */
using System.Globalization;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Text;
using Xunit;

namespace Glyphcomb.Engine.Tests.Text;

public class RichTextMarkupTests
{
    private static TextLayout LaidOut(string text, bool richText = true)
    {
        // The box is far larger than these texts need: a medium character is 10 px wide at size
        // 20, so lines break only at '\n'.
        var layout = new TextLayout
        {
            Text = text,
            RichText = richText,
            Size = 20f,
            Color = Color.Black,
            BoxWidth = 1000f,
            BoxHeight = 1000f,
        };
        layout.Layout(new FixedMeasurer());
        return layout;
    }

    // "start+length face size #RRGGBBAA" per run, joined by '|'.
    private static string Describe(TextLayout layout)
    {
        var parts = new List<string>();
        foreach (var run in layout.Runs)
        {
            // Rounding matters: 0x80 is stored as 128/255, and a float slightly below that would
            // turn into 7F if it were cut off.
            string hex = string.Concat(
                ((int)MathF.Round(run.color.r * 255)).ToString("X2", CultureInfo.InvariantCulture),
                ((int)MathF.Round(run.color.g * 255)).ToString("X2", CultureInfo.InvariantCulture),
                ((int)MathF.Round(run.color.b * 255)).ToString("X2", CultureInfo.InvariantCulture),
                ((int)MathF.Round(run.color.a * 255)).ToString("X2", CultureInfo.InvariantCulture));
            string face = run.face == FontFace.Bold ? "B" : "M";
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{run.start}+{run.length} {face} {run.size} #{hex}"));
        }
        return string.Join("|", parts);
    }

    /// <summary>
    /// Closing a tag brings back the style that was in force before it, so "c" after the inner
    /// green is red again. Neighbours with equal style form one run: the nested &lt;b&gt; gives
    /// "0+2 B", and the empty &lt;b&gt;&lt;/b&gt; leaves "ab" whole. A closing tag with nothing
    /// open stays as text, and an unclosed tag lasts to the end.
    /// </summary>
    [Theory]
    [InlineData("<b>Hi</b> there", "Hi there", "0+2 B 20 #000000FF|2+6 M 20 #000000FF")]
    [InlineData("<color=#FF0000>red</color>", "red", "0+3 M 20 #FF0000FF")]
    [InlineData("<color=#00ff0080>a</color>b", "ab", "0+1 M 20 #00FF0080|1+1 M 20 #000000FF")]
    [InlineData("<size=30>big</size>small", "bigsmall", "0+3 M 30 #000000FF|3+5 M 20 #000000FF")]
    [InlineData("<size=12.5>x</size>", "x", "0+1 M 12.5 #000000FF")]
    [InlineData("<b>a<color=#0000FF>b<size=10>c</size>d</color>e</b>", "abcde",
        "0+1 B 20 #000000FF|1+1 B 20 #0000FFFF|2+1 B 10 #0000FFFF|3+1 B 20 #0000FFFF|4+1 B 20 #000000FF")]
    [InlineData("<color=#FF0000>a<color=#00FF00>b</color>c</color>", "abc",
        "0+1 M 20 #FF0000FF|1+1 M 20 #00FF00FF|2+1 M 20 #FF0000FF")]
    [InlineData("<b><b>a</b>b</b>c", "abc", "0+2 B 20 #000000FF|2+1 M 20 #000000FF")]
    [InlineData("<b>open to the end", "open to the end", "0+15 B 20 #000000FF")]
    [InlineData("</size><b>x</b>", "</size>x", "0+7 M 20 #000000FF|7+1 B 20 #000000FF")]
    [InlineData("a<b></b>b", "ab", "0+2 M 20 #000000FF")]
    public void Tags_become_styled_runs(string text, string plain, string runs)
    {
        var layout = LaidOut(text);

        Assert.Equal(plain, layout.PlainText);
        Assert.Equal(runs, Describe(layout));
    }

    [Theory]
    [InlineData("a < b")]
    [InlineData("x > y")]
    [InlineData("<i>x</i>")]
    [InlineData("</b>x")]
    [InlineData("<b")]
    [InlineData("<color=red>x")]
    [InlineData("<color=#12345>x")]
    [InlineData("<color=#GG0000>x")]
    [InlineData("<color=#FF0000 >x")]
    [InlineData("<size=>x")]
    [InlineData("<size=-4>x")]
    [InlineData("<size=0>x")]
    [InlineData("<size=1e3>x")]
    [InlineData("<size=1.2.3>x")]
    [InlineData("<>x")]
    public void Malformed_or_unknown_tags_are_shown_as_typed(string text)
    {
        var layout = LaidOut(text);

        Assert.Equal(text, layout.PlainText);
        // A rejected tag must neither style the text nor split it, so one default run covers the
        // full length.
        Assert.Equal($"0+{text.Length} M 20 #000000FF", Describe(layout));
    }

    [Fact]
    public void With_rich_text_off_markup_is_literal()
    {
        var layout = LaidOut("<b>x</b>", richText: false);

        Assert.Equal("<b>x</b>", layout.PlainText);
        Assert.Equal("0+8 M 20 #000000FF", Describe(layout));
    }

    [Fact]
    public void Mixed_sizes_share_one_baseline()
    {
        // Line ascent is the 40 px run's 32; the 20 px run's top sits 32 - 16 lower so both baselines are at 32.
        var layout = LaidOut("<size=40>A</size>b");

        var runs = layout.Runs;
        Assert.Equal(2, runs.Length);
        // The taller run fills the line from its top, so it starts at 0.
        Assert.Equal(0f, runs[0].y);
        Assert.Equal(16f, runs[1].y);
        Assert.Equal(runs[0].y + 0.8f * 40f, runs[1].y + 0.8f * 20f);
        Assert.Equal(20f, runs[1].x); // after the 40 px 'A'
        // The tallest run sets the line height: FixedMeasurer gives 40 for size 40, and the
        // smaller run ends at 16 + 20 = 36, inside it.
        Assert.Equal(40f, layout.Height);
    }

    [Fact]
    public void Tags_spanning_lines_style_both_lines()
    {
        var layout = LaidOut("a<b>b\nc</b>d");

        Assert.Equal(["a", "b", "c", "d"], RunTexts(layout));
        // The plain text is "ab\ncd". The line break at index 2 belongs to no run, so "c" starts
        // at 3, and the single bold span becomes two runs, one per line.
        Assert.Equal("0+1 M 20 #000000FF|1+1 B 20 #000000FF|3+1 B 20 #000000FF|4+1 M 20 #000000FF", Describe(layout));
        // The second line starts one line height of 20 px below the first.
        Assert.Equal(20f, layout.Runs[2].y);
    }

    /// <summary>
    /// Reads the text back through each run's offsets, which shows that start and length point at
    /// the right characters.
    /// </summary>
    private static List<string> RunTexts(TextLayout layout)
    {
        var texts = new List<string>();
        foreach (var run in layout.Runs)
            texts.Add(layout.RunText(run).ToString());
        return texts;
    }
}
