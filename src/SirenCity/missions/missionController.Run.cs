using SirenCity.content.missions;
using SirenCity.Platform.Timing;

namespace SirenCity.missions;

// The mission proper: timers, the objective banner, the HUD back, the car free to drive and the opponents released.
public sealed partial class missionController
{
    /// <summary>Music pitch while a mission runs.</summary>
    public const float MissionMusicPitch = 1.15f;

    /// <summary>The player car's high-speed steering limit on a race with sharp turns, degrees.</summary>
    public const float SharpTurnsSteerAngle = 30f;

    /// <summary>The objective banners of races, parking and ramp courses.</summary>
    public MissionKindTexts Banners = new()
    {
        Racing = "REACH THE FINISH LINE FIRST",
        Parking = "PARK THE CAR AT INDICATED AREA",
        MegaRamp = "CROSS ALL THE RAMPS",
    };

    /// <summary>The chases' banners by chase index; a chase past the list, or with none, keeps the banner's text.</summary>
    public string?[] ChaseBanners =
    [
        "HIT THIS CAR TO COMPLETE THIS MISSION",
        "HIT THIS RASH DRIVER TO ARREST HIM",
        "HIT THIS OVER SPEEDING CAR TO ARREST HIM",
    ];

    /// <summary>
    /// Starts the mission proper (a countdown overlay going calls it): the kind's timers and displays, the banner,
    /// the car free to drive. Runs once per accepted mission; a countdown hidden at any other time starts nothing.
    /// </summary>
    public void RunMission()
    {
        if (!MissionRunning || callActive || MissionCompleted || _runStarted) return;
        _runStarted = true;
        if (gameplayBGSound != null)
        {
            gameplayBGSound.volume = 1f;
            gameplayBGSound.pitch = MissionMusicPitch;
        }
        Sounds?.Music(true);
        CountDownSound?.SetActive(false);
        NavigationCanvas?.SetActive(true);

        switch (CurrentMissionType)
        {
            case MissionTypes.racing:
                if (RunningRace is not { } race) break;
                foreach (var opponent in race.AiCars) opponent?.GetComponentInChildren<missionTimeCalculator>()?.StartRace();
                if (race.isSharpTurns && PlayerVehicle is { } car) car.highSpeedSteerAngle = SharpTurnsSteerAngle;
                ShowBanner(Banners.Racing);
                MissionCar?.GetComponentInChildren<missionTimeCalculator>()?.StartRace();
                MissTimer?.GetComponent<MissionTimer>()?.StartMission();
                ShowDrivingHud();
                RacePosObj?.SetActive(true);
                DistanceLeftObj?.SetActive(true);
                MissTimer?.SetActive(true);
                RaceTracker(race)?.ResetRace();
                PositionPanel?.StartMission();
                DelayInAiCarRun();
                break;
            case MissionTypes.parking:
                if (RunningParking is not { } parking) break;
                ShowBanner(Banners.Parking);
                ShowDrivingRig(true);
                StartTimer(parking.MissionTIme);
                ShowDrivingHud();
                NavigationCanvas?.SetActive(true);
                FollowPlayerCar(clearFirst: false);
                break;
            case MissionTypes.MegaRamp:
                ShowBanner(Banners.MegaRamp);
                megaRampMissionCountdown?.SetActive(false);
                ShowDrivingHud();
                NavigationCanvas?.SetActive(true);
                CountDownSound?.SetActive(false);
                break;
            case MissionTypes.Chase:
                if (RunningChase is not { } chase) break;
                int k = CurrentMissionIndex;
                if (k >= 0 && k < ChaseBanners.Length && ChaseBanners[k] is { } text) ShowBanner(text);
                else MissionStartObject?.SetActive(true);
                StartTimer(chase.MissionTIme);
                ShowDrivingHud();
                ChaseMissionBar?.SetActive(true);
                FollowPlayerCar(clearFirst: false);
                // Nothing else lets the fleeing car go: it flees the moment the chase starts.
                DelayInAiCarRun();
                break;
        }
        if (gameplayBGSound != null) gameplayBGSound.pitch = MissionMusicPitch;
        SetPlayerDrag(DrivingDrag);
    }

    /// <summary>Runs <see cref="RunMission"/> once the loading cover's time and <paramref name="delay"/> more seconds have passed (real time).</summary>
    public void RunMissionWithDelay(float delay)
    {
        float cover = FakeLoading != null ? FakeLoading.RunningTime : 0f;
        engine.Scheduler.After(cover + delay, _runMission, ClockKind.Real, this);
    }

    /// <summary>Starts the race timer of every opponent and of the player's car.</summary>
    public void GetCarsCompeltingTime()
    {
        if (RunningRace is not { } race) return;
        foreach (var opponent in race.AiCars) opponent?.GetComponentInChildren<missionTimeCalculator>()?.StartRace();
        MissionCar?.GetComponentInChildren<missionTimeCalculator>()?.StartRace();
    }

    private void ShowBanner(string text)
    {
        if (MissionStartObjectText != null) MissionStartObjectText.text = text;
        if (MissionStartObject == null) return;
        // Shown anew, so a banner that animates itself plays again.
        MissionStartObject.SetActive(false);
        MissionStartObject.SetActive(true);
    }

    private void StartTimer(int seconds)
    {
        currentTime = seconds;
        isTimerRunning = true;
        PrepareTimeLabels(seconds);
        ShowRemainingTime();
        ParkingMissionTimer?.SetActive(true);
    }

    // The top bar, the minimap and the driving controls come back for the drive.
    private void ShowDrivingHud()
    {
        gameManager?.DrivingCanvas?.SetActive(true);
        TopBarInMainCanvas?.SetActive(true);
        gameManager?.MinimapCanvas?.SetActive(true);
    }
}
