using System.Globalization;
using SirenCity.content;
using SirenCity.content.missions;
using SirenCity.missions;
using SirenCity.Platform.Navigation;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.world;

namespace SirenCity.scenes;

public sealed partial class OpenWorldLayout
{
    public const string MissionEndsCanvasName = "MissionEndsCanvas";
    public const string VictorySplashName = "VictoryPanel";
    public const string TimeUpName = "TimeUpAnimation";
    public const string FailPanelName = "FailPanel";
    public const string FailContinueButtonName = "FailContinueButton";
    public const string ParkingFillName = "ParkingFillImage";
    public const string MissionCamName = "MissionCam";
    public const string MissionPauseButtonsName = "MissionPauseButtons";
    public const string RestartMissionButtonName = "RestartMissionButton";
    public const string LeaveMissionButtonName = "LeaveMissionButton";

    /// <summary>The group of markers the placements put the return points after a mission under.</summary>
    public const string ReturnPointsName = "ReturnPointsAfterMission";

    /// <summary>The group of the pickups' markers.</summary>
    public const string PickupsGroupName = "Pickups";

    /// <summary>Seconds the victory splash stays up.</summary>
    public const float VictorySplashTime = 2.5f;

    /// <summary>Under the reward tally, over the HUD.</summary>
    private const int MissionEndsSortingOrder = RewardPanels.SortingOrder - 1;

    /// <summary>
    /// The endings of the missions: the reward settings of the table, the victory splash, the time-up, the
    /// failure panel, the reward tally in its container, the parking success mark, the finish camera, the return
    /// points, the pause panel's mission buttons and the switch that puts the free-roaming HUD away during a mission.
    /// </summary>
    internal static void MissionEnds(UiKit ui, Transform hud, missionController controller)
    {
        var gm = controller.gameManager;
        RewardSettings(controller, GameContent.Current.Missions.Rewards);
        var canvas = ui.Canvas(MissionEndsCanvasName, MissionEndsSortingOrder);
        controller.victoryPanel = VictorySplash(ui, canvas.transform);
        controller.TimeUpAnimation = TimeUp(ui, canvas.transform);
        controller.ParkingFillImage = ParkingSuccess(ui, canvas.transform);
        controller.FailPanel = FailurePanel(ui, controller);
        EndTally(ui, controller);
        StandingsToTally(controller);
        if (gm != null)
        {
            controller.missionCam = FinishCamera(gm);
            MissionPauseButtons(ui, gm, controller);
            HudSwitch(hud, gm, controller);
        }
        controller.SpawnPointAfterMission = gm != null ? ReturnPoints(gm) : [];
    }

    private static void RewardSettings(missionController controller, MissionRewardSettings r)
    {
        controller.baseTimeReward = r.BaseTimeReward;
        controller.timePenaltyPerSecond = r.TimePenaltyPerSecond;
        controller.firstPlaceBonus = r.FirstPlaceBonus;
        controller.secondPlaceBonus = r.SecondPlaceBonus;
        controller.thirdPlaceBonus = r.ThirdPlaceBonus;
        controller.otherPlaceBonus = r.OtherPlaceBonus;
        controller.missionBaseReward = r.MissionBaseReward;
        controller.missionRewardGrowth = r.MissionRewardGrowth;
        controller.rewardJitter = r.RewardJitter;
        controller.missionShareMin = r.MissionShareMin;
        controller.missionShareMax = r.MissionShareMax;
        controller.failPayment = r.FailPayment;
        controller.rewardMultipliers = r.RewardMultipliers.ToArray();
        controller.positionRewardCaption = r.PositionRewardCaption;
        controller.missionRewardCaption = r.MissionRewardCaption;
    }

    /// <summary>A gold band across the middle, "MISSION PASSED", that hides itself again.</summary>
    private static GameObject VictorySplash(UiKit ui, Transform root)
    {
        var band = ui.Box(root, VictorySplashName).Size(2400, 240).Color(ui.Colors.Dim);
        ui.Box(band.Transform, "StripeTop").Anchor(0.5f, 0).At(0, 8).Size(2400, 10).Color(ui.Colors.Gold);
        ui.Box(band.Transform, "StripeBottom").Anchor(0.5f, 1).At(0, -8).Size(2400, 10).Color(ui.Colors.Gold);
        ui.Label(band.Transform, "VictoryText", "MISSION PASSED").Stretch().Font(ui.Fonts.SplashTitle).Color(ui.Colors.Gold);
        band.GameObject.AddComponent<DeActiveObj>().timetoOff = VictorySplashTime;
        band.GameObject.SetActive(false);
        return band.GameObject;
    }

