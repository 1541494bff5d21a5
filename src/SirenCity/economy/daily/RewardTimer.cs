using SirenCity.content.economy;
using SirenCity.data;
using SirenCity.missions;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Storage;
using SirenCity.Platform.UI;

namespace SirenCity.economy.daily;

/// <summary>
/// The seven-day ladder of daily gifts in the menu. Each claim starts a day's wait; once a whole day has passed
/// since the last claim the next day of the ladder can be claimed (a long absence moves it on by one day only),
/// and after the seventh gift it starts again. It marks claimable and claimed days on the daily panel, counts down
/// to the next day, and hands a claimed gift to the reward popup, which pays the cash when collected. Split by
/// concern: the claim (.Claim.cs) and the countdown (.Countdown.cs).
/// </summary>
public sealed partial class RewardTimer : Component
{
    /// <summary>The claim button of each day.</summary>
    public GameObject?[] BtnsToClaimReward = new GameObject?[PrefKeys.DayCount];

    /// <summary>The highlight of the day that can be claimed now.</summary>
    public GameObject?[] CurrentRewardToCollect = new GameObject?[PrefKeys.DayCount];

    /// <summary>The "claimed" mark of each day; it covers the day's claim button.</summary>
    public GameObject?[] AlreadyClaimed = new GameObject?[PrefKeys.DayCount];

    /// <summary>The daily reward panel.</summary>
    public GameObject? Bonuspanel;

    public DateTimeOffset currentDate;

    /// <summary>The moment of the last claim; the minimum date when there was none.</summary>
    public DateTimeOffset oldDate = DateTimeOffset.MinValue;

    /// <summary>The moment of the latest claim of this run.</summary>
    public DateTimeOffset LastClaimed;

    /// <summary>The day index of the latest claim.</summary>
    public int CurentReward;

    /// <summary>Seconds to the next day; starts from <see cref="StartCountdownSeconds"/>, a claim sets it to <see cref="ClaimCountdownSeconds"/>.</summary>
    public float RemainingTime;

    public float StartCountdownSeconds = 86400f;
    public float ClaimCountdownSeconds = 86400f;

    public Text? PanelRemaningTimeTxt;
    public Text? OutsidePanelText;

    /// <summary>The reward popup a claim fills.</summary>
    public rewardpanel? BonusPanel;

    /// <summary>The gifts by day index.</summary>
    public DailyGift[] Gifts = [];

    /// <summary>The menu's own panel, hidden while the daily panel opens by itself.</summary>
    public GameObject? MenuPanel;

    /// <summary>The daily panel's two close buttons, shown after a claim.</summary>
    public GameObject?[] DailyRewardBackBtn = new GameObject?[2];

    /// <summary>
    /// Whether the daily panel opens by itself when the menu starts (with the remote switch off). The menu that
    /// owns the start-up decides; a menu that opens the panel from a button leaves it false.
    /// </summary>
    public bool OpenAtStart;

    private PreferenceStore Prefs => engine.Prefs;

    // The seven day keys, made once: the ladder reads day 0's on every physics step.
    private static readonly string[] s_dayKeys = Enumerable.Range(0, PrefKeys.DayCount).Select(PrefKeys.Day).ToArray();

    private static string DayKey(int day) => s_dayKeys[day];

    private DateTimeOffset Now => TimeZoneInfo.ConvertTime(engine.Calendar.UtcNow, engine.Calendar.TimeZone);

    private int LadderDay => Prefs.GetInt(PrefKeys.LastClaimedDay);

    private bool SwitchedOff => Prefs.GetInt(PrefKeys.OffCarSelectionBool) == 1;

    protected override void Start()
    {
        RemainingTime = StartCountdownSeconds - Prefs.GetFloat(PrefKeys.Timepassed, 0f);
        if (StoredDate.Parse(Prefs.GetString(PrefKeys.LastClaimed, ""), engine.Calendar.TimeZone, engine.Log, PrefKeys.LastClaimed) is { } claimed)
            oldDate = claimed;
        Inquiry(0f);
        if (!(LadderDay > 5) && WholeDays(Now - oldDate) > 0)
        {
            ShowClaimable(LadderDay);
            if (OpenAtStart)
            {
                Bonuspanel?.SetActive(true);
                if (!SwitchedOff) MenuPanel?.SetActive(false);
            }
            CountdownTexts(false);
        }
        for (int d = 0; d < PrefKeys.DayCount; d++)
            if (Prefs.GetInt(DayKey(d)) == 1) AlreadyClaimed[d]?.SetActive(true);
        if (OpenAtStart) Bonuspanel?.SetActive(!SwitchedOff);
    }

    protected override void FixedUpdate() => Inquiry(engine.Clock.FixedDeltaTime);

    /// <summary>
    /// Looks whether the next day has come: counts the countdown down by <paramref name="step"/> seconds and, a
    /// whole day after the last claim, makes the next day of the ladder claimable (once, until it is claimed).
    /// </summary>
    public void Inquiry(float step)
    {
        currentDate = Now;
        var span = currentDate - oldDate;
        if (RemainingTime > 0)
        {
            RemainingTime -= step;
            _timePassed = (float)span.TotalSeconds;
            ShowCountdown();
        }
        if (Prefs.GetInt(DayKey(0)) == 1)
        {
            if (WholeDays(span) <= 0) return;
            RemainingTime = 0;
            if (Prefs.GetInt(PrefKeys.Clicked) == 1) return;
            int next = LadderDay + 1;
            Prefs.SetInt(PrefKeys.LastClaimedDay, next);
            ShowClaimable(next);
            Prefs.SetInt(PrefKeys.Clicked, 1);
        }
        else
        {
            if (WholeDays(span) <= 0) return;
            ShowClaimable(LadderDay);
        }
    }

    /// <summary>True when day <paramref name="day"/> can be claimed now.</summary>
    public bool IsClaimable(int day) => (uint)day < (uint)CurrentRewardToCollect.Length && CurrentRewardToCollect[day] is { activeSelf: true };

    // The whole days of a span, rounded toward zero (a clock put back gives none).
    private static long WholeDays(TimeSpan span) => span.Days;

    private void ShowClaimable(int day)
    {
        if ((uint)day >= PrefKeys.DayCount) return;
        BtnsToClaimReward[day]?.SetActive(true);
        CurrentRewardToCollect[day]?.SetActive(true);
    }
}
