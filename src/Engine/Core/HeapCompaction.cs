using System.Runtime;

namespace Corvane.Engine;

/// <summary>
/// A full, compacting collection at a loading point (a play about to start, behind its
/// transition): decoding and building leave large temporary buffers that the collector would
/// otherwise keep committed, since a steady play triggers no further collection. Costs a few tens
/// of milliseconds on a frame that shows a still picture anyway.
/// </summary>
public static class HeapCompaction
{
    public static void Now()
    {
        // Aggressive also hands the freed memory back to the system instead of keeping it for later.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
