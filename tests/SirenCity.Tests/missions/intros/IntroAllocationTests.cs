/*
 * Runs the race intro, look round, chase, countdown and banner together and checks that stepping
 * them allocates nothing. Their times are stretched to 60 s, the first 120 steps warm them up, and
 * only the steps after that are measured.
 */
using SirenCity.missions;
using SirenCity.missions.intros;

namespace SirenCity.Tests.missions.intros;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps them out of
/// each other's counts.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class IntroAllocationTests
{
    [Fact]
    public void Running_intros_cut_scenes_countdowns_and_the_banner_allocate_nothing_per_frame()
    {
        // Long shots, so every piece is still running when the count is taken.
        using var f = new IntroFixture(frameTime: 1f / 120f, shotSeconds: 60f);
        f.Chase.Duration = 60f;
        f.LookRound.Duration = 60f;
        f.Sound.gameObject.SetActive(true);
        f.Race.gameObject.SetActive(true);
        f.LookRound.gameObject.SetActive(true);
        f.Chase.gameObject.SetActive(true);
        f.Countdown.timetoOff = 60f;
        // Brings the last step's beep forward to 0.5 s, or 60 frames of 1/120 s, inside the
        // one-second warm-up.
        f.Countdown.gameObject.GetComponent<enableAllCountdowns>()!.COuntings[^1].GetComponent<CountdownStep>()!.Delay = 0.5f;
        f.Countdown.gameObject.SetActive(true);
        f.Banner.HoldSeconds = 60f;
        f.Banner.gameObject.SetActive(true);
        // Past the go's first beep, whose voice is made when it first plays.
        f.Host.Step(120);
        AllocationGrowth.AssertDoesNotGrow(f.Host.Step, 120);
        // A piece that had already ended would pass the count without being tested.
        Assert.True(f.Race.Playing && f.LookRound.Playing && f.Chase.Playing, $"the shots still run {f.Race.Playing} {f.LookRound.Playing} {f.Chase.Playing}");
        Assert.True(f.Countdown.gameObject.activeSelf && f.Banner.gameObject.activeSelf, $"the countdown and the banner still show {f.Countdown.gameObject.activeSelf} {f.Banner.gameObject.activeSelf}");
        Assert.True(f.Chase.Car!.isMoving, "the stand-in still drives");
    }
}
