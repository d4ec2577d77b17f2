/*
 * Checks how TextLayout breaks, aligns, spaces and shrinks text, and when it asks to be laid out
 * again. A test sets up a layout, changes the settings it is about, calls Layout with a measurer
 * and only then reads the runs, sizes and line count that the call produced. The geometry tests
 * share one fixed-width measurer, so their expected positions can be worked out by hand. Two tests
 * use the real fonts instead, one to count allocations and one to check that wrapped lines stay
 * inside the box.
 */
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Text;
using Xunit;

namespace Glyphcomb.Engine.Tests.Text;

public class TextLayoutTests
{
    // FixedMeasurer at 20 px: 10 px per medium character, lines 20 px tall.
    private static readonly FixedMeasurer Measurer = new();

    /// <summary>
    /// The 1000 px defaults keep the box out of play: a test that narrows one side knows that only
    /// this side can force a wrap, a shift or a smaller size.
    /// </summary>
    private static TextLayout Make(string text, float boxWidth = 1000f, float boxHeight = 1000f, bool wrap = false) => new()
    {
        Text = text,
        Size = 20f,
        BoxWidth = boxWidth,
        BoxHeight = boxHeight,
        Wrap = wrap,
    };

    /// <summary>
    /// An empty line produces no run, so it would not show up in the joined string; tests with
    /// blank lines check LineCount instead.
    /// </summary>
    private static string Lines(TextLayout layout)
    {
        // Single-style texts: one run per line, so runs read back as the lines.
        var lines = new List<string>();
        foreach (var run in layout.Runs)
            lines.Add(layout.RunText(run).ToString());
        return string.Join("|", lines);
    }

    /// <summary>
    /// A line may fill the box exactly: "aaa bbb" is 70 px and stays whole at both 75 and 70.
    /// Spaces at a break are dropped, however many there are. An overlong word starts on its own
    /// line and is then cut, so at 40 px "ab abcdefgh" gives "ab", "abcd", "efgh". At 5 px not even
    /// one character fits, yet each line still takes one, which keeps the wrapping moving forward.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 110f, "aaa bbb ccc")]
    [InlineData("aaa bbb ccc", 75f, "aaa bbb|ccc")]
    [InlineData("aaa bbb ccc", 70f, "aaa bbb|ccc")]
    [InlineData("aaa bbb ccc", 35f, "aaa|bbb|ccc")]
    [InlineData("aaa   bbb", 50f, "aaa|bbb")]
    [InlineData("abcdefghij", 35f, "abc|def|ghi|j")]
    [InlineData("ab abcdefgh", 40f, "ab|abcd|efgh")]
    [InlineData("aaa bbb ccc", 25f, "aa|a|bb|b|cc|c")]
    [InlineData("aaa bbb", 5f, "a|a|a|b|b|b")]
    [InlineData("one\ntwo three", 80f, "one|two|three")]
    public void Wrapping_breaks_at_spaces_and_splits_only_overlong_words(string text, float width, string expected)
    {
        var layout = Make(text, boxWidth: width, wrap: true);

        layout.Layout(Measurer);

        Assert.Equal(expected, Lines(layout));
        var runs = layout.Runs;
        for (int i = 0; i < runs.Length; i++)
        {
            // The run index serves as the line number here because these texts have one style and
            // no blank lines.
            Assert.Equal(i * 20f, runs[i].y);
            // Single characters are exempt, since the 5 px case puts a 10 px character on each
            // line.
            if (runs[i].length > 1)
                Assert.True(runs[i].x + runs[i].width <= width + 0.01f, $"line {i} overflows");
        }
    }

    [Fact]
    public void Without_wrap_a_long_line_stays_whole()
    {
        var layout = Make("aaa bbb ccc", boxWidth: 35f);

        layout.Layout(Measurer);

        Assert.Equal("aaa bbb ccc", Lines(layout));
        Assert.Equal(110f, layout.Width);
    }

