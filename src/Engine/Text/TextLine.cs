namespace Glyphcomb.Engine.Text;

/// <summary>One laid-out line: plain-text characters [start, end), its width and the tallest ascent and height on it.</summary>
internal readonly record struct TextLine(int start, int end, float width, float ascent, float height);
