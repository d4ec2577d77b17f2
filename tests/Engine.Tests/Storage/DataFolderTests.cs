using Glyphcomb.Engine.Storage;
using Xunit;

namespace Glyphcomb.Engine.Tests.Storage;

public class DataFolderTests
{
    [Theory]
    [InlineData("/tmp/custom", "/xdg", "/tmp/custom")]
    [InlineData(null, "/xdg/data", "/xdg/data/glyphcomb")]
    [InlineData("", "/xdg/data", "/xdg/data/glyphcomb")]
    [InlineData(null, null, "/home/ayu/.local/share/glyphcomb")]
    [InlineData(null, "", "/home/ayu/.local/share/glyphcomb")]
    [InlineData(null, "relative/data", "/home/ayu/.local/share/glyphcomb")]
    public void ResolvesTheOverrideOrTheXdgDataHome(string? overrideDir, string? xdgDataHome, string expected)
    {
        string result = DataFolder.Resolve(overrideDir, name => name == "XDG_DATA_HOME" ? xdgDataHome : null, "/home/ayu");

        Assert.Equal(expected, result);
    }
}
