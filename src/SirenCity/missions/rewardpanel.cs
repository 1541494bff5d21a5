using System.Globalization;
using SirenCity.audio;
using SirenCity.data;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.services;

namespace SirenCity.missions;

/// <summary>
/// The popup for a cash or special-car reward: it shows the reward, offers to multiply the cash by watching a
/// rewarded video, and pays the cash when the player collects it. Callers set <see cref="currentrewardtype"/>,
/// <see cref="Reward"/> and, for a car, <see cref="CarImageIndex"/>, then show the popup (or call <see cref="Show"/>);
/// a special car is granted by the caller before the popup is shown.
/// </summary>
// The popup keeps the all-lower-case name the menu and its callers know it by.
#pragma warning disable CS8981
public sealed class rewardpanel : Component
#pragma warning restore CS8981
{
    /// <summary>The multipliers a video may offer, drawn with equal chance each time a cash popup is shown.</summary>
    public static readonly int[] VideoMultipliers = [3, 5];

    /// <summary>What the video button reads after the multiplier.</summary>
    public const string MultiplierSuffix = "X REWARD";

    /// <summary>What a cash reward reads after the amount.</summary>
    public const string CoinsSuffix = " COINS";

    public const string SpecialCarText = "SPECIAL CAR";
    public const string SpecialCarAndCashText = "SPECIAL CAR + CASH";

    public RewardType currentrewardtype;

    /// <summary>The cash amount.</summary>
    public int Reward;

    /// <summary>Which of <see cref="CarImages"/> a car reward shows.</summary>
    public int CarImageIndex;

    /// <summary>The reward's description.</summary>
    public Text? RewardText;

    /// <summary>The video button.</summary>
    public GameObject? DoubleRewardButton;

    /// <summary>The video button's label.</summary>
    public Text? RewardButtonText;

    /// <summary>The multiplier the video button offers.</summary>
    public int RewardValue;

    public GameObject? CashImage;

    /// <summary>One picture per special car.</summary>
    public GameObject[] CarImages = [];

    /// <summary>The ad controller, looked up when the popup starts; without one the video button does nothing.</summary>
    public AdsManager? Ads;

    private readonly Action _doubleReward;
    private bool _collected;
    private bool _multiplied;

    public rewardpanel() => _doubleReward = DoubleReward;

    /// <summary>Shows the popup for <paramref name="amount"/> cash, a car, or both.</summary>
    public void Show(RewardType type, int amount, int carImageIndex = 0)
    {
        currentrewardtype = type;
        Reward = amount;
        CarImageIndex = carImageIndex;
        if (gameObject.activeSelf) gameObject.SetActive(false);
        gameObject.SetActive(true);
    }

    protected override void Start() => Ads ??= AdsManager.Instance;

    protected override void OnEnable()
    {
        _collected = false;
        _multiplied = false;
        // A cash-and-car reward draws its own multiplier too: keeping the last cash popup's would offer "0X" (a video
        // that wipes the cash) until a cash popup has been shown.
        if (currentrewardtype is RewardType.cash or RewardType.cashandcar)
        {
            DoubleRewardButton?.SetActive(true);
            RewardValue = VideoMultipliers[engine.Random.Next(VideoMultipliers.Length)];
            if (RewardButtonText != null) RewardButtonText.text = RewardValue.ToString(CultureInfo.InvariantCulture) + MultiplierSuffix;
        }
        switch (currentrewardtype)
        {
            case RewardType.cashandcar:
                SetText(SpecialCarAndCashText);
                DoubleRewardButton?.SetActive(true);
                CashImage?.SetActive(false);
                ShowCar(CarImageIndex);
                break;
            case RewardType.car:
                SetText(SpecialCarText);
                DoubleRewardButton?.SetActive(false);
                CashImage?.SetActive(false);
                ShowCar(CarImageIndex);
                break;
            case RewardType.cash:
                SetText(Reward.ToString(CultureInfo.InvariantCulture) + CoinsSuffix);
                DoubleRewardButton?.SetActive(true);
                CashImage?.SetActive(true);
                ShowCar(-1);
                break;
        }
    }

    /// <summary>Bound to the video button: asks for a rewarded video that multiplies the cash.</summary>
    public void DoubleRewardButtonn()
    {
        if (Ads == null || _collected || _multiplied) return;
        Ads.ShowRewardedWithLoading(_doubleReward);
    }

    /// <summary>
    /// The video's reward: the cash becomes <see cref="RewardValue"/> times as much (held to the int range), the text
    /// shows the new amount alone and the video button hides. A reward reported twice, or after the popup was
    /// collected, multiplies nothing more.
    /// </summary>
    public void DoubleReward()
    {
        if (_collected || _multiplied || currentrewardtype == RewardType.car) return;
        _multiplied = true;
        Reward = (int)Math.Clamp((long)Reward * RewardValue, 0, int.MaxValue);
        SetText(Reward.ToString(CultureInfo.InvariantCulture));
        DoubleRewardButton?.SetActive(false);
    }

    /// <summary>Bound to the collect button: pays the cash of a cash reward once, then hides the popup.</summary>
    public void Collect()
    {
        if (_collected) return;
        _collected = true;
        if (currentrewardtype is RewardType.cash or RewardType.cashandcar && Reward > 0)
        {
            var data = DATASAVER.instance;
            data.Coins = Saturating.Add(data.Coins, Reward);
            GameSounds.Play(engine, GameSound.Cash);
        }
        gameObject.SetActive(false);
    }

    private void ShowCar(int index)
    {
        for (int i = 0; i < CarImages.Length; i++) CarImages[i]?.SetActive(i == index);
    }

    private void SetText(string text)
    {
        if (RewardText != null) RewardText.text = text;
    }
}
