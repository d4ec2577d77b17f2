using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Glyphcomb.Engine.Core;
using Glyphcomb.Game.core;

namespace Glyphcomb.Game.board;

/// <summary>
/// The parsed pieces of layout texts, kept by their text. Starting a level reads its layers, checks every
/// arrangement and reads the one it shows, each a nested JSON text; with the pieces kept, and the next level's
/// read ahead on a worker thread while this one is played, a level start parses nothing on the frame.
/// Layout texts are shipped content and parse the same everywhere, so one store serves the whole process.
/// </summary>
public static class LayoutTexts
{
    // A few levels' worth (a level is a few hundred texts), enough for this level and the next; past it the
    // store starts afresh, so play through many levels does not pile up their texts.
    private const int MaxEntries = 1024;

    // Layer texts of the few levels read ahead last; a long session would otherwise keep every level's layout.
    internal const int MaxLayerResources = 4;

    private static readonly ConcurrentDictionary<string, Parsed<string>> Strings = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Parsed<GlyphcombCell>> Cells = new(StringComparer.Ordinal);
    // Layer texts read ahead, by the resources they were read from (each world has its own) and the path.
    private static readonly ConditionalWeakTable<ITextResources, ConcurrentDictionary<string, string[]>> Layers = new();

    /// <summary>The strings of a wrapped array: a fresh array of them, or the reason the text is not one.</summary>
    public static bool TryReadStrings(string json, out string[] items, out string? error)
    {
        var parsed = Read(Strings, json);
        items = parsed.Items.Length == 0 ? [] : (string[])parsed.Items.Clone();
        error = parsed.Error;
        return parsed.Error == null;
    }

    /// <summary>The cells of a word text, fresh copies the caller may change, or the reason the text is not one.</summary>
    public static bool TryReadCells(string json, out GlyphcombCell[] cells, out string? error)
    {
        var parsed = Read(Cells, json);
        cells = new GlyphcombCell[parsed.Items.Length];
        for (int i = 0; i < cells.Length; i++)
        {
            cells[i] = parsed.Items[i]?.Clone()!;
        }
        error = parsed.Error;
        return parsed.Error == null;
    }

    /// <summary>The kept cells themselves, for a check that only looks at them.</summary>
    internal static bool TryPeekCells(string json, out GlyphcombCell[] cells)
    {
        var parsed = Read(Cells, json);
        cells = parsed.Items;
        return parsed.Error == null;
    }

    /// <summary>
    /// Reads every piece of a layout resource text (layers, arrangements, words, cells) into the store, so that
    /// starting its level finds them all; safe on any thread.
    /// </summary>
    public static void Prepare(string? resourceText)
    {
        if (string.IsNullOrEmpty(resourceText))
        {
            return;
        }
        // The whole resource is read once at a level start, so it is parsed but not kept.
        if (!JsonArray.TryFromJson<string>(resourceText, out var layers, out _))
        {
            return;
        }
        foreach (string layer in layers)
        {
            foreach (string variant in Read(Strings, layer ?? string.Empty).Items)
            {
                foreach (string word in Read(Strings, variant ?? string.Empty).Items)
                {
                    Read(Cells, word ?? string.Empty);
                }
            }
        }
    }

    /// <summary>
    /// Reads a layout resource on a worker thread and parses all of it, keeping its layer texts for
    /// <see cref="TryTakeLayers"/>; a failure only means the level start reads it itself.
    /// </summary>
    public static Task PrepareInBackground(ITextResources resources, string path)
    {
        var known = Layers.GetValue(resources, static _ => new ConcurrentDictionary<string, string[]>(StringComparer.Ordinal));
        if (known.ContainsKey(path))
        {
            return Task.CompletedTask;
        }
        return Task.Run(() =>
        {
            string? text = resources.Load(path);
            if (string.IsNullOrEmpty(text))
            {
                return;
            }
            if (JsonArray.TryFromJson<string>(text, out var layers, out _))
            {
                Prepare(text);
                if (known.Count >= MaxLayerResources)
                {
                    known.Clear();
                }
                known[path] = layers;
            }
        });
    }

    /// <summary>The layer texts of a resource read ahead, without reading or parsing anything now.</summary>
    public static List<string>? TryTakeLayers(ITextResources resources, string path)
    {
        if (!Layers.TryGetValue(resources, out var known) || !known.TryGetValue(path, out var layers))
        {
            return null;
        }
        var list = new List<string>(layers.Length);
        for (int i = 0; i < layers.Length; i++)
        {
            list.Add(layers[i] ?? string.Empty);
        }
        return list;
    }

    private static Parsed<T> Read<T>(ConcurrentDictionary<string, Parsed<T>> store, string json)
    {
        if (store.TryGetValue(json, out var known))
        {
            return known;
        }
        var parsed = JsonArray.TryFromJson<T>(json, out var items, out var error)
            ? new Parsed<T>(items, null)
            : new Parsed<T>([], error ?? "JSON text is empty");
        if (store.Count >= MaxEntries)
        {
            store.Clear();
        }
        store[json] = parsed;
        return parsed;
    }

    private sealed record Parsed<T>(T[] Items, string? Error);
}
