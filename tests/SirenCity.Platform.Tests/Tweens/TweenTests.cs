/*
 * Checks tweens by running them in a headless host whose frames last a fixed 0.05 s, so a count of
 * steps stands for a span of time: 20 steps are one second. A typical test makes its own host,
 * builds a tween over a local variable through a getter and a setter, steps the host, then reads
 * the variable and the callback counters. Tweens are made through static calls, yet they advance
 * only as the host steps. The two easing tests need no host and call the curve function directly.
 */
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;
using SirenCity.Platform.Tweens;

namespace SirenCity.Platform.Tests.Tweens;

using Tweens = SirenCity.Platform.Tweens.Tweens;

public sealed class TweenTests
{
    // 0.05 s frames add up exactly enough for whole-second checks.
    internal static SceneTestHost Host() => SceneTestHost.Empty(new EngineOptions { LogToConsole = false, HeadlessFrameTime = 0.05f }, "TweenTest");

    /// <summary>
    /// The cases come from the enum itself, so a newly added ease is tested without touching this
    /// list. The object array is the argument list xUnit expects for one case.
    /// </summary>
    public static IEnumerable<object[]> AllEases() => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void Out_back_overshoots_then_settles()
    {
        float peak = 0;
        // Samples 101 points, both ends included. The divisor is a float because integer division
        // would give 0 for every point but the last.
        for (int i = 0; i <= 100; i++) peak = MathF.Max(peak, Easing.Evaluate(Ease.OutBack, i / 100f));
        Assert.InRange(peak, 1.05f, 1.15f);
        // At the midpoint an "in" curve lags behind the straight line and an "out" curve runs
        // ahead of it.
        Assert.True(Easing.Evaluate(Ease.InQuad, 0.5f) < 0.5f);
        Assert.True(Easing.Evaluate(Ease.OutCubic, 0.5f) > 0.5f);
    }

