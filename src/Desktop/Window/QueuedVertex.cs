namespace Glyphcomb.Desktop.Window;

/// <summary>A vertex waiting in the <see cref="DrawQueue"/>: framebuffer position (z tells a shape from a picture), texture coordinate, premultiplied colour.</summary>
internal readonly record struct QueuedVertex(float X, float Y, float Z, float U, float V, uint Rgba);
