using Glyphcomb.Engine.Core;

namespace Glyphcomb.Game.board;

/// <summary>
/// One attempt at one arrangement of a layer: every word starts on a free tile of a shuffled start pool
/// (the first n template tiles, n the layer's letter count) and wanders through free adjacent tiles. The
/// attempt places every word or fails as a whole. Its lists are kept between attempts to spare the garbage.
/// </summary>
public sealed class LayoutAuthoringWalk
{
    private readonly LayoutAuthoringBoard board;
    private readonly List<int> pool = new();
    private readonly List<int> free = new(6);
    private readonly List<List<int>> paths = new();
    private int placedWords;

    public LayoutAuthoringWalk(LayoutAuthoringBoard board)
    {
        this.board = board ?? throw new ArgumentNullException(nameof(board));
    }

    public LayoutAuthoringBoard Board => board;

    /// <summary>The start pool as the attempt left it (tiles not yet used, in shuffled order).</summary>
    public IReadOnlyList<int> Pool => pool;

    /// <summary>Words placed by the last attempt; all of them when it succeeded.</summary>
    public int PlacedWords => placedWords;

    /// <summary>The tiles (template list indices) of word <paramref name="wordIndex"/>, in letter order.</summary>
    public IReadOnlyList<int> Path(int wordIndex) => paths[wordIndex];

    /// <summary>Tries to place every word; false when some word ran into a tile with no free neighbour.</summary>
    public bool TryPlace(IReadOnlyList<string> words, IRandom random)
    {
        ArgumentNullException.ThrowIfNull(words);
        ArgumentNullException.ThrowIfNull(random);
        placedWords = 0;
        pool.Clear();
        int letters = 0;
        for (int w = 0; w < words.Count; w++)
        {
            letters += words[w].Length;
        }
        int poolSize = Math.Min(letters, board.Count);
        for (int i = 0; i < poolSize; i++)
        {
            pool.Add(i);
        }
        ListExtensions.Shuffle(pool, random);
        for (int i = 0; i < pool.Count; i++)
        {
            board.SetHasWord(pool[i], false);
        }
        while (paths.Count < words.Count)
        {
            paths.Add(new List<int>());
        }

        for (int w = 0; w < words.Count; w++)
        {
            var path = paths[w];
            path.Clear();
            int length = words[w].Length;
            if (length == 0)
            {
                placedWords++;
                continue;
            }
            if (pool.Count == 0)
            {
                return false;
            }
            int current = pool[0];
            board.SetHasWord(current, true);
            for (int j = 0; j < length; j++)
            {
                pool.Remove(current);
                path.Add(current);
                if (j == length - 1)
                {
                    break;
                }
                board.FreeNeighbours(current, free);
                if (free.Count == 0)
                {
                    return false;
                }
                // The last free neighbour is taken only when it is the only one: that bias is part of the boards' look.
                int pick = free.Count == 1 ? 0 : random.Range(0, free.Count - 1);
                current = free[pick];
                board.SetHasWord(current, true);
            }
            placedWords++;
        }
        return true;
    }
}
