/*
 * Runs the mission controller on a stage built in code, with saved settings, a call panel, a
 * banner and short mission lists. Stage must be called before a test touches the controller, since
 * it fills the shared fields and runs the first frame. Most tests then either wait for an
 * automatic call or set CurrentMissionType and go through ShowCall and AcceptCall by hand, and
 * step the host until a timer or cut-scene shows the next state. The last test needs no controller
 * and builds its own host for the prop reset manager.
 */
using System.Numerics;
using SirenCity.ai;
using SirenCity.audio;
using SirenCity.data;
using SirenCity.missions;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Storage;
using SirenCity.Platform.UI;
using SirenCity.scenes;
using SirenCity.services;

namespace SirenCity.Tests.missions;

/// <summary>
/// The mission controller on a bare stage, one mission of each kind with nothing around it: the automatic call
/// cycle and its retries, the call's countdown, declining, the chase banners, the fleeing car's release and car placement.
/// </summary>
public sealed class MissionCallCycleTests : IDisposable
{
    /// <summary>
    /// Written to the saved settings by Stage and read back by the controller as callDelay. The
    /// timing tests measure their waits against it.
    /// </summary>
    private const int CallTime = 5;
    private const string Line = "Mission auto-accepting in {0} sec";

    private SceneTestHost? _host;
    private missionController _mc = null!;
    private Text _banner = null!;
    /// <summary>
    /// Stays null unless Stage is asked for a fleeing car.
    /// </summary>
    private GameObject? _fleeing;

    /// <summary>
    /// The host is null when a test never called Stage, as in the prop test, which disposes its
    /// own.
    /// </summary>
    public void Dispose() => _host?.Dispose();

    /// <summary>
    /// Builds the stage and returns its host after one frame. The saved call time, the chase index
    /// and the automatic call switch are set before the first frame, so the controller starts with
    /// them. The chase index selects which of the generated chases a call will offer.
    /// </summary>
    private SceneTestHost Stage(bool autoCalls = true, int chases = 1, bool withFleeingCar = false, int chaseIndex = 0)
    {
        _host = SceneTestHost.Build(_ =>
        {
            PlayerPrefs.SetInt(PrefKeys.CallTimeInt, CallTime);
            PlayerPrefs.SetInt(PrefKeys.ChaseMissionIndex, chaseIndex);
            var ads = AdsManagerLayout.Create();
            ads.autocallSwitch = autoCalls;
            var ui = UiKit.Current();
            var mc = new GameObject("Missions").AddComponent<missionController>();
            mc.ads = ads;
            mc.countdownFormat = Line;
            mc.callPanel = CallPanelLayout.Build(ui, MissionSounds.Create());
            mc.racingMissions = [new RacingMissions { Id = "race" }];
            mc.parkingMissions = [new ParkingMissions { Id = "parking", MissionTIme = 60 }];
            mc.MegaRampMissions = [new MegaRampsMission { Id = "ramp" }];
            if (withFleeingCar)
            {
                var car = AiCarFactory.Create(1, new Vector3(0f, 0.6f, 0f), 0f, new AiCarOptions { WithSound = false });
                // The car begins with its driver off, stopped, unable to steer and inactive. The
                // chase test can therefore credit any later change to the controller.
                car.Provider.enabled = false;
                car.Controller.stopVehicle = true;
                car.Controller.canSteer = false;
                _fleeing = car.Root;
                _fleeing.SetActive(false);
            }
            var spot = new GameObject("FleeStart");
            spot.transform.position = new Vector3(10f, 0.6f, 0f);
            // Just the first chase gets the fleeing car, and that is null when none was asked for.
            // The chases share one start point.
            mc.ChaseMissions = Enumerable.Range(0, chases)
                .Select(i => new ChaseMission { Id = $"chase{i}", MissionTIme = 90, AiCar = i == 0 ? _fleeing : null, AiCarSp = spot })
                .ToArray();
            var canvas = ui.Canvas("BannerCanvas", 5);
            // The starting text is recognisable, so a test can tell a banner that was left alone
            // from one that was rewritten.
            _banner = ui.Label(canvas.transform, "Banner", "PREVIOUS TEXT").Size(800, 60).Component;
            mc.MissionStartObject = _banner.gameObject;
            mc.MissionStartObjectText = _banner;
            _mc = mc;
        });
        // At 30 frames a second, the 0.1 s tolerance used by the timing tests is three frames.
        _host.FrameTime = 1f / 30;
        _host.Step();
        return _host;
    }

