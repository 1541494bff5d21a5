/*
 * Checks the objective banner's timing on the fixture's small stage: showing the object starts the
 * slide, the strip then rests, and the banner deactivates itself. Changing the label's text during
 * the rest starts the stay over.
 */
namespace SirenCity.Tests.missions.intros;

/// <summary>The objective banner.</summary>
public sealed class ObjectiveBannerTests
{
    [Fact]
    public void It_slides_in_with_its_text_stays_and_hides_itself()
    {
        using var f = new IntroFixture();
        var banner = f.Banner;
        banner.Label!.text = "REACH THE FINISH LINE FIRST";
        // Taken before the banner is shown, so the total below covers slide, hold and exit; its
        // 0.05 s tolerance is three frames at 60 a second.
        double shown = f.Host.Engine.Clock.Time;
        banner.gameObject.SetActive(true);
        f.Host.Step();
        Assert.True(banner.SlideOffset < -0.5f, $"just shown, the banner is off to the left ({banner.SlideOffset})");
        f.Host.RunFor(banner.SlideSeconds + 0.1f);
        Assert.Equal(0f, banner.SlideOffset);
        var rest = banner.Strip!.anchoredPosition;
        // Stops about 0.4 s short of the end of the hold, where the strip must not have moved.
        f.Host.RunFor(banner.HoldSeconds - 0.5f);
        Assert.True(banner.gameObject.activeSelf);
        Assert.Equal(rest, banner.Strip.anchoredPosition);
        f.Host.RunUntil(() => !banner.gameObject.activeSelf, 600, "the banner hides itself");
        Assert.Equal(banner.TotalSeconds, (float)(f.Host.Engine.Clock.Time - shown), 0.05f);
        Assert.Equal(rest, banner.Strip.anchoredPosition);
    }

    [Fact]
    public void A_new_text_while_it_shows_gets_the_whole_stay()
    {
        using var f = new IntroFixture();
        var banner = f.Banner;
        banner.Label!.text = "PARK THE CAR AT INDICATED AREA";
        banner.gameObject.SetActive(true);
        // The text changes 0.3 s before the first stay ends, so without a fresh stay the banner
        // would be gone at the next check.
        f.Host.RunFor(banner.SlideSeconds + banner.HoldSeconds - 0.3f);
        banner.Label.text = "HIT THIS CAR TO COMPLETE THIS MISSION";
        f.Host.RunFor(banner.HoldSeconds - 0.5f);
        Assert.True(banner.gameObject.activeSelf, "the new objective is still on the screen");
        Assert.Equal(0f, banner.SlideOffset);
        f.Host.RunUntil(() => !banner.gameObject.activeSelf, 600, "the banner hides itself");
    }
}
