using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;

namespace Glyphcomb.Engine.Text;

/// <summary>
/// A stretch of one line drawn in one style: characters [start, start + length) of the layout's plain text,
/// placed with its top-left at (x, y) in the text box (origin top-left, y down). The top is where the run's own
/// ascent begins, so drawing the glyphs there puts every run of the line on the same baseline.
/// </summary>
public readonly record struct TextRun(int start, int length, FontFace face, float size, Color color, float x, float y, float width);
