using System.Runtime;

namespace Ardelle.Platform;

/// <summary>
/// Hands a start's garbage back to the system while the game waits anyway (the loading bar's pause). A short start
/// makes too little garbage for the collector to run by itself, so what was read once (the bakes read ahead, the
/// static data's text, the database's set-up) would otherwise stay in the process until much later.
/// </summary>
public static class GarbageRelease
{
    /// <summary>A full, compacting collection that returns the freed memory; tens of milliseconds, one frame.</summary>
    public static void Now()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
