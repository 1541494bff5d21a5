using SirenCity.data;

namespace SirenCity.world;

public sealed partial class GameManager
{
    /// <summary>World time scale while the capture panel waits for the player's choice.</summary>
    public const float CaptureTimeScale = 0.05f;

    /// <summary>Seconds (world time) from a capture to its panel.</summary>
    public const float CapturePanelDelay = 0.5f;

    /// <summary>The line of the too-slow notice that names the speed the camera asked for; optional.</summary>
    public Platform.UI.Text? speedTooLowReqText;

    /// <summary>The multipliers a rewarded video may offer on a capture, one drawn with equal chance.</summary>
    public int[] RewardMultipliers = { 3, 5 };

    /// <summary>A speed camera captured the car: fill the panel's texts and show it half a second later, in slow motion.</summary>
    public void CaptureSpeedShow(int speed, int ReqSpeed, int reward)
    {
        SpeedCameraActive = true;
        if (CaptrPnlreqspeed != null) CaptrPnlreqspeed.text = FigureText(ReqSpeed);
        if (CaptrPnlcptrspeed != null) CaptrPnlcptrspeed.text = FigureText(speed);
        if (CaptrPnlrewtxt != null) CaptrPnlrewtxt.text = FigureText(reward);
        if (RewardClaimed != null) RewardClaimed.text = ClaimText(reward);
        Reward = reward;
        Rewards.OpenCapturePanelIn(CapturePanelDelay);
    }

    /// <summary>Half a second after a capture: the car falls silent, the video's multiplier is drawn, the panel opens in slow motion.</summary>
    public void DelayInSpeedCapture()
    {
        if (driving) CarSounds(false);
        RewardIncValue = RewardMultipliers.Length > 0 ? RewardMultipliers[engine.Random.Next(RewardMultipliers.Length)] : 1;
        if (SPeedCaptureRewardTxt != null) SPeedCaptureRewardTxt.text = MultiplierText(RewardIncValue);
        SpeedCapturePanel?.SetActive(true);
        SetWorldTimeScale(CaptureTimeScale);
    }

    /// <summary>The car was too slow for the camera: show the notice (it hides itself).</summary>
    public void OnSpeedLess(int ReqSpeed)
    {
        if (speedTooLowReqText != null) speedTooLowReqText.text = ReqSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture) + " KM/H NEEDED";
        speedTooLowPnl?.SetActive(true);
    }

    /// <summary>The capture panel's claim button: the plain reward. Pays once per capture.</summary>
    public void OffSpeedCapture()
    {
        if (!SpeedCameraActive) return;
        if (driving) CarSounds(true);
        SetWorldTimeScale(1f);
        SpeedCameraActive = false;
        SpeedCapturePanel?.SetActive(false);
        ShowCaptureReward();
        Pay(Reward);
    }

    /// <summary>The capture panel's video button: a rewarded video for the multiplied reward; without a video the panel stays.</summary>
    public void SpeedCameraClaimWithInc()
    {
        if (Ads == null || !SpeedCameraActive) return;
        SetWorldTimeScale(1f);
        Ads.ShowRewardedWithLoading(OffSpeedCaptureWithDouble);
    }

    /// <summary>The reward of the capture video: the multiplied reward, shown and paid. Pays once per capture.</summary>
    public void OffSpeedCaptureWithDouble()
    {
        if (!SpeedCameraActive) return;
        if (driving) CarSounds(true);
        SpeedCameraActive = false;
        SpeedCapturePanel?.SetActive(false);
        SetWorldTimeScale(1f);
        Reward = (int)Math.Clamp((long)Reward * RewardIncValue, 0, int.MaxValue);
        if (RewardClaimed != null) RewardClaimed.text = "+" + Reward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ShowCaptureReward();
        Pay(Reward);
    }

    // The claimed reward stays on the reward display as long as a coin's would; an open coin display keeps its own wait.
    private void ShowCaptureReward()
    {
        RewardSpeedCapture?.SetActive(true);
        if (!Rewards.DisplayOpen) Rewards.CloseDisplayIn(rewardDisplayTime);
    }

    /// <summary>Adds <paramref name="amount"/> to the cash, held at the top instead of wrapping; the store saves it at once.</summary>
    private static void Pay(int amount)
    {
        var data = DATASAVER.instance;
        data.Coins = Saturating.Add(data.Coins, amount);
    }
}
