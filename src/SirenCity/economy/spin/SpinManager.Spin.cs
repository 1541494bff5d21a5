using System.Globalization;
using SirenCity.Platform.Tweens;

namespace SirenCity.economy.spin;

public sealed partial class SpinManager
{
    /// <summary>Length of a spin, seconds.</summary>
    public const float SpinSeconds = 4f;

    /// <summary>Extra strip units between the resting places of two neighbouring draws, beyond one slice.</summary>
    public const float DrawStep = 5f;

    private bool _spinning;
    private float _spinTime;
    private float _travel;

    /// <summary>True from the spin button until the strip stops.</summary>
    public bool IsSpinning => _spinning;

    /// <summary>The slice the current spin drew.</summary>
    public int DrawnSlice { get; private set; } = -1;

    /// <summary>Bound to the spin button: starts a spin when one is in stock and none runs.</summary>
    public void OnClickSpin()
    {
        if (_spinning || Spins <= 0 || listAnim == null || rewarItem.Length == 0) return;
        SetButtons(false);
        listAnim.PickCurve(engine.Random);
        Backbtn?.SetActive(false);
        DrawnSlice = engine.Random.Next(rewarItem.Length);
        _travel = Travel(DrawnSlice);
        Prefs.SetInt(data.PrefKeys.SpinCount, Spins - 1);
        _spinning = true;
        _spinTime = 0;
        UpdatespinCount(true);
        MoveStrip(0, jump: true);
    }

    /// <summary>How far a spin that drew slice <paramref name="k"/> scrolls: whole strip lengths, then its own step.</summary>
    public float Travel(int k) => unitXSize * rewarItem.Length * speed + (unitXSize + DrawStep) * k;

    /// <summary>Where a spin that drew slice <paramref name="k"/> leaves the strip (its offset, 0 to the strip length).</summary>
    public float RestOffset(int k) => AnimationList.Wrap(Travel(k), unitXSize * rewarItem.Length);

    protected override void Update()
    {
        if (!_spinning || listAnim == null) return;
        if (_spinTime < SpinSeconds)
        {
            MoveStrip(_travel * listAnim.Progress(_spinTime / SpinSeconds), jump: false);
            _spinTime += engine.Clock.DeltaTime;
            return;
        }
        // The curve ends at the whole travel: the strip rests exactly where the draw put it.
        MoveStrip(_travel * listAnim.Progress(1f), jump: false);
        _spinning = false;
        EndSpin();
    }

    private void EndSpin()
    {
        var prize = currentReward;
        if (prize == null)
        {
            engine.Log.Error("SpinManager: the strip stopped with no slice under the pointer.");
            ResetSpin();
            Backbtn?.SetActive(true);
            return;
        }
        _ = prize.rewardC;
        var display = RewardObj;
        if (display == null) return;
        display.SetActive(true);
        display.PlayAnim(prize.rewardType == 0 ? EndRewardObject.CoinAnimation : EndRewardObject.PrizeAnimation);
    }

    /// <summary>
    /// Refreshes the stock display and the buttons that follow it; <paramref name="CheckBtns"/> is true when the
    /// refresh comes from a spin starting, which keeps the buy buttons hidden until the prize is collected.
    /// </summary>
    public void UpdatespinCount(bool CheckBtns)
    {
        int count = Spins;
        if (SpinCount != null) SpinCount.text = CountText(count);
        var spin = SpinButton;
        if (spin != null) spin.interactable = count > 0 && !_spinning && _ready;
        bool offerBuy = count <= 0 && !CheckBtns;
        BuySpinbtn?.SetActive(offerBuy);
        BuyWithRewSpinBtn?.SetActive(offerBuy);
        if (count <= 0 && spinButtonTween != null)
        {
            spinButtonTween.Kill();
            spinButtonTween = null;
            if (spin != null) spin.transform.localScale = originalScale;
        }
        else if (count > 0 && spinButtonTween == null && spin != null)
        {
            spinButtonTween = spin.transform.TweenScale(originalScale * 1.1f, 0.5f).SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo).SetLink(spin.gameObject);
        }
    }

    private Platform.UI.Button? SpinButton => btns.Length > 0 ? btns[0] : null;

    // Buttons off from the spin until the end display is over; the spin button then only with a spin in stock.
    private bool _ready = true;

    private void SetButtons(bool usable)
    {
        _ready = usable;
        for (int i = 0; i < btns.Length; i++)
            if (btns[i] != null) btns[i].interactable = usable && (i != 0 || Spins > 0);
    }

    // Counts up to a few hundred are made once, so the stock display builds no string as spins come and go.
    private static readonly string[] s_counts = Enumerable.Range(0, 256).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    private static string CountText(int count) =>
        (uint)count < (uint)s_counts.Length ? s_counts[count] : count.ToString(CultureInfo.InvariantCulture);
}
