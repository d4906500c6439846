namespace Vozere.Platform.Hosting;

/// <summary>
/// Collects garbage while the window is quiet. What a screen builds to keep (the markers of the map of all stops, the
/// rows of a search) is born young, and the collector copies it to the old generation later, in pauses of 10–15 ms
/// with ten times the stops, wherever allocation next fills the young generation: often in the middle of typing or of
/// a pan. Once nothing was drawn and no input came for <see cref="QuietSeconds"/>, and at least
/// <see cref="AllocatedBytes"/> were allocated since the last time, the host collects at once, where nobody sees it, and
/// gives the emptied pages back to the system (an idle window keeps no young garbage).
/// </summary>
public sealed class QuietCollection(Action? collect = null, Func<long>? allocated = null)
{
    public const double QuietSeconds = 0.5;

    public const long AllocatedBytes = 4 << 20;

    private readonly Action _collect = collect ?? CollectAll;
    private readonly Func<long> _allocated = allocated ?? (() => GC.GetTotalAllocatedBytes());
    private double _busyAt;
    private long _allocatedAtLast;

    /// <summary>Called at the end of every frame with the scene's time in seconds; true when it collected.</summary>
    public bool AfterFrame(double now, bool busy)
    {
        if (busy)
        {
            _busyAt = now;
            return false;
        }
        if (now - _busyAt < QuietSeconds)
            return false;
        var allocated = _allocated();
        if (allocated - _allocatedAtLast < AllocatedBytes)
            return false;
        _collect();
        _allocatedAtLast = _allocated();
        return true;
    }

    private static void CollectAll()
    {
        // A collection moves what survives it one generation up: the first brings the young data to the middle
        // generation, the second to the oldest, and being aggressive it also returns the free pages.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
