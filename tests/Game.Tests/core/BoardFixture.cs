using System.Numerics;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;
using Glyphcomb.Game.hints;
using Glyphcomb.Game.Tests.board;

namespace Glyphcomb.Game.Tests.core;

/// <summary>
/// One board layer in play, built from the real board classes without a layout file: the words' letters
/// lie in list order on the board template's tiles, whose list walks the rings around the centre from
/// neighbour to neighbour, so each word of a small level traces; each tile has a landing slot of its own. The finger reaches them through the host's input path.
/// </summary>
internal sealed class BoardFixture
{
    public GlyphcombContainerManager Board { get; private set; } = null!;

    public GlyphcombContainer Layer { get; private set; } = null!;

    public BoosterManager Boosters { get; private set; } = null!;

    /// <summary>The tiles the layout gave to each word, in letter order.</summary>
    public Dictionary<string, List<GlyphcombObj>> Tiles { get; } = new();

    private HeadlessHost host = null!;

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
        fixture.host = scene.Host;
        scene.Host.Step();
        return (scene, fixture);
    }

    private static GameManager GameManagerInScene(World world) => world.FindByPath("Canvas/GameManager")!.GetComponent<GameManager>()!;

    /// <summary>Presses on the first tile and drags across the others, a frame per tile; the finger stays down.</summary>
    public void Trace(IEnumerable<GlyphcombObj> tiles) => BoardPointer.Trace(host, tiles);

    /// <summary>Drags the held finger onto the tile.</summary>
    public void DragTo(GlyphcombObj tile) => BoardPointer.DragTo(host, tile);

    /// <summary>Lifts the finger from the board.</summary>
    public void Lift() => BoardPointer.Release(host);

    /// <summary>
    /// Hands the tiles straight to the word step, as the full-word booster does, or for a path no finger can
    /// take (tiles that are not neighbours, tiles already found).
    /// </summary>
    public static void WordStepOnly(GameManager gm, IEnumerable<GlyphcombObj> tiles, bool useBooster = false)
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
        boardGo.transform.Stretch();
        boardGo.AddComponent<Image>().raycastTarget = true;
        Board = boardGo.AddComponent<GlyphcombContainerManager>();
        Board.rectT = boardGo.transform;
        Boosters = new GameObject("Boosters", world.Root.transform).AddComponent<BoosterManager>();
        var layerGo = new GameObject("Layer", boardGo.transform);
        Layer = layerGo.AddComponent<GlyphcombContainer>();
        var slots = new GameObject("Slots", world.Root.transform);
        int key = 0;
        int letters = 0;
        var byCell = new List<GlyphcombObj>();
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
                int cell = byCell.Count;
                if (cell < BoardTemplate.Count)
                {
                    tile.x = BoardTemplate.GetX(cell);
                    tile.y = BoardTemplate.GetY(cell);
                    Vector2 p = BoardTemplate.GetPosition(cell);
                    tile.transform.position = new Vector3(p.X / RectTransform.PixelsPerUnit, p.Y / RectTransform.PixelsPerUnit, 0f);
                }
                else
                {
                    // Letters past a full board belong to a later layer; they wait out of the finger's way.
                    tile.transform.position = GlyphcombContainerManager.ParkingPosition;
                }
                byCell.Add(tile);
                tiles.Add(tile);
                Layer.glyphcombObjs.Add(tile);
                Layer.glyphcombObjsInGame.Add(tile);
            }
            Tiles[word.word] = tiles;
            Layer.glyphcombsLayer[word.word] = new List<GlyphcombObj>(tiles);
            letters += word.word.Length;
            key++;
        }
        for (int cell = 0; cell < Math.Min(byCell.Count, BoardTemplate.Count); cell++)
        {
            foreach (int next in BoardTemplate.GetNeighbours(cell))
            {
                if (next < byCell.Count)
                {
                    byCell[cell].glyphcombsConnectAround.Add(byCell[next]);
                }
            }
        }
        Layer.totalCharRemainInLevel = letters;
        Board.glyphcombContainersInLevel.Add(Layer);
        Board.currentGlyphcombLayer = Layer;
    }
}
