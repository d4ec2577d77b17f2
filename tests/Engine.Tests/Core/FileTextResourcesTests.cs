/*
 * Checks that text resources are found by a path without extension, below one root folder only.
 * The constructor builds a temporary tree for each case and Dispose removes it.
 */
using Glyphcomb.Engine.Core;
using Xunit;

namespace Glyphcomb.Engine.Tests.Core;

public sealed class FileTextResourcesTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "glyphcomb-res-" + Guid.NewGuid().ToString("N"));

    public FileTextResourcesTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "assets", "Levels"));
        File.WriteAllText(Path.Combine(root, "assets", "Levels", "1.txt"), "HEWAN\nKUCING");
        File.WriteAllText(Path.Combine(root, "assets", "1_Position.json"), "{}");
        // This file really exists one level above the assets folder, so the two cases that expect
        // null for it fail if a path can climb out.
        File.WriteAllText(Path.Combine(root, "secret.txt"), "outside");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    [InlineData("Levels/1", "HEWAN\nKUCING")]
    [InlineData("1_Position", "{}")]
    [InlineData("Levels/2", null)]
    [InlineData("../secret", null)]
    [InlineData("Levels/../../secret", null)]
    public void LoadsByPathWithoutExtensionAndNeverLeavesTheFolder(string path, string? expected)
    {
        var resources = new FileTextResources(Path.Combine(root, "assets"));

        Assert.Equal(expected, resources.Load(path));
    }
}
