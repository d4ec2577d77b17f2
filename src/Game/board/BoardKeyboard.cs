using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.hints;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.board;

/// <summary>
/// Keyboard play on the board: a typed letter extends the path to a neighbouring tile with that letter
/// through the same selection step a finger uses, Backspace steps back, Escape drops the path, Enter lifts;
/// 1, 2 and 3 press the booster buttons from left to right and Space the shuffle.
/// </summary>
public sealed class BoardKeyboard : MonoHandler, IKeyListener
{
    public GlyphcombContainerManager? board;

    // Reused for the tile search, so a key press allocates nothing after the first.
    private readonly List<GlyphcombObj> candidates = new();
    private readonly HashSet<GlyphcombObj> used = new();
    private readonly Button?[] byPlace = new Button?[3];

    protected override void OnEnable() => world.Input.AddKeyListener(this);

    protected override void OnDisable() => world.Input.RemoveKeyListener(this);

    public bool OnCharacter(char character)
    {
        if (!CanPlay())
        {
            return false;
        }
        if (character is >= '1' and <= '3')
        {
            return Press(BoosterByPlace(character - '1'));
        }
        if (!char.IsLetter(character))
        {
            return false;
        }
        Extend(char.ToUpperInvariant(character));
        return true;
    }

    public bool OnKey(Key key)
    {
        if (!CanPlay())
        {
            return false;
        }
        var path = board!.glyphcombSelectedContainer;
        switch (key)
        {
            case Key.Space:
                return Press(BoosterManager.Instance?.buttonShuffle);
            case Key.Backspace:
                if (path.Count > 0)
                {
                    board.StepBackByKey();
                }
                return true;
            case Key.Escape when path.Count > 0:
                board.DropSelection();
                return true;
            case Key.Enter when path.Count > 0:
                board.ReleaseSelection();
                return true;
            default:
                return false;
        }
    }

    // Keys play only where a finger could: the board takes touches, no popup covers it, no finger is down.
    private bool CanPlay()
    {
        if (board == null || !board.isActiveAndEnabled || !board.TakesTouches())
        {
            return false;
        }
        if (PopupManager.instance is { activePopups.Count: > 0 })
        {
            return false;
        }
        return !world.Input.Pointer.pressed;
    }

    // 1, 2 and 3 follow the booster buttons as they stand on screen, from left to right.
    private Button? BoosterByPlace(int place)
    {
        var boosters = BoosterManager.Instance;
        if (boosters == null)
        {
            return null;
        }
        byPlace[0] = boosters.buttonShuffle;
        byPlace[1] = boosters.buttonShowWordHintTile;
        byPlace[2] = boosters.buttonShowFullWordOnLayer;
        Array.Sort(byPlace, static (a, b) => (a?.transform.position.X ?? float.MaxValue).CompareTo(b?.transform.position.X ?? float.MaxValue));
        return byPlace[place];
    }

    private static bool Press(Button? button)
    {
        if (button == null || !button.IsInteractable())
        {
            return button != null;
        }
        button.onClick.Invoke();
        return true;
    }

    private void Extend(char letter)
    {
        var manager = board!;
        var path = manager.glyphcombSelectedContainer;
        // After a word was accepted mid-path its tiles are flying away: the next letter starts a new path.
        if (path.Count > 0 && path.TrueForAll(static t => t == null || t.isCompleted))
        {
            manager.ClearSelectWord();
        }
        var layer = manager.currentGlyphcombLayer;
        if (layer == null)
        {
            return;
        }
        var last = path.Count > 0 ? path[^1] : null;
        candidates.Clear();
        foreach (var tile in layer.glyphcombObjsInGame)
        {
            if (tile != null && !tile.isCompleted && tile.word.Length == 1 && tile.word[0] == letter
                && !path.Contains(tile) && (last == null || last.CanConnect(tile)))
            {
                candidates.Add(tile);
            }
        }
        if (candidates.Count == 0)
        {
            return;
        }
        manager.SelectTileByKey(Choose(layer, path, letter));
    }

    // Of the tiles that fit, the first from which an unfound word of the layer can still be finished (one
    // the layout gave to that word first, so a typed word does not set off the mixed-tile shuffle); else the
    // first in the layer's list.
    private GlyphcombObj Choose(GlyphcombContainer layer, List<GlyphcombObj> path, char letter)
    {
        string spelled = board!.SpelledWord + letter;
        return FirstThatCanFinish(layer, path, spelled, ownWordOnly: true)
            ?? FirstThatCanFinish(layer, path, spelled, ownWordOnly: false)
            ?? candidates[0];
    }

    private GlyphcombObj? FirstThatCanFinish(GlyphcombContainer layer, List<GlyphcombObj> path, string spelled, bool ownWordOnly)
    {
        foreach (var tile in candidates)
        {
            foreach (var word in layer.wordDatas)
            {
                if (word.completed || !word.word.StartsWith(spelled, StringComparison.Ordinal)
                    || (ownWordOnly && !string.Equals(tile.fullWord, word.word, StringComparison.Ordinal)))
                {
                    continue;
                }
                used.Clear();
                foreach (var t in path)
                {
                    used.Add(t);
                }
                used.Add(tile);
                if (CanFinish(tile, word.word, spelled.Length))
                {
                    return tile;
                }
            }
        }
        return null;
    }

    private bool CanFinish(GlyphcombObj from, string word, int next)
    {
        if (next >= word.Length)
        {
            return true;
        }
        foreach (var neighbour in from.glyphcombsConnectAround)
        {
            if (neighbour == null || neighbour.isCompleted || used.Contains(neighbour)
                || neighbour.word.Length != 1 || neighbour.word[0] != word[next] || !neighbour.gameObject.activeInHierarchy)
            {
                continue;
            }
            used.Add(neighbour);
            bool done = CanFinish(neighbour, word, next + 1);
            used.Remove(neighbour);
            if (done)
            {
                return true;
            }
        }
        return false;
    }
}
