using System.Numerics;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Text;

namespace Glyphcomb.Engine.Ui;

/// <summary>
/// A rich-text label (bold, colour and size tags) laid out in its rectangle. The layout is redone only
/// when the text or a setting changes, never per frame; colour changes are applied while drawing.
/// </summary>
public sealed class Label : Graphic
{
    private string textField = "";
    private TextLayout? layout;

    public float fontSize = 48f;
    public FontFace fontFace = FontFace.Medium;
    public bool richText = true;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool wrap = true;
    public bool bestFit;
    public float minFontSize = 12f;
    public float lineSpacing = 1f;

    public Label()
    {
        raycastTarget = false;
    }

    public string text
    {
        get => textField;
        set => textField = value ?? "";
    }

    /// <summary>Width of the laid-out text in pixels, for code that sizes things around a label.</summary>
    public float preferredWidth => EnsureLayout(transform.size).Width;

    public float preferredHeight => EnsureLayout(transform.size).Height;

    protected internal override void OnCloned() => layout = null;

    private TextLayout EnsureLayout(Vector2 size)
    {
        var l = layout ??= new TextLayout();
        l.Text = textField;
        l.RichText = richText;
        l.Face = fontFace;
        l.Size = fontSize;
        l.Color = Color.White;
        l.BoxWidth = size.X;
        l.BoxHeight = size.Y;
        int col = (int)alignment % 3;
        int row = (int)alignment / 3;
        l.AlignH = (TextAlignH)col;
        l.AlignV = (TextAlignV)row;
        l.Wrap = wrap;
        l.BestFit = bestFit;
        l.MinSize = minFontSize;
        l.LineSpacing = lineSpacing;
        if (l.NeedsLayout)
        {
            l.Layout(world.TextMeasurer);
        }
        return l;
    }

    public override void Draw(IRenderer renderer, in Matrix3x2 toCanvas, Vector2 size, float alpha)
    {
        if (textField.Length == 0)
        {
            return;
        }
        Color baseColor = color.MultiplyAlpha(alpha);
        if (baseColor.a <= 0.001f)
        {
            return;
        }
        var l = EnsureLayout(size);
        var runs = l.Runs;
        for (int i = 0; i < runs.Length; i++)
        {
            var run = runs[i];
            // Untagged runs take the label's colour; tagged runs keep theirs and only take its opacity.
            Color c = run.color == Color.White ? baseColor : run.color.MultiplyAlpha(baseColor.a);
            renderer.DrawText(toCanvas, run.x, run.y, l.RunText(run), run.face, run.size, c);
        }
    }
}
