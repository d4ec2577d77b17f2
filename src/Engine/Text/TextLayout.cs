using System.Runtime.InteropServices;
using System.Text;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;

namespace Glyphcomb.Engine.Text;

/// <summary>
/// Lays a (optionally rich) text out in a box: line breaks, wrapping, alignment and best fit, giving styled runs
/// positioned in the box's local space (origin top-left, y down). One instance belongs to one label and is
/// reused: setters only mark it dirty, and a re-layout reuses its lists, so it costs no garbage.
/// </summary>
public sealed class TextLayout
{
    // Lets a width that equals the box exactly survive float rounding in the sums.
    private const float FitSlack = 0.01f;

    private readonly RichTextParser parser = new();
    private readonly StringBuilder plainBuilder = new();
    private readonly List<StyleSpan> spans = [];
    private readonly List<TextLine> lines = [];
    private readonly List<TextRun> runs = [];

    private string text = "";
    private bool richText = true;
    private FontFace face = FontFace.Medium;
    private float size = 32f;
    private Color color = Color.Black;
    private float boxWidth;
    private float boxHeight;
    private TextAlignH alignH = TextAlignH.Left;
    private TextAlignV alignV = TextAlignV.Top;
    private bool wrap;
    private float lineSpacing = 1f;
    private bool bestFit;
    private float minSize = 1f;
    private bool plainDirty = true;

    // Valid only while Layout runs.
    private ITextMeasurer? measurer;
    private float activeSize;
    private float sizeScale = 1f;

