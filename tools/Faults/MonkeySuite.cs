/*
 * Drives the headless game with random input and stops at the first event that throws, breaks a
 * saved-state rule or logs an error. Run builds a suite, lets Play loop over the events, then
 * prints a summary whether or not a check failed. Each turn of the loop performs one gesture
 * through OneEvent, steps the host, records what is on view and runs the checks. The methods share
 * one host and one seeded generator, so adding, removing or reordering a random draw changes every
 * later event for a given seed.
 */
using System.Globalization;
using System.Numerics;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;
using Glyphcomb.Game.scene;

namespace Glyphcomb.Faults;

/// <summary>
/// Seeded random pointer, drag and key events on the headless game, aimed at whatever the active scene tree
/// holds at that moment (so new screens and popups are covered without naming them), with the saved-state
/// rules, the log and exceptions checked after every event.
/// </summary>
internal sealed class MonkeySuite
{
    private const float CanvasWidth = 1080f;
    private const float CanvasHeight = 1920f;

    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly Random random;
    private readonly HeadlessHost host;
    private readonly List<GameObject> targets = new();
    private readonly HashSet<string> seen = new(StringComparer.Ordinal);
    /// <summary>
    /// Value of the log's TotalWritten at the last check; NewErrors looks only at entries written
    /// after it and then moves it forward.
    /// </summary>
    private long logCursor;

    private MonkeySuite(int seed)
    {
        random = new Random(seed);
        host = new HeadlessHost(new HostOptions { Seed = seed });
        host.Build(GameScene.Build);
        // Lets the game run before the first event, so that Run and Play can look up the
        // GameManager.
        host.Advance(3.0);
    }

    public int Events { get; private set; }

    /// <summary>
    /// Counts word gestures sent, whether or not the game accepted them; each one also counts in
    /// Drags.
    /// </summary>
    public int WordsTraced { get; private set; }

    public int Taps { get; private set; }

    public int Drags { get; private set; }

    public int KeysSent { get; private set; }

