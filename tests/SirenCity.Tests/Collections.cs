namespace SirenCity.Tests;

/// <summary>Window tests, one at a time beside the headless ones (see <see cref="TestCollections.Windows"/>).</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = TestCollections.Windows;
}

/// <summary>Tests that change what the whole process sees, run alone (see <see cref="TestCollections.ProcessWide"/>).</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = TestCollections.ProcessWide;
}

/// <summary>Tests that count allocations, run alone (see <see cref="TestCollections.AllocationCounts"/>).</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCountCollection
{
    public const string Name = TestCollections.AllocationCounts;
}
