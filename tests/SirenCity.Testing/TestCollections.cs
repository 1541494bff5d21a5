namespace SirenCity.Testing;

/// <summary>
/// The names of the test collections both test projects define (a collection is defined in the assembly whose
/// tests use it, so each project carries its own definitions under these names).
/// </summary>
public static class TestCollections
{
    /// <summary>
    /// Tests that open a window: this process's one Raylib window, or a game process's own. They run one after
    /// another (a second window on the display takes the focus, and with it the keys, from the first), beside the
    /// headless tests, which open none.
    /// </summary>
    public const string Windows = "Windows";

    /// <summary>
    /// Tests that change something every other test in the process sees: environment variables (which the game
    /// processes other tests start inherit), the console's streams. They run one at a time, after all the others.
    /// </summary>
    public const string ProcessWide = "Process-wide resources";

    /// <summary>
    /// Tests that count this thread's allocations. A collection that another thread starts can charge the unused
    /// rest of this thread's allocation block to it (a few kilobytes that nothing allocated), so these run one at a
    /// time, after the tests that run side by side, when no other test is allocating.
    /// </summary>
    public const string AllocationCounts = "Allocation counts";
}
