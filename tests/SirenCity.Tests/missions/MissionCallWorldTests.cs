/*
 * Plays mission calls in the loaded open world, through the same panel buttons and zones a player
 * would use. Each test starts its own GameHost, then finds the controller in that world and
 * reaches the player through WorldPlayer. Calls begin either with ShowCall or by entering a zone,
 * and the tests compare the world before, during and after: the car's drag and fuel use, the
 * controls, the cameras and the panels. Waits have a time limit, because panels, invitations and
 * mission starts take some frames to come up.
 */
using System.Numerics;
using SirenCity.missions;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.Platform.Vehicles;
using SirenCity.scenes;
using SirenCity.Tests.scenes;
using SirenCity.Tests.world;

namespace SirenCity.Tests.missions;

/// <summary>Calls in the real open world: a parking mission from the call to the drive, declining, and the zones.</summary>
public sealed class MissionCallWorldTests
{
    /// <summary>
    /// Looks in the world that is loaded now, so a GameHost has to be running first.
    /// </summary>
    private static missionController Controller() => Objects.FindObjectOfType<missionController>()!;

    // The banner's text: the scene's own, or one made here when the scene has none yet.
    private static Text Banner(missionController mc)
    {
        if (mc.MissionStartObjectText != null) return mc.MissionStartObjectText;
        var banner = new GameObject("TestBanner");
        var text = banner.AddComponent<Text>();
        // Left inactive, so the later check that the banner is active shows that the mission start
        // turned it on.
        banner.SetActive(false);
        mc.MissionStartObject = banner;
        mc.MissionStartObjectText = text;
        return text;
    }

    /// <summary>
    /// Distance on the ground plane. Height is left out because a car's origin need not be level
    /// with the start point.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void A_parking_call_answered_on_foot_puts_the_player_in_the_garage_car_on_the_start_and_runs_the_timed_mission()
    {
        using var game = GameHost.InOpenWorld();
        var mc = Controller();
        var gm = new WorldPlayer(game).Gm;
        var banner = Banner(mc);
        // The test depends on starting on foot, since answering the call is what must put the
        // player into the car.
        Assert.False(gm.driving);
        var parking = mc.parkingMissions[0];

        mc.CurrentMissionType = MissionTypes.parking;
        mc.ShowCall();
        Assert.True(mc.callActive);
        Assert.True(mc.Sounds!.IsRinging);
        Assert.Equal("PARKING MISSION:", mc.callPanel!.MissionTypeText!.text);
        // The accept button is pressed after the panel has slid fully into place.
        game.RunUntil(() => mc.callPanel.SlideProgress >= 1f, "the panel slides in", 2f);
        game.Press(CallPanelLayout.AcceptButtonName);

        // Straight into the car chosen in the garage, which then stands on the mission's start, held there.
        Assert.True(gm.driving);
        Assert.Same(gm.TwinOf(gm.GarageSelectedCar), gm.PlayerCar);
        var car = gm.PlayerCar!;
        Assert.True(Flat(parking.PlayerSp!.position, car.transform.position) < 0.5f, $"car at {car.transform.position}");
        // The holding drag keeps the car on the start until the mission runs, and the check after
        // the timer starts expects the driving drag instead.
        Assert.Equal(missionController.HoldingDrag, car.GetComponent<Rigidbody>()!.drag);
        Assert.False(car.GetComponent<VehicleController>()!.useFuel);
        Assert.False(mc.TrafficFolder!.activeSelf);
        Assert.False(mc.MissionParticleParent!.activeSelf);
        Assert.All(gm.DummyCars, d => Assert.False(d.activeSelf, $"{d.name} still parked"));
        Assert.True(parking.MissionObject!.activeSelf);
        Assert.True(parking.MissionEnv!.activeSelf);
        Assert.True(mc.FakeLoading!.gameObject.activeSelf);
        Assert.False(mc.Sounds.IsRinging);

        game.RunUntil(() => mc.isTimerRunning, "the parking mission starts", 20f);
        Assert.Equal("PARK THE CAR AT INDICATED AREA", banner.text);
        Assert.True(banner.gameObject.activeSelf);
        Assert.True(mc.ParkingMissionTimer!.activeInHierarchy);
        // The clock starts from the mission's own time (a second may already be gone).
        int time = (int)parking.MissionTIme;
        // Both parts of the second text come from time - 1, so the minute rolls over correctly: a
        // time of 60 accepts 01:00 or 00:59.
        Assert.Contains(mc.ParkingTimerText!.text, new[] { $"{time / 60:00}:{time % 60:00}", $"{(time - 1) / 60:00}:{(time - 1) % 60:00}" });
        Assert.True(gm.DrivingCanvas!.activeSelf);
        Assert.True(mc.TopBarInMainCanvas!.activeInHierarchy);
        Assert.Equal(missionController.DrivingDrag, car.GetComponent<Rigidbody>()!.drag);
        Assert.Same(car.GetComponent<VehicleController>(), gm.drivingCameraSettings!.target);
        Assert.True(gm.drivingCameraSettings.enabled);

        // The car drives, and the time counts down while it does.
        float before = mc.currentTime;
        // Gas is held until the car passes 10 km/h and then released, so the countdown is seen to
        // go on during real driving.
        gm.drivingControls!.SetPressed(DrivingControl.Gas, true);
        game.RunUntil(() => car.GetComponent<VehicleController>()!.speedKmh > 10f, "the car drives off", 5f);
        gm.drivingControls.SetPressed(DrivingControl.Gas, false);
        Assert.True(mc.currentTime < before);

        // Left alone, the time runs out: the timer stops at 0.
        mc.currentTime = 1.5f;
        game.RunUntil(() => !mc.isTimerRunning, "the time runs out", 3f);
        Assert.Equal(0f, mc.currentTime);
        Assert.Equal("00:00", mc.ParkingTimerText.text);
    }

