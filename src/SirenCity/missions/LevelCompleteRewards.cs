using System.Globalization;
using SirenCity.Platform.Audio;
using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;
using SirenCity.Platform.UI;

namespace SirenCity.missions;

/// <summary>
/// The reward tally of the mission reward panel: each time the panel is shown it counts up its three lines one
/// after another with an ease-out curve and a tick, then offers the continue button. A tap shows every final value
/// at once. The mission end writes the three targets and calls <see cref="Show"/>; a watched video rewrites them
/// through <see cref="Multiply"/>.
/// </summary>
public sealed class LevelCompleteRewards : Component
{
    /// <summary>What the video button reads after the multiplier, as in "3X REWARD".</summary>
    public const string MultiplierSuffix = "X REWARD";

    /// <summary>The step after the last line: the tally is over.</summary>
    public const int FinishedStep = 4;

    public GameObject? bar1;
    public GameObject? bar2;
    public GameObject? bar3;
    public Text? rewardText1;
    public Text? rewardText2;
    public Text? rewardText3;

    /// <summary>Shown when the tally is over.</summary>
    public GameObject? continueButton;

    /// <summary>Shown in place of the continue button once the reward has been multiplied.</summary>
    public GameObject? NextButton;

    /// <summary>Seconds one line takes to count up.</summary>
    public float animationDuration = 1f;

    /// <summary>Played as each line starts; stopped when the last one ends.</summary>
    public AudioSource? tickSound;

    /// <summary>A tap shows every line's final value at once.</summary>
    public bool allowSkip = true;

    /// <summary>Final values of the three lines.</summary>
    public int target1;
    public int target2;
    public int target3;

    /// <summary>1 to 3: the line counting; 4: the tally is over.</summary>
    public int step;

    public Text? currentText;
    public int currentTarget;
    public float timer;
    public bool isAnimating;

    /// <summary>The video button's label, such as "2X REWARD".</summary>
    public Text? RewardMultiplierText;

    private float _currentDuration = 1f;
    private int _shown = -1;
    private bool _multiplied;

    /// <summary>
    /// Shows the tally for a mission's three reward figures (the first line's reward, the time reward and the total)
    /// with a video that multiplies them by <paramref name="multiplier"/>, starting the count from 0. Nothing is paid
    /// here: the mission has paid the reward already.
    /// </summary>
    public void Show(int first, int time, int total, int multiplier)
    {
        target1 = first;
        target2 = time;
        target3 = total;
        _multiplied = false;
        if (RewardMultiplierText != null) RewardMultiplierText.text = MultiplierLabel(multiplier);
        if (gameObject.activeSelf) gameObject.SetActive(false); // shown again, it counts again from 0
        gameObject.SetActive(true);
    }

    /// <summary>"3X REWARD" for 3.</summary>
    public static string MultiplierLabel(int multiplier) => multiplier.ToString(CultureInfo.InvariantCulture) + MultiplierSuffix;

    /// <summary>
    /// A watched video: the three targets become <paramref name="multiplier"/> times as large (held to the int range)
    /// and the lines show them, the continue button gives way to the next button. Returns the cash the player is owed
    /// on top of the total already paid; a second call for the same tally (a reward reported twice) changes nothing
    /// and returns 0, so the extra is paid once.
    /// </summary>
    public int Multiply(int multiplier)
    {
        if (_multiplied || multiplier < 1) return 0;
        _multiplied = true;
        int paid = target3;
        target1 = Times(target1, multiplier);
        target2 = Times(target2, multiplier);
        target3 = Times(target3, multiplier);
        Write(rewardText1, target1);
        Write(rewardText2, target2);
        Write(rewardText3, target3);
        if (isAnimating) currentTarget = TargetOf(step);
        continueButton?.SetActive(false);
        NextButton?.SetActive(true);
        return Times(paid, multiplier - 1);
    }

    /// <summary>True once <see cref="Multiply"/> has run for this tally.</summary>
    public bool IsMultiplied => _multiplied;

