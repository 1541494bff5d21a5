/*
 * These tests stage missions in the open world, report a finish or failure to the mission
 * controller, and follow what comes next. A win goes through a splash, a payment and a reward
 * tally, and continuing returns the car and stores the next mission's index. A failure goes
 * through the time-up display and a failure panel, and pays only on continuing. Later tests cover
 * the return points, falls from a ramp course, and restarting or leaving from the pause panel.
 * Cash is read before each outcome, so the checks compare differences, and several also compare it
 * with the saved value.
 */
using SirenCity.data;
using SirenCity.missions;
using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;
using SirenCity.scenes;

namespace SirenCity.Tests.missions;

/// <summary>How a mission under way in the open world ends: won, lost, restarted or left, and what each pays.</summary>
public sealed class MissionOutcomeSceneTests
{
    [Fact]
    public void A_won_parking_mission_pays_at_once_and_continuing_goes_back_to_a_return_point_with_the_next_mission_stored()
    {
        using var s = new MissionStaging();
        // Index 5 is the last of six records, so winning it must wrap the stored index round to 0.
        var records = s.Parking(6);
        s.Run(MissionTypes.parking, 5);
        Assert.False(s.Gm.CarExitButton!.activeSelf); // a mission is no place to get out
        int before = s.Cash;

        s.Mc.OnMissionComplete();
        Assert.True(s.Mc.ParkingFillImage!.activeSelf);
        s.Game.RunUntil(() => s.Mc.victoryPanel!.activeSelf, "the victory splash shows", 2f);
        // The splash comes before the money, so cash must still be unchanged here.
        Assert.Equal(before, s.Cash);
        s.Game.RunUntil(() => s.Mc.Tally!.gameObject.activeInHierarchy, "the reward tally shows", 4f);
        int paid = s.Cash - before;
        // The top of the range is a tenth above the bottom, as with the 3000 to 3300 expected for
        // index 0 in the test of each kind. A later mission pays more.
        Assert.InRange(paid, 5287, 5816);
        Assert.Equal(s.Cash, s.CashOnDisk()); // saved before any panel can close
        Assert.Equal(paid, s.Mc.Tally!.target3);
        Assert.True(s.Game.Engine.UI.IsModalOpen);
        Assert.Equal("MISSION REWARD:", s.Mc.MissionCompleteFirstText!.text);
        Assert.Equal(s.Mc.rewardMultiplier + "X REWARD", s.Mc.Tally.RewardMultiplierText!.text);
        Assert.InRange(s.Mc.rewardMultiplier, 2, 3);
        Assert.False(s.Mc.ParkingFillImage.activeSelf);

        // The finish reported again, or the time running out after it, changes nothing.
        s.Mc.OnMissionComplete();
        s.Mc.OnMissionFail();
        // The wait gives a delayed second payment or failure panel time to appear before the
        // checks deny it.
        s.Game.RunFor(4f);
        Assert.Equal(before + paid, s.Cash);
        Assert.False(s.Mc.FailPanel!.activeInHierarchy);
        Assert.False(s.Mc.TimeUpAnimation!.activeSelf);

        s.Game.Press(RewardPanels.TallyContinueButtonName);
        Assert.False(s.Mc.MissionRunning);
        Assert.Equal(MissionTypes.OpenWorld, s.Mc.CurrentMissionType);
        Assert.Equal(0, s.Key(PrefKeys.ParkingMissionIndex)); // the first again after the last
        Assert.False(records[5].MissionEnv!.activeSelf);
        Assert.False(records[5].MissionObject!.activeSelf);
        Assert.False(s.Mc.MissionCompletePanel!.activeSelf);
        // The mission state is already cleared by the button press, but the loading cover is modal
        // and lasts longer, so the car and its surroundings are checked once it has gone.
        s.Game.RunUntil(() => !s.Game.Engine.UI.IsModalOpen, "the way back's loading cover ends", 3f);
        Assert.NotEqual(-1, s.ReturnPointOfCar());
        Assert.True(s.Gm.CarExitButton.activeSelf);
        Assert.True(s.Gm.SpeedCameraParent!.activeSelf);
        // The parked cars are back, all but the parked copy of the car being driven.
        int own = Array.IndexOf(s.Gm.PlayerCars, s.Gm.PlayerCar);
        for (int i = 0; i < s.Gm.DummyCars.Length; i++) Assert.Equal(i != own, s.Gm.DummyCars[i].activeSelf);
        Assert.Equal(before + paid, s.Cash); // continuing pays nothing more
    }