    /// <summary>
    /// Formats with the invariant culture so the expected line does not depend on the machine's
    /// language settings.
    /// </summary>
    private string CountdownLine(int seconds) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Line, seconds);

    // Runs until a call rings and returns the seconds it took.
    private float UntilRinging(SceneTestHost host, float maxSeconds)
    {
        // RunUntil gives the number of frames it stepped, so the result is exact to one frame; at
        // 30 frames a second, 150 frames are 5 s.
        int frames = host.RunUntil(() => _mc.callActive, "a call rings", maxSeconds);
        return frames * host.FrameTime;
    }

    [Fact]
    public void The_automatic_calls_ring_after_the_saved_call_time_in_the_order_chase_race_parking_ramp_then_chase_again()
    {
        var host = Stage();
        Assert.Equal(CallTime, _mc.callDelay);
        Assert.True(_mc.AutoCall);
        // Stage has already run one frame, so the measured wait may be one frame short of the call
        // time, which the range allows.
        float first = UntilRinging(host, CallTime + 2);
        Assert.InRange(first, CallTime - 0.1f, CallTime + 0.1f);

        var kinds = new List<MissionTypes> { _mc.CurrentMissionType };
        for (int i = 0; i < 4; i++)
        {
            // The default arm stands for the chase. It would also match OpenWorld, but the list of
            // kinds compared at the end rules that out.
            Assert.Equal(_mc.CurrentMissionType switch
            {
                MissionTypes.racing => "RACING MISSION:",
                MissionTypes.parking => "PARKING MISSION:",
                MissionTypes.MegaRamp => "RAMP MISSION:",
                _ => "CHASE MISSION:",
            }, _mc.callPanel!.MissionTypeText!.text);
            // Declining puts the type back to OpenWorld, yet the next call goes on to the
            // following kind, so the place in the cycle is kept apart from the current type.
            _mc.DeclineCall();
            Assert.False(_mc.MissionRunning);
            Assert.Equal(MissionTypes.OpenWorld, _mc.CurrentMissionType);
            // The next call waits the whole call time again, not the short retry.
            float next = UntilRinging(host, CallTime + 2);
            Assert.InRange(next, CallTime - 0.1f, CallTime + 0.1f);
            kinds.Add(_mc.CurrentMissionType);
        }
        Assert.Equal([MissionTypes.Chase, MissionTypes.racing, MissionTypes.parking, MissionTypes.MegaRamp, MissionTypes.Chase], kinds);
    }

    [Fact]
    public void An_automatic_call_that_finds_a_mission_running_tries_again_every_ten_seconds_until_it_can_ring()
    {
        var host = Stage();
        _mc.MissionRunning = true;
        // 20 seconds pass in all. Attempts fall at about 5 s and 15 s and are both refused, and
        // the next is due at 25 s, which leaves the wait of about 5 s measured below.
        host.RunFor(CallTime + 15f);
        Assert.False(_mc.callActive);
        // Free again just after the second retry was refused: the third one, ten seconds on, rings.
        _mc.MissionRunning = false;
        float wait = UntilRinging(host, 12f);
        Assert.InRange(wait, 4.9f, 5.1f);
        // A refused attempt does not use up its kind: the chase is still first in the cycle.
        Assert.Equal(MissionTypes.Chase, _mc.CurrentMissionType);
    }

    [Fact]
    public void Holding_the_calls_declines_the_ringing_one_and_keeps_the_cycle_and_the_zones_quiet()
    {
        var host = Stage();
        var zones = new GameObject("MissionParticleParent");
        _mc.MissionParticleParent = zones;
        UntilRinging(host, CallTime + 2);
        _mc.HoldCalls();
        Assert.False(_mc.callActive);
        Assert.False(_mc.MissionRunning);
        Assert.False(zones.activeSelf);
        // 15 seconds is longer than both the call time and the ten-second retry, so a cycle that
        // was merely delayed would ring within it.
        host.RunFor(CallTime * 3);
        Assert.False(_mc.callActive);
    }

    [Fact]
    public void With_automatic_calls_off_nothing_rings()
    {
        var host = Stage(autoCalls: false);
        host.RunFor(CallTime * 3);
        Assert.False(_mc.AutoCall);
        Assert.False(_mc.callActive);
        Assert.False(_mc.MissionRunning);
    }

    [Fact]
    public void An_unanswered_call_counts_seven_down_to_one_then_accepts_itself_and_a_late_answer_changes_nothing()
    {
        var host = Stage(autoCalls: false);
        _mc.CurrentMissionType = MissionTypes.parking;
        _mc.ShowCall();
        Assert.True(_mc.callActive);
        Assert.True(_mc.MissionRunning);
        // The first line is read before any frame runs, so the text for 7 is caught as ShowCall
        // sets it.
        var lines = new List<string> { _mc.callPanel!.countdownText!.text };
        float elapsed = 0f, acceptedAt = -1f;
        // The loop ends after 9 seconds even if the call never accepts itself. acceptedAt then
        // stays at -1 and fails the range check below.
        while (elapsed < 9f && acceptedAt < 0f)
        {
            host.Step();
            elapsed += host.FrameTime;
            // A line is added just when the text changes, and just while the call is active, so
            // whatever the panel shows after closing is not counted.
            if (_mc.callActive && lines[^1] != _mc.callPanel.countdownText.text) lines.Add(_mc.callPanel.countdownText.text);
            if (!_mc.callActive) acceptedAt = elapsed;
        }
        Assert.Equal(Enumerable.Range(1, 7).Reverse().Select(CountdownLine), lines);
        Assert.InRange(acceptedAt, 6.9f, 7.1f);
        Assert.True(_mc.MissionRunning);
        Assert.False(_mc.callPanel.callPanel!.activeSelf);

        // The mission has started: answering now neither declines nor restarts it.
        _mc.DeclineCall();
        _mc.AcceptCall();
        Assert.True(_mc.MissionRunning);
        Assert.Equal(MissionTypes.parking, _mc.CurrentMissionType);
    }

    /// <summary>
    /// Index 3 is valid among the four chases built here, so it starts a real mission that has no
    /// banner text of its own.
    /// </summary>
    [Theory]
    [InlineData(0, "HIT THIS CAR TO COMPLETE THIS MISSION")]
    [InlineData(1, "HIT THIS RASH DRIVER TO ARREST HIM")]
    [InlineData(2, "HIT THIS OVER SPEEDING CAR TO ARREST HIM")]
    [InlineData(3, "PREVIOUS TEXT")]
    public void A_chase_shows_the_banner_of_its_index_and_one_past_the_three_keeps_the_banner_text(int index, string banner)
    {
        var host = Stage(autoCalls: false, chases: 4, chaseIndex: index);
        _mc.CurrentMissionType = MissionTypes.Chase;
        _mc.ShowCall();
        _mc.AcceptCall();
        Assert.Equal(index, _mc.CurrentMissionIndex);
        host.RunUntil(() => _mc.isTimerRunning, "the chase starts", 8f);
        Assert.Equal(banner, _banner.text);
        Assert.True(_banner.gameObject.activeSelf);
        // The clock may have lost part of a second by the time the wait ends, hence the tolerance
        // of 0.5.
        Assert.Equal(90f, _mc.currentTime, 0.5f);
    }

    [Fact]
    public void The_fleeing_car_is_held_on_its_start_until_the_chase_starts_and_then_drives_off()
    {
        var host = Stage(autoCalls: false, withFleeingCar: true);
        var car = _fleeing!;
        var controller = car.GetComponentInChildren<AIVehicleController>(includeInactive: true)!;
        var input = car.GetComponentInChildren<DemoInputProvider>(includeInactive: true)!;
        _mc.CurrentMissionType = MissionTypes.Chase;
        _mc.ShowCall();
        _mc.AcceptCall();
        // No frame has run since AcceptCall, so the car is activated, placed and held within that
        // call.
        Assert.True(car.activeSelf);
        Assert.Equal(new Vector3(10f, 0.6f, 0f), car.transform.position);
        Assert.Equal(missionController.AiHoldingDrag, car.GetComponent<Rigidbody>()!.drag);
        Assert.True(controller.stopVehicle);
        Assert.False(input.enabled);

        host.RunUntil(() => _mc.isTimerRunning, "the chase starts", 8f);
        // The timer starting and the driver being switched on need not fall in the same frame, so
        // the release gets its own wait of up to 2 seconds.
        host.RunUntil(() => input.enabled, "the fleeing car's driver takes over", 2f);
        Assert.False(controller.stopVehicle);
        Assert.True(controller.canSteer);
        Assert.Equal(missionController.AiDrivingDrag, car.GetComponent<Rigidbody>()!.drag);
    }

    /// <summary>
    /// The first run plays the scene's own object, and later runs play copies made from the
    /// untouched one in savedClones. Each run moves the actor in whatever it played, so a copy
    /// taken from a played object would begin with the actor at about z = 50 instead of zero.
    /// </summary>
    [Fact]
    public void Every_replay_of_a_chase_plays_a_fresh_copy_of_its_untouched_cut_scene()
    {
        var host = Stage(autoCalls: false);
        var original = new GameObject("ChaseCutScene");
        var actor = original.CreateChild("Actor");
        original.SetActive(false);
        var chase = _mc.ChaseMissions[0];
        chase.CutSceneObj = original;

        var played = new List<GameObject>();
        for (int run = 0; run < 3; run++)
        {
            // Clears the flag by hand in place of finishing the mission, so that a new call can
            // start from a free state.
            _mc.MissionRunning = false;
            _mc.CurrentMissionType = MissionTypes.Chase;
            _mc.ShowCall();
            _mc.AcceptCall();
            // The controller replaces CutSceneObj between runs, so it is read again after the wait
            // and not kept from the run before.
            host.RunUntil(() => chase.CutSceneObj is { activeSelf: true }, "the chase cut-scene plays", 6f);
            var cut = chase.CutSceneObj!;
            Assert.DoesNotContain(cut, played);
            Assert.Equal(Vector3.Zero, cut.transform.Find("Actor")!.localPosition);
            played.Add(cut);
            // Playing moves the actor; the copy kept aside must not see it.
            cut.transform.Find("Actor")!.localPosition = new Vector3(0f, 0f, 50f + run);
            // Starting the chase directly ends the cut-scene without waiting for it to play out.
            _mc.StartChaseMission();
            Assert.False(cut.activeSelf);
        }
        Assert.Same(original, played[0]);
        var kept = _mc.savedClones[0];
        Assert.False(kept.activeSelf);
        Assert.Equal(Vector3.Zero, kept.transform.Find("Actor")!.localPosition);
        // The actor of the scene's own object did move, which shows that the zero position found
        // in the kept copy comes from being separate.
        Assert.NotEqual(Vector3.Zero, actor.transform.localPosition);
    }

    /// <summary>
    /// Four runs give played[0] as the scene's own object and played[1] to played[3] as copies.
    /// Each replay must remove the copy from the replay before it, but must spare the scene's
    /// object after the first run and the kept copy that later replays are made from.
    /// </summary>
    [Fact]
    public void A_replayed_chase_drops_the_copy_it_played_before_so_copies_do_not_pile_up()
    {
        var host = Stage(autoCalls: false);
        var original = new GameObject("ChaseCutScene");
        original.SetActive(false);
        var chase = _mc.ChaseMissions[0];
        chase.CutSceneObj = original;

        var played = new List<GameObject>();
        for (int run = 0; run < 4; run++)
        {
            _mc.MissionRunning = false;
            _mc.CurrentMissionType = MissionTypes.Chase;
            _mc.ShowCall();
            _mc.AcceptCall();
            host.RunUntil(() => chase.CutSceneObj is { activeSelf: true }, "the chase cut-scene plays", 6f);
            played.Add(chase.CutSceneObj!);
            _mc.StartChaseMission();
        }
        host.Step();
        // The scene's own object and the untouched copy stay; of the replays' copies only the last one is left.
        Assert.True(played[0].IsAlive);
        Assert.True(_mc.savedClones[0].IsAlive);
        Assert.False(played[1].IsAlive, "the first replay's copy is still there");
        Assert.False(played[2].IsAlive, "the second replay's copy is still there");
        Assert.True(played[3].IsAlive);
    }

    /// <summary>
    /// The pitched and rolled rows separate the two rules: with a body just the yaw survives, so
    /// (20, 135, -15) becomes (0, 135, 0), while without one the same angles are taken whole.
    /// </summary>
    public static TheoryData<bool, float, float, float> Placements => new()
    {
        // body, pitch, yaw, roll of the spawn point
        { true, 0f, 90f, 0f },
        { true, 20f, 135f, -15f },
        { true, -35f, 300f, 40f },
        { false, 20f, 135f, -15f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_placed_car_with_a_body_keeps_only_the_spawn_heading_and_comes_to_rest_one_without_takes_the_full_pose(
        bool withBody, float pitch, float yaw, float roll)
    {
        var host = Stage(autoCalls: false);
        var car = new GameObject("Car");
        car.transform.position = new Vector3(3f, 2f, 1f);
        Rigidbody? body = null;
        if (withBody)
        {
            car.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 4f);
            body = car.AddComponent<Rigidbody>();
            // Without gravity the body gains no falling speed, so velocity and height depend on
            // what the test and SetCarPosition do.
            body.useGravity = false;
        }
        host.Step();
        if (body != null)
        {
            // Gives the body both kinds of motion, so the zero checks at the end prove that
            // placing the car stopped it.
            body.velocity = new Vector3(5f, 1f, -8f);
            body.angularVelocity = new Vector3(0.5f, 2f, -1f);
        }
        var spawn = new GameObject("Spawn").transform;
        spawn.SetPositionAndRotation(new Vector3(40f, 1f, -12f), Rotations.Euler(pitch, yaw, roll));

        // The last argument raises the car above the spawn point: 1 + 0.1 gives the height of 1.1
        // expected below.
        _mc.SetCarPosition(car, spawn, 0.1f);
        _mc.SetCarPosition(car, null, 0f); // a missing point leaves the car where it is
        // A null car has to be accepted without an exception.
        _mc.SetCarPosition(null, spawn, 0f);

        Assert.True(Vector3.Distance(new Vector3(40f, 1.1f, -12f), car.transform.position) < 1e-4f, $"car at {car.transform.position}");
        var expected = withBody ? Rotations.Euler(0f, yaw, 0f) : spawn.rotation;
        // A quaternion and its negative describe the same rotation, so the absolute value of the
        // dot product is compared. 0.99999 allows a difference of about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, car.transform.rotation)) > 0.99999f, $"rotation {Rotations.ToEuler(car.transform.rotation)}");
        if (body == null) return;
        Assert.Equal(Vector3.Zero, body.velocity);
        Assert.Equal(Vector3.Zero, body.angularVelocity);
        Assert.False(body.isKinematic);
        // The body holds a pose of its own besides the transform's, so both have to show the new
        // heading.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, body.rotation)) > 0.99999f);
    }

    [Fact]
    public void The_race_props_go_back_to_where_they_stood_at_the_start_and_entries_without_a_car_are_skipped()
    {
        GameObject? prop = null;
        DummyResetManager? props = null;
        using var host = SceneTestHost.Build(_ =>
        {
            prop = new GameObject("Prop");
            prop.transform.SetPositionAndRotation(new Vector3(1f, 0.5f, 2f), Rotations.Euler(0f, 30f, 0f));
            prop.AddComponent<BoxCollider>();
            prop.AddComponent<Rigidbody>().useGravity = false;
            props = new GameObject("Props").AddComponent<DummyResetManager>();
            // The second entry has no car, so the reset has to pass over it without an exception.
            props.dummyCars = [new DummyCarData { car = prop.transform }, new DummyCarData()];
        });
        host.Step();
        var body = prop!.GetComponent<Rigidbody>()!;
        // The prop is displaced through its body, after the first frame, and another frame runs
        // before the reset. The pose to restore is thus the one from the start of the scene, not
        // the current one.
        body.position = new Vector3(8f, 3f, -4f);
        body.rotation = Rotations.Euler(70f, 10f, 0f);
        body.velocity = new Vector3(3f, 0f, 0f);
        host.Step();

        props!.ResetAllDummies();
        Assert.True(Vector3.Distance(new Vector3(1f, 0.5f, 2f), prop.transform.position) < 1e-4f);
        Assert.True(MathF.Abs(Quaternion.Dot(Rotations.Euler(0f, 30f, 0f), prop.transform.rotation)) > 0.99999f);
        Assert.Equal(Vector3.Zero, body.velocity);
    }
}
