using Glyphcomb.Engine.Audio;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Desktop.Window;
using Glyphcomb.Engine.Text;

namespace Glyphcomb.Desktop.Cli;

/// <summary>Makes a world for the window with the shipped assets and fonts, and builds a scene into it.</summary>
public static class DesktopWorld
{
    public static World Create(Log log, ISettingsStore store, IClock clock, IRandom random, IPlatform platform, IAudioBackend audio)
    {
        StartupTrace.Mark("making the world");
        string assets = AssetLocator.Find();
        var measurer = TtfTextMeasurer.FromFolder(Path.Combine(assets, "fonts"), out string? fontError);
        if (fontError != null)
        {
            log.Warning($"Fonts could not be read ({fontError}); text is measured approximately.");
        }
        return new World(new WorldServices
        {
            Log = log,
            Store = store,
            Clock = clock,
            Random = random,
            Resources = new FileTextResources(assets, log),
            Platform = platform,
            Audio = audio,
            TextMeasurer = measurer,
        });
    }

    /// <summary>
    /// Runs a scene builder the way a scene file loads: fields first, then every active component wakes; the
    /// pictures the first frame draws are made on worker threads meanwhile.
    /// </summary>
    public static void Build(World world, Action<World> builder)
    {
        world.BeginLoad();
        try
        {
            builder(world);
            StartupTrace.Mark("scene built");
            // Before anything wakes, so the pictures are made while the scene's components start.
            SpritePrefetch.Start(world.Root);
        }
        finally
        {
            world.EndLoad();
        }
    }
}
