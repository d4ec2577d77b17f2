/*
 * Checks which addresses the platform hands to its opener and what happens when that opener fails.
 * The opener is a delegate passed in, so the tests record calls instead of starting a browser.
 */
using Glyphcomb.Engine.Core;
using Xunit;

namespace Glyphcomb.Engine.Tests.Core;

public sealed class PlatformTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:privacy@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("-a; rm -rf /", false)]
    [InlineData("", false)]
    public void OnlyWebAndMailAddressesAreOpened(string url, bool opened)
    {
        var log = new Log();
        var launched = new List<string>();
        var platform = new Platform(log, u => { launched.Add(u); return true; });

        bool result = platform.OpenUrl(url);

        Assert.Equal(opened, result);
        // The list must stay empty for a refused address: a false result alone would not prove
        // that the opener was left alone.
        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), launched);
        if (!opened)
        {
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Refused to open address"));
        }
    }

    [Fact]
    public void AFailingOpenerIsLoggedNotThrown()
    {
        var log = new Log();
        var platform = new Platform(log, _ => throw new InvalidOperationException("no opener"));

        // The exception becomes a false result, and its message ends up in the log.
        Assert.False(platform.OpenUrl("https://example.org"));
        Assert.Contains(log.Entries, e => e.Message.Contains("no opener"));
    }
}
