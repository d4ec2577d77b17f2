using System.Diagnostics.Tracing;

namespace Glyphcomb.Bench;

/// <summary>
/// Listens to the runtime's allocation ticks (one about every 100 KB allocated) and counts them by type, to
/// say what a frame that should allocate nothing allocates.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> ticks = new(StringComparer.Ordinal);

    /// <summary>Ticks are counted only while this is on.</summary>
    public volatile bool Recording = true;

    public IReadOnlyDictionary<string, int> Ticks
    {
        get
        {
            lock (ticks)
            {
                return new Dictionary<string, int>(ticks);
            }
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null)
        {
            return;
        }
        int index = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        string type = index >= 0 ? e.Payload[index] as string ?? "?" : "?";
        // Large objects (kind 1) live until a full collection: they are told apart.
        int kind = e.PayloadNames?.IndexOf("AllocationKind") ?? -1;
        if (kind >= 0 && e.Payload[kind] is uint k && k == 1)
        {
            type = "large " + type;
        }
        lock (ticks)
        {
            ticks[type] = ticks.GetValueOrDefault(type) + 1;
        }
    }
}
