using SirenCity.ai;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;
using SirenCity.vehicle;

namespace SirenCity.missions;

// How a running mission ends: the car's short show, the victory splash and the reward, or the time-up and the
// failure panel.
public sealed partial class missionController
{
    /// <summary>World seconds from a race's or ramp course's finish to the reward, and to the victory splash.</summary>
    public const float CourseRewardDelay = 5f, CourseSplashDelay = 2f;

    /// <summary>World seconds from a parked car to the reward, and to the victory splash.</summary>
    public const float ParkingRewardDelay = 3f, ParkingSplashDelay = 1f;

    /// <summary>World seconds from a caught car to the reward (the splash shows at once).</summary>
    public const float ChaseRewardDelay = 2f;

    /// <summary>World seconds from the time-up to the failure panel.</summary>
    public const float FailPanelDelay = 3f;

    /// <summary>High-speed steering limit of the car sliding to a stop after a race with sharp turns, degrees.</summary>
    public const float FinishSharpTurnSteerLimit = 25f;

    /// <summary>Linear drag that holds the player's car after a chase or a failure, and the fleeing car once caught.</summary>
    public const float HeldCarDrag = 10f, CaughtCarDrag = 100f;

    /// <summary>Linear drag of a car that drives freely.</summary>
    public const float FreeCarDrag = 0.01f;

    // The last end was a victory (the reward was paid) or a failure; only the matching continue does anything.
    private bool _endedInVictory;
    private bool _endedInFailure;

    private Action? _victoryPanelDelay;
    private Action? _missionCompleteDelay;
    private Action? _missioFailDelay;

    /// <summary>A mission has been accepted and is under way or ending (not a call still ringing).</summary>
    public bool MissionUnderWay => MissionRunning && !callActive && CurrentMissionType is not (MissionTypes.OpenWorld or MissionTypes.none);

    /// <summary>
    /// The running mission's objective is reached: the car comes to a stop under the finish camera, and the
    /// splash and the reward follow on the world clock. A second report for the same mission is ignored.
    /// </summary>
    public void OnMissionComplete()
    {
        if (MissionCompleted || !MissionUnderWay) return;
        nosController?.ExitNos();
        MissionCompleted = true;
        isTimerRunning = false;
        _endedInVictory = true;
        _endedInFailure = false;
        var car = DrivenCarController;
        switch (CurrentMissionType)
        {
            case MissionTypes.racing:
                nosController?.EndtRaceMission();
                HoldSlide(true);
                SetDrag(car?.rigidBody, RaceFinishDrag(car?.speedKmh ?? 0f));
                FinishCamera();
                MissTimer?.GetComponent<MissionTimer>()?.StopMission();
                if (PositionPanel != null && RaceRecord?.MissionObject?.GetComponentInChildren<RacePositionTracker>(includeInactive: true) is { } tracker)
                    PositionPanel.PlayerPos = tracker.playerPosition;
                Invoke(_missionCompleteDelay ??= MissionCompleteDelay, CourseRewardDelay);
                if (RaceRecord is { isSharpTurns: true } && car != null) car.highSpeedSteerAngle = FinishSharpTurnSteerLimit;
                Invoke(_victoryPanelDelay ??= VictoryPanelDelay, CourseSplashDelay);
                break;
            case MissionTypes.parking:
                ParkingFillImage?.SetActive(true);
                ParkingMissionTimer?.SetActive(false);
                Invoke(_missionCompleteDelay ??= MissionCompleteDelay, ParkingRewardDelay);
                Invoke(_victoryPanelDelay ??= VictoryPanelDelay, ParkingSplashDelay);
                break;
            case MissionTypes.MegaRamp:
                HoldSlide(true);
                SetDrag(car?.rigidBody, RampFinishDrag(car?.speedKmh ?? 0f));
                FinishCamera();
                Invoke(_missionCompleteDelay ??= MissionCompleteDelay, CourseRewardDelay);
                Invoke(_victoryPanelDelay ??= VictoryPanelDelay, CourseSplashDelay);
                break;
            case MissionTypes.Chase:
                if (ChaseRecord?.AiCar is { } fleeing)
                {
                    var provider = fleeing.GetComponentInChildren<DemoInputProvider>(includeInactive: true);
                    if (provider != null) provider.enabled = false;
                    var driver = fleeing.GetComponentInChildren<AIVehicleController>(includeInactive: true) ?? fleeing.GetComponentInParent<AIVehicleController>();
                    if (driver != null)
                    {
                        driver.stopVehicle = true;
                        driver.canSteer = false;
                    }
                    SetDrag(fleeing.GetComponentInChildren<Rigidbody>(includeInactive: true), CaughtCarDrag);
                }
                SetDrag(car?.rigidBody, HeldCarDrag);
                VictoryPanelDelay();
                Invoke(_missionCompleteDelay ??= MissionCompleteDelay, ChaseRewardDelay);
                ParkingMissionTimer?.SetActive(false);
                break;
        }
    }

