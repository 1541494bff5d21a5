using System.Collections;
using System.Globalization;
using SirenCity.data;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;
using SirenCity.Platform.UI;

namespace SirenCity.economy;

/// <summary>
/// Keeps the cash balance, the bounty balance or both visible in text fields. Every change the player data store
/// announces writes the new balance at once and starts a short count from it to the balance plus an amount added
/// on top (normally nothing, so the count holds the balance).
/// </summary>
public sealed class CashUpdate : Component
{
    /// <summary>Seconds one count lasts.</summary>
    public const float CountDuration = 1.5f;

    /// <summary>This display shows the cash balance.</summary>
    public bool Cash;

    /// <summary>This display shows the bounty balance.</summary>
    public bool Bounty;

    public Text? CashText;
    public Text? BountyText;

    /// <summary>Added on top of the cash balance as the end of the count.</summary>
    public int CoinAMountToAdd;

    /// <summary>Added on top of the bounty balance as the end of the count.</summary>
    public int BountyAmountToAdd;

    /// <summary>The player data store, looked up when the display is created.</summary>
    public DATASAVER? database;

    private readonly Action _updateCash;
    private readonly Action _updateBounty;
    private Coroutine? _cashCount;
    private Coroutine? _bountyCount;
    private bool _started;

    public CashUpdate()
    {
        _updateCash = updateCash;
        _updateBounty = updateBounty;
    }

    protected override void Awake() => database = DATASAVER.instance;

    protected override void OnEnable()
    {
        if (Cash) DATASAVER.allCashUpdate += _updateCash;
        if (Bounty) DATASAVER.allBountyUpdate += _updateBounty;
        // Shown again, the display catches up with what changed while it was hidden (a mission paid while the HUD
        // was away) instead of showing the old balance until the next change.
        if (!_started) return;
        if (Cash) updateCash();
        if (Bounty) updateBounty();
    }

    protected override void OnDisable()
    {
        if (Cash) DATASAVER.allCashUpdate -= _updateCash;
        if (Bounty) DATASAVER.allBountyUpdate -= _updateBounty;
    }

    protected override void Start()
    {
        _started = true;
        if (Cash) updateCash();
        if (Bounty) updateBounty();
    }

    /// <summary>Writes the cash balance and counts to it plus <see cref="CoinAMountToAdd"/>.</summary>
    public void updateCash()
    {
        if (database == null || CashText == null) return;
        int balance = database.Coins;
        _cashCount = Refresh(CashText, balance, CoinAMountToAdd, _cashCount);
    }

    /// <summary>Writes the bounty balance and counts to it plus <see cref="BountyAmountToAdd"/>.</summary>
    public void updateBounty()
    {
        if (database == null || BountyText == null) return;
        int balance = database.Bounty;
        _bountyCount = Refresh(BountyText, balance, BountyAmountToAdd, _bountyCount);
    }

    // A new count replaces the one still running on the same text: left to run, the older count would end by
    // writing the balance from before the change over the new one.
    private Coroutine? Refresh(Text text, int balance, int amountToAdd, Coroutine? running)
    {
        text.text = balance.ToString(CultureInfo.InvariantCulture);
        if (running != null) StopCoroutine(running);
        // A display hidden in the same frame as the change keeps the balance; it refreshes at the next change.
        if (!isActiveAndEnabled) return null;
        return StartCoroutine(Count(text, balance, Saturating.Add(balance, amountToAdd)));
    }

    /// <summary>
    /// Counts <paramref name="text"/> from <paramref name="start"/> to <paramref name="end"/> over
    /// <see cref="CountDuration"/> on the world clock. Only one count runs on a text at a time, and it rewrites the
    /// text only when the number changes, so a count that holds one value makes no garbage frame after frame.
    /// </summary>
    private static IEnumerator Count(Text text, int start, int end)
    {
        int shown = start; // the refresh has just written it
        float t = 0;
        while (t < CountDuration)
        {
            yield return null;
            t += Time.deltaTime;
            int value = CountValue(start, end, t);
            if (value != shown)
            {
                shown = value;
                text.text = value.ToString(CultureInfo.InvariantCulture);
            }
        }
        if (shown != end) text.text = end.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The number the count shows <paramref name="t"/> seconds after it started: linear, rounded down.</summary>
    public static int CountValue(int start, int end, float t)
    {
        double p = Math.Clamp(t / CountDuration, 0.0, 1.0);
        return (int)Math.Floor(start + ((double)end - start) * p);
    }
}
