using System.Globalization;
using SirenCity.data;
using SirenCity.Platform.Storage;
using SirenCity.services;

namespace SirenCity.missions;

// Start-up and the per-frame work: the race position text and the remaining time of a timed mission.
public sealed partial class missionController
{
    // "2 / 4" by position and field size, made once when first shown, so the race text never allocates per frame.
    private string[] _positionLabels = [];
    private int _positionLabelsTotal = -1;
    private int _shownPosition = -1;

    // "mm:ss" for every whole second of the running timed mission, made when it starts.
    private string[] _timeLabels = [];
    private int _shownSecond = -1;

    protected override void Start()
    {
        instance = this;
        callDelay = PlayerPrefs.GetInt(PrefKeys.CallTimeInt, PrefKeys.CallTimeIntDefault);
        ads ??= AdsManager.Instance;
        AutoCall = ads != null && ads.autocallSwitch;
        gameplayBGSound ??= Sounds?.MusicSource;
        if (AutoCall) StartAutoRandomCall(callDelay);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        float dt = engine.Clock.DeltaTime;
        timer += dt;
        if (timer >= updateRate)
        {
            timer = 0f;
            RefreshRacePosition();
        }
        if (!isTimerRunning) return;
        currentTime -= dt;
        if (currentTime <= 0f)
        {
            currentTime = 0f;
            isTimerRunning = false;
            ShowRemainingTime();
            OnMissionFail();
            return;
        }
        ShowRemainingTime();
    }

    private void RefreshRacePosition()
    {
        if (CurrentMissionType != MissionTypes.racing || RacePosText == null || !RacePosText.gameObject.activeInHierarchy) return;
        var race = RunningRace;
        var tracker = RaceTracker(race);
        if (race == null || tracker == null) return;
        int total = race.AiCarsAmount + 1;
        if (total != _positionLabelsTotal)
        {
            _positionLabelsTotal = total;
            _positionLabels = new string[total + 1];
            for (int i = 0; i <= total; i++) _positionLabels[i] = i.ToString(CultureInfo.InvariantCulture) + " / " + total.ToString(CultureInfo.InvariantCulture);
            _shownPosition = -1;
        }
        int position = Math.Clamp(tracker.playerPosition, 0, total);
        if (position == _shownPosition && RacePosText.text == _positionLabels[position]) return;
        _shownPosition = position;
        RacePosText.text = _positionLabels[position];
    }

    /// <summary>Makes the remaining-time labels of a timed mission of <paramref name="seconds"/> seconds.</summary>
    private void PrepareTimeLabels(float seconds)
    {
        int count = Math.Max(0, (int)MathF.Ceiling(seconds)) + 1;
        if (_timeLabels.Length < count)
        {
            _timeLabels = new string[count];
            for (int s = 0; s < count; s++) _timeLabels[s] = FormatTime(s);
        }
        _shownSecond = -1;
    }

    /// <summary>Minutes and seconds, two digits each, of <paramref name="seconds"/>.</summary>
    public static string FormatTime(float seconds)
    {
        float t = MathF.Max(0f, seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", MathF.Floor(t / 60f), MathF.Floor(t % 60f));
    }

    private void ShowRemainingTime()
    {
        if (ParkingTimerText == null) return;
        int second = (int)MathF.Floor(MathF.Max(0f, currentTime));
        if (second == _shownSecond) return;
        _shownSecond = second;
        ParkingTimerText.text = second < _timeLabels.Length ? _timeLabels[second] : FormatTime(second);
    }
}
