namespace SirenCity.Tests;

/// <summary>
/// Tests that count this thread's allocations. A collection that another thread starts can charge the unused
/// rest of this thread's allocation block to it (a few kilobytes that nothing allocated), so these run one at a
/// time, after the tests that run side by side, when no other test is allocating.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCountCollection
{
    public const string Name = "Allocation counts";
}
