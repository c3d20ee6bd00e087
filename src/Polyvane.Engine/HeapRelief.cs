namespace Polyvane.Engine;

/// <summary>
/// Hands back to the system the memory that large passing arrays took. The collector keeps the room it freed for the
/// next allocations and collects only when allocating, so after a large import, save or command the app would go on
/// holding its highest use while it sits still. Once such work has settled, one full collection that compacts the large
/// objects too gives the free room back.
/// </summary>
public static class HeapRelief
{
    /// <summary>The least work, in allocated bytes, that the next quiet frame relieves.</summary>
    public const long LeastWorkBytes = 64L << 20;

    /// <summary>
    /// The least work that is relieved at the end of a frame while it goes on, so that an import over many frames does not
    /// pile up its passing arrays until the collector's own budget, which grows with what survives, runs out.
    /// </summary>
    public const long LeastOngoingWorkBytes = 512L << 20;

    /// <summary>A frame that allocates less than this is quiet.</summary>
    private const long QuietFrameBytes = 4L << 20;

    /// <summary>
    /// How long the frames must have been quiet: the large work has ended, and a pause between the batches of an import
    /// or the frames of a drag does not count.
    /// </summary>
    public const double QuietSeconds = 0.5;

    // The counts are the process's own, whichever run of the app asks.
    [ProcessWide]
    private static long _lastRelief = GC.GetTotalAllocatedBytes();

    [ProcessWide]
    private static long _lastFrame = _lastRelief;

    [ProcessWide]
    private static long _keptBytes;

    [ProcessWide]
    private static double _quietSince = double.NaN;

    [ProcessWide]
    private static bool _asked;

    /// <summary>
    /// Asks for a relief at the next quiet moment, whatever the work allocated: a large scene that has been let go leaves
    /// its room to garbage that no allocation comes to collect.
    /// </summary>
    public static void Ask() => _asked = true;

    /// <summary>
    /// Call at the end of each frame, with the time in seconds. Once the frames have been quiet for a while, it relieves if
    /// a relief was asked for, or if the work since the last relief has allocated a quarter of what that relief kept, so
    /// that a large scene is not collected whole after every small edit. Work that goes on is relieved once it has allocated as much as the last
    /// relief kept, and at least <see cref="LeastOngoingWorkBytes"/>.
    /// </summary>
    /// <returns>Whether it relieved.</returns>
    public static bool AfterFrame(double seconds)
    {
        long now = GC.GetTotalAllocatedBytes();
        bool quiet = now - _lastFrame < QuietFrameBytes;
        _lastFrame = now;
        long work = now - _lastRelief;
        if (!quiet)
            _quietSince = double.NaN;
        else if (double.IsNaN(_quietSince))
            _quietSince = seconds;
        bool settled = quiet && seconds - _quietSince >= QuietSeconds && (_asked || work >= Math.Max(LeastWorkBytes, _keptBytes / 4));
        if (!settled && work < Math.Max(LeastOngoingWorkBytes, _keptBytes))
            return false;
        Relieve();
        return true;
    }

    /// <summary>Collects everything at once and returns the free room.</summary>
    public static void Relieve()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _keptBytes = GC.GetTotalMemory(forceFullCollection: false);
        _lastRelief = _lastFrame = GC.GetTotalAllocatedBytes();
        _quietSince = double.NaN;
        _asked = false;
    }
}
