using Glyphcomb.Engine.Storage;
using Glyphcomb.Game.board;
using Glyphcomb.Game.hints;
using Glyphcomb.Game.screens;
using Glyphcomb.Game.Tests.board;
using Glyphcomb.Game.ui;
using Xunit;

namespace Glyphcomb.Game.Tests.screens;

// Looks into the process-wide layout store, so it runs apart from tests that fill it.
[Collection(SharedCachesCollection.Name)]
public sealed class PackItemTests
{
    [Fact]
    public void OpeningAPackReadsAheadTheLevelsItOffersAndMakesTheirBoardAndRows()
    {
        // Levels 1 to 12 won and 13 current: of the second pack, levels 11 to 13 can be started.
        var store = new MemorySettingsStore();
        for (int id = 1; id < 13; id++)
        {
            store.SetInt("LevelCompleted_" + id, 1);
        }
        var scene = MenuTestScene.Open(store, "{\"gold\":500,\"lastLevel\":13,\"ProgressEarnReward\":2}");
        scene.Host.FindFirst<ScreenObjManager>()!.Show(LevelsScreenObj.ScreenId);
        scene.Host.Advance(0.6);
        var list = scene.Host.FindFirst<LevelsScreenObj>()!.expandableListHandler!;
        var row = list.listItemPlaceholders[1].GetChild(0).gameObject.GetComponent<PackItem>()!;
        var resources = scene.Host.World.Resources;
        Assert.Null(LayoutTexts.TryTakeLayers(resources, LayoutFormat.ResourcePath(11)));

        row.OnEventClicked();
        scene.Host.Advance(1.0);

        // A read still under way is waited for by the level start, and here.
        Assert.NotNull(LayoutTexts.TryTakeLayers(resources, LayoutFormat.ResourcePath(11)));
        Assert.NotNull(LayoutTexts.TryTakeLayers(resources, LayoutFormat.ResourcePath(12)));
        // A locked level is not one the player can start next.
        Assert.Null(LayoutTexts.TryTakeLayers(resources, LayoutFormat.ResourcePath(14)));
        var game = scene.Manager;
        Assert.True(scene.Host.FindFirst<GlyphcombContainerManager>()!.glyphcombContainerList.Count >= game.LayersOf(11));
        var rows = scene.Host.FindFirst<WordHintTileManager>()!;
        Assert.True(rows.SpareEntries >= game.WordsOf(11).Words, $"{rows.SpareEntries} spare answer entries");
    }
}
