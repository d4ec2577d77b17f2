/*
 * Turns script text into a list of ScriptAction records, or throws ScriptParseException at the
 * first bad line. Parse splits the text and numbers the lines, and ParseLine reads "do" and picks
 * the properties that action needs. The small readers below it check JSON kind and range, and take
 * the line number only to name it in the error. No state is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Glyphcomb.Desktop.Scripting;

/// <summary>
/// Reads a QA script: one JSON object per line with the action under "do". Blank lines and lines starting
/// with "#" are skipped. The whole file is checked before anything runs.
/// </summary>
public static class ScriptParser
{
    /// <summary>The longest single wait: ten minutes, so a mistyped number cannot hang a run.</summary>
    public const double MaxWaitSeconds = 600;

    /// <summary>The most frames one "frames" action may step: ten minutes at 60 frames a second.</summary>
    public const int MaxFrames = 36000;

    /// <summary>
    /// Matched exactly, so "Down" is refused.
    /// </summary>
    private static readonly string[] Phases = { "down", "move", "up" };

    public static IReadOnlyList<ScriptAction> Parse(string text)
    {
        var actions = new List<ScriptAction>();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            actions.Add(ParseLine(i + 1, line));
        }
        return actions;
    }

    private static ScriptAction ParseLine(int number, string line)
    {
        JsonDocument doc;
        try
        {
            // Each line is a document of its own, so a position inside the parser's message is
            // relative to that line; number gives the place in the script.
            doc = JsonDocument.Parse(line);
        }
        catch (JsonException e)
        {
            throw new ScriptParseException(number, $"not a JSON object ({e.Message})");
        }
        using (doc)
        {
            var root = doc.RootElement;
            // Valid JSON such as [1] or "wait" gets past the parser, and TryGetProperty would
            // throw InvalidOperationException on it.
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new ScriptParseException(number, "not a JSON object");
            }
            string action = String(root, number, "do");
            var a = new ScriptAction(number, action);
            // Properties an action does not use are ignored, not reported. For "frames" the range
            // is checked before the cast, which drops the fraction: 2.9 becomes 2, and 36000.5 is
            // refused. A new action needs an arm here, or it ends in the unknown-action error.
            return action switch
            {
                "wait" => a with { Seconds = Within(Number(root, number, "s"), MaxWaitSeconds, number, "s") },
                "frames" => a with { Frames = (int)Within(Number(root, number, "n"), MaxFrames, number, "n") },
                "click" => a with { Text = String(root, number, "target") },
                "pointer" => a with { Phase = PhaseOf(root, number), Point = new Vector2((float)Number(root, number, "x"), (float)Number(root, number, "y")) },
                "drag" => a with { Points = PointsOf(root, number), Up = OptionalBool(root, number, "up") },
                "key" => a with { Text = String(root, number, "key") },
                "clock" => a with { Now = Time(String(root, number, "now"), number) },
                "screenshot" => a with { Text = String(root, number, "file") },
                "expect" => a with { Text = String(root, number, "log") },
                "tree" or "dump" => a,
                "trace" => a with { Text = String(root, number, "word") },
                _ => throw new ScriptParseException(number, $"unknown action \"{action}\""),
            };
        }
    }

    /// <summary>
    /// Text without an offset is taken as local time, and text with one, such as a trailing Z, is
    /// converted to local. The invariant culture keeps the result independent of the machine's
    /// regional settings.
    /// </summary>
    public static DateTime Time(string text, int line)
    {
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var when))
        {
            return DateTime.SpecifyKind(when, DateTimeKind.Local);
        }
        throw new ScriptParseException(line, $"\"{text}\" is not a local time such as 2026-12-24T23:59:00");
    }

    /// <summary>
    /// A missing key, a null and a value of another kind give the same error, while an empty string
    /// passes. If a key is repeated, the last one counts.
    /// </summary>
    private static string String(JsonElement root, int line, string key)
    {
        if (!root.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.String)
        {
            throw new ScriptParseException(line, $"\"{key}\" must be a string");
        }
        return v.GetString()!;
    }

    /// <summary>
    /// A quoted "5" is refused. No range is applied here, so pointer coordinates may be negative;
    /// callers that need limits wrap the result in Within.
    /// </summary>
    private static double Number(JsonElement root, int line, string key)
    {
        if (!root.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.Number)
        {
            throw new ScriptParseException(line, $"\"{key}\" must be a number");
        }
        return v.GetDouble();
    }

    /// <summary>
    /// Both ends are allowed: a wait of 0 or 600 passes, 600.1 throws.
    /// </summary>
    private static double Within(double value, double max, int line, string key) =>
        value >= 0 && value <= max
            ? value
            : throw new ScriptParseException(line, $"\"{key}\" must be from 0 to {max.ToString(CultureInfo.InvariantCulture)}");

    /// <summary>
    /// Only a missing key means false; null, 0 or "true" in quotes throws.
    /// </summary>
    private static bool OptionalBool(JsonElement root, int line, string key)
    {
        if (!root.TryGetProperty(key, out var v))
        {
            return false;
        }
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new ScriptParseException(line, $"\"{key}\" must be true or false"),
        };
    }

    private static string PhaseOf(JsonElement root, int line)
    {
        string phase = String(root, line, "phase");
        return Array.IndexOf(Phases, phase) >= 0 ? phase : throw new ScriptParseException(line, "\"phase\" must be down, move or up");
    }

    private static IReadOnlyList<Vector2> PointsOf(JsonElement root, int line)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array. A
        // single point is enough to pass.
        if (!root.TryGetProperty("points", out var v) || v.ValueKind != JsonValueKind.Array || v.GetArrayLength() == 0)
        {
            throw new ScriptParseException(line, "\"points\" must be a non-empty array of [x,y]");
        }
        var points = new List<Vector2>();
        foreach (var p in v.EnumerateArray())
        {
            // The length check comes before the indexing, so [5] gives the script error instead of
            // an index exception, and [1,2,3] is refused too.
            if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 2
                || p[0].ValueKind != JsonValueKind.Number || p[1].ValueKind != JsonValueKind.Number)
            {
                throw new ScriptParseException(line, "each point must be [x,y]");
            }
            points.Add(new Vector2((float)p[0].GetDouble(), (float)p[1].GetDouble()));
        }
        return points;
    }
}
