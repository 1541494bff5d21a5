/*
 * Pins the text form KIND:INDEX that picks a mission opening: IntroSamples.Parse turns it into a
 * mission kind and an index or throws an ArgumentException, and CommandLine.Parse applies the same
 * refusal to its option.
 */
using SirenCity.missions;
using SirenCity.missions.intros;

namespace SirenCity.Tests.missions.intros;

/// <summary>The --play-intro option's value.</summary>
public sealed class IntroSamplesTests
{
    [Theory]
    [InlineData("race:0", MissionTypes.racing, 0)]
    [InlineData("parking:5", MissionTypes.parking, 5)]
    [InlineData("ramp:3", MissionTypes.MegaRamp, 3)]
    [InlineData("chase:1", MissionTypes.Chase, 1)]
    public void A_kind_and_an_index_name_the_mission(string text, MissionTypes kind, int index) =>
        Assert.Equal((kind, index), IntroSamples.Parse(text));

    /// <summary>
    /// Each row breaks the form in its own way: no index, an unknown kind, a negative index, a word
    /// for a number, a third part, no text.
    /// </summary>
    [Theory]
    [InlineData("race")]
    [InlineData("boat:1")]
    [InlineData("race:-1")]
    [InlineData("race:x")]
    [InlineData("race:1:2")]
    [InlineData("")]
    public void Anything_else_is_refused_with_the_form_it_takes(string text)
    {
        var e = Assert.Throws<ArgumentException>(() => IntroSamples.Parse(text));
        Assert.Contains("KIND:INDEX", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_command_line_checks_it_before_anything_runs()
    {
        // The option keeps the text as typed; only the check happens here.
        Assert.Equal("ramp:2", CommandLine.Parse(["--play-intro", "ramp:2"]).PlayIntro);
        Assert.Throws<ArgumentException>(() => CommandLine.Parse(["--play-intro", "ramps:2"]));
    }
}
