/*
 * Covers how the level catalogue is built from numbered text files, how levels are grouped in
 * packs of ten, and when the last level may be played. A test either uses the shipped assets or
 * writes its own files with Ship and then builds a scene on that folder. Ship must run before
 * StartOnOwnAssets, because the tests read the catalogue straight after the scene is built.
 */
using System.Globalization;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Text;
using Glyphcomb.Game.core;
using Xunit;

namespace Glyphcomb.Game.Tests.core;

public sealed class LevelCatalogueTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance a folder of its own, so leftovers or parallel runs
    /// cannot mix their level files.
    /// </summary>
    private readonly string assets = Path.Combine(Path.GetTempPath(), "glyphcomb-core-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that use the shipped assets or an in-memory list never create the folder, and
        // deleting a missing one would throw.
        if (Directory.Exists(assets))
        {
            Directory.Delete(assets, true);
        }
    }

    private void Ship(int id, string text)
    {
        string folder = Path.Combine(assets, "Levels");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, id.ToString(CultureInfo.InvariantCulture) + ".txt"), text);
    }

    private CoreScene StartOnOwnAssets(Action<GameManager>? configure = null) =>
        CoreScene.Build(new HostOptions { AssetsRoot = assets, TextMeasurer = ApproximateTextMeasurer.Instance }, configure);

    [Fact]
    public void ShippedLevelsMakeAnOrderedCatalogueInPacksOfTen()
    {
        var scene = CoreScene.Build();
        var gm = scene.Manager;

        Assert.NotEmpty(gm.allLevel);
        Assert.Equal(Enumerable.Range(1, gm.allLevel.Count), gm.allLevel.Select(l => l.ID));
        Assert.All(gm.allLevel, l => Assert.NotEmpty(l.wordsInLevel));
        // Integer division rounded up, so a part-filled last pack counts: 10 levels give 19 / 10 =
        // 1 pack, 11 give 20 / 10 = 2.
        Assert.Equal((gm.allLevel.Count + 9) / 10, gm.packsData.Count);
        Assert.Equal(gm.packsData.Count, gm.maxChapterCount);
        Assert.Equal(Enumerable.Range(0, gm.packsData.Count), gm.packsData.Select(p => p.index));
        Assert.DoesNotContain(scene.Host.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void MissingOrBrokenWordListsAreLeftOutWithAWarning()
    {
        Ship(1, "Hewan\nSAPI\nKUDA");
        Ship(2, "Buah\nAPEL");
        Ship(4, "Kosong\n\n\n");
        Ship(5, "Panjang\nABCDEFGHIJKLMNOPQRSTUVWXYZ");
        for (int id = 6; id <= 14; id++)
        {
            Ship(id, "Level " + id + "\nIKAN");
        }

        var gm = StartOnOwnAssets().Manager;
        var log = gm.log;

        // Level 3 has no file, 4 has only blank lines after its name and 5 holds a 26-letter word.
        // The other eleven keep their own IDs, gaps included, and fill two packs.
        Assert.Equal(new[] { 1, 2, 6, 7, 8, 9, 10, 11, 12, 13, 14 }, gm.allLevel.Select(l => l.ID));
        Assert.Equal(new[] { "Paket 1", "Paket 2" }, gm.packsData.Select(p => p.packName));
        Assert.Equal(2, gm.maxChapterCount);
        foreach (string id in new[] { "3", "4", "5" })
        {
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Level " + id + ":", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Eleven levels make two packs, which have room for 20. Level 12 lies inside the second pack
    /// but was not loaded, so the guard has to look at the levels and not only at the packs; 21 is
    /// past both.
    /// </summary>
    [Theory]
    [InlineData(11, true)]
    [InlineData(12, false)]
    [InlineData(21, false)]
    public void PlayGuardNeverPointsPastTheLoadedCatalogue(int lastLevel, bool playable)
    {
        for (int id = 1; id <= 11; id++)
        {
            Ship(id, "L\nIKAN");
        }
        var gm = StartOnOwnAssets().Manager;
        gm.dataInGame.lastLevel = lastLevel;

        Assert.Equal(playable, gm.isLastLevelCanBePlayed());
        Assert.True(gm.log.Contains("Last Level: " + lastLevel));
    }

    [Fact]
    public void GuardWithTheDefaultPackCountAllowsLevel140ButNot141()
    {
        // 140 levels fill exactly 14 packs of ten, so 141 is the first number past both the last
        // level and the last pack.
        var lists = Enumerable.Range(1, 140).Select(i => "L" + i + "\nIKAN").ToArray();
        var gm = CoreScene.Build(configure: m => m.allLevel = CoreScene.Levels(lists)).Manager;

        gm.dataInGame.lastLevel = 140;
        Assert.True(gm.isLastLevelCanBePlayed());
        gm.dataInGame.lastLevel = 141;
        Assert.False(gm.isLastLevelCanBePlayed());
        Assert.Equal(14, gm.maxChapterCount);
        Assert.Equal(14, gm.packsData.Count);
    }

    [Fact]
    public void NoLevelFolderGivesAnEmptyCatalogueAndStartUpDoesNotCrash()
    {
        // The assets root exists but has no Levels folder, which leaves the catalogue empty.
        // Asking to play must then log a message and leave currentLevelData null.
        Directory.CreateDirectory(assets);
        var scene = StartOnOwnAssets();

        scene.Host.Step(3);
        scene.Manager.PlayGameLastLevel();
        scene.Host.Step();

        Assert.Empty(scene.Manager.allLevel);
        Assert.Null(scene.Manager.currentLevelData);
        Assert.True(scene.Host.Logged("SetUpGame: there is no level at index 0 of a catalogue of 0; nothing to start."));
    }
}
