namespace Trimage.Net.Tests;

/// <summary>Tests that read the process's managed memory run alone, so that no other test's garbage counts.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MemoryMeasurements
{
    public const string Name = "memory measurements";

    /// <summary>Bytes of managed memory still reachable after a full collection.</summary>
    public static long Retained()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
