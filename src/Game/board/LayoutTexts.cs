using System.Collections.Concurrent;
using Glyphcomb.Engine.Core;
using Glyphcomb.Game.core;

namespace Glyphcomb.Game.board;

/// <summary>
/// The parsed pieces of layout texts, kept by their text. Starting a level reads its layers, checks every
/// arrangement and reads the one it shows, each a nested JSON text; with the pieces kept, and the levels the
/// player may start next read ahead on a worker thread, a level start parses nothing on the frame.
/// Layout texts are shipped content and parse the same everywhere, so one store serves the whole process.
/// </summary>
public static class LayoutTexts
{
    /// <summary>
    /// What the kept pieces may take, roughly, in bytes: a shipped level's layout takes about 0.7 MB, so this
    /// holds the level in play, the next one and an open pack of the level list. Past it the layouts read
    /// ahead longest ago are let go first, then the pieces read on the frame.
    /// </summary>
    internal const long MaxBytes = 8L << 20;

    private static readonly ConcurrentDictionary<string, Parsed<string>> Strings = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Parsed<GlyphcombCell>> Cells = new(StringComparer.Ordinal);

    // Guards the owners and the byte count; lookups of kept pieces take no lock.
    private static readonly object Gate = new();

    // Layouts read ahead, least recently asked for first; each owns the pieces it added.
    private static readonly LinkedList<Owner> ReadAhead = new();

    // Pieces read outside a read-ahead: on the frame, by the shuffle of a layout not read ahead, by checks.
    private static readonly Owner Loose = new(null, string.Empty);

    private static long keptBytes;

    /// <summary>Roughly how many bytes the kept pieces take now.</summary>
    internal static long KeptBytes
    {
        get
        {
            lock (Gate)
            {
                return keptBytes;
            }
        }
    }

    /// <summary>The strings of a wrapped array: a fresh array of them, or the reason the text is not one.</summary>
    public static bool TryReadStrings(string json, out string[] items, out string? error)
    {
        var parsed = Read(Strings, json, Loose);
        items = parsed.Items.Length == 0 ? [] : (string[])parsed.Items.Clone();
        error = parsed.Error;
        return parsed.Error == null;
    }

    /// <summary>The kept strings themselves, for a caller that only reads them.</summary>
    internal static bool TryPeekStrings(string json, out string[] items, out string? error)
    {
        var parsed = Read(Strings, json, Loose);
        items = parsed.Items;
        error = parsed.Error;
        return parsed.Error == null;
    }

    /// <summary>The cells of a word text, fresh copies the caller may change, or the reason the text is not one.</summary>
    public static bool TryReadCells(string json, out GlyphcombCell[] cells, out string? error)
    {
        var parsed = Read(Cells, json, Loose);
        cells = new GlyphcombCell[parsed.Items.Length];
        for (int i = 0; i < cells.Length; i++)
        {
            cells[i] = parsed.Items[i]?.Clone()!;
        }
        error = parsed.Error;
        return parsed.Error == null;
    }

    /// <summary>The kept cells themselves, for a caller that only reads them.</summary>
    internal static bool TryPeekCells(string json, out GlyphcombCell[] cells) => TryPeekCells(json, out cells, out _);

    /// <summary>The kept cells themselves, for a caller that only reads them, or the reason the text is not one.</summary>
    internal static bool TryPeekCells(string json, out GlyphcombCell[] cells, out string? error)
    {
        var parsed = Read(Cells, json, Loose);
        cells = parsed.Items;
        error = parsed.Error;
        return parsed.Error == null;
    }

    /// <summary>
    /// Reads every piece of a layout resource text (layers, arrangements, words, cells) into the store, so that
    /// starting its level finds them all; safe on any thread.
    /// </summary>
    public static void Prepare(string? resourceText) => Prepare(resourceText, Loose);

    private static string[]? Prepare(string? resourceText, Owner owner)
    {
        if (string.IsNullOrEmpty(resourceText))
        {
            return null;
        }
        // The whole resource is read once at a level start, so it is parsed but not kept.
        if (!JsonArray.TryFromJson<string>(resourceText, out var layers, out _))
        {
            return null;
        }
        foreach (string layer in layers)
        {
            foreach (string variant in Read(Strings, layer ?? string.Empty, owner).Items)
            {
                foreach (string word in Read(Strings, variant ?? string.Empty, owner).Items)
                {
                    Read(Cells, word ?? string.Empty, owner);
                }
            }
        }
        return layers;
    }

    /// <summary>
    /// Reads a layout resource on a worker thread and parses all of it, keeping its layer texts for
    /// <see cref="TryTakeLayers"/>; a failure only means the level start reads it itself. Asking again
    /// for a layout being read, or read already, reads nothing more.
    /// </summary>
    public static Task PrepareInBackground(ITextResources resources, string path)
    {
        ArgumentNullException.ThrowIfNull(resources);
        Owner owner;
        lock (Gate)
        {
            var known = Find(resources, path);
            if (known != null)
            {
                Touch(known);
                return known.Value.Reading;
            }
            owner = new Owner(resources, path);
            ReadAhead.AddLast(owner.Node);
            owner.Reading = Task.Run(() => ReadAheadNow(owner));
            return owner.Reading;
        }
    }

