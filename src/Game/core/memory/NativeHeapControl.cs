namespace Quorvel.Core.Memory;

/// <summary>Grows the managed heap ahead of need.</summary>
public static class NativeHeapControl
{
    /// <summary>
    /// Asks the collector to commit <paramref name="bytes"/> of allocation space at once (a no-collection
    /// region that is ended right away); the outcome is ignored.
    /// </summary>
    public static void ReserveMemory(long bytes)
    {
        if (bytes <= 0) return;
        try
        {
            if (GC.TryStartNoGCRegion(bytes))
                GC.EndNoGCRegion();
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
        }
    }
}
