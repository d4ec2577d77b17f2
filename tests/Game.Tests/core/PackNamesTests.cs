/*
 * Tests how packs get their names from Levels/packs.txt, one name a line, with a numbered fallback
 * when names run out. Most cases call LevelCatalogue.Packs directly on a temporary folder with a
 * given level count, and the last test checks the names in the shipped assets.
 */
using Glyphcomb.Engine.Core;
using Glyphcomb.Game.core;
using Xunit;

namespace Glyphcomb.Game.Tests.core;

public sealed class PackNamesTests : IDisposable
{
    private readonly string assets = Path.Combine(Path.GetTempPath(), "glyphcomb-packs-" + Guid.NewGuid().ToString("N"));

    public PackNamesTests() => Directory.CreateDirectory(Path.Combine(assets, "Levels"));

    public void Dispose() => Directory.Delete(assets, true);

    /// <summary>
    /// The level count decides the number of packs: 21 levels need three, and 20 use only the first
    /// two of four names. A blank line also stops later names from being used, so "Alam" in third
    /// place still gives "Paket 3". With no levels there is nothing to name, so even a missing file
    /// gives no warning.
    /// </summary>
    public static TheoryData<string?, int, string[], bool> Cases => new()
    {
        // packs.txt (null: no file), levels, the pack names, whether a warning is logged
        { "Pemula\nRumah\nAlam\n", 21, ["Pemula", "Rumah", "Alam"], false },
        { "Pemula\r\n  Rumah  \r\nAlam\r\nKota\r\n", 20, ["Pemula", "Rumah"], false },
        { "Pemula\n", 25, ["Pemula", "Paket 2", "Paket 3"], true },
        { "Pemula\n\nAlam\n", 30, ["Pemula", "Paket 2", "Paket 3"], true },
        { null, 20, ["Paket 1", "Paket 2"], true },
        { null, 0, [], false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void PacksAreNamedFromTheFileAndFallBackToANumberWithAWarning(string? file, int levels, string[] names, bool warns)
    {
        if (file != null)
        {
            File.WriteAllText(Path.Combine(assets, "Levels", "packs.txt"), file);
        }
        var log = new Log();

        var packs = LevelCatalogue.Packs(levels, new FileTextResources(assets), log);

        Assert.Equal(names, packs.Select(p => p.packName));
        Assert.Equal(Enumerable.Range(0, names.Length), packs.Select(p => p.index));
        Assert.Equal(warns, log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("Levels/packs", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheShippedCatalogueNamesItsPacksInOrder()
    {
        var scene = CoreScene.Build();

        var names = scene.Manager.packsData.Select(p => p.packName).ToList();

        // Take cuts the expected names to the pack count, so a catalogue with fewer than 14 packs
        // passes too. The NotEmpty check below keeps an empty one from matching trivially.
        Assert.Equal(new[] { "Pemula", "Rumah", "Alam", "Kota", "Tubuh dan Kesehatan", "Dapur", "Satwa", "Pekerjaan", "Olahraga", "Perjalanan", "Sekolah dan Ilmu", "Seni dan Budaya", "Pakaian", "Waktu dan Perayaan" }.Take(names.Count), names);
        Assert.NotEmpty(names);
        Assert.DoesNotContain(scene.Host.Log.Entries, e => e.Level != LogLevel.Info);
    }
}
