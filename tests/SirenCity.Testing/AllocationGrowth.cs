namespace SirenCity.Testing;

/// <summary>
/// Checks that a frame loop allocates nothing per frame without demanding an exact zero, which a runtime update
/// can break on its own (a tiering stub, a cache inside a library growing once). The loop runs a short stretch
/// and then one four times as long, each measured on this thread: an allocation made every frame, or every few
/// frames, costs the long stretch several times what it costs the short one, while a one-off block does not.
/// The bench keeps the exact zero per frame.
/// </summary>
internal static class AllocationGrowth
{
    /// <summary>How many more bytes the long stretch may take than the short one: room for a one-off block or two.</summary>
    public const long OneOffBudget = 1024;

    /// <summary>The long stretch is this many times the short one.</summary>
    public const int LongFactor = 4;

    /// <summary>
    /// Runs <paramref name="runFrames"/> for <paramref name="shortFrames"/> frames and then for
    /// <see cref="LongFactor"/> times as many, and fails when the long stretch allocated more than the short one
    /// plus <see cref="OneOffBudget"/>. Warm the loop up before calling. Returns the two measured figures.
    /// </summary>
    public static (long ShortBytes, long LongBytes) AssertDoesNotGrow(Action<int> runFrames, int shortFrames)
    {
        long shortBytes = Measure(runFrames, shortFrames);
        long longBytes = Measure(runFrames, shortFrames * LongFactor);
        Assert.True(longBytes <= shortBytes + OneOffBudget,
            $"allocation grows with the frames: {shortBytes} bytes in {shortFrames} frames, " +
            $"{longBytes} bytes in {shortFrames * LongFactor}");
        return (shortBytes, longBytes);
    }

    private static long Measure(Action<int> runFrames, int frames)
    {
        RetireAllocationBlock();
        long before = GC.GetAllocatedBytesForCurrentThread();
        runFrames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Call right before counting this thread's allocations. When a collection retires a thread's allocation
    /// block, the block's unused rest is counted as allocated by that thread; a collection that some other thread
    /// starts can do that in the middle of a count. Collecting here retires this thread's block first, so a
    /// stretch that allocates nothing holds no block to retire and counts nothing.
    /// </summary>
    public static void RetireAllocationBlock() => GC.Collect();
}
