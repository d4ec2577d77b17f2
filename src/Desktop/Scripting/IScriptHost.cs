using Glyphcomb.Engine.Scene;

namespace Glyphcomb.Desktop.Scripting;

/// <summary>What a QA script needs of the host it runs on (headless or window).</summary>
public interface IScriptHost
{
    World World { get; }

    bool IsHeadless { get; }

    /// <summary>Runs that many frames of 1/60 s (the window also draws them).</summary>
    void Step(int frames);

    void SetClock(DateTime now);

    /// <summary>Writes the current frame as a PNG; false with a reason when that is not possible.</summary>
    bool Screenshot(string path, out string message);
}
