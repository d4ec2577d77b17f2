namespace Glyphcomb.Desktop.Tests.Support;

/// <summary>The window size a QA script opens with, so screenshots are the same on every machine.</summary>
public static class ScriptWindowSize
{
    public const int Width = 540;
    public const int Height = 960;
}
