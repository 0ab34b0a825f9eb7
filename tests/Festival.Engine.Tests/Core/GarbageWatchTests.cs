using Festival.Engine;

namespace Festival.Engine.Tests.Core;

public class GarbageWatchTests
{
    const long MB = 1L << 20;

    /// <summary>A heap whose size the test sets; a collection brings it down to what is live.</summary>
    sealed class FakeHeap
    {
        public long Size, Live;
        public int Collected;
        public GarbageWatch Watch() => new(() => Size, () => { Collected++; Size = Live; });
    }

    [Fact]
    public void It_collects_at_its_first_look_and_then_only_once_the_heap_has_grown_by_the_slack()
    {
        var heap = new FakeHeap { Size = 400 * MB, Live = 90 * MB };
        var watch = heap.Watch();
        watch.Check(0.5);
        Assert.Equal(0, heap.Collected); // not before its first look is due
        watch.Check(GarbageWatch.Every);
        Assert.Equal(1, heap.Collected);
        Assert.Equal(90 * MB, heap.Size);

        // Allocation below the slack, looked at every frame for a while: nothing.
        heap.Size = 90 * MB + GarbageWatch.Slack - 1;
        for (double t = GarbageWatch.Every; t < 30; t += 1 / 60.0) watch.Check(t);
        Assert.Equal(1, heap.Collected);

        heap.Size = 90 * MB + GarbageWatch.Slack;
        watch.Check(40);
        Assert.Equal(2, heap.Collected);
        Assert.Equal(2, watch.Collections);
    }

    [Fact]
    public void A_lower_heap_after_the_runtimes_own_collection_becomes_the_floor()
    {
        var heap = new FakeHeap { Size = 100 * MB, Live = 100 * MB };
        var watch = heap.Watch();
        watch.Check(GarbageWatch.Every);
        heap.Size = 60 * MB; // the runtime collected on its own
        watch.Check(2 * GarbageWatch.Every);
        heap.Size = 60 * MB + GarbageWatch.Slack;
        heap.Live = 60 * MB;
        watch.Check(3 * GarbageWatch.Every);
        Assert.Equal(2, heap.Collected);
    }

    [Fact]
    public void A_collection_asked_for_resets_the_floor_to_what_is_live_then()
    {
        var heap = new FakeHeap { Size = 200 * MB, Live = 150 * MB };
        var watch = heap.Watch();
        watch.CollectNow(); // a scene that keeps more than the last one
        heap.Size = 150 * MB + GarbageWatch.Slack / 2;
        watch.Check(GarbageWatch.Every);
        Assert.Equal(1, heap.Collected);
    }
}
