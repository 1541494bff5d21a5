using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Tweens;
using SirenCity.Platform.UI;

namespace SirenCity.economy.spin;

/// <summary>
/// The end display of one slice's prize: shown when a spin stops on the slice, it pops up with the prize in one
/// of two animations ("coinReward" for cash, "prizeReward" for the rest) and, when that ends, makes the wheel
/// ready again and hides itself.
/// </summary>
public sealed class EndRewardObject : Component
{
    public const string CoinAnimation = "coinReward";
    public const string PrizeAnimation = "prizeReward";

    /// <summary>Length of either animation, seconds.</summary>
    public float animSeconds = 1.2f;

    /// <summary>The animation playing, if any.</summary>
    public Tween? _anim;

    /// <summary>The state last played.</summary>
    public string AnimState { get; private set; } = "";

    public Image? bgSpriteRend;
    public Image? iconSpriteRend;
    public Text? quantText;
    public Text? quantText1;
    public Image? bgSpriteRend1;
    public Image? iconSpriteRend1;

    /// <summary>The glyphs on the two icons.</summary>
    public Text? iconGlyph;
    public Text? iconGlyph1;

    /// <summary>The layer of the coin animation and that of the prize animation; the state shows one.</summary>
    public GameObject? coinLayer;
    public GameObject? prizeLayer;

    public SpinManager? wheel;

    private readonly Action _end;
    private bool _playing;

    public EndRewardObject() => _end = AnimEndCoin;

    /// <summary>Gives the display the slice's colour, icon and amount, on both of its layers.</summary>
    public void AssignValues(Color background, Color icon, string glyph, string amount)
    {
        if (bgSpriteRend != null) bgSpriteRend.color = background;
        if (bgSpriteRend1 != null) bgSpriteRend1.color = background;
        if (iconSpriteRend != null) iconSpriteRend.color = icon;
        if (iconSpriteRend1 != null) iconSpriteRend1.color = icon;
        if (iconGlyph != null) iconGlyph.text = glyph;
        if (iconGlyph1 != null) iconGlyph1.text = glyph;
        if (quantText != null) quantText.text = amount;
        if (quantText1 != null) quantText1.text = amount;
    }

    /// <summary>Shows or hides the display.</summary>
    public void SetActive(bool active) => gameObject.SetActive(active);

    /// <summary>Plays <paramref name="name"/>; its end calls <see cref="AnimEndCoin"/>.</summary>
    public void PlayAnim(string name)
    {
        AnimState = name;
        bool coin = name == CoinAnimation;
        coinLayer?.SetActive(coin);
        prizeLayer?.SetActive(!coin);
        _anim?.Kill();
        CancelInvoke(_end);
        _playing = true;
        transform.localScale = new Vector3(0.2f, 0.2f, 1f);
        _anim = transform.TweenScale(Vector3.One, animSeconds * 0.4f).SetEase(Ease.OutBack).SetLink(gameObject);
        Invoke(_end, animSeconds);
    }

    /// <summary>The end of either animation: the wheel is ready again and the display hides.</summary>
    public void AnimEndCoin()
    {
        _playing = false;
        (wheel ?? SpinManager.Instance)?.ResetSpin();
        gameObject.SetActive(false);
    }

    // Hidden before its animation ended (the prize collected at once, the wheel closed): the end still comes,
    // or the wheel would wait for it with every button off.
    protected override void OnDisable()
    {
        CancelInvoke(_end);
        _anim?.Kill();
        _anim = null;
        if (!_playing) return;
        _playing = false;
        (wheel ?? SpinManager.Instance)?.ResetSpin();
    }
}