    protected override void OnEnable()
    {
        bar1?.SetActive(false);
        bar2?.SetActive(false);
        bar3?.SetActive(false);
        continueButton?.SetActive(false);
        NextButton?.SetActive(false);
        Write(rewardText1, 0);
        Write(rewardText2, 0);
        Write(rewardText3, 0);
        step = 1;
        ActivateBar1();
    }

    protected override void Update()
    {
        if (allowSkip && Tapped()) SkipAll();
        else if (isAnimating) AnimateText();
        else HandleStepProgression();
    }

    // The mouse is the finger on the desktop; Enter or the gamepad's confirm button does the same for players without one.
    private bool Tapped()
    {
        var input = engine.Input;
        return input.GetMouseButtonDown(0)
            || (input.touchCount > 0 && input.GetTouch(0).phase == TouchPhase.Began)
            || input.GetButtonDown("Submit");
    }

    public void ActivateBar1() => ActivateBar(bar1, rewardText1, target1);
    public void ActivateBar2() => ActivateBar(bar2, rewardText2, target2);
    public void ActivateBar3() => ActivateBar(bar3, rewardText3, target3);

    private void ActivateBar(GameObject? bar, Text? text, int target)
    {
        PlaySound();
        bar?.SetActive(true);
        StartAnimation(text, target, animationDuration);
    }

    /// <summary>Starts counting <paramref name="text"/> from 0 up to <paramref name="target"/> over <paramref name="duration"/> seconds.</summary>
    public void StartAnimation(Text? text, int target, float duration)
    {
        currentText = text;
        currentTarget = target;
        _currentDuration = duration;
        _shown = -1;
        timer = 0;
        isAnimating = true;
    }

    /// <summary>One frame of the count: an ease-out cubic of the elapsed share, to the nearest whole number.</summary>
    public void AnimateText()
    {
        timer += Time.deltaTime;
        float p = _currentDuration > 0 ? Math.Clamp(timer / _currentDuration, 0f, 1f) : 1f;
        int value = CountValue(currentTarget, p);
        if (value != _shown && currentText != null)
        {
            _shown = value;
            currentText.text = value.ToString(CultureInfo.InvariantCulture);
        }
        if (p >= 1f) isAnimating = false;
    }

    /// <summary>The number a line counting to <paramref name="target"/> shows at share <paramref name="p"/> of its time (halfway values go to the even neighbour).</summary>
    public static int CountValue(int target, float p)
    {
        double u = 1.0 - Math.Clamp(p, 0f, 1f);
        double value = Math.Round((1.0 - u * u * u) * target, MidpointRounding.ToEven);
        return (int)Math.Clamp(value, int.MinValue, int.MaxValue);
    }

    /// <summary>After a line has finished: starts the next, or ends the tally after the third.</summary>
    public void HandleStepProgression()
    {
        switch (step)
        {
            case 1:
                step = 2;
                ActivateBar2();
                break;
            case 2:
                step = 3;
                ActivateBar3();
                break;
            case 3:
                step = FinishedStep;
                continueButton?.SetActive(true);
                tickSound?.Stop();
                break;
        }
    }

    /// <summary>Shows every line with its final value and the continue button at once.</summary>
    public void SkipAll()
    {
        isAnimating = false;
        bar1?.SetActive(true);
        bar2?.SetActive(true);
        bar3?.SetActive(true);
        Write(rewardText1, target1);
        Write(rewardText2, target2);
        Write(rewardText3, target3);
        continueButton?.SetActive(true);
        step = FinishedStep;
    }

    /// <summary>Plays the tick from its start.</summary>
    public void PlaySound()
    {
        if (tickSound == null) return;
        tickSound.Stop();
        tickSound.Play();
    }

    private int TargetOf(int line) => line switch { 1 => target1, 2 => target2, _ => target3 };

    private static void Write(Text? text, int value)
    {
        if (text != null) text.text = value.ToString(CultureInfo.InvariantCulture);
    }

    private static int Times(int value, int factor) => (int)Math.Clamp((long)value * factor, int.MinValue, int.MaxValue);
}