    public static TheoryData<MissionTypes, float, float, int, int, float> Kinds => new()
    {
        // kind, splash after, reward after (world seconds), reward range, drag of the player's car at the end (NaN: as it was)
        { MissionTypes.racing, 2f, 5f, 1510, 1510, 0.5f }, // a race time never recorded reads as -1 s: 510 + 1000
        { MissionTypes.parking, 1f, 3f, 3000, 3300, float.NaN },
        { MissionTypes.MegaRamp, 2f, 5f, 3000, 3300, 0.5f },
        { MissionTypes.Chase, 0f, 2f, 3000, 3300, missionController.HeldCarDrag },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_shows_its_splash_and_pays_its_reward_on_time_then_puts_its_objects_away(MissionTypes kind, float splash, float reward, int low, int high, float drag)
    {
        using var s = new MissionStaging();
        // Records exist for the four kinds, two of each, so winning index 0 leads to 1 without
        // wrapping and a key stored for the wrong kind would show.
        s.Races(2);
        s.Parking(2);
        s.Ramps(2);
        s.Chases(2);
        s.Run(kind, 0);
        var body = s.Gm.PlayerCar!.GetComponent<Platform.Physics.Rigidbody>()!;
        // The parking row has NaN as its drag, meaning the value read here must survive the
        // finish.
        float dragBefore = body.drag;
        int before = s.Cash;
        var clock = s.Game.Engine.Clock;
        // Both delays count from this moment, not from each other: a race shows its splash at 2 s
        // and pays at 5 s.
        double end = clock.Time;

        s.Mc.OnMissionComplete();
        // No frame runs between the finish and this check, so the drag must be set inside the call
        // itself.
        Assert.Equal(float.IsNaN(drag) ? dragBefore : drag, body.drag);
        // The limit is a second later than expected, so a late splash is reported by the range
        // check below with its actual time.
        s.Game.RunUntil(() => s.Mc.victoryPanel!.activeSelf, "the victory splash shows", splash + 1f);
        Assert.InRange(clock.Time - end, splash - 0.05, splash + 0.05);
        s.Game.RunUntil(() => s.Cash != before, "the reward is paid", reward + 1f);
        Assert.InRange(clock.Time - end, reward - 0.05, reward + 0.05);
        Assert.InRange(s.Cash - before, low, high);
        // Where race standings are on screen they come before the tally and have to be passed
        // first; the other kinds go straight to the tally.
        if (s.Mc.PositionPanel is { } standings && standings.gameObject.activeInHierarchy) s.Mc.ShowRewardTally();
        Assert.True(s.Mc.Tally!.gameObject.activeInHierarchy);

        // The count is skipped first, so continuing does not depend on how far the numbers have
        // run.
        s.Mc.Tally.SkipAll();
        s.Mc.MissionCompleteContinue();
        foreach (var go in s.ObjectsOf(kind)) Assert.False(go.activeSelf, $"{go.name} still shows after the mission");
        // Continuing sets the free drag for the kinds listed, including parking, whose finish left
        // the drag alone.
        Assert.Equal(missionController.FreeCarDrag, body.drag);
        Assert.Equal(1, s.Key(kind switch
        {
            MissionTypes.racing => PrefKeys.RacingMissionIndex,
            MissionTypes.parking => PrefKeys.ParkingMissionIndex,
            MissionTypes.MegaRamp => PrefKeys.RampMissionIndex,
            _ => PrefKeys.ChaseMissionIndex,
        }));
    }

    [Fact]
    public void A_race_won_first_in_32_4_seconds_shows_176_1000_1176_and_the_video_times_three_adds_2352()
    {
        using var s = new MissionStaging();
        var records = s.Races(2);
        // A single multiplier removes the chance between values, so the sums below can be exact.
        s.Mc.rewardMultipliers = [3];
        s.Run(MissionTypes.racing, 0);
        // The timer is taken from the car if one is there, and added otherwise, so the test does
        // not depend on the car's setup.
        var timer = s.Gm.PlayerCar!.GetComponentInChildren<missionTimeCalculator>() ?? s.Gm.PlayerCar.AddComponent<missionTimeCalculator>();
        timer.raceStarted = true;
        timer.raceCompleted = true;
        timer.startTime = 10f;
        // The race time is 42.4 - 10 = 32.4 s. The time reward fits 500 less 10 a second, giving
        // 176, and the same rule gives 510 for the unrecorded -1 s.
        timer.completeTime = 42.4f;
        // First place is worth 1000, which with the 176 for time makes the 1176 paid below.
        records[0].MissionObject!.GetComponent<RacePositionTracker>()!.playerPosition = 1;
        int before = s.Cash;

        s.Mc.OnMissionComplete();
        var controls = s.Gm.drivingControls!;
        Assert.True(controls.IsForced(DrivingControl.Left) && controls.IsForced(DrivingControl.Handbrake)); // the car spins to a stop
        Assert.False(s.Gm.drivingCameraSettings!.enabled);
        Assert.True(s.Mc.missionCam!.enabled);
        Assert.Equal(s.Gm.PlayerCar.transform, s.Mc.missionCam.carTarget);

        s.Game.RunUntil(() => s.Cash != before, "the race pays", 6f);
        Assert.Equal(before + 1176, s.Cash);
        // The forced controls must be released by the time the race pays, or the player would get
        // the car back still steering and braking.
        Assert.False(controls.IsForced(DrivingControl.Left) || controls.IsForced(DrivingControl.Handbrake));
        Assert.Equal("POSITION REWARD:", s.Mc.MissionCompleteFirstText!.text);
        if (s.Mc.PositionPanel != null)
        {
            Assert.True(s.Mc.PositionPanel.gameObject.activeInHierarchy); // the standings come first
            s.Mc.ShowRewardTally();
        }
        s.Game.RunUntil(() => s.Mc.Tally!.gameObject.activeInHierarchy, "the reward tally shows", 2f);
        // Escape has two meanings here: while the numbers run it finishes the count, and once they
        // stand it continues. The order of the two taps in this test matters.
        s.Game.Tap(KeyCode.Escape); // skips the count
        Assert.Equal(["1000", "176", "1176"], [s.Mc.positionReward!.text, s.Mc.timeReward!.text, s.Mc.totalReward!.text]);

        Assert.Equal("3X REWARD", s.Mc.Tally!.RewardMultiplierText!.text);
        s.Mc.DoubleRewards();
        s.Mc.DoubleRewards(); // the same reward reported twice pays once
        Assert.Equal("3528", s.Mc.totalReward.text);
        // 1176 is already paid, so a multiplier of 3 adds the remaining two shares, 2 × 1176 =
        // 2352, for a total of 3528. Paying the full 3528 on top would be too much.
        Assert.Equal(before + 1176 + 2352, s.Cash);
        Assert.Equal(s.Cash, s.CashOnDisk());

        s.Game.Tap(KeyCode.Escape); // the count is over: continues
        Assert.False(s.Mc.MissionRunning);
        Assert.Equal(1, s.Key(PrefKeys.RacingMissionIndex));
        Assert.False(records[0].MissionObject!.activeSelf);
        Assert.False(records[0].AiCars[0].activeSelf);
        // Continuing hands the view back: the driving camera settings, switched off at the finish,
        // are on again and the mission camera is off.
        Assert.True(s.Gm.drivingCameraSettings.enabled);
        Assert.False(s.Mc.missionCam.enabled);
    }

    [Fact]
    public void The_tally_video_button_plays_a_rewarded_video_whose_reward_multiplies_what_was_paid()
    {
        using var s = new MissionStaging(throughMenu: true);
        // The video button needs the ads service, so its absence is caught here and not as a long
        // wait for a reward.
        Assert.NotNull(s.Gm.Ads);
        s.Parking(1);
        s.Run(MissionTypes.parking, 0);
        int before = s.Cash;
        s.Mc.OnMissionComplete();
        s.Game.RunUntil(() => s.Mc.Tally!.gameObject.activeInHierarchy, "the reward tally shows", 5f);
        int paid = s.Cash - before;
        // The multiplier is read and not fixed, since it may differ from run to run; the expected
        // sums are built from it.
        int factor = s.Mc.rewardMultiplier;

        s.Game.Press(RewardPanels.TallyVideoButtonName);
        // The limit is long because the whole video has to play before its reward arrives.
        s.Game.RunUntil(() => s.Cash != before + paid, "the video's reward is paid", 60f);
        // The first payment counts as one share. With 3100 paid and a factor of 2, the video adds
        // 3100 and the cash ends 6200 above the start.
        Assert.Equal(before + factor * paid, s.Cash);
        Assert.Equal(s.Cash, s.CashOnDisk());
        Assert.Equal((factor * paid).ToString(System.Globalization.CultureInfo.InvariantCulture), s.Mc.totalReward!.text);
        Assert.True(s.Mc.Tally!.NextButton!.activeSelf);
    }

    [Fact]
    public void A_failed_mission_shows_the_time_up_then_the_failure_panel_and_pays_400_with_the_same_mission_offered_again()
    {
        using var s = new MissionStaging();
        var records = s.Parking(4);
        // The key is stored beforehand with the mission being played, so a wrong step forward to
        // 3, or a reset to 0, would be seen.
        s.Game.Engine.Prefs.SetInt(PrefKeys.ParkingMissionIndex, 2);
        s.Run(MissionTypes.parking, 2);
        int before = s.Cash;

        s.Mc.OnMissionFail();
        Assert.True(s.Mc.TimeUpAnimation!.activeSelf);
        Assert.Equal(missionController.HeldCarDrag, s.Gm.PlayerCar!.GetComponent<Platform.Physics.Rigidbody>()!.drag);
        s.Mc.OnMissionComplete(); // the bay reached after the time ran out counts for nothing
        s.Game.RunUntil(() => s.Mc.FailPanel!.activeInHierarchy, "the failure panel shows", 4f);
        Assert.False(s.Mc.TimeUpAnimation.activeSelf);
        Assert.True(s.Game.Engine.UI.IsModalOpen);
        Assert.False(s.Mc.Tally!.gameObject.activeInHierarchy);
        // Unlike a win, a failure has paid nothing when its panel opens; the 400 comes with the
        // continue button.
        Assert.Equal(before, s.Cash);

        s.Game.Press(OpenWorldLayout.FailContinueButtonName);
        Assert.Equal(before + 400, s.Cash);
        Assert.Equal(s.Cash, s.CashOnDisk());
        Assert.Equal(2, s.Key(PrefKeys.ParkingMissionIndex));
        Assert.False(s.Mc.MissionRunning);
        Assert.False(records[2].MissionObject!.activeSelf);
        Assert.NotEqual(-1, s.ReturnPointOfCar());

        // Neither continue does anything a second time.
        s.Mc.MissionFailContinue();
        // The mission has already ended, so continuing as if it were won must neither pay nor move
        // the stored index on.
        s.Mc.MissionCompleteContinue();
        Assert.Equal(before + 400, s.Cash);
        Assert.Equal(2, s.Key(PrefKeys.ParkingMissionIndex));
    }

    [Fact]
    public void Return_points_alternate_with_two_the_one_point_serves_every_time_and_without_any_the_car_stays()
    {
        using var s = new MissionStaging();
        var all = s.Mc.SpawnPointAfterMission;
        Assert.True(all.Length >= 2);

        s.Mc.SpawnPointAfterMission = all[..2];
        var used = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            s.Mc.SpawnCarAfterMission();
            used.Add(s.ReturnPointOfCar());
        }
        // The first point may be either of the two, so a run that starts at 1 is mirrored: 1, 0,
        // 1, 0 becomes 0, 1, 0, 1. Strict alternation then gives one expected list.
        Assert.Equal([0, 1, 0, 1, 0, 1], used[0] == 0 ? used : used.Select(u => 1 - u).ToList());

        // With a single point, avoiding the one used last would leave no choice, so it has to be
        // used again.
        s.Mc.SpawnPointAfterMission = all[2..3];
        for (int i = 0; i < 3; i++)
        {
            s.Mc.SpawnCarAfterMission();
            Assert.Equal(0, s.ReturnPointOfCar());
        }

        var at = s.Gm.PlayerCar!.transform.position;
        // With no points the call must leave the car exactly where it was, and must not fail on
        // the empty array.
        s.Mc.SpawnPointAfterMission = [];
        s.Mc.SpawnCarAfterMission();
        Assert.Equal(at, s.Gm.PlayerCar.transform.position);
    }

