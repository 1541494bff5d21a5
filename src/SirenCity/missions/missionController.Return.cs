using SirenCity.data;
using SirenCity.Platform.Scenes;
using SirenCity.world;

namespace SirenCity.missions;

// Back to free roaming after a mission (won, lost, left from the pause panel or restarted), and putting the car
// down during and after one.
public sealed partial class missionController
{
    /// <summary>Seconds the loading screen covers the way back to free roaming.</summary>
    public const float ReturnLoadingTime = 1f;

    /// <summary>
    /// Bound to the tally's continue and next buttons: the next mission of the kind is stored, the mission's objects
    /// go, the world comes back, the car is put at a return point and the call cycle starts again.
    /// </summary>
    public void MissionCompleteContinue()
    {
        if (!MissionRunning || !MissionCompleted || !_endedInVictory) return;
        _endedInVictory = false;
        ShowWorldHud();
        MissionCompletePanel?.SetActive(false);
        Tally?.gameObject.SetActive(false);
        PositionPanel?.gameObject.SetActive(false);
        victoryPanel?.SetActive(false);
        SirenSoundObject?.SetActive(true);
        HideRaceHud();
        StoreNextMission();
        HideMissionObjects();
        ShowWorld();
        BackToFreeRoam();
        if (AutoCall) StartAutoRandomCall(callDelay);
    }

    /// <summary>
    /// Bound to the failure panel's continue button: back to free roaming with the same mission offered again, and
    /// a consolation payment.
    /// </summary>
    public void MissionFailContinue()
    {
        if (!MissionRunning || !MissionCompleted || !_endedInFailure) return;
        _endedInFailure = false;
        ShowWorldHud();
        FailPanel?.SetActive(false);
        SirenSoundObject?.SetActive(true);
        HideRaceHud();
        ParkingMissionTimer?.SetActive(false);
        HideFailedMissionObjects();
        ShowWorld();
        BackToFreeRoam();
        var data = DATASAVER.instance;
        data.Coins = Saturating.Add(data.Coins, failPayment);
        if (AutoCall) StartAutoRandomCall(callDelay);
    }

    /// <summary>
    /// The pause panel's restart: the running mission from its start again, with nothing paid and the next-mission
    /// keys as they are.
    /// </summary>
    public void RestartMission()
    {
        if (!MissionUnderWay || MissionCompleted) return;
        var kind = CurrentMissionType;
        gameManager?.Resume();
        StopMission();
        // Rung again and answered at once: the start reads the same record from the unchanged key.
        MissionRunning = true;
        CurrentMissionType = kind;
        callActive = true;
        RaceCallFromEnv = false;
        AcceptCall();
    }

    /// <summary>The pause panel's leave: back to free roaming as after a failure, without the consolation payment.</summary>
    public void LeaveMission()
    {
        if (!MissionUnderWay || MissionCompleted) return;
        gameManager?.Resume();
        StopMission();
        ShowWorld();
        BackToFreeRoam();
        if (AutoCall) StartAutoRandomCall(callDelay);
    }

    /// <summary>
    /// Puts the player's car at a random return point other than the last one used. With one point it is that one;
    /// with none the car stays where it is.
    /// </summary>
    public void SpawnCarAfterMission()
    {
        int index = NextReturnPoint(SpawnPointAfterMission.Length, lastSpawnIndex, engine.Random);
        if (index < 0) return;
        var point = SpawnPointAfterMission[index];
        if (point != null) GameManager.SetCarPosition(gameManager?.PlayerCar, point.gameObject, 0f);
        lastSpawnIndex = index;
    }

    /// <summary>
    /// The return point to use of <paramref name="count"/>, never <paramref name="last"/> again when there is another;
    /// -1 when there is none.
    /// </summary>
    public static int NextReturnPoint(int count, int last, Random random)
    {
        if (count <= 0) return -1;
        if (count == 1) return 0;
        if (last < 0 || last >= count) return random.Next(count);
        // One draw among the others: the same as drawing again until it differs, without the loop.
        int index = random.Next(count - 1);
        return index >= last ? index + 1 : index;
    }

