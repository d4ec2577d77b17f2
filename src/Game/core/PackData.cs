namespace Glyphcomb.Game.core;

/// <summary>One pack of ten levels on the level-selection screen; pack k holds levels k × 10 + 1 to k × 10 + 10.</summary>
[Serializable]
public sealed class PackData
{
    public string packName = string.Empty;

    /// <summary>The 0-based pack number.</summary>
    public int index;

    public PackData()
    {
    }

    public PackData(string packName, int index)
    {
        this.packName = packName;
        this.index = index;
    }
}
