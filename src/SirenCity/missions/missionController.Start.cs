using SirenCity.ai;
using SirenCity.data;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Storage;
using SirenCity.Platform.Timing;
using SirenCity.Platform.Vehicles;
using SirenCity.world;

namespace SirenCity.missions;

// Accepting a call: the world cleared, the car put on the mission's start, the mission's objects shown, the cover up.
public sealed partial class missionController
{
    /// <summary>Seconds the loading cover of a mission start takes.</summary>
    public const float StartCoverSeconds = 4f;

    /// <summary>Metres above its start point the player's car is put down.</summary>
    public const float StartHeightOffset = 0.1f;

    /// <summary>Linear drag that holds the computer-driven cars on their start until they are released.</summary>
    public const float AiHoldingDrag = 100f;

    /// <summary>Linear drag of a released computer-driven car.</summary>
    public const float AiDrivingDrag = 0.05f;

    /// <summary>Seconds between releasing the opponents' brakes and their drivers taking over.</summary>
    public const float AiReleaseDelay = 1f;

    /// <summary>Gameplay music volume while a mission is being set up.</summary>
    public const float SetUpMusicVolume = 0.4f;

    // RunMission has run for the mission being started.
    private bool _runStarted;

    // The computer-driven cars of the mission being started have been let go.
    private bool _aiReleased;

    /// <summary>
    /// Answers the ringing call (the accept buttons, or the end of the countdown) and starts its mission: the player
    /// is put into a car, the world is cleared, and the kind's start sequence runs under the loading cover. Nothing
    /// when no call rings.
    /// </summary>
    public void AcceptCall()
    {
        if (!callActive) return;
        MissionCompleted = false;
        callActive = false;
        _runStarted = false;
        _aiReleased = false;
        StopRinging();
        FindTraffic();
        TrafficFolder?.SetActive(false);

        var gm = gameManager;
        if (gm != null)
        {
            if (gm.driving)
            {
                nosController?.ExitNos();
                gm.drivingControls?.ClearAll();
            }
            else
            {
                gm.CarEnterForMission();
            }
            // No leaving the car mid-mission: getting in showed the exit button, and the end of the mission shows it again.
            gm.CarExitButton?.SetActive(false);
            if (gm.RampBtn != null) gm.RampBtn.gameObject.SetActive(false);
            gm.DisableAllCarExceptPlayer();
            // The world controller's Env is the city itself here (roads and their colliders): it stays.
        }
        SetPlayerDrag(HoldingDrag);
        SetFuelConsumption(false);

        CurrentMissionIndex = MissionIndex(CurrentMissionType);
        switch (CurrentMissionType)
        {
            case MissionTypes.racing: StartRace(racingMissions[CurrentMissionIndex]); break;
            case MissionTypes.parking: StartParking(parkingMissions[CurrentMissionIndex]); break;
            case MissionTypes.MegaRamp: StartRamp(MegaRampMissions[CurrentMissionIndex]); break;
            case MissionTypes.Chase: StartChase(ChaseMissions[CurrentMissionIndex]); break;
        }

        MissionParticleParent?.SetActive(false);
        CarHealthManager?.CarHealthContent?.SetActive(false);
        if (gameplayBGSound != null) gameplayBGSound.volume = SetUpMusicVolume;
        RaceCallFromEnv = false;
    }

    private void StartRace(RacingMissions race)
    {
        nosController?.StartRaceMission();
        if (FakeLoading != null) FakeLoading.RunningTime = StartCoverSeconds;
        engine.Scheduler.After(StartCoverSeconds, _raceMissionStartAnim, ClockKind.Real, this);
        var car = MissionCar;
        var tracker = RaceTracker(race);
        if (tracker != null && car != null)
        {
            tracker.playerCar = car.transform;
            if (tracker.allCars.Count == 0) tracker.allCars.Add(car.transform);
            else tracker.allCars[0] = car.transform;
        }
        SetCarPosition(car, race.PlayerSp, StartHeightOffset);
        SetAiCars();
        race.MissionObject?.SetActive(true);
        race.MissionEnv?.SetActive(true);
        RaceCall?.Close();
        ShowDrivingRig(true);
        RaceMissionStartCam?.gameObject.SetActive(false);
        CoverThenShow(race.StartAnimObject);
        NavigationCanvas?.SetActive(false);
        ShowCover();
        DRS?.ResetAllDummies();
        TopBarInMainCanvas?.SetActive(false);
        gameManager?.MinimapCanvas?.SetActive(false);
        engine.Scheduler.After(DrivingCanvasHideDelay, _hideDrivingCanvas, ClockKind.Real, this);
        for (int i = 0; i < minimapsForRacing.Length; i++) minimapsForRacing[i]?.SetActive(i == race.minimapIndex);
    }