    /// <summary>True when a setting changed since the last <see cref="Layout"/>.</summary>
    public bool NeedsLayout { get; private set; } = true;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (string.Equals(text, value, StringComparison.Ordinal))
                return;
            text = value;
            plainDirty = true;
            NeedsLayout = true;
        }
    }

    /// <summary>When off, markup is shown as typed.</summary>
    public bool RichText
    {
        get => richText;
        set
        {
            if (richText == value)
                return;
            richText = value;
            plainDirty = true;
            NeedsLayout = true;
        }
    }

    public FontFace Face { get => face; set => Set(ref face, value); }

    /// <summary>Base pixel size (stb pixel height, as the window loads fonts).</summary>
    public float Size { get => size; set => Set(ref size, value); }

    public Color Color { get => color; set => Set(ref color, value); }

    public float BoxWidth { get => boxWidth; set => Set(ref boxWidth, value); }

    public float BoxHeight { get => boxHeight; set => Set(ref boxHeight, value); }

    public TextAlignH AlignH { get => alignH; set => Set(ref alignH, value); }

    public TextAlignV AlignV { get => alignV; set => Set(ref alignV, value); }

    /// <summary>Wrap at spaces to the box width; a word wider than the box breaks between characters.</summary>
    public bool Wrap { get => wrap; set => Set(ref wrap, value); }

    /// <summary>Multiplies the distance from one line's top to the next.</summary>
    public float LineSpacing { get => lineSpacing; set => Set(ref lineSpacing, value); }

    /// <summary>Shrink the base size 1 px at a time (never grow) until the text fits the box, stopping at <see cref="MinSize"/>.</summary>
    public bool BestFit { get => bestFit; set => Set(ref bestFit, value); }

    public float MinSize { get => minSize; set => Set(ref minSize, value); }

    /// <summary>The text without markup; run start/length index into it.</summary>
    public string PlainText { get; private set; } = "";

    public ReadOnlySpan<TextRun> Runs => CollectionsMarshal.AsSpan(runs);

    public int LineCount => lines.Count;

    /// <summary>Widest line, in pixels.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines, in pixels.</summary>
    public float Height { get; private set; }

    /// <summary>The base size the last layout used (smaller than <see cref="Size"/> when best fit shrank it).</summary>
    public float FinalSize { get; private set; }

    public ReadOnlySpan<char> RunText(TextRun run) => PlainText.AsSpan(run.start, run.length);

    /// <summary>Forces the next check of <see cref="NeedsLayout"/> to say yes, e.g. after the measurer changed.</summary>
    public void Invalidate() => NeedsLayout = true;

    public void Layout(ITextMeasurer textMeasurer)
    {
        ArgumentNullException.ThrowIfNull(textMeasurer);
        if (plainDirty)
            RebuildPlainText();

        measurer = textMeasurer;
        float trial = size;
        if (bestFit)
        {
            float floor = Math.Min(minSize, size);
            while (true)
            {
                BreakLines(trial);
                if (Fits() || trial <= floor)
                    break;
                trial = Math.Max(floor, trial - 1f);
            }
        }
        else
        {
            BreakLines(trial);
        }
        PlaceRuns();
        FinalSize = trial;
        measurer = null;
        NeedsLayout = false;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        NeedsLayout = true;
    }

    private void RebuildPlainText()
    {
        parser.Parse(text, richText, plainBuilder, spans);
        // Keep the caller's string when nothing was stripped, so plain text costs nothing for unmarked labels.
        PlainText = plainBuilder.Length == text.Length ? text : plainBuilder.ToString();
        plainDirty = false;
    }

    private bool Fits() => Width <= boxWidth + FitSlack && Height <= boxHeight + FitSlack;

    private void BreakLines(float baseSize)
    {
        activeSize = baseSize;
        sizeScale = size > 0f ? baseSize / size : 1f;
        lines.Clear();
        string plain = PlainText;
        int n = plain.Length;
        if (n > 0)
        {
            int lineStart = 0;
            int pos = 0;
            int contentEnd = 0;
            bool lineHasWord = false;
            bool startedByWrap = false;
            while (true)
            {
                if (pos >= n)
                {
                    AddLine(lineStart, n);
                    break;
                }
                char c = plain[pos];
                if (c == '\n')
                {
                    AddLine(lineStart, pos);
                    pos++;
                    lineStart = pos;
                    lineHasWord = false;
                    startedByWrap = false;
                    continue;
                }
                if (c == ' ')
                {
                    // Spaces never push a line over; at a wrap they are dropped, so a wrapped line never starts with one.
                    pos++;
                    if (startedByWrap && !lineHasWord)
                        lineStart = pos;
                    continue;
                }
                int wordEnd = pos;
                while (wordEnd < n && plain[wordEnd] != ' ' && plain[wordEnd] != '\n')
                    wordEnd++;
                if (!wrap || MeasureRange(lineStart, wordEnd) <= boxWidth + FitSlack)
                {
                    pos = wordEnd;
                    contentEnd = wordEnd;
                    lineHasWord = true;
                    continue;
                }
                if (lineHasWord)
                {
                    AddLine(lineStart, contentEnd);
                    lineStart = pos;
                    lineHasWord = false;
                    startedByWrap = true;
                    continue;
                }
                // The word alone is wider than the box: take as many characters as fit, at least one.
                int cut = NextCharEnd(plain, pos, wordEnd);
                while (cut < wordEnd)
                {
                    int next = NextCharEnd(plain, cut, wordEnd);
                    if (MeasureRange(lineStart, next) > boxWidth + FitSlack)
                        break;
                    cut = next;
                }
                AddLine(lineStart, cut);
                lineStart = cut;
                pos = cut;
                startedByWrap = true;
            }
        }

        float width = 0f;
        float height = 0f;
        float spacing = Math.Max(0f, lineSpacing);
        for (int i = 0; i < lines.Count; i++)
        {
            TextLine line = lines[i];
            width = Math.Max(width, line.width);
            height += i < lines.Count - 1 ? line.height * spacing : line.height;
        }
        Width = width;
        Height = height;
    }

    private static int NextCharEnd(string plain, int at, int limit)
    {
        // Never split a surrogate pair across lines.
        if (char.IsHighSurrogate(plain[at]) && at + 1 < limit && char.IsLowSurrogate(plain[at + 1]))
            return at + 2;
        return at + 1;
    }

    private void AddLine(int start, int end)
    {
        float ascent = 0f;
        float descent = 0f;
        float lineHeight = 0f;
        int s = SpanAt(start);
        if (s >= 0)
        {
            // An empty line still takes the height of the style it sits in.
            int last = end > start ? SpanAt(end - 1) : s;
            for (int i = s; i <= last; i++)
            {
                StyleSpan span = spans[i];
                FontMetrics m = measurer!.GetMetrics(FaceOf(span), SizeOf(span));
                ascent = Math.Max(ascent, m.ascent);
                descent = Math.Max(descent, m.descent);
                lineHeight = Math.Max(lineHeight, m.lineHeight);
            }
        }
        lines.Add(new TextLine(start, end, MeasureRange(start, end), ascent, Math.Max(lineHeight, ascent + descent)));
    }

    private void PlaceRuns()
    {
        runs.Clear();
        float spacing = Math.Max(0f, lineSpacing);
        float top = alignV switch
        {
            TextAlignV.Middle => (boxHeight - Height) * 0.5f,
            TextAlignV.Bottom => boxHeight - Height,
            _ => 0f,
        };
        string plain = PlainText;
        for (int l = 0; l < lines.Count; l++)
        {
            TextLine line = lines[l];
            float x = alignH switch
            {
                TextAlignH.Center => (boxWidth - line.width) * 0.5f,
                TextAlignH.Right => boxWidth - line.width,
                _ => 0f,
            };
            int a = line.start;
            int s = a < line.end ? SpanAt(a) : -1;
            while (a < line.end)
            {
                StyleSpan span = spans[s];
                int end = Math.Min(line.end, span.End);
                FontFace runFace = FaceOf(span);
                float runSize = SizeOf(span);
                float runWidth = measurer!.MeasureWidth(plain.AsSpan(a, end - a), runFace, runSize);
                float runAscent = measurer.GetMetrics(runFace, runSize).ascent;
                runs.Add(new TextRun(a, end - a, runFace, runSize, span.hasColor ? span.color : color, x, top + line.ascent - runAscent, runWidth));
                x += runWidth;
                a = end;
                s++;
            }
            top += line.height * spacing;
        }
    }

    private float MeasureRange(int start, int end)
    {
        if (end <= start)
            return 0f;
        float width = 0f;
        int s = SpanAt(start);
        string plain = PlainText;
        while (start < end)
        {
            StyleSpan span = spans[s];
            int stop = Math.Min(end, span.End);
            width += measurer!.MeasureWidth(plain.AsSpan(start, stop - start), FaceOf(span), SizeOf(span));
            start = stop;
            s++;
        }
        return width;
    }

    /// <summary>Index of the span holding the character at <paramref name="index"/> (the last span past the end; -1 when there are none).</summary>
    private int SpanAt(int index)
    {
        int lo = 0;
        int hi = spans.Count - 1;
        int found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (spans[mid].start <= index)
            {
                found = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return found;
    }

    private FontFace FaceOf(StyleSpan span) => span.bold ? FontFace.Bold : face;

    // Markup sizes shrink with the base size under best fit, so a highlighted word keeps its proportion.
    private float SizeOf(StyleSpan span) => span.size > 0f ? span.size * sizeScale : activeSize;
}