    [Fact]
    public void Declining_a_call_in_a_car_gives_back_the_exit_button_the_fuel_use_and_the_speed_cameras()
    {
        using var game = GameHost.InOpenWorld();
        var mc = Controller();
        var gm = new WorldPlayer(game).Gm;
        gm.CarEnterForMission();
        game.Host.RunFor(0.5f);
        var car = gm.PlayerCar!.GetComponent<VehicleController>()!;

        mc.CurrentMissionType = MissionTypes.parking;
        mc.ShowCall();
        // The ringing call takes away the exit button, fuel use and speed cameras. Checking this
        // first gives the same three checks after declining their meaning.
        Assert.False(gm.CarExitButton!.activeSelf);
        Assert.False(car.useFuel);
        Assert.False(gm.SpeedCameraParent!.activeSelf);

        game.RunUntil(() => mc.callPanel!.SlideProgress >= 1f, "the panel slides in", 2f);
        game.Press(CallPanelLayout.DeclineButtonName);
        Assert.False(mc.callActive);
        Assert.False(mc.MissionRunning);
        Assert.Equal(MissionTypes.OpenWorld, mc.CurrentMissionType);
        Assert.True(gm.CarExitButton.activeSelf);
        Assert.True(car.useFuel);
        Assert.True(gm.SpeedCameraParent.activeSelf);
        Assert.False(mc.callPanel!.callPanel!.activeSelf);
    }

