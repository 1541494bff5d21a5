using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;
using SirenCity.Platform.Traffic;

namespace SirenCity.missions;

// Calls: the automatic cycle, ringing, the auto-accept countdown and the answers.
public sealed partial class missionController
{
    /// <summary>Seconds before a call that could not ring tries again.</summary>
    public float retryDelay = 10f;

    /// <summary>Seconds before a zone's race invitation and the race start camera come up.</summary>
    public const float InvitationDelay = 1f;

    /// <summary>Seconds before the driving controls go once the car is held (under a cover, or behind the invitation).</summary>
    public const float DrivingCanvasHideDelay = 1f;

    /// <summary>Linear drag that holds the player's car still while a call or a start waits.</summary>
    public const float HoldingDrag = 10f;

    /// <summary>Linear drag of the player's car when it drives.</summary>
    public const float DrivingDrag = 0.01f;

    private readonly Action _trigger;
    private readonly Action _countdownStep;
    private readonly Action _accept;
    private readonly Action _decline;
    private readonly Action _showInvitation;
    private readonly Action _hideDrivingCanvas;
    private readonly Action _raceMissionStartAnim;
    private readonly Action _startChaseCutScene;
    private readonly Action _runMission;
    private readonly Action _setAiCarsDragDisable;

    public missionController()
    {
        _trigger = TriggerAutoRandomCall;
        _countdownStep = CountdownStep;
        _accept = AcceptCall;
        _decline = DeclineCall;
        _showInvitation = ShowRaceInvitation;
        _hideDrivingCanvas = HideDrivingCanvas;
        _raceMissionStartAnim = RaceMissionStartAnim;
        _startChaseCutScene = StartChaseCutScene;
        _runMission = RunMission;
        _setAiCarsDragDisable = SetAiCarsDragDisable;
    }

    /// <summary>Cancels a pending automatic call and schedules one <paramref name="delay"/> seconds from now (world time).</summary>
    public void StartAutoRandomCall(float delay)
    {
        engine.Scheduler.Cancel(this, _trigger);
        engine.Scheduler.After(delay, _trigger, ClockKind.World, this);
    }

    /// <summary>Rings the next kind of the automatic rotation, or tries again later when the player is busy.</summary>
    public void TriggerAutoRandomCall()
    {
        if (MissionRunning || callActive || PlayerBusy || AllowedAutoMissionTypes.Length == 0)
        {
            StartAutoRandomCall(retryDelay);
            return;
        }
        // A kind with no mission laid out is passed over, so the rotation never rings a call nothing can answer.
        for (int tried = 0; tried < AllowedAutoMissionTypes.Length; tried++)
        {
            if (autoMissionIndex < 0 || autoMissionIndex >= AllowedAutoMissionTypes.Length) autoMissionIndex = 0;
            var kind = AllowedAutoMissionTypes[autoMissionIndex];
            autoMissionIndex = (autoMissionIndex + 1) % AllowedAutoMissionTypes.Length;
            if (MissionCount(kind) == 0) continue;
            CurrentMissionType = kind;
            ShowCall();
            return;
        }
        StartAutoRandomCall(retryDelay);
    }

    /// <summary>
    /// Rings a call of <see cref="CurrentMissionType"/>: the call panel with its countdown, or for a race raised by a
    /// zone the race invitation with the race start camera. A busy player is not called (retried later when the
    /// automatic calls are on).
    /// </summary>
    public void ShowCall()
    {
        FindTraffic();
        engine.Scheduler.Cancel(this, _trigger);
        if (PlayerBusy)
        {
            if (AutoCall) StartAutoRandomCall(retryDelay);
            return;
        }
        if (MissionCount(CurrentMissionType) == 0)
        {
            engine.Log.Warning($"missionController: no {CurrentMissionType} mission is laid out; the call does not ring.");
            CurrentMissionType = MissionTypes.OpenWorld;
            RaceCallFromEnv = false;
            return;
        }
        callActive = true;
        MissionRunning = true;
        var gm = gameManager;
        if (gm != null)
        {
            if (gm.driving) gm.CarExitButton?.SetActive(false);
            gm.SpeedCameraParent?.SetActive(false);
        }

        if (CurrentMissionType == MissionTypes.racing && RaceCallFromEnv)
        {
            engine.Scheduler.After(InvitationDelay, _showInvitation, ClockKind.World, this);
            TopBarInMainCanvas?.SetActive(false);
            if (gm == null) return;
            if (!gm.driving)
            {
                DisableJoystick();
                gm.TPSCanvas?.SetActive(false);
                return;
            }
            SetFuelConsumption(false);
            gm.drivingControls?.ClearAll();
            SetPlayerDrag(HoldingDrag);
            gm.MinimapCanvas?.SetActive(false);
            engine.Scheduler.After(DrivingCanvasHideDelay, _hideDrivingCanvas, ClockKind.World, this);
            return;
        }

        currentCountdown = countdownStart;
        if (callPanel != null) callPanel.Show(CurrentMissionType, countdownFormat, countdownStart, _accept, _decline);
        else engine.Scheduler.Every(1f, 1f, _countdownStep, ClockKind.World, this);
        UpdateUI();
        if (gm is { driving: true }) SetFuelConsumption(false);
    }

