/*
 * Walks the text once, letting each recognised tag change the open style and stamping that style
 * on every character it keeps. Bold, colour and size are tracked apart, so their tags may cross
 * and a tag left open lasts to the end of the text. The spans come out in order and without gaps
 * over the plain text, which TextLayout relies on when it searches and steps through them. The
 * open style lives in fields, so one instance can serve many texts but not two parses at once.
 */
using System.Globalization;
using System.Text;
using Glyphcomb.Engine.Core;

namespace Glyphcomb.Engine.Text;

/// <summary>
/// Strips the label markup (&lt;b&gt;, &lt;color=#RRGGBB[AA]&gt;, &lt;size=N&gt; and their closers) into plain text and
/// style spans. Anything that is not exactly one of those tags, or a closer with nothing open, stays as text.
/// </summary>
internal sealed class RichTextParser
{
    private readonly List<Color> colors = [];
    private readonly List<float> sizes = [];
    private int boldDepth;

    public void Parse(string text, bool richText, StringBuilder plain, List<StyleSpan> spans)
    {
        // Both outputs are refilled from empty, and the style state is reset so a tag left open in
        // the previous text can't leak into this one.
        plain.Clear();
        spans.Clear();
        colors.Clear();
        sizes.Clear();
        boldDepth = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // Texts from Windows-edited files carry \r\n; only the \n means a line break.
            if (c == '\r')
                continue;
            if (richText && c == '<' && TryTag(text, i, out int close))
            {
                // Lands on the '>', and the loop's own step then moves past it.
                i = close;
                continue;
            }
            Append(c, plain, spans);
        }
    }

    private void Append(char c, StringBuilder plain, List<StyleSpan> spans)
    {
        bool bold = boldDepth > 0;
        float size = sizes.Count > 0 ? sizes[^1] : 0f;
        bool hasColor = colors.Count > 0;
        Color color = hasColor ? colors[^1] : default;
        // Comparing styles rather than tags keeps spans few: "a<b></b>b" gives one span of length
        // 2.
        if (spans.Count > 0 && spans[^1].End == plain.Length && spans[^1].SameStyle(bold, size, hasColor, color))
        {
            var last = spans[^1];
            spans[^1] = last with { length = last.length + 1 };
        }
        else
        {
            spans.Add(new StyleSpan(plain.Length, 1, bold, size, hasColor, color));
        }
        plain.Append(c);
    }

    private bool TryTag(string text, int open, out int close)
    {
        close = text.IndexOf('>', open + 1);
        if (close < 0)
            return false;
        ReadOnlySpan<char> tag = text.AsSpan(open + 1, close - open - 1);
        // In "1 < 2 <b>" the first '<' reaches the tag's '>', so it is refused here and stays
        // text, while the second is tried on its own.
        if (tag.Contains('<'))
            return false;

        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            boldDepth++;
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            if (boldDepth == 0)
                return false;
            boldDepth--;
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColor(tag[6..], out Color color))
                return false;
            colors.Add(color);
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
            return Pop(colors);
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseSize(tag[5..], out float size))
                return false;
            sizes.Add(size);
            return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
            return Pop(sizes);
        return false;
    }

    private static bool Pop<T>(List<T> stack)
    {
        // Returning false makes the unmatched closer show as text.
        if (stack.Count == 0)
            return false;
        stack.RemoveAt(stack.Count - 1);
        return true;
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length is not (7 or 9) || value[0] != '#')
            return false;
        if (!uint.TryParse(value[1..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint hex))
            return false;
        // With eight digits the last two are alpha: #11223380 gives 0x112233 and 128 / 255, about
        // 0.5.
        color = value.Length == 7 ? Color.FromHex(hex) : Color.FromHex(hex >> 8, (hex & 0xFF) / 255f);
        return true;
    }

    private static bool TryParseSize(ReadOnlySpan<char> value, out float size)
    {
        size = 0f;
        if (value.IsEmpty)
            return false;
        int dots = 0;
        // Only digits and dots pass, so signs, spaces and exponents are refused.
        foreach (char c in value)
        {
            if (c == '.')
                dots++;
            else if (c is < '0' or > '9')
                return false;
        }
        if (dots > 1 || !float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out size))
            return false;
        // Zero is refused because a span size of 0 means the label's own; a number too large for a
        // float parses as infinity.
        return size > 0f && float.IsFinite(size);
    }
}
