namespace Glyphcomb.Engine.Core;

/// <summary>What the game may ask of the operating system.</summary>
public interface IPlatform
{
    /// <summary>Opens a web address; only http, https and mailto are accepted.</summary>
    bool OpenUrl(string url);

    /// <summary>Asks the host to end the program after the current frame.</summary>
    void Quit();

    bool QuitRequested { get; }
}
