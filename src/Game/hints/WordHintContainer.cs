using System.Collections;
using System.Numerics;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.core;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.hints;

/// <summary>
/// One word's entry in an answer row: a slot per letter, laid out by its horizontal group, its width set
/// from the word's length. Entries are pooled across levels, and their slots within each entry.
/// </summary>
public sealed class WordHintContainer : MonoHandler
{
    public const float SHOW_ANIMATION_TIME = 0.1f;

    /// <summary>Holds the whole word; its text pairs the board tiles with this entry.</summary>
    public Label? wordFull;

    /// <summary>Parent of the letter slots.</summary>
    public RectTransform? wordContainer;

    /// <summary>The entry's own rect; its width follows the word.</summary>
    public RectTransform? rectT;

    /// <summary>Lays the slots out; its spacing is part of the entry's width.</summary>
    public HorizontalLayoutGroup? horizontal;

    public List<WordHintTile> wordHintTiles = new();

    public List<WordHintTile> wordHintTilesInGame = new();

    /// <summary>The word was already found when the entry was built.</summary>
    public bool complete;

    private static readonly WaitForSeconds WaitShow = new(SHOW_ANIMATION_TIME);

    public string GetWordFull => wordFull?.text ?? string.Empty;

    public int TotalWordHintTilesInGame => wordHintTilesInGame.Count;

    public void SetUp(string word, WordData wordData)
    {
        Reset();
        word ??= string.Empty;
        if (wordFull != null)
        {
            wordFull.text = word;
        }
        int revealed = wordData?.hintShow ?? 0;
        for (int i = 0; i < word.Length; i++)
        {
            var tile = RegisterWordHintTile();
            if (tile == null)
            {
                break;
            }
            tile.SetUp(word[i].ToString(), i < revealed);
            wordHintTilesInGame.Add(tile);
        }
        VisibleWordHint(true);
        var rect = rectT ?? transform;
        float spacing = horizontal?.spacing ?? 0f;
        rect.sizeDelta = new Vector2((spacing + GameManager.SIZE_WORD_HINT_TILE) * word.Length, rect.sizeDelta.Y);
        complete = wordData != null && wordData.completed;
        if (complete)
        {
            for (int i = 0; i < wordHintTilesInGame.Count; i++)
            {
                wordHintTilesInGame[i].VisibleWord(true);
            }
        }
    }

    public void Reset()
    {
        wordHintTilesInGame.Clear();
        for (int i = 0; i < wordHintTiles.Count; i++)
        {
            if (wordHintTiles[i] != null)
            {
                wordHintTiles[i].gameObject.SetActive(false);
            }
        }
    }

    /// <summary>The first hidden slot of the pool, or a new one from the scene's slot template; none when there is no template.</summary>
    public WordHintTile? RegisterWordHintTile()
    {
        for (int i = 0; i < wordHintTiles.Count; i++)
        {
            var pooled = wordHintTiles[i];
            if (pooled != null && !pooled.gameObject.activeSelf)
            {
                pooled.gameObject.SetActive(true);
                return pooled;
            }
        }
        var template = TemplateContainer.Instance?.wordHintTileTemplate;
        if (template == null)
        {
            log.Error("[WordHintContainer] The scene has no letter slot template; the entry stays without slots.");
            return null;
        }
        var go = Instantiate(template, wordContainer ?? transform);
        go.SetActive(true);
        go.transform.localScale = Vector3.One;
        var tile = go.GetComponent<WordHintTile>();
        if (tile == null)
        {
            log.Error("[WordHintContainer] The letter slot template carries no WordHintTile; the entry stays without slots.");
            Destroy(go);
            return null;
        }
        wordHintTiles.Add(tile);
        return tile;
    }

    /// <summary>The rect of slot <paramref name="index"/>, a board tile's landing place; none for a slot the word does not have.</summary>
    public RectTransform? GetWordHintTile(int index)
    {
        if (index < 0 || index >= wordHintTilesInGame.Count)
        {
            log.Warning($"[WordHintContainer] {GetWordFull} has no letter slot {index}.");
            return null;
        }
        return wordHintTilesInGame[index].transform;
    }

    public void ShowHint(int position)
    {
        log.Info("Show Hint");
        if (position < 0 || position >= wordHintTilesInGame.Count)
        {
            log.Warning($"[WordHintContainer] {GetWordFull} has no letter slot {position} to reveal.");
            return;
        }
        wordHintTilesInGame[position].ShowHintWord();
    }

    public bool CanShowHint(int position) => position <= wordHintTilesInGame.Count - 1;

    public bool ShowFullWord()
    {
        if (complete)
        {
            return true;
        }
        for (int i = 0; i < wordHintTilesInGame.Count; i++)
        {
            if (!wordHintTilesInGame[i].Show)
            {
                return false;
            }
        }
        return true;
    }

    public Vector3 GetPositionWordHintTile(int position) =>
        position >= 0 && position < wordHintTilesInGame.Count ? wordHintTilesInGame[position].transform.position : transform.position;

    /// <summary>Shows or hides every slot in use.</summary>
    public void VisibleWordHint(bool visible)
    {
        for (int i = 0; i < wordHintTilesInGame.Count; i++)
        {
            wordHintTilesInGame[i].gameObject.SetActive(visible);
        }
    }

    public void Show() => StartCoroutine(ShowAnimation());

    public IEnumerator ShowAnimation()
    {
        yield return WaitShow;
    }
}
