/*
 * Runs coins in a small pickup world to pin down what they pay, when the payment lands and when a
 * taken coin returns. Taking a coin puts its reward on the display, later rewards join that sum,
 * and the cash balance changes only when the display closes. The tests step the host by set times
 * and read the balance just before and just after each limit. A separate class repeats bursts of
 * coins to check that the cycle causes no growing allocation.
 */
using System.Numerics;
using SirenCity.world;

namespace SirenCity.Tests.world;

public sealed class CoinTests : IDisposable
{
    private readonly PickupWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Gives a fixed answer to whether a mission is running, which decides the list a coin draws
    /// its reward from.
    /// </summary>
    private sealed class Mission(bool running) : IMissionHooks
    {
        public bool MissionRunning => running;
        public bool CallPanelShowing => false;
        public void DeclineCall() { }
        public void DisableJoystick() { }
        public void EnableJoystick() { }
    }

    [Fact]
    public void Two_coins_2_s_apart_show_their_sum_and_pay_it_45_s_after_the_second()
    {
        var first = _w.Coin(new Vector3(50, 0, 0));
        var second = _w.Coin(new Vector3(60, 0, 0));
        int before = _w.Cash;
        // The balance is read before this, so the later checks can tell a reward on display from
        // one already paid.
        first.Take();
        Assert.True(first.IsTaken);
        Assert.False(first.Model!.activeSelf, "a taken coin is hidden");
        _w.Host.RunFor(2f);
        second.Take();
        _w.Host.RunFor(1.1f);
        int shown = _w.Gm.currentDisplayedReward;
        Assert.Equal("+" + shown, _w.Gm.RewardClaimed!.text);
        // One coin pays at most 1750, so a figure from 2600 to 3500 proves that both rewards are
        // in the sum.
        Assert.InRange(shown, 2 * 1300, 2 * 1750);
        Assert.True(_w.Gm.RewardSpeedCapture!.activeSelf);
        _w.Host.RunFor(3.3f); // 4.4 s after the second coin
        Assert.Equal(before, _w.Cash);
        Assert.True(_w.Gm.RewardSpeedCapture.activeSelf);
        _w.Host.RunFor(0.2f); // 4.6 s
        Assert.Equal(before + shown, _w.Cash);
        // The payment must reach the saved store too, not just the balance in memory.
        Assert.Equal(before + shown, _w.CashOnDisk);
        Assert.False(_w.Gm.RewardSpeedCapture.activeSelf);
        Assert.Equal(0, _w.Gm.currentDisplayedReward);
    }

    [Theory]
    [InlineData(false, new[] { 1300, 1350, 1400, 1450, 1500, 1550, 1600, 1750 })]
    [InlineData(true, new[] { 250, 300, 350, 400, 450, 500 })]
    public void A_coin_pays_from_the_free_roaming_list_or_during_a_mission_from_the_small_one(bool mission, int[] allowed)
    {
        _w.Gm.missionController = new Mission(mission);
        for (int i = 0; i < 12; i++)
        {
            int before = _w.Cash;
            _w.Coin(new Vector3(20 + i * 3, 0, 0)).Take();
            // Waits past the 4.5 s display, so each coin is paid alone. A shorter wait would let
            // two rewards merge into a sum that is on neither list.
            _w.Host.RunFor(4.6f);
            Assert.Contains(_w.Cash - before, allowed);
        }
    }

    [Fact]
    public void A_taken_coin_lies_there_again_25_s_later_also_while_the_world_is_paused()
    {
        var coin = _w.Coin(new Vector3(30, 0, 0));
        coin.Take();
        // With the world clock stopped, the coin can return only if its 25 s run on unscaled time.
        // The two runs check at 24.5 s and 25.5 s.
        _w.Host.Engine.Clock.TimeScale = 0;
        _w.Host.RunFor(24.5f);
        Assert.True(coin.IsTaken);
        _w.Host.RunFor(1f);
        Assert.False(coin.IsTaken);
        Assert.True(coin.Model!.activeSelf);
    }

    [Fact]
    public void Driving_through_a_coin_takes_it()
    {
        var coin = _w.Coin(new Vector3(0, 0, 12));
        // The condition also does the driving: each check calls Drive before it reads whether the
        // coin is taken.
        _w.Host.RunUntil(() =>
        {
            _w.Drive(new Vector3(0, 0, 8));
            return coin.IsTaken;
        }, 200, "the coin taken");
        _w.Host.RunUntil(() => _w.Gm.RewardSpeedCapture!.activeSelf, 100, "the reward shown");
    }
}

public sealed class CoinAllocationTests : IDisposable
{
    // The store in memory: a payment's write to disk is the store's business, measured apart from the coins'.
    private readonly PickupWorld _w = new(onDisk: false);

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Taking_coins_and_paying_them_allocates_nothing_per_coin()
    {
        // The coins are made up front, so that creating them stays out of the measurement.
        var coins = Enumerable.Range(0, 80).Select(i => _w.Coin(new System.Numerics.Vector3(i * 4f, 0, 40))).ToArray();
        // Both counters outlive a single Run call, so the burst pattern carries on from the
        // warm-up into the measured runs. In each 400 frames the takes fall on frames 0, 20, 40,
        // 60 and 80.
        int next = 0, frame = 0;
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                // Bursts of five coins 20 frames apart, then a pause: rewards add up on the display, it closes and
                // pays, and the coins come back.
                if (frame % 400 < 100 && frame % 20 == 0) coins[next++ % coins.Length].Take();
                _w.Host.Step();
            }
        }
        // Warms up with the bursts at frames 0, 400, 800 and 1200, 20 coins in all, so that
        // first-use allocations are over before measuring.
        Run(1500);
        SirenCity.Testing.AllocationGrowth.AssertDoesNotGrow(Run, 400);
        // Without a payment the allocation check would pass while proving nothing about paying.
        Assert.True(_w.Cash > 0, "coins were paid");
    }
}
