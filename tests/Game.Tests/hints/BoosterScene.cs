using Glyphcomb.Engine.Json;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.core;
using Glyphcomb.Game.scene;
using Glyphcomb.Game.Tests.board;

namespace Glyphcomb.Game.Tests.hints;

/// <summary>
/// The board's own test scene (real layers, rows and boosters) with the booster badges brought in front of
/// the board so they can be pressed, a gold display that can pulse, and a settings button to switch.
/// </summary>
internal static class BoosterScene
{
    /// <summary>One layer of three words, 13 letters.</summary>
    public static readonly string[][] OneLayer = { new[] { "RUMAH", "PINTU", "AKU" } };

    /// <summary>Two layers: the game manager cuts these words at 25 letters exactly here.</summary>
    public static readonly string[][] TwoLayers = { new[] { "KACAMATA", "JENDELA", "SEKOLAH" }, new[] { "RUMAH", "PINTU", "AKU" } };

    public static LayerManagerTestScene Open(string[][] groups, int gold = 150, int letters = 1, int words = 1, int shuffles = 1)
    {
        var scene = LayerManagerTestScene.Create(
            groups.SelectMany(g => g).ToArray(),
            LayerManagerLayouts.Generated(groups),
            configure: game => game.dataDefaultFirstPlayGame = new DataInGame
            {
                gold = gold,
                lastLevel = 1,
                boosterWordHintTile = letters,
                boosterShowFullWord = words,
                boosterShuffle = shuffles,
            },
            extra: (s, _) =>
            {
                var root = s.World.Root.transform;
                s.Game.goldContainer = new GameObject("GoldContainer", root).transform;
                var settings = new GameObject("Settings", root);
                s.Boosters.buttonSetting = settings.AddComponent<Button>();
                s.Boosters.transform.SetAsLastSibling();
                // The badges sit in their band below the board, as on the game screen, clear of the tiles.
                s.Boosters.transform.Set(new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0.5f, 0f),
                    new System.Numerics.Vector2(0, GameScreenScene.BoostersCentreFromBottom), new System.Numerics.Vector2(GameScreenScene.ContentWidth, GameScreenScene.BoostersHeight));
            });
        scene.StartLevelAndOpen();
        return scene;
    }

    public static DataInGame Saved(LayerManagerTestScene scene) =>
        JsonUtility.FromJson<DataInGame>(scene.Host.Store.GetString("Data")).Value!;

    public static Button[] AllButtons(LayerManagerTestScene scene) => new[]
    {
        scene.Boosters.buttonShowWordHintTile!, scene.Boosters.buttonShowFullWordOnLayer!,
        scene.Boosters.buttonShuffle!, scene.Boosters.buttonSetting!,
    };
}
