namespace Polyvane.Engine.Tests;

/// <summary>Alone, since the frames' allocations are counted for the whole process.</summary>
[CollectionDefinition(nameof(HeapReliefTests), DisableParallelization = true)]
public sealed class HeapReliefCollection;

[Collection(nameof(HeapReliefTests))]
public class HeapReliefTests
{
    [Fact]
    public void The_first_quiet_frame_after_large_work_gives_its_memory_back_and_small_work_waits()
    {
        HeapRelief.Relieve();
        long settled = GC.GetGCMemoryInfo().TotalCommittedBytes;

        // Large arrays that the work drops again, as an import or a save does.
        for (int i = 0; i < 8; i++)
            GC.KeepAlive(new byte[32 << 20]);
        long busy = GC.GetGCMemoryInfo().TotalCommittedBytes;

        Assert.False(HeapRelief.AfterFrame(), "A frame that is still allocating was collected.");
        Assert.True(HeapRelief.AfterFrame(), "The quiet frame after the work kept its memory.");
        long relieved = GC.GetGCMemoryInfo().TotalCommittedBytes;
        Assert.True(relieved < settled + (32 << 20), $"{relieved >> 20} MB are still committed, {settled >> 20} MB before the work, {busy >> 20} MB during it.");

        GC.KeepAlive(new byte[1 << 20]);
        Assert.False(HeapRelief.AfterFrame(), "Small work was collected whole.");
    }
}
