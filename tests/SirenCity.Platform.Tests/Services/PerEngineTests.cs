/*
 * Checks that a PerEngine handle keeps a separate value for each engine and one more for the time
 * when no engine runs. NewHost starts an engine that lasts until its using block ends, and one
 * handle is read inside, between and after such blocks to see which value it gives.
 */
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Services;

namespace SirenCity.Platform.Tests.Services;

public sealed class PerEngineTests
{
    private sealed class Box
    {
        public int Made;
    }

    private static HeadlessHost NewHost() => new(new EngineOptions { LogToConsole = false });

    [Fact]
    public void A_handle_set_under_one_engine_is_empty_once_it_ends_and_under_the_next()
    {
        var handle = new PerEngine<Box>();
        var first = new Box();
        using (NewHost())
        {
            Assert.Null(handle.Current);
            handle.Current = first;
            Assert.Same(first, handle.Current);
        }
        Assert.Null(handle.Current);
        using (NewHost())
        {
            Assert.Null(handle.Current);
            // With no factory given, Value has nothing to make and throws, where Current just
            // gives null.
            Assert.Throws<InvalidOperationException>(() => handle.Value);
        }
    }

    [Fact]
    public void A_made_value_is_made_once_an_engine_and_afresh_for_the_next()
    {
        int made = 0;
        // The counter numbers the boxes: the first engine's box gets Made = 1 and the second's
        // gets 2, so an extra factory call would show.
        var handle = new PerEngine<Box>(() => new Box { Made = ++made });
        Box first;
        using (NewHost())
        {
            first = handle.Value;
            Assert.Same(first, handle.Value);
            Assert.Equal(1, made);
        }
        using (NewHost())
        {
            Assert.NotSame(first, handle.Value);
            Assert.Equal(2, handle.Value.Made);
        }
    }

    [Fact]
    public void Setting_null_clears_and_the_engineless_value_is_kept_apart()
    {
        var handle = new PerEngine<Box>();
        var outside = new Box();
        handle.Current = outside;
        using (NewHost())
        {
            Assert.Null(handle.Current);
            handle.Set(new Box());
            handle.Current = null;
            Assert.Null(handle.Current);
        }
        // The null set inside the host cleared only that engine's value.
        Assert.Same(outside, handle.Current);
        handle.Current = null;
    }
}
