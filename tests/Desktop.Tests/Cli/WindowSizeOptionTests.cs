/*
 * Pins down which window sizes GameLauncher.TryParseSize reads from text, and which it refuses.
 */
using Glyphcomb.Desktop.Cli;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Cli;

public sealed class WindowSizeOptionTests
{
    [Theory]
    [InlineData("1080x1920", 1080, 1920)]
    [InlineData("540x960", 540, 960)]
    [InlineData("100x4096", 100, 4096)]
    public void AWidthAndHeightAreRead(string text, int width, int height)
    {
        Assert.True(GameLauncher.TryParseSize(text, out var size));
        Assert.Equal((width, height), size);
    }

    /// <summary>
    /// The rows cover missing parts, a capital X, a third number, a minus sign and a leading space.
    /// 99 and 4097 lie one step outside the accepted 100 and 4096.
    /// </summary>
    [Theory]
    [InlineData("1080")]
    [InlineData("1080x")]
    [InlineData("x1920")]
    [InlineData("1080X1920")]
    [InlineData("1080x1920x3")]
    [InlineData("-540x960")]
    [InlineData("99x960")]
    [InlineData("540x4097")]
    [InlineData(" 540x960")]
    public void AnythingElseIsRefused(string text)
    {
        Assert.False(GameLauncher.TryParseSize(text, out _));
    }
}
