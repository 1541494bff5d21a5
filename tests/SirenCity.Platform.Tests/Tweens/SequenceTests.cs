/*
 * Tests tween sequences: where parts are placed in time, when callbacks fire, and what looping,
 * nesting, killing and real-time updating do. The tests build tweens over local variables, step a
 * host by hand and read the variables back. A step is 0.05 s unless the test sets FrameTime, so 20
 * steps make a second. Linear easing turns the expected value at a given moment into plain
 * arithmetic.
 */
using SirenCity.Platform.Tweens;
using static SirenCity.Platform.Tests.Tweens.TweenTests;

namespace SirenCity.Platform.Tests.Tweens;

using Tweens = SirenCity.Platform.Tweens.Tweens;

public sealed class SequenceTests
{
    /// <summary>
    /// From a start of 0 the value at time t is end * t / d. The cast restores the concrete type,
    /// which SetEase's result does not carry.
    /// </summary>
    private static ValueTween<float> Linear(Func<float> get, Action<float> set, float end, float d) =>
        (ValueTween<float>)Tweens.To(get, set, end, d).SetEase(Ease.Linear);

    [Fact]
    public void Append_follows_everything_placed_join_runs_alongside_interval_waits()
    {
        using var host = Host();
        float a = 0, b = 0, c = 0;
        var s = Tweens.Sequence()
            .Append(Linear(() => a, x => a = x, 1, 1f))
            .Join(Linear(() => b, x => b = x, 1, 2f)) // longer than the tween it joins
            .AppendInterval(0.5f)
            .Append(Linear(() => c, x => c = x, 1, 1f));
        // The join stretches the first block to max(1, 2) = 2 s; 0.5 s of waiting and 1 s for c
        // then make 3.5.
        Assert.Equal(3.5f, s.Duration, 4);
        host.Step(10); // 0.5 s
        Assert.Equal(0.5f, a, 3);
        Assert.Equal(0.25f, b, 3);
        host.Step(40); // 2.5 s: the interval is over, c is about to start
        Assert.Equal(1f, a);
        Assert.Equal(1f, b);
        Assert.Equal(0f, c, 3);
        host.Step(10); // 3 s
        Assert.Equal(0.5f, c, 3);
        host.Step(11);
        Assert.Equal(1f, c);
        Assert.True(s.IsComplete);
    }

    [Fact]
    public void Parts_reach_their_exact_end_even_when_frames_do_not_divide_them()
    {
        using var host = Host();
        host.FrameTime = 1f / 60f;
        float a = 0, b = 0;
        int aCompletes = 0;
        Tweens.Sequence()
            .Append(Linear(() => a, x => a = x, 1, 0.3f).OnComplete(() => aCompletes++))
            .Append(Linear(() => b, x => b = x, 5, 0.7f));
        host.Step(70);
        // No tolerance here: the last update must write the end value itself, not one near it.
        Assert.Equal(1f, a);
        Assert.Equal(5f, b);
        Assert.Equal(1, aCompletes);
    }

    [Fact]
    public void Callbacks_fire_once_when_the_play_head_passes_them()
    {
        using var host = Host();
        var order = new List<string>();
        float v = 0;
        var s = Tweens.Sequence()
            .AppendCallback(() => order.Add("start"))
            .Append(Linear(() => v, x => v = x, 1, 0.5f))
            .AppendCallback(() => order.Add("middle"))
            .AppendInterval(0.5f)
            .AppendCallback(() => order.Add("end"));
        s.OnComplete(() => order.Add("complete"));
        host.Step(40);
        Assert.Equal(new[] { "start", "middle", "end", "complete" }, order);
    }

