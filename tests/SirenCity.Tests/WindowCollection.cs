namespace SirenCity.Tests;

/// <summary>
/// Tests that open a window: this process's one Raylib window, or a game process's own. They run one after
/// another (a second window on the display takes the focus, and with it the keys, from the first), beside the
/// headless tests, which open none.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Windows";
}
