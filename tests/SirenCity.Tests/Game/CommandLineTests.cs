/*
 * Runs CommandLine.Parse on argument arrays in memory, checking the parsed properties for good
 * input and a fragment of the ArgumentException message for bad input.
 */
namespace SirenCity.Tests.Game;

public sealed class CommandLineTests
{
    [Fact]
    public void Parses_every_option()
    {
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
    public void Rejects_bad_input_with_a_clear_message(string line, string fragment)
    {
        // Each space separates two arguments, so "--frames 0" becomes the option and its value.
        var args = line.Split(' ');
        var e = Assert.Throws<ArgumentException>(() => CommandLine.Parse(args));
        // The comparison is case-sensitive and needs only the fragment, so the rest of the message
        // can be reworded freely.
        Assert.Contains(fragment, e.Message);
    }
}
