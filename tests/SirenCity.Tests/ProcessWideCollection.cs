namespace SirenCity.Tests;

/// <summary>
/// Tests that use something the whole process or the display shares: the one Raylib window of this process, a
/// game window of its own (a second window on the display takes the focus, and with it the keys, from the
/// first), environment variables, the console's streams. They run one at a time, after the tests that run side
/// by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "Process-wide resources";
}