    private void StartParking(ParkingMissions parking)
    {
        nosController?.CheckNos();
        SetCarPosition(MissionCar, parking.PlayerSp, StartHeightOffset);
        parking.MissionObject?.SetActive(true);
        parking.MissionEnv?.SetActive(true);
        CoverThenShow(parking.StartAnimObject);
        if (FakeLoading != null) FakeLoading.RunningTime = StartCoverSeconds;
        ShowCover();
        FollowPlayerCar(clearFirst: false);
        HideHudForStart();
        engine.Scheduler.After(StartCoverSeconds, _raceMissionStartAnim, ClockKind.Real, this);
    }

    private void StartRamp(MegaRampsMission ramp)
    {
        nosController?.CheckNos();
        SetCarPosition(MissionCar, ramp.PlayerSp, StartHeightOffset);
        ramp.Level?.SetActive(true);
        ramp.MissionEnv?.SetActive(true);
        if (FakeLoading != null) FakeLoading.RunningTime = StartCoverSeconds;
        CoverThenShow(ramp.StartAnimObject);
        ShowCover();
        engine.Scheduler.After(StartCoverSeconds, _raceMissionStartAnim, ClockKind.Real, this);
        HideHudForStart();
    }

    private void StartChase(ChaseMission chase)
    {
        nosController?.CheckNos();
        SetCarPosition(MissionCar, chase.PlayerSp, StartHeightOffset);
        chase.MissionEnv?.SetActive(true);
        if (FakeLoading != null) FakeLoading.RunningTime = StartCoverSeconds;
        CoverThenShow(null);
        ShowCover();
        SetAiCars();
        engine.Scheduler.After(StartCoverSeconds, _startChaseCutScene, ClockKind.World, this);
        HideHudForStart();
    }

    // The driving controls a second from now, under the cover; the top bar, the minimap and the markers at once.
    private void HideHudForStart()
    {
        engine.Scheduler.After(DrivingCanvasHideDelay, _hideDrivingCanvas, ClockKind.Real, this);
        TopBarInMainCanvas?.SetActive(false);
        gameManager?.MinimapCanvas?.SetActive(false);
        NavigationCanvas?.SetActive(false);
    }

    // Shown anew even if the cover of the previous mission's return is still up, so its bar and its intro start over.
    private void ShowCover()
    {
        if (FakeLoading == null) return;
        var cover = FakeLoading.gameObject;
        if (cover.activeSelf) cover.SetActive(false);
        cover.SetActive(true);
    }

    // The loading cover restarts the intro once when its bar is full (or nothing when there is none).
    private void CoverThenShow(GameObject? intro)
    {
        if (FakeLoading == null) return;
        FakeLoading.hasToShowAnotherObject = intro != null;
        FakeLoading.AfterObject = intro;
        FakeLoading.AfterObjectNulling = true;
    }

    /// <summary>
    /// Puts <paramref name="Car"/> on <paramref name="SpawnPoint"/>, <paramref name="heightOffset"/> metres up: a car
    /// with a body comes to rest there upright, keeping only the point's heading; anything else takes the point's
    /// full pose. Nothing when either is missing.
    /// </summary>
    public void SetCarPosition(GameObject? Car, Transform? SpawnPoint, float heightOffset)
    {
        if (Car == null || SpawnPoint == null) return;
        GameManager.SetCarPosition(Car, SpawnPoint.gameObject, heightOffset);
    }

    /// <summary>Shows the computer-driven cars of the race or chase being started on their start points, held still.</summary>
    public void SetAiCars()
    {
        switch (CurrentMissionType)
        {
            case MissionTypes.Chase:
                if (RunningChase is not { AiCar: { } fleeing } chase) return;
                fleeing.SetActive(true);
                SetCarPosition(fleeing, chase.AiCarSp?.transform, 0f);
                HoldAiCar(fleeing);
                break;
            case MissionTypes.racing:
                if (RunningRace is not { } race) return;
                int n = Opponents(race);
                for (int i = 0; i < n; i++)
                {
                    var car = race.AiCars[i];
                    if (car == null) continue;
                    car.SetActive(true);
                    SetCarPosition(car, i < race.AiTransforms.Length ? race.AiTransforms[i] : null, 0f);
                    HoldAiCar(car);
                }
                break;
        }
    }

