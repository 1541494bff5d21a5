using SirenCity.audio;
using SirenCity.content;
using SirenCity.missions;
using SirenCity.missions.courses;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.services;
using SirenCity.vehicle;
using SirenCity.world;
using SirenCity.world.city;

namespace SirenCity.scenes;

public sealed partial class OpenWorldLayout
{
    /// <summary>Name of the group the top bar's pieces (the pause button and the cash) are gathered in.</summary>
    public const string TopBarName = "TopBarInMainCanvas";

    /// <summary>Names of the remaining-time display of parking and chase missions and its text.</summary>
    public const string MissionTimerName = "ParkingMissionTimer", MissionTimerTextName = "ParkingTimerText";

    /// <summary>
    /// The mission controller with the missions of the table laid out in the city, and everything it works with in
    /// the play scene: the world controller and the car systems, the call panel and the race invitation, the race
    /// start camera, the HUD pieces it hides and shows, the zones, the sounds and the loading cover of a start.
    /// </summary>
    internal static missionController Missions(CityPlan plan, UiKit ui, Transform hud, GameManager gm, RampCourses courses, ObjectiveHud objectives,
        GameObject? zones)
    {
        var root = new GameObject("Missions");
        var controller = root.AddComponent<missionController>();
        var calls = GameContent.Current.Missions.Calls;
        controller.gameManager = gm;
        controller.CarHealthManager = gm.carHealth as CarHealthManager;
        controller.nosController = gm.nosController as nosController;
        controller.ads = AdsManager.Instance;
        controller.callDelay = calls.CallDelay;
        controller.countdownStart = calls.CountdownStart;
        controller.retryDelay = calls.RetryDelay;
        controller.countdownFormat = calls.CountdownText;
        controller.AllowedAutoMissionTypes = calls.AllowedAutoMissionTypes.ToArray();
        controller.Banners = GameContent.Current.Missions.Banners;
        controller.ChaseBanners = GameContent.Current.Missions.Chase.Select(static c => c.Banner).ToArray();

        var sounds = MissionSounds.Create();
        sounds.transform.SetParent(root.transform, false);
        controller.Sounds = sounds;
        controller.callPanel = CallPanelLayout.Build(ui, sounds);
        controller.RaceCall = CallPanelLayout.BuildRaceInvitation(ui);

        var startCam = root.CreateChild("RaceMissionStartCam");
        var circling = startCam.AddComponent<MissionCompleteCamera>();
        circling.pivot = gm.DrivingCamera?.transform;
        startCam.SetActive(false);
        controller.RaceMissionStartCam = circling;

        controller.TopBarInMainCanvas = TopBar(ui, hud);
        controller.inputRig = gm.footRig?.gameObject;
        controller.NavigationCanvas = gm.markers?.gameObject;
        controller.MissionParticleParent = zones;
        controller.ChaseMissionBar = objectives.ChaseMissionBar;
        (controller.ParkingMissionTimer, controller.ParkingTimerText) = MissionTimerDisplay(ui, hud);

        var loading = LoadingScreens.FakeLoading(ui, "MissionLoading", missionController.StartCoverSeconds);
        loading.IsDisabledAfter = true;
        controller.FakeLoading = loading;

        gm.missionController = controller;
        MissionStage.Build(new MissionStageContext(plan, GameContent.Current.Missions, ui, gm, controller, courses, objectives, hud, root.transform));
        MissionEnds(ui, hud, controller);
        return controller;
    }

    // The pause button and the cash gathered under one group the missions hide and show. The garage button and the
    // mode's title stay where they are: the mission HUD switch puts them away for the whole of a mission.
    private static GameObject TopBar(UiKit ui, Transform hud)
    {
        var bar = ui.Rect(hud, TopBarName).Stretch();
        bar.Transform.SetAsFirstSibling();
        foreach (var name in new[] { "PauseButton", HudCashName })
            hud.Find(name)?.SetParent(bar.Transform, false);
        return bar.GameObject;
    }

    // The time left of a parking or chase mission, at the top of the screen under the mode's title, hidden until one runs.
    private static (GameObject, Text) MissionTimerDisplay(UiKit ui, Transform hud)
    {
        var box = ui.Box(hud, MissionTimerName).Anchor(0.5f, 0).Pivot(0.5f, 0).At(0, 112).Size(300, 110).Hidden();
        ui.Label(box.Transform, "Caption", "TIME LEFT").Anchor(0.5f, 0).Pivot(0.5f, 0).At(0, 6).Size(280, 30)
            .Font(ui.Fonts.Detail).Color(ui.Colors.TextSoft);
        Text time = ui.Label(box.Transform, MissionTimerTextName, "00:00").Anchor(0.5f, 0).Pivot(0.5f, 0).At(0, 38).Size(280, 64)
            .Font(ui.Fonts.Subheading).Color(ui.Colors.Gold);
        return (box.GameObject, time);
    }
}
