using System.Threading;

namespace Glyphcomb.Desktop.Window;

/// <summary>
/// Asks for a background full collection when the managed heap has grown by <see cref="GrowthBytes"/> since
/// the last one. The game allocates little, so full collections come rarely by themselves, while every
/// level's objects outlive a few small collections and then die in the old generation, and pictures made
/// and let go die among the large objects: both are only reclaimed by a full collection. A background one
/// runs beside the frames, with pauses of a fraction of a millisecond; the native heap's free pages are given
/// back at the same time. Checked once a second, without allocating.
/// </summary>
internal sealed class HeapKeeper
{
    public const long GrowthBytes = 4L * 1024 * 1024;
    private const double CheckSeconds = 1.0;

    private readonly Func<long> heapBytes;
    private readonly Func<int> fullCollections;
    private readonly Action collect;
    private double nextCheck = double.NegativeInfinity;
    private int seenFull = -1;
    private long afterFull;

    // malloc's free pages go back too, off the frame (trimming takes a millisecond or so), on a thread of its
    // own: queued to the thread pool, the frame's thread itself made the pool's worker, some 7 KB each time.
    private static readonly AutoResetEvent TrimAsked = new(false);
    private static readonly object TrimmerGate = new();
    private static Thread? trimmer;

    public HeapKeeper()
        : this(static () => GC.GetTotalMemory(false), static () => GC.CollectionCount(2),
            static () =>
            {
                GC.Collect(2, GCCollectionMode.Forced, blocking: false);
                TrimAsked.Set();
            })
    {
        lock (TrimmerGate)
        {
            if (trimmer == null)
            {
                trimmer = new Thread(TrimWhenAsked) { IsBackground = true, Name = "heap trim" };
                trimmer.Start();
            }
        }
    }

    private static void TrimWhenAsked()
    {
        while (true)
        {
            TrimAsked.WaitOne();
            NativeHeap.Trim();
        }
    }

    internal HeapKeeper(Func<long> heapBytes, Func<int> fullCollections, Action collect)
    {
        this.heapBytes = heapBytes;
        this.fullCollections = fullCollections;
        this.collect = collect;
    }

    /// <summary>Call every frame with the time in seconds; true when it asked for a collection.</summary>
    public bool Tick(double seconds)
    {
        if (seconds < nextCheck)
        {
            return false;
        }
        nextCheck = seconds + CheckSeconds;
        long bytes = heapBytes();
        int full = fullCollections();
        if (full != seenFull)
        {
            // A full collection ran since the last look (asked for or not): measure growth from here.
            seenFull = full;
            afterFull = bytes;
            return false;
        }
        if (bytes - afterFull < GrowthBytes)
        {
            return false;
        }
        collect();
        // Until the collection is seen to have run, do not ask again at every check.
        afterFull = bytes;
        return true;
    }
}