    /// <summary>Writes the seconds left into the call panel's countdown line.</summary>
    public void UpdateUI()
    {
        if (callPanel == null) return;
        callPanel.currentCountdown = currentCountdown;
        callPanel.UpdateUI();
    }

    /// <summary>One second of the auto-accept countdown; at 0 the call accepts itself.</summary>
    public void CountdownStep()
    {
        if (!callActive) return;
        if (callPanel != null && callPanel.callActive)
        {
            // The panel counts and accepts through its answer, which is this controller's.
            callPanel.CountdownStep();
            currentCountdown = callPanel.currentCountdown;
            return;
        }
        currentCountdown--;
        UpdateUI();
        if (currentCountdown > 0) return;
        engine.Scheduler.Cancel(this, _countdownStep);
        AcceptCall();
    }

    /// <summary>Rejects the ringing call and puts the world back as it was; nothing when no call rings.</summary>
    public void DeclineCall()
    {
        if (!callActive) return;
        callActive = false;
        MissionRunning = false;
        StopRinging();
        var gm = gameManager;
        if (gm != null)
        {
            if (gm.driving)
            {
                gm.CarExitButton?.SetActive(true);
                SetFuelConsumption(true);
            }
            // Shown on foot too: the call hid them whichever way the player was moving.
            gm.SpeedCameraParent?.SetActive(true);
        }

        if (RaceCallFromEnv && CurrentMissionType == MissionTypes.racing)
        {
            RaceCall?.Close();
            TopBarInMainCanvas?.SetActive(true);
            if (gm != null && gm.driving)
            {
                SetPlayerDrag(DrivingDrag);
                gm.MinimapCanvas?.SetActive(true);
                gm.DrivingCanvas?.SetActive(true);
                ShowWorldCameraRig(true);
                gm.drivingControls?.ClearAll();
            }
            else if (gm != null)
            {
                gm.TPSCanvas?.SetActive(true);
                EnableJoystick();
                ShowWorldCameraRig(true);
            }
            RaceMissionStartCam?.gameObject.SetActive(false);
        }
        else
        {
            callPanel?.Close();
        }
        CurrentMissionType = MissionTypes.OpenWorld;
        RaceCallFromEnv = false;
        if (AutoCall) StartAutoRandomCall(callDelay);
    }

    /// <summary>
    /// No call rings for the rest of the visit: the automatic cycle stops and the zones are put away (for a drive
    /// nobody answers, such as the developer's automatic drive). A call ringing now is declined.
    /// </summary>
    public void HoldCalls()
    {
        DeclineCall();
        AutoCall = false;
        engine.Scheduler.Cancel(this, _trigger);
        MissionParticleParent?.SetActive(false);
    }

    /// <summary>Finds the traffic's container the first time it is needed.</summary>
    public void FindTraffic()
    {
        if (TrafficFolder != null) return;
        TrafficFolder = GameObject.Find(TrafficContainer.ObjectName);
    }

    /// <summary>Switches the on-foot input and its touch rig off.</summary>
    public void DisableJoystick() => SetFootInput(false);

    /// <summary>Switches the on-foot input and its touch rig on.</summary>
    public void EnableJoystick() => SetFootInput(true);

    private void SetFootInput(bool on)
    {
        // The world controller switches its walking input with its touch rig; a scene without one has only the rig.
        if (gameManager != null) gameManager.SetFootInput(on);
        else inputRig?.SetActive(on);
    }

    /// <summary>The player is being repaired or refuelled, a speed capture is on screen or the wasted screen is up.</summary>
    private bool PlayerBusy =>
        (CarHealthManager != null && (CarHealthManager.CarRepairing || CarHealthManager.FuelRefilling))
        || (gameManager != null && (gameManager.SpeedCameraActive || gameManager.Wasted));

    /// <summary>How many missions of <paramref name="kind"/> the scene holds.</summary>
    public int MissionCount(MissionTypes kind) => kind switch
    {
        MissionTypes.racing => racingMissions.Length,
        MissionTypes.parking => parkingMissions.Length,
        MissionTypes.MegaRamp => MegaRampMissions.Length,
        MissionTypes.Chase => ChaseMissions.Length,
        _ => 0,
    };

    // The invitation of a zone's race, a second after the zone rang it, with the race start camera circling the zone.
    private void ShowRaceInvitation()
    {
        if (!callActive || !RaceCallFromEnv) return;
        RaceCall?.Show(RaceTitle(), _accept, _decline);
        ShowWorldCameraRig(false);
        RaceMissionStartCam?.gameObject.SetActive(true);
    }

    private string RaceTitle()
    {
        if (racingMissions.Length == 0) return "";
        var race = racingMissions[MissionIndex(MissionTypes.racing)];
        return race.Id.Replace('-', ' ').ToUpperInvariant();
    }

    // Silences the ringing call: the panel and its countdown, the invitation and whatever was due to come up.
    private void StopRinging()
    {
        engine.Scheduler.Cancel(this, _countdownStep);
        engine.Scheduler.Cancel(this, _showInvitation);
        engine.Scheduler.Cancel(this, _hideDrivingCanvas);
        callPanel?.Close();
    }

    private void HideDrivingCanvas() => gameManager?.DrivingCanvas?.SetActive(false);
}
