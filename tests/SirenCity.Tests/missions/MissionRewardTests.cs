/*
 * Checks mission payouts and the choice of the next mission and return point by calling
 * MissionReward and missionController's static methods directly, with no scene running. The payout
 * tests use fixed rows for races and a seeded run of random draws for the other kinds. The return
 * point tests feed each result back in as the last point used, with -1 meaning none yet.
 */
using SirenCity.missions;

namespace SirenCity.Tests.missions;

/// <summary>What a won mission pays, where the car goes after it and which mission is offered next.</summary>
public sealed class MissionRewardTests
{
    /// <summary>
    /// Indexed by finishing place counted from 1. A place past the end takes the last entry, so
    /// place 7 pays 200.
    /// </summary>
    private static readonly int[] Bonuses = [1000, 700, 400, 200];

    public static TheoryData<float, int, int, int, int> Races => new()
    {
        // finish time, place -> place bonus, time reward, total
        { 32.4f, 1, 1000, 176, 1176 },
        { 70f, 4, 200, 0, 200 },
        { 49.95f, 2, 700, 0, 700 },
        { 12.5f, 3, 400, 375, 775 },
        { 20f, 7, 200, 300, 500 },
        { -1f, 1, 1000, 510, 1510 }, // a race time never recorded reads as -1 s
    };

    [Theory]
    [MemberData(nameof(Races))]
    public void A_race_pays_its_time_reward_and_its_place_bonus(float time, int place, int bonus, int timeReward, int total)
    {
        // The time reward is 500 less 10 per second, held at zero from below: 32.4 s gives 500 -
        // 324 = 176, while 70 s would give -200 and pays 0. Nothing caps it at 500, which is why
        // -1 s pays 510.
        var figures = MissionReward.Race(time, place, 500f, 10f, Bonuses);
        Assert.Equal(new MissionRewardFigures(bonus, timeReward, total), figures);
    }

    [Theory]
    [InlineData(497.5f, 2, 1002)]
    [InlineData(496.5f, 4, 1004)]
    public void A_reward_exactly_halfway_between_two_amounts_goes_to_the_even_one(float time, int timeReward, int total)
    {
        // At a rate of 1 per second the rows leave 2.5 and 3.5. Rounding halves up would give 3
        // and 4, so the first row is the one that tells the two rules apart.
        var figures = MissionReward.Race(time, 1, 500f, 1f, Bonuses);
        Assert.Equal(timeReward, figures.TimeLine);
        Assert.Equal(total, figures.Total);
    }

    [Theory]
    [InlineData(0, 3000, 3300)]
    [InlineData(5, 5287, 5816)]
    public void The_other_kinds_pay_their_grown_base_raised_by_at_most_a_tenth(int index, int low, int high)
    {
        var random = new Random(1234);
        int min = int.MaxValue, max = int.MinValue;
        for (int i = 0; i < 2000; i++)
        {
            // The base grows by compounding: index 5 gives 3000 * 1.12^5, about 5287, and a tenth
            // more is about 5816.
            var f = MissionReward.Mission(index, 3000f, 1.12f, 0.1f, 0.4f, 0.7f, random.NextDouble(), random.NextDouble());
            min = Math.Min(min, f.Total);
            max = Math.Max(max, f.Total);
            // The two lines split the total: the mission share between 40 and 70 %, the rest the time share.
            Assert.InRange(f.FirstLine + f.TimeLine, f.Total - 1, f.Total + 1);
            // The share is drawn as a fraction and rounded to whole coins, so one coin of slack is
            // allowed at either end.
            Assert.InRange(f.FirstLine, (int)(0.4 * f.Total) - 1, (int)(0.7 * f.Total) + 1);
        }
        Assert.InRange(min, low, high);
        Assert.InRange(max, low, high);
        // A drawn fall leaves the base as it is, so about half the draws pay the base itself.
        Assert.Equal(low, min);
        Assert.True(max > high - 20, $"the highest of 2000 draws was {max}");
    }

    /// <summary>
    /// The row 9 of 7 covers an index already out of range: it restarts at 0, where a plain (9 + 1)
    /// % 7 would give 3.
    /// </summary>
    [Theory]
    [InlineData(0, 7, 1)]
    [InlineData(5, 7, 6)]
    [InlineData(6, 7, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(9, 7, 0)]
    public void The_next_mission_is_the_following_record_and_the_first_after_the_last(int index, int count, int next) =>
        Assert.Equal(next, missionController.NextMissionIndex(index, count));

    [Fact]
    public void With_two_return_points_consecutive_missions_alternate_between_them()
    {
        var random = new Random(7);
        int last = -1;
        var used = new List<int>();
        // The assignment inside the call hands each chosen point to the next draw as the one to
        // avoid.
        for (int i = 0; i < 20; i++) used.Add(last = missionController.NextReturnPoint(2, last, random));
        for (int i = 1; i < used.Count; i++) Assert.NotEqual(used[i - 1], used[i]);
    }

    [Fact]
    public void With_more_points_none_is_used_twice_in_a_row_and_every_one_is_reached()
    {
        var random = new Random(11);
        int last = -1;
        var seen = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            int next = missionController.NextReturnPoint(5, last, random);
            Assert.InRange(next, 0, 4);
            Assert.NotEqual(last, next);
            seen.Add(next);
            last = next;
        }
        Assert.Equal(5, seen.Count);
    }

    /// <summary>
    /// A single point has to be repeated even when it was the last one used; -1 tells the caller
    /// there is nowhere to move the car.
    /// </summary>
    [Theory]
    [InlineData(1, -1, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(0, -1, -1)]
    [InlineData(0, 3, -1)]
    public void With_fewer_than_two_return_points_the_one_point_is_used_again_or_the_car_stays(int count, int last, int expected) =>
        Assert.Equal(expected, missionController.NextReturnPoint(count, last, new Random(3)));
}
