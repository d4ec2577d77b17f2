/*
 * Checks how DataFolder.Resolve picks the data folder from an override, the system, two
 * environment variables and a home folder. The rows pin the order of choice: a non-empty override
 * comes back unchanged, then XDG_DATA_HOME counts on Linux or APPDATA on Windows, and a missing or
 * relative value falls back to a folder below home. MacOS ignores both variables.
 */
using Glyphcomb.Engine.Storage;
using Xunit;

namespace Glyphcomb.Engine.Tests.Storage;

public class DataFolderTests
{
    // Paths are written with '|' between their parts so that the table reads the same on every system.
    [Theory]
    [InlineData(DataFolderSystem.Linux, "/tmp/custom", "/xdg", null, "/tmp/custom")]
    [InlineData(DataFolderSystem.Linux, null, "/xdg/data", null, "/xdg/data|glyphcomb")]
    [InlineData(DataFolderSystem.Linux, "", "/xdg/data", null, "/xdg/data|glyphcomb")]
    [InlineData(DataFolderSystem.Linux, null, null, null, "/home/ayu|.local|share|glyphcomb")]
    [InlineData(DataFolderSystem.Linux, null, "", null, "/home/ayu|.local|share|glyphcomb")]
    [InlineData(DataFolderSystem.Linux, null, "relative/data", null, "/home/ayu|.local|share|glyphcomb")]
    [InlineData(DataFolderSystem.Linux, null, null, "/appdata", "/home/ayu|.local|share|glyphcomb")]
    [InlineData(DataFolderSystem.Windows, null, "/xdg/data", "/users/ayu/AppData/Roaming", "/users/ayu/AppData/Roaming|Glyphcomb")]
    [InlineData(DataFolderSystem.Windows, null, null, null, "/home/ayu|AppData|Roaming|Glyphcomb")]
    [InlineData(DataFolderSystem.Windows, null, null, "relative", "/home/ayu|AppData|Roaming|Glyphcomb")]
    [InlineData(DataFolderSystem.Windows, "/tmp/custom", null, "/appdata", "/tmp/custom")]
    [InlineData(DataFolderSystem.MacOS, null, "/xdg/data", "/appdata", "/home/ayu|Library|Application Support|Glyphcomb")]
    [InlineData(DataFolderSystem.MacOS, "/tmp/custom", null, null, "/tmp/custom")]
    internal void ResolvesTheOverrideOrThePlatformsDataFolder(DataFolderSystem system, string? overrideDir, string? xdgDataHome, string? appData, string expected)
    {
        // Stands in for the real environment, so the variables set on the machine running the
        // tests cannot change a result.
        string? Environment(string name) => name switch
        {
            "XDG_DATA_HOME" => xdgDataHome,
            "APPDATA" => appData,
            _ => null,
        };

        string result = DataFolder.Resolve(overrideDir, system, Environment, "/home/ayu");

        // Path.Combine joins with the running system's separator, so "/xdg/data|glyphcomb" becomes
        // "/xdg/data/glyphcomb" on Linux; a value without '|' stays as it is.
        Assert.Equal(Path.Combine(expected.Split('|')), result);
    }
}
