/*
 * Adapts a HeadlessHost to IScriptHost by forwarding the world, frame stepping and clock to it,
 * and answers screenshot requests with a refusal.
 */
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;

namespace Glyphcomb.Desktop.Scripting;

/// <summary>Runs a script on the headless host: simulated frames, no window, screenshots skipped.</summary>
public sealed class HeadlessScriptHost : IScriptHost
{
    private readonly HeadlessHost host;

    public HeadlessScriptHost(HeadlessHost host)
    {
        this.host = host;
    }

    public World World => host.World;

    public bool IsHeadless => true;

    public void Step(int frames) => host.Step(frames);

    public void SetClock(DateTime now) => host.Clock.Now = now;

    /// <summary>
    /// Leaves path unused and writes nothing; IsHeadless lets a caller tell this refusal from a
    /// failed write.
    /// </summary>
    public bool Screenshot(string path, out string message)
    {
        message = "the headless host has no frame to save";
        return false;
    }
}
