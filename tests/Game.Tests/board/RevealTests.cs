/*
 * Checks the booster that reveals a whole word by sending a trail to each of its tiles. Each test
 * opens a level with one layer holding AKU and KITA, starts the layer's BoosterShowFullWordOnLayer
 * coroutine on the boosters object and then steps the headless host. Time passes only through
 * those steps, so delays can be compared as exact frame counts. The level must have finished
 * opening before the reveal starts, which OpenScene sees to.
 */
using System.Numerics;
using Glyphcomb.Game.board;
using Xunit;

namespace Glyphcomb.Game.Tests.board;

public sealed class RevealTests
{
    /// <summary>
    /// One group makes one layer of 3 + 4 = 7 letters; the counts of 7 and 4 tiles below come from
    /// this.
    /// </summary>
    private static readonly string[][] TwoWords = { new[] { "AKU", "KITA" } };

    private static LayerManagerTestScene OpenScene()
    {
        string variant = LayerManagerLayouts.Variant(("AKU", LayerManagerLayouts.Run(0, 3)), ("KITA", LayerManagerLayouts.Run(3, 4)));
        var scene = LayerManagerTestScene.Create(StateMachineTests.Words(TwoWords),
            LayerManagerLayouts.Resource(LayerManagerLayouts.Layer(variant)));
        scene.StartLevelAndOpen();
        return scene;
    }

    /// <summary>
    /// Counts by active object because the list also keeps trails that have already landed.
    /// </summary>
    private static int ActiveTrails(LayerManagerTestScene scene) => scene.Effects.trails.Count(t => t.gameObject.activeSelf);

    [Fact]
    public void ThreeLetterWordGetsThreeTrailsATenthApartAndTheButtonsBack1Point1SecondsAfterTheLast()
    {
        using var scene = OpenScene();
        var layer = scene.Layer(0);
        var button = new Vector3(1f, -3f, 0f);
        // Switched off by hand first, because the loop takes the first frame with an interactable
        // shuffle button as the moment the buttons return.
        scene.Boosters.VisibleButtonBooster(false);

        scene.Boosters.StartCoroutine(layer.BoosterShowFullWordOnLayer(button));

        var trailStarts = new List<int>();
        int buttonsAt = -1, started = 0;
        var targets = new List<GlyphcombObj>();
        // Stops when the buttons return or after 200 frames; in the latter case buttonsAt stays -1
        // and the comparison below fails.
        for (int frame = 1; frame <= 200 && buttonsAt < 0; frame++)
        {
            scene.Host.Step();
            // A trail counts as started once it has a target. The inner loop catches several
            // starting in one frame, which would then show as equal frame numbers.
            while (started < scene.Effects.trails.Count && scene.Effects.trails[started].GetTarget != null)
            {
                trailStarts.Add(frame);
                targets.Add(scene.Effects.trails[started].GetTarget!.GetComponent<GlyphcombObj>()!);
                started++;
            }
            if (scene.Boosters.buttonShuffle!.interactable)
            {
                buttonsAt = frame;
            }
        }

        int tenth = LayerAnimationTests.Frames(0.1);
        // If a tenth of a second were 6 frames, the trails would start at frames 6, 12 and 18.
        Assert.Equal(new[] { tenth, 2 * tenth, 3 * tenth }, trailStarts);
        Assert.Equal(3 * tenth + LayerAnimationTests.Frames(1.1), buttonsAt);
        Assert.Equal(layer.glyphcombsLayer["AKU"], targets);
        // Every trail set out from the button, shifted half a unit up and to the right.
        Assert.All(scene.Effects.trails.Take(3), t => Assert.Equal(1.5f, t.p0.X, 3));
        Assert.All(scene.Effects.trails.Take(3), t => Assert.Equal(-2.5f, t.p0.Y, 3));
    }

    [Fact]
    public void TheLandedTrailsSpellTheWordWhichIsFound()
    {
        using var scene = OpenScene();
        var layer = scene.Layer(0);
        scene.Boosters.StartCoroutine(layer.BoosterShowFullWordOnLayer(Vector3.Zero));

        scene.StepUntil(() => layer.wordDatas[0].completed, 300);

        Assert.False(layer.wordDatas[1].completed);
        Assert.Equal(0, ActiveTrails(scene));
        // The three letters of AKU are taken off the seven, which leaves KITA's four.
        Assert.Equal(4, layer.totalCharRemainInLevel);
    }

    [Fact]
    public void WithTheFirstWordFoundTheSecondIsRevealedAndTheFoundTilesLeaveTheFrontOfTheList()
    {
        using var scene = OpenScene();
        var layer = scene.Layer(0);
        scene.Trace(scene.Board.GetTilesOfWord("AKU")!);
        scene.Host.Advance(0.2);
        Assert.True(layer.wordDatas[0].completed);
        // Finding AKU does not yet take its tiles out of the list, so all seven are still there.
        Assert.Equal(7, layer.glyphcombObjsInGame.Count);

        scene.Boosters.StartCoroutine(layer.BoosterShowFullWordOnLayer(Vector3.Zero));

        // No frame is stepped after starting the coroutine, so the found tiles must leave during
        // the starting call itself.
        Assert.Equal(4, layer.glyphcombObjsInGame.Count);
        Assert.All(layer.glyphcombObjsInGame, t => Assert.Equal("KITA", t.fullWord));
        scene.StepUntil(() => layer.wordDatas[1].completed, 300);
        Assert.Equal(4, scene.Effects.trails.Count(t => t.GetTarget != null && t.GetTarget.GetComponent<GlyphcombObj>()!.fullWord == "KITA"));
    }

    [Fact]
    public void ALayerRebuiltDuringARevealStopsIt()
    {
        using var scene = OpenScene();
        var layer = scene.Layer(0);
        scene.Boosters.VisibleButtonBooster(false);
        scene.Boosters.StartCoroutine(layer.BoosterShowFullWordOnLayer(Vector3.Zero));
        // One tenth of a second lets exactly the first of the three trails start, so the rebuild
        // lands in the middle of the reveal.
        scene.Host.Step(LayerAnimationTests.Frames(0.1));
        Assert.Single(scene.Effects.trails);

        layer.Setup(layer.dataGrid, layer.wordDatas, 0);
        // An undisturbed reveal needs 0.3 + 1.1 = 1.4 s, so after 2 s a single trail proves that
        // it stopped.
        scene.Host.Advance(2.0);

        Assert.Single(scene.Effects.trails);
        Assert.False(layer.wordDatas[0].completed);
        Assert.Equal(string.Empty, scene.Game.selectedWord);
    }
}