    /// <summary>
    /// Lets the held computer-driven cars roll; their drivers take over at once (chase) or a second later (race).
    /// Once per mission: the start's several ways to the off (the countdown going, the mission starting) let them go once.
    /// </summary>
    public void DelayInAiCarRun()
    {
        if (_aiReleased) return;
        if (CurrentMissionType is MissionTypes.Chase or MissionTypes.racing) _aiReleased = true;
        switch (CurrentMissionType)
        {
            case MissionTypes.Chase:
                if (RunningChase?.AiCar is not { } fleeing) return;
                SetBodyDrag(fleeing, AiDrivingDrag);
                engine.Scheduler.After(0f, _setAiCarsDragDisable, ClockKind.Real, this);
                break;
            case MissionTypes.racing:
                if (RunningRace is not { } race) return;
                int n = Opponents(race);
                for (int i = 0; i < n; i++) SetBodyDrag(race.AiCars[i], AiDrivingDrag);
                engine.Scheduler.After(AiReleaseDelay, _setAiCarsDragDisable, ClockKind.Real, this);
                break;
        }
    }

    /// <summary>Hands the race's opponents, or the chase's fleeing car, to their drivers.</summary>
    public void SetAiCarsDragDisable()
    {
        switch (CurrentMissionType)
        {
            case MissionTypes.Chase:
                Release(RunningChase?.AiCar);
                break;
            case MissionTypes.racing:
                if (RunningRace is not { } race) return;
                int n = Opponents(race);
                for (int i = 0; i < n; i++) Release(race.AiCars[i]);
                break;
        }
    }

    private static int Opponents(RacingMissions race) => Math.Clamp(race.AiCarsAmount, 0, race.AiCars.Length);

    private static void HoldAiCar(GameObject car)
    {
        SetBodyDrag(car, AiHoldingDrag);
        car.GetComponentInChildren<PathProgressTracker>()?.ResetProgress();
    }

    private static void Release(GameObject? car)
    {
        if (car == null) return;
        var input = car.GetComponentInChildren<DemoInputProvider>(includeInactive: true);
        if (input != null) input.enabled = true;
        var driver = car.GetComponentInChildren<AIVehicleController>(includeInactive: true) ?? car.GetComponentInParent<AIVehicleController>();
        if (driver == null) return;
        driver.stopVehicle = false;
        driver.canSteer = true;
    }

    private static void SetBodyDrag(GameObject? car, float drag)
    {
        if (car == null) return;
        var body = car.GetComponent<Rigidbody>() ?? car.GetComponentInChildren<Rigidbody>();
        if (body != null) body.drag = drag;
    }

    /// <summary>The index of the next mission of <paramref name="kind"/>, from its saved key (0 when the key is past the list).</summary>
    public int MissionIndex(MissionTypes kind)
    {
        string? key = kind switch
        {
            MissionTypes.racing => PrefKeys.RacingMissionIndex,
            MissionTypes.parking => PrefKeys.ParkingMissionIndex,
            MissionTypes.MegaRamp => PrefKeys.RampMissionIndex,
            MissionTypes.Chase => PrefKeys.ChaseMissionIndex,
            _ => null,
        };
        if (key == null) return 0;
        int index = PlayerPrefs.GetInt(key, 0);
        return index >= 0 && index < MissionCount(kind) ? index : 0;
    }

    /// <summary>The race being run, or null when the current kind is not a race.</summary>
    public RacingMissions? RunningRace =>
        CurrentMissionType == MissionTypes.racing && CurrentMissionIndex >= 0 && CurrentMissionIndex < racingMissions.Length
            ? racingMissions[CurrentMissionIndex] : null;

    /// <summary>The parking mission being run, or null.</summary>
    public ParkingMissions? RunningParking =>
        CurrentMissionType == MissionTypes.parking && CurrentMissionIndex >= 0 && CurrentMissionIndex < parkingMissions.Length
            ? parkingMissions[CurrentMissionIndex] : null;

    /// <summary>The ramp course being run, or null.</summary>
    public MegaRampsMission? RunningRamp =>
        CurrentMissionType == MissionTypes.MegaRamp && CurrentMissionIndex >= 0 && CurrentMissionIndex < MegaRampMissions.Length
            ? MegaRampMissions[CurrentMissionIndex] : null;

    /// <summary>The chase being run, or null.</summary>
    public ChaseMission? RunningChase =>
        CurrentMissionType == MissionTypes.Chase && CurrentMissionIndex >= 0 && CurrentMissionIndex < ChaseMissions.Length
            ? ChaseMissions[CurrentMissionIndex] : null;

    private static RacePositionTracker? RaceTracker(RacingMissions? race) =>
        race?.MissionObject?.GetComponentInChildren<RacePositionTracker>(includeInactive: true);

    /// <summary>The car the player drives, or null on foot.</summary>
    private GameObject? MissionCar => gameManager?.PlayerCar;

    private VehicleController? PlayerVehicle => gameManager?.PlayerCar?.GetComponent<VehicleController>();

    private void SetPlayerDrag(float drag) => SetBodyDrag(MissionCar, drag);

    private void SetFuelConsumption(bool on)
    {
        if (PlayerVehicle is { } car) car.useFuel = on;
    }
}
