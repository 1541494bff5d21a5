using System.Globalization;
using System.Numerics;
using SirenCity.audio;
using SirenCity.content.missions;
using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;
using SirenCity.Platform.UI;
using SirenCity.world;

namespace SirenCity.missions;

/// <summary>
/// The incoming-call panel: it slides in with the caller's picture and caption for the kind of mission, rings, counts
/// down the seconds in its text and its bar, and accepts the call by itself when the count reaches 0. The player
/// answers with its buttons, or with <see cref="AcceptControl"/> and <see cref="DeclineControl"/>. It does not stop
/// the world: the player drives on while the phone rings, and a pause panel over it holds its keys and its count.
/// </summary>
public sealed class CallPanel : Component
{
    /// <summary>Seconds the panel takes to slide in.</summary>
    public const float SlideSeconds = 0.35f;

    /// <summary>How far to the right of its place the panel starts its slide, in canvas units.</summary>
    public const float SlideDistance = 1400f;

    public static readonly PlayControl AcceptControl =
        new("ANSWER CALL", InputBinding.ForKey(KeyCode.Y), InputBinding.ForGamepad(GamepadButton.Back), PlayContext.Playing);

    public static readonly PlayControl DeclineControl =
        new("DECLINE CALL", InputBinding.ForKey(KeyCode.N), InputBinding.ForGamepad(GamepadButton.DpadLeft), PlayContext.Playing);

    /// <summary>The sliding window (hidden while no call rings).</summary>
    public GameObject? callPanel;

    /// <summary>The caption naming the kind of mission ("RACING MISSION:").</summary>
    public Text? MissionTypeText;

    /// <summary>The countdown line.</summary>
    public Text? countdownText;

    /// <summary>The countdown bar, full when the call rings and empty when it accepts itself.</summary>
    public Image? fillBar;

    /// <summary>One caller picture per kind, in the order racing, parking, ramp, chase.</summary>
    public GameObject[] CallerPictures = [];

    /// <summary>The captions by kind.</summary>
    public MissionKindTexts? Captions;

    /// <summary>The ring; without it the call rings silently.</summary>
    public MissionSounds? Sounds;

    /// <summary>Length of the auto-accept countdown of the ringing call.</summary>
    public int countdownStart = 7;

    /// <summary>Seconds left before the ringing call accepts itself.</summary>
    public int currentCountdown;

    /// <summary>A call is ringing and not yet answered.</summary>
    public bool callActive;

    /// <summary>The kind of the ringing call.</summary>
    public MissionTypes Kind;

    private readonly Action _step;
    private string[] _lines = [];
    private Action? _onAccept, _onDecline;
    private float _elapsed;
    private Vector2 _restPosition;
    private bool _restKnown;
    private RectTransform? _rect;

    public CallPanel() => _step = CountdownStep;

    /// <summary>
    /// Rings a call of <paramref name="kind"/>: the panel slides in with the kind's picture and caption, the countdown
    /// line reads <paramref name="text"/> with the seconds left in place of {0}, and after <paramref name="seconds"/>
    /// seconds (world time) unanswered the call accepts itself. <paramref name="onAccept"/> or
    /// <paramref name="onDecline"/> runs once, after the panel has closed. A call ringing already is replaced.
    /// </summary>
    public void Show(MissionTypes kind, string text, int seconds, Action? onAccept, Action? onDecline)
    {
        Close();
        Kind = kind;
        countdownStart = Math.Max(1, seconds);
        _onAccept = onAccept;
        _onDecline = onDecline;
        // Every line the count will show, made now, so counting allocates nothing.
        _lines = new string[countdownStart + 1];
        for (int i = 0; i <= countdownStart; i++) _lines[i] = string.Format(CultureInfo.InvariantCulture, text, i);

        if (MissionTypeText != null) MissionTypeText.text = Captions?.For(kind) ?? "";
        int picture = PictureIndex(kind);
        for (int i = 0; i < CallerPictures.Length; i++) CallerPictures[i]?.SetActive(i == picture);

        callActive = true;
        currentCountdown = countdownStart;
        _elapsed = 0;
        UpdateUI();
        if (fillBar != null) fillBar.fillAmount = 1f;
        if (callPanel != null)
        {
            var rect = _rect ??= callPanel.GetComponent<RectTransform>();
            if (rect != null)
            {
                if (!_restKnown) (_restPosition, _restKnown) = (rect.anchoredPosition, true);
                rect.anchoredPosition = _restPosition + new Vector2(SlideDistance, 0);
            }
            callPanel.SetActive(true);
        }
        Sounds?.Ring(true);
        engine.Scheduler.Every(1f, 1f, _step, ClockKind.World, this);
    }

    /// <summary>Writes the seconds left into the countdown line.</summary>
    public void UpdateUI()
    {
        if (countdownText != null && _lines.Length > 0) countdownText.text = _lines[Math.Clamp(currentCountdown, 0, _lines.Length - 1)];
    }

    /// <summary>One second of the countdown; at 0 the call accepts itself.</summary>
    public void CountdownStep()
    {
        if (!callActive) return;
        currentCountdown--;
        UpdateUI();
        if (currentCountdown <= 0) AcceptCall();
    }

    /// <summary>Answers the ringing call (the accept button, its keys, the end of the count); nothing when none rings.</summary>
    public void AcceptCall()
    {
        if (!callActive) return;
        var then = _onAccept;
        Close();
        then?.Invoke();
    }

    /// <summary>Rejects the ringing call (the decline button, its keys); nothing when none rings.</summary>
    public void DeclineCall()
    {
        if (!callActive) return;
        var then = _onDecline;
        Close();
        then?.Invoke();
    }

    /// <summary>Hides the panel and stops the ring and the count without answering.</summary>
    public void Close()
    {
        bool wasActive = callActive;
        callActive = false;
        _onAccept = _onDecline = null;
        engine.Scheduler.Cancel(this, _step);
        if (_restKnown && _rect is { } rect) rect.anchoredPosition = _restPosition;
        callPanel?.SetActive(false);
        if (wasActive) Sounds?.Ring(false);
    }

    /// <summary>Position 0..1 of the slide: 0 just rung, 1 in place.</summary>
    public float SlideProgress => Math.Clamp(_elapsed / SlideSeconds, 0f, 1f);

    protected override void Update()
    {
        if (!callActive) return;
        _elapsed += Time.deltaTime;
        if (fillBar != null) fillBar.fillAmount = Math.Clamp(1f - _elapsed / countdownStart, 0f, 1f);
        if (_restKnown && _rect is { } rect)
        {
            float t = 1f - SlideProgress;
            rect.anchoredPosition = _restPosition + new Vector2(SlideDistance * t * t * t, 0); // eases out into place
        }
        var input = engine.Input;
        if (engine.UI.GameInputBlocked) return;
        if (AcceptControl.Pressed(input)) AcceptCall();
        else if (DeclineControl.Pressed(input)) DeclineCall();
    }

    protected override void OnDisable() => Close();

    private static int PictureIndex(MissionTypes kind) => kind switch
    {
        MissionTypes.racing => 0,
        MissionTypes.parking => 1,
        MissionTypes.MegaRamp => 2,
        MissionTypes.Chase => 3,
        _ => -1,
    };
}
