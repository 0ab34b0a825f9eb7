namespace Festival.Engine;

/// <summary>
/// Hands back memory the runtime would otherwise hold for the whole session. Starting, loading a scene
/// and the work done behind it (sounds and music being made, pictures painted, font atlases) leave large
/// short-lived arrays; a play scene then allocates so little that no full collection ever comes, and
/// that garbage (well over a hundred megabytes in the fireworks show) stays resident. Every
/// <see cref="Every"/> seconds the heap is compared with its size after the last full collection; once
/// it has grown by <see cref="Slack"/>, a full compacting collection runs (see <see cref="Collect"/>).
/// A loaded scene is collected once it has settled as well (<see cref="SceneManager.SettleFrames"/>).
/// </summary>
public sealed class GarbageWatch
{
    /// <summary>Seconds between two looks at the heap.</summary>
    public const double Every = 2.0;

    /// <summary>Growth of the heap over its size after the last full collection that starts another.</summary>
    public const long Slack = 32L << 20;

    readonly Func<long> heapBytes;
    readonly Action collect;
    long floor = -1;
    double next = Every;

    public GarbageWatch() : this(() => GC.GetTotalMemory(false), Collect) { }

    /// <summary>With its own heap reading and collection (tests).</summary>
    public GarbageWatch(Func<long> heapBytes, Action collect)
    {
        this.heapBytes = heapBytes;
        this.collect = collect;
    }

    /// <summary>Full collections this watch has started.</summary>
    public int Collections { get; private set; }

    /// <summary>Called every frame with the unscaled time; collects when the heap has grown by <see cref="Slack"/> (and at the first look).</summary>
    public void Check(double now)
    {
        if (now < next) return;
        next = now + Every;
        long heap = heapBytes();
        if (floor >= 0 && heap - floor < Slack)
        {
            // The runtime's own collections may have brought it lower.
            floor = Math.Min(floor, heap);
            return;
        }
        CollectNow();
    }

    /// <summary>Collects now and takes the heap's size afterwards as the new floor.</summary>
    public void CollectNow()
    {
        collect();
        Collections++;
        floor = heapBytes();
    }

    /// <summary>
    /// A full, blocking, compacting collection, the large-object heap compacted too, that decommits what
    /// it frees. A few tens of milliseconds on a heap of a hundred megabytes.
    /// </summary>
    public static void Collect()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
