/*
 * Counts the runtime's GCAllocationTick events by the type name in their payload while Recording
 * is true, and prints the fifteen types with the most ticks. The runtime's event source is enabled
 * as soon as the listener learns of it, so Recording alone decides what is counted. Events can
 * arrive on a thread other than the printing one, so both sides lock m_ticks.
 */
using System.Diagnostics.Tracing;

namespace Upblast.Bench;

/// <summary>Samples the runtime's allocation ticks (one per ~100 KB) by type name, to find who allocates in play.</summary>
public sealed class AllocationTypes : EventListener
{
    private readonly Dictionary<string, int> m_ticks = new();
    public bool Recording;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // A prefix match, because the runtime adds a version suffix to the event name, such as
        // _V4.
        if (!Recording || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null)
        {
            return;
        }
        int i = e.PayloadNames.IndexOf("TypeName");
        if (i >= 0 && e.Payload![i] is string type)
        {
            lock (m_ticks)
            {
                m_ticks[type] = m_ticks.GetValueOrDefault(type) + 1;
            }
        }
    }

    public void Print()
    {
        lock (m_ticks)
        {
            foreach (var (type, n) in m_ticks.OrderByDescending(p => p.Value).Take(15))
            {
                Console.WriteLine($"  {n,5} x100KB {type}");
            }
        }
    }
}