    /// <summary>
    /// Yoyo plays its second cycle backwards, so the closing callback fires first, at 1, and the
    /// opening one last, at 0. Restart runs both cycles forwards and sees 0 then 1 twice.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 0f, 1f, 0f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0f, 1f, 1f, 0f })]
    public void A_looping_sequence_replays_its_parts_and_callbacks_each_cycle(LoopType type, float[] valuesAtCallbacks)
    {
        using var host = Host();
        float v = 0;
        var seen = new List<float>();
        int completes = 0;
        var s = Tweens.Sequence()
            .AppendCallback(() => seen.Add(v))
            .Append(Linear(() => v, x => v = x, 1, 1f))
            .AppendCallback(() => seen.Add(v));
        s.SetLoops(2, type).OnComplete(() => completes++);
        host.Step(15); // 0.75 s
        Assert.Equal(0.75f, v, 3);
        host.Step(10); // 1.25 s
        Assert.Equal(type == LoopType.Restart ? 0.25f : 0.75f, v, 3);
        host.Step(30);
        Assert.Equal(valuesAtCallbacks, seen.Select(x => MathF.Round(x, 3)));
        Assert.Equal(type == LoopType.Restart ? 1f : 0f, v);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Parts_on_one_value_rewind_to_the_first_start_when_the_sequence_loops()
    {
        using var host = Host();
        float scale = 1;
        var s = Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(Linear(() => scale, x => scale = x, 1.2f, 0.5f))
            .Append(Linear(() => scale, x => scale = x, 1f, 0.5f));
        // A cycle is 1.5 s. At 2.05 s the second one is 0.55 s in, so 0.05 s into a 0.5 s rise of
        // 0.2, hence 1.02.
        s.SetLoops(3);
        host.Step(15); // 0.75 s
        Assert.Equal(1.1f, scale, 3);
        host.Step(17); // 1.6 s: second cycle, still in the opening wait
        Assert.Equal(1f, scale, 3);
        host.Step(4); // 1.8 s
        Assert.Equal(1f, scale, 3);
        host.Step(5); // 2.05 s: a tenth of the way up again
        Assert.Equal(1.02f, scale, 3);
        host.Step(60);
        Assert.Equal(1f, scale);
        Assert.True(s.IsComplete);
    }

    [Fact]
    public void A_nested_sequence_replays_with_each_cycle_of_the_outer_one()
    {
        using var host = Host();
        float v = 0;
        int innerCalls = 0;
        var inner = Tweens.Sequence()
            .Append(Linear(() => v, x => v = x, 1, 0.5f))
            .AppendCallback(() => innerCalls++);
        var outer = Tweens.Sequence().AppendInterval(0.25f).Append(inner);
        // An outer cycle is 0.25 + 0.5 = 0.75 s, so three take 2.25 s, and the 60 steps below, 3
        // s, cover them.
        outer.SetLoops(3);
        host.Step(10); // 0.5 s: a quarter into the inner tween
        Assert.Equal(0.5f, v, 3);
        host.Step(50);
        Assert.Equal(3, innerCalls);
        Assert.Equal(1f, v);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_a_sequence_completes_its_parts_and_callbacks_only_when_asked(bool complete)
    {
        using var host = Host();
        float v = 0;
        int calls = 0, completes = 0;
        var s = Tweens.Sequence()
            .Append(Linear(() => v, x => v = x, 1, 1f))
            .AppendCallback(() => calls++);
        s.OnComplete(() => completes++);
        // Four steps are 0.2 s, so v is 0.2 at the kill. Completing takes it to 1 and runs the
        // callback and OnComplete once; the 40 steps after show that nothing plays on.
        host.Step(4);
        s.Kill(complete);
        host.Step(40);
        Assert.Equal(complete ? 1f : 0.2f, v, 3);
        Assert.Equal(complete ? 1 : 0, calls);
        Assert.Equal(complete ? 1 : 0, completes);
    }

    [Fact]
    public void A_delayed_call_can_be_killed_before_it_fires()
    {
        using var host = Host();
        int calls = 0;
        var t = Tweens.DelayedCall(1f, () => calls++);
        // Half of the 1 s delay; the 20 steps after the kill go to 1.5 s, past the moment it would
        // have fired.
        host.Step(10);
        t.Kill();
        host.Step(20);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_real_time_sequence_runs_while_the_world_is_paused()
    {
        using var host = Host();
        float v = 0;
        var s = Tweens.Sequence().Append(Linear(() => v, x => v = x, 1, 1f));
        // With timeScale 0 scaled time stands still; SetUpdate(true) puts the sequence on unscaled
        // time, so ten steps still count 0.5 s.
        s.SetUpdate(true);
        SirenCity.Platform.Timing.Time.timeScale = 0;
        host.Step(10);
        Assert.Equal(0.5f, v, 3);
    }
}
