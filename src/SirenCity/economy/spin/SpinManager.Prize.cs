using System.Globalization;
using SirenCity.data;

namespace SirenCity.economy.spin;

public sealed partial class SpinManager
{
    public const string WinHeading = "CONGRATULATIONS!";
    public const string DuckHeading = "BETTER LUCK NEXT TIME!";

    private readonly Action _resetSpins;

    public SpinManager()
    {
        _resetSpins = ResetSpins;
        _checkFreeSpin = CheckFreeSpin;
        _countdown = RefreshCountdown;
    }

    /// <summary>Opens the prize panel for <see cref="Current_rewardtype"/> and <see cref="reward_amount"/> (a car kit has none).</summary>
    public void OpenPrizePanel()
    {
        if (Current_rewardtype == RewardType.CarKit) return;
        particleAnim?.SetActive(true);
        foreach (var image in RewardPanelImages) image?.SetActive(false);
        fREESpin?.SetActive(false);
        var (line, picture, doubles, heading) = Current_rewardtype switch
        {
            RewardType.Coin => (reward_amount.ToString(CultureInfo.InvariantCulture), 0, true, WinHeading),
            RewardType.Duck => ("DUCK", 1, false, DuckHeading),
            RewardType.Nos => ("NOS", 2, true, WinHeading),
            RewardType.Healthkit => ("HEALTHKIT", 3, true, WinHeading),
            _ => ("FREESPIN", 4, true, WinHeading),
        };
        SetLine(line);
        if (picture < RewardPanelImages.Length) RewardPanelImages[picture]?.SetActive(true);
        DoublerewardBtn?.SetActive(doubles);
        if (RewardPanelHeadText != null) RewardPanelHeadText.text = heading;
        if (Current_rewardtype == RewardType.FreeSpin) fREESpin?.SetActive(true);
        _collected = false;
        Rewardpanel?.SetActive(true);
    }

    private bool _collected;

    /// <summary>Bound to the prize panel's collect button: grants the prize and closes the panel.</summary>
    public void Collect_Reward()
    {
        if (_collected) return;
        _collected = true;
        Grant(doubling: false);
        Rewardpanel?.SetActive(false);
        RewardObj?.SetActive(false);
        if (Spins <= 0)
        {
            BuySpinbtn?.SetActive(true);
            BuyWithRewSpinBtn?.SetActive(true);
        }
        Backbtn?.SetActive(true);
        Prefs.SetInt(PrefKeys.SpinOnceOpened, 1);
    }

    /// <summary>The double button's reward: the prize once more (the button hides, so a prize doubles once).</summary>
    public void AfterAdDoubleRew()
    {
        if (_collected || DoublerewardBtn is { activeSelf: false }) return;
        DoublerewardBtn?.SetActive(false);
        Grant(doubling: true);
        switch (Current_rewardtype)
        {
            case RewardType.Coin: SetLine((2L * reward_amount).ToString(CultureInfo.InvariantCulture)); break;
            case RewardType.FreeSpin: SetLine("2X FREE SPIN"); break;
            case RewardType.Healthkit: SetLine("2X FREE KITS"); break;
            case RewardType.Nos: SetLine("2X FREE NOS"); break;
        }
    }

    private void Grant(bool doubling)
    {
        switch (Current_rewardtype)
        {
            case RewardType.Coin:
                var store = DATASAVER.instance;
                store.Coins = Saturating.Add(store.Coins, reward_amount);
                break;
            case RewardType.FreeSpin:
                Invoke(_resetSpins, doubling ? 0.5f : 1f);
                break;
            case RewardType.Healthkit:
                Prefs.SetInt(PrefKeys.HealthKits, Saturating.Add(Prefs.GetInt(PrefKeys.HealthKits), 1));
                break;
            case RewardType.Nos:
                Prefs.SetInt(PrefKeys.Nos, Saturating.Add(Prefs.GetInt(PrefKeys.Nos), 1));
                break;
        }
        // A prize is kept at once, like cash: a crash after collecting must not take it back.
        if (Current_rewardtype is RewardType.Healthkit or RewardType.Nos) Prefs.Save();
    }

    /// <summary>Bound to the buy button: with <paramref name="cash"/>, one spin for <see cref="spinPrice"/> cash, or the not-enough-cash notice.</summary>
    public void BuySpin(bool cash)
    {
        if (!cash) return;
        var store = DATASAVER.instance;
        if (store.Coins < spinPrice)
        {
            NotEnoughCash?.SetActive(true);
            return;
        }
        store.Coins = store.Coins - spinPrice; // saved at once by the store
        ResetSpins();
    }

    /// <summary>One more spin in stock (kept at once: it was won or paid for), and the wheel ready for it.</summary>
    public void ResetSpins()
    {
        AddSpins(1);
        Prefs.Save();
        UpdatespinCount(false);
        particleAnim?.SetActive(false);
        SetButtons(true);
        RewardObj?.SetActive(false);
    }

    /// <summary>The end display is over: the wheel is ready again.</summary>
    public void ResetSpin()
    {
        particleAnim?.SetActive(false);
        SetButtons(true);
    }

    private void SetLine(string line)
    {
        if (rewardPnl_RewTxt != null) rewardPnl_RewTxt.text = line;
    }
}
