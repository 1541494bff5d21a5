using SirenCity.data;
using SirenCity.Platform.UI;

namespace SirenCity.missions;

// Paying a won mission, the tally that shows it and the video that multiplies it.
public sealed partial class missionController
{
    /// <summary>Reward of the first parking, ramp or chase mission of its kind.</summary>
    public float missionBaseReward = 3000f;

    /// <summary>Each later mission of a kind pays this many times the one before.</summary>
    public float missionRewardGrowth = 1.12f;

    /// <summary>Share of the reward by which a random rise may raise it.</summary>
    public float rewardJitter = 0.1f;

    /// <summary>Range of the share of the reward shown as the mission line (the rest is the time line).</summary>
    public float missionShareMin = 0.4f;
    public float missionShareMax = 0.7f;

    /// <summary>Paid when the player continues after a failed mission.</summary>
    public int failPayment = 400;

    /// <summary>The factors the video may offer; one is drawn, with equal chance, at every victory.</summary>
    public int[] rewardMultipliers = [2, 3];

    /// <summary>Captions of the tally's first line.</summary>
    public string positionRewardCaption = "POSITION REWARD:";
    public string missionRewardCaption = "MISSION REWARD:";

    /// <summary>The reward tally on <see cref="MainCompletePanel"/>.</summary>
    public LevelCompleteRewards? Tally;

    /// <summary>What the last victory paid, line by line.</summary>
    public MissionRewardFigures LastReward { get; private set; }

    private Action? _doubleRewards;

    /// <summary>
    /// Works out the reward of the mission that has just been won, writes it on the reward lines and the tally,
    /// and pays it at once: the purse is saved before any panel is shown. A race pays by its
    /// <paramref name="finishTime"/> and <paramref name="position"/>; the other kinds by their place in their list.
    /// </summary>
    public void CalculateAndDisplayRewards(float finishTime, int position)
    {
        MissionRewardFigures figures;
        switch (CurrentMissionType)
        {
            case MissionTypes.racing:
                figures = MissionReward.Race(finishTime, position, baseTimeReward, timePenaltyPerSecond,
                    [firstPlaceBonus, secondPlaceBonus, thirdPlaceBonus, otherPlaceBonus]);
                break;
            case MissionTypes.parking:
            case MissionTypes.MegaRamp:
            case MissionTypes.Chase:
                var random = engine.Random;
                double jitterDraw = random.NextDouble();
                double shareDraw = random.NextDouble();
                figures = MissionReward.Mission(CurrentMissionIndex, missionBaseReward, missionRewardGrowth, rewardJitter,
                    missionShareMin, missionShareMax, jitterDraw, shareDraw);
                break;
            default:
                return;
        }
        LastReward = figures;
        Write(positionReward, figures.FirstLine);
        Write(timeReward, figures.TimeLine);
        Write(totalReward, figures.Total);
        if (Tally != null)
        {
            Tally.target1 = figures.FirstLine;
            Tally.target2 = figures.TimeLine;
            Tally.target3 = figures.Total;
        }
        var data = DATASAVER.instance;
        data.Coins = Saturating.Add(data.Coins, figures.Total);
    }

    /// <summary>Bound to the tally's video button: a watched video multiplies the reward.</summary>
    public void WatchVideoToRewardDouble()
    {
        var adsManager = gameManager?.Ads ?? ads;
        if (adsManager == null) return;
        adsManager.ShowRewardedWithLoading(_doubleRewards ??= DoubleRewards);
    }

    /// <summary>
    /// The video's reward: the tally's three lines become <see cref="rewardMultiplier"/> times as large and the purse
    /// gets the difference on top of what was paid; the continue button gives way to the next button. A reward
    /// reported twice for the same tally pays once.
    /// </summary>
    public void DoubleRewards()
    {
        if (Tally == null) return;
        int extra = Tally.Multiply(rewardMultiplier);
        if (extra == 0) return;
        var data = DATASAVER.instance;
        data.Coins = Saturating.Add(data.Coins, extra);
    }

    /// <summary>
    /// Shows the reward tally for the reward worked out last, counting from 0, with the drawn multiplier on its video
    /// button. A race's standings panel leads here; shown already, it is left alone.
    /// </summary>
    public void ShowRewardTally()
    {
        if (Tally == null || !MissionCompleted || !_endedInVictory) return;
        if (PositionPanel != null) PositionPanel.gameObject.SetActive(false);
        if (Tally.gameObject.activeInHierarchy) return;
        MissionCompletePanel?.SetActive(true);
        Tally.Show(Tally.target1, Tally.target2, Tally.target3, rewardMultiplier);
    }

    /// <summary>Draws the video's multiplier for this victory and writes it on the tally's video button.</summary>
    private void DrawMultiplier()
    {
        if (rewardMultipliers.Length > 0) rewardMultiplier = rewardMultipliers[engine.Random.Next(rewardMultipliers.Length)];
        if (Tally?.RewardMultiplierText != null) Tally.RewardMultiplierText.text = LevelCompleteRewards.MultiplierLabel(rewardMultiplier);
    }

    private static void Write(Text? text, int value)
    {
        if (text != null) text.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
