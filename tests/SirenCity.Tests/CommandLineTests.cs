/*
 * Hands argument arrays straight to CommandLine.Parse and checks either the properties of the
 * result or the message of the ArgumentException it throws. No game process is started. The
 * culture test alone changes ambient state, and it puts that back itself.
 */
namespace SirenCity.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Parses_every_option()
    {
        // The value -4 begins with a dash and still has to be read as the seed, while the first
        // row of the next test expects --headless after --frames to count as a missing value.
        var c = CommandLine.Parse(new[] { "--headless", "--frames", "30", "--data-dir", "/tmp/x", "--scene", "Garage", "--seed", "-4", "--offline" });
        Assert.True(c.Headless);
        Assert.Equal(30, c.Frames);
        Assert.Equal("/tmp/x", c.DataDir);
        Assert.Equal("Garage", c.SceneName);
        Assert.Equal(-4, c.Seed);
        Assert.True(c.Offline);
    }

    [Theory]
    [InlineData("--frames --headless", "needs a value")]
    [InlineData("--frames abc", "whole number")]
    [InlineData("--frames 0", "above 0")]
    [InlineData("--bogus", "Unknown option")]
    [InlineData("--headless --screenshot a.png", "window host")]
    [InlineData("--data-dir", "needs a value")]
    [InlineData("--fixed-dt", "needs a value")]
    [InlineData("--fixed-dt fast", "number of seconds")]
    [InlineData("--fixed-dt NaN", "number of seconds")]
    [InlineData("--fixed-dt 1e99", "number of seconds")]
    [InlineData("--fixed-dt 0", "above 0 and at most 0.25")]
    [InlineData("--fixed-dt -0.01", "above 0 and at most 0.25")]
    [InlineData("--fixed-dt 0.3", "above 0 and at most 0.25")]
    public void Rejects_bad_input_with_a_clear_message(string line, string fragment)
    {
        // Splits at each space, so no argument in a row can contain one; "--data-dir" alone
        // becomes a one-element array whose value is missing.
        var args = line.Split(' ');
        var e = Assert.Throws<ArgumentException>(() => CommandLine.Parse(args));
        Assert.Contains(fragment, e.Message);
    }

    [Theory]
    [InlineData("0.25", 0.25f)]
    [InlineData("0.0166667", 0.0166667f)]
    [InlineData("1e-3", 0.001f)]
    public void A_fixed_frame_time_is_read_in_seconds_whatever_the_culture(string text, float seconds)
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        // German writes the decimal point as a comma, so a parse that followed the current culture
        // would misread or refuse "0.25".
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal(seconds, CommandLine.Parse(new[] { "--fixed-dt", text }).FixedDeltaTime);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
        // Without the option the value is null, so a caller can tell "not given" from a number.
        Assert.Null(CommandLine.Parse(Array.Empty<string>()).FixedDeltaTime);
    }
}
