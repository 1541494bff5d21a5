using SirenCity.Platform.Character;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.missions;

// The intro steps between the loading cover and the countdown; the intro objects call the later ones at their ends.
public sealed partial class missionController
{
    /// <summary>
    /// The loading cover is done: the driving camera gives way to the intro's own camera. A mission laid out with no
    /// intro goes straight on to its countdown instead of waiting for one.
    /// </summary>
    public void RaceMissionStartAnim()
    {
        ShowDrivingRig(false);
        switch (CurrentMissionType)
        {
            case MissionTypes.racing when RunningRace is { StartAnimObject: null }:
                AfterRacingCutScene();
                break;
            case MissionTypes.parking when RunningParking is { StartAnimObject: null }:
                ShowDrivingRig(true);
                FollowPlayerCar(clearFirst: true);
                RunMission();
                break;
            case MissionTypes.MegaRamp when RunningRamp is { StartAnimObject: null }:
                AfterMegarampCutscene();
                EnableCountDownRampMission();
                break;
        }
    }

    /// <summary>The race intro ended: the countdown cut-scene plays at the player's car.</summary>
    public void AfterRacingCutScene()
    {
        PlaceCountdownCutScene();
        RunningRace?.StartAnimObject?.SetActive(false);
        if (CountDownCutScene == null) AfterCountdownRacingCutscene();
    }

    /// <summary>The countdown cut-scene ended: the race's countdown overlay runs and the driving camera follows the car.</summary>
    public void AfterCountdownRacingCutscene()
    {
        CountDownCutScene?.SetActive(false);
        ShowDrivingRig(true);
        FollowPlayerCar(clearFirst: true);
        if (CountdownAnim != null) CountdownAnim.SetActive(true);
        else RunMission();
    }

    /// <summary>The ramp intro ended: the countdown cut-scene plays at the player's car.</summary>
    public void AfterMegarampCutscene() => PlaceCountdownCutScene();

    /// <summary>The ramp course's countdown overlay runs and the driving camera follows the car.</summary>
    public void EnableCountDownRampMission()
    {
        CountDownSound?.SetActive(true);
        ShowDrivingRig(true);
        FollowPlayerCar(clearFirst: true);
        if (megaRampMissionCountdown != null) megaRampMissionCountdown.SetActive(true);
        else RunMission();
    }

    // By chase index, the copy of the cut-scene made for the last replay.
    private readonly SortedDictionary<int, GameObject> _playedCutScenes = new();

    /// <summary>
    /// Four seconds into a chase: the siren goes off and the chase's cut-scene plays, always a fresh copy of the
    /// untouched one, so a replay starts it from its beginning.
    /// </summary>
    public void StartChaseCutScene()
    {
        if (CurrentMissionType != MissionTypes.Chase) return;
        gameManager?.OffSiren();
        var chase = RunningChase;
        int k = CurrentMissionIndex;
        if (chase != null)
        {
            if (savedClones.TryGetValue(k, out var saved) && saved != null)
            {
                // The copy played last time is spent: it goes, so replays do not pile up hidden copies.
                if (_playedCutScenes.TryGetValue(k, out var spent) && spent != null && spent == chase.CutSceneObj) Objects.Destroy(spent);
                chase.CutSceneObj = Objects.Instantiate(saved, saved.transform.parent);
                _playedCutScenes[k] = chase.CutSceneObj;
            }
            else if (chase.CutSceneObj is { } original)
            {
                // Copied while hidden, so the copy waits untouched rather than starting to play.
                bool shown = original.activeSelf;
                original.SetActive(false);
                var copy = Objects.Instantiate(original, original.transform.parent);
                copy.SetActive(false);
                savedClones[k] = copy;
                original.SetActive(shown);
            }
        }
        FollowPlayerCar(clearFirst: true);
        if (chase?.CutSceneObj is { } cutScene)
        {
            cutScene.SetActive(true);
            ShowDrivingRig(false);
        }
        else
        {
            StartChaseMission();
        }
    }

    /// <summary>The chase cut-scene ended: the siren comes on and the chase's countdown overlay runs.</summary>
    public void StartChaseMission()
    {
        gameManager?.OnSiren();
        CountDownSound?.SetActive(true);
        RunningChase?.CutSceneObj?.SetActive(false);
        ShowDrivingRig(true);
        if (megaRampMissionCountdown != null) megaRampMissionCountdown.SetActive(true);
        else RunMission();
    }

    // The countdown cut-scene stands at the player's car, with the countdown beeps.
    private void PlaceCountdownCutScene()
    {
        if (CountDownCutScene != null && MissionCar is { } car)
            CountDownCutScene.transform.SetPositionAndRotation(car.transform.position, car.transform.rotation);
        CountDownSound?.SetActive(true);
        CountDownCutScene?.SetActive(true);
    }

    /// <summary>Shows or hides the driving camera's rig (its own object, or its component on the shared world camera).</summary>
    private void ShowDrivingRig(bool on)
    {
        var gm = gameManager;
        if (gm == null) return;
        if (gm.DrivingCamera != null && gm.DrivingCamera != gm.TpsCamera) { gm.DrivingCamera.SetActive(on); return; }
        if (gm.drivingCameraSettings != null) gm.drivingCameraSettings.enabled = on;
        // The shared world camera stops drawing too while an intro films, or the city would be drawn twice a frame.
        if (gm.DrivingCamera != null && gm.DrivingCamera.GetComponent<Camera>() is { } view) view.enabled = on;
    }

    /// <summary>Shows or hides the rig of the way the player moves now: the driving camera in a car, the on-foot camera on foot.</summary>
    private void ShowWorldCameraRig(bool on)
    {
        var gm = gameManager;
        if (gm == null) return;
        if (gm.driving) { ShowDrivingRig(on); return; }
        var foot = gm.TpsCamera != null ? gm.TpsCamera.GetComponent<ThirdPersonCamera>() : null;
        if (foot == null) return;
        foot.enabled = on;
        if (on) foot.SnapBehindTarget();
    }

    /// <summary>The driving camera follows the player's car (dropping what it followed first when asked).</summary>
    private void FollowPlayerCar(bool clearFirst)
    {
        var camera = gameManager?.drivingCameraSettings;
        if (camera == null) return;
        if (clearFirst) camera.ClearTarget();
        camera.SetTarget(MissionCar);
    }
}
