using System.Globalization;
using SirenCity.ai;
using SirenCity.Platform.Core;
using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.missions;

/// <summary>
/// The mission side of a race of computer-driven cars run outside the missions (the proving ground): it starts
/// every car's stopwatch, the tracker and the elapsed time at the start signal, records each car's finish when it
/// has driven the race's laps (and leaves it lapping: the proving ground's cars go on driving), keeps the place of the car being watched (the one the standings treat as the
/// player's) and a live list of the field, and shows the standings panel when the last car is in, or on a key.
/// </summary>
public sealed class PracticeRace : Component, IMissionState
{
    /// <summary>Shows and hides the standings panel.</summary>
    public const KeyCode PanelKey = KeyCode.P;

    private static readonly Color WatchedColor = Color.FromHex("#F0C040"), OthersColor = Color.White;

    [Required]
    public AiTestRace? Race;
    [Required]
    public RacePositionTracker? Tracker;
    [Required]
    public FinishTrigger? Finish;
    [Required]
    public MissionTimer? Timer;
    [Required]
    public positionSettingPanel? Standings;

    /// <summary>The displays shown once the race is on.</summary>
    public GameObject?[] RaceDisplays = Array.Empty<GameObject?>();

    /// <summary>"place / field" of the watched car.</summary>
    public Text? PlaceText;

    /// <summary>One line per place of the live list.</summary>
    public Text?[] FieldLines = Array.Empty<Text?>();

    /// <summary>The camera's choice of car: a racer it rides becomes the watched car.</summary>
    public AiTestCamera? Rider;

    private string[] _placeLabels = Array.Empty<string>();
    private string[][] _fieldLabels = Array.Empty<string[]>();
    private bool[] _crossed = Array.Empty<bool>();
    private int[] _placeAtLine = Array.Empty<int>();
    private bool _begun, _allIn;
    private float _refresh;

    public MissionTypes CurrentMissionType => MissionTypes.racing;
    public positionSettingPanel? PositionPanel => Standings;

    /// <summary>The wins reported: a car tagged as the player's crossed the line.</summary>
    public int Wins { get; private set; }

    public void OnMissionComplete() => Wins++;

    protected override void Start()
    {
        if (Race == null || Tracker == null) return;
        int n = Tracker.allCars.Count;
        _crossed = new bool[Race.Racers.Count];
        _placeAtLine = new int[Race.Racers.Count];
        // Every text the live displays show, made once.
        _placeLabels = new string[n + 1];
        for (int p = 0; p <= n; p++) _placeLabels[p] = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", p, n);
        _fieldLabels = new string[n][];
        for (int slot = 0; slot < n; slot++)
        {
            _fieldLabels[slot] = new string[n + 1];
            string name = Tracker.allCars[slot]?.name ?? "?";
            for (int p = 1; p <= n; p++) _fieldLabels[slot][p] = string.Format(CultureInfo.InvariantCulture, "{0}. {1}", p, name);
        }
        if (Rider != null)
        {
            Rider.SelectionChanged += Watch;
            if (Rider.Selected is { } car) Watch(car);
        }
    }

    protected override void OnDestroy()
    {
        if (Rider != null) Rider.SelectionChanged -= Watch;
    }

    protected override void Update()
    {
        if (Race == null || Tracker == null || Finish == null || Timer == null || Standings == null) return;
        if (engine.Input.GetKeyDown(PanelKey)) ShowPanel(!Standings.gameObject.activeSelf);
        if (!Race.Started) return;
        if (!_begun) Begin();

        var racers = Race.Racers;
        bool allIn = racers.Count > 0;
        for (int i = 0; i < racers.Count; i++)
        {
            if (!racers[i].Finished)
            {
                allIn = false;
                continue;
            }
            if (_crossed[i]) continue;
            _crossed[i] = true;
            var root = racers[i].Car.Root;
            Finish.RecordFinish(root);
            // The watched car's place as it crosses, as the race's end takes the player's.
            _placeAtLine[i] = Tracker.allCars.Contains(root.transform) ? RankOf(root.transform) : 0;
        }
        if (allIn && !_allIn)
        {
            _allIn = true;
            Timer.StopMission();
            ShowPanel(true);
        }

        _refresh += engine.Clock.DeltaTime;
        if (_refresh < Tracker.updateRate) return;
        _refresh = 0f;
        ShowField();
    }

    // The start signal: the watches, the tracker and the panel's times start afresh, as a race mission starts them.
    private void Begin()
    {
        _begun = true;
        foreach (var r in Race!.Racers) r.Car.Root.GetComponent<missionTimeCalculator>()?.StartRace();
        Tracker!.ResetRace();
        Standings!.StartMission();
        Timer!.StartMission();
        foreach (var display in RaceDisplays) display?.SetActive(true);
    }

    private void Watch(Transform car)
    {
        if (Tracker != null && Tracker.allCars.Contains(car)) Tracker.playerCar = car;
    }

    private void ShowField()
    {
        var tracker = Tracker!;
        int place = tracker.playerPosition;
        if (PlaceText != null && place < _placeLabels.Length) PlaceText.text = _placeLabels[place];
        for (int p = 1; p <= FieldLines.Length; p++)
        {
            var line = FieldLines[p - 1];
            if (line == null) continue;
            if (p > tracker.RankedCount)
            {
                line.text = "";
                continue;
            }
            int slot = tracker.allCars.IndexOf(tracker.RankedCar(p));
            line.text = slot >= 0 && slot < _fieldLabels.Length ? _fieldLabels[slot][p] : "";
            line.color = tracker.RankedCar(p) == tracker.playerCar ? WatchedColor : OthersColor;
        }
    }

    // The watched car's place at the line once it has crossed, its place in the running race before.
    private int WatchedPlace()
    {
        var racers = Race!.Racers;
        for (int i = 0; i < racers.Count; i++)
            if (racers[i].Car.Root.transform == Tracker!.playerCar && _crossed[i]) return _placeAtLine[i];
        return Tracker!.playerPosition;
    }

    private int RankOf(Transform car)
    {
        for (int p = 1; p <= Tracker!.RankedCount; p++)
            if (Tracker.RankedCar(p) == car) return p;
        return 0;
    }

    private void ShowPanel(bool shown)
    {
        if (shown)
        {
            Standings!.PlayerPos = WatchedPlace();
            Standings.UpdatePositions();
        }
        Standings!.gameObject.SetActive(shown);
    }
}