    /// <summary>"TIME UP!" in red over the middle of the screen, beating while it shows.</summary>
    private static GameObject TimeUp(UiKit ui, Transform root)
    {
        var box = ui.Box(root, TimeUpName).Size(1100, 260).Color(ui.Colors.Dim);
        ui.Label(box.Transform, "TimeUpText", "TIME UP!").Stretch().Font(ui.Fonts.SplashTitle).Color(ui.Colors.AccentRed);
        box.GameObject.AddComponent<PulseScale>();
        box.GameObject.SetActive(false);
        return box.GameObject;
    }

    /// <summary>The parking success mark: "PARKED!" over a bar that fills when shown.</summary>
    private static GameObject ParkingSuccess(UiKit ui, Transform root)
    {
        var box = ui.Box(root, ParkingFillName).Anchor(0.5f, 0).At(0, 300).Size(640, 150).Color(ui.Colors.Dim);
        ui.Label(box.Transform, "ParkedText", "PARKED!").Anchor(0.5f, 0).At(0, 55).Size(600, 90).Font(ui.Fonts.Heading).Color(ui.Colors.Gold);
        ui.Box(box.Transform, "Track").Anchor(0.5f, 1).At(0, -25).Size(560, 22).Color(ui.Colors.BarTrack);
        Image fill = ui.Bar(box.Transform, "Fill").Anchor(0.5f, 1).At(0, -25).Size(560, 22).Color(ui.Colors.Gold);
        var auto = box.GameObject.AddComponent<AutoFillImage>();
        auto.fillImage = fill;
        auto.fillDuration = 0.8f;
        box.GameObject.SetActive(false);
        return box.GameObject;
    }

    /// <summary>The failure panel: what the player gets for trying and the way back; it takes all input.</summary>
    private static GameObject FailurePanel(UiKit ui, missionController controller)
    {
        var canvas = ui.Canvas(FailPanelName + "Canvas", RewardPanels.SortingOrder);
        var dim = ui.Panel(canvas.transform, FailPanelName).Color(ui.Colors.Dim);
        var box = ui.Box(dim.Transform, "Window").Size(1000, 600).Blocks().Transform;
        ui.Box(box, "Stripe").Anchor(0.5f, 0).At(0, 6).Size(1000, 12).Color(ui.Colors.AccentRed);
        ui.Label(box, "Title", "MISSION FAILED").Anchor(0.5f, 0).At(0, 100).Size(900, 110).Font(ui.Fonts.Heading).Color(ui.Colors.AccentRed);
        ui.Label(box, "FailReason", "YOU RAN OUT OF TIME").Anchor(0.5f, 0).At(0, 210).Size(900, 60).Font(ui.Fonts.Subheading).Color(ui.Colors.TextSoft);
        string pay = controller.failPayment.ToString(CultureInfo.InvariantCulture);
        ui.Label(box, "Consolation", "CONSOLATION: " + pay).Anchor(0.5f, 0).At(0, 300).Size(900, 80).Font(ui.Fonts.Cash).Color(ui.Colors.Gold);
        Button cont = ui.Button(box, FailContinueButtonName, "CONTINUE").Anchor(0.5f, 1).At(0, -100).Size(ui.Sizes.DialogButton)
            .Color(ui.Colors.AccentBlue).Font(ui.Fonts.DialogButton).OnClick(controller.MissionFailContinue);
        var modal = dim.GameObject.AddComponent<ModalPanel>();
        modal.defaultSelection = cont;
        modal.onCancel.AddListener(controller.MissionFailContinue);
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }

    /// <summary>
    /// The reward tally and its container: the video multiplies the reward, continue and next go back to free
    /// roaming. Escape skips the count, then continues.
    /// </summary>
    private static void EndTally(UiKit ui, missionController controller)
    {
        var tally = RewardPanels.Tally(ui, controller.WatchVideoToRewardDouble, controller.MissionCompleteContinue, controller.MissionCompleteContinue);
        var rewards = tally.Tally;
        controller.Tally = rewards;
        controller.MainCompletePanel = rewards.gameObject;
        controller.MissionCompletePanel = rewards.transform.parent!.gameObject;
        controller.MissionCompletePanel.SetActive(false);
        controller.MissionCompleteFirstText = tally.FirstCaption;
        controller.positionReward = rewards.rewardText1;
        controller.timeReward = rewards.rewardText2;
        controller.totalReward = rewards.rewardText3;
        rewards.RewardMultiplierText!.text = LevelCompleteRewards.MultiplierLabel(controller.rewardMultiplier);
        rewards.gameObject.GetComponent<ModalPanel>()!.onCancel.AddListener(() =>
        {
            if (rewards.step < LevelCompleteRewards.FinishedStep) rewards.SkipAll();
            else controller.MissionCompleteContinue();
        });
    }

