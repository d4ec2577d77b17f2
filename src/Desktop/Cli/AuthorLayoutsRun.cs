using System.Globalization;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;

namespace Glyphcomb.Desktop.Cli;

/// <summary>
/// One run of the authoring command: the board part of the game's scene on a headless host with the
/// authoring flag set, a scratch store, the layout folder pointed at the assets being worked on, and frames stepped until the
/// last requested level is written or something stops it.
/// </summary>
public sealed class AuthorLayoutsRun
{
    private readonly string assets;
    private readonly int first;
    private readonly int last;
    private readonly int seed;
    private readonly int maxAttempts;
    private readonly AuthorLayoutsProgress progress;
    private int written;

    public AuthorLayoutsRun(string assets, int first, int last, int seed, int maxAttempts, TextWriter output, bool inPlace)
    {
        this.assets = assets;
        this.first = first;
        this.last = last;
        this.seed = seed;
        this.maxAttempts = maxAttempts;
        progress = new AuthorLayoutsProgress(output, inPlace, last - first + 1);
    }

    /// <summary>Authors the levels; null when every file is written, else why the run stopped.</summary>
    public string? Execute()
    {
        var log = new Log();
        log.AddSink(progress);
        try
        {
            return Author(log);
        }
        finally
        {
            progress.Finish();
        }
    }

    private string? Author(Log log)
    {
        // A store of its own: the authoring mode replaces the saved state with the default record.
        var host = new HeadlessHost(new HostOptions { Log = log, Store = new MemorySettingsStore(), Seed = seed, AssetsRoot = assets });
        AuthorLayoutsScene.Parts? parts = null;
        host.Build(world => parts = AuthorLayoutsScene.Build(world));
        var gm = parts!.GameManager;
        var manager = parts.LayerManager;
        var writer = parts.Writer;
        writer.originPath = Path.Combine(assets, AuthorLayoutsCommand.LayoutFolder);
        writer.stopAfterLevel = last;
        parts.Maker.maxAttempts = maxAttempts;
        string? refusal = Validate(host, gm);
        if (refusal != null)
        {
            return refusal;
        }

        writer.LevelWritten += (id, _) =>
        {
            written++;
            host.World.Random = new SeededRandom(LevelSeed(seed, id + 1));
        };
        // Each level starts from its own seed, whatever was drawn before it, so it comes out the same in any range.
        host.World.Random = new SeededRandom(LevelSeed(seed, first));
        gm.dataInGame.lastLevel = first;
        gm.PlayGameLastLevel();

        var makers = manager.GetGlyphcombsMakeLevelPosition();
        (int, int, long) lastSeen = (-1, -1, -1);
        int still = 0;
        while (!writer.Finished)
        {
            host.Step();
            string? problem = writer.Problem;
            double fraction = 0;
            int made = 0;
            long attempts = 0;
            for (int i = 0; i < makers.Count && problem == null; i++)
            {
                var m = makers[i];
                if (m == null)
                {
                    continue;
                }
                problem = m.Problem;
                int total = Math.Max(1, gm.TOTAL_SHUFFLE_GIRD_ONE_LEVEL);
                fraction += m.LoadBoardSuccess ? 1 : Math.Min(1.0, m.countCreateBoardSuccess / (double)total);
                made += m.countCreateBoardSuccess;
                attempts += m.AttemptsWithoutVariant;
            }
            if (problem != null)
            {
                return problem;
            }
            if (makers.Count > 0)
            {
                fraction /= makers.Count;
            }
            progress.Report(written, gm.currentLevelData?.ID ?? first, writer.Finished ? 0 : fraction);
            var seen = (written, made, attempts);
            still = seen == lastSeen ? still + 1 : 0;
            lastSeen = seen;
            if (still >= AuthorLayoutsCommand.StallFrames)
            {
                return string.Format(CultureInfo.InvariantCulture,
                    "Level {0}: the authoring mode made no attempt for {1} frames; the board did not start laying out its layers.",
                    gm.currentLevelData?.ID ?? first, AuthorLayoutsCommand.StallFrames);
            }
        }
        progress.Report(written, last, 0);
        return null;
    }

    /// <summary>The seed a level's layouts are drawn with: the run's seed and the level's number together.</summary>
    public static int LevelSeed(int seed, int levelId) => unchecked((seed * 7919) + levelId);

    // Every requested level is checked before anything is written, with the scene's own letter pictures.
    private string? Validate(HeadlessHost host, GameManager gm)
    {
        for (int id = first; id <= last; id++)
        {
            string name = id.ToString(CultureInfo.InvariantCulture);
            string? text = host.World.Resources.Load(AuthorLayoutsCommand.LevelFolder + "/" + name);
            if (text == null)
            {
                return $"Level {name}: the word list {AuthorLayoutsCommand.LevelFolder}/{name}.txt cannot be read.";
            }
            var parsed = new List<WordData>();
            LevelData.ParseWords(text, parsed);
            var words = new List<string>(parsed.Count);
            foreach (var w in parsed)
            {
                words.Add(w.word);
            }
            if (words.Count == 0)
            {
                return $"Level {name}: the word list holds no words.";
            }
            foreach (var layer in LayoutAuthoring.SplitIntoLayers(words))
            {
                string? refusal = LayoutAuthoring.Validate(id, layer, LayoutAuthoring.HasLetterPicture);
                if (refusal != null)
                {
                    return refusal;
                }
            }
            bool listed = false;
            foreach (var level in gm.allLevel)
            {
                listed |= level.ID == id;
            }
            if (!listed)
            {
                return $"Level {name} is not in the game's catalogue (see the warnings above).";
            }
        }
        return null;
    }
}
