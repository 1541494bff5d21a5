using Xunit.Sdk;

namespace SirenCity.Platform.Tests;

[Collection(AllocationCountCollection.Name)]
public sealed class AllocationGrowthTests
{
    // Keeps the test's allocations reachable, so none is optimised away.
    private static object? s_keep;

    [Theory]
    [InlineData(1)]   // a small object every frame
    [InlineData(10)]  // one every ten frames
    public void An_allocation_made_every_few_frames_fails(int every)
    {
        s_keep = null;
        int frame = 0;
        void Run(int n)
        {
            for (int i = 0; i < n; i++)
                if (frame++ % every == 0) s_keep = new byte[16];
        }
        Run(10);
        Assert.ThrowsAny<XunitException>(() => AllocationGrowth.AssertDoesNotGrow(Run, 200));
        Assert.IsType<byte[]>(s_keep);
    }

    [Fact]
    public void A_list_that_keeps_growing_fails()
    {
        var list = new List<int>();
        void Run(int n)
        {
            for (int i = 0; i < n; i++) list.Add(i);
        }
        Run(10);
        Assert.ThrowsAny<XunitException>(() => AllocationGrowth.AssertDoesNotGrow(Run, 200));
    }

    [Fact]
    public void A_one_off_block_in_the_long_stretch_passes_and_is_counted()
    {
        s_keep = null;
        int calls = 0;
        void Run(int n)
        {
            // The second (long) stretch takes one block on its first frame, as a growing cache would.
            if (calls++ == 1) s_keep = new byte[160];
        }
        var (shortBytes, longBytes) = AllocationGrowth.AssertDoesNotGrow(Run, 200);
        Assert.InRange(longBytes - shortBytes, 160, AllocationGrowth.OneOffBudget);
        Assert.IsType<byte[]>(s_keep);
    }
}
