/*
 * Drives the reward tally on a small hosted scene, frame by frame, and reads back its line texts,
 * bars and buttons. The constructor builds the host and panel anew for each test, so no state
 * passes between them. A test calls Show with three targets and a multiplier, then steps frames,
 * taps or calls Multiply, and compares the texts with exact strings. Those exact checks hold
 * because the frame time and the line length in frames divide evenly. CountValue is also checked
 * on its own, as a pure function of target and share.
 */
using SirenCity.missions;
using SirenCity.scenes;

namespace SirenCity.Tests.missions;

/// <summary>The reward tally counts its three lines in turn, a tap shows them all, and a watched video multiplies them once.</summary>
public sealed class LevelCompleteRewardsTests : IDisposable
{
    // A frame time exact in binary, so 32 frames are exactly half of a one-second line.
    private const float Frame = 1f / 64f;
    /// <summary>
    /// 64 frames of 1/64 second make one second, the time a line takes to count.
    /// </summary>
    private const int LineFrames = 64;

    private readonly SceneTestHost _host;
    private readonly RewardTally _panel;

    public LevelCompleteRewardsTests()
    {
        RewardTally? panel = null;
        // Build runs the callback before it returns, which is why the panel can be taken from the
        // captured variable just below. The three button actions do nothing, so the tests see the
        // tally's own behaviour.
        _host = SceneTestHost.Build(_ => panel = RewardPanels.Tally(UiKit.Current(), () => { }, () => { }, () => { }));
        _host.FrameTime = Frame;
        _panel = panel!;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private LevelCompleteRewards Tally => _panel.Tally;

    private string[] Lines() => [Tally.rewardText1!.text, Tally.rewardText2!.text, Tally.rewardText3!.text];

    private bool[] BarsShown() => [Tally.bar1!.activeSelf, Tally.bar2!.activeSelf, Tally.bar3!.activeSelf];

    /// <summary>
    /// Takes two frames: one with the button down and one with it up. The release matters because a
    /// test may tap twice, and the second tap has to arrive as a new press.
    /// </summary>
    private void Tap()
    {
        _host.Input.MouseButtons[0] = true;
        _host.Step();
        _host.Input.MouseButtons[0] = false;
        _host.Step();
    }

    /// <summary>
    /// The expected numbers follow 1 - (1 - share)^3: at half time that is 1 - 0.125 = 0.875, so
    /// 1000 gives 875, while 4 and 12 land exactly on a half and show the rounding rule.
    /// </summary>
    [Theory]
    [InlineData(1000, 0f, 0)]
    [InlineData(1000, 0.5f, 875)]
    [InlineData(1000, 1f, 1000)]
    [InlineData(4, 0.5f, 4)]     // 3.5 goes to the even 4
    [InlineData(12, 0.5f, 10)]   // 10.5 goes to the even 10
    [InlineData(1176, 2f, 1176)] // past the end the line holds its target
    [InlineData(int.MaxValue, 1f, int.MaxValue)]
    public void A_line_eases_out_to_its_target_rounding_halves_to_even(int target, float share, int expected) =>
        Assert.Equal(expected, LevelCompleteRewards.CountValue(target, share));

    [Fact]
    public void The_lines_count_one_after_another_and_the_continue_button_comes_after_the_third()
    {
        Tally.Show(1000, 176, 1176, 2);
        Assert.Equal(["0", "0", "0"], Lines());
        Assert.Equal([true, false, false], BarsShown());
        Assert.Equal("2X REWARD", Tally.RewardMultiplierText!.text);

        _host.Step(LineFrames / 2);
        Assert.Equal("875", Tally.rewardText1!.text);
        _host.Step(LineFrames / 2);
        Assert.Equal("1000", Tally.rewardText1.text);
        Assert.Equal([true, false, false], BarsShown());

        _host.Step(); // line 2 starts on the frame after line 1 ends
        Assert.Equal(2, Tally.step);
        Assert.Equal([true, true, false], BarsShown());
        _host.Step(LineFrames + 1);
        Assert.Equal(3, Tally.step);
        Assert.Equal("176", Tally.rewardText2!.text);
        _host.Step(LineFrames);
        Assert.Equal("1176", Tally.rewardText3!.text);
        // The third line has reached its target, yet the button waits for the next frame, when the
        // step becomes FinishedStep.
        Assert.False(_panel.ContinueButton.gameObject.activeSelf);

        _host.Step();
        Assert.Equal(LevelCompleteRewards.FinishedStep, Tally.step);
        Assert.True(_panel.ContinueButton.gameObject.activeSelf);
        Assert.False(_panel.NextButton.gameObject.activeSelf);
        Assert.Equal(["1000", "176", "1176"], Lines());
    }

    [Fact]
    public void A_tap_during_the_first_line_shows_every_final_value_and_the_continue_button()
    {
        Tally.Show(1000, 176, 1176, 3);
        _host.Step(10);
        // After 10 of 64 frames the line is at about 399, so the tap below interrupts a count that
        // is really under way.
        Assert.NotEqual("1000", Tally.rewardText1!.text);

        Tap();
        Assert.Equal(["1000", "176", "1176"], Lines());
        Assert.Equal([true, true, true], BarsShown());
        Assert.True(_panel.ContinueButton.gameObject.activeSelf);
        Assert.Equal(LevelCompleteRewards.FinishedStep, Tally.step);
        _host.Step(LineFrames);
        Assert.Equal(["1000", "176", "1176"], Lines()); // nothing counts on after a skip
    }

    [Fact]
    public void A_video_multiplies_once_and_a_later_tap_shows_continue_again_beside_next()
    {
        Tally.Show(1000, 176, 1176, 3);
        Tap();

        // The tripled total is 3528, and 3528 - 1176 = 2352 remains to be paid.
        Assert.Equal(2352, Tally.Multiply(3)); // owed on top of the 1176 already paid
        Assert.Equal(0, Tally.Multiply(3));    // the same reward reported twice pays nothing more
        Assert.Equal(["3000", "528", "3528"], Lines());
        Assert.False(_panel.ContinueButton.gameObject.activeSelf);
        Assert.True(_panel.NextButton.gameObject.activeSelf);

        Tap();
        Assert.True(_panel.ContinueButton.gameObject.activeSelf);
        Assert.True(_panel.NextButton.gameObject.activeSelf);
        Assert.Equal(["3000", "528", "3528"], Lines());
    }

    [Fact]
    public void A_video_watched_while_a_line_counts_lets_that_line_and_the_rest_count_to_the_multiplied_values()
    {
        Tally.Show(1000, 176, 1176, 2);
        _host.Step(LineFrames / 2);
        Tally.Multiply(2);
        _host.RunUntil(() => Tally.step == LevelCompleteRewards.FinishedStep, 4 * LineFrames, "tally over");
        Assert.Equal(["2000", "352", "2352"], Lines());
    }

    [Fact]
    public void A_new_tally_counts_from_zero_and_may_be_multiplied_again()
    {
        Tally.Show(1000, 176, 1176, 2);
        Tap();
        Tally.Multiply(2);
        Tally.Show(200, 0, 200, 3);
        Assert.Equal(["0", "0", "0"], Lines());
        Assert.False(_panel.NextButton.gameObject.activeSelf);
        // 200 * 3 - 200 = 400. A result of 0 would mean that Show had not cleared the multiplied
        // state of the tally before.
        Assert.Equal(400, Tally.Multiply(3));
    }

    [Fact]
    public void Multiplied_figures_stop_at_the_largest_amount_instead_of_wrapping()
    {
        Tally.Show(int.MaxValue / 2, 10, int.MaxValue - 5, 3);
        Tap();
        // The amount owed is twice the third figure, which exceeds the int range, so it is capped
        // by itself. Subtracting the paid amount from the capped target would give 5 instead.
        Assert.Equal(int.MaxValue, Tally.Multiply(3));
        Assert.Equal(int.MaxValue, Tally.target1);
        Assert.Equal(30, Tally.target2);
        Assert.Equal(int.MaxValue, Tally.target3);
    }
}
