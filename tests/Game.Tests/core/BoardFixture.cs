using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;
using Glyphcomb.Game.hints;

namespace Glyphcomb.Game.Tests.core;

/// <summary>
/// One board layer in play, built from the real board classes without a layout file: each word of the
/// level's first layer group gets its own tiles in order, and each tile a landing slot of its own.
/// </summary>
internal sealed class BoardFixture
{
    public GlyphcombContainerManager Board { get; private set; } = null!;

    public GlyphcombContainer Layer { get; private set; } = null!;

    public BoosterManager Boosters { get; private set; } = null!;

    /// <summary>The tiles the layout gave to each word, in letter order.</summary>
    public Dictionary<string, List<GlyphcombObj>> Tiles { get; } = new();

    public static (CoreScene Scene, BoardFixture Board) Start(string wordList, ISettingsStore? store = null)
    {
        var fixture = new BoardFixture();
        var scene = CoreScene.Build(
            new HostOptions { Store = store },
            configure: gm => gm.allLevel = CoreScene.Levels(wordList),
            extra: world => fixture.Make(world, GameManagerInScene(world)));
        var gm = scene.Manager;
        gm.SetCurrentLevelData(0);
        gm.LoadLayerLevelData();
        gm.Play = true;
        fixture.Layer.wordDatas = gm.allWordsInLevel[0];
        gm.AddGlyphcombLayer(fixture.Layer.glyphcombsLayer);
        scene.Host.Step();
        return (scene, fixture);
    }

    private static GameManager GameManagerInScene(World world) => world.FindByPath("Canvas/GameManager")!.GetComponent<GameManager>()!;

    /// <summary>Adds the tiles of a whole word to the selection, as a finger tracing them would.</summary>
    public static void Trace(GameManager gm, IEnumerable<GlyphcombObj> tiles, bool useBooster = false)
    {
        foreach (var tile in tiles)
        {
            gm.ShowWord(tile, useBooster);
        }
    }

    private void Make(World world, GameManager gm)
    {
        var level = gm.allLevel[0];
        level.SetUp();
        var boardGo = new GameObject("Board", world.Root.transform);
        Board = boardGo.AddComponent<GlyphcombContainerManager>();
        Boosters = new GameObject("Boosters", world.Root.transform).AddComponent<BoosterManager>();
        var layerGo = new GameObject("Layer", boardGo.transform);
        Layer = layerGo.AddComponent<GlyphcombContainer>();
        var slots = new GameObject("Slots", world.Root.transform);
        int key = 0;
        int letters = 0;
        foreach (var word in level.wordsInLevel)
        {
            var tiles = new List<GlyphcombObj>();
            for (int i = 0; i < word.word.Length; i++)
            {
                var tile = new GameObject($"Tile_{word.word}_{i}", layerGo.transform).AddComponent<GlyphcombObj>();
                tile.word = word.word[i].ToString();
                tile.fullWord = word.word;
                tile.keyWord = key;
                tile.Target = new GameObject($"Slot_{word.word}_{i}", slots.transform).transform;
                tiles.Add(tile);
                Layer.glyphcombObjs.Add(tile);
                Layer.glyphcombObjsInGame.Add(tile);
            }
            Tiles[word.word] = tiles;
            Layer.glyphcombsLayer[word.word] = new List<GlyphcombObj>(tiles);
            letters += word.word.Length;
            key++;
        }
        Layer.totalCharRemainInLevel = letters;
        Board.glyphcombContainersInLevel.Add(Layer);
        Board.currentGlyphcombLayer = Layer;
    }
}
