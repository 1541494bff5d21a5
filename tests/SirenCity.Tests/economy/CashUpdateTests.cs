/*
 * Checks how a CashUpdate display follows the balance: its text takes a new value at once, and an
 * amount to add is then counted up on top of it over 1.5 seconds. Display builds one on a canvas
 * of its own and runs a single frame, after which the tests change DATASAVER and step the host.
 * Time is measured in frames of 1/64 second, so a count of steps stands for an exact time.
 */
using SirenCity.data;
using SirenCity.economy;
using SirenCity.Platform.Scenes;
using SirenCity.scenes;

namespace SirenCity.Tests.economy;

/// <summary>Cash displays follow every change of the balance while enabled, with their short count.</summary>
public sealed class CashUpdateTests : IDisposable
{
    /// <summary>
    /// A power of two has no rounding error as a float, so 96 frames add up to exactly 1.5 seconds.
    /// With 1/60 the last frame of the count could fall one step early or late.
    /// </summary>
    private const float Frame = 1f / 64f;

    private readonly SceneTestHost _host;

    public CashUpdateTests()
    {
        _host = SceneTestHost.Empty();
        _host.FrameTime = Frame;
    }

    public void Dispose() => _host.Dispose();

    private CashUpdate Display(bool cash = true, bool bounty = false, int amountToAdd = 0)
    {
        var ui = UiKit.Current();
        var canvas = ui.Canvas("Canvas");
        var go = new GameObject("Display");
        // The object stays inactive while its fields are set, so the display is enabled only once
        // its texts and flags are in place.
        go.SetActive(false);
        go.transform.SetParent(canvas.transform, false);
        var display = go.AddComponent<CashUpdate>();
        display.Cash = cash;
        display.Bounty = bounty;
        display.CashText = ui.Label(go.transform, "CashText", "");
        display.BountyText = ui.Label(go.transform, "BountyText", "");
        display.CoinAMountToAdd = amountToAdd;
        go.SetActive(true);
        _host.Step();
        return display;
    }

    [Theory]
    [InlineData(1000, 1100, 0f, 1000)]
    [InlineData(1000, 1100, 0.75f, 1050)]
    [InlineData(1000, 1100, 1.5f, 1100)]
    [InlineData(1000, 1100, 9f, 1100)]
    [InlineData(5000, 4550, 0.75f, 4775)]
    [InlineData(0, 7, 1f, 4)] // rounded down
    [InlineData(int.MaxValue - 1, int.MaxValue, 1.5f, int.MaxValue)]
    public void A_count_runs_linearly_from_start_to_end_rounded_down(int start, int end, float t, int expected) =>
        Assert.Equal(expected, CashUpdate.CountValue(start, end, t));

    [Fact]
    public void Every_enabled_cash_display_reads_a_new_balance_at_once_and_holds_it_through_the_count()
    {
        // The balance is set before the displays are built, so they must read it when enabled and
        // not wait for a change.
        DATASAVER.instance.Coins = 5000;
        var a = Display();
        var b = Display();
        Assert.Equal("5000", a.CashText!.text);

        DATASAVER.instance.Coins = 4550; // something bought
        Assert.Equal("4550", a.CashText.text);
        Assert.Equal("4550", b.CashText!.text);
        // A hundred frames are 1.56 seconds, just past the length of a count, so a count that
        // still ran from the old balance would show up in one of them.
        for (int i = 0; i < 100; i++)
        {
            _host.Step();
            Assert.Equal("4550", a.CashText.text);
        }
    }

    [Fact]
    public void A_change_during_a_count_is_not_overwritten_when_the_older_count_ends()
    {
        DATASAVER.instance.Coins = 1000;
        var display = Display(amountToAdd: 100);
        // Thirty frames are about 0.47 seconds, so the first count, 1000 to 1100, is still running
        // when the balance drops to 400. The new count ends at 400 + 100 = 500; if the old one
        // went on, it would write 1100 over it.
        _host.Step(30);
        DATASAVER.instance.Coins = 400;
        _host.Step(200);
        Assert.Equal("500", display.CashText!.text);
    }

    [Fact]
    public void An_amount_to_add_counts_the_text_up_from_the_balance_in_a_second_and_a_half()
    {
        DATASAVER.instance.Coins = 1000;
        var display = Display(amountToAdd: 100);
        Assert.Equal("1000", display.CashText!.text);
        _host.Step(48); // 0.75 s of counting
        Assert.Equal("1050", display.CashText.text);
        // 48 + 47 = 95 frames, one short of the full 1.5 seconds, so the total must not be shown
        // yet. The next step makes 96 and completes it.
        _host.Step(47);
        Assert.NotEqual("1100", display.CashText.text);
        _host.Step();
        Assert.Equal("1100", display.CashText.text);
        _host.Step(64);
        Assert.Equal("1100", display.CashText.text);
    }

    [Fact]
    public void A_disabled_display_ignores_changes_and_shown_again_catches_up_and_follows_the_next_change()
    {
        DATASAVER.instance.Coins = 300;
        var display = Display();
        display.gameObject.SetActive(false);
        DATASAVER.instance.Coins = 900;
        Assert.Equal("300", display.CashText!.text);

        // Enabling must read the balance again, because the change to 900 came while the display
        // was not listening. The later change to 950 shows that it listens once more.
        display.gameObject.SetActive(true);
        Assert.Equal("900", display.CashText.text);
        _host.Step(10);
        DATASAVER.instance.Coins = 950;
        Assert.Equal("950", display.CashText.text);
        _host.Step(200);
        Assert.Equal("950", display.CashText.text);
    }

    [Fact]
    public void A_bounty_display_follows_the_bounty_and_not_the_cash()
    {
        DATASAVER.instance.Coins = 10;
        DATASAVER.instance.Bounty = 20;
        var display = Display(cash: false, bounty: true);
        Assert.Equal("20", display.BountyText!.text);
        // Both values change, so a display tied to the wrong one would show 11, and the cash label
        // must stay as empty as it was built.
        DATASAVER.instance.Coins = 11;
        DATASAVER.instance.Bounty = 25;
        Assert.Equal("25", display.BountyText.text);
        Assert.Equal("", display.CashText!.text);
    }
}
