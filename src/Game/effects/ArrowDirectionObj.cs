using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.effects;

/// <summary>
/// The six arrows a letter tile can show towards a neighbour: 0 down, 1 up, 2 down-right, 3 down-left,
/// 4 up-left, 5 up-right.
/// </summary>
public sealed class ArrowDirectionObj : MonoHandler
{
    public List<GameObject> arrows = new();

    public void HideAllArrow()
    {
        for (int i = 0; i < arrows.Count; i++)
        {
            var arrow = arrows[i];
            if (arrow != null)
            {
                arrow.SetActive(false);
            }
        }
    }

    /// <summary>Shows one arrow; the others keep their state.</summary>
    public void ShowArrow(int position)
    {
        if (position < 0 || position >= arrows.Count || arrows[position] == null)
        {
            log.Warning($"[ArrowDirectionObj] {name} has no arrow {position}.");
            return;
        }
        arrows[position].SetActive(true);
    }
}