    /// <summary>
    /// The lines are 40 and 20 px wide in a 100 px box, so centring leaves (100 - 40) / 2 = 30 and
    /// (100 - 20) / 2 = 40 on the left. Each line is placed by its own width, not by that of the
    /// widest one.
    /// </summary>
    [Theory]
    [InlineData(TextAlignH.Left, 0f, 0f)]
    [InlineData(TextAlignH.Center, 30f, 40f)]
    [InlineData(TextAlignH.Right, 60f, 80f)]
    public void Each_line_is_aligned_across_the_box(TextAlignH align, float firstX, float secondX)
    {
        var layout = Make("aaaa\nbb", boxWidth: 100f);
        layout.AlignH = align;

        layout.Layout(Measurer);

        Assert.Equal(firstX, layout.Runs[0].x);
        Assert.Equal(secondX, layout.Runs[1].x);
    }

    [Fact]
    public void Alignment_uses_the_width_of_a_wrapped_line_without_its_dropped_space()
    {
        var layout = Make("aaa bbb", boxWidth: 50f, wrap: true);
        layout.AlignH = TextAlignH.Right;

        layout.Layout(Measurer);

        // 50 - 30 = 20. If the space at the break still counted, the first line would be 40 px
        // wide and start at 10.
        Assert.Equal(20f, layout.Runs[0].x);
        Assert.Equal(20f, layout.Runs[1].x);
    }

    /// <summary>
    /// Two 20 px lines make a 40 px block, leaving 60 px of the box free: none, half or all of it
    /// goes above the first line.
    /// </summary>
    [Theory]
    [InlineData(TextAlignV.Top, 0f)]
    [InlineData(TextAlignV.Middle, 30f)]
    [InlineData(TextAlignV.Bottom, 60f)]
    public void The_block_of_lines_is_aligned_down_the_box(TextAlignV align, float firstY)
    {
        var layout = Make("a\nb", boxHeight: 100f);
        layout.AlignV = align;

        layout.Layout(Measurer);

        Assert.Equal(40f, layout.Height);
        Assert.Equal(firstY, layout.Runs[0].y);
        Assert.Equal(firstY + 20f, layout.Runs[1].y);
    }

    [Fact]
    public void Line_spacing_stretches_the_gaps_but_not_the_last_line()
    {
        var layout = Make("a\nb\nc");
        layout.LineSpacing = 1.5f;

        layout.Layout(Measurer);

        // Line tops are 20 * 1.5 = 30 px apart, but the last line adds only its own 20 px, so the
        // height is 60 + 20 = 80 and not 90.
        Assert.Equal(0f, layout.Runs[0].y);
        Assert.Equal(30f, layout.Runs[1].y);
        Assert.Equal(60f, layout.Runs[2].y);
        Assert.Equal(80f, layout.Height);
    }

    /// <summary>
    /// A trailing newline opens a second line that counts towards the height but has no run, so for
    /// "a\n" the last run is still the one at y 0. "\r\n" counts as one break, and the '\r' is gone
    /// from PlainText.
    /// </summary>
    [Theory]
    [InlineData("a\n\nb", 3, 40f)]
    [InlineData("a\n", 2, 0f)]
    [InlineData("a\r\nb", 2, 20f)]
    public void Newlines_break_lines_and_empty_lines_keep_their_height(string text, int lineCount, float lastRunY)
    {
        var layout = Make(text);

        layout.Layout(Measurer);

        Assert.Equal(lineCount, layout.LineCount);
        Assert.Equal(lineCount * 20f, layout.Height);
        Assert.Equal(lastRunY, layout.Runs[^1].y);
        Assert.DoesNotContain('\r', layout.PlainText);
    }

    [Fact]
    public void Empty_text_has_no_lines_or_runs()
    {
        var layout = Make("");

        layout.Layout(Measurer);

        // Differs from the blank line after "a\n", which does count: with no text at all there is
        // not even one line of height.
        Assert.Equal(0, layout.LineCount);
        Assert.Equal(0, layout.Runs.Length);
        Assert.Equal(0f, layout.Height);
    }

