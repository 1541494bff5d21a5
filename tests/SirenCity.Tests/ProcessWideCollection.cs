namespace SirenCity.Tests;

/// <summary>
/// Tests that use something the whole process shares (the one Raylib window, environment variables, the
/// console's streams): they run one at a time, after the tests that run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "Process-wide resources";
}
