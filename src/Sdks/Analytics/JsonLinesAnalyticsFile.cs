using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Glyphcomb.Engine.Core;

namespace Glyphcomb.Sdks.Analytics;

/// <summary>
/// Appends each analytics line to analytics.jsonl as one JSON object. A file that cannot be written is
/// reported once in the log; later lines are then dropped, never thrown at the game.
/// </summary>
public sealed class JsonLinesAnalyticsFile : IAnalyticsSink
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    // The file is read by people and line tools, not embedded in a page: keep "+" and non-ASCII letters as they are.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly string path;
    private readonly Log? log;
    private bool failed;

    public JsonLinesAnalyticsFile(string path, Log? log)
    {
        this.path = path;
        this.log = log;
    }

    public string Path => path;

    public void Write(AnalyticsLine line)
    {
        if (failed)
        {
            return;
        }
        try
        {
            File.AppendAllText(path, Format(line) + "\n", Utf8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            failed = true;
            log?.Warning($"[Analytics] Cannot write {path} ({e.Message}); analytics lines of this run are dropped.");
        }
    }

    /// <summary>The line as compact JSON: "ts", "sdk", "type", then "name", "params" and "value" where present.</summary>
    public static string Format(AnalyticsLine line)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteString("ts", line.Time.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("sdk", line.Sdk);
            json.WriteString("type", line.Type);
            json.WriteString("name", line.Name);
            if (line.Params != null)
            {
                json.WriteStartObject("params");
                foreach (var pair in line.Params)
                {
                    json.WriteNumber(pair.Key, pair.Value);
                }
                json.WriteEndObject();
            }
            if (line.Value != null)
            {
                json.WriteString("value", line.Value);
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