    /// <summary>
    /// At 30 px a character is 15 px wide, so 13 fit in 200 px and the text wraps as "satu dua
    /// tiga", "empat lima", "enam tujuh". At 31 px those 13 characters need 201.5 px, "tiga" moves
    /// down and a fourth line appears, which is too tall for the box.
    /// </summary>
    [Fact]
    public void Best_fit_shrinks_to_the_largest_whole_step_that_fits()
    {
        const string text = "satu dua tiga empat lima enam tujuh";
        var layout = Make(text, boxWidth: 200f, boxHeight: 90f, wrap: true);
        layout.Size = 40f;
        layout.BestFit = true;
        layout.MinSize = 8f;

        layout.Layout(Measurer);

        Assert.True(layout.FinalSize < 40f);
        // Sizes are tried in whole pixels down from Size, so the distance from 40 has no fraction.
        Assert.Equal(0f, (40f - layout.FinalSize) % 1f);
        Assert.True(layout.Width <= 200f && layout.Height <= 90f);
        foreach (var run in layout.Runs)
            Assert.Equal(layout.FinalSize, run.size);

        // One pixel larger would not have fitted.
        var larger = Make(text, boxWidth: 200f, boxHeight: 90f, wrap: true);
        larger.Size = layout.FinalSize + 1f;
        larger.Layout(Measurer);
        Assert.True(larger.Height > 90f || larger.Width > 200f);
    }

    [Fact]
    public void Best_fit_shrinks_a_single_line_to_the_box_width()
    {
        // 10 characters at 0.5 em: 20 px is the first size that is 100 px wide.
        var layout = Make("abcdefghij", boxWidth: 100f, boxHeight: 100f);
        layout.Size = 40f;
        layout.BestFit = true;

        layout.Layout(Measurer);

        Assert.Equal(20f, layout.FinalSize);
        Assert.Equal(100f, layout.Width);
    }

    [Fact]
    public void Best_fit_never_grows_and_stops_at_the_minimum()
    {
        // The box has plenty of room, yet the size stays at the 20 px that was asked for.
        var small = Make("hi", boxWidth: 500f, boxHeight: 500f);
        small.BestFit = true;
        small.Layout(Measurer);
        Assert.Equal(20f, small.FinalSize);

        var impossible = Make("abcdefghijklmnopqrstuvwxyz", boxWidth: 10f, boxHeight: 10f);
        impossible.Size = 30f;
        impossible.BestFit = true;
        impossible.MinSize = 12f;
        impossible.Layout(Measurer);
        // At 12 px the 26 letters are still far wider than 10 px; the minimum wins and the text is
        // left to overflow.
        Assert.Equal(12f, impossible.FinalSize);
    }

    /// <summary>
    /// A size in markup keeps its ratio to the base: 40 against 20 is double, so at base 10 the
    /// widths are 2 * 10 + 2 * 5 = 30. At base 11 they would be 33 and miss the box.
    /// </summary>
    [Fact]
    public void Best_fit_scales_marked_up_sizes_with_the_base()
    {
        var layout = Make("<size=40>ab</size>cd", boxWidth: 30f, boxHeight: 100f);
        layout.BestFit = true;

        layout.Layout(Measurer);

        // 2 chars at 2x base + 2 at base: 3 * base px wide fits 30 px at base 10.
        Assert.Equal(10f, layout.FinalSize);
        Assert.Equal(20f, layout.Runs[0].size);
        Assert.Equal(10f, layout.Runs[1].size);
    }

