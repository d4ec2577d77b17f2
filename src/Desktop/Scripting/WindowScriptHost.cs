using Glyphcomb.Desktop.Window;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Scene;

namespace Glyphcomb.Desktop.Scripting;

/// <summary>
/// Runs a script in the real window. Frames advance by exactly 1/60 s of game time each, as on the
/// headless host, so a script behaves the same on both; the player's mouse is ignored meanwhile.
/// </summary>
public sealed class WindowScriptHost : IScriptHost
{
    private readonly WindowHost window;
    private readonly SystemClock clock;

    public WindowScriptHost(WindowHost window, World world, SystemClock clock)
    {
        this.window = window;
        World = world;
        this.clock = clock;
    }

    public World World { get; }

    public bool IsHeadless => false;

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(1f / 60f);
            StartupTrace.Mark("world stepped");
            window.RenderFrame(World);
        }
    }

    public void SetClock(DateTime now) => clock.SetNow(now);

    public bool Screenshot(string path, out string message)
    {
        message = "";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            message = e.Message;
            return false;
        }
        // Draw once more so the saved picture is the frame the script has reached.
        window.RenderFrame(World);
        if (!window.SaveScreenshot(path))
        {
            message = "the window could not export its frame";
            return false;
        }
        return true;
    }
}
