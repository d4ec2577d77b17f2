namespace Glyphcomb.Engine.Core;

/// <summary>Shipped text resources addressed by path without extension ("LevelPosition/1_Position").</summary>
public interface ITextResources
{
    /// <summary>The text of the resource, or null when there is none or it cannot be read.</summary>
    string? Load(string path);
}
