namespace SirenCity.missions;

/// <summary>
/// What one won mission pays, line by line as the reward tally shows it: the first line (a race's place bonus or
/// the mission share of the other kinds), the time line and the total. The total is what is paid, so the tally's
/// last line, the cash added and the video's extra all come from the same figure.
/// </summary>
public readonly record struct MissionRewardFigures(int FirstLine, int TimeLine, int Total);

/// <summary>The reward formulas of the mission endings, free of the scene so they can be checked on their own.</summary>
public static class MissionReward
{
    /// <summary><paramref name="x"/> to the nearest whole number, a value exactly halfway going to the even neighbour; held to the int range.</summary>
    public static int Nearest(double x)
    {
        if (double.IsNaN(x)) return 0;
        return (int)Math.Clamp(Math.Round(x, MidpointRounding.ToEven), int.MinValue, int.MaxValue);
    }

    /// <summary>
    /// A race: the time reward (<paramref name="baseTime"/> less <paramref name="penaltyPerSecond"/> per second of
    /// <paramref name="finishTime"/>, never below 0) plus the place bonus of <paramref name="position"/> (the last of
    /// <paramref name="placeBonuses"/> stands for every place after the others).
    /// </summary>
    public static MissionRewardFigures Race(float finishTime, int position, float baseTime, float penaltyPerSecond, IReadOnlyList<int> placeBonuses)
    {
        int bonus = placeBonuses.Count == 0 ? 0
            : position >= 1 && position <= placeBonuses.Count ? placeBonuses[position - 1]
            : placeBonuses[^1];
        // In double: 500 - 10 x 32.4f must come out at 176, not at 175.99998 and a line that disagrees with the payment.
        double time = Math.Max(0.0, (double)baseTime - (double)penaltyPerSecond * finishTime);
        return new MissionRewardFigures(bonus, Nearest(time), Nearest(time + bonus));
    }

    /// <summary>
    /// A parking, ramp or chase mission at <paramref name="index"/> of its kind: <paramref name="baseReward"/> grown
    /// by <paramref name="growth"/> per index, raised by a rise of up to <paramref name="jitter"/> of it (a drawn fall
    /// leaves it as it is), then split into the mission share and the time share. <paramref name="jitterDraw"/> and
    /// <paramref name="shareDraw"/> are uniform draws from [0, 1).
    /// </summary>
    public static MissionRewardFigures Mission(int index, float baseReward, float growth, float jitter,
        float shareMin, float shareMax, double jitterDraw, double shareDraw)
    {
        double reward = baseReward * Math.Pow(growth, Math.Max(0, index));
        double rise = (jitterDraw * 2.0 - 1.0) * jitter * reward;
        double total = Math.Max(reward, reward + rise);
        double share = shareMin + (shareMax - (double)shareMin) * shareDraw;
        double mission = total * share;
        return new MissionRewardFigures(Nearest(mission), Nearest(total - mission), Nearest(total));
    }
}
