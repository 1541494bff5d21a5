using SirenCity.data;
using SirenCity.Platform.Scenes;
using SirenCity.world;

namespace SirenCity.vehicle;

/// <summary>
/// The refuel or the repair panel: an offer (pay 1500 or watch a video), then "refilling" while the picture
/// fills, then done with the continue button. One panel opening pays once: a second click, or a video reward
/// that arrives twice or after a payment, changes nothing.
/// </summary>
public sealed class fuelPanel : Component
{
    /// <summary>What the refill costs in cash.</summary>
    public const int Price = 1500;

    /// <summary>Real seconds of the refilling stage after paying cash, and after a video.</summary>
    public const float CashRefillTime = 1.5f, VideoRefillTime = 3f;

    /// <summary>0 the refuel panel, 1 the repair panel.</summary>
    public int panelType;

    /// <summary>The three stages: offer, refilling, done.</summary>
    [Required]
    public GameObject? First;
    [Required]
    public GameObject? Second;
    [Required]
    public GameObject? Third;

    [Required]
    public GameObject? RefillImage;

    /// <summary>Holder of the pay and video buttons.</summary>
    [Required]
    public GameObject? PurchaseBtns;
    [Required]
    public GameObject? ContinueBtn;
    [Required]
    public GameObject? NotEnoughCash;

    private readonly Action _showContinue, _rewardFuel;
    private bool _paid;

    public fuelPanel()
    {
        _showContinue = ShowContinue;
        _rewardFuel = RewardFuel;
    }

    /// <summary>True once this opening of the panel has been paid for, by cash or by a video.</summary>
    public bool Paid => _paid;

    /// <summary>Shows the offer stage.</summary>
    public void PanelOpen()
    {
        _paid = false;
        CancelInvoke(_showContinue);
        First?.SetActive(true);
        PurchaseBtns?.SetActive(true);
        Second?.SetActive(false);
        Third?.SetActive(false);
        RefillImage?.SetActive(false);
        ContinueBtn?.SetActive(false);
        NotEnoughCash?.SetActive(false);
    }

    /// <summary>The pay button: 1500 cash, saved at once, or the not-enough-cash notice.</summary>
    public void CashBtnClicked()
    {
        if (_paid) return;
        var data = DATASAVER.instance;
        if (data.Coins < Price)
        {
            NotEnoughCash?.SetActive(true);
            return;
        }
        _paid = true;
        RefillImage?.SetActive(true);
        data.Coins -= Price;
        Refilling(CashRefillTime);
    }

    /// <summary>The video button: asks for a rewarded video whose reward refills the car.</summary>
    public void RewardBtnClicked()
    {
        if (_paid) return;
        GameManager.Instance?.Ads?.ShowRewardedWithLoading(_rewardFuel);
    }

    /// <summary>The video's reward.</summary>
    public void RewardFuel()
    {
        if (_paid) return;
        _paid = true;
        RefillImage?.SetActive(true);
        Refilling(VideoRefillTime);
    }

    private void Refilling(float seconds)
    {
        PurchaseBtns?.SetActive(false);
        First?.SetActive(false);
        NotEnoughCash?.SetActive(false);
        Second?.SetActive(true);
        InvokeRealtime(_showContinue, seconds);
    }

    /// <summary>The done stage with the continue button.</summary>
    public void ShowContinue()
    {
        Second?.SetActive(false);
        Third?.SetActive(true);
        ContinueBtn?.SetActive(true);
    }
}