    /// <summary>Stands <paramref name="car"/> on the nearest of <paramref name="waypoints"/>, <paramref name="heightOffset"/> higher, blinking.</summary>
    public void SpawnCarAtClosestWaypoint(GameObject? car, Transform?[]? waypoints, float heightOffset) =>
        CourseRespawn.SpawnCarAtClosestWaypoint(car, waypoints, heightOffset);

    /// <summary>The player's car that fell off the ramp course back on the course's nearest respawn point.</summary>
    public void RespawnCar()
    {
        var course = RampRecord;
        if (course == null) return;
        SpawnCarAtClosestWaypoint(gameManager?.PlayerCar, course.RespawnPoints, CourseRespawn.RampHeightOffset);
    }

    /// <summary>
    /// Ends the running mission where it stands, at any point of its start or its run: the intro and countdown go
    /// first (a countdown that hides starts the mission proper, which is undone with the rest), then every call the
    /// controller has pending, the car's hold, the mission HUD and every object of the mission; the HUD the start
    /// sequence put away comes back.
    /// </summary>
    private void StopMission()
    {
        HideIntros();
        CancelInvoke();
        nosController?.ExitNos();
        nosController?.EndtRaceMission();
        isTimerRunning = false;
        HoldSlide(false);
        MissTimer?.GetComponent<MissionTimer>()?.StopMission();
        Sounds?.Music(false);
        if (gameplayBGSound != null) gameplayBGSound.volume = 1f;
        ShowWorldHud();
        HideRaceHud();
        ParkingMissionTimer?.SetActive(false);
        ChaseMissionBar?.SetActive(false);
        MissionStartObject?.SetActive(false);
        TimeUpAnimation?.SetActive(false);
        ParkingFillImage?.SetActive(false);
        HideMissionObjects();
        TopBarInMainCanvas?.SetActive(true);
        NavigationCanvas?.SetActive(true);
        if (gameManager is { } gm)
        {
            gm.MinimapCanvas?.SetActive(true);
            gm.DrivingCanvas?.SetActive(true);
            gm.DrivingCamera?.SetActive(true);
        }
    }

    // The intro animations, cut-scenes and countdown overlays of the start sequence.
    private void HideIntros()
    {
        CountdownAnim?.SetActive(false);
        megaRampMissionCountdown?.SetActive(false);
        CountDownCutScene?.SetActive(false);
        CountDownSound?.SetActive(false);
        switch (CurrentMissionType)
        {
            case MissionTypes.racing: RaceRecord?.StartAnimObject?.SetActive(false); break;
            case MissionTypes.parking: ParkingRecord?.StartAnimObject?.SetActive(false); break;
            case MissionTypes.MegaRamp: RampRecord?.StartAnimObject?.SetActive(false); break;
            case MissionTypes.Chase: ChaseRecord?.CutSceneObj?.SetActive(false); break;
        }
    }

    // The HUD and world pieces a mission put away, back.
    private void ShowWorldHud()
    {
        if (DrivenCarController is { } car) car.useFuel = true;
        gameManager?.RampBtn?.gameObject.SetActive(true);
        CarHealthManager?.CarHealthContent?.SetActive(true);
        MissionParticleParent?.SetActive(true);
        TrafficFolder?.SetActive(true);
        if (gameplayBGSound != null) gameplayBGSound.pitch = 1f;
        Sounds?.SetMusicPitch(1f);
    }

    private void HideRaceHud()
    {
        RacePosObj?.SetActive(false);
        DistanceLeftObj?.SetActive(false);
        MissTimer?.SetActive(false);
    }