    /// <summary>The race standings' continue leads to the reward tally.</summary>
    private static void StandingsToTally(missionController controller)
    {
        if (controller.PositionPanel?.transform.Find(RaceHudLayout.ContinueButtonName)?.gameObject.GetComponent<Button>() is { } next)
            next.onClick.AddListener(controller.ShowRewardTally);
    }

    /// <summary>The camera that circles the car at a finish: it moves the world camera while the driving rig is off.</summary>
    private static MissionCompleteCamera FinishCamera(GameManager gm)
    {
        var cam = new GameObject(MissionCamName).AddComponent<MissionCompleteCamera>();
        cam.enabled = false;
        cam.pivot = gm.DrivingCamera?.transform;
        return cam;
    }

    /// <summary>"RESTART MISSION" and "LEAVE MISSION" on the pause panel, shown only while a mission is under way.</summary>
    private static void MissionPauseButtons(UiKit ui, GameManager gm, missionController controller)
    {
        if (gm.PausePanel == null) return;
        // Under "HOME", in the same column and rhythm.
        var group = ui.Rect(gm.PausePanel.transform, MissionPauseButtonsName).Stretch();
        ui.Button(group.Transform, RestartMissionButtonName, "RESTART MISSION").Anchor(0.35f, 0.78f).Size(ui.Sizes.PanelButton)
            .Font(ui.Fonts.SmallButton).OnClick(controller.RestartMission);
        ui.Button(group.Transform, LeaveMissionButtonName, "LEAVE MISSION").Anchor(0.35f, 0.92f).Size(ui.Sizes.PanelButton)
            .Color(ui.Colors.AccentRed).Font(ui.Fonts.SmallButton).OnClick(controller.LeaveMission);
        var show = gm.PausePanel.AddComponent<ShowWhileMission>();
        show.Missions = controller;
        show.Target = group.GameObject;
        group.GameObject.SetActive(false);
    }

    /// <summary>What of the free-roaming HUD goes away during a mission.</summary>
    private static void HudSwitch(Transform hud, GameManager gm, missionController controller)
    {
        var hudSwitch = controller.gameObject.AddComponent<MissionHudSwitch>();
        hudSwitch.Missions = controller;
        hudSwitch.Hidden = [Below(hud, "GarageButton")?.gameObject, Below(hud, "Placeholder")?.gameObject, gm.RampBtn?.transform.parent?.gameObject];
        var faded = new List<CanvasGroup?>();
        foreach (var display in new[] { gm.RewardSpeedCapture, gm.speedTooLowPnl })
            if (display != null) faded.Add(display.GetComponent<CanvasGroup>() ?? display.AddComponent<CanvasGroup>());
        hudSwitch.Faded = faded.ToArray();
        hudSwitch.HiddenUntilReturn = [gm.RampBtn?.gameObject, gm.SpeedCameraParent, gm.CarExitButton];
        var markers = new List<MinimapMarker>();
        Placed(gm, PickupsGroupName)?.gameObject.GetComponentsInChildren(markers, includeInactive: true);
        hudSwitch.Markers = markers.ToArray();
    }

    /// <summary>The return points the placements laid out from the respawn table.</summary>
    private static Transform[] ReturnPoints(GameManager gm)
    {
        var group = Placed(gm, ReturnPointsName);
        if (group == null) return [];
        var points = new Transform[group.childCount];
        for (int i = 0; i < points.Length; i++) points[i] = group.GetChild(i);
        return points;
    }

    // The HUD piece of that name anywhere under root (the HUD groups its pieces as it likes).
    private static Transform? Below(Transform root, string name)
    {
        for (int i = 0; i < root.childCount; i++)
        {
            var child = root.GetChild(i);
            if (child.name == name) return child;
            if (Below(child, name) is { } found) return found;
        }
        return null;
    }

    // A group of the placements' markers, found beside the car's spawn point.
    private static Transform? Placed(GameManager gm, string group) => gm.carSP?.transform.parent?.Find(group);
}