    [Fact]
    public void Base_face_and_colour_reach_unmarked_runs()
    {
        var layout = Make("a<color=#FF0000>b</color>");
        layout.Face = FontFace.Bold;
        layout.Color = Color.White;

        layout.Layout(Measurer);

        Assert.Equal(FontFace.Bold, layout.Runs[0].face);
        Assert.Equal(Color.White, layout.Runs[0].color);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), layout.Runs[1].color);
        // The bold 'a' is 15 px wide where a medium one is 10, so this also shows that the base
        // face was used for measuring.
        Assert.Equal(15f, layout.Runs[1].x);
    }

    /// <summary>
    /// Each change must move its property away from the value Make leaves it with, because
    /// assigning an equal value does not ask for layout.
    /// </summary>
    public static TheoryData<string, Action<TextLayout>> Changes() => new()
    {
        { "text", l => l.Text = "other" },
        { "rich text", l => l.RichText = false },
        { "face", l => l.Face = FontFace.Bold },
        { "size", l => l.Size = 21f },
        { "colour", l => l.Color = Color.White },
        { "box width", l => l.BoxWidth = 10f },
        { "box height", l => l.BoxHeight = 10f },
        { "align h", l => l.AlignH = TextAlignH.Right },
        { "align v", l => l.AlignV = TextAlignV.Bottom },
        { "wrap", l => l.Wrap = true },
        { "line spacing", l => l.LineSpacing = 2f },
        { "best fit", l => l.BestFit = true },
        { "min size", l => l.MinSize = 5f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Changing_a_setting_asks_for_layout(string setting, Action<TextLayout> change)
    {
        var layout = Make("text");
        layout.Layout(Measurer);
        Assert.False(layout.NeedsLayout);

        change(layout);

        Assert.True(layout.NeedsLayout, setting);
    }

    [Fact]
    public void Setting_the_same_values_does_not_ask_for_layout()
    {
        var layout = Make("text");
        layout.Layout(Measurer);

        // Builds a separate string object with the same characters, so the setter has to compare
        // contents and not references.
        layout.Text = new string("text".AsSpan());
        layout.Size = 20f;
        layout.BoxWidth = 1000f;
        layout.Wrap = false;

        Assert.False(layout.NeedsLayout);
    }

    [Fact]
    public void Relayout_of_the_same_text_allocates_nothing()
    {
        // The layouts up to the measured part are a warm-up: they go through both widths and best
        // fit, so that buffers and caches have already grown to what the measured calls need.
        var layout = Make("<b>Luar</b> <color=#FFCC00>Biasa</color> sekali, <size=30>hebat</size>!", boxWidth: 120f, wrap: true);
        var measurer = TtfTextMeasurer.FromBytes(FontAssets.MediumBytes, FontAssets.BoldBytes, out _);
        layout.Layout(measurer);
        string plain = layout.PlainText;
        layout.BoxWidth = 300f;
        layout.Layout(measurer);
        layout.BoxWidth = 120f;
        layout.BestFit = true;
        layout.BoxHeight = 60f;
        layout.Layout(measurer);

        // The counter covers this thread only, and the asserts stay outside the measured stretch
        // because they may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        layout.BoxWidth = 300f;
        layout.Layout(measurer);
        layout.BoxWidth = 120f;
        layout.Layout(measurer);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Same(plain, layout.PlainText);
    }

    [Fact]
    public void Wrapping_with_the_shipped_font_keeps_every_line_inside_the_box()
    {
        var measurer = TtfTextMeasurer.FromBytes(FontAssets.MediumBytes, FontAssets.BoldBytes, out _);
        var layout = new TextLayout
        {
            Text = "Temukan semua kata tersembunyi di <b>Glyphcomb</b> dan kumpulkan koin",
            Size = 40f,
            BoxWidth = 260f,
            BoxHeight = 1000f,
            Wrap = true,
            AlignH = TextAlignH.Center,
        };

        layout.Layout(measurer);

        // Makes sure the text really wrapped; otherwise the checks below would prove little.
        Assert.True(layout.LineCount > 2);
        foreach (var run in layout.Runs)
        {
            Assert.True(run.x >= -0.01f && run.x + run.width <= 260.01f, $"run '{layout.RunText(run)}' leaves the box");
            // Compared without tolerance, so the layout has to measure a run exactly as the
            // measurer does for the same text, face and size.
            Assert.Equal(measurer.MeasureWidth(layout.RunText(run), run.face, run.size), run.width);
        }
        Assert.Equal(layout.LineCount * 40f, layout.Height, 3);
    }
}
