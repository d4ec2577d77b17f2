namespace Glyphcomb.Game.core;

/// <summary>A shipped text resource as the catalogue holds it: its name (the file name without extension) and its text.</summary>
[Serializable]
public sealed class TextAsset
{
    public string name = string.Empty;
    public string text = string.Empty;

    public TextAsset()
    {
    }

    public TextAsset(string name, string text)
    {
        this.name = name;
        this.text = text;
    }
}
