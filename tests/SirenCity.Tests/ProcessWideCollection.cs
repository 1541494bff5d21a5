namespace SirenCity.Tests;

/// <summary>
/// Tests that change something every other test in the process sees: environment variables (which the game
/// processes other tests start inherit), the console's streams. They run one at a time, after all the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "Process-wide resources";
}
