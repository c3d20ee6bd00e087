/*
 * Checks when HeapRelief.AfterFrame collects the heap, which it reports by returning true. Its
 * argument is a clock in seconds that the tests make up, so no test has to wait. HeapRelief is
 * static and keeps its state from test to test, so each test begins with Relieve and then passes
 * rising times.
 */
namespace Polyvane.Engine.Tests;

/// <summary>Alone, since the frames' allocations are counted for the whole process.</summary>
[CollectionDefinition(nameof(HeapReliefTests), DisableParallelization = true)]
public sealed class HeapReliefCollection;

[Collection(nameof(HeapReliefTests))]
public class HeapReliefTests
{
    [Fact]
    public void Large_work_gives_its_memory_back_once_the_frames_have_been_quiet_a_while_and_small_work_waits()
    {
        HeapRelief.Relieve();
        long settled = GC.GetGCMemoryInfo().TotalCommittedBytes;

        // Large arrays that the work drops again, as an import or a save does.
        for (int i = 0; i < 8; i++)
            GC.KeepAlive(new byte[32 << 20]);
        long busy = GC.GetGCMemoryInfo().TotalCommittedBytes;

        // The 256 MB allocated since Relieve show up in this first call, which makes it a busy
        // frame. The test times the quiet from the next call, at 0.1.
        Assert.False(HeapRelief.AfterFrame(0), "A frame that is still allocating was collected.");
        Assert.False(HeapRelief.AfterFrame(0.1), "The first quiet frame was collected, which may be a pause in the work.");
        Assert.False(HeapRelief.AfterFrame(0.1 + HeapRelief.QuietSeconds / 2), "Frames quiet for a moment were collected.");
        Assert.True(HeapRelief.AfterFrame(0.1 + HeapRelief.QuietSeconds), "Frames quiet for a while kept the work's memory.");
        long relieved = GC.GetGCMemoryInfo().TotalCommittedBytes;
        // The margin is the size of one array, so not even one of the eight may stay committed.
        Assert.True(relieved < settled + (32 << 20), $"{relieved >> 20} MB are still committed, {settled >> 20} MB before the work, {busy >> 20} MB during it.");

        GC.KeepAlive(new byte[1 << 20]);
        Assert.False(HeapRelief.AfterFrame(1), "Small work was collected whole.");
        Assert.False(HeapRelief.AfterFrame(1 + 2 * HeapRelief.QuietSeconds), "Small work was collected whole.");
    }

    [Fact]
    public void A_relief_asked_for_comes_at_the_next_quiet_moment_without_work_and_once()
    {
        HeapRelief.Relieve();
        // Takes in whatever was allocated before it, so that the frame at 0.1 is a quiet one.
        HeapRelief.AfterFrame(0);
        HeapRelief.Ask();

        Assert.False(HeapRelief.AfterFrame(0.1), "The asked relief did not wait for quiet frames.");
        Assert.True(HeapRelief.AfterFrame(0.1 + HeapRelief.QuietSeconds), "The asked relief did not come.");
        Assert.False(HeapRelief.AfterFrame(0.2 + 2 * HeapRelief.QuietSeconds), "The asked relief came twice.");
    }

    [Fact]
    public void Work_that_goes_on_over_many_frames_is_relieved_once_it_has_allocated_its_share()
    {
        HeapRelief.Relieve();
        long allocated = 0;
        int frame = 0;
        // Each frame allocates, so no quiet comes and the amount alone can bring a relief. The
        // loop ends more than 32 MB short of the limit, and the 128 MB after it go past it.
        while (allocated < HeapRelief.LeastOngoingWorkBytes - (64 << 20))
        {
            GC.KeepAlive(new byte[32 << 20]);
            allocated += 32 << 20;
            Assert.False(HeapRelief.AfterFrame(frame++ / 60.0), $"Work was relieved after only {allocated >> 20} MB.");
        }

        for (int i = 0; i < 4; i++)
            GC.KeepAlive(new byte[32 << 20]);
        Assert.True(HeapRelief.AfterFrame(frame / 60.0), "Work that went on piled up its arrays.");
    }
}
