/*
 * Plays the one-letter hint, the full-word hint and the shuffle on a real board and checks what
 * each costs. A press uses up an owned booster first, or else buys one with gold, at 25, 75 or 40.
 * When a press can do neither, the gold display pulses. BoosterScene.Open sets the starting stock
 * and gold, the tests click the badges, and the results are read from the tags, the live and saved
 * data and the board.
 */
using Glyphcomb.Game.Tests.board;
using Xunit;

namespace Glyphcomb.Game.Tests.hints;

public sealed class BoosterTests
{
    /// <summary>
    /// Index 0 is the one-letter hint, 1 the full word and 2 the shuffle; the text is read together
    /// with whether the coin beside it shows.
    /// </summary>
    private static (string Text, bool Coin) Tag(LayerManagerTestScene scene, int index)
    {
        var data = scene.Boosters.hintDatas[index];
        return (data.boosterText!.text, data.goldObj!.activeSelf);
    }

    /// <summary>
    /// The display grows when it pulses, so a scale clearly above 1 counts as a pulse. It has to be
    /// read while the pulse runs, which is why the tests advance only a fraction of a second first.
    /// </summary>
    private static bool Pulsing(LayerManagerTestScene scene) => scene.Game.goldContainer!.localScale.X > 1.01f;

    [Fact]
    public void TheTagsShowTheCountOwnedOrBesideTheCoinThePrice()
    {
        using var scene = BoosterScene.Open(BoosterScene.OneLayer, letters: 3, words: 0, shuffles: 0);

        Assert.Equal(("x3", false), Tag(scene, 0));
        Assert.Equal(("75", true), Tag(scene, 1));
        Assert.Equal(("40", true), Tag(scene, 2));
    }

    /// <summary>
    /// The last two rows frame the price: 25 gold buys the hint and leaves 0, while 24 buys and
    /// reveals nothing. In the second row the last owned hint goes, so the tag falls back from a
    /// count to the price.
    /// </summary>
    public static TheoryData<int, int, int, int, string, bool> OneLetterPresses => new()
    {
        // owned, gold → owned after, gold after, tag, a letter revealed
        { 2, 150, 1, 150, "x1", true },
        { 1, 150, 0, 150, "25", true },
        { 0, 150, 0, 125, "25", true },
        { 0, 25, 0, 0, "25", true },
        { 0, 24, 0, 24, "25", false },
    };

    [Theory]
    [MemberData(nameof(OneLetterPresses))]
    public void PressingTheOneLetterHintUsesOneOwnedOrBuysOneWithGold(int owned, int gold, int ownedAfter, int goldAfter, string tag, bool revealed)
    {
        using var scene = BoosterScene.Open(BoosterScene.OneLayer, gold: gold, letters: owned);

        scene.Host.Click(scene.Boosters.buttonShowWordHintTile!.gameObject);
        scene.Host.Advance(0.2);

        var saved = BoosterScene.Saved(scene);
        // The saved copy and the live one must agree, or a restart would give back a spent hint.
        Assert.Equal((ownedAfter, goldAfter), (saved.boosterWordHintTile, saved.gold));
        Assert.Equal((ownedAfter, goldAfter), (scene.Game.dataInGame.boosterWordHintTile, scene.Game.dataInGame.gold));
        Assert.Equal(tag, Tag(scene, 0).Text);
        Assert.Equal(ownedAfter == 0, Tag(scene, 0).Coin);
        Assert.Equal(revealed, scene.Rows.currentWordHintLayer!.wordHintContainersInGame[0].wordHintTilesInGame[0].Show);
        Assert.Equal(revealed ? 1 : 0, scene.Layer(0).wordDatas[0].hintShow);
        Assert.Equal(!revealed, Pulsing(scene));
    }

    [Fact]
    public void AOneLetterHintBoughtWhenNoLetterIsLeftStaysOwned()
    {
        using var scene = BoosterScene.Open(BoosterScene.OneLayer, gold: 150, letters: 0);
        foreach (var word in scene.Layer(0).wordDatas)
        {
            // Marks the whole word as already hinted, so the hint is paid for, 150 - 25 = 125, but
            // finds nothing to reveal and is kept as one owned.
            word.hintShow = word.word.Length;
        }

        scene.Host.Click(scene.Boosters.buttonShowWordHintTile!.gameObject);

        Assert.Equal((1, 125), (scene.Game.dataInGame.boosterWordHintTile, scene.Game.dataInGame.gold));
        Assert.Equal(("x1", false), Tag(scene, 0));
    }

