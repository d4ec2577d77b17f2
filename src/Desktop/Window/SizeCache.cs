namespace Glyphcomb.Desktop.Window;

/// <summary>
/// A few items (glyph atlases) kept by face and pixel size, least recently used out first. A size asked
/// for in a single frame, as while a popup zooms, borrows the nearest item instead of building its own, so
/// an animation never rasterises a font every frame; a size that stays gets its own item once it has been
/// asked for in <c>stableFrames</c> consecutive frames. At most <c>buildsPerFrame</c> items are built in a frame.
/// Past a budget of bytes, items not used in this frame or the one before are let go, least recently used first, so the
/// sizes a long session passes through do not all stay in memory.
/// </summary>
internal sealed class SizeCache<T> where T : class
{
    private readonly Entry[] entries;
    private readonly Miss[] misses = new Miss[64];
    private readonly int stableFrames;
    private readonly int buildsPerFrame;
    private readonly float maxStretch;
    private readonly Func<int, int, T?> build;
    private readonly Action<T> release;
    private readonly Func<T, long>? cost;
    private readonly long budget;
    private long held;
    private long frame = 1;
    private long useCounter;
    private int buildsLeft;

    /// <param name="maxStretch">How far a borrowed item may be enlarged before a build is done at once.</param>
    /// <param name="cost">The bytes an item holds; with <paramref name="budget"/>, what the items may hold together.</param>
    public SizeCache(int capacity, int stableFrames, int buildsPerFrame, float maxStretch, Func<int, int, T?> build, Action<T> release,
        Func<T, long>? cost = null, long budget = long.MaxValue)
    {
        this.cost = cost;
        this.budget = budget;
        entries = new Entry[capacity];
        this.stableFrames = stableFrames;
        this.buildsPerFrame = buildsPerFrame;
        buildsLeft = buildsPerFrame;
        this.maxStretch = maxStretch;
        this.build = build;
        this.release = release;
    }

    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < entries.Length; i++)
            {
                if (entries[i].Item != null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>The faces and sizes held, smallest first (for the memory benchmark).</summary>
    public string Describe(Func<T, long> bytes)
    {
        var held = new List<(int Face, int Size, long Bytes)>();
        foreach (var e in entries)
        {
            if (e.Item != null)
            {
                held.Add((e.Face, e.Size, bytes(e.Item)));
            }
        }
        held.Sort();
        return $"{held.Sum(h => h.Bytes) / 1048576.0:0.0} MB: " + string.Join(" ", held.Select(h => $"{h.Face}:{h.Size}"));
    }

    public void BeginFrame()
    {
        frame++;
        buildsLeft = buildsPerFrame;
    }

    /// <summary>The item for exactly this size, or the best stand-in while it is not worth building; null when none exists and none can be built.</summary>
    public T? Get(int face, int size, out int itemSize)
    {
        int exact = -1, above = -1, below = -1;
        for (int i = 0; i < entries.Length; i++)
        {
            ref Entry e = ref entries[i];
            if (e.Item == null || e.Face != face)
            {
                continue;
            }
            if (e.Size == size)
            {
                exact = i;
                break;
            }
            if (e.Size > size)
            {
                if (above < 0 || e.Size < entries[above].Size)
                {
                    above = i;
                }
            }
            else if (below < 0 || e.Size > entries[below].Size)
            {
                below = i;
            }
        }
        if (exact >= 0)
        {
            return Use(exact, out itemSize);
        }

        int near = above >= 0 ? above : below;
        bool tooFar = near < 0 || (above < 0 && size > entries[below].Size * maxStretch);
        ref Miss miss = ref CountMiss(face, size);
        if (buildsLeft > 0 && !miss.Failed && (miss.Frames >= stableFrames || tooFar))
        {
            buildsLeft--;
            T? item = build(face, size);
            // A size the builder refused is not asked for again every frame.
            miss.Failed = item == null;
            if (item != null)
            {
                int slot = FreeOrOldestSlot();
                if (entries[slot].Item != null)
                {
                    Release(slot);
                }
                long bytes = cost?.Invoke(item) ?? 0;
                entries[slot] = new Entry { Item = item, Face = face, Size = size, Bytes = bytes };
                held += bytes;
                ForgetMiss(face, size);
                var made = Use(slot, out itemSize);
                KeepToBudget();
                return made;
            }
        }
        if (near >= 0)
        {
            return Use(near, out itemSize);
        }
        itemSize = 0;
        return null;
    }

    /// <summary>The bytes the items hold together, by the cost given.</summary>
    public long HeldBytes => held;

    /// <summary>Releases every item.</summary>
    public void Clear()
    {
        held = 0;
        for (int i = 0; i < entries.Length; i++)
        {
            if (entries[i].Item is { } item)
            {
                release(item);
            }
            entries[i] = default;
        }
        Array.Clear(misses);
    }

    private void KeepToBudget()
    {
        while (held > budget)
        {
            int oldest = -1;
            for (int i = 0; i < entries.Length; i++)
            {
                if (entries[i].Item != null && entries[i].LastFrame < frame - 1 && (oldest < 0 || entries[i].LastUse < entries[oldest].LastUse))
                {
                    oldest = i;
                }
            }
            if (oldest < 0)
            {
                // Everything held is drawn in these frames: keep it rather than rebuild it every frame.
                return;
            }
            Release(oldest);
            entries[oldest] = default;
        }
    }

    private void Release(int slot)
    {
        held -= entries[slot].Bytes;
        release(entries[slot].Item!);
    }

    private T Use(int slot, out int itemSize)
    {
        entries[slot].LastFrame = frame;
        entries[slot].LastUse = ++useCounter;
        itemSize = entries[slot].Size;
        return entries[slot].Item!;
    }

    private int FreeOrOldestSlot()
    {
        int oldest = 0;
        for (int i = 0; i < entries.Length; i++)
        {
            if (entries[i].Item == null)
            {
                return i;
            }
            if (entries[i].LastUse < entries[oldest].LastUse)
            {
                oldest = i;
            }
        }
        return oldest;
    }

    /// <summary>Counts the consecutive frames in which this size was missing; several asks in one frame count once.</summary>
    private ref Miss CountMiss(int face, int size)
    {
        int oldest = 0;
        for (int i = 0; i < misses.Length; i++)
        {
            ref Miss m = ref misses[i];
            if (m.Frames > 0 && m.Face == face && m.Size == size)
            {
                if (m.LastFrame == frame - 1)
                {
                    m.Frames++;
                }
                else if (m.LastFrame != frame)
                {
                    m.Frames = 1;
                }
                m.LastFrame = frame;
                return ref m;
            }
            if (m.LastFrame < misses[oldest].LastFrame)
            {
                oldest = i;
            }
        }
        misses[oldest] = new Miss { Face = face, Size = size, LastFrame = frame, Frames = 1 };
        return ref misses[oldest];
    }

    private void ForgetMiss(int face, int size)
    {
        for (int i = 0; i < misses.Length; i++)
        {
            if (misses[i].Face == face && misses[i].Size == size)
            {
                misses[i] = default;
            }
        }
    }

    private struct Entry
    {
        public T? Item;
        public int Face;
        public int Size;
        public long LastUse;
        public long LastFrame;
        public long Bytes;
    }

    private struct Miss
    {
        public int Face;
        public int Size;
        public long LastFrame;
        public int Frames;
        public bool Failed;
    }
}