    [Fact]
    public void A_car_fallen_off_a_ramp_course_is_put_back_on_the_nearest_respawn_point_of_the_running_course()
    {
        using var s = new MissionStaging();
        var records = s.Ramps(2);
        var car = s.Gm.PlayerCar!.transform;
        Transform Point(string name, System.Numerics.Vector3 at)
        {
            var go = new GameObject(name);
            go.transform.position = at;
            return go.transform;
        }
        var start = car.position;
        // The nearer point is second in the list, 20 units away against 60, so taking the first
        // entry would fail. Only course 1, the running one, is given these points.
        records[1].RespawnPoints = [Point("Far", start + new System.Numerics.Vector3(60, 0, 0)), Point("Near", start + new System.Numerics.Vector3(0, 0, 20))];
        s.Run(MissionTypes.MegaRamp, 1);

        ((IMissionState)s.Mc).RespawnCar(); // as the fall volumes call it
        // The position is read before a frame runs, so the car has not yet dropped from the 0.3
        // above the point at which it is placed.
        var at = s.Gm.PlayerCar.transform.position;
        Assert.Equal(start.X, at.X, 0.01f);
        Assert.Equal(start.Z + 20f, at.Z, 0.01f);
        Assert.Equal(start.Y + 0.3f, at.Y, 0.01f);
    }

