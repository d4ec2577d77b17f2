using Glyphcomb.Engine.Scene;

namespace Glyphcomb.Game.hints;

/// <summary>
/// The answer rows of one board layer. Entry i of <see cref="wordHintContainersInGame"/> belongs to word i
/// of the layer's word list, which the tile targets and the one-letter hint both rely on.
/// </summary>
public sealed class WordHintLayer
{
    /// <summary>This layer's rows, in packing order.</summary>
    public List<GameObject> rowObjs = new();

    /// <summary>This layer's word entries, in the order of the layer's words.</summary>
    public List<WordHintContainer> wordHintContainersInGame = new();

    public void VisibleRow(bool visible)
    {
        for (int i = 0; i < rowObjs.Count; i++)
        {
            var row = rowObjs[i];
            if (row != null)
            {
                row.SetActive(visible);
            }
        }
    }
}
