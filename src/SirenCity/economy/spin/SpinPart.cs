using System.Globalization;
using System.Numerics;
using SirenCity.content.economy;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.economy.spin;

/// <summary>
/// One slice of the strip: its look, its prize and its end display. The strip shows each slice three times side
/// by side (<see cref="mirrors"/> are the copies' looks), so it fills the window at every offset.
/// </summary>
public sealed class SpinPart : Component
{
    public Image? spRend;
    public Image? iconSpRend;

    /// <summary>The glyph on the icon (the icon is drawn as a badge).</summary>
    public Text? iconGlyph;

    public Text? valueText;
    public EndRewardObject? endRewardObj;

    /// <summary>The icon kind, which also picks the end animation (0 plays the coin animation).</summary>
    public int rewardType;

    public RewardType TypeOfReward;
    public int _reward;

    /// <summary>The copies of this slice on the strip's other two tiles.</summary>
    public SliceLook[] mirrors = [];

    /// <summary>The spin wheel this slice belongs to.</summary>
    public SpinManager? wheel;

    /// <summary>Publishes this slice as the prize of the spin that stopped on it and returns its amount.</summary>
    public int rewardC
    {
        get
        {
            var w = wheel ?? SpinManager.Instance;
            if (w != null)
            {
                w.Current_rewardtype = TypeOfReward;
                w.reward_amount = _reward;
                w.RewardObj = endRewardObj;
                w.OpenPrizePanel();
            }
            return _reward;
        }
    }

    /// <summary>Fills the slice from <paramref name="item"/> and puts it at <paramref name="position"/> along the strip (canvas units).</summary>
    public void SetValues(float position, RewardItem item, SpinLooks looks)
    {
        endRewardObj?.gameObject.SetActive(false);
        rewardType = (int)item.rewardType;
        TypeOfReward = item.rewardType;
        _reward = item.amountOrID;
        string amount = AmountText(item);
        Fill(new SliceLook(spRend, iconSpRend, iconGlyph, valueText), item, looks, amount);
        foreach (var m in mirrors) Fill(m, item, looks, amount);
        var rect = GetComponent<RectTransform>();
        if (rect != null) rect.anchoredPosition = new Vector2(position, rect.anchoredPosition.Y);
        endRewardObj?.AssignValues(item.itemBgColor, looks.Color(item.rewardType), looks.Glyph(item.rewardType), amount);
    }

    /// <summary>What a slice's amount reads: the cash of a coin slice, the count of the others when above one, nothing for the duck.</summary>
    public static string AmountText(RewardItem item) => item.rewardType switch
    {
        RewardType.Duck => "",
        RewardType.Coin => item.amountOrID.ToString(CultureInfo.InvariantCulture),
        _ when item.amountOrID <= 1 => "",
        _ => "x" + item.amountOrID.ToString(CultureInfo.InvariantCulture),
    };

    private static void Fill(SliceLook look, RewardItem item, SpinLooks looks, string amount)
    {
        if (look.Background != null) look.Background.color = item.itemBgColor;
        if (look.Icon != null) look.Icon.color = looks.Color(item.rewardType);
        if (look.Glyph != null) look.Glyph.text = looks.Glyph(item.rewardType);
        if (look.Value != null) look.Value.text = amount;
    }
}
