using SirenCity.data;
using SirenCity.Platform.Scenes;

namespace SirenCity.economy;

/// <summary>
/// Shows <see cref="Icon"/> each time the player's cash goes up while this is enabled (a coin, a camera bonus, a
/// reward), so a flying cash icon marks every gain; a payment out shows nothing.
/// </summary>
public sealed class ShowOnCashGain : Component
{
    /// <summary>The object shown on a gain, normally a <see cref="CashPopupToTarget"/>.</summary>
    public GameObject? Icon;

    private readonly Action _changed;
    private int _last;

    public ShowOnCashGain() => _changed = Changed;

    protected override void OnEnable()
    {
        _last = DATASAVER.instance.Coins;
        DATASAVER.allCashUpdate += _changed;
    }

    protected override void OnDisable() => DATASAVER.allCashUpdate -= _changed;

    private void Changed()
    {
        int now = DATASAVER.instance.Coins;
        bool gained = now > _last;
        _last = now;
        if (!gained || Icon == null) return;
        // Shown again while it flies, it starts over from its resting place.
        if (Icon.activeSelf) Icon.SetActive(false);
        Icon.SetActive(true);
    }
}