    [Fact]
    public void Linear_tween_reaches_its_end_and_completes_once()
    {
        using var host = Host();
        float v = 2;
        int completes = 0, kills = 0;
        // Only the end value 4 is given; the start, 2, comes from the getter.
        var t = Tweens.To(() => v, x => v = x, 4, 1f).SetEase(Ease.Linear).OnComplete(() => completes++).OnKill(() => kills++);
        // 10 steps are 0.5 s, half the duration, so the value is halfway from 2 to 4.
        host.Step(10);
        Assert.Equal(3f, v, 3);
        Assert.False(t.IsComplete);
        // 22 steps make 1.1 s in all, two frames more than needed, so rounding in the summed time
        // cannot leave the tween just short. The end value is then compared without tolerance: the
        // last tick must land on 4 itself.
        host.Step(12);
        Assert.Equal(4f, v);
        Assert.True(t.IsComplete);
        Assert.Equal(1, completes);
        // The kill callback also runs when a tween finishes by itself, not only on an explicit
        // Kill.
        Assert.Equal(1, kills);
        // Both calls on a finished tween must do nothing, or the complete callback would be
        // counted twice.
        t.Kill(complete: true);
        t.Complete();
        Assert.Equal(1, completes);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.5f)] // second cycle, halfway up again
    [InlineData(LoopType.Yoyo, 0.5f)] // second cycle, halfway back down
    public void Looping_tweens_run_each_cycle_and_end_where_the_last_cycle_ends(LoopType type, float halfwayInSecond)
    {
        using var host = Host();
        float v = 0;
        var seen = new List<float>();
        int completes = 0;
        Tweens.To(() => v, x => v = x, 1, 1f).SetEase(Ease.Linear).SetLoops(2, type).OnComplete(() => completes++);
        // The loop count is the total number of cycles, so the tween lasts 2 s and 50 steps (2.5
        // s) run past its end. Entry i is the value after i + 1 steps: entry 29 is at 30 × 0.05 =
        // 1.5 s.
        for (int i = 0; i < 50; i++) { host.Step(); seen.Add(v); }
        Assert.Equal(halfwayInSecond, seen[29], 3); // 1.5 s
        // At 1.5 s both loop types stand at 0.5, so only this earlier sample tells them apart:
        // 0.25 for Restart, 0.75 for Yoyo.
        if (type == LoopType.Restart) Assert.True(seen[24] < 0.3f, "restarted from the start"); // 1.25 s
        else Assert.True(seen[24] > 0.7f, "on its way back"); // 1.25 s
        Assert.Equal(type == LoopType.Restart ? 1f : 0f, v);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Endless_loop_keeps_going_until_killed()
    {
        using var host = Host();
        float v = 0;
        // A loop count of -1 means no end, which is why the total duration below is infinite.
        var t = Tweens.To(() => v, x => v = x, 1, 0.5f).SetLoops(-1, LoopType.Yoyo);
        // 200 steps are 10 s, or 20 cycles of 0.5 s.
        host.Step(200);
        Assert.True(t.IsActive);
        Assert.Equal(float.PositiveInfinity, t.TotalDuration);
        t.Kill();
        // Read after Kill, so the check is about later steps and not about what Kill itself does
        // to the value.
        float frozen = v;
        host.Step(5);
        Assert.Equal(frozen, v);
    }

    [Fact]
    public void Zero_duration_tween_completes_on_its_first_tick()
    {
        using var host = Host();
        float v = 0;
        int completes = 0;
        var t = Tweens.To(() => v, x => v = x, 7, 0f).OnComplete(() => completes++);
        // Nothing is written before the first step. If the tween finished inside To, OnComplete,
        // which is chained after it, would be attached too late.
        Assert.Equal(0f, v);
        host.Step();
        Assert.Equal(7f, v);
        Assert.True(t.IsComplete);
        Assert.Equal(1, completes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_stops_the_tween_and_completes_it_only_when_asked(bool complete)
    {
        using var host = Host();
        float v = 0;
        int completes = 0, kills = 0;
        var t = Tweens.To(() => v, x => v = x, 10, 1f).SetEase(Ease.Linear).OnComplete(() => completes++).OnKill(() => kills++);
        // 5 steps are 0.25 s, so the value is 2.5 of 10. A plain kill leaves it there; a
        // completing kill jumps to 10 and runs the complete callback.
        host.Step(5);
        t.Kill(complete);
        float after = v;
        host.Step(30);
        Assert.Equal(after, v);
        Assert.Equal(complete ? 10f : 2.5f, v, 3);
        Assert.Equal(complete ? 1 : 0, completes);
        Assert.Equal(1, kills);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Delay_holds_the_start_value_then_runs()
    {
        using var host = Host();
        float v = 0;
        Tweens.To(() => v, x => v = x, 1, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        // 9 steps are 0.45 s, still inside the 0.5 s delay. After 11 more the clock is at 1 s, of
        // which 0.5 s counts for the tween.
        host.Step(9);
        Assert.Equal(0f, v);
        host.Step(11);
        Assert.Equal(0.5f, v, 3);
    }

    [Fact]
    public void World_tweens_stop_at_time_scale_0_and_real_time_tweens_go_on()
    {
        using var host = Host();
        float world = 0, real = 0;
        Tweens.To(() => world, x => world = x, 1, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on unscaled time, so the time scale does not touch it.
        Tweens.To(() => real, x => real = x, 1, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Time.timeScale = 0;
        host.Step(10);
        Assert.Equal(0f, world);
        Assert.Equal(0.5f, real, 3);
        Time.timeScale = 0.5f;
        // Another 0.5 s of real time is only 0.25 s of world time at half speed, while the
        // real-time tween gets the half it still needed.
        host.Step(10);
        Assert.Equal(0.25f, world, 3);
        Assert.Equal(1f, real);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("destroyed")]
    [InlineData("parent hidden")]
    public void Linked_tween_dies_with_its_object(string what)
    {
        using var host = Host();
        var parent = new GameObject("parent");
        var go = parent.CreateChild("child");
        float v = 0;
        int completes = 0;
        var t = Tweens.To(() => v, x => v = x, 1, 1f).SetLink(go).OnComplete(() => completes++);
        host.Step(4);
        switch (what)
        {
            case "hidden": go.SetActive(false); break;
            case "destroyed": Objects.Destroy(go); break;
            // The child's own active flag stays on here, so the link has to follow the state
            // inherited from the parent.
            case "parent hidden": parent.SetActive(false); break;
        }
        // One step is allowed for the tween to notice the loss of its object; only after that must
        // the value stand still.
        host.Step();
        float frozen = v;
        host.Step(30);
        Assert.False(t.IsActive);
        Assert.Equal(frozen, v);
        // Dying with the linked object is not a completion.
        Assert.Equal(0, completes);
    }

    [Fact]
    public void Restarted_tween_runs_again_after_it_finished()
    {
        using var host = Host();
        float v = 0;
        int completes = 0;
        var t = Tweens.To(() => v, x => v = x, 1, 0.5f).SetEase(Ease.Linear).OnComplete(() => completes++);
        host.Step(12);
        Assert.Equal(1f, v);
        // The value returns to 0 without a step. The tween must reuse the start it first captured,
        // since the getter now returns 1.
        t.Restart();
        Assert.Equal(0f, v);
        host.Step(5);
        Assert.Equal(0.5f, v, 3);
        host.Step(10);
        Assert.Equal(1f, v);
        // Callbacks stay attached through the finish, so the second run reports its completion
        // too.
        Assert.Equal(2, completes);
    }

    [Fact]
    public void Value_counts_from_a_start_and_delayed_call_fires_once()
    {
        using var host = Host();
        var seen = new List<float>();
        int calls = 0;
        Tweens.Value(100, 200, 1f, seen.Add).SetEase(Ease.Linear);
        Tweens.DelayedCall(0.5f, () => calls++);
        // The start value is handed to the setter as soon as the tween is made; without that the
        // list would still be empty here.
        Assert.Equal(100f, seen[0]);
        host.Step(30);
        Assert.Equal(200f, seen[^1]);
        Assert.Equal(1, calls);
    }
}
