using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;

namespace Glyphcomb.Game.hints;

/// <summary>One booster button's price and the parts of it that show the count or the price.</summary>
[Serializable]
public sealed class HintData
{
    /// <summary>Describes the button only; the manager finds entries by position.</summary>
    public BoosterType boosterType;

    /// <summary>Gold for one booster.</summary>
    public int cost;

    /// <summary>The coin beside the price, hidden while the player owns some.</summary>
    public GameObject? goldObj;

    public Label? boosterText;
}