    /// <summary>
    /// An automatic shuffle uses none up. With none owned and 150 gold it still buys one, leaving
    /// 110 gold and one owned; with 39 gold it buys nothing and shuffles all the same, where the
    /// player's press is refused.
    /// </summary>
    public static TheoryData<int, int, bool, int, int, bool> Shuffles => new()
    {
        // owned, gold, automatic → owned after, gold after, shuffled
        { 2, 150, false, 1, 150, true },
        { 0, 150, false, 0, 110, true },
        { 0, 39, false, 0, 39, false },
        { 2, 150, true, 2, 150, true },
        { 0, 150, true, 1, 110, true },
        { 0, 39, true, 0, 39, true },
    };

    [Theory]
    [MemberData(nameof(Shuffles))]
    public void TheShuffleRearrangesTheLayerAndOnlyThePlayersPressUsesOneUp(int owned, int gold, bool automatic, int ownedAfter, int goldAfter, bool shuffled)
    {
        using var scene = BoosterScene.Open(BoosterScene.OneLayer, gold: gold, shuffles: owned);
        var group = scene.Layer(0).GetCanvasGroup();

        if (automatic)
        {
            scene.Boosters.OnEventBoosterShuffle(true);
        }
        else
        {
            scene.Host.Click(scene.Boosters.buttonShuffle!.gameObject);
        }

        // The layer takes no touches while it shuffles, so the cleared flag shows that a shuffle
        // has begun.
        Assert.Equal(shuffled, !group.blocksRaycasts);
        Assert.Equal((ownedAfter, goldAfter), (scene.Game.dataInGame.boosterShuffle, scene.Game.dataInGame.gold));
        Assert.Equal(ownedAfter > 0 ? "x" + ownedAfter : "40", Tag(scene, 2).Text);
        Assert.Equal(shuffled, BoosterScene.AllButtons(scene).All(b => !b.interactable));
        scene.Host.Advance(0.35);
        // A lack of gold pulses the display even when the automatic shuffle goes ahead.
        Assert.Equal(gold < 40 && owned == 0, Pulsing(scene));
    }

    [Fact]
    public void TheButtonsStayUnusableForTheShufflesWholeLength()
    {
        using var scene = BoosterScene.Open(BoosterScene.OneLayer);
        var layer = scene.Layer(0);

        scene.Host.Click(scene.Boosters.buttonShuffle!.gameObject);
        // Thirteen tiles: 13 × 0.14 s.
        Assert.Equal(1.82f, layer.DurationLoadShuffleSuccess, 3);
        // StepUntil returns the number of frames it took, so the wait can be compared with 1.82 s
        // in frames.
        int frames = scene.StepUntil(() => scene.Boosters.buttonShuffle.interactable, 200);

        Assert.Equal(LayerAnimationTests.Frames(1.82), frames);
        Assert.All(BoosterScene.AllButtons(scene), b => Assert.True(b.interactable));
    }

    [Fact]
    public void TheFullWordHintSpellsTheFirstUnfoundWordWhileTheButtonsAreUnusable()
    {
        using var scene = BoosterScene.Open(BoosterScene.OneLayer, words: 0);
        var layer = scene.Layer(0);
        string first = layer.glyphcombObjsInGame[0].fullWord;

        scene.Host.Click(scene.Boosters.buttonShowFullWordOnLayer!.gameObject);

        // The two 75s differ: here it is the gold left of 150, and in the tag below it is the
        // price.
        Assert.Equal((0, 75), (scene.Game.dataInGame.boosterShowFullWord, scene.Game.dataInGame.gold));
        Assert.Equal(("75", true), Tag(scene, 1));
        Assert.All(BoosterScene.AllButtons(scene), b => Assert.False(b.interactable));
        // The button becoming usable marks the end of the spelling, so the found words are read
        // only after it.
        scene.StepUntil(() => scene.Boosters.buttonShowFullWordOnLayer.interactable, 400);

        Assert.Equal(new[] { first }, layer.wordDatas.Where(w => w.completed).Select(w => w.word));
        Assert.All(BoosterScene.AllButtons(scene), b => Assert.True(b.interactable));
    }
}
