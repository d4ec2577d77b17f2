using Glyphcomb.Game.board;
using Glyphcomb.Game.effects;
using Glyphcomb.Game.hints;
using Glyphcomb.Game.services;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.core;

/// <summary>The word matching: the selected tiles, the spelled word, and what happens when it is a word of the layer in play.</summary>
public sealed partial class GameManager
{
    public const float FoundStepDelay = 0.02f;
    public const float FoundStepDelayBooster = 0.1f;
    public const float MixedTileShuffleDelay = 1.0f;
    public const float FoundLabelHoldTime = 0.3f;
    public const float WrongWordLabelDelay = 0.02f;

    /// <summary>Adds a tile to the selection and accepts the word the moment it is complete. Always returns false.</summary>
    public bool ShowWord(GlyphcombObj glyphcomb, bool useBooster)
    {
        if (glyphcomb == null)
        {
            return false;
        }
        selectedWord += glyphcomb.word;
        glyphcombsSelected.TryAdd(glyphcomb, glyphcomb.word);
        ShowWordSelected.Instance?.ShowWord(selectedWord);
        if (!IsWordInLevel() || isSelecting)
        {
            return false;
        }
        isSelecting = true;
        if (UsesOtherWordsTiles())
        {
            BorrowTargetsOfLayoutTiles();
            Timer.Schedule(this, MixedTileShuffleDelay, () => BoosterManager.Instance?.OnEventBoosterShuffle(true));
        }
        Timer.Schedule(this, useBooster ? FoundStepDelayBooster : FoundStepDelay, () => FoundWord(glyphcomb));
        return false;
    }

    public void RemoveWord(GlyphcombObj glyphcomb)
    {
        if (glyphcomb != null)
        {
            glyphcombsSelected.Remove(glyphcomb);
        }
        selectedWord = string.Concat(glyphcombsSelected.Values);
        ShowWordSelected.Instance?.ShowWord(selectedWord);
    }

    public void SelectedWrongWord()
    {
        // A word already accepted is waiting for its found step; a quick lift must not throw it away.
        if (isSelecting)
        {
            return;
        }
        SoundManager.Instance?.SoundPlayOneShot("word_wrong");
        foreach (var tile in glyphcombsSelected.Keys)
        {
            if (tile != null)
            {
                tile.SetSelected(false, true);
            }
        }
        glyphcombsSelected.Clear();
        selectedWord = string.Empty;
        Timer.Schedule(this, WrongWordLabelDelay, () => ShowWordSelected.Instance?.ShowWord(selectedWord));
    }

    /// <summary>True when the spelled letters equal an unfound word of the board layer in play.</summary>
    public bool IsWordInLevel()
    {
        var layer = GlyphcombContainerManager.Instance?.currentGlyphcombLayer;
        if (layer == null)
        {
            return false;
        }
        foreach (var word in layer.wordDatas)
        {
            if (!word.completed && word.word == selectedWord)
            {
                return true;
            }
        }
        return false;
    }

    public void AddGlyphcombLayer(Dictionary<string, List<GlyphcombObj>> glyphcombsLayer) => this.glyphcombsLayer = glyphcombsLayer;

    private bool UsesOtherWordsTiles()
    {
        bool first = true;
        int key = 0;
        foreach (var tile in glyphcombsSelected.Keys)
        {
            if (first)
            {
                key = tile.keyWord;
                first = false;
            }
            else if (tile.keyWord != key)
            {
                return true;
            }
        }
        return false;
    }

    // Each borrowed tile must land on the slot of its position in the spelled word, not on its own word's slot.
    private void BorrowTargetsOfLayoutTiles()
    {
        if (!glyphcombsLayer.TryGetValue(selectedWord, out var layoutTiles))
        {
            log.Warning("The layer in play has no tiles for " + selectedWord + "; the tiles keep their own landing slots.");
            return;
        }
        int i = 0;
        foreach (var tile in glyphcombsSelected.Keys)
        {
            if (i >= layoutTiles.Count)
            {
                break;
            }
            tile.Target = layoutTiles[i].Target;
            i++;
        }
    }

    /// <summary>The accepted word's found step; an error in it is logged and reported, and the matching goes on.</summary>
    private void FoundWord(GlyphcombObj glyphcomb)
    {
        try
        {
            string fullWord = glyphcomb.fullWord;
            log.Info("FoundWord Start " + fullWord);
            SoundManager.Instance?.SoundPlayOneShot("word_correct");
            var tiles = new GlyphcombObj[glyphcombsSelected.Count];
            glyphcombsSelected.Keys.CopyTo(tiles, 0);
            foreach (var tile in tiles)
            {
                tile.DestroyWord();
                var layer = GlyphcombContainerManager.Instance?.currentGlyphcombLayer;
                if (layer != null)
                {
                    layer.RemoveGlyphcombFound(tile);
                }
            }
            using (SaveBatch())
            {
                currentLevelData?.FoundWord(selectedWord);
                WordFound?.Invoke(selectedWord);
            }
            Timer.Schedule(this, FoundLabelHoldTime, () =>
            {
                ShowWordSelected.Instance?.ShowWord(selectedWord);
                log.Info("FoundWord Start xx " + fullWord);
            });
            TextShowEffect.Instance?.ShowTextEffect(textEffectIndex);
            textEffectIndex++;
            glyphcombsSelected.Clear();
            selectedWord = string.Empty;
        }
        catch (Exception e)
        {
            log.Error("FoundWord failed: " + e);
            AnalyticsManager.Instance?.LogError(e.Message);
        }
        isSelecting = false;
    }
}
