using SirenCity.Platform.Backends.Raylib;

namespace SirenCity.Platform.Tests.Backends.Raylib;

/// <summary>The display is tried again while it refuses, for a while and no longer.</summary>
public sealed class X11DisplayGateTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(100);

    [Theory]
    [InlineData(0, true, 1)]   // open at once
    [InlineData(3, true, 4)]   // a server reset: refused a few times, then open
    [InlineData(10, true, 11)] // refused until the last try at the limit
    [InlineData(50, false, 11)] // never open within the limit: give up after the try at the limit
    public void A_refused_display_is_tried_again_until_the_limit(int refusals, bool opened, int expectedTries)
    {
        int tries = 0;
        var elapsed = TimeSpan.Zero;
        bool result = X11DisplayGate.TryOpen(
            () => ++tries > refusals ? 0x1234 : 0,
            () => elapsed,
            Patience,
            () => elapsed += Pause,
            out var display);
        Assert.Equal(opened, result);
        Assert.Equal(opened ? 0x1234 : 0, display);
        Assert.Equal(expectedTries, tries);
    }
}
