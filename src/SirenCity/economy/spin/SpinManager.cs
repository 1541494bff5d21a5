using System.Numerics;
using SirenCity.content.economy;
using SirenCity.Platform.Audio;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;
using SirenCity.Platform.Storage;
using SirenCity.Platform.Tweens;
using SirenCity.Platform.UI;

namespace SirenCity.economy.spin;

/// <summary>
/// The menu's spin wheel: a strip of prize slices that scrolls past a pointer for four seconds along a speed
/// curve chosen at random, clicking pegs as the slices' edges pass them; the slice under the pointer when it stops
/// is the prize (cash, spins, health kits, nitrous or the duck). The player holds a stock of spins: one free on
/// the first visit, one more every <see cref="resetIntervalHours"/>, one bought for <see cref="spinPrice"/> cash,
/// and those won on the strip. Split by concern: the spin (.Spin.cs), the prize (.Prize.cs), the free spins
/// (.FreeSpins.cs) and the pegs' contacts (.Contacts.cs).
/// </summary>
public sealed partial class SpinManager : Component
{
    private static readonly PerEngine<SpinManager> s_instance = new();

    /// <summary>The wheel of the running menu, looked up in the scene on first use (null without one).</summary>
    public static SpinManager? Instance
    {
        get
        {
            var known = s_instance.Current;
            if (known is { IsAlive: true }) return known;
            var found = Objects.FindObjectOfType<SpinManager>(includeInactive: true);
            s_instance.Current = found;
            return found;
        }
    }

    public float resetIntervalHours = 24f;
    public float checkIntervalSeconds = 5f;

    /// <summary>Whole strip lengths a spin scrolls before its final offset.</summary>
    public int speed = 3;

    /// <summary>Cash a bought spin costs.</summary>
    public int spinPrice = 450;

    /// <summary>The prize table of the strip; its length is the slice count.</summary>
    public RewardItem[] rewarItem = [];

    /// <summary>Width of one slice along the strip.</summary>
    public float unitXSize = 7.5f;

    /// <summary>The prize icons by kind and the two peg looks.</summary>
    public SpinLooks rewardSprites = new();

    /// <summary>The click of a peg.</summary>
    public AudioClip? pointHitSound;

    /// <summary>The wheel's buttons; the first is the spin button.</summary>
    public Button[] btns = [];

    public Text? SpinCount;
    public Text? timeRemainingText;
    public GameObject? BuySpinbtn;
    public GameObject? BuyWithRewSpinBtn;
    public GameObject? NotEnoughCash;
    public GameObject? Backbtn;
    public GameObject? Rewardpanel;
    public Text? RewardPanelHeadText;
    public Text? rewardPnl_RewTxt;

    /// <summary>[0] cash, [1] duck, [2] nitrous, [3] health kit, [4] free spin.</summary>
    public GameObject?[] RewardPanelImages = new GameObject?[5];

    public GameObject? DoublerewardBtn;
    public GameObject? fREESpin;
    public GameObject? particleAnim;

    [Required]
    public AnimationList? listAnim;

    /// <summary>The slices of the strip, one per entry of <see cref="rewarItem"/>.</summary>
    public SpinPart[] parts = [];

    /// <summary>The pegs.</summary>
    public PointCollider[] pegs = [];

    /// <summary>The peg-click voices, made when the wheel is created.</summary>
    public AudioSource[] audSource = [];

    public Tween? spinButtonTween;
    public Vector3 originalScale = Vector3.One;
    public SpinPart? currentReward;
    public RewardType Current_rewardtype;
    public int reward_amount;
    public EndRewardObject? RewardObj;

    /// <summary>The moment of the last <see cref="ActivateFreeSpin"/>.</summary>
    public DateTimeOffset timeStamp = DateTimeOffset.MinValue;

    /// <summary>Peg-click voices made at creation.</summary>
    public const int ClickVoices = 5;

    private PreferenceStore Prefs => engine.Prefs;

    protected override void Awake()
    {
        s_instance.Current = this;
        if (btns.Length > 0 && btns[0] != null) originalScale = btns[0].transform.localScale;
        audSource = new AudioSource[ClickVoices];
        for (int i = 0; i < ClickVoices; i++)
        {
            var voice = gameObject.AddComponent<AudioSource>();
            voice.playOnAwake = false;
            voice.loop = false;
            voice.spatialBlend = 0f;
            voice.clip = pointHitSound;
            audSource[i] = voice;
        }
        if (listAnim != null) listAnim.tileSizeX = unitXSize * rewarItem.Length;
        particleAnim?.SetActive(false);
        for (int i = 0; i < parts.Length && i < rewarItem.Length; i++)
        {
            parts[i].wheel = this;
            if (parts[i].endRewardObj != null) parts[i].endRewardObj!.wheel = this;
            parts[i].SetValues(i * unitXSize * (listAnim?.unitPixels ?? 1f), rewarItem[i], rewardSprites);
        }
        BuildContacts();
    }

    protected override void Start()
    {
        if (Prefs.GetInt(data.PrefKeys.OneSpinFree) != 1)
        {
            Prefs.SetInt(data.PrefKeys.OneSpinFree, 1);
            AddSpins(1);
        }
        UpdatespinCount(false);
        if (LastReset() == null) Prefs.SetString(data.PrefKeys.LastSpinResetTime, StoredDate.Format(Now));
        InvokeRepeating(_checkFreeSpin, checkIntervalSeconds, checkIntervalSeconds);
        StartCountdown();
        _started = true;
    }

    protected override void OnEnable()
    {
        if (_started) UpdatespinCount(false);
    }

    protected override void OnDisable()
    {
        Prefs.SetString(data.PrefKeys.TimerKey, StoredDate.Format(timeStamp));
        Prefs.Save();
    }

    /// <summary>Shows or hides the wheel.</summary>
    public void SetActive(bool active) => gameObject.SetActive(active);

    /// <summary>Records now as the moment the wheel was left and hides it.</summary>
    public void ActivateFreeSpin()
    {
        timeStamp = Now;
        SetActive(false);
    }

    private bool _started;

    /// <summary>Now, in the calendar's zone.</summary>
    private DateTimeOffset Now => TimeZoneInfo.ConvertTime(engine.Calendar.UtcNow, engine.Calendar.TimeZone);

    private int Spins => Prefs.GetInt(data.PrefKeys.SpinCount);

    private void AddSpins(int n) => Prefs.SetInt(data.PrefKeys.SpinCount, data.Saturating.Add(Spins, n));
}
