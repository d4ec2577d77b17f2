using System.Numerics;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;
using Glyphcomb.Game.screens;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Game.scene;
using Xunit;

namespace Glyphcomb.Game.Tests.scene;

/// <summary>Plays the real scene as a finger would: traces words across their tiles and finds objects by name.</summary>
internal static class SceneDriver
{
    // Generous bounds on the simulated frames one wait may take; the waits themselves stop as soon as the state is reached.
    public const int MaxFramesPerWait = 600;

    /// <summary>
    /// Presses on the word's first tile, moves to each next tile centre over <paramref name="framesPerTile"/>
    /// frames, then lifts.
    /// </summary>
    public static void Trace(HeadlessHost host, string word, int framesPerTile = 1)
    {
        var tiles = host.FindFirst<GlyphcombContainerManager>()!.GetTilesOfWord(word);
        Assert.True(tiles != null, $"{word} is not an unfound word of the layer in play");
        var points = tiles!.Select(t => host.CanvasCentreOf(t.gameObject)).ToList();
        host.Pointer(PointerPhase.Down, points[0].X, points[0].Y);
        host.Step();
        for (int i = 1; i < points.Count; i++)
        {
            for (int f = 1; f <= framesPerTile; f++)
            {
                var p = Vector2.Lerp(points[i - 1], points[i], f / (float)framesPerTile);
                host.Pointer(PointerPhase.Move, p.X, p.Y);
                host.Step();
            }
        }
        host.Pointer(PointerPhase.Up, points[^1].X, points[^1].Y);
        host.Step();
    }

    /// <summary>
    /// Lets the menu settle after start-up and presses its play button, as a player opening the game would.
    /// Call it right after the build: today's gift is marked as taken first, so its popup stays shut.
    /// </summary>
    public static void PressPlay(HeadlessHost host)
    {
        TakeTodaysGift(host);
        host.Step(2);
        var play = host.Find("Canvas/Screens/Menu/PlayButton");
        Assert.True(play != null && play.activeInHierarchy, "the menu's play button is not there");
        host.Click(play!);
        host.Step();
    }

    /// <summary>
    /// Builds the real scene and lets the menu settle, with today's gift already taken so its popup stays
    /// shut; <paramref name="build"/> may adjust the scene before it wakes.
    /// </summary>
    public static HeadlessHost StartOnMenu(ISettingsStore? store = null, Action<World>? build = null)
    {
        var host = new HeadlessHost(new HostOptions { Store = store });
        host.Build(world =>
        {
            GameScene.Build(world);
            build?.Invoke(world);
        });
        TakeTodaysGift(host);
        host.Step(2);
        return host;
    }

    /// <summary>Presses Enter on the menu (its play button is the default one) and waits until level 1 takes touches.</summary>
    public static GlyphcombContainerManager EnterLevelOne(HeadlessHost host)
    {
        host.Key(Key.Enter);
        host.Step();
        var board = host.FindFirst<GlyphcombContainerManager>()!;
        StepUntil(host, () => TakesTouches(board), "level 1 to take touches");
        return board;
    }

    /// <summary>Dates the daily gift today, so that the menu offers none; it is offered shortly after the menu shows.</summary>
    public static void TakeTodaysGift(HeadlessHost host)
    {
        var data = host.FindFirst<Glyphcomb.Game.core.GameManager>()!.dataInGame;
        var today = host.Clock.Now;
        (data.dayGift, data.monthGift, data.yearGift) = (today.Day, today.Month, today.Year);
    }

    public static RectTransform? FindNamed(RectTransform t, string name)
    {
        if (t.gameObject.name == name)
        {
            return t;
        }
        foreach (var child in t.Children)
        {
            var found = FindNamed(child, name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    // The popup zooms and fades in; until both end, its button is not yet under the finger.
    public static bool HasOpened(WinPopup popup) =>
        popup.GetComponent<AlphaGroup>()!.alpha >= 1f && MathF.Abs(popup.animContainer!.localScale.X - 1f) < 1e-3f;

    // The board takes touches when it is at rest and the layer in play is open, as its own touch guard asks.
    public static bool TakesTouches(GlyphcombContainerManager board)
    {
        var layer = board.currentGlyphcombLayer;
        return board.gameState == GameState.NONE
            && layer != null
            && layer.FinishAnimation
            && layer.GetCanvasGroup().blocksRaycasts
            && AlphaGroup.AllowsInteraction(layer.gameObject);
    }

    public static void StepUntil(HeadlessHost host, Func<bool> condition, string what)
    {
        for (int i = 0; i < MaxFramesPerWait; i++)
        {
            if (condition())
            {
                return;
            }
            host.Step();
        }
        Assert.Fail($"Waited {MaxFramesPerWait} frames for {what}.");
    }

    /// <summary>Traces every unfound word of each layer as soon as the layer takes touches, until the level ends.</summary>
    public static void PlayToTheLastWord(HeadlessHost host, GameManager gm, GlyphcombContainerManager board, LevelData level)
    {
        while (gm.Play)
        {
            StepUntil(host, () => !gm.Play || TakesTouches(board), $"level {level.ID}: a layer to take touches");
            if (!gm.Play)
            {
                break;
            }
            var layer = board.currentGlyphcombLayer!;
            foreach (var word in layer.wordDatas.Where(w => !w.completed).ToList())
            {
                StepUntil(host, () => TakesTouches(board), $"level {level.ID}: the layer to take touches before {word.word}");
                Trace(host, word.word);
                StepUntil(host, () => word.completed, $"level {level.ID}: {word.word} to be accepted");
            }
        }
        Assert.All(level.wordsInLevel, w => Assert.True(w.completed, $"level {level.ID}: {w.word} was not found"));
    }
}