    [Fact]
    public void A_race_zone_entered_in_a_car_stops_it_under_the_race_invitation_and_declining_lets_it_roll_with_the_controls_released()
    {
        using var game = GameHost.InOpenWorld();
        var mc = Controller();
        var gm = new WorldPlayer(game).Gm;
        // A world without races gets one here, so that the race zone has a mission to offer.
        if (mc.racingMissions.Length == 0) mc.racingMissions = [new RacingMissions { Id = "test-loop" }];
        var zones = new List<MissionParticleEnv>();
        mc.MissionParticleParent!.GetComponentsInChildren(zones);
        // A zone stores its kind as an int, so the enum value is cast for the comparison.
        var zone = zones.First(z => z.missionTypes == (int)MissionTypes.racing);
        gm.CarEnterForMission();
        game.Host.RunFor(0.5f);
        var car = gm.PlayerCar!;
        var body = car.GetComponent<Rigidbody>()!;
        // Gas is held down before the zone is entered, so the test can see the controller release
        // it.
        gm.drivingControls!.SetPressed(DrivingControl.Gas, true);

        Assert.True(mc.ZoneEntered(zone));
        Assert.True(mc.callActive);
        Assert.True(mc.RaceCallFromEnv);
        // A race from a zone does not use the ordinary call panel. Its own invitation opens a
        // little later, as the wait below shows.
        Assert.False(mc.callPanel!.callPanel!.activeSelf);
        Assert.False(gm.drivingControls.IsForced(DrivingControl.Gas));
        Assert.Equal(missionController.HoldingDrag, body.drag);
        Assert.False(mc.TopBarInMainCanvas!.activeSelf);
        Assert.False(mc.RaceCall!.IsOpen);

        game.RunUntil(() => mc.RaceCall.IsOpen, "the invitation comes up", 2f);
        Assert.True(mc.RaceMissionStartCam!.gameObject.activeSelf);
        // The invitation camera looks at the zone's own target while the driving camera is
        // switched off, and declining has to reverse both.
        Assert.Same(zone.targetForCam!.transform, mc.RaceMissionStartCam.carTarget);
        Assert.False(gm.drivingCameraSettings!.enabled);
        game.RunUntil(() => !gm.DrivingCanvas!.activeSelf, "the driving controls go", 2f);
        Assert.False(mc.callActive && mc.callPanel.callActive);

        game.Press(CallPanelLayout.InvitationDeclineButtonName);
        Assert.False(mc.MissionRunning);
        Assert.False(mc.RaceCallFromEnv);
        Assert.Equal(missionController.DrivingDrag, body.drag);
        Assert.True(gm.DrivingCanvas!.activeSelf);
        Assert.True(mc.TopBarInMainCanvas.activeSelf);
        Assert.True(gm.drivingCameraSettings.enabled);
        Assert.False(mc.RaceMissionStartCam.gameObject.activeSelf);
        // Goes through every driving control, so one that stayed pressed from before the
        // invitation would be named in the failure.
        Assert.All(Enum.GetValues<DrivingControl>(), c => Assert.False(gm.drivingControls.IsForced(c), $"{c} still held"));
    }

    [Fact]
    public void A_zone_rings_its_kind_when_armed_stays_quiet_while_a_call_rings_and_rearms_three_seconds_after_it_fired()
    {
        using var game = GameHost.InOpenWorld();
        var mc = Controller();
        var player = new WorldPlayer(game);
        var zones = new List<MissionParticleEnv>();
        mc.MissionParticleParent!.GetComponentsInChildren(zones);
        var parking = zones.Where(z => z.missionTypes == (int)MissionTypes.parking).ToList();
        // The test needs one zone that fires and another to enter while the first one's call is
        // ringing.
        Assert.True(parking.Count >= 2, "the world has two parking zones");
        var (first, second) = (parking[0], parking[1]);
        game.RunUntil(() => first.Armed && second.Armed, "the zones arm", 5f);

        // Puts the player slightly above the zone and runs 0.3 seconds so the world can notice the
        // entry. Leave does the same 40 units away along Z.
        void Enter(MissionParticleEnv zone) { player.Character.Teleport(zone.transform.position + new Vector3(0f, 0.2f, 0f), 0f); game.Host.RunFor(0.3f); }
        void Leave(MissionParticleEnv zone) { player.Character.Teleport(zone.transform.position + new Vector3(0f, 0.2f, 40f), 0f); game.Host.RunFor(0.3f); }

        // The first entry does not use Enter, because its fixed 0.3 seconds would run past the
        // moment of firing, and that moment is needed for the three-second measurement.
        player.Character.Teleport(first.transform.position + new Vector3(0f, 0.2f, 0f), 0f);
        game.RunUntil(() => mc.callActive, "the zone rings", 1f);
        double firedAt = game.Engine.Clock.Time;
        Assert.Equal(MissionTypes.parking, mc.CurrentMissionType);
        Assert.False(first.Armed);

        // A second zone entered while the call rings does nothing and stays armed.
        Enter(second);
        Assert.True(second.Armed);
        mc.DeclineCall();

        // The zone that fired is not armed again until three seconds have passed.
        Leave(first);
        // About 0.9 seconds have passed since the zone fired, three moves of 0.3 each, so this
        // entry comes well inside the three seconds.
        Enter(first);
        Assert.False(mc.callActive);
        Leave(first);
        // The player waits outside while the zone rearms, so the last Enter is a fresh entry into
        // an armed zone.
        game.RunUntil(() => first.Armed, "the zone rearms", 4f);
        Assert.InRange(game.Engine.Clock.Time - firedAt, 2.9, 3.1);
        Enter(first);
        Assert.True(mc.callActive);
    }
}
