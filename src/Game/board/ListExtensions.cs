using Glyphcomb.Engine.Core;

namespace Glyphcomb.Game.board;

/// <summary>In-place shuffling for the authoring mode's start pools.</summary>
public static class ListExtensions
{
    /// <summary>Fisher–Yates from the back: each step swaps a uniformly drawn element into the last open place.</summary>
    public static void Shuffle<T>(this IList<T> list, IRandom random)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(random);
        int k = list.Count;
        while (k > 1)
        {
            int r = random.Range(0, k);
            k--;
            (list[r], list[k]) = (list[k], list[r]);
        }
    }
}