    /// <summary>The remaining time ran out: the time-up shows, the car is held and the failure panel follows.</summary>
    public void OnMissionFail()
    {
        if (MissionCompleted || !MissionUnderWay) return;
        nosController?.ExitNos();
        MissionCompleted = true;
        isTimerRunning = false;
        _endedInVictory = false;
        _endedInFailure = true;
        ParkingMissionTimer?.SetActive(false);
        TimeUpAnimation?.SetActive(true);
        SetDrag(DrivenCarController?.rigidBody, HeldCarDrag);
        Sounds?.Stinger(false);
        Invoke(_missioFailDelay ??= MissioFailDelay, FailPanelDelay);
    }

    /// <summary>The same as <see cref="OnMissionFail"/>, for the interface's controls.</summary>
    public void MissionFail() => OnMissionFail();

    /// <summary>Shows the victory splash.</summary>
    public void VictoryPanelDelay()
    {
        victoryPanel?.SetActive(true);
        Sounds?.Stinger(true);
    }

    /// <summary>
    /// The car is let go, the reward is worked out and paid, and the end panels come up: for a race the standings
    /// first (its continue leads to the tally), for the other kinds the tally at once.
    /// </summary>
    public void MissionCompleteDelay()
    {
        HoldSlide(false);
        if (CurrentMissionType == MissionTypes.racing)
        {
            var tracker = RaceRecord?.MissionObject?.GetComponentInChildren<RacePositionTracker>(includeInactive: true);
            float time = DrivenCar?.GetComponentInChildren<missionTimeCalculator>()?.GetRaceDuration() ?? -1f;
            CalculateAndDisplayRewards(time, tracker?.playerPosition ?? 1);
            Tally?.gameObject.SetActive(false);
            if (MissionCompleteFirstText != null) MissionCompleteFirstText.text = positionRewardCaption;
            DrawMultiplier();
            MissionCompletePanel?.SetActive(true);
            if (PositionPanel != null)
            {
                PositionPanel.UpdatePositions();
                PositionPanel.gameObject.SetActive(true);
            }
            else ShowRewardTally(); // no standings in this scene: straight to the reward
        }
        else
        {
            CalculateAndDisplayRewards(1f, 1);
            PositionPanel?.gameObject.SetActive(false);
            ParkingFillImage?.SetActive(false);
            if (MissionCompleteFirstText != null) MissionCompleteFirstText.text = missionRewardCaption;
            DrawMultiplier();
            MissionCompletePanel?.SetActive(true);
            ShowRewardTally();
        }
        SirenSoundObject?.SetActive(false);
    }

    /// <summary>Shows the failure panel and puts the siren and the time-up away.</summary>
    public void MissioFailDelay()
    {
        FailPanel?.SetActive(true);
        SirenSoundObject?.SetActive(false);
        TimeUpAnimation?.SetActive(false);
    }

    /// <summary>Linear drag of the car sliding to a stop after a race, by its speed in km/h.</summary>
    public static float RaceFinishDrag(float kmh) => kmh < 50f ? 0.5f : kmh < 100f ? 0.8f : kmh < 170f ? 1.2f : 1.5f;

    /// <summary>Linear drag of the car sliding to a stop after a ramp course, by its speed in km/h.</summary>
    public static float RampFinishDrag(float kmh) => kmh < 50f ? 0.5f : kmh < 100f ? 1f : kmh < 170f ? 1.5f : 2f;

    /// <summary>The driving camera hands over to the mission camera, which circles the car it was following.</summary>
    private void FinishCamera()
    {
        var driving = gameManager?.drivingCameraSettings;
        if (driving == null || missionCam == null) return;
        var followed = driving.targetTransform ?? DrivenCar?.transform;
        driving.enabled = false;
        missionCam.carTarget = followed;
        missionCam.enabled = true;
    }

    // Steer-left and handbrake held at full: the car spins out to a stop.
    private void HoldSlide(bool on)
    {
        var controls = gameManager?.drivingControls;
        if (controls == null) return;
        controls.SetPressed(DrivingControl.Left, on);
        controls.SetPressed(DrivingControl.Handbrake, on);
    }

    private static void SetDrag(Rigidbody? body, float drag)
    {
        if (body != null) body.drag = drag;
    }

    /// <summary>The car the player drives in the mission.</summary>
    private GameObject? DrivenCar => gameManager?.PlayerCar;

    private VehicleController? DrivenCarController => gameManager?.PlayerCar?.GetComponent<VehicleController>();

    private GameObject? SirenSoundObject => gameManager?.PlayerCar?.GetComponent<vehicleData>()?.SirenSound;

    private RacingMissions? RaceRecord => Record(racingMissions);
    private ParkingMissions? ParkingRecord => Record(parkingMissions);
    private MegaRampsMission? RampRecord => Record(MegaRampMissions);
    private ChaseMission? ChaseRecord => Record(ChaseMissions);

    private T? Record<T>(T[] records) where T : Missions =>
        CurrentMissionIndex >= 0 && CurrentMissionIndex < records.Length ? records[CurrentMissionIndex] : null;
}