    // Everything the running mission showed of its own.
    private void HideMissionObjects()
    {
        switch (CurrentMissionType)
        {
            case MissionTypes.racing when RaceRecord is { } race:
                race.MissionEnv?.SetActive(false);
                foreach (var ai in race.AiCars) ai?.SetActive(false);
                race.MissionObject?.SetActive(false);
                foreach (var map in minimapsForRacing) map?.SetActive(false);
                break;
            case MissionTypes.parking when ParkingRecord is { } parking:
                parking.MissionEnv?.SetActive(false);
                parking.MissionObject?.SetActive(false);
                break;
            case MissionTypes.MegaRamp when RampRecord is { } ramp:
                ramp.MissionEnv?.SetActive(false);
                ramp.Level?.SetActive(false);
                break;
            case MissionTypes.Chase when ChaseRecord is { } chase:
                chase.AiCar?.SetActive(false);
                ChaseMissionBar?.SetActive(false);
                break;
        }
    }

    // After a failure only the timed kinds leave something of their own behind.
    private void HideFailedMissionObjects()
    {
        switch (CurrentMissionType)
        {
            case MissionTypes.Chase:
                ChaseRecord?.AiCar?.SetActive(false);
                ChaseMissionBar?.SetActive(false);
                break;
            case MissionTypes.parking when ParkingRecord is { } parking:
                parking.MissionEnv?.SetActive(false);
                parking.MissionObject?.SetActive(false);
                break;
        }
    }

    // The speed cameras, the exit button, the city and its parked cars; the parked copy of the car being driven stays away.
    private void ShowWorld()
    {
        var gm = gameManager;
        if (gm == null) return;
        gm.SpeedCameraParent?.SetActive(true);
        gm.CarExitButton?.SetActive(true);
        gm.Env?.SetActive(true);
        int own = gm.PlayerCar != null ? Array.IndexOf(gm.PlayerCars, gm.PlayerCar) : -1;
        for (int i = 0; i < gm.DummyCars.Length; i++)
            if (i != own) gm.DummyCars[i]?.SetActive(true);
    }

    // The camera back to the driving rig, the car to a return point, the controller to free roaming, under a short loading screen.
    private void BackToFreeRoam()
    {
        if (FakeLoading != null)
        {
            FakeLoading.hasToShowAnotherObject = false;
            FakeLoading.AfterObject = null;
        }
        SetDrag(DrivenCarController?.rigidBody, FreeCarDrag);
        if (gameManager?.drivingCameraSettings is { } driving) driving.enabled = true;
        if (missionCam != null) missionCam.enabled = false;
        SpawnCarAfterMission();
        MissionRunning = false;
        CurrentMissionType = MissionTypes.OpenWorld;
        if (FakeLoading != null)
        {
            FakeLoading.RunningTime = ReturnLoadingTime;
            if (FakeLoading.gameObject.activeSelf) FakeLoading.gameObject.SetActive(false);
            FakeLoading.gameObject.SetActive(true);
        }
    }

    // Each kind's record of the mission to offer next.
    private void StoreNextMission()
    {
        var (key, count) = CurrentMissionType switch
        {
            MissionTypes.racing => (PrefKeys.RacingMissionIndex, racingMissions.Length),
            MissionTypes.parking => (PrefKeys.ParkingMissionIndex, parkingMissions.Length),
            MissionTypes.MegaRamp => (PrefKeys.RampMissionIndex, MegaRampMissions.Length),
            MissionTypes.Chase => (PrefKeys.ChaseMissionIndex, ChaseMissions.Length),
            _ => (null, 0),
        };
        if (key == null) return;
        engine.Prefs.SetInt(key, NextMissionIndex(CurrentMissionIndex, count));
        engine.Prefs.Save();
    }

    /// <summary>The mission after <paramref name="index"/> among <paramref name="count"/>, the first again after the last.</summary>
    public static int NextMissionIndex(int index, int count) => index + 1 < count && index >= 0 ? index + 1 : 0;
}