    private static void ReadAheadNow(Owner owner)
    {
        string[]? layers = Prepare(owner.Resources!.Load(owner.Path), owner);
        lock (Gate)
        {
            if (layers == null || owner.Node.List == null)
            {
                // Nothing usable (the level start reads it itself and says why), or let go already.
                Drop(owner);
                if (owner.Node.List != null)
                {
                    ReadAhead.Remove(owner.Node);
                }
                return;
            }
            owner.Layers = layers;
            // The entry itself counts too, so that many small layouts sharing their pieces stay bounded.
            long size = 160 + 8L * layers.Length;
            owner.Bytes += size;
            keptBytes += size;
            LetGoPast(owner);
        }
    }

    /// <summary>
    /// The layer texts of a resource read ahead, without reading or parsing anything now; a read-ahead still
    /// under way is waited for, as reading the resource again here would only take longer.
    /// </summary>
    public static List<string>? TryTakeLayers(ITextResources resources, string path)
    {
        Task reading;
        lock (Gate)
        {
            var known = Find(resources, path);
            if (known == null)
            {
                return null;
            }
            Touch(known);
            reading = known.Value.Reading;
        }
        try
        {
            reading.Wait();
        }
        catch (AggregateException)
        {
            // A resource that fails to load on the worker fails on the frame too, which logs it.
            return null;
        }
        string[]? layers;
        lock (Gate)
        {
            layers = Find(resources, path)?.Value.Layers;
        }
        if (layers == null)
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

    /// <summary>Whether a read-ahead of the resource is still under way, so that taking its layers now would wait.</summary>
    public static bool IsReading(ITextResources resources, string path)
    {
        lock (Gate)
        {
            return Find(resources, path) is { } known && !known.Value.Reading.IsCompleted;
        }
    }

    private static LinkedListNode<Owner>? Find(ITextResources resources, string path)
    {
        for (var node = ReadAhead.First; node != null; node = node.Next)
        {
            if (ReferenceEquals(node.Value.Resources, resources) && string.Equals(node.Value.Path, path, StringComparison.Ordinal))
            {
                return node;
            }
        }
        return null;
    }

    private static void Touch(LinkedListNode<Owner> node)
    {
        if (node != ReadAhead.Last)
        {
            ReadAhead.Remove(node);
            ReadAhead.AddLast(node);
        }
    }

    private static Parsed<T> Read<T>(ConcurrentDictionary<string, Parsed<T>> store, string json, Owner owner)
    {
        if (store.TryGetValue(json, out var known))
        {
            return known;
        }
        var parsed = JsonArray.TryFromJson<T>(json, out var items, out var error)
            ? new Parsed<T>(items, null)
            : new Parsed<T>([], error ?? "JSON text is empty");
        lock (Gate)
        {
            if (!store.TryAdd(json, parsed))
            {
                return store[json];
            }
            long size = SizeOf(json, items.Length, typeof(T) == typeof(GlyphcombCell));
            owner.Keys.Add(json);
            owner.Bytes += size;
            keptBytes += size;
            LetGoPast(owner);
        }
        return parsed;
    }

    // A string key, the array of items, and for cells the cell objects with their two short strings.
    private static long SizeOf(string json, int items, bool cells) =>
        24 + 2L * json.Length + 32 + 8L * items + (cells ? 112L * items : 0);

    // Lets go of the loose pieces when they take half the budget, then of the layouts read ahead longest ago,
    // then of the rest of the loose pieces, until the store is within its budget; a read-ahead being filled
    // keeps its pieces, or a large layout could never be read whole.
    private static void LetGoPast(Owner filling)
    {
        // Pieces read on the frame (a cold start, checks of many layouts) must not push out what was read ahead.
        if (keptBytes > MaxBytes && Loose.Bytes > MaxBytes / 2)
        {
            Drop(Loose);
        }
        var node = ReadAhead.First;
        while (keptBytes > MaxBytes && node != null)
        {
            var next = node.Next;
            if (node.Value != filling)
            {
                Forget(node.Value);
            }
            node = next;
        }
        if (keptBytes > MaxBytes)
        {
            Drop(Loose);
        }
    }

    private static void Forget(Owner owner)
    {
        Drop(owner);
        if (owner.Node.List != null)
        {
            // A read still under way notices and lets go of what it adds after this.
            ReadAhead.Remove(owner.Node);
        }
    }

    private static void Drop(Owner owner)
    {
        foreach (string key in owner.Keys)
        {
            Strings.TryRemove(key, out _);
            Cells.TryRemove(key, out _);
        }
        keptBytes -= owner.Bytes;
        owner.Bytes = 0;
        owner.Keys.Clear();
        owner.Layers = null;
    }

    private sealed record Parsed<T>(T[] Items, string? Error);

    // The pieces one read-ahead added (or the loose ones), so they can be let go together.
    private sealed class Owner
    {
        public Owner(ITextResources? resources, string path)
        {
            Resources = resources;
            Path = path;
            Node = new LinkedListNode<Owner>(this);
        }

        public ITextResources? Resources { get; }

        public string Path { get; }

        public LinkedListNode<Owner> Node { get; }

        public Task Reading { get; set; } = Task.CompletedTask;

        public string[]? Layers { get; set; }

        public List<string> Keys { get; } = new();

        public long Bytes { get; set; }
    }
}
