/*
 * Shows the countdown overlay from IntroFixture and watches three results: which step is visible,
 * which beeps were recorded, and how often the mission was started, under the "run" count.
 * Activating the overlay begins the count, and its going inactive, by itself or by force, starts
 * the mission. The sound object must be active as well for beeps to be heard.
 */
using SirenCity.missions;
using SirenCity.missions.intros;
using SirenCity.scenes;

namespace SirenCity.Tests.missions.intros;

/// <summary>The 3-2-1-GO overlay, its beeps, and the mission it starts when it goes.</summary>
public sealed class CountdownOverlayTests
{
    /// <summary>
    /// Follows the order of the COuntings array, whose entries must each carry a CountdownStep.
    /// </summary>
    private static CountdownStep[] Steps(CountdownDeactive countdown) =>
        countdown.GetComponent<enableAllCountdowns>()!.COuntings.Select(s => s.GetComponent<CountdownStep>()!).ToArray();

    // The text of the one step that is seen now, or null.
    private static string? Seen(CountdownDeactive countdown)
    {
        var seen = Steps(countdown).Where(s => s.Visible).ToArray();
        // Two steps visible together give "several", which lands in the recorded list and fails
        // the comparison there, so overlaps are not missed.
        return seen.Length == 1 ? seen[0].Face!.text : seen.Length == 0 ? null : "several";
    }

    [Fact]
    public void It_shows_3_2_1_GO_a_second_apart_beeping_each_and_starts_the_mission_once_when_it_goes()
    {
        using var f = new IntroFixture();
        f.Sound.gameObject.SetActive(true);
        f.Countdown.gameObject.SetActive(true);
        var seen = new List<string>();
        var times = new List<float>();
        float t = 0f;
        // The condition doubles as a recorder: it notes a text only when it changes, and skips
        // moments with nothing visible. Time is added after the note, so the first text is stamped
        // 0 and the fourth should come at three times StepSeconds.
        f.Host.RunUntil(() =>
        {
            var now = Seen(f.Countdown);
            if (now != null && (seen.Count == 0 || seen[^1] != now))
            {
                seen.Add(now);
                times.Add(t);
            }
            t += f.Host.FrameTime;
            return !f.Countdown.gameObject.activeSelf;
        }, 600, "the countdown goes");
        Assert.Equal(new[] { "3", "2", "1", "GO!" }, seen);
        for (int i = 0; i < times.Count; i++) Assert.Equal(i * MissionIntroLayout.StepSeconds, times[i], 0.05f);
        // GO beeps as 0, so four texts make four beeps.
        Assert.Equal(new[] { 3, 2, 1, 0 }, f.Beeps);
        Assert.Equal(MissionIntroLayout.CountdownSeconds, t, 0.05f);
        Assert.Equal(1, f.Count("run"));
        // Running on checks that neither the mission start nor a beep comes again once the overlay
        // is gone.
        f.Host.RunFor(3f);
        Assert.Equal(1, f.Count("run"));
        Assert.Equal(4, f.Beeps.Count);
    }

    [Fact]
    public void Hidden_early_it_starts_the_mission_at_once_and_once_and_shown_again_it_counts_from_3()
    {
        using var f = new IntroFixture();
        f.Sound.gameObject.SetActive(true);
        f.Countdown.gameObject.SetActive(true);
        // At 1.5 s the second step is halfway through, so 3 and 2 have beeped and 1 has not.
        f.Host.RunFor(1.5f);
        Assert.Equal("2", Seen(f.Countdown));
        f.Countdown.gameObject.SetActive(false);
        // No step runs between hiding and this check: the start must come from the deactivation
        // itself. The 3 s after it would cover the rest of the count, and must add nothing.
        Assert.Equal(1, f.Count("run"));
        f.Host.RunFor(3f);
        Assert.Equal(1, f.Count("run"));
        Assert.Equal(new[] { 3, 2 }, f.Beeps);

        f.Countdown.gameObject.SetActive(true);
        f.Host.Step(2);
        Assert.Equal("3", Seen(f.Countdown));
        f.Host.RunUntil(() => f.Count("run") == 2, 600, "the second showing goes");
        // The list still holds the first showing's 3 and 2; the second adds a full 3, 2, 1, 0.
        Assert.Equal(new[] { 3, 2, 3, 2, 1, 0 }, f.Beeps);
    }

    [Fact]
    public void With_its_sound_hidden_the_countdown_is_silent()
    {
        using var f = new IntroFixture();
        f.Countdown.gameObject.SetActive(true);
        // The mission must still start, so the count does not depend on its sound.
        f.Host.RunUntil(() => f.Count("run") > 0, 600, "the countdown goes");
        Assert.Empty(f.Beeps);
        Assert.Equal(0, f.Sound.Beeps);
    }

    /// <summary>
    /// Release needs both a chase mission and a started chase; the second and third rows each take
    /// away one of the two.
    /// </summary>
    [Theory]
    [InlineData(MissionTypes.Chase, true, 1)]
    [InlineData(MissionTypes.Chase, false, 0)]
    [InlineData(MissionTypes.MegaRamp, true, 0)]
    public void The_shared_countdown_lets_the_fleeing_car_go_once_when_it_starts_a_chase(MissionTypes kind, bool started, int expected)
    {
        using var f = new IntroFixture();
        int released = 0;
        // After the piece that starts the mission, as the scene lays them; "started" is whether the chase's clock runs.
        var release = f.Countdown.gameObject.AddComponent<ChaseRelease>();
        release.ChaseStarted = () => f.Mission.CurrentMissionType == MissionTypes.Chase && started;
        release.OnRelease = () => released++;
        f.Mission.CurrentMissionType = kind;
        f.Countdown.gameObject.SetActive(true);
        f.Host.Step(5);
        Assert.Equal(0, released);
        f.Host.RunUntil(() => !f.Countdown.gameObject.activeSelf, 600, "the countdown goes");
        // Checked right as the overlay goes, then again a second later, so a late or repeated
        // release is caught as well.
        Assert.Equal(expected, released);
        f.Host.RunFor(1f);
        Assert.Equal(expected, released);
    }
}
