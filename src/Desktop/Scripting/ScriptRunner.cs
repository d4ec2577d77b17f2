/*
 * Carries out a parsed script one action at a time, by queuing input on the host's world and then
 * stepping the host so that the world consumes it. Execute picks the handler for an action and
 * passes back null for success or a message, to which Run adds the line number before it stops.
 * Clicks, drags and word traces all end up as pointer events at canvas points with the origin at
 * the top-left, which CanvasRect works out from an object's bounds. Log expectations share one
 * moving mark across a run, so their order matters. The tree and dump actions only read state and
 * write it to the output.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.board;
using Glyphcomb.Game.scene;

namespace Glyphcomb.Desktop.Scripting;

/// <summary>
/// Runs parsed QA script actions against a host. Each action goes through the real input path; the run
/// stops at the first failed action with a message naming its line.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>Frames spent on each segment of a scripted drag, so handlers see a continuous motion.</summary>
    private const int FramesPerDragSegment = 4;

    private readonly IScriptHost host;
    private readonly TextWriter output;
    private readonly string outDir;
    /// <summary>
    /// Log position from which the next expect starts searching; Run resets it and a successful
    /// Expect moves it forward.
    /// </summary>
    private long expectMark;

    public ScriptRunner(IScriptHost host, TextWriter output, string outDir)
    {
        this.host = host;
        this.output = output;
        this.outDir = outDir;
    }

    private World World => host.World;

    /// <summary>Runs every action; returns null when all passed, else the failure message.</summary>
    public string? Run(IReadOnlyList<ScriptAction> actions)
    {
        // The first expect also sees what was logged while the scene started.
        expectMark = 0;
        foreach (var action in actions)
        {
            string? failure = Execute(action);
            if (failure != null)
            {
                return $"Line {action.Line}: {failure}";
            }
        }
        return null;
    }

    /// <summary>
    /// Null means the action passed. Messages leave out the line number because Run adds it.
    /// </summary>
    private string? Execute(ScriptAction a)
    {
        switch (a.Do)
        {
            case "wait":
                // Seconds become whole frames at 60 per second: 0.5 gives 30, while 0.008 gives
                // 0.48 and so rounds to no frame at all. Exact halves go to the even number.
                host.Step((int)Math.Round(a.Seconds * 60.0));
                return null;
            case "frames":
                host.Step(a.Frames);
                return null;
            case "click":
                return Click(a.Text);
            case "pointer":
                // Any phase other than "down" or "up" counts as a move.
                var phase = a.Phase switch { "down" => PointerPhase.Down, "up" => PointerPhase.Up, _ => PointerPhase.Move };
                World.Input.QueuePointer(phase, a.Point);
                host.Step(1);
                return null;
            case "drag":
                Drag(a.Points, a.Up);
                return null;
            case "key":
                // A single letter or digit is typed, as the window delivers a printable key.
                if (a.Text.Length == 1 && char.IsAsciiLetterOrDigit(a.Text[0]))
                {
                    World.Input.QueueChar(a.Text[0]);
                    host.Step(1);
                    return null;
                }
                // Enum.TryParse also accepts numbers, so "13" would pass as a key without the int
                // check; names match in any letter case.
                if (!Enum.TryParse<Key>(a.Text, ignoreCase: true, out var key) || key == Key.None || int.TryParse(a.Text, out _))
                {
                    return $"unknown key \"{a.Text}\"";
                }
                // Press and release are queued together, so both are delivered by the single step
                // below.
                World.Input.QueueKey(key, true);
                World.Input.QueueKey(key, false);
                // Space is a named key that also types a character, so it needs both kinds of
                // event; the letter and digit branch above never sees it.
                if (key == Key.Space)
                {
                    World.Input.QueueChar(' ');
                }
                host.Step(1);
                return null;
            case "clock":
                host.SetClock(a.Now);
                // Being logged, the change of clock can itself be matched by a later expect.
                World.Log.Info($"Clock set to {a.Now.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture)}");
                return null;
            case "screenshot":
                return Screenshot(a.Text);
            case "expect":
                return Expect(a.Text);
            case "tree":
                PrintTree();
                return null;
            case "trace":
                return Trace(a.Text);
            case "dump":
                output.WriteLine(Dump());
                output.Flush();
                return null;
            default:
                return $"unknown action \"{a.Do}\"";
        }
    }

    private string? Click(string target)
    {
        var found = FindTarget(World.Root, target);
        if (found == null)
        {
            return $"no active object has the path or text \"{target}\"";
        }
        // Worked out once, before the press: if the object moves in response, the release still
        // lands on the original point.
        var centre = CanvasCentre(found);
        World.Input.QueuePointer(PointerPhase.Down, centre);
        // Press and release each get their own frame, unlike a key.
        host.Step(1);
        World.Input.QueuePointer(PointerPhase.Up, centre);
        host.Step(1);
        return null;
    }

    /// <summary>The first active object, in scene order, whose path or own label text equals the target.</summary>
    private static GameObject? FindTarget(GameObject obj, string target)
    {
        // An inactive or dying object hides its whole subtree from the search, since its children
        // are not visited.
        if (!obj.activeInHierarchy || obj.IsDestroyRequested)
        {
            return null;
        }
        if (obj.GetPath() == target)
        {
            return obj;
        }
        // Only the object's own label is compared, so clicking by a button's caption finds the
        // child holding the label if that is where the text sits. A disabled label does not count.
        var label = obj.GetComponent<Label>();
        if (label != null && label.enabled && label.text == target)
        {
            return obj;
        }
        foreach (var child in obj.transform.Children)
        {
            var found = FindTarget(child.gameObject, target);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Needs at least one point, as the first is read unconditionally. Three points with a lift
    /// take 1 + 4 + 4 + 1 = 10 frames.
    /// </summary>
    private void Drag(IReadOnlyList<Vector2> points, bool up)
    {
        World.Input.QueuePointer(PointerPhase.Down, points[0]);
        host.Step(1);
        for (int i = 1; i < points.Count; i++)
        {
            for (int f = 1; f <= FramesPerDragSegment; f++)
            {
                // The fraction runs 0.25, 0.5, 0.75, 1, so from x = 0 to x = 100 the moves land on
                // 25, 50, 75 and exactly 100.
                var p = Vector2.Lerp(points[i - 1], points[i], f / (float)FramesPerDragSegment);
                World.Input.QueuePointer(PointerPhase.Move, p);
                host.Step(1);
            }
        }
        // Without the lift the pointer stays down, and a later pointer action can continue or end
        // the drag.
        if (up)
        {
            World.Input.QueuePointer(PointerPhase.Up, points[^1]);
            host.Step(1);
        }
    }

    /// <summary>Drags across the tiles that the layer in play gives to the word, in letter order, then lifts.</summary>
    private string? Trace(string word)
    {
        var tiles = World.FindFirst<GlyphcombContainerManager>()?.GetTilesOfWord(word);
        if (tiles == null || tiles.Count == 0)
        {
            return $"the layer in play has no unfound word \"{word}\"";
        }
        // All centres are taken before the drag begins, so tiles that shift during it do not
        // change the route.
        var points = new List<Vector2>(tiles.Count);
        foreach (var tile in tiles)
        {
            points.Add(CanvasCentre(tile.gameObject));
        }
        Drag(points, up: true);
        return null;
    }

    private string? Screenshot(string file)
    {
        // The name stays inside the output folder: no absolute paths, no climbing out.
        if (file.Length == 0 || Path.IsPathRooted(file) || file.Split('/', '\\').Contains(".."))
        {
            return $"screenshot file \"{file}\" must be a plain name inside --out";
        }
        // Checked after the name, so a bad file name fails a headless run as well.
        if (host.IsHeadless)
        {
            World.Log.Info($"Screenshot skipped in headless mode: {file}");
            return null;
        }
        string path = Path.Combine(outDir, file);
        if (!host.Screenshot(path, out string message))
        {
            return $"screenshot {file} could not be written: {message}";
        }
        World.Log.Info($"Screenshot written: {path}");
        return null;
    }

    private string? Expect(string text)
    {
        foreach (var entry in World.Log.Since(expectMark))
        {
            if (entry.Message.Contains(text, StringComparison.Ordinal))
            {
                // The mark jumps past everything logged so far, not just the matching line. If A
                // and then B were logged, expecting A uses up B too, and expecting B next fails
                // unless it is logged again.
                expectMark = World.Log.TotalWritten;
                return null;
            }
        }
        return $"no log line containing \"{text}\" was written since the previous expect";
    }

    private void PrintTree()
    {
        var sb = new StringBuilder();
        AppendTree(sb, World.Root, 1f, true);
        output.Write(sb.ToString());
        output.Flush();
    }

    /// <summary>
    /// Alpha and interactable are passed by value, so a group affects its own subtree and not its
    /// siblings.
    /// </summary>
    private void AppendTree(StringBuilder sb, GameObject obj, float alpha, bool interactable)
    {
        if (!obj.activeInHierarchy)
        {
            return;
        }
        var group = obj.GetComponent<AlphaGroup>();
        if (group != null && group.enabled)
        {
            // Nested groups multiply: 0.5 inside 0.5 gives 0.25. One group that refuses input
            // makes everything below it non-interactable.
            alpha *= group.alpha;
            interactable &= group.interactable && group.blocksRaycasts;
        }
        var rect = CanvasRect(obj);
        // Visibility here reflects group alpha alone, not whether the rectangle lies on the
        // canvas. Invariant formatting keeps the decimal point the same on every machine.
        sb.Append(obj.GetPath())
          .Append(CultureInfo.InvariantCulture, $" rect=({rect.x:0.#},{rect.y:0.#},{rect.width:0.#},{rect.height:0.#})")
          .Append(" visible=").Append(alpha > 0.001f ? "true" : "false")
          .Append(" interactable=").Append(interactable ? "true" : "false")
          .Append('\n');
        foreach (var child in obj.transform.Children)
        {
            AppendTree(sb, child.gameObject, alpha, interactable);
        }
    }

    /// <summary>{"screen":…,"popups":[…],"store":{…}} on one line.</summary>
    public string Dump()
    {
        using var stream = new MemoryStream();
        // The writer has its own block because disposing it flushes the remaining JSON into the
        // stream, which must happen before ToArray reads it.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("screen", SceneReadout.CurrentScreenId(World));
            json.WriteStartArray("popups");
            foreach (var id in SceneReadout.OpenPopupIds(World))
            {
                json.WriteStringValue(id);
            }
            json.WriteEndArray();
            json.WriteStartObject("store");
            foreach (var pair in World.Store.Snapshot())
            {
                // Only int values stay JSON numbers; others become strings, so a bool true is
                // written as "True" and null as an empty string.
                if (pair.Value is int number)
                {
                    json.WriteNumber(pair.Key, number);
                }
                else
                {
                    json.WriteString(pair.Key, pair.Value?.ToString() ?? "");
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private Vector2 CanvasCentre(GameObject obj)
    {
        var r = CanvasRect(obj);
        return new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
    }

    /// <summary>The object's bounds in canvas coordinates with the origin at the top-left, y down.</summary>
    private RectF CanvasRect(GameObject obj)
    {
        var b = obj.transform.CanvasBounds();
        var size = World.CanvasSize;
        // Bounds are measured from the canvas centre with y up, so the top edge comes from yMax.
        // On a 1080 by 1920 canvas, x = -100, yMax = 50 and size 200 by 100 give (440, 910), whose
        // centre is (540, 960).
        return new RectF(b.x + size.X * 0.5f, size.Y * 0.5f - b.yMax, b.width, b.height);
    }
}