    /// <summary>Runs the events; returns null when every check held, else what broke and at which event.</summary>
    public static string? Run(int events, int seed, TextWriter output)
    {
        var suite = new MonkeySuite(seed);
        string? failure = suite.Play(events);
        var gm = suite.host.FindFirst<GameManager>()!;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"monkey: {suite.Events} events (seed {seed}): {suite.Taps} taps, {suite.Drags} drags, {suite.KeysSent} keys, {suite.WordsTraced} words traced; lastLevel {gm.dataInGame.lastLevel}, gold {gm.dataInGame.gold}; seen {string.Join(", ", suite.seen.Order(StringComparer.Ordinal))}"));
        return failure;
    }

    private string? Play(int events)
    {
        var gm = host.FindFirst<GameManager>()!;
        int catalogue = gm.allLevel.Count;
        logCursor = host.Log.TotalWritten;
        string? startProblem = NewErrors();
        if (startProblem != null)
        {
            return "at start: " + startProblem;
        }
        for (int i = 0; i < events; i++)
        {
            string what;
            try
            {
                what = OneEvent();
                host.Step(random.Next(1, 20));
            }
            catch (Exception e)
            {
                // Returns before Events is raised, so the event that threw is missing from the
                // printed total, while one that fails a check below is included.
                return $"event {i}: unhandled {e}";
            }
            Events++;
            Note();
            // The saved-state rules come first; the log is read only when they hold, so a broken
            // rule hides an error logged by the same event.
            string? broken = SavedState.Invariants(gm.dataInGame, catalogue) ?? NewErrors();
            if (broken != null)
            {
                return $"event {i} ({what}): {broken}";
            }
        }
        return null;
    }

    private void Note()
    {
        seen.Add("screen " + SceneReadout.CurrentScreenId(host.World));
        foreach (string popup in SceneReadout.OpenPopupIds(host.World))
        {
            seen.Add("popup " + popup);
        }
    }

    private string? NewErrors()
    {
        long fresh = host.Log.TotalWritten - logCursor;
        logCursor = host.Log.TotalWritten;
        var entries = host.Log.Entries;
        // Starts at the first fresh entry, clamped to what the list holds: with 200 entries and 5
        // fresh ones it starts at 195, and with 300 fresh ones it starts at 0.
        for (int i = Math.Max(0, entries.Count - (int)Math.Min(fresh, entries.Count)); i < entries.Count; i++)
        {
            if (entries[i].Level == LogLevel.Error)
            {
                return "error logged: " + entries[i].Message;
            }
        }
        return null;
    }

    private string OneEvent()
    {
        // One roll picks the kind of event, and a kind that can't be done now falls through to the
        // next. With no targets, a roll of 20 fails the tap and the drag, then tries the tile path
        // and the word, and ends as a key press, so every call produces some event.
        int roll = random.Next(100);
        if (roll < 35)
        {
            var target = RandomTarget();
            if (target != null)
            {
                var c = host.CanvasCentreOf(target);
                host.Tap(c.X, c.Y);
                Taps++;
                return "tap " + target.name;
            }
        }
        if (roll < 50)
        {
            var from = RandomTarget();
            var to = RandomTarget();
            if (from != null && to != null)
            {
                Drag(new[] { host.CanvasCentreOf(from), host.CanvasCentreOf(to) });
                return $"drag {from.name} to {to.name}";
            }
        }
        if (roll < 60 && TilePath() is { Count: > 0 } path)
        {
            Drag(path.Select(t => host.CanvasCentreOf(t.gameObject)).ToArray());
            return "drag across " + path.Count.ToString(CultureInfo.InvariantCulture) + " tiles";
        }
        if (roll < 78 && TraceAWord() is { } word)
        {
            return "trace " + word;
        }
        if (roll < 88)
        {
            var key = Keys[random.Next(Keys.Length)];
            host.Key(key);
            KeysSent++;
            return "key " + key;
        }
        if (roll < 96)
        {
            // Anywhere, the edges and a little past them included.
            float x = (float)(random.NextDouble() * (CanvasWidth + 200) - 100);
            float y = (float)(random.NextDouble() * (CanvasHeight + 200) - 100);
            host.Tap(x, y);
            Taps++;
            return string.Create(CultureInfo.InvariantCulture, $"tap at {x:0},{y:0}");
        }
        // Reached only by rolls 96 to 99; waits between 0.5 and 3 seconds of game time.
        host.Advance(0.5 + random.NextDouble() * 2.5);
        return "wait";
    }

    /// <summary>
    /// Needs at least one point. A single point gives a press and a release with no moves between;
    /// the frames after the release come from the step in Play.
    /// </summary>
    private void Drag(IReadOnlyList<Vector2> points)
    {
        host.Pointer(PointerPhase.Down, points[0].X, points[0].Y);
        host.Step();
        for (int i = 1; i < points.Count; i++)
        {
            int frames = random.Next(1, 5);
            for (int f = 1; f <= frames; f++)
            {
                // The last fraction is exactly 1, so each leg ends on its point: 4 frames give
                // 0.25, 0.5, 0.75 and 1. The cast prevents integer division, which would give 0
                // until the last frame.
                var p = Vector2.Lerp(points[i - 1], points[i], f / (float)frames);
                host.Pointer(PointerPhase.Move, p.X, p.Y);
                host.Step();
            }
        }
        // Now and then the finger leaves without lifting on the board: lift far away.
        var end = random.Next(8) == 0 ? new Vector2(-50, -50) : points[^1];
        host.Pointer(PointerPhase.Up, end.X, end.Y);
        Drags++;
    }

    /// <summary>Every object under the root that a finger could reach now: active, and a button, a hit target or a tile.</summary>
    private GameObject? RandomTarget()
    {
        targets.Clear();
        Collect(host.World.Root.transform);
        return targets.Count == 0 ? null : targets[random.Next(targets.Count)];
    }

    private void Collect(RectTransform node)
    {
        var obj = node.gameObject;
        // An inactive object ends the walk here, so its whole subtree is skipped.
        if (!obj.activeInHierarchy)
        {
            return;
        }
        // A button is judged by IsInteractable alone: a disabled one is left out even if its
        // graphic takes raycasts. The graphic and tile tests apply only to objects without a
        // button.
        if (obj.GetComponent<Button>() is { } button ? button.IsInteractable() : obj.GetComponent<Graphic>() is { raycastTarget: true } || obj.GetComponent<GlyphcombObj>() != null)
        {
            targets.Add(obj);
        }
        foreach (var child in node.Children)
        {
            Collect(child);
        }
    }

    private List<GlyphcombObj>? TilePath()
    {
        var layer = host.FindFirst<GlyphcombContainerManager>()?.currentGlyphcombLayer;
        if (layer == null || layer.glyphcombObjsInGame.Count == 0)
        {
            return null;
        }
        var tiles = layer.glyphcombObjsInGame.Where(t => t.gameObject.activeInHierarchy).ToList();
        if (tiles.Count == 0)
        {
            return null;
        }
        // The upper bound of Next is exclusive, hence the + 1: 3 tiles give a length of 1 to 3,
        // and 20 tiles give 1 to 8. Tiles are drawn independently, so one may repeat and
        // neighbours in the path need not touch on the board.
        int length = random.Next(1, Math.Min(8, tiles.Count) + 1);
        return Enumerable.Range(0, length).Select(_ => tiles[random.Next(tiles.Count)]).ToList();
    }

    /// <summary>Spells one unfound word of the layer in play, as a player who knows it would; null when no layer takes touches.</summary>
    private string? TraceAWord()
    {
        var board = host.FindFirst<GlyphcombContainerManager>();
        var layer = board?.currentGlyphcombLayer;
        // A null here makes OneEvent send a key press instead.
        if (board == null || layer == null || board.gameState != GameState.NONE || !layer.FinishAnimation)
        {
            return null;
        }
        var words = layer.wordDatas.Where(w => !w.completed).ToList();
        if (words.Count == 0)
        {
            return null;
        }
        string word = words[random.Next(words.Count)].word;
        var tiles = board.GetTilesOfWord(word);
        if (tiles == null || tiles.Count == 0)
        {
            return null;
        }
        Drag(tiles.Select(t => host.CanvasCentreOf(t.gameObject)).ToArray());
        WordsTraced++;
        return word;
    }
}