    [Fact]
    public void The_pause_panel_restarts_the_mission_or_leaves_it_paying_nothing_and_keeping_the_next_mission_keys()
    {
        using var s = new MissionStaging();
        var records = s.Parking(3);
        s.Game.Engine.Prefs.SetInt(PrefKeys.ParkingMissionIndex, 1);
        var garage = s.Game.Find("GarageButton")!;
        var missionButtons = s.Gm.PausePanel!.transform.Find(OpenWorldLayout.MissionPauseButtonsName)!.gameObject;

        // In free roaming the pause panel has no mission buttons.
        s.Gm.Pause();
        s.Game.Step();
        Assert.False(missionButtons.activeInHierarchy);
        s.Gm.Resume();

        s.Run(MissionTypes.parking, 1);
        s.Game.Step();
        Assert.False(garage.activeSelf);
        int before = s.Cash;
        s.Gm.Pause();
        s.Game.Press(OpenWorldLayout.RestartMissionButtonName);
        Assert.False(s.Gm.IsPaused);
        // The restart has to undo the pause as well, or the new attempt would begin with world
        // time still slowed or stopped.
        Assert.Equal(1f, s.Game.Engine.Clock.TimeScale);
        Assert.True(s.Mc.MissionRunning);
        Assert.Equal(MissionTypes.parking, s.Mc.CurrentMissionType);
        Assert.Equal(1, s.Mc.CurrentMissionIndex);
        Assert.False(s.Mc.MissionCompleted);
        s.Game.RunUntil(() => !s.Game.Engine.UI.IsModalOpen, "the restart's loading cover ends", 10f);

        // Left in the middle of its intro: the countdown goes and the driving controls the intro put away come back.
        s.Run(MissionTypes.parking, 1);
        // The countdown object and the hidden driving canvas stand for a mission caught during its
        // intro. Leaving must clean up both, as the intro will not run on to do it.
        var countdown = new GameObject("TestCountdown");
        s.Mc.CountdownAnim = countdown;
        s.Gm.DrivingCanvas!.SetActive(false);
        s.Gm.Pause();
        s.Game.Press(OpenWorldLayout.LeaveMissionButtonName);
        Assert.False(countdown.activeSelf);
        Assert.True(s.Gm.DrivingCanvas.activeSelf);
        Assert.False(s.Gm.IsPaused);
        Assert.False(s.Mc.MissionRunning);
        Assert.Equal(MissionTypes.OpenWorld, s.Mc.CurrentMissionType);
        Assert.False(records[1].MissionEnv!.activeSelf);
        Assert.False(records[1].MissionObject!.activeSelf);
        Assert.NotEqual(-1, s.ReturnPointOfCar());
        // The garage button is checked after a frame, as it was when it disappeared at the
        // mission's start.
        s.Game.Step();
        Assert.True(garage.activeSelf);
        Assert.True(s.Gm.CarExitButton!.activeSelf);

        // The cash was read before the restart, so this covers both the restart and the leaving.
        Assert.Equal(before, s.Cash);
        Assert.Equal(1, s.Key(PrefKeys.ParkingMissionIndex));
    }
}
